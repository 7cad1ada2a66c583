namespace Vardel.Engine;

/// <summary>Progress of the running cross-fade; the default value means none.</summary>
public readonly struct AnimatorTransitionInfo
{
    internal AnimatorTransitionInfo(float normalizedTime, float duration)
    {
        this.normalizedTime = normalizedTime;
        this.duration = duration;
    }

    /// <summary>0 at the start, 1 when the destination has taken over; also the destination's blend weight.</summary>
    public float normalizedTime { get; }

    /// <summary>Seconds.</summary>
    public float duration { get; }
}
