namespace Vardel.Engine;

/// <summary>
/// Fluent settings and callbacks. Each returns the tween it was called on with its own type,
/// so chains keep their type. Delay, loops, relative and From apply only before the tween starts
/// (and, for delay and loops, before it joins a sequence).
/// </summary>
public static class TweenSettingsExtensions
{
    /// <summary><see cref="Ease.Unset"/> goes back to the default (OutQuad; Linear for sequences). Clears a custom curve.</summary>
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(t);
        t.m_ease = ease;
        t.m_curve = null;
        return t;
    }

    /// <summary>Eases along a custom curve, read across its key range (first key time to last).</summary>
    public static T SetEase<T>(this T t, AnimationCurve curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(t);
        ArgumentNullException.ThrowIfNull(curve);
        t.m_curve = curve;
        return t;
    }

    /// <summary>
    /// Lets the engine reuse the tween once it has been killed or has completed and auto-killed:
    /// the caller promises to drop every reference to it (and to its completion wait) when it
    /// ends. Value tweens made by the shortcuts and <see cref="Tweens.To(Func{float}, Action{float}, float, float)"/>
    /// are reused; other kinds ignore it. A tween inside a sequence goes with its sequence and is
    /// never reused; after it has ended the mark can no longer change.
    /// </summary>
    public static T SetRecyclable<T>(this T t, bool recyclable = true) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(t);
        if (!t.m_active || t.m_sequenceParent != null) return t;
        t.m_recyclable = recyclable;
        return t;
    }

    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(t);
        if (t.m_started || t.m_sequenceParent != null) return t;
        t.m_delay = float.IsNaN(delay) || delay < 0f ? 0f : delay;
        t.m_elapsedDelay = 0f;
        t.m_delayComplete = t.m_delay <= 0f;
        return t;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1 forever; 0 counts as 1).</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(t);
        if (t.m_started || t.m_sequenceParent != null) return t;
        t.m_loops = loops < 0 ? -1 : Math.Max(loops, 1);
        t.m_loopType = loopType;
        return t;
    }

    /// <summary>True: runs on real time, untouched by <see cref="Time.timeScale"/>. Inside a sequence the sequence's choice counts.</summary>
    public static T SetUpdate<T>(this T t, bool isIndependentUpdate) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(t);
        t.m_isIndependentUpdate = isIndependentUpdate;
        return t;
    }

    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(t);
        t.m_id = id;
        return t;
    }

    /// <summary>What <see cref="Tweens.Kill"/> and DOKill match; a destroyed engine object as target kills the tween.</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(t);
        t.m_target = target;
        return t;
    }

    /// <summary>False keeps the tween alive once complete, so it can be restarted or rewound.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKillOnCompletion = true) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(t);
        t.m_autoKill = autoKillOnCompletion;
        return t;
    }

    /// <summary>The end value is an offset from the start value (for rotations, applied on top of it).</summary>
    public static T SetRelative<T>(this T t, bool isRelative = true) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(t);
        if (!t.m_started) t.m_isRelative = isRelative;
        return t;
    }

    /// <summary>
    /// Plays backwards: the value jumps now to the given end (added to the current value when
    /// <paramref name="isRelative"/>) and tweens back to the value it had.
    /// </summary>
    public static T From<T>(this T t, bool isRelative = false) where T : Tweener
    {
        ArgumentNullException.ThrowIfNull(t);
        t.ApplyFrom(isRelative);
        return t;
    }

    public static T Play<T>(this T t) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(t);
        t.PlayInternal();
        return t;
    }

    public static T Pause<T>(this T t) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(t);
        t.PauseInternal();
        return t;
    }

    /// <summary>Runs once, when the tween starts (after its delay). Replaces any earlier OnStart.</summary>
    public static T OnStart<T>(this T t, Action? action) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(t);
        t.m_onStart = action;
        return t;
    }

    /// <summary>Runs after every update that moved the tween. Replaces any earlier OnUpdate.</summary>
    public static T OnUpdate<T>(this T t, Action? action) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(t);
        t.m_onUpdate = action;
        return t;
    }

    /// <summary>Runs when every loop has played (also on Complete and Kill(true), never on a plain Kill).</summary>
    public static T OnComplete<T>(this T t, Action? action) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(t);
        t.m_onComplete = action;
        return t;
    }

    /// <summary>Runs once when the tween is killed, for whatever reason, after any OnComplete.</summary>
    public static T OnKill<T>(this T t, Action? action) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(t);
        t.m_onKill = action;
        return t;
    }

    /// <summary>Runs as each loop ends, the last one included (before OnComplete).</summary>
    public static T OnStepComplete<T>(this T t, Action? action) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(t);
        t.m_onStepComplete = action;
        return t;
    }
}
