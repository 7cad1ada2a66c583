using System.Diagnostics;
using System.Globalization;
using Vardel;
using Vardel.Engine;

namespace Vardel.Desktop;

/// <summary>
/// `simulate --levels N [--taps-per-second R] [--seed S] [--data-dir DIR] [--no-upgrades] [--phases] [--frame-times]`:
/// plays levels headless for balancing; `--phases` also prints where the frame time went,
/// `--frame-times` how the time per frame held up from the first levels to the last. With
/// `--report DIR [--taps-per-second R,R,...] [--seeds K] [--jobs J]` it plays every rate and seed and
/// writes the balance report (a page and its charts) into DIR.
/// </summary>
public static class SimulateCommand
{
    public const string Usage = "--levels N [--taps-per-second R[,R...]] [--seed S] [--seeds K] [--data-dir DIR] [--no-upgrades] [--win-choice plain|gauge|nothanks] [--phases] [--frame-times] [--report DIR] [--jobs J]";

    /// <summary>A tap every frame of a 60 Hz run: more cannot be told apart.</summary>
    public const float MaxTapsPerSecond = 60f;

    /// <summary>Most levels one run may be asked for.</summary>
    public const int MaxLevels = 10_000;

    /// <summary>Most seeds, and most tap rates, one report may be asked for.</summary>
    public const int MaxSeeds = 100;
    public const int MaxRates = 12;

    public static readonly float[] DefaultReportRates = [1f, 2f, 4f, 8f];
    public const int DefaultReportSeeds = 3;

