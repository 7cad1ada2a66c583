namespace Vardel.Engine;

/// <summary>
/// A CPU particle emitter. Settings live in plain module fields; the system simulates once per
/// frame (after the tweens and animators) while its object is active, in game time or, with
/// <see cref="ParticleMainModule.useUnscaledTime"/>, in unscaled time. Live particles sit in one
/// array of <see cref="ParticleMainModule.maxParticles"/> and are removed by swapping with the last.
/// <para>
/// States: stopped, playing (emitting, or letting its last particles die after a Stop or the end
/// of a non-looping cycle) and paused. When a playing system runs out of particles and emission,
/// it stops and runs its stop action once, waiting for its child systems to stop too, so a
/// one-shot effect can clean itself up. Settings are read when used, so a system can be set up
/// right after AddComponent even though it plays on awake.
/// </para>
/// <para>
/// Play on awake starts the system alone (each child decides for itself) whenever its object
/// becomes active; deactivation stops it and drops its particles. A system played while its
/// object is inactive starts when the object becomes active.
/// </para>
/// </summary>
public sealed partial class ParticleSystem : Component
{
    private enum State { Stopped, Playing, Paused }

    private enum TreeOp { Play, Stop, Pause, Clear, Simulate }

    /// <summary>Fast-forwards run in steps no longer than this, so drag and curves stay smooth.</summary>
    private const float SimulateStep = 1f / 30f;

    public readonly ParticleMainModule main = new();
    public readonly ParticleEmissionModule emission = new();
    public readonly ParticleShapeModule shape = new();
    public readonly ParticleVelocityModule velocityOverLifetime = new();
    public readonly ParticleLimitVelocityModule limitVelocityOverLifetime = new();
    public readonly ParticleColorModule colorOverLifetime = new();
    public readonly ParticleSizeModule sizeOverLifetime = new();
    public readonly ParticleRotationModule rotationOverLifetime = new();
    public readonly ParticleRenderSettings render = new();

    /// <summary>Draws a fresh seed from the engine's <see cref="Random"/> at each start; off, every start replays <see cref="randomSeed"/>.</summary>
    public bool useAutoRandomSeed = true;

    public uint randomSeed;

    /// <summary>Raised by the <see cref="ParticleSystemStopAction.Callback"/> stop action.</summary>
    public event Action<ParticleSystem>? onStopped;

    private State m_state;
    private bool m_emitting;
    private bool m_begun;
    private bool m_seeded;
    internal bool m_stopActionPending;
    internal int m_registryIndex = -1;
    internal int m_registryGeneration;

    public bool isPlaying => m_state == State.Playing;

    public bool isPaused => m_state == State.Paused;

    public bool isStopped => m_state == State.Stopped;

    /// <summary>Playing and still giving birth (false once a non-looping cycle ends or after Stop).</summary>
    public bool isEmitting => m_state == State.Playing && m_emitting;

    public int particleCount => m_count;

    /// <summary>Seconds into the current cycle (the start delay not counted).</summary>
    public float time
    {
        get => m_time;
        set
        {
            m_time = Mathf.Clamp(value, 0f, cycleLength);
            SkipBurstsBefore(m_time);
        }
    }

