/*
 * Plays whole levels through to their end screens and checks what lasts: the payout, the revive
 * and the saved progress. Each test builds a GameRig, sets the once-per-player flags it depends
 * on, lets the bot play, then taps a result button and steps the host until the game has reacted.
 * The last test runs two rigs one after the other on one data folder, so the second must read what
 * the first saved.
 */
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.results;

public sealed class LevelEndEndToEndTests
{
    [Fact]
    public void A_won_level_stops_the_gauge_on_a_zone_pays_its_multiple_through_a_video_and_the_next_level_loads()
    {
        using var rig = new GameRig();
        rig.datas.fakeRVclaimMultiplierUsed = true; // the real video button, not the free one
        rig.UntilWinButtons();
        var win = rig.win;
        var gauge = win.m_RVMultiplierManager!;
        Assert.True(win.m_RVMultiplyCollectBtn!.gameObject.activeSelf);
        Assert.False(win.m_FakeRVMultiplyCollectBtn!.gameObject.activeSelf);
        // Waiting for the x5 zone makes sure a real multiple is at stake when the button is
        // tapped.
        Assert.True(rig.host.StepUntil(() => gauge.isCursorMoving && gauge.currentMultiplier == 5, 5f), "the cursor never reached the x5 zone");
        float before = rig.cash;
        int reward = win.m_collectedCurrency;
        Assert.True(reward >= ApplicationManager.config.meta.defaultLevelMainCurrencyGain);

        rig.Click(win.m_RVMultiplyCollectBtn!);
        // Read after the tap, once the cursor has stopped, so the expected pay uses the zone it
        // stopped in even if it moved on from x5 during the tap.
        int multiple = gauge.currentMultiplier;
        Assert.False(gauge.isCursorMoving);
        Assert.True(rig.host.StepUntil(() => win.paidAmount > 0, 5f), "nothing was paid");
        Assert.Equal(reward * multiple, win.paidAmount);
        Assert.Equal(before + reward * multiple, rig.cash);
        Assert.Equal(["RV_WinPanel_GaugeMultiplyReward"], rig.ads!.placements);

        Assert.True(rig.host.StepUntil(() => !win.gameObject.activeSelf && GameManager.levelLoaded && rig.gm.currentLevelIndex == 1, 15f), "the next level did not load");
        // The wallet is compared again after the next level has loaded, which would reveal a
        // second payment made while the panel closed.
        Assert.Equal(before + reward * multiple, rig.cash);
    }

    [Fact]
    public void A_lost_level_revived_through_a_video_goes_on_where_the_fighter_fell_and_is_won()
    {
        using var rig = new GameRig();
        rig.datas.fakeRVRetryUsed = true; // the real video button
        rig.UntilFighting();
        var level = rig.gm.level!;
        var player = level.player!;
        // Taken before the blow, to show later that the revive leaves the fighter within half a
        // unit of this spot.
        float x = player.transform.position.X;
        rig.KnockOut();
        var lose = rig.lose;
        Assert.True(lose.m_RVBtn!.gameObject.activeSelf);
        Assert.Equal(GameManager.GameState.EndGame, rig.gm.gameState);

        rig.Click(lose.m_RVBtn!);
        Assert.True(rig.host.StepUntil(() => !lose.gameObject.activeSelf, 5f), "the popup did not close");
        Assert.Equal("revive", lose.lastOutcome);
        // The same level object means the run was resumed and not reloaded; the fighter's
        // reference stays usable for the checks below for the same reason.
        Assert.Same(level, rig.gm.level);
        Assert.Equal(GameManager.GameState.InGame, rig.gm.gameState);
        Assert.Equal(Entity.LivingState.Alive, player.CurrentLivingState);
        Assert.Equal(player.GetMaxHealth(), player.health);
        Assert.InRange(player.transform.position.X, x - 0.5f, x + 0.5f);
        Assert.Equal(1, level.reviveCount);

        Assert.True(rig.host.StepUntil(() => rig.gm.gameState == GameManager.GameState.EndGame, 240f), "the revived run did not end");
        Assert.Equal(Entity.LivingState.Alive, player.CurrentLivingState);
        Assert.True(rig.host.StepUntil(() => rig.win.gameObject.activeSelf, 10f), "the revived run did not reach the win panel");
        // The loss before the revive adds nothing: one level played with one knock-out and one win
        // counts as one level done.
        Assert.Equal(1, rig.datas.totalLevelDoneCount);
    }

    [Fact]
    public void A_new_host_on_the_same_folder_after_a_win_shows_the_paid_wallet_and_the_next_level()
    {
        using var folder = new core.TempDataFolder();
        float paid;
        // The block disposes the first host before the second starts on the folder. The test owns
        // the folder, so the rig's Dispose leaves it in place.
        using (var rig = new GameRig(folder))
        {
            rig.UntilWinButtons();
            // First win: the free gauge claim.
            Assert.True(rig.win.m_FakeRVMultiplyCollectBtn!.gameObject.activeSelf);
            rig.Click(rig.win.m_FakeRVMultiplyCollectBtn!);
            Assert.True(rig.host.StepUntil(() => GameManager.levelLoaded && rig.gm.currentLevelIndex == 1, 15f), "the next level did not load");
            paid = rig.cash;
            Assert.True(rig.datas.fakeRVclaimMultiplierUsed);
            rig.host.Step(1.5f); // the deferred save
        }
        using var again = new GameRig(folder);
        Assert.Equal(1, again.gm.currentLevelIndex);
        Assert.Equal(paid, again.cash);
        Assert.True(again.datas.fakeRVclaimMultiplierUsed);
    }
}
