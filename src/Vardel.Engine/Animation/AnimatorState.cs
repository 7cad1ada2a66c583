namespace Vardel.Engine;

/// <summary>A named state of a controller: the motion it plays, how fast, and where it may go by itself.</summary>
public sealed class AnimatorState
{
    private readonly AnimatorController m_controller;
    private readonly List<AnimatorStateTransition> m_transitions = new();
    private string? m_speedParameter;
    private float m_speed = 1f;

    // Filled when the controller is compiled: the clips (one, or a blend tree's children), their
    // thresholds and bone slots, and parameter indices (-1 when absent).
    internal AnimationClip[] m_clips = Array.Empty<AnimationClip>();
    internal int[][] m_slots = Array.Empty<int[]>();
    internal BlendTree? m_tree;
    internal int m_blendParameter = -1;
    internal int m_speedParameterIndex = -1;

    internal AnimatorState(AnimatorController controller, string name, Motion motion)
    {
        m_controller = controller;
        this.name = name;
        nameHash = Animator.StringToHash(name);
        this.motion = motion;
    }

    public string name { get; }

    public int nameHash { get; }

    public Motion motion { get; }

    /// <summary>Playback rate of the state; may be changed while playing.</summary>
    public float speed
    {
        get => m_speed;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value));
            m_speed = value;
        }
    }

    /// <summary>A float parameter that multiplies <see cref="speed"/> (for example "FightingSpeed"), or null.</summary>
    public string? speedParameter
    {
        get => m_speedParameter;
        set
        {
            m_controller.CheckEditable();
            m_speedParameter = value;
        }
    }

    public IReadOnlyList<AnimatorStateTransition> transitions => m_transitions;

    public AnimatorState SetSpeed(float value)
    {
        speed = value;
        return this;
    }

    public AnimatorState SetSpeedParameter(string parameter)
    {
        speedParameter = parameter;
        return this;
    }

    /// <summary>A transition from this state to <paramref name="destination"/>; configure it with its builder methods.</summary>
    public AnimatorStateTransition AddTransition(string destination)
    {
        m_controller.CheckEditable();
        var t = new AnimatorStateTransition(m_controller, this, destination);
        m_transitions.Add(t);
        return t;
    }

    public override string ToString() => name;
}
