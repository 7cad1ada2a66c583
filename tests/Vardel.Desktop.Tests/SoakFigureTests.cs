/*
 * Feeds made-up level results to the soak summary and checks the text it returns, so no game runs
 * and the figures are exact. Levels builds a run whose cost per frame changes once, after the
 * fiftieth level, and the tests compare the printed averages, ratios and collection counts with
 * values worked out by hand.
 */
using Vardel.Desktop;

namespace Vardel.Desktop.Tests;

public class SoakFigureTests
{
    // Levels of 1,000 frames: the first fifty at `early` µs a frame of wall and processor time, the rest at `late`.
    private static List<BalanceSimulator.LevelResult> Levels(int count, double early, double late)
    {
        var levels = new List<BalanceSimulator.LevelResult>();
        for (int i = 0; i < count; i++)
        {
            // At 20 µs a frame, 1,000 frames give 20 * 1000 / 1e6 = 0.02 seconds. The last
            // constructor argument changes from 1 to 30 at the same index, so the first fifty
            // levels differ in play as well as in time.
            double us = i < 50 ? early : late;
            levels.Add(new BalanceSimulator.LevelResult(i % 10, "L", "won", 16.7f, 1, 1, 0, i < 50 ? 1 : 30)
            {
                frames = 1000,
                wallSeconds = us * 1000 / 1e6,
                cpuSeconds = us * 1000 / 1e6,
            });
        }
        return levels;
    }

    /// <summary>
    /// With 20 then 30 µs the first ratio is 30 / 20 = 1.50, while the same-play ratio stays 1.00
    /// because both of its medians come from late levels. A run of 120 levels prints no same-play
    /// figure at all, which the null stands for.
    /// </summary>
    [Theory]
    [InlineData(500, 20.0, 20.0, "(last / first 1.00)", "(last / those 1.00)")]
    [InlineData(500, 20.0, 30.0, "(last / first 1.50)", "(last / those 1.00)")]
    [InlineData(120, 20.0, 22.0, "(last / first 1.10)", null)]
    public void The_soak_compares_the_first_and_last_fifty_levels_and_the_same_play(int count, double early, double late, string ratio, string? samePlay)
    {
        var gc = new SimulateCommand.GcCounts(3, 2, 1, 5_000_000, TimeSpan.FromMilliseconds(12));
        string text = SimulateCommand.FrameTimes(Levels(count, early, late), gc);
        Assert.Contains($"first 50 levels {early:F1} µs/frame, last 50 levels {late:F1} µs/frame {ratio}", text);
        if (samePlay == null) Assert.DoesNotContain("same play", text);
        else Assert.Contains($"median level {late:F1} and {late:F1} µs/frame {samePlay}", text);
        Assert.Contains("collections: gen0 3, gen1 2, gen2 1; 5.0 MB allocated, 12 ms paused", text);
    }

    [Fact]
    public void Too_few_levels_give_only_the_collections()
    {
        string text = SimulateCommand.FrameTimes(Levels(1, 20, 20), default);
        Assert.StartsWith("collections:", text);
    }
}
