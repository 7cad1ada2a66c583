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
    private readonly IReadOnlyList<SceneDefinition> m_scenes;
    private readonly List<IRenderPass> m_passes = new();
    private bool m_hadFocus;
    private long m_frameTicks;

    public RaylibHost(DesktopOptions options, IReadOnlyList<SceneDefinition> scenes)
    {
        m_options = options;
        m_scenes = scenes;
        AddPass(new MeshRenderPass());
        AddPass(new ParticleRenderPass());
        AddPass(new UIRenderPass());
    }

    /// <summary>Plays a recording in place of the window's input (`--replay`, `replay --screenshot-at`).</summary>
    public ReplayDriver? replay { get; init; }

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

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // A replay keeps the recorded window size: the game saw that screen.
        Raylib.SetConfigFlags((replay == null ? ConfigFlags.ResizableWindow : 0) | (replay?.hiddenWindow == true ? ConfigFlags.HiddenWindow : 0) | ConfigFlags.Msaa4xHint);
        var (width, height) = m_options.windowSize ?? (DefaultWidth, DefaultHeight);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(NoWindow + ".");
            return 1;
        }
        int exitCode = 0;
        int loaded = 0;
        var audio = new RaylibAudioBackend();
        try
        {
            audio.Open();
            AudioSystem.backend = audio;
            Log.Info("Audio: " + audio.status);
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
            Raylib.SetWindowMinSize(180, 320);
            ApplyFrameRate();
            if (m_options.emptyWindow)
            {
                exitCode = RunEmptyFrames();
                return exitCode;
            }
            for (int i = 0; i < m_passes.Count; i++)
            {
                m_passes[i].Load();
                loaded++;
            }
            SceneManager.SetBuildScenes(m_scenes);
            SceneManager.LoadScene(0);
            exitCode = RunFrames(loop);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("Vardel.Desktop: " + e.Message);
            exitCode = 1;
        }
        finally
        {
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

    private int RunFrames(EngineLoop loop)
    {
        var input = new RaylibInput(loop.input);
        var stats = new FrameStats();
        var tour = m_options.tourDir != null ? new ScreenTour() : null;
        var windowOpened = System.Diagnostics.Stopwatch.StartNew();
        bool menuReported = false;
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
                loop.Step(dt);
            }
            string? tourShot = tour?.AfterStep(dt);
            ApplyFrameRate();

            bool last = loop.hasQuit || (m_options.frames.HasValue && stats.frames + 1 >= m_options.frames.Value) || (tour != null && tour.finished) || replay?.finished == true;
            Raylib.BeginDrawing();
            stats.BeginDraw();
            DrawPasses(width, height);
            stats.EndDraw();
            if (tourShot != null && !Save(Path.Combine(m_options.tourDir!, tour!.captured.Count.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + "-" + tourShot + ".png"))) exitCode = 1;
            if (!menuReported && MainSceneUIPrefabs.last is { } screens && screens.menuOnScreen)
            {
                menuReported = true;
                Log.Info(StartupReport(stats.frames + 1, windowOpened.Elapsed.TotalMilliseconds));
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
            WaitForFrameRate(stats);
            stats.EndFrame();
            if (stats.frames == 1) Log.Info(StartupLine());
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

    // How long a launch takes to show its first frame, and how much of it went to making the sounds.
    private static string StartupLine()
    {
        var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        return "Start-up: first frame shown " + since.TotalMilliseconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture)
            + " ms after the process started" + SynthesisNote();
    }

    private static string SynthesisNote() =>
        "; sound synthesis held it up " + GameSoundLibrary.startupSynthesisTime.TotalMilliseconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " ms"
        + (GameSoundLibrary.allReady ? ", every sound was ready" : ", the sounds were still being made");

    private void DrawPasses(int width, int height)
    {
        for (int i = 0; i < m_passes.Count; i++) m_passes[i].Draw(width, height);
    }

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
