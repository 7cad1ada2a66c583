namespace Vardel.Engine;

/// <summary>
/// A timeline of tweens, intervals and callbacks, played as one tween. Its children are driven
/// by the sequence only. It is built before it starts; adding afterwards is refused with an error.
/// <list type="bullet">
/// <item>A child's own delay moves its start later; a child that loops forever plays once.</item>
/// <item>Entries at the same time run in the order they were added; callbacks run when the
/// playhead reaches them going forward, again on every forward pass of a looping sequence.</item>
/// <item>Each loop of a restarting sequence rewinds its children, last first, so the earliest
/// tween's start value wins. Incremental loops restart like Restart.</item>
/// <item>The sequence's own easing (Linear unless set) warps its whole timeline.</item>
/// <item>A sequence nested in another must be complete first: it cannot grow once nested.</item>
/// </list>
/// </summary>
public sealed class Sequence : Tween
{
    private Tween? m_first;
    private Tween? m_last;
    private float m_lastEntryTime;
    private float m_playhead;

    internal Sequence()
        : base(0f)
    {
        m_unsetEase = Ease.Linear;
    }

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        float at = m_duration;
        if (Adopt(tween, "Append")) Place(tween, at);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start time of the last entry added.</summary>
    public Sequence Join(Tween tween)
    {
        float at = m_lastEntryTime;
        if (Adopt(tween, "Join")) Place(tween, at);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atTime"/> seconds; the sequence grows if it ends later.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        if (Adopt(tween, "Insert")) Place(tween, Sanitize(atTime));
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!Adopt(tween, "Prepend")) return this;
        Shift(ChildLength(tween));
        tween.m_seqStart = tween.m_delay;
        tween.m_seqEnd = ChildLength(tween);
        tween.m_seqPrev = null;
        tween.m_seqNext = m_first;
        if (m_first != null) m_first.m_seqPrev = tween;
        else m_last = tween;
        m_first = tween;
        m_lastEntryTime = 0f;
        if (tween.m_seqEnd > m_duration) m_duration = tween.m_seqEnd;
        return this;
    }

    public Sequence AppendInterval(float interval)
    {
        if (!CanBuild("AppendInterval")) return this;
        m_lastEntryTime = m_duration;
        m_duration += Sanitize(interval);
        return this;
    }

    public Sequence PrependInterval(float interval)
    {
        if (!CanBuild("PrependInterval")) return this;
        Shift(Sanitize(interval));
        m_lastEntryTime = 0f;
        return this;
    }

    public Sequence AppendCallback(Action callback) => Append(MakeCallback(callback));

    public Sequence PrependCallback(Action callback) => Prepend(MakeCallback(callback));

    public Sequence JoinCallback(Action callback) => Join(MakeCallback(callback));

    public Sequence InsertCallback(float atTime, Action callback) => Insert(atTime, MakeCallback(callback));

    // ---- building -------------------------------------------------------------------------------

    private static CallbackTween MakeCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return new CallbackTween(callback);
    }

    private static float Sanitize(float seconds) => float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;

    // The delay plus every loop; a child has no endless loops.
    private static float ChildLength(Tween t) => t.m_delay + t.m_duration * Math.Max(t.m_loops, 1);

    private bool CanBuild(string what)
    {
        if (!m_started && m_active && m_sequenceParent == null) return true;
        Log.Error("Sequence " + TweenEngine.Describe(this) + ": " + what +
            " ignored, a sequence can only be built before it starts and before it is nested in another");
        return false;
    }

    private bool Adopt(Tween tween, string what)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!CanBuild(what)) return false;
        bool cycle = false;
        for (Tween? t = this; t != null; t = t.m_sequenceParent) cycle |= t == tween;
        if (cycle || tween.m_sequenceParent != null || tween.m_started || !tween.m_active)
        {
            Log.Error("Sequence " + TweenEngine.Describe(this) + ": " + what + " ignored, the tween " + TweenEngine.Describe(tween) +
                " is already in a sequence, started or killed");
            return false;
        }
        tween.m_sequenceParent = this;
        if (tween.m_loops < 0) tween.m_loops = 1;
        tween.m_delayComplete = true;
        tween.m_playing = true;
        if (tween.m_registered) TweenEngine.MarkStale();
        return true;
    }

    private void Place(Tween tween, float at)
    {
        tween.m_seqStart = at + tween.m_delay;
        tween.m_seqEnd = at + ChildLength(tween);
        // After every entry that starts at or before it, so same-time entries keep their order.
        var after = m_last;
        while (after != null && after.m_seqStart > tween.m_seqStart) after = after.m_seqPrev;
        tween.m_seqPrev = after;
        tween.m_seqNext = after == null ? m_first : after.m_seqNext;
        if (tween.m_seqNext != null) tween.m_seqNext.m_seqPrev = tween;
        else m_last = tween;
        if (after != null) after.m_seqNext = tween;
        else m_first = tween;
        m_lastEntryTime = at;
        if (tween.m_seqEnd > m_duration) m_duration = tween.m_seqEnd;
    }

    private void Shift(float by)
    {
        if (by <= 0f) return;
        for (var c = m_first; c != null; c = c.m_seqNext)
        {
            c.m_seqStart += by;
            c.m_seqEnd += by;
        }
        m_duration += by;
    }

    // ---- playing --------------------------------------------------------------------------------

    internal override void Render(int loop, float pos)
    {
        float d = m_duration;
        float at = 0f;
        if (d > 0f) at = Math.Clamp(EasedProgress(loop, pos) * d, 0f, d);
        RenderTimeline(at);
    }

    private protected override void OnLoopEnd(int loop) => Render(loop, m_duration);

    private protected override void OnLoopBegin(int loop)
    {
        if (m_loopType != LoopType.Yoyo) RenderTimeline(0f);
    }

    private void RenderTimeline(float to)
    {
        float from = m_playhead;
        m_playhead = to;
        if (to >= from)
        {
            for (var c = m_first; c != null && c.m_seqStart <= to; c = c.m_seqNext)
            {
                if (c.m_complete || IsDeadTarget(c)) continue;
                c.SequencedGoto(to >= c.m_seqEnd ? float.PositiveInfinity : to - c.m_seqStart, true);
                if (!m_active) return;
            }
            return;
        }
        for (var c = m_last; c != null; c = c.m_seqPrev)
        {
            if (!c.m_started || c.isAtStart || IsDeadTarget(c)) continue;
            bool instant = c.m_seqEnd <= c.m_seqStart;
            if (!(to < c.m_seqEnd || (instant && to <= c.m_seqStart))) continue;
            c.SequencedGoto(MathF.Max(0f, to - c.m_seqStart), false);
            if (!m_active) return;
        }
    }

    private static bool IsDeadTarget(Tween t) => t.m_target is EngineObject o && !o.IsAlive();

    private protected override void OnKilled()
    {
        for (var c = m_first; c != null; c = c.m_seqNext) c.KillInternal();
    }

    /// <summary>Deactivates the whole tree without callbacks (engine reset).</summary>
    internal void DeactivateChildren()
    {
        for (var c = m_first; c != null; c = c.m_seqNext)
        {
            c.m_active = false;
            c.m_playing = false;
            if (c is Sequence s) s.DeactivateChildren();
        }
    }
}
