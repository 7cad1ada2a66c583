namespace Vardel.Engine;

/// <summary>
/// A timed animation advanced by the tween engine once per frame, after routines.
/// <list type="bullet">
/// <item>A new tween is first advanced on the frame after the one it was created in;
/// <see cref="Goto"/> and <see cref="Complete"/> act at once, whenever they are called.</item>
/// <item>Its delay runs first; the values it animates from are read when the delay is over.</item>
/// <item>A duration of 0, negative or NaN completes on the first update.</item>
/// <item>Once complete it is killed, unless auto-kill was turned off; killing is final and
/// harmless to repeat.</item>
/// <item>Settings other than the ease and the callbacks apply only before it starts.</item>
/// </list>
/// Callbacks run inside the engine's update; one that throws is logged and kills its tween.
/// <para>A tween marked recyclable (see <see cref="TweenSettingsExtensions.SetRecyclable{T}"/>) goes
/// back to a free list of its own kind once the engine has dropped it after its kill, and comes
/// back from a later shortcut fully reset. Its creator must not touch it after it ends.</para>
/// </summary>
public abstract class Tween
{
    // Bounds the work one update may do when a large step crosses many short loops.
    private const int MaxLoopStepsPerUpdate = 64;

    internal float m_duration;
    internal float m_delay;
    internal int m_loops = 1;
    internal LoopType m_loopType;
    internal Ease m_ease;
    internal Ease m_unsetEase = Easing.DefaultEase;
    internal AnimationCurve? m_curve;
    internal bool m_isIndependentUpdate;
    internal object? m_id;
    internal object? m_target;
    internal bool m_autoKill = true;
    internal bool m_isRelative;

    internal Action? m_onStart;
    internal Action? m_onUpdate;
    internal Action? m_onComplete;
    internal Action? m_onKill;
    internal Action? m_onStepComplete;

    internal bool m_active = true;
    internal bool m_playing = true;
    internal bool m_started;
    internal bool m_complete;
    internal bool m_delayComplete;
    internal float m_elapsedDelay;
    internal float m_position;
    internal int m_completedLoops;
    internal int m_createdFrame;
    internal bool m_registered;
    internal bool m_recyclable;
    // True while the tween waits in its free list, so it is never handed back twice.
    internal bool m_pooled;

    // Place in the owning sequence's timeline; children are kept in a list sorted by start.
    internal Sequence? m_sequenceParent;
    internal float m_seqStart;
    internal float m_seqEnd;
    internal Tween? m_seqPrev;
    internal Tween? m_seqNext;

    private TweenCompletionWait? m_completionWait;

    private protected Tween(float duration)
    {
        m_duration = float.IsNaN(duration) || duration < 0f ? 0f : duration;
    }

    /// <summary>Puts every field back as a fresh tween of <paramref name="duration"/> has it, for a tween taken from a free list.</summary>
    private protected void ResetForReuse(float duration)
    {
        m_duration = float.IsNaN(duration) || duration < 0f ? 0f : duration;
        m_delay = 0f;
        m_loops = 1;
        m_loopType = LoopType.Restart;
        m_ease = Ease.Unset;
        m_unsetEase = Easing.DefaultEase;
        m_curve = null;
        m_isIndependentUpdate = false;
        m_id = null;
        m_target = null;
        m_autoKill = true;
        m_isRelative = false;
        m_onStart = null;
        m_onUpdate = null;
        m_onComplete = null;
        m_onKill = null;
        m_onStepComplete = null;
        m_active = true;
        m_playing = true;
        m_started = false;
        m_complete = false;
        m_delayComplete = false;
        m_elapsedDelay = 0f;
        m_position = 0f;
        m_completedLoops = 0;
        m_createdFrame = 0;
        m_registered = false;
        m_recyclable = false;
        m_pooled = false;
        m_sequenceParent = null;
        m_seqStart = 0f;
        m_seqEnd = 0f;
        m_seqPrev = null;
        m_seqNext = null;
        // A wait handed out for the earlier use must not follow the tween into its next one.
        m_completionWait = null;
    }

