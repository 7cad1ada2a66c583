using System.Globalization;
using Vardel;

namespace Vardel.Bench;

/// <summary>
/// The authored levels played whole by the balance simulator (upgrades bought, deaths retried
/// from the checkpoint), timing each level from the moment it is ready to its result. A first
/// pass on its own folder warms the code up, so the figures are the steady speed of a long
/// balancing session rather than the start-up of a fresh process.
/// </summary>
public static class AuthoredLevelsBench
{
    private const int Levels = 10;

    public static IEnumerable<FrameBench.Result> Run()
    {
        Play(); // warm-up pass
        var summary = Play();
        double game = 0, wall = 0;
        foreach (var l in summary.levels)
        {
            game += l.gameSeconds;
            wall += l.wallSeconds;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "authored: level {0,2} {1,-18} {2,-7} {3,6:F1} s of game time in {4,6:F3} s: {5,5:F0}x real time",
                l.index, l.name, l.result, l.gameSeconds, l.wallSeconds, l.gameSeconds / Math.Max(1e-9, l.wallSeconds)));
        }
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "authored: {0} levels, {1:F1} s of game time in {2:F2} s of level time ({3:F0}x), {4:F2} s with start-up ({5:F0}x)",
            summary.levels.Count, game, wall, game / Math.Max(1e-9, wall), summary.wallSeconds, summary.timesRealTime));
        return [];
    }

    private static BalanceSimulator.Summary Play()
    {
        string folder = Path.Combine(Path.GetTempPath(), "vardel-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            return new BalanceSimulator().Run(Levels, folder);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
