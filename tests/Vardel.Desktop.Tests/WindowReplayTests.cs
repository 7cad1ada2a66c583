/*
 * Records one autoplayed run of the real program, then replays it in further child processes and
 * compares exit code, final state line, saved files and pictures with that run. The RecordedRun
 * fixture is shared by the tests of the class and records on first use, while each test has its
 * own temporary directory. RunProgram finds a display or wraps the program in xvfb-run; the test
 * of refused pictures instead calls ReplayCommand inside the test process. ReplayDriverTests needs
 * neither window nor process and checks the pacing of a replay on recordings held in memory.
 */
using System.Diagnostics;
using Raylib_cs;
using Vardel.Engine;
using Color = Raylib_cs.Color;

namespace Vardel.Desktop.Tests;

/// <summary>
/// The replays that need the desktop's renderer, played by the real program in a window on a
/// virtual display (xvfb-run, as CI installs it; a desktop session's own display otherwise).
/// </summary>
public sealed class WindowReplayTests : IClassFixture<WindowReplayTests.RecordedRun>, IDisposable
{
    /// <summary>
    /// The refusal test quotes this number as text (\"the recording has 240 frame(s)\"), so both
    /// must change together. It must also stay above 60, the frame used as the earlier picture.
    /// </summary>
    public const int Frames = 240;
    private readonly RecordedRun m_run;
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so this directory is never
    /// shared between cases.
    /// </summary>
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "vardel-window-replay-" + Guid.NewGuid().ToString("N"));

    public WindowReplayTests(RecordedRun run)
    {
        m_run = run;
        Directory.CreateDirectory(m_dir);
    }

    public void Dispose()
    {
        if (Directory.Exists(m_dir)) Directory.Delete(m_dir, true);
    }

    /// <summary>The game playing itself from a fresh save in a window, recorded, its last frame kept as a picture.</summary>
    public sealed class RecordedRun : IDisposable
    {
        private readonly string m_dir = Path.Combine(Path.GetTempPath(), "vardel-recorded-run-" + Guid.NewGuid().ToString("N"));
        private (string rec, string data, string lastFrame, string state)? m_played;

        /// <summary>
        /// A failed recording throws before anything is stored, so the next test that asks tries
        /// again. Tests that never ask do not start the program.
        /// </summary>
        public (string rec, string data, string lastFrame, string state) played => m_played ??= Record();

        private (string, string, string, string) Record()
        {
            // The directory is only named here, not created: the program has to make it when it
            // writes its files.
            string rec = Path.Combine(m_dir, "run.rec"), data = Path.Combine(m_dir, "data"), shot = Path.Combine(m_dir, "recorded.png");
            var (code, stdout, stderr) = RunProgram("--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot,
                "--data-dir", data, "--autoplay", "--autostart", "--record", rec);
            Assert.True(code == 0, stdout + stderr);
            return (rec, data, shot, FinalState(stdout));
        }

        public void Dispose()
        {
            // The directory is missing when no test asked for the run, and Directory.Delete would
            // throw on that.
            if (Directory.Exists(m_dir)) Directory.Delete(m_dir, true);
        }
    }

    private static (int code, string stdout, string stderr) RunProgram(params string[] args) => RunProgram(true, args);

    private static (int code, string stdout, string stderr) RunProgram(bool withDisplay, params string[] args)
    {
        // True also when the caller wants no display, because xvfb-run must then not be looked for
        // or used.
        bool display = !withDisplay || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        string? xvfb = display ? null : new[] { "/usr/bin/xvfb-run", "/usr/local/bin/xvfb-run" }.FirstOrDefault(File.Exists);
        Assert.True(display || xvfb != null, "these tests need a display or xvfb-run (apt-get install --no-install-recommends xvfb xauth)");
        var start = new ProcessStartInfo(xvfb ?? "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (xvfb != null)
        {
            // Lets xvfb-run pick a free display number, so a server already running on the default
            // one does not make it fail.
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("dotnet");
        }
        // The program is started as a managed assembly through dotnet, found by way of a type it
        // contains, so the tests run the build they were compiled against.
        start.ArgumentList.Add(typeof(CommandLine).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        // The child inherits the environment of the test run; a data directory set there must not
        // reach it.
        start.Environment.Remove("VARDEL_DATA_DIR");
        // Both variables have to go: with either one left, a desktop session could still offer the
        // child a window.
        if (!withDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var p = Process.Start(start)!;
        // Both pipes are read from before the wait. A child that fills a pipe nobody reads would
        // block on its write and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(240_000))
        {
            // Under xvfb-run the started process is only a wrapper, so killing it alone could
            // leave the display server and the program running.
            p.Kill(entireProcessTree: true);
            Assert.Fail("the program did not stop: " + string.Join(' ', args));
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Takes the last line holding the mark and cuts off what stands before it, so a log prefix
    /// does not matter; TrimEnd also removes a carriage return. Without such a line it returns a
    /// fixed text instead of throwing.
    /// </summary>
    private static string FinalState(string stdout)
    {
        const string mark = "final state: ";
        var line = stdout.Split('\n').LastOrDefault(l => l.Contains(mark, StringComparison.Ordinal)) ?? "";
        return line.Length == 0 ? "(no final state)" : line[line.IndexOf(mark, StringComparison.Ordinal)..].TrimEnd();
    }

    /// <summary>
    /// Returns the picture row by row from the top, pixel (x, y) at y * width + x. A file that is
    /// missing or cannot be decoded fails the test here, before any comparison.
    /// </summary>
    private static Color[] Pixels(string png, out int width, out int height)
    {
        Assert.True(File.Exists(png), png + " was not written");
        var image = Raylib.LoadImage(png);
        try
        {
            (width, height) = (image.Width, image.Height);
            Assert.True(width > 0 && height > 0, png + " is not a readable PNG");
            var pixels = new Color[width * height];
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++) pixels[y * width + x] = Raylib.GetImageColor(image, x, y);
            }
            return pixels;
        }
        finally
        {
            // The image lives in native memory that the garbage collector does not free, so it is
            // released even when an assertion above throws.
            Raylib.UnloadImage(image);
        }
    }

    // Mean difference per channel, 0 to 255.
    private static double Difference(string a, string b)
    {
        var pa = Pixels(a, out int wa, out int ha);
        var pb = Pixels(b, out int wb, out int hb);
        // The loop below walks both arrays by the length of the first, so the sizes must match
        // before it starts.
        Assert.Equal((wa, ha), (wb, hb));
        // A long, because a 3840 by 2160 picture can add up to about 6.3 billion, more than an int
        // holds.
        long sum = 0;
        for (int i = 0; i < pa.Length; i++) sum += Math.Abs(pa[i].R - pb[i].R) + Math.Abs(pa[i].G - pb[i].G) + Math.Abs(pa[i].B - pb[i].B);
        // Alpha is left out, hence three channels. If red alone differs by 3 in each pixel the
        // result is 1.0, the limit the tests allow.
        return sum / (3.0 * pa.Length);
    }

    private static void AssertSameFiles(string expected, string actual)
    {
        foreach (var name in new[] { "product.sav", "preferences.json", "analytics.jsonl" })
        {
            string e = Path.Combine(expected, name), a = Path.Combine(actual, name);
            // A file that neither run wrote counts as equal; one that only a single run wrote
            // fails below.
            if (!File.Exists(e) && !File.Exists(a)) continue;
            Assert.True(File.Exists(e) && File.Exists(a) && File.ReadAllBytes(e).AsSpan().SequenceEqual(File.ReadAllBytes(a)), name + " differs after the replay");
        }
    }

    [Fact]
    public void A_replay_s_picture_at_a_frame_shows_the_scene_the_recorded_run_drew_at_that_frame()
    {
        var run = m_run.played;
        // The shots directory does not exist yet, unlike m_dir, so the early picture also needs
        // the replay to create its folder.
        string at = Path.Combine(m_dir, "at-last.png"), early = Path.Combine(m_dir, "shots", "at-60.png"), replayed = Path.Combine(m_dir, "replayed");

        var (code, stdout, stderr) = RunProgram("replay", run.rec, "--data-dir", replayed, "--screenshot-at", Frames.ToString(), at);
        // This replay gets no data directory, so it is held to the recorded run by its final state
        // only, not by its files.
        var (earlyCode, earlyOut, earlyErr) = RunProgram("replay", run.rec, "--screenshot-at", "60", early);

        Assert.True(code == 0, stdout + stderr);
        Assert.True(earlyCode == 0, earlyOut + earlyErr);
        Assert.Equal(run.state, FinalState(stdout));
        // A picture is taken on the way: the replay still plays to the end and to the same save.
        Assert.Equal(run.state, FinalState(earlyOut));
        AssertSameFiles(run.data, replayed);
        // The same frame drawn twice is the same picture; an earlier frame is another scene.
        double same = Difference(run.lastFrame, at), other = Difference(run.lastFrame, early);
        Assert.True(same < 1.0, "the replay's frame " + Frames + " differs from the recorded one by " + same);
        // The margin grows with the noise between equal frames: with same at 0.2, other must
        // exceed 2.8. The constant keeps the check meaningful when same is 0.
        Assert.True(other > 4 * same + 2.0, "frame 60 looks like frame " + Frames + ": " + other + " against " + same);
    }

    [Fact]
    public void The_window_replays_a_run_faster_to_its_save_and_last_frame()
    {
        var run = m_run.played;
        string shot = Path.Combine(m_dir, "window-last.png"), replayed = Path.Combine(m_dir, "window");

        var (code, stdout, stderr) = RunProgram("--replay", run.rec, "--replay-speed", "8", "--data-dir", replayed, "--screenshot", shot);

        Assert.True(code == 0, stdout + stderr);
        // Replaying at speed 8 may draw fewer pictures, but it must still play each of the
        // recorded frames.
        Assert.Contains("played " + Frames + " of " + Frames + " frame(s)", stdout);
        Assert.Equal(run.state, FinalState(stdout));
        AssertSameFiles(run.data, replayed);
        Assert.True(Difference(run.lastFrame, shot) < 1.0, "the window replay ends on another picture");
    }

    [Theory]
    [InlineData("game")]
    [InlineData("picture")]
    [InlineData("window replay")]
    public void Without_a_display_the_window_is_refused_with_a_message_not_a_crash(string run)
    {
        string rec = Path.Combine(m_dir, "one-frame.rec"), data = Path.Combine(m_dir, "data");
        // A one-frame recording is enough, as the window is refused. It carries the current build
        // id and content digest, so the replay cases get a recording of this very build. The
        // recorder is disposed before the stream, which it does not own.
        using (var stream = File.Create(rec))
        using (var recorder = new InputRecorder(stream, new RecordingHeader(1, GameRecording.BuildId(), GameRecording.ContentDigest(), 0, [], []), ownsStream: false))
        {
            var loop = new EngineLoop(1);
            loop.input.recorder = recorder;
            loop.Step(1f / 60f);
            loop.input.recorder = null;
            EngineLoop.ResetStatics(12345);
        }
        string[] args = run switch
        {
            "game" => ["--frames", "1", "--data-dir", data],
            "picture" => ["replay", rec, "--screenshot-at", "1", Path.Combine(m_dir, "x.png")],
            _ => ["--replay", rec],
        };

        var (code, stdout, stderr) = RunProgram(false, args);

        Assert.True(code == 1, "exit " + code + ": " + stdout + stderr);
        Assert.Contains(RaylibHost.NoWindow + ": there is no display", stderr);
        // Only the picture case names this file; it shows that the refusal leaves no picture
        // behind.
        Assert.False(File.Exists(Path.Combine(m_dir, "x.png")));
    }

    [Theory]
    [InlineData("--screenshot-at 0 x.png", "bad or unexpected argument '--screenshot-at 0'")]
    [InlineData("--screenshot-at 9999 x.png", "the recording has 240 frame(s)")]
    [InlineData("--until 10 --screenshot-at 20 x.png", "--screenshot-at 20 comes after --until 10")]
    [InlineData("--screenshot-at 20", "bad or unexpected argument '--screenshot-at 20'")]
    public void A_picture_the_replay_cannot_take_is_refused_before_it_plays(string args, string message)
    {
        string rec = Path.Combine(m_dir, "short.rec");
        using (var stream = File.Create(rec))
        using (var recorder = new InputRecorder(stream, new RecordingHeader(1, GameRecording.BuildId(), GameRecording.ContentDigest(), 0, [], []), ownsStream: false))
        {
            var loop = new EngineLoop(1);
            loop.input.recorder = recorder;
            for (int i = 0; i < Frames; i++) loop.Step(1f / 60f);
            loop.input.recorder = null;
            EngineLoop.ResetStatics(12345);
        }
        // The console is shared by the whole process, so the writers are kept here and put back in
        // the finally block even if the command throws.
        var (o, e) = (Console.Out, Console.Error);
        var (stdout, stderr) = (new StringWriter(), new StringWriter());
        Console.SetOut(stdout);
        Console.SetError(stderr);
        int code;
        try
        {
            // Arguments are split at single spaces, so a file name in the test data must not
            // contain one.
            code = ReplayCommand.Run([rec, .. args.Split(' ')]);
        }
        finally
        {
            Console.SetOut(o);
            Console.SetError(e);
        }
        Assert.Equal(CommandLine.UsageError, code);
        Assert.Contains(message, stderr.ToString());
        // The command prints this word when it starts to play, so its absence shows the arguments
        // were refused first.
        Assert.DoesNotContain("replaying", stdout.ToString());
    }
}

/// <summary>
/// Calls ReplayDriver.Advance directly with chosen wall times and checks how many recorded frames
/// were played. EngineLoop keeps static state, so it is reset after recording, before the playing
/// loop is made, and again once a test ends, also on failure.
/// </summary>
public sealed class ReplayDriverTests
{
    private static InputReplay Recording(int frames)
    {
        var stream = new MemoryStream();
        var loop = new EngineLoop(1);
        // The recorder must be disposed before the stream is rewound and read, and must leave the
        // stream open, since the reader uses the same one.
        using (var recorder = new InputRecorder(stream, new RecordingHeader(1, "b", "c", 0, [], []), ownsStream: false))
        {
            loop.input.recorder = recorder;
            for (int i = 0; i < frames; i++) loop.Step(1f / 60f);
            loop.input.recorder = null;
        }
        EngineLoop.ResetStatics(12345);
        stream.Position = 0;
        return InputReplay.Read(stream);
    }

    [Theory]
    [InlineData(1f, 10, int.MaxValue, 0, 10)]      // real speed: a drawn frame per recorded one
    [InlineData(4f, 10, int.MaxValue, 0, 40)]      // faster: four recorded frames per drawn one
    [InlineData(4f, 30, 50, 0, 50)]                // --until stops it
    [InlineData(float.PositiveInfinity, 1, int.MaxValue, 0, 100)]
    [InlineData(float.PositiveInfinity, 1, int.MaxValue, 37, 37)] // holds on the frame to draw
    public void Each_drawn_frame_plays_what_its_wall_time_is_worth(float speed, int drawnFrames, int until, int capture, int played)
    {
        // The recording has 100 frames. Thirty drawn frames at speed 4 are worth 120, but the
        // until value of 50 stops them; at unlimited speed a single Advance plays all 100, or
        // holds at 37 when that frame is to be captured.
        var replay = Recording(100);
        var driver = new ReplayDriver(replay, speed, until) { captureFrame = capture == 0 ? null : capture, captureFile = "x.png" };
        var loop = new EngineLoop(1);
        try
        {
            for (int i = 0; i < drawnFrames; i++) driver.Advance(loop, 1f / 60f);

            Assert.Equal(played, replay.framesPlayed);
            Assert.Equal(capture != 0, driver.atCapture);
            // Holding at a capture is not the end: in the last case 37 frames are played,
            // atCapture is true and finished is false.
            Assert.Equal(played == 100 || played == until, driver.finished);
        }
        finally
        {
            EngineLoop.ResetStatics(12345);
        }
    }

    [Fact]
    public void A_frame_taken_goes_on_to_the_end()
    {
        var replay = Recording(20);
        var driver = new ReplayDriver(replay, float.PositiveInfinity) { captureFrame = 5, captureFile = "x.png" };
        var loop = new EngineLoop(1);
        try
        {
            // Unlimited speed must not depend on wall time. Multiplying infinity by a zero step
            // would give NaN, yet the driver has to reach frame 5.
            driver.Advance(loop, 0f);
            Assert.True(driver.atCapture);
            // The driver holds at the frame until it is told the picture was taken; only then does
            // the next Advance play the other 15.
            driver.Captured();
            driver.Advance(loop, 0f);
            Assert.Equal(20, replay.framesPlayed);
            Assert.True(driver.finished);
            Assert.False(driver.atCapture);
        }
        finally
        {
            EngineLoop.ResetStatics(12345);
        }
    }
}
