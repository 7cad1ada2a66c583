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
        Assert.True(rig.host.StepUntil(() => gauge.isCursorMoving && gauge.currentMultiplier == 5, 5f), "the cursor never reached the x5 zone");
        float before = rig.cash;
        int reward = win.m_collectedCurrency;
        Assert.True(reward >= ApplicationManager.config.meta.defaultLevelMainCurrencyGain);

        rig.Click(win.m_RVMultiplyCollectBtn!);
        int multiple = gauge.currentMultiplier;
        Assert.False(gauge.isCursorMoving);
        Assert.True(rig.host.StepUntil(() => win.paidAmount > 0, 5f), "nothing was paid");
        Assert.Equal(reward * multiple, win.paidAmount);
        Assert.Equal(before + reward * multiple, rig.cash);
        Assert.Equal(["RV_WinPanel_GaugeMultiplyReward"], rig.ads!.placements);

        Assert.True(rig.host.StepUntil(() => !win.gameObject.activeSelf && GameManager.levelLoaded && rig.gm.currentLevelIndex == 1, 15f), "the next level did not load");
        Assert.Equal(before + reward * multiple, rig.cash);
    }
}
