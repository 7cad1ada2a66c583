namespace Vardel.Engine;

/// <summary>Tweens one value from its start to an end, with the arithmetic of <typeparamref name="TMath"/>.</summary>
internal sealed class ValueTweener<T, TMath> : AccessorTweener<T>
    where T : struct
    where TMath : struct, ITweenMath<T>
{
    private readonly T m_endInput;
    private T m_start;
    private T m_end;
    private bool m_endsFixed;

    internal ValueTweener(Func<T> getter, Action<T> setter, T endValue, float duration)
        : base(getter, setter, duration)
    {
        m_endInput = endValue;
    }

    internal ValueTweener(object owner, Func<object, T> getter, Action<object, T> setter, T endValue, float duration)
        : base(owner, getter, setter, duration)
    {
        m_endInput = endValue;
    }

    /// <summary>A tween with no getter: it runs from <paramref name="from"/> to <paramref name="to"/> whatever the setter does.</summary>
    internal ValueTweener(T from, T to, Action<T> setter, float duration)
        : base(null, setter, duration)
    {
        m_endInput = to;
        m_start = from;
        m_end = to;
        m_endsFixed = true;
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