    /// <summary>
    /// Starts the system and, by default, every particle system below it: a paused one resumes, a
    /// stopped or stopping one starts a new cycle (its dying particles live on), a playing one carries on.
    /// </summary>
    public void Play(bool withChildren = true) => ApplyToTree(TreeOp.Play, withChildren, default, 0f, false);

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting) =>
        ApplyToTree(TreeOp.Stop, withChildren, stopBehavior, 0f, false);

    public void Pause(bool withChildren = true) => ApplyToTree(TreeOp.Pause, withChildren, default, 0f, false);

    /// <summary>Removes the live particles; emission carries on if the system is playing.</summary>
    public void Clear(bool withChildren = true) => ApplyToTree(TreeOp.Clear, withChildren, default, 0f, false);

    /// <summary>Advances the system by <paramref name="t"/> seconds now (from a fresh start when <paramref name="restart"/>), then leaves it paused.</summary>
    public void Simulate(float t, bool withChildren = true, bool restart = true) =>
        ApplyToTree(TreeOp.Simulate, withChildren, default, t, restart);

    /// <summary>Emits <paramref name="count"/> particles now, at the shape, whether or not the system is playing.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        if (m_state == State.Stopped)
        {
            // The particles live out their lives and the system stops again.
            m_state = State.Playing;
            m_emitting = false;
            m_begun = true;
            m_time = 0f;
        }
        EnsureSeeded();
        PrepareFrame();
        float nt = m_time / cycleLength;
        for (int i = 0; i < count; i++)
        {
            if (!EmitOne(0f, nt)) break;
        }
    }

    private void ApplyToTree(TreeOp op, bool withChildren, ParticleSystemStopBehavior behavior, float t, bool restart)
    {
        Apply(op, behavior, t, restart);
        if (withChildren) ApplyToChildren(transform, op, behavior, t, restart);
    }

    private static void ApplyToChildren(Transform parent, TreeOp op, ParticleSystemStopBehavior behavior, float t, bool restart)
    {
        var children = parent.m_children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var comps = child.m_gameObject.m_components;
            for (int c = 0; c < comps.Count; c++)
            {
                if (comps[c] is ParticleSystem ps && !ps.m_destroyed) ps.Apply(op, behavior, t, restart);
            }
            ApplyToChildren(child, op, behavior, t, restart);
        }
    }

    private void Apply(TreeOp op, ParticleSystemStopBehavior behavior, float t, bool restart)
    {
        switch (op)
        {
            case TreeOp.Play: PlayOne(); break;
            case TreeOp.Stop: StopOne(behavior); break;
            case TreeOp.Pause:
                if (m_state == State.Playing) m_state = State.Paused;
                break;
            case TreeOp.Clear: m_count = 0; break;
            case TreeOp.Simulate: SimulateOne(t, restart); break;
        }
    }

    private void PlayOne()
    {
        m_stopActionPending = false;
        if (m_state == State.Paused)
        {
            m_state = State.Playing; // resumes where it was, emitting or not
            return;
        }
        if (m_state == State.Playing && m_emitting) return;
        // From stopped, or letting its last particles die: a new cycle from the start.
        m_state = State.Playing;
        m_emitting = true;
        m_begun = false;
        m_time = 0f;
        m_emitCarry = 0f;
        ResetBursts();
    }

    private void StopOne(ParticleSystemStopBehavior behavior)
    {
        if (m_state == State.Stopped) return;
        m_emitting = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear) m_count = 0;
        if (m_count == 0) EnterStopped(true);
    }

    private void SimulateOne(float t, bool restart)
    {
        if (restart || m_state == State.Stopped)
        {
            EnterStopped(false);
            PlayOne();
        }
        else
        {
            m_state = State.Playing;
        }
        float left = float.IsNaN(t) ? 0f : MathF.Max(0f, t);
        do
        {
            float step = MathF.Min(left, SimulateStep);
            Advance(step);
            left -= step;
        } while (left > 0f && m_state == State.Playing);
        if (m_state == State.Playing) m_state = State.Paused;
    }

    /// <summary>One frame from the registry.</summary>
    internal void Tick(float deltaTime, float unscaledDeltaTime)
    {
        if (m_state != State.Playing) return;
        float dt = (main.useUnscaledTime ? unscaledDeltaTime : deltaTime) * MathF.Max(0f, main.simulationSpeed);
        Advance(dt);
    }

    private void Advance(float dt)
    {
        if (m_state != State.Playing) return;
        PrepareFrame();
        if (!m_begun) Begin();
        if (dt > 0f)
        {
            StepParticles(dt);
            if (m_emitting) RunEmission(dt);
        }
        if (!m_emitting && m_count == 0) EnterStopped(true);
    }

    private void Begin()
    {
        m_begun = true;
        EnsureSeeded();
        if (main.looping && main.prewarm && m_emitting)
        {
            m_delayLeft = 0f;
            for (float left = cycleLength; left > 0f; left -= SimulateStep)
            {
                float step = MathF.Min(left, SimulateStep);
                StepParticles(step);
                RunEmission(step);
            }
            return;
        }
        var delay = main.startDelay;
        m_delayLeft = MathF.Max(0f, delay.Evaluate(0f, delay.isRandom ? m_rng.NextFloat() : 0f));
    }

    private void EnsureSeeded()
    {
        if (m_seeded) return;
        m_seeded = true;
        uint seed = useAutoRandomSeed ? (uint)Random.Range(int.MinValue, int.MaxValue) : randomSeed;
        m_rng = new XorShift32(seed);
    }

    private void EnterStopped(bool runStopAction)
    {
        bool wasRunning = m_state != State.Stopped;
        m_state = State.Stopped;
        m_emitting = false;
        m_begun = false;
        m_seeded = false;
        m_count = 0;
        if (runStopAction && wasRunning && main.stopAction != ParticleSystemStopAction.None)
        {
            m_stopActionPending = true;
            ParticleSystems.NotifyStopActionPending();
        }
    }

    /// <summary>Runs a pending stop action once no child system is still running; from the registry's pass only.</summary>
    internal void RunPendingStopAction()
    {
        if (!m_stopActionPending) return;
        if (m_state != State.Stopped)
        {
            m_stopActionPending = false;
            return;
        }
        if (HasRunningChild(transform))
        {
            ParticleSystems.NotifyStopActionPending();
            return;
        }
        m_stopActionPending = false;
        switch (main.stopAction)
        {
            case ParticleSystemStopAction.Destroy:
                Destroy(gameObject);
                break;
            case ParticleSystemStopAction.Disable:
                gameObject.SetActive(false);
                break;
            case ParticleSystemStopAction.Callback:
                try { onStopped?.Invoke(this); }
                catch (Exception e) { World.ReportException(this, "onStopped", e); }
                break;
        }
    }

    private static bool HasRunningChild(Transform parent)
    {
        var children = parent.m_children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var comps = child.m_gameObject.m_components;
            for (int c = 0; c < comps.Count; c++)
            {
                if (comps[c] is ParticleSystem ps && !ps.m_destroyed && ps.m_state != State.Stopped && ParticleSystems.IsRegistered(ps)) return true;
            }
            if (HasRunningChild(child)) return true;
        }
        return false;
    }

    internal override void OnHierarchyActivated()
    {
        ParticleSystems.Register(this);
        ReserveBuffer();
        m_stopActionPending = false;
        if (main.playOnAwake) PlayOne();
    }

    // An inactive system is not drawn, so it drops its particles; activation decides afresh.
    internal override void OnHierarchyDeactivated()
    {
        ParticleSystems.Unregister(this);
        EnterStopped(false);
        m_stopActionPending = false;
    }

    internal override void OnComponentDestroyed()
    {
        ParticleSystems.Unregister(this);
        EnterStopped(false);
        m_stopActionPending = false;
    }
}
