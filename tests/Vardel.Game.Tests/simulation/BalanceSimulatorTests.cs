using Vardel.Game.Tests.core;

namespace Vardel.Game.Tests.level.simulation;

public sealed class BalanceSimulatorTests : IDisposable
{
    private readonly TempDataFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    [Fact]
    public void The_first_levels_are_played_to_a_win_and_reported_and_the_save_moves_on()
    {
        var output = new StringWriter();
        // The second level has a checkpoint: passing it must not stall the run.
        var summary = new BalanceSimulator { tapsPerSecond = 5f }.Run(2, m_folder.path, output);
        Assert.Equal(new[] { "won", "won" }, summary.levels.Select(l => l.result));
        var level = summary.levels[0];
        Assert.Equal("won", level.result);
        Assert.Equal("Back Alley", level.name);
        Assert.InRange(level.gameSeconds, 5f, 300f);
        Assert.True(level.kills >= 1);
        Assert.True(level.coins > 0, "no coins reached the wallet");
        // The win screen was played: its plain collect paid at least the default reward.
        Assert.All(summary.levels, l => Assert.True(l.reward >= 100, l.name + " paid " + l.reward));
        Assert.True(summary.timesRealTime > 1);
        var text = output.ToString();
        Assert.Contains("Back Alley", text);
        Assert.Contains("total: 2 levels", text);
        Assert.True(File.Exists(m_folder.File("product.sav")));

        // The run's coins went into upgrades, and the save holds them; coins spent still count as collected.
        var saved = new GameDatas.SavedDatas();
        saved.Overwrite(GameDatas.SavedDatas.ReadFile(m_folder.File("product.sav")));
        int upgrades = summary.levels.Sum(l => l.upgrades);
        Assert.True(upgrades > 0, "the simulated player bought nothing");
        Assert.Equal(upgrades, saved.upgradeLevelsDictionary.Values.Sum());
        Assert.Contains("upgrades", text);
        // The tutorial ran beside the simulated player without holding it up: its taps and purchases ended two lessons.
        Assert.Equal(-1, saved.taskSavesDictionary[Vardel.Tasking.FirstRunTutorial.TapKey]);
        Assert.Equal(-1, saved.taskSavesDictionary[Vardel.Tasking.FirstRunTutorial.UpgradeKey]);

        // A second run on the same folder continues from the saved progress.
        var again = new BalanceSimulator { maxSecondsPerLevel = 5f }.Run(1, m_folder.path);
        Assert.Equal(2, again.levels[0].index);
    }

    [Theory]
    [InlineData(BalanceSimulator.WinChoice.Gauge)]
    [InlineData(BalanceSimulator.WinChoice.NoThanks)]
    public void The_win_screen_choice_is_played_through_the_screen(BalanceSimulator.WinChoice choice)
    {
        var output = new StringWriter();
        var summary = new BalanceSimulator { winChoice = choice }.Run(2, m_folder.path, output);
        Assert.Equal(new[] { "won", "won" }, summary.levels.Select(l => l.result));
        // The first win offers only the free gauge claim, a multiple of the base reward; after it,
        // the gauge needs a video (there are none here), so both choices end on "no thanks": the base.
        Assert.True(summary.levels[0].reward >= 200, "the free claim paid " + summary.levels[0].reward);
        Assert.InRange(summary.levels[1].reward, 100, 200);
        Assert.Contains("reward", output.ToString());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_save_written_by_the_worker_still_ends_with_the_final_state_and_counts_its_failures(bool failMidRun)
    {
        // A directory where the save's temporary file goes stops every write of it; it is put there
        // once the first level is over (after the start-up's writes on the frame) and taken away as
        // the last level ends, so only the worker's writes in between can fail.
        string blocker = m_folder.File("product.sav.tmp");
        var summary = new BalanceSimulator
        {
            writeSaveInBackground = true,
            onLevel = r =>
            {
                if (!failMidRun) return;
                if (r.index == 0)
                {
                    // Between frames the worker only finishes what it has: then no temporary file is left.
                    Assert.True(GameDatas.WaitForBackgroundWrites(5000), "the worker never finished");
                    Directory.CreateDirectory(blocker);
                }
                else Directory.Delete(blocker);
            },
        }.Run(2, m_folder.path);

        Assert.Equal(new[] { "won", "won" }, summary.levels.Select(l => l.result));
        if (failMidRun) Assert.True(summary.saveWriteFailures > 0, "the worker's failed writes were not counted");
        else Assert.Equal(0, summary.saveWriteFailures);
        // The run left the deferred writes on the frame to the hosts that expect them there.
        Assert.False(GameDatas.writeInBackground);
        var saved = new GameDatas.SavedDatas();
        saved.Overwrite(GameDatas.SavedDatas.ReadFile(m_folder.File("product.sav")));
        Assert.Equal(2, saved.levelProgression);
        Assert.Equal(summary.levels.Sum(l => l.upgrades), saved.upgradeLevelsDictionary.Values.Sum());
    }
}
