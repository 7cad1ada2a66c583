/*
 * Exercises the upgrade popup's rows: buying with money, the five-step bar, the capped state and
 * refusal. Open shows the popup, hands it the three configured assets and waits for the opening.
 * Purchases then go through real taps or a forced click, and results are read from the row, the
 * wallet and the saved levels. The closing event reports whether something was bought.
 */
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.progression;

public sealed class UpgradePopupTests : IDisposable
{
    private readonly ScreensRig m_rig = new(UpgradePanelTests.Config());
    private readonly List<bool> m_closed = new();

    public void Dispose() => m_rig.Dispose();

    private UpgradeAsset Asset(int line) => ApplicationManager.config.meta.upgraderConfigArray[line].upgradeAsset!;

    private UpgradePopup Open()
    {
        var popup = m_rig.ui.OpenPopup<UpgradePopup>(0f, false)!;
        popup.Init([Asset(0), Asset(1), Asset(2)]);
        m_rig.host.Step(0.6f);
        // The event is static, so the handler records into this test instance's list.
        UpgradePopup.onUpgradePopupClosed += made => m_closed.Add(made);
        return popup;
    }

    [Fact]
    public void Five_purchases_fill_the_bar_then_it_starts_over_empty_and_the_name_shows_the_next_level()
    {
        m_rig.SetCash(10000f);
        var popup = Open();
        var row = popup.m_rows[0];
        for (int i = 1; i <= 4; i++)
        {
            m_rig.Tap(row.m_moneyBtn!.rectTransform);
            Assert.Equal(i, row.m_progressBar!.filledCount);
        }
        m_rig.Tap(row.m_moneyBtn!.rectTransform);
        Assert.Equal(5, row.m_progressBar!.filledCount);
        // The bar stays full for FullBarPause after the fifth purchase, so its reset can be seen
        // only once that time has passed.
        m_rig.host.Step(UpgradePopup.FullBarPause + 0.1f);
        Assert.Equal(0, row.m_progressBar.filledCount);
        Assert.Equal(5, m_rig.datas.GetUpgradeLevel("damage"));
        // The name shows the stored level plus one: five purchases store level 5 and read as LEVEL
        // 6.
        Assert.Equal("DAMAGE: LEVEL 6", row.m_nameText!.text);
        // 30, then 20 × 2, 3, 4, 5.
        Assert.Equal(10000f - 30f - 40f - 60f - 80f - 100f, m_rig.Cash);

        m_rig.ui.ClosePopup<UpgradePopup>(0f, false);
        m_rig.host.Step(0.6f);
        Assert.Equal([true], m_closed);
    }

    [Fact]
    public void A_row_at_its_highest_level_shows_the_max_marker_and_hides_its_bar_and_buttons()
    {
        // Config builds new assets at each call, so lowering the cap here does not reach other
        // tests.
        Asset(1).maxUpgradeLevel = 3;
        m_rig.datas.savedDatas.upgradeLevelsDictionary["health"] = 3;
        var popup = Open();
        var row = popup.m_rows[1];
        Assert.True(row.m_maxedOutObject!.activeSelf);
        Assert.False(row.m_progressBar!.gameObject.activeSelf);
        Assert.False(row.m_moneyBtn!.gameObject.activeSelf);
        Assert.False(row.m_rvBtn!.gameObject.activeSelf);
        Assert.Equal("HEALTH: LEVEL 4", row.m_nameText!.text);
    }

    [Fact]
    public void An_unaffordable_row_refuses_its_purchase_and_changes_nothing()
    {
        m_rig.SetCash(10f);
        var popup = Open();
        var row = popup.m_rows[0];
        Assert.False(row.m_moneyBtn!.interactable);
        using var log = new Log.Capture();
        // Invokes the listeners without the interactable check, so the refusal has to come from
        // the purchase handler.
        row.m_moneyBtn.InvokeOnClick();
        Assert.Equal(10f, m_rig.Cash);
        Assert.Equal(0, m_rig.datas.GetUpgradeLevel("damage"));
        Assert.Single(log.Warnings);
    }
}
