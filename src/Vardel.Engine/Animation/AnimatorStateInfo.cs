namespace Vardel.Engine;

/// <summary>A snapshot of a playing state. The default value (no state) has an empty name and hash 0.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly string? m_name;

    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float length, float speedMultiplier)
    {
        m_name = state.name;
        shortNameHash = state.nameHash;
        this.normalizedTime = normalizedTime;
        this.length = length;
        speed = state.speed;
        this.speedMultiplier = speedMultiplier;
        loop = state.motion.isLooping;
    }

    public string name => m_name ?? "";

    public int shortNameHash { get; }

    /// <summary>The same as <see cref="shortNameHash"/>: there is one layer and no sub-state machines.</summary>
    public int fullPathHash => shortNameHash;

    /// <summary>Plays so far: the integer part counts completed loops, the fraction is the position in the current one.</summary>
    public float normalizedTime { get; }

    /// <summary>Seconds of one play at speed 1 (for a blend tree, the mix of its clips' lengths now).</summary>
    public float length { get; }

    /// <summary>The state's own speed.</summary>
    public float speed { get; }

    /// <summary>The state's speed times its speed parameter (1 without one): how fast its time runs, before the animator's global speed.</summary>
    public float speedMultiplier { get; }

    public bool loop { get; }

    public bool IsName(string stateName) => shortNameHash != 0 && Animator.StringToHash(stateName) == shortNameHash;

    public override string ToString() => name + " @" + normalizedTime.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}
