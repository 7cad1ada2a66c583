using System.Globalization;
using Vardel;
using Vardel.Engine;

namespace Vardel.Desktop;

/// <summary>`simulate --levels N [--taps-per-second R] [--seed S] [--data-dir DIR] [--no-upgrades] [--phases]`: plays levels headless for balancing; `--phases` also prints where the frame time went.</summary>
public static class SimulateCommand
{
    public const string Usage = "--levels N [--taps-per-second R] [--seed S] [--data-dir DIR] [--no-upgrades] [--phases]";

    /// <summary>A tap every frame of a 60 Hz run: more cannot be told apart.</summary>
    public const float MaxTapsPerSecond = 60f;

    /// <summary>Most levels one run may be asked for.</summary>
    public const int MaxLevels = 10_000;

    public static int Run(IReadOnlyList<string> args)
    {
        int levels = 0, seed = DesktopOptions.DefaultSeed;
        float taps = 4f;
        string? dir = null;
        bool upgrades = true, phases = false;
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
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
                "--taps-per-second" => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out taps) && float.IsFinite(taps) && taps >= 0f && taps <= MaxTapsPerSecond,
                "--seed" => int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed),
                "--data-dir" => !string.IsNullOrWhiteSpace(dir = value),
                _ => false,
            };
            if (!ok)
            {
                string why = flag switch
                {
                    "--taps-per-second" => " (a finite rate from 0 to " + MaxTapsPerSecond.ToString(CultureInfo.InvariantCulture) + ")",
                    "--levels" => " (a whole number from 1 to " + MaxLevels + ")",
                    _ => "",
                };
                return UsageError(flag + (value == null ? "" : " " + value) + why);
            }
            i++;
        }
        if (levels <= 0) return UsageError("--levels is required");
        // Same save and analytics files as the desktop game unless a folder is given.
        dir = DataFolderCheck.Resolve(dir, write: true);
        if (dir == null) return CommandLine.UsageError;
        Console.WriteLine("simulating " + levels + " level(s) at " + taps.ToString(CultureInfo.InvariantCulture) + " taps/s, seed " + seed + (upgrades ? ", buying upgrades" : ", no upgrades") + ", data in " + dir);
        try
        {
            var sim = new BalanceSimulator { tapsPerSecond = taps, seed = seed, buyUpgrades = upgrades };
            var timer = phases ? new FramePhaseTimes() : null;
            EngineLoop.phaseTimes = timer;
            BalanceSimulator.Summary summary;
            // The game's warnings and errors (a save that failed, a file rolled back) are part of the result.
            Log.onLine += PrintProblem;
            try
            {
                summary = sim.Run(levels, dir, Console.Out);
            }
            finally
            {
                Log.onLine -= PrintProblem;
                EngineLoop.phaseTimes = null;
            }
            if (timer != null) Console.WriteLine("frame passes:\n" + timer.Report());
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
    }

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
