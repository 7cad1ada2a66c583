using System.Globalization;
using Vardel;
using Vardel.Engine;

namespace Vardel.Desktop;

/// <summary>`simulate --levels N [--taps-per-second R] [--seed S] [--data-dir DIR] [--no-upgrades] [--phases]`: plays levels headless for balancing; `--phases` also prints where the frame time went.</summary>
public static class SimulateCommand
{
    public const string Usage = "--levels N [--taps-per-second R] [--seed S] [--data-dir DIR] [--no-upgrades] [--phases]";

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
                "--levels" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out levels) && levels > 0,
                "--taps-per-second" => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out taps) && taps >= 0f,
                "--seed" => int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed),
                "--data-dir" => !string.IsNullOrWhiteSpace(dir = value),
                _ => false,
            };
            if (!ok) return UsageError(flag + (value == null ? "" : " " + value));
            i++;
        }
        if (levels <= 0) return UsageError("--levels is required");
        // Same save and analytics files as the desktop game unless a folder is given.
        dir ??= Application.persistentDataPath;
        Console.WriteLine("simulating " + levels + " level(s) at " + taps.ToString(CultureInfo.InvariantCulture) + " taps/s, seed " + seed + (upgrades ? ", buying upgrades" : ", no upgrades") + ", data in " + dir);
        try
        {
            var sim = new BalanceSimulator { tapsPerSecond = taps, seed = seed, buyUpgrades = upgrades };
            var timer = phases ? new FramePhaseTimes() : null;
            EngineLoop.phaseTimes = timer;
            BalanceSimulator.Summary summary;
            try
            {
                summary = sim.Run(levels, dir, Console.Out);
            }
            finally
            {
                EngineLoop.phaseTimes = null;
            }
            if (timer != null) Console.WriteLine("frame passes:\n" + timer.Report());
            return summary.levels.Count == levels && summary.levels.All(l => l.result == "won") ? 0 : 1;
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine(CommandLine.ProgramName + ": the game's content cannot be loaded: " + e.Message);
            return 1;
        }
    }

    private static int UsageError(string what)
    {
        Console.Error.WriteLine(CommandLine.ProgramName + ": simulate: bad or missing argument: " + what);
        Console.Error.WriteLine("usage: " + CommandLine.ProgramName + " simulate " + Usage);
        return CommandLine.UsageError;
    }
}