    /// <summary>Called once the engine has dropped a killed recyclable tween; kinds that keep a free list take it back.</summary>
    internal void Recycle()
    {
        if (m_pooled || m_active || m_registered || m_sequenceParent != null) return;
        m_pooled = true;
        // Callbacks and ids hold game objects: let them go now rather than on reuse.
        m_onStart = m_onUpdate = m_onComplete = m_onKill = m_onStepComplete = null;
        m_id = null;
        m_target = null;
        m_curve = null;
        m_completionWait = null;
        OnRecycled();
    }

    /// <summary>Clears what the kind holds and puts the tween on its free list; kinds without one do nothing.</summary>
    private protected virtual void OnRecycled()
    {
    }

    public object? id => m_id;

    public object? target => m_target;

    public bool isIndependentUpdate => m_isIndependentUpdate;

    public float delay => m_delay;

    /// <summary>The loop count: 1 plays once, -1 loops forever.</summary>
    public int loops => m_loops;

    public LoopType loopType => m_loopType;

    /// <summary>True until the tween is killed (a completed tween with auto-kill off stays active).</summary>
    public bool IsActive() => m_active;

    public bool IsPlaying() => m_active && m_playing && !m_complete;

    public bool IsComplete() => m_complete;

    public int CompletedLoops() => m_completedLoops;

    /// <summary>Time played since the delay, across loops when <paramref name="includeLoops"/>, else within the current loop.</summary>
    public float Elapsed(bool includeLoops = true)
    {
        if (!includeLoops) return m_position;
        if (m_complete && m_loops >= 0) return Duration();
        return m_completedLoops * m_duration + m_position;
    }

    /// <summary>Length without the delay; infinite for endless loops when <paramref name="includeLoops"/>.</summary>
    public float Duration(bool includeLoops = true)
    {
        if (!includeLoops) return m_duration;
        return m_loops < 0 ? float.PositiveInfinity : m_duration * Math.Max(m_loops, 1);
    }

    /// <summary>Progress in [0, 1]; for endless loops, of the current loop.</summary>
    public float ElapsedPercentage(bool includeLoops = true)
    {
        if (m_complete) return 1f;
        if (m_duration <= 0f) return 0f;
        if (!includeLoops || m_loops < 0) return m_position / m_duration;
        return Elapsed() / Duration();
    }

    /// <summary>A wait for routines that ends when the tween completes or is killed.</summary>
    public CustomYieldInstruction WaitForCompletion() => m_completionWait ??= new TweenCompletionWait(this);

