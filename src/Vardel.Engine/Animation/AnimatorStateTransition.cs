namespace Vardel.Engine;

/// <summary>
/// An automatic move from one state (or from any state) to another when all conditions hold
/// and, with an exit time, once the source has played that far. It cross-fades like
/// <see cref="Animator.CrossFadeInFixedTime(string, float, int, float)"/>. A running transition
/// is not interrupted by other transitions; a call to Play or CrossFade always is obeyed.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> m_conditions = new();
    private readonly AnimatorController m_controller;
    internal AnimatorState? m_destination;
    internal int[] m_parameterIndices = Array.Empty<int>();

    internal AnimatorStateTransition(AnimatorController controller, AnimatorState? source, string destinationName)
    {
        m_controller = controller;
        this.source = source;
        this.destinationName = destinationName ?? throw new ArgumentNullException(nameof(destinationName));
    }

    /// <summary>The state it leaves, or null for a transition from any state.</summary>
    public AnimatorState? source { get; }

    public string destinationName { get; }

    public IReadOnlyList<AnimatorCondition> conditions => m_conditions;

    public bool hasExitTime { get; private set; }

    /// <summary>Normalised time of the source (1 = one full play) after which the transition may fire.</summary>
    public float exitTime { get; private set; }

    /// <summary>Cross-fade length: seconds, or a fraction of the source's length without a fixed duration.</summary>
    public float duration { get; private set; }

    public bool hasFixedDuration { get; private set; } = true;

    /// <summary>Normalised time at which the destination starts.</summary>
    public float offset { get; private set; }

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf { get; private set; }

    public AnimatorStateTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        m_controller.CheckEditable();
        m_conditions.Add(new AnimatorCondition(parameter ?? throw new ArgumentNullException(nameof(parameter)), mode, threshold));
        return this;
    }

    public AnimatorStateTransition If(string boolOrTrigger) => When(boolOrTrigger, AnimatorConditionMode.If);
    public AnimatorStateTransition IfNot(string boolParameter) => When(boolParameter, AnimatorConditionMode.IfNot);
    public AnimatorStateTransition Greater(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Greater, threshold);
    public AnimatorStateTransition Less(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Less, threshold);
    public AnimatorStateTransition Equal(string intParameter, int value) => When(intParameter, AnimatorConditionMode.Equal, value);
    public AnimatorStateTransition NotEqual(string intParameter, int value) => When(intParameter, AnimatorConditionMode.NotEqual, value);

    public AnimatorStateTransition AfterExitTime(float normalizedExitTime)
    {
        m_controller.CheckEditable();
        if (!float.IsFinite(normalizedExitTime) || normalizedExitTime < 0f) throw new ArgumentOutOfRangeException(nameof(normalizedExitTime));
        hasExitTime = true;
        exitTime = normalizedExitTime;
        return this;
    }

    public AnimatorStateTransition WithDuration(float seconds)
    {
        m_controller.CheckEditable();
        if (!float.IsFinite(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds));
        duration = seconds;
        hasFixedDuration = true;
        return this;
    }

    public AnimatorStateTransition WithNormalizedDuration(float fractionOfSource)
    {
        m_controller.CheckEditable();
        if (!float.IsFinite(fractionOfSource) || fractionOfSource < 0f) throw new ArgumentOutOfRangeException(nameof(fractionOfSource));
        duration = fractionOfSource;
        hasFixedDuration = false;
        return this;
    }

    public AnimatorStateTransition WithOffset(float normalizedOffset)
    {
        m_controller.CheckEditable();
        if (!float.IsFinite(normalizedOffset)) throw new ArgumentOutOfRangeException(nameof(normalizedOffset));
        offset = normalizedOffset;
        return this;
    }

    public AnimatorStateTransition AllowTransitionToSelf(bool allow = true)
    {
        m_controller.CheckEditable();
        canTransitionToSelf = allow;
        return this;
    }
}
