using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.results;

public sealed class WinPanelItemGaugeTests
{
    // Two wins fill the gauge: a win from empty reaches half; a win from half completes and unlocks.
    [Theory]
    [InlineData(0f, "50%", 0.5f, false)]
    [InlineData(0.5f, "100%", 0f, true)]
    public void A_win_steps_the_panels_gauge_once_and_the_last_counted_win_unlocks_its_item(float saved, string shown, float after, bool unlocked)
    {
        using var rig = new GameRig(withAds: false, configure: c =>
        {
            c.config.meta.levelCountToUnlockBonus = 2;
            c.config.application.enableAds = false;
        });
        rig.datas.levelGiftProgression = saved;
        var item = rig.datas.SelectWinPanelReward(null, random: false)!;
        Assert.NotNull(item);
        Assert.False(rig.datas.IsContentUnlocked(item));

        rig.UntilWinButtons();
        var gauge = rig.win.m_itemUnlockGauge!;
        Assert.True(gauge.gameObject.activeInHierarchy, "the gauge is not shown on the win panel");
        Assert.True(rig.host.StepUntil(() => !gauge.isAnimating, 5f));
        Assert.Same(item, gauge.reward);
        Assert.Equal(shown, gauge.m_percentText!.text);
        Assert.Equal(unlocked, rig.datas.IsContentUnlocked(item));
        Assert.Equal(after, rig.datas.levelGiftProgression, 3);

        // Collecting leaves the gauge where it is: the step is taken once per win, not per click.
        rig.Click(rig.win.m_normalCollectBtn!);
        Assert.True(rig.host.StepUntil(() => !rig.win.gameObject.activeSelf, 15f), "the win panel did not close");
        Assert.Equal(after, rig.datas.levelGiftProgression, 3);
    }
}
