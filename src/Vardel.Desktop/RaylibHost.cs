using Raylib_cs;
using Vardel.Engine;

namespace Vardel.Desktop;

/// <summary>
/// The desktop window and its frame loop: feed input, size the screen, step the engine, then
/// draw the render passes in order. Pauses on focus loss, runs the quit path on close.
/// </summary>
public sealed class RaylibHost
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string Title = "Vardel";
    public const int DefaultFrameRate = 60;

    /// <summary>What the program says when it cannot open its window.</summary>
    public const string NoWindow = "Could not open a window. Without a display, run under xvfb-run -a";

    /// <summary>A stall longer than this (a drag of the window, a breakpoint) steps as this long.</summary>
    public const float MaxFrameDelta = 0.1f;

    /// <summary>The game step of every frame with <c>--uncapped</c>: the game plays as at 60 Hz, however fast the frames come.</summary>
    public const float UncappedStep = 1f / 60f;

    private readonly DesktopOptions m_options;
    private readonly Func<IReadOnlyList<SceneDefinition>> m_loadScenes;
    private readonly List<IRenderPass> m_passes = new();
    private bool m_hadFocus;
    private long m_frameTicks;

    /// <summary>The colour of the game's launch cover, shown as soon as the window is open.</summary>
    public static readonly Raylib_cs.Color CoverColor = new(0, 0, 0, 255);

    public RaylibHost(DesktopOptions options, IReadOnlyList<SceneDefinition> scenes) : this(options, () => scenes)
    {
    }

    /// <summary>
    /// A host whose scenes are loaded on a worker thread while the window opens (reading the
    /// content folder and opening a window do not depend on each other). A
    /// <see cref="ContentException"/> from <paramref name="loadScenes"/> ends the run with exit code 1.
    /// </summary>
    public RaylibHost(DesktopOptions options, Func<IReadOnlyList<SceneDefinition>> loadScenes)
    {
        m_options = options;
        m_loadScenes = loadScenes;
        AddPass(new MeshRenderPass());
        AddPass(new ParticleRenderPass());
        AddPass(new UIRenderPass());
    }

    /// <summary>
    /// The game's own launch: its first frames, all beneath the launch cover, may be stepped on
    /// the worker that reads the content while the window opens (<see cref="StartupWorker"/>).
    /// </summary>
    public bool stepsUnderCover { get; init; }

    /// <summary>Plays a recording in place of the window's input (`--replay`, `replay --screenshot-at`).</summary>
    public ReplayDriver? replay { get; init; }

    /// <summary>The autoplay's presses through the game's screens (menu, markets, level ends), so it plays on unattended.</summary>
    public ScreenPresser? presser { get; init; }

    /// <summary>Adds a layer to every frame (UI canvases, text); passes draw by ascending order.</summary>
    public void AddPass(IRenderPass pass)
    {
        int i = 0;
        while (i < m_passes.Count && m_passes[i].order <= pass.order) i++;
        m_passes.Insert(i, pass);
    }

    public int Run()
    {
        Log.echoToConsole = true;
        // Without a display the window library crashes the process instead of failing.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine(NoWindow + ": there is no display (DISPLAY is not set).");
            return 1;
        }
        var loop = new EngineLoop(m_options.seed) { realClock = () => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency };
        if (m_options.dataDir != null) Application.SetPersistentDataPath(m_options.dataDir);
        InputRecorder? recorder = null;
        if (m_options.record != null)
        {
            try
            {
                recorder = GameRecording.Begin(loop, m_options.record, m_options.seed, Application.persistentDataPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine(CommandLine.ProgramName + ": --record: the recording '" + m_options.record + "' cannot be written: " + e.Message);
                return CommandLine.UsageError;
            }
        }
        if (replay != null)
        {
            ApplicationManager.UseRunClock(replay.replay.header.startUnixMilliseconds);
            loop.realClock = replay.replay.Clock() ?? loop.realClock;
        }

        // After the loop's reset of the statics, which the loading fills. The game's first frames
        // are stepped there too while the window opens; a recording, a replay and the tour step
        // every frame themselves.
        bool stepsUnseen = stepsUnderCover && replay == null && m_options.record == null && m_options.tourDir == null;
        var (startWidth, startHeight) = m_options.windowSize ?? (DefaultWidth, DefaultHeight);
        var startup = m_options.emptyWindow ? null
            : new StartupWorker(loop, m_loadScenes, stepsUnseen ? NothingShown : null, startWidth, startHeight, m_options.uncapped ? UncappedStep : null);
        startup?.Start();
        // First uses that touch nothing of the game (the save's digest, the behaviours' reflection), on a spare core.
        if (startup != null) _ = Task.Run(StartupWarmUp.Run);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        string dataDir = Application.persistentDataPath;
        // The empty window is the floor of a frame: it measures nothing. A recording and its replay
        // do not measure either, so both draw at the same level (High on a fresh folder).
        bool measures = !m_options.emptyWindow && replay == null && m_options.record == null;
        var chosen = m_options.quality ?? (m_options.emptyWindow ? QualityLevel.High : QualityChoice.Stored(dataDir) ?? (measures ? null : QualityLevel.High));
        var level = chosen ?? QualityLevel.Low;
        if (!OpenWindow(level)) return Abandon(startup);
        // The launch cover at once, before the passes, the content and the scenes.
        if (!m_options.emptyWindow) DrawCover();
        // A first launch starts at Low (no multisampling, so the window never opens twice) and
        // measures the machine in the fade's black delay once the cover lifts, off the start-up.
        m_measure = chosen == null ? new QualityMeasure() : null;
        RenderQuality.Set(level);
        MeshRenderPass.reference = m_options.drawReference;
        m_qualitySync = new QualitySync(dataDir, pushMeasured: chosen == null, chosenByFlag: m_options.quality != null);
        int exitCode = 0;
        int loaded = 0;
        var audio = new RaylibAudioBackend();
        try
        {
            audio.Open();
            Log.Info("Audio: " + audio.status);
            StartupTimes.Mark("audio");
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
            Raylib.SetWindowMinSize(180, 320);
            ApplyFrameRate();
            if (m_options.emptyWindow)
            {
                AudioSystem.backend = audio;
                exitCode = RunEmptyFrames();
                return exitCode;
            }
            // The passes are the GPU's: they do not wait for the content or the scenes.
            for (int i = 0; i < m_passes.Count; i++)
            {
                m_passes[i].Load();
                loaded++;
            }
            StartupTimes.Mark("passes");
            IReadOnlyList<SceneDefinition> built;
            try
            {
                built = startup!.Finish();
            }
            catch (ContentException e)
            {
                Console.Error.WriteLine(CommandLine.ProgramName + ": the game's content cannot be loaded: " + e.Message);
                return 1;
            }
            StartupTimes.Mark("main thread took over");
            // Only now: the worker's frames ran without a sound device, as nothing heard them.
            AudioSystem.backend = audio;
            if (!startup.scenesLoaded)
            {
                SceneManager.SetBuildScenes(built);
                SceneManager.LoadScene(0);
            }
            exitCode = RunFrames(loop, startup.steps);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("Vardel.Desktop: " + e.Message);
            exitCode = 1;
        }
        finally
        {
            Abandon(startup);
            if (recorder != null || replay != null)
            {
                // A replay's caller prints it beside what it played.
                string state = GameRecording.FinalState();
                if (replay != null) replay.finalState = state;
                else Log.Info(state);
            }
            if (!loop.hasQuit) loop.Quit();
            if (recorder != null)
            {
                loop.input.recorder = null;
                recorder.Dispose();
                Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"Recorded {recorder.frames} frames ({recorder.eventBytes} bytes of events) to {Path.GetFullPath(m_options.record!)}"));
            }
            for (int i = loaded - 1; i >= 0; i--) m_passes[i].Unload();
            audio.Dispose();
            Raylib.CloseWindow();
        }
        return exitCode;
    }

    private QualitySync? m_qualitySync;
    private QualityMeasure? m_measure;

    private static void DrawCover()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(CoverColor);
        Raylib.EndDrawing();
        StartupTimes.Mark("cover");
        Log.Info(StartupLine("the launch cover"));
    }

    // The worker stops before anything else touches the engine; what it threw was either taken
    // already or no longer matters on the way out.
    private static int Abandon(StartupWorker? startup)
    {
        startup?.Abandon();
        return 1;
    }

    private bool OpenWindow(QualityLevel level)
    {
        // A replay keeps the recorded window size: the game saw that screen.
        var flags = (replay == null ? ConfigFlags.ResizableWindow : 0) | (replay?.hiddenWindow == true ? ConfigFlags.HiddenWindow : 0);
        if (QualitySettings.For(level).multisampling) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        var (width, height) = m_options.windowSize ?? (DefaultWidth, DefaultHeight);
        Raylib.InitWindow(width, height, Title);
        StartupTimes.Mark("window");
        if (Raylib.IsWindowReady()) return true;
        Console.Error.WriteLine(NoWindow + ".");
        return false;
    }

    private int RunFrames(EngineLoop loop, int stepsBefore)
    {
        var input = new RaylibInput(loop.input);
        var stats = new FrameStats();
        var tour = m_options.tourDir != null ? new ScreenTour() : null;
        var bytesList = FrameBytesList.FromEnvironment();
        m_bytesList = bytesList;
        var windowOpened = System.Diagnostics.Stopwatch.StartNew();
        bool menuReported = false, sceneShown = false, sceneDrawn = false;
        string? screenshot = m_options.screenshot;
        bool captured = false;
        int exitCode = 0;
        double lastStart = -1.0;
        while (true)
        {
            if (Raylib.WindowShouldClose())
            {
                loop.Quit();
                break;
            }
            stats.BeginFrame();
            bytesList?.BeginFrame();
            double start = stats.elapsedSeconds;
            // The tour steps the game by whole 60 Hz frames: a slow machine takes longer, but sees the same screens.
            float delta = m_options.uncapped || tour != null ? UncappedStep : lastStart < 0.0 ? 0f : (float)(start - lastStart);
            lastStart = start;
            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
            float dt = Math.Clamp(delta, 0f, MaxFrameDelta);
            if (replay != null)
            {
                replay.Advance(loop, dt);
                if (Screen.width != width || Screen.height != height) Raylib.SetWindowSize(Screen.width, Screen.height);
            }
            else
            {
                Screen.SetSize(width, height);
                UpdateFocus(loop);
                input.Feed(height, width);
                tour?.BeforeStep(loop.input, dt);
                presser?.BeforeStep(loop.input);
                loop.Step(dt);
            }
            bytesList?.Stepped();
            if (stats.frames < 4) StartupTimes.Mark("step " + (stepsBefore + stats.frames + 1));
            string? tourShot = tour?.AfterStep(dt);
            m_qualitySync?.Update();
            ApplyFrameRate();

            bool last = loop.hasQuit || (m_options.frames.HasValue && stats.frames + 1 >= m_options.frames.Value) || (tour != null && tour.finished) || replay?.finished == true;
            // The probe's frame stands in for one while the screen is black either way.
            bool probes = m_measure != null && MeasuresInThisFrame(sceneDrawn);
            long drawStart = System.Diagnostics.Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            stats.BeginDraw();
            bool coverOnly = LaunchCoverHidesAll();
            if (probes) QualityProbe.Draw();
            else if (coverOnly) Raylib.ClearBackground(CoverColor);
            else DrawPasses(width, height, stats);
            sceneDrawn |= !coverOnly;
            stats.EndDraw();
            if (tourShot != null && !Save(Path.Combine(m_options.tourDir!, tour!.captured.Count.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + "-" + tourShot + ".png"))) exitCode = 1;
            if (!menuReported && MainSceneUIPrefabs.last is { } screens && screens.menuOnScreen)
            {
                menuReported = true;
                StartupTimes.Mark("menu");
                Log.Info(StartupReport(stepsBefore + stats.frames + 1, windowOpened.Elapsed.TotalMilliseconds));
                Log.Info("Start-up times (ms since the process started): " + StartupTimes.Report());
            }
            if (replay is { atCapture: true })
            {
                replay.Captured();
                if (!Save(replay.captureFile!)) exitCode = 1;
            }
            if (last && screenshot != null)
            {
                captured = true;
                if (!Save(screenshot)) exitCode = 1;
            }
            stats.BeginPresent();
            Raylib.EndDrawing();
            stats.EndPresent();
            if (probes && m_measure!.Add(System.Diagnostics.Stopwatch.GetElapsedTime(drawStart).TotalMilliseconds)) TakeMeasure();
            WaitForFrameRate(stats);
            stats.EndFrame();
            bytesList?.EndFrame();
            if (stats.frames <= 4) StartupTimes.Mark("shown " + stats.frames);
            if (!sceneShown && MainSceneUIPrefabs.last != null)
            {
                sceneShown = true;
                StartupTimes.Mark("scene shown");
                Log.Info(StartupLine("the first frame of the main scene") + SynthesisNote());
            }
            if (last) break;
        }
        if (!loop.hasQuit) loop.Quit();
        // Closed before the last frame: draw the final state once more for the picture.
        if (screenshot != null && !captured)
        {
            Raylib.BeginDrawing();
            DrawPasses(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (!Save(screenshot)) exitCode = 1;
            Raylib.EndDrawing();
        }
        Log.Info(stats.Summary());
        if (bytesList != null)
        {
            Log.Info(bytesList.Report());
            EngineLoop.phaseTimes = null;
            m_bytesList = null;
        }
        if (presser != null) Log.Info($"Autoplay: {presser.starts} runs started, {presser.wins} levels won, {presser.markets} markets left");
        if (tour?.failure != null)
        {
            Log.Error("Screen tour: " + tour.failure);
            exitCode = 1;
        }
        return exitCode;
    }

    // The first frame drawn with the menu shown and nothing covering it.
    private static string StartupReport(int frame, double sinceWindow)
    {
        double sinceStart = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"The menu is on screen at frame {frame}: {sinceStart:F0} ms after the program started, {sinceWindow:F0} ms after the window opened");
    }

    /// <summary>
    /// The floor of a frame on this machine: the same window, cleared and presented, nothing
    /// else, with the same figures on quit. The bench compares the game against it.
    /// </summary>
    private int RunEmptyFrames()
    {
        var stats = new FrameStats();
        var clear = new Raylib_cs.Color(0, 0, 0, 255);
        while (!Raylib.WindowShouldClose())
        {
            stats.BeginFrame();
            ApplyFrameRate();
            bool last = m_options.frames.HasValue && stats.frames + 1 >= m_options.frames.Value;
            Raylib.BeginDrawing();
            stats.BeginDraw();
            Raylib.ClearBackground(clear);
            stats.EndDraw();
            stats.BeginPresent();
            Raylib.EndDrawing();
            stats.EndPresent();
            WaitForFrameRate(stats);
            stats.EndFrame();
            if (stats.frames == 1) Log.Info(StartupLine("the empty window's first frame"));
            if (last) break;
        }
        Log.Info("empty window: " + stats.Summary());
        return 0;
    }

    // Our own wait rather than Raylib's, so the present and the wait are told apart.
    private void WaitForFrameRate(FrameStats stats)
    {
        if (m_options.uncapped || m_frameTicks <= 0) return;
        long left = m_frameTicks - stats.ticksIntoFrame;
        long spinTicks = System.Diagnostics.Stopwatch.Frequency / 500; // the last 2 ms are spun: sleeps overshoot
        if (left > spinTicks) Thread.Sleep((int)((left - spinTicks) * 1000 / System.Diagnostics.Stopwatch.Frequency));
        while (stats.ticksIntoFrame < m_frameTicks) Thread.SpinWait(64);
    }

    // How long a launch takes to show a frame (the bench reads these lines).
    private static string StartupLine(string what) =>
        "Start-up: " + what + " shown " + StartupTimes.now.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " ms after the process started";

    private static string SynthesisNote() =>
        "; sound synthesis held it up " + GameSoundLibrary.startupSynthesisTime.TotalMilliseconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " ms"
        + (GameSoundLibrary.allReady ? ", every sound was ready" : ", the sounds were still being made");

    // The probe measures in the frames after the cover lifts while the fade's window is still
    // shut (all black), once the scene has been drawn a first time there (its first draw uploads
    // what it needs, which is best done while nothing shows). When the window starts opening
    // first, what was timed decides; with nothing timed the next launch measures again.
    private bool MeasuresInThisFrame(bool sceneDrawn)
    {
        if (LaunchCoverHidesAll() || !sceneDrawn) return false;
        if (FadeShut()) return true;
        return Conclude();

        bool Conclude()
        {
            if (m_measure!.Conclude()) TakeMeasure();
            else
            {
                Log.Info("Quality: no frame could be measured at first launch: " + QualityChoice.Name(RenderQuality.level) + " for now");
                m_measure = null;
            }
            return false;
        }
    }

    private void TakeMeasure()
    {
        var measure = m_measure!;
        m_measure = null;
        var level = measure.level;
        Log.Info("Quality: a probe frame took " + QualityChoice.Describe(measure.ms) + " at first launch: " + QualityChoice.Name(level)
            + (QualitySettings.For(level).multisampling ? " (multisampling from the next launch)" : ""));
        m_qualitySync?.Measured(level);
    }

    // The fade manager's cover is up with its window shut: the screen is black all over.
    private static bool FadeShut() =>
        Vardel.UI.FadeManager.useLogoFadePerDefault && Vardel.UI.FadeManager.Instance is { } fades && fades.IsAlive()
        && fades.m_logoFadeEffect is Vardel.UI.LogoFade { isShown: true } logo && logo.IsAlive() && logo.windowSize <= 0f;

    // While the launch cover hides everything (the scenes load beneath it) a frame shows the cover
    // alone: what is beneath is first drawn during the cover's delay, while it is still black.
    private static bool LaunchCoverHidesAll() =>
        MainSceneUIPrefabs.last?.launchCover is { } cover && cover.IsAlive() && cover.hidesEverything;

    // Nothing of the game is seen yet: the main scene is not built, or its cover hides it all.
    internal static bool NothingShown() => MainSceneUIPrefabs.last == null || LaunchCoverHidesAll();

    private string[] m_passNames = [];
    private int[] m_passSlots = [];
    private FrameBytesList? m_bytesList;

    private void DrawPasses(int width, int height, FrameStats? stats = null)
    {
        if (m_passNames.Length != m_passes.Count)
        {
            m_passNames = new string[m_passes.Count];
            for (int i = 0; i < m_passNames.Length; i++) m_passNames[i] = PassName(m_passes[i]);
        }
        if (stats != null && m_passSlots.Length != m_passes.Count)
        {
            m_passSlots = new int[m_passes.Count];
            for (int i = 0; i < m_passSlots.Length; i++) m_passSlots[i] = stats.Pass(m_passNames[i]);
        }
        for (int i = 0; i < m_passes.Count; i++)
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            long cpu = stats != null ? ThreadClock.nanoseconds : -1;
            long bytes = m_bytesList != null ? GC.GetAllocatedBytesForCurrentThread() : 0;
            m_passes[i].Draw(width, height);
            if (m_bytesList != null && stats != null) m_bytesList.Pass(i, m_passNames[i], GC.GetAllocatedBytesForCurrentThread() - bytes);
            if (stats == null) continue;
            long cpuEnd = cpu >= 0 ? ThreadClock.nanoseconds : -1;
            stats.AddPass(m_passSlots[i], System.Diagnostics.Stopwatch.GetTimestamp() - start, cpuEnd >= 0 ? cpuEnd - cpu : -1);
        }
    }

    // "MeshRenderPass" reads "meshes" in the frame figures.
    private static string PassName(IRenderPass pass) => pass switch
    {
        MeshRenderPass => "meshes",
        ParticleRenderPass => "particles",
        UIRenderPass => "canvases",
        _ => pass.GetType().Name,
    };

    private static bool Save(string path)
    {
        if (ScreenCapture.SavePng(path, out var error))
        {
            Log.Info("Screenshot saved to " + Path.GetFullPath(path));
            return true;
        }
        Log.Error("Could not save the screenshot " + path + ": " + error);
        return false;
    }

    // A window that never had focus (a bare X server has no window manager) has not lost it.
    private void UpdateFocus(EngineLoop loop)
    {
        bool focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        if (focused) m_hadFocus = true;
        if (m_hadFocus && loop.isPaused == focused) loop.SetPaused(!focused);
    }

    private void ApplyFrameRate()
    {
        int rate = Application.targetFrameRate > 0 ? Application.targetFrameRate : DefaultFrameRate;
        m_frameTicks = System.Diagnostics.Stopwatch.Frequency / rate;
    }
}
