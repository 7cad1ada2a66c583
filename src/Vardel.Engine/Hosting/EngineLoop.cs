namespace Vardel.Engine;

/// <summary>
/// One frame of the game, the same for every host: scene load → input → UI events → fixed
/// steps (physics, triggers, FixedUpdate) → Update → routines → tweens → animators →
/// particles → LateUpdate → camera brains → audio → end-of-frame routines and destroys → UI layout and draw lists.
/// Drawing, if any, is the host's business afterwards.
/// </summary>
public sealed class EngineLoop
{
    private float m_fixedAccumulator;
    private bool m_paused;
    private bool m_quitDone;

    /// <summary>Raised when the engine's statics are reset, so game code can drop its own statics too.</summary>
    public static event Action? onReset;

    public EngineLoop(int seed = 12345)
    {
        ResetStatics(seed);
        Application.isPlaying = true;
    }

    /// <summary>When set, every frame's passes are timed into it (profiling tools only).</summary>
    public static FramePhaseTimes? phaseTimes { get; set; }

    /// <summary>
    /// Whether a renderer reads what the frame leaves behind. A host that draws nothing (the
    /// balance simulator) clears it, and the work only a renderer reads is left out: the UI's
    /// meshes and draw commands (layout, hit areas and event routing still run as always), the
    /// animated bones' poses (states, transitions and events run as always) and the particles'
    /// positions, sizes and colours (they are still born, aged and retired as always, so stop
    /// actions come at the same moment). What the game does is the same.
    /// </summary>
    public bool drawn { get; set; } = true;

    /// <summary>What the host feeds in: touches and keys since the last frame.</summary>
    public InputFeed input { get; } = new();

    public bool isPaused => m_paused;

    /// <summary>
    /// The host's real clock in seconds from any origin (a desktop's monotonic timer), or null. A
    /// host that clamps its frame deltas loses real time in long frames; the clock does not.
    /// </summary>
    public Func<double>? realClock { get; set; }

    private double m_clockOrigin = double.NaN;

    /// <summary>True once the game asked to quit and the quit callbacks have run.</summary>
    public bool hasQuit => m_quitDone;

    public void Step(float realDelta)
    {
        if (m_quitDone) return;
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        double now = realClock != null ? realClock() : double.NaN;
        input.recorder?.Frame(realDelta, now);

        Time.frameCount++;
        Time.unscaledDeltaTime = realDelta;
        Time.unscaledTime += realDelta;
        Time.realtimeSinceStartup += realDelta;
        if (realClock != null)
        {
            if (double.IsNaN(m_clockOrigin)) m_clockOrigin = now - Time.realtimeSinceStartupAsDouble - realDelta;
            Time.realtimeSinceStartupAsDouble = Math.Max(Time.realtimeSinceStartupAsDouble, now - m_clockOrigin);
        }
        else
        {
            Time.realtimeSinceStartupAsDouble += realDelta;
        }
        Time.deltaTime = MathF.Min(realDelta, Time.maximumDeltaTime) * Time.timeScale;
        Time.time += Time.deltaTime;

        var timer = phaseTimes;
        timer?.BeginFrame();
        SceneManager.ProcessPendingLoad();
        Input.BeginFrame(input);
        timer?.Mark(FramePhaseTimes.Phase.SceneAndInput);
        UISystem.ProcessEvents();
        timer?.Mark(FramePhaseTimes.Phase.UIEvents);
        World.RunPendingStarts();
        timer?.Mark(FramePhaseTimes.Phase.Starts);

        m_fixedAccumulator += Time.deltaTime;
        float fixedDt = Time.fixedDeltaTime;
        int steps = 0;
        while (fixedDt > 0f && m_fixedAccumulator >= fixedDt)
        {
            if (steps == Time.maximumFixedStepsPerFrame)
            {
                m_fixedAccumulator = 0f; // drop the backlog rather than spiral
                break;
            }
            m_fixedAccumulator -= fixedDt;
            steps++;
            Time.inFixedTimeStep = true;
            Time.fixedTime += fixedDt;
            PhysicsWorld.Step(fixedDt);
            timer?.Mark(FramePhaseTimes.Phase.Physics);
            World.RunPhase(World.Phase.FixedUpdate);
            Time.inFixedTimeStep = false;
            Routines.Tick(Coroutine.WaitKind.FixedUpdate);
            timer?.Mark(FramePhaseTimes.Phase.FixedUpdate);
        }

        World.RunPendingStarts();
        timer?.Mark(FramePhaseTimes.Phase.Starts);
        World.RunPhase(World.Phase.Update);
        timer?.Mark(FramePhaseTimes.Phase.Update);
        Routines.Tick(Coroutine.WaitKind.None);
        timer?.Mark(FramePhaseTimes.Phase.Routines);
        TweenEngine.Update(Time.deltaTime, Time.unscaledDeltaTime);
        timer?.Mark(FramePhaseTimes.Phase.Tweens);
        AnimatorSystem.Update(Time.deltaTime, Time.unscaledDeltaTime, drawn);
        timer?.Mark(FramePhaseTimes.Phase.Animators);
        ParticleSystems.Update(Time.deltaTime, Time.unscaledDeltaTime, drawn);
        timer?.Mark(FramePhaseTimes.Phase.Particles);
        World.RunPhase(World.Phase.LateUpdate);
        timer?.Mark(FramePhaseTimes.Phase.LateUpdate);
        CameraBrains.Update(Time.deltaTime, Time.unscaledDeltaTime);
        Constraints.Update();
        timer?.Mark(FramePhaseTimes.Phase.Cameras);
        AudioSystem.Update(realDelta);
        timer?.Mark(FramePhaseTimes.Phase.Audio);
        Routines.Tick(Coroutine.WaitKind.EndOfFrame);
        World.ProcessDestroys();
        timer?.Mark(FramePhaseTimes.Phase.Destroys);
        UISystem.Update(drawn);
        World.EndFrame();
        Routines.EndFrame();
        timer?.Mark(FramePhaseTimes.Phase.UI);

        if (Application.quitRequested) RunQuit();
    }

    /// <summary>The game goes to the background (true) or comes back (false).</summary>
    public void SetPaused(bool paused)
    {
        if (!m_quitDone) input.recorder?.Pause(paused);
        if (m_paused == paused || m_quitDone) return;
        m_paused = paused;
        World.Broadcast(b => b.InvokePause(paused), "OnApplicationPause");
        Application.RaisePause(paused);
    }

    /// <summary>Ends the run: OnApplicationQuit on every live behaviour, then the quit notification.</summary>
    public void Quit()
    {
        Application.Quit();
        RunQuit();
    }

    private void RunQuit()
    {
        if (m_quitDone) return;
        m_quitDone = true;
        World.Broadcast(b => b.InvokeQuit(), "OnApplicationQuit");
        Application.RaiseQuitting();
        Application.isPlaying = false;
    }

    /// <summary>Puts every engine static back to a fresh process's state.</summary>
    public static void ResetStatics(int seed)
    {
        World.Reset();
        Routines.Reset();
        TweenEngine.Reset();
        AnimatorSystem.Reset();
        ParticleSystems.Reset();
        PhysicsWorld.Reset();
        RenderRegistry.Reset();
        UISystem.Reset();
        CameraBrains.Reset();
        Constraints.Reset();
        AudioSystem.Reset();
        SceneManager.Reset();
        Time.Reset();
        Input.Reset();
        Screen.Reset();
        Application.Reset();
        Preferences.Reload();
        AtomicFile.Reset();
        Random.InitState(seed);
        onReset?.Invoke();
    }
}