    public static int Run(IReadOnlyList<string> args)
    {
        // First uses that touch nothing of the game (the save's digest, the behaviours' reflection), on a spare core.
        _ = Task.Run(StartupWarmUp.Run);
        int levels = 0, seed = DesktopOptions.DefaultSeed, seedCount = 0, jobs = 0;
        float[]? rates = null;
        string? dir = null, report = null, resultsFile = null;
        bool upgrades = true, phases = false, frameTimes = false;
        var winChoice = BalanceSimulator.WinChoice.Plain;
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            if (flag == "--frame-times")
            {
                frameTimes = true;
                continue;
            }
            if (flag == "--no-upgrades" || flag == "--phases")
            {
                if (flag == "--phases") phases = true;
                else upgrades = false;
                continue;
            }
            string? value = i + 1 < args.Count ? args[i + 1] : null;
            bool ok = flag switch
            {
                "--levels" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out levels) && levels > 0 && levels <= MaxLevels,
                "--taps-per-second" => TryParseRates(value, out rates),
                "--seed" => int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed),
                "--seeds" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out seedCount) && seedCount > 0 && seedCount <= MaxSeeds,
                "--jobs" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out jobs) && jobs > 0 && jobs <= 256,
                "--data-dir" => !string.IsNullOrWhiteSpace(dir = value),
                "--win-choice" => TryWinChoice(value, out winChoice),
                "--report" => !string.IsNullOrWhiteSpace(report = value),
                // Machine-readable results, one JSON line per level (the report's child runs).
                "--results" => !string.IsNullOrWhiteSpace(resultsFile = value),
                _ => false,
            };
            if (!ok)
            {
                string why = flag switch
                {
                    "--taps-per-second" => " (finite rates from 0 to " + MaxTapsPerSecond.ToString(CultureInfo.InvariantCulture) + ", at most " + MaxRates + ", separated by commas)",
                    "--levels" => " (a whole number from 1 to " + MaxLevels + ")",
                    "--seeds" => " (a whole number from 1 to " + MaxSeeds + ")",
                    "--jobs" => " (a whole number from 1 to 256)",
                    _ => "",
                };
                return UsageError(flag + (value == null ? "" : " " + value) + why);
            }
            i++;
        }
        if (levels <= 0) return UsageError("--levels is required");
        if (report == null && (rates?.Length > 1 || seedCount > 0 || jobs > 0)) return UsageError("several tap rates, --seeds and --jobs need --report DIR");
        if (report != null && (phases || frameTimes || resultsFile != null)) return UsageError("--report cannot be combined with --phases, --frame-times or --results");
        // A report compares a slow, a steady and fast tappers over a few seeds unless told otherwise.
        if (report != null) return RunReport(levels, rates ?? DefaultReportRates, seed, seedCount == 0 ? DefaultReportSeeds : seedCount, jobs, dir, report, upgrades, winChoice);
        float taps = rates?[0] ?? 4f;
        // Same save and analytics files as the desktop game unless a folder is given.
        dir = DataFolderCheck.Resolve(dir, write: true);
        if (dir == null) return CommandLine.UsageError;
        // Nobody listens: no sound is made (what the game does never depends on them).
        GameSoundLibrary.silent = true;
        Console.WriteLine("simulating " + levels + " level(s) at " + taps.ToString(CultureInfo.InvariantCulture) + " taps/s, seed " + seed + (upgrades ? ", buying upgrades" : ", no upgrades") + ", win screen: " + winChoice.ToString().ToLowerInvariant() + ", data in " + dir);
        StreamWriter? results = null;
        try
        {
            if (resultsFile != null)
            {
                try { results = new StreamWriter(resultsFile, append: false); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    Console.Error.WriteLine(CommandLine.ProgramName + ": simulate: the results file '" + resultsFile + "' cannot be written: " + e.Message);
                    return CommandLine.UsageError;
                }
            }
            // On a terminal the level lines scroll above a line saying how far the run is.
            var progress = ProgressLine.ForConsole();
            var output = progress.inPlace ? progress.LinesAbove() : Console.Out;
            int played = 0;
            double gameSeconds = 0;
            var sim = new BalanceSimulator
            {
                tapsPerSecond = taps, seed = seed, buyUpgrades = upgrades, winChoice = winChoice,
                // The disk's flush once a second of play was a quarter of the run's frame time.
                writeSaveInBackground = true,
                onLevel = r =>
                {
                    if (results != null) Report.BalanceMatrix.WriteResult(results, r);
                    played++;
                    gameSeconds += r.gameSeconds;
                    double wall = progress.elapsed;
                    progress.Show(played, levels, "levels", wall > 0 ? (gameSeconds / wall).ToString("F0", CultureInfo.InvariantCulture) + "x real time" : null);
                },
            };
            var timer = phases ? new FramePhaseTimes() : null;
            EngineLoop.phaseTimes = timer;
            BalanceSimulator.Summary summary;
            var gcBefore = GcCounts.Now();
            // The game's warnings and errors (a save that failed, a file rolled back) are part of the result.
            Log.onLine += PrintProblem;
            try
            {
                summary = sim.Run(levels, dir, output);
            }
            finally
            {
                Log.onLine -= PrintProblem;
                EngineLoop.phaseTimes = null;
                if (!ReferenceEquals(output, Console.Out)) output.Dispose();
                progress.End(keep: false); // the total line says it all
            }
            if (timer != null) Console.WriteLine("frame passes:\n" + timer.Report());
            if (frameTimes) Console.WriteLine(FrameTimes(summary.levels, GcCounts.Now() - gcBefore));
            if (summary.saveWriteFailures > 0)
            {
                Console.Error.WriteLine(CommandLine.ProgramName + ": simulate: the save could not be written in " + dir + " (" + summary.saveWriteFailures + " failed writes)");
                return 1;
            }
            return summary.levels.Count == levels && summary.levels.All(l => l.result == "won") ? 0 : 1;
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine(CommandLine.ProgramName + ": the game's content cannot be loaded: " + e.Message);
            return 1;
        }
        finally
        {
            results?.Dispose();
        }
    }

    private static bool TryParseRates(string? value, out float[] rates)
    {
        rates = [];
        if (string.IsNullOrEmpty(value)) return false;
        var parts = value.Split(',');
        if (parts.Length > MaxRates) return false;
        var list = new List<float>();
        foreach (var p in parts)
        {
            if (!float.TryParse(p, NumberStyles.Float, CultureInfo.InvariantCulture, out float r) || !float.IsFinite(r) || r < 0f || r > MaxTapsPerSecond) return false;
            if (!list.Contains(r)) list.Add(r);
        }
        rates = list.ToArray();
        return true;
    }

    private static int RunReport(int levels, float[] rates, int seed, int seedCount, int jobs, string? startingData, string report, bool upgrades, BalanceSimulator.WinChoice winChoice)
    {
        string? reason = Application.CheckDataFolder(report, write: true);
        if (reason != null)
        {
            Console.Error.WriteLine(CommandLine.ProgramName + ": simulate: the report folder '" + report + "' cannot be used: " + reason);
            return CommandLine.UsageError;
        }
        // Runs start from the given save, when one is given; it is copied, never written.
        if (startingData != null && DataFolderCheck.Resolve(startingData, write: false) == null) return CommandLine.UsageError;
        var seeds = Enumerable.Range(0, seedCount).Select(k => unchecked(seed + k)).ToArray();
        int runs = rates.Length * seeds.Length;
        if (jobs == 0) jobs = Report.ChildProgram.canStart ? Math.Clamp(Environment.ProcessorCount, 1, runs) : 1;
        if (jobs > 1 && !Report.ChildProgram.canStart) jobs = 1;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"report: {levels} level(s) at {string.Join(", ", rates.Select(r => r.ToString(CultureInfo.InvariantCulture)))} taps/s over {seeds.Length} seed(s) from {seed}, win screen: {WinChoiceName(winChoice)}: {runs} runs, {jobs} at a time"));
        GameSoundLibrary.silent = true; // as in a single run: nobody listens
        var progress = ProgressLine.ForConsole();
        int lastRuns = -1;
        var wall = Stopwatch.StartNew();
        IReadOnlyList<Report.BalanceRun> played;
        try
        {
            played = new Report.BalanceMatrix
            {
                levels = levels, rates = rates, seeds = seeds, buyUpgrades = upgrades, winChoice = winChoice, jobs = jobs, startingData = startingData,
                workFolder = Path.Combine(Path.GetTempPath(), "vardel-report-" + Guid.NewGuid().ToString("N")),
                onProgress = (levelsDone, levelsAll, runsDone, runCount) =>
                {
                    // Piped, a line as each run ends.
                    progress.Show(levelsDone, levelsAll, "levels", runsDone + "/" + runCount + " runs done", milestone: runsDone != lastRuns);
                    lastRuns = runsDone;
                },
            }.Run();
        }
        catch (InvalidOperationException e)
        {
            progress.End();
            Console.Error.WriteLine(CommandLine.ProgramName + ": simulate: " + e.Message);
            return 1;
        }
        catch (ContentException e)
        {
            progress.End();
            Console.Error.WriteLine(CommandLine.ProgramName + ": the game's content cannot be loaded: " + e.Message);
            return 1;
        }
        progress.End();
        var book = new Report.BalanceReport(played, levels) { wallSeconds = wall.Elapsed.TotalSeconds };
        try
        {
            book.Write(report);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(CommandLine.ProgramName + ": simulate: the report could not be written in '" + report + "': " + e.Message);
            return 1;
        }
        foreach (var l in book.losses)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"not won at {l.tapsPerSecond} taps/s: level {l.position} {l.name} ({l.seedsLost} of {l.seeds} seeds)"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"report written to {Path.Combine(Path.GetFullPath(report), Report.BalanceReport.PageName)} ({runs} runs in {wall.Elapsed.TotalSeconds:F1} s of wall time)"));
        return 0;
    }

    /// <summary>Wall time per frame of the first and the last fifty levels (fewer when fewer were played), and the collections over the run.</summary>
    public static string FrameTimes(IReadOnlyList<BalanceSimulator.LevelResult> levels, GcCounts gc)
    {
        int n = Math.Min(50, levels.Count / 2);
        var inv = CultureInfo.InvariantCulture;
        string text = "";
        if (n > 0)
        {
            double first = MicrosPerFrame(levels, 0, n), last = MicrosPerFrame(levels, levels.Count - n, n);
            double firstMedian = MedianMicrosPerFrame(levels, 0, n), lastMedian = MedianMicrosPerFrame(levels, levels.Count - n, n);
            double firstCpu = MicrosPerFrame(levels, 0, n, true), lastCpu = MicrosPerFrame(levels, levels.Count - n, n, true);
            text = string.Format(inv, "frame time: first {0} levels {1:F1} µs/frame, last {0} levels {2:F1} µs/frame (last / first {3:F2}); "
                + "median level {4:F1} and {5:F1} µs/frame (last / first {6:F2}); processor time {7:F1} and {8:F1} µs/frame (last / first {9:F2})\n",
                n, first, last, Ratio(last, first), firstMedian, lastMedian, Ratio(lastMedian, firstMedian), firstCpu, lastCpu, Ratio(lastCpu, firstCpu));
        }
        // The simulated player's money compounds over the first rounds of levels, so later levels
        // are busier (a purchase every half second, shorter fights): levels 51-100 already play
        // as the last ones do, and are the like-for-like comparison.
        if (levels.Count >= 200)
        {
            double steady = MedianMicrosPerFrame(levels, 50, 50), last = MedianMicrosPerFrame(levels, levels.Count - 50, 50);
            double steadyCpu = MicrosPerFrame(levels, 50, 50, true), lastCpu = MicrosPerFrame(levels, levels.Count - 50, 50, true);
            text += string.Format(inv, "same play: levels 51-100 against the last 50, median level {0:F1} and {1:F1} µs/frame (last / those {2:F2}), "
                + "processor time {6:F1} and {7:F1} µs/frame (last / those {8:F2}); "
                + "upgrades bought per level: first 50 {3:F1}, levels 51-100 {4:F1}, last 50 {5:F1}\n",
                steady, last, Ratio(last, steady),
                MeanUpgrades(levels, 0, 50), MeanUpgrades(levels, 50, 50), MeanUpgrades(levels, levels.Count - 50, 50),
                steadyCpu, lastCpu, Ratio(lastCpu, steadyCpu));
        }
        return text + string.Format(inv, "collections: gen0 {0}, gen1 {1}, gen2 {2}; {3:F1} MB allocated, {4:F0} ms paused",
            gc.gen0, gc.gen1, gc.gen2, gc.bytes / 1e6, gc.pause.TotalMilliseconds);
    }

    private static double MicrosPerFrame(IReadOnlyList<BalanceSimulator.LevelResult> levels, int from, int count, bool cpu = false)
    {
        double seconds = 0;
        long frames = 0;
        for (int i = from; i < from + count; i++)
        {
            seconds += cpu ? levels[i].cpuSeconds : levels[i].wallSeconds;
            frames += levels[i].frames;
        }
        return frames == 0 ? 0 : seconds * 1e6 / frames;
    }

    private static double Ratio(double a, double b) => b > 0 ? a / b : 0;

    private static double MeanUpgrades(IReadOnlyList<BalanceSimulator.LevelResult> levels, int from, int count)
    {
        double sum = 0;
        for (int i = from; i < from + count; i++) sum += levels[i].upgrades;
        return sum / count;
    }

    // Per level, so a level that shared the machine with a burst of other work counts once.
    private static double MedianMicrosPerFrame(IReadOnlyList<BalanceSimulator.LevelResult> levels, int from, int count, bool cpu = false)
    {
        var each = new double[count];
        for (int i = 0; i < count; i++) each[i] = (cpu ? levels[from + i].cpuSeconds : levels[from + i].wallSeconds) * 1e6 / Math.Max(1, levels[from + i].frames);
        Array.Sort(each);
        return count % 2 == 1 ? each[count / 2] : (each[count / 2 - 1] + each[count / 2]) / 2;
    }

    public readonly record struct GcCounts(int gen0, int gen1, int gen2, long bytes, TimeSpan pause)
    {
        public static GcCounts Now() => new(GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), GC.GetTotalAllocatedBytes(), GC.GetTotalPauseDuration());

        public static GcCounts operator -(GcCounts a, GcCounts b) => new(a.gen0 - b.gen0, a.gen1 - b.gen1, a.gen2 - b.gen2, a.bytes - b.bytes, a.pause - b.pause);
    }

    private static readonly (string name, BalanceSimulator.WinChoice choice)[] s_winChoices =
        [("plain", BalanceSimulator.WinChoice.Plain), ("gauge", BalanceSimulator.WinChoice.Gauge), ("nothanks", BalanceSimulator.WinChoice.NoThanks)];

    private static bool TryWinChoice(string? value, out BalanceSimulator.WinChoice choice)
    {
        foreach (var (name, c) in s_winChoices)
        {
            if (name != value) continue;
            choice = c;
            return true;
        }
        choice = BalanceSimulator.WinChoice.Plain;
        return false;
    }

    /// <summary>The flag's word for a win choice, as `--win-choice` reads it.</summary>
    public static string WinChoiceName(BalanceSimulator.WinChoice choice) => Array.Find(s_winChoices, w => w.choice == choice).name;

    private static void PrintProblem(LogLevel level, string text)
    {
        if (level == LogLevel.Info) return;
        Console.Error.WriteLine((level == LogLevel.Error ? "[error] " : "[warn] ") + text);
    }

    private static int UsageError(string what)
    {
        Console.Error.WriteLine(CommandLine.ProgramName + ": simulate: bad or missing argument: " + what);
        Console.Error.WriteLine("usage: " + CommandLine.ProgramName + " simulate " + Usage);
        return CommandLine.UsageError;
    }
}
