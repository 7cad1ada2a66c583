/*
 * Runs the BalanceSimulator twice on one temporary data folder. The first run must win the opening
 * level, report it in the summary and the text output, and leave a save file; the second must pick
 * up from that file.
 */
using Vardel.Game.Tests.core;

namespace Vardel.Game.Tests.level.simulation;

public sealed class BalanceSimulatorTests : IDisposable
{
    private readonly TempDataFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    [Fact]
    public void The_first_level_is_played_to_a_win_and_reported_and_the_save_moves_on()
    {
        var output = new StringWriter();
        var summary = new BalanceSimulator { tapsPerSecond = 5f }.Run(1, m_folder.path, output);
        var level = Assert.Single(summary.levels);
        Assert.Equal("won", level.result);
        Assert.Equal("Back Alley", level.name);
        Assert.InRange(level.gameSeconds, 5f, 300f);
        Assert.True(level.kills >= 1);
        Assert.True(level.coins > 0, "no coins reached the wallet");
        Assert.True(summary.timesRealTime > 1);
        var text = output.ToString();
        Assert.Contains("Back Alley", text);
        Assert.Contains("total: 1 levels", text);
        Assert.True(File.Exists(m_folder.File("product.sav")));

        // A second run on the same folder continues from the saved progress.
        var again = new BalanceSimulator { maxSecondsPerLevel = 5f }.Run(1, m_folder.path);
        // Index 1 is the second level, since the first run won index 0. The result of this run is
        // not checked, as it is capped at 5 seconds.
        Assert.Equal(1, again.levels[0].index);
    }
}
