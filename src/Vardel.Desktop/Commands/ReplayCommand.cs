using System.Globalization;
using Vardel;
using Vardel.Engine;

namespace Vardel.Desktop;

/// <summary>
/// `replay FILE [--data-dir DIR] [--until FRAME]`: plays a recorded run headless, from the
/// save it started from, to the same save, analytics lines and final state.
/// </summary>
public static class ReplayCommand
{
    public const string Usage = "FILE [--data-dir DIR] [--until FRAME]";

    public static int Run(IReadOnlyList<string> args)
    {
        string? file = null, dir = null;
        int until = int.MaxValue;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? value = i + 1 < args.Count ? args[i + 1] : null;
            if (a == "--data-dir" && !string.IsNullOrWhiteSpace(value)) { dir = value; i++; }
            else if (a == "--until" && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out until) && until > 0) i++;
            else if (!a.StartsWith("--", StringComparison.Ordinal) && file == null) file = a;
            else return UsageError("bad or unexpected argument '" + a + (value != null && a.StartsWith("--", StringComparison.Ordinal) ? " " + value : "") + "'");
        }
        if (file == null) return UsageError("the recording to play is required");
        InputReplay replay;
        try
        {
            using var stream = File.OpenRead(file);
            replay = InputReplay.Read(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine(CommandLine.ProgramName + ": replay: " + file + ": " + e.Message);
            return 1;
        }
        var h = replay.header;
        // Said before anything plays: a different build or content plays a different game.
        string build = GameRecording.BuildId(), content = GameRecording.ContentDigest();
        if (h.build != build) Console.WriteLine("warning: recorded with build " + h.build + "; this is build " + build + ": the replay may go another way");
        if (h.content != content) Console.WriteLine("warning: recorded with content " + h.content[..Math.Min(12, h.content.Length)] + "; this content is " + content[..12] + ": the replay may go another way");
        if (!replay.complete) Console.WriteLine("warning: the recording has no end (the game stopped without closing it): playing its " + replay.frameCount + " complete frames");

        if (dir == null) dir = Path.Combine(Path.GetTempPath(), "vardel-replay-" + Guid.NewGuid().ToString("N"));
        else if (Directory.Exists(dir) && Directory.EnumerateFileSystemEntries(dir).Any())
        {
            Console.Error.WriteLine(CommandLine.ProgramName + ": replay: the data folder '" + dir + "' is not empty; a replay starts from the recorded save in an empty folder");
            return CommandLine.UsageError;
        }
        dir = DataFolderCheck.Resolve(dir, write: true);
        if (dir == null) return CommandLine.UsageError;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"replaying {replay.frameCount} frame(s){(until < replay.frameCount ? " until frame " + until : "")}, seed {h.seed}, data in {dir}"));

        // What the game does never depends on its sounds; they are made behind the replay.
        GameSoundLibrary.inBackground = true;
        try
        {
            var state = Play(replay, dir, until, out int played);
            Console.WriteLine(state);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"played {played} frame(s); save and analytics in {dir}"));
            return 0;
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine(CommandLine.ProgramName + ": the game's content cannot be loaded: " + e.Message);
            return 1;
        }
    }

    /// <summary>
    /// Puts the recorded starting files into <paramref name="dataFolder"/>, plays the recording
    /// into a headless host over it, then runs the quit path; returns the final state line.
    /// </summary>
    public static string Play(InputReplay replay, string dataFolder, int until, out int played)
    {
        Directory.CreateDirectory(dataFolder);
        foreach (var kv in replay.header.files)
        {
            if (Array.IndexOf(GameRecording.StartingFiles, kv.Key) < 0) continue; // never a path taken from the file
            File.WriteAllBytes(Path.Combine(dataFolder, kv.Key), kv.Value);
        }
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