    /// <summary>Plays from the start again (its delay too, when <paramref name="includeDelay"/>).</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!m_active || RefuseNested(nameof(Restart))) return;
        m_complete = false;
        if (m_started) GotoDirect(0, 0f);
        else
        {
            m_completedLoops = 0;
            m_position = 0f;
        }
        if (!m_active) return;
        m_elapsedDelay = 0f;
        m_delayComplete = !includeDelay || m_delay <= 0f;
        m_playing = true;
    }

    /// <summary>Jumps to the end and completes (OnComplete runs). An endless tween completes at the end of its current loop.</summary>
    public void Complete()
    {
        if (!m_active || m_complete || RefuseNested(nameof(Complete))) return;
        if (!m_started && !Startup()) return;
        m_delayComplete = true;
        MoveTo(m_completedLoops, m_duration, true);
    }

    /// <summary>
    /// Stops the tween for good. With <paramref name="complete"/> it first jumps to the end and
    /// completes (OnComplete runs); without, OnComplete never runs. OnKill runs either way.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!m_active || RefuseNested(nameof(Kill))) return;
        if (complete && !m_complete)
        {
            Complete();
            if (!m_active) return;
        }
        KillInternal();
    }

    /// <summary>
    /// Moves to <paramref name="time"/> seconds after the delay (across loops), firing the
    /// callbacks on the way when moving forward; past the end it completes.
    /// </summary>
    public void Goto(float time, bool andPlay = false)
    {
        if (!m_active || RefuseNested(nameof(Goto))) return;
        if (float.IsNaN(time) || time < 0f) time = 0f;
        if (!m_started && !Startup()) return;
        m_delayComplete = true;
        if (m_duration <= 0f || (m_loops >= 0 && time >= Duration()))
        {
            if (!m_complete) MoveTo(m_completedLoops, m_duration, true);
        }
        else
        {
            long whole = (long)(time / m_duration);
            int loop = whole > int.MaxValue - 1 ? int.MaxValue - 1 : (int)whole;
            float pos = Math.Clamp(time - loop * m_duration, 0f, m_duration);
            bool forward = !m_complete && (loop > m_completedLoops || (loop == m_completedLoops && pos >= m_position));
            if (forward) MoveTo(loop, pos, false);
            else GotoDirect(loop, pos);
        }
        if (m_active && !m_complete) m_playing = andPlay;
    }

    internal void PlayInternal()
    {
        if (m_active && !RefuseNested("Play")) m_playing = true;
    }

    internal void PauseInternal()
    {
        if (m_active && !RefuseNested("Pause")) m_playing = false;
    }

    internal Tween root
    {
        get
        {
            var t = this;
            while (t.m_sequenceParent != null) t = t.m_sequenceParent;
            return t;
        }
    }

    // ---- driving ------------------------------------------------------------------------------

    /// <summary>One engine update of a root tween by <paramref name="dt"/> seconds.</summary>
    internal void Tick(float dt)
    {
        if (!m_delayComplete)
        {
            m_elapsedDelay += dt;
            if (m_elapsedDelay < m_delay) return;
            dt = m_elapsedDelay - m_delay;
            m_elapsedDelay = m_delay;
            m_delayComplete = true;
        }
        if (!m_started && !Startup()) return;
        if (m_duration <= 0f)
        {
            MoveTo(m_completedLoops, 0f, true);
            return;
        }
        float pos = m_position + dt;
        int loop = m_completedLoops;
        if (pos >= m_duration)
        {
            float whole = MathF.Floor(pos / m_duration);
            int steps = whole > MaxLoopStepsPerUpdate ? MaxLoopStepsPerUpdate : (int)whole;
            loop += steps;
            pos = steps == (int)whole ? pos - whole * m_duration : 0f;
            if (pos < 0f) pos = 0f;
        }
        MoveTo(loop, pos, false);
    }

    /// <summary>Plays the tween at <paramref name="local"/> seconds of its own timeline, as a sequence child.</summary>
    internal void SequencedGoto(float local, bool forward)
    {
        if (!m_started && !Startup()) return;
        bool end = m_duration <= 0f || local >= m_duration * Math.Max(m_loops, 1);
        if (forward && end)
        {
            MoveTo(m_completedLoops, m_duration, true);
            return;
        }
        int loop = 0;
        float pos = 0f;
        if (m_duration > 0f)
        {
            loop = Math.Min((int)(local / m_duration), Math.Max(m_loops, 1) - 1);
            pos = Math.Clamp(local - loop * m_duration, 0f, m_duration);
        }
        if (forward) MoveTo(loop, pos, false);
        else GotoDirect(loop, pos);
    }

    internal bool isAtStart => !m_complete && m_completedLoops == 0 && m_position <= 0f;

    /// <summary>Reads the start values and runs OnStart; false if that killed the tween.</summary>
    internal bool Startup()
    {
        m_started = true;
        OnStartup();
        Fire(m_onStart, "OnStart");
        return m_active;
    }

    /// <summary>
    /// Plays forward to loop <paramref name="loop"/> at <paramref name="pos"/>, running the loop
    /// ends on the way; with <paramref name="forceEnd"/> (or past the last loop) it completes.
    /// </summary>
    private void MoveTo(int loop, float pos, bool forceEnd)
    {
        bool endless = m_loops < 0;
        int loopCount = endless ? int.MaxValue : Math.Max(m_loops, 1);
        bool end = forceEnd;
        if (!endless && (loop > loopCount - 1 || (loop == loopCount - 1 && pos >= m_duration))) end = true;
        if (end)
        {
            if (!endless) loop = loopCount - 1;
            else if (loop < m_completedLoops) loop = m_completedLoops;
            pos = m_duration;
        }
        int steps = 0;
        while (m_completedLoops < loop)
        {
            if (steps == MaxLoopStepsPerUpdate)
            {
                m_completedLoops = loop;
                break;
            }
            OnLoopEnd(m_completedLoops);
            if (!m_active) return;
            m_completedLoops++;
            steps++;
            OnLoopBegin(m_completedLoops);
            if (!m_active) return;
        }
        m_position = pos;
        Render(m_completedLoops, pos);
        if (!m_active) return;
        Fire(m_onUpdate, "OnUpdate");
        for (int i = 0; i < steps && m_active; i++) Fire(m_onStepComplete, "OnStepComplete");
        if (!m_active) return;
        if (!end) return;
        m_completedLoops++;
        m_complete = true;
        Fire(m_onStepComplete, "OnStepComplete");
        if (!m_active) return;
        Fire(m_onComplete, "OnComplete");
        if (m_active && m_autoKill && m_sequenceParent == null && m_complete) KillInternal();
    }

    /// <summary>Sets the playhead without running loop ends or completion (rewinds, backward jumps).</summary>
    private protected void GotoDirect(int loop, float pos)
    {
        m_complete = false;
        m_completedLoops = loop;
        m_position = pos;
        Render(loop, pos);
        if (!m_active) return;
        Fire(m_onUpdate, "OnUpdate");
    }

    /// <summary>Progress through one loop after easing; the odd loops of a yoyo play backwards.</summary>
    private protected float EasedProgress(int loop, float pos)
    {
        float t = m_duration > 0f ? pos / m_duration : 1f;
        if (m_loopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        if (m_curve != null)
        {
            // A custom curve is read over its own key range, so curves authored on 0..1 and on seconds both work.
            m_curve.GetTimeRange(out float a, out float b);
            return m_curve.Evaluate(a + (b - a) * t);
        }
        return Easing.Evaluate(m_ease == Ease.Unset ? m_unsetEase : m_ease, t);
    }

    internal void KillInternal()
    {
        if (!m_active) return;
        m_active = false;
        m_playing = false;
        if (m_sequenceParent == null) TweenEngine.MarkStale();
        OnKilled();
        Fire(m_onKill, "OnKill");
    }

    /// <summary>Runs a callback; if it throws, logs it naming the target and kills the whole tween tree.</summary>
    private protected void Fire(Action? callback, string what)
    {
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            TweenEngine.ReportException(this, what, e);
            root.KillInternal();
        }
    }

    private bool RefuseNested(string what)
    {
        if (m_sequenceParent == null) return false;
        Log.Warning("Tween " + TweenEngine.Describe(this) + " is inside a sequence and cannot " + what + " on its own; control the sequence instead");
        return true;
    }

    /// <summary>Reads whatever the tween animates from. Runs once, when the tween starts.</summary>
    private protected virtual void OnStartup()
    {
    }

    /// <summary>Applies the state at loop <paramref name="loop"/>, <paramref name="pos"/> seconds into it.</summary>
    internal abstract void Render(int loop, float pos);

    /// <summary>Called as the playhead passes the end of loop <paramref name="loop"/>.</summary>
    private protected virtual void OnLoopEnd(int loop)
    {
    }

    /// <summary>Called as loop <paramref name="loop"/> begins after the previous ended.</summary>
    private protected virtual void OnLoopBegin(int loop)
    {
    }

    private protected virtual void OnKilled()
    {
    }

    public override string ToString() => GetType().Name + " on " + TweenEngine.Describe(this);
}
