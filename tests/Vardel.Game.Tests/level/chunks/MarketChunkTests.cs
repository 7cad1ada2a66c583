/*
 * Follows a market chunk through its handover between two popups. The upgrade popup is opened
 * before the run; once the player stops at the market, that popup closes, the market popup opens,
 * and closing the market completes the chunk and brings the upgrade popup back. The level and the
 * UI advance on the same host, so stepping it moves both.
 */
using Vardel.Game.Tests.ui;

namespace Vardel.Game.Tests.level.chunks;

public sealed class MarketChunkTests
{
    [Fact]
    public void The_market_waits_for_the_upgrade_popup_to_close_and_completes_when_the_market_closes()
    {
        using var lv = new ChunkRig();
        var ui = UIRig.Standard();
        ui.OpenRoot<HomePanel>(lv.host);
        var upgrade = ui.Get<ClosablePopup>();
        var market = ui.Get<OtherClosablePopup>();
        lv.Start().Market(ui.manager, typeof(ClosablePopup), typeof(OtherClosablePopup)).Connector().Boss();
        lv.Load();
        ui.manager.OpenPopup<ClosablePopup>(0f, _instant: false);
        // Half a second lets the animated opening finish, so the market really finds an open popup
        // to wait for.
        lv.host.Step(0.5f);
        Assert.True(upgrade.isOpen);

        lv.manager.StartGame();
        Assert.True(lv.host.StepUntil(() => lv.player.CurrentState == FightingEntity.State.Idle, 5f), "the player never reached the market");
        Assert.True(lv.host.StepUntil(() => market.isOpen, 2f), "the market never opened");
        Assert.False(upgrade.isOpen);
        // An open market has not completed the chunk: the index stays at 1 and the player idle
        // until the popup is closed.
        Assert.Equal(1, lv.chunkManager.activeChunkIndex);
        Assert.Equal(FightingEntity.State.Idle, lv.player.CurrentState);

        ui.manager.ClosePopup<OtherClosablePopup>(0f, false);
        Assert.True(lv.host.StepUntil(() => lv.chunkManager.activeChunkIndex == 2, 2f));
        Assert.Equal(FightingEntity.State.Moving, lv.player.CurrentState);
        Assert.True(lv.host.StepUntil(() => upgrade.isOpen, 2f), "the upgrade popup did not return");
    }
}
