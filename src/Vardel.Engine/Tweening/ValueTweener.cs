namespace Vardel.Engine;

/// <summary>
/// Tweens one value from its start to an end, with the arithmetic of <typeparamref name="TMath"/>.
/// Made through <see cref="Get(object, Func{object, T}, Action{object, T}, T, float)"/> and its
/// overloads, which reuse a recycled tween of the same kind when one is free.
/// </summary>
internal sealed class ValueTweener<T, TMath> : AccessorTweener<T>
    where T : struct
    where TMath : struct, ITweenMath<T>
{
    // Recyclable tweens of this kind that have ended; only ever holds tweens whose creator gave them up.
    private static readonly Stack<ValueTweener<T, TMath>> s_free = new();

    static ValueTweener() => TweenEngine.AddFreeList(s_free.Clear);

    private T m_endInput;
    private T m_start;
    private T m_end;
    private bool m_endsFixed;

    private ValueTweener(Func<T> getter, Action<T> setter, T endValue, float duration)
        : base(getter, setter, duration)
    {
        m_endInput = endValue;
    }

    private ValueTweener(object owner, Func<object, T> getter, Action<object, T> setter, T endValue, float duration)
        : base(owner, getter, setter, duration)
    {
        m_endInput = endValue;
    }

    private ValueTweener(T from, T to, Action<T> setter, float duration)
        : base(null, setter, duration)
    {
        SetFixedEnds(from, to);
    }

    internal static int freeCount => s_free.Count;

    private static readonly Action<T> s_noSetter = static _ => { };

    /// <summary>Tops the free list up to <paramref name="count"/> tweens, made now rather than when play asks for one.</summary>
    internal static void Reserve(int count)
    {
        while (s_free.Count < count)
        {
            var t = new ValueTweener<T, TMath>(default, default, s_noSetter, 0f) { m_active = false, m_playing = false };
            t.Recycle();
        }
    }

    internal static ValueTweener<T, TMath> Get(Func<T> getter, Action<T> setter, T endValue, float duration)
    {
        if (!TryTake(duration, out var t)) return new ValueTweener<T, TMath>(getter, setter, endValue, duration);
        t.ReuseAccessors(getter, setter);
        t.m_endInput = endValue;
        return t;
    }

    internal static ValueTweener<T, TMath> Get(object owner, Func<object, T> getter, Action<object, T> setter, T endValue, float duration)
    {
        if (!TryTake(duration, out var t)) return new ValueTweener<T, TMath>(owner, getter, setter, endValue, duration);
        t.ReuseAccessors(owner, getter, setter);
        t.m_endInput = endValue;
        return t;
    }

    /// <summary>A tween with no getter: it runs from <paramref name="from"/> to <paramref name="to"/> whatever the setter does.</summary>
    internal static ValueTweener<T, TMath> Get(T from, T to, Action<T> setter, float duration)
    {
        if (!TryTake(duration, out var t)) return new ValueTweener<T, TMath>(from, to, setter, duration);
        t.ReuseAccessors((Func<T>?)null, setter);
        t.SetFixedEnds(from, to);
        return t;
    }

    private static bool TryTake(float duration, out ValueTweener<T, TMath> tween)
    {
        if (!s_free.TryPop(out tween!)) return false;
        tween.ResetForReuse(duration);
        tween.m_endInput = default;
        tween.m_start = default;
        tween.m_end = default;
        tween.m_endsFixed = false;
        return true;
    }

    private void SetFixedEnds(T from, T to)
    {
        m_endInput = to;
        m_start = from;
        m_end = to;
        m_endsFixed = true;
    }

    private protected override void OnRecycled()
    {
        ClearAccessors();
        s_free.Push(this);
    }

    private protected override void OnStartup()
    {
        if (m_endsFixed) return;
        m_start = Get();
        m_end = TMath.ResolveEnd(m_start, m_endInput, m_isRelative);
    }

    internal override void ApplyFrom(bool isRelative)
    {
        if (m_started || m_endsFixed) return;
        var current = Get();
        m_start = isRelative ? TMath.Add(current, m_endInput) : m_endInput;
        m_end = TMath.ResolveEnd(m_start, current, false);
        m_endsFixed = true;
        Set(m_start);
    }

    internal override void Render(int loop, float pos)
    {
        float e = EasedProgress(loop, pos);
        int k = m_loopType == LoopType.Incremental ? loop : 0;
        T value;
        // The ends are written exactly, not through the lerp's rounding.
        if (k == 0 && e == 1f) value = m_end;
        else if (k == 0 && e == 0f) value = m_start;
        else value = TMath.LerpUnclamped(m_start, m_end, k + e);
        Set(value);
    }
}
