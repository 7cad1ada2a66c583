using System.Globalization;
using Vardel;
using Vardel.Engine;

namespace Vardel.Desktop;

/// <summary>
/// `replay FILE [--data-dir DIR] [--until FRAME] [--screenshot-at FRAME FILE]`: plays a recorded
/// run headless, from the save it started from, to the same save, analytics lines and final
/// state. A picture needs the desktop's renderer: then the same replay plays in a hidden window.
/// </summary>
public static class ReplayCommand
{
    public const string Usage = "FILE [--data-dir DIR] [--until FRAME] [--screenshot-at FRAME FILE.png]";

    public static int Run(IReadOnlyList<string> args)
    {
        string? file = null, dir = null, shot = null;
        int until = int.MaxValue, shotFrame = 0;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? value = i + 1 < args.Count ? args[i + 1] : null;
            if (a == "--data-dir" && !string.IsNullOrWhiteSpace(value)) { dir = value; i++; }
            else if (a == "--until" && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out until) && until > 0) i++;
            else if (a == "--screenshot-at" && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out shotFrame) && shotFrame > 0
                && i + 2 < args.Count && !string.IsNullOrWhiteSpace(args[i + 2]) && !args[i + 2].StartsWith("--", StringComparison.Ordinal))
            {
                shot = args[i + 2];
                i += 2;
            }
            else if (!a.StartsWith("--", StringComparison.Ordinal) && file == null) file = a;
            else return UsageError("bad or unexpected argument '" + a + (value != null && a.StartsWith("--", StringComparison.Ordinal) ? " " + value : "") + "'");
        }
        if (file == null) return UsageError("the recording to play is required");
        if (shot != null && shotFrame > until) return UsageError("--screenshot-at " + shotFrame + " comes after --until " + until);
        int code = Prepare(file, dir, out var replay, out dir);
        if (code != 0) return code;
        if (shot != null && shotFrame > replay.frameCount)
        {
            Console.Error.WriteLine(CommandLine.ProgramName + ": replay: --screenshot-at " + shotFrame + ": the recording has " + replay.frameCount + " frame(s)");
            return CommandLine.UsageError;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"replaying {replay.frameCount} frame(s){(until < replay.frameCount ? " until frame " + until : "")}, seed {replay.header.seed}, data in {dir}"));

        // What the game does never depends on its sounds; they are made behind the replay.
        GameSoundLibrary.inBackground = true;
        try
        {
            string state;
            int played;
            if (shot != null)
            {
                var driver = new ReplayDriver(replay, float.PositiveInfinity, until) { captureFrame = shotFrame, captureFile = shot, hiddenWindow = true };
                code = PlayInWindow(driver, new DesktopOptions { dataDir = dir });
                if (code != 0 && driver.finalState == null) return code;
                if (!driver.captured)
                {
                    Console.Error.WriteLine(CommandLine.ProgramName + ": replay: the window closed before frame " + shotFrame + "; no picture was taken");
                    code = 1;
                }
                state = driver.finalState ?? GameRecording.FinalState();
                played = replay.framesPlayed;
            }
            else
            {
                state = Play(replay, dir, until, out played);
            }
            Console.WriteLine(state);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"played {played} frame(s); save and analytics in {dir}"));
            return code;
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine(CommandLine.ProgramName + ": the game's content cannot be loaded: " + e.Message);
            return 1;
        }
    }

    /// <summary>
    /// Reads a recording (saying before anything plays when its build or content differ from
    /// this one's) and readies its data folder (a fresh temporary one when none is given; a
    /// folder with files in it is refused) with the files the run started from. Returns 0 or
    /// the exit code after printing why.
    /// </summary>
    public static int Prepare(string file, string? dataDir, out InputReplay replay, out string dir)
    {
        dir = "";
        try
        {
            using var stream = File.OpenRead(file);
            replay = InputReplay.Read(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine(CommandLine.ProgramName + ": replay: " + file + ": " + e.Message);
            replay = null!;
            return 1;
        }
        var h = replay.header;
        // Said before anything plays: a different build or content plays a different game.
        string build = GameRecording.BuildId(), content = GameRecording.ContentDigest();
        if (h.build != build) Console.WriteLine("warning: recorded with build " + h.build + "; this is build " + build + ": the replay may go another way");
        if (h.content != content) Console.WriteLine("warning: recorded with content " + h.content[..Math.Min(12, h.content.Length)] + "; this content is " + content[..12] + ": the replay may go another way");
        if (!replay.complete) Console.WriteLine("warning: the recording has no end (the game stopped without closing it): playing its " + replay.frameCount + " complete frames");

        if (dataDir == null) dataDir = Path.Combine(Path.GetTempPath(), "vardel-replay-" + Guid.NewGuid().ToString("N"));
        else if (Directory.Exists(dataDir) && Directory.EnumerateFileSystemEntries(dataDir).Any())
        {
            Console.Error.WriteLine(CommandLine.ProgramName + ": replay: the data folder '" + dataDir + "' is not empty; a replay starts from the recorded save in an empty folder");
            return CommandLine.UsageError;
        }
        string? resolved = DataFolderCheck.Resolve(dataDir, write: true);
        if (resolved == null) return CommandLine.UsageError;
        dir = resolved;
        WriteStartingFiles(replay, dir);
        return 0;
    }

    private static void WriteStartingFiles(InputReplay replay, string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        foreach (var kv in replay.header.files)
        {
            if (Array.IndexOf(GameRecording.StartingFiles, kv.Key) < 0) continue; // never a path taken from the file
            File.WriteAllBytes(Path.Combine(dataFolder, kv.Key), kv.Value);
        }
    }

    /// <summary>`--replay FILE [--replay-speed N]`: the recorded run played in the window, then its final state.</summary>
    public static int RunWindow(DesktopOptions options)
    {
        if (options.record != null || options.tourDir != null || options.emptyWindow || options.scenery != null
            || options.arena || options.uiGallery || options.fighters || options.showcase)
        {
            Console.Error.WriteLine(CommandLine.ProgramName + ": --replay plays the recorded game: it cannot be combined with --record, --tour, --empty-window or a test bed");
            return CommandLine.UsageError;
        }
        int code = Prepare(options.replay!, options.dataDir, out var replay, out var dir);
        if (code != 0) return code;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"replaying {replay.frameCount} frame(s) at {options.replaySpeed}x, seed {replay.header.seed}, data in {dir}"));
        GameSoundLibrary.inBackground = true;
        var driver = new ReplayDriver(replay, options.replaySpeed);
        try
        {
            code = PlayInWindow(driver, options with { dataDir = dir });
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine(CommandLine.ProgramName + ": the game's content cannot be loaded: " + e.Message);
            return 1;
        }
        if (driver.finalState != null) Console.WriteLine(driver.finalState);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"played {replay.framesPlayed} of {replay.frameCount} frame(s); save and analytics in {dir}"));
        return code;
    }

    /// <summary>
    /// The window's side of a replay: the recorded seed, switches and window size over the
    /// given options, then the desktop host driven by <paramref name="driver"/>.
    /// </summary>
    public static int PlayInWindow(ReplayDriver driver, DesktopOptions options)
    {
        var header = driver.replay.header;
        options = options with { seed = header.seed, windowSize = driver.replay.FirstScreen() ?? options.windowSize };
        var before = GameRecording.Switches();
        GameRecording.ApplySwitches(header);
        try
        {
            return new RaylibHost(options, GameScenes.Load()) { replay = driver }.Run();
        }
        finally
        {
            GameRecording.ApplySwitches(header with { settings = before });
        }
    }

    /// <summary>
    /// Puts the recorded starting files into <paramref name="dataFolder"/>, plays the recording
    /// into a headless host over it, then runs the quit path; returns the final state line.
    /// </summary>
    public static string Play(InputReplay replay, string dataFolder, int until, out int played)
    {
        WriteStartingFiles(replay, dataFolder);
        var before = GameRecording.Switches();
        GameRecording.ApplySwitches(replay.header);
        try
        {
            using var host = new HeadlessHost(seed: replay.header.seed, dataDir: dataFolder, scenes: GameScenes.Load());
            ApplicationManager.UseRunClock(replay.header.startUnixMilliseconds);
            host.loop.realClock = replay.Clock();
            while (replay.framesPlayed < until && replay.StepFrame(host.loop)) { }
            played = replay.framesPlayed;
            string state = GameRecording.FinalState();
            host.Quit();
            return state;
        }
        finally
        {
            GameRecording.ApplySwitches(replay.header with { settings = before });
        }
    }

    private static int UsageError(string what)
    {
        Console.Error.WriteLine(CommandLine.ProgramName + ": replay: " + what);
        Console.Error.WriteLine("usage: " + CommandLine.ProgramName + " replay " + Usage);
        return CommandLine.UsageError;
    }
}
