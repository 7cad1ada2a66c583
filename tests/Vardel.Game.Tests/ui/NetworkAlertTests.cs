/*
 * Drives the game through taps on a MonetisationRig whose ads or store are set to fail, and checks
 * when NetworkAlertPopup appears and with which message. The upgrade tests first go from the menu
 * into a run with StartRunAtTheUpgradeRow, then tap the card's video button. The purchase test
 * goes through the no-ads button instead. After a tap the host is stepped so that the popup has
 * time to open or close before it is checked.
 */
using Vardel.Engine;
using Vardel.Game.Tests.core;
using Vardel.Game.Tests.monetisation;
using Vardel.UI;

namespace Vardel.Game.Tests.ui;

/// <summary>The connection alert, reached the way a player meets it: a tap that needs a network that is not there.</summary>
public sealed class NetworkAlertTests : IDisposable
{
    private readonly TempDataFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    private static NetworkAlertPopup Alert(MonetisationRig rig) => rig.ui.GetPopup<NetworkAlertPopup>()!;

    /// <summary>
    /// Waits for the menu, taps start and waits until both the HUD and the upgrade popup are up.
    /// The returned card shows its video button, which is not interactable because neither ads mode
    /// used here has a video to offer.
    /// </summary>
    private static UpgradeContainer StartRunAtTheUpgradeRow(MonetisationRig rig)
    {
        var parts = MainSceneUIPrefabs.last!;
        Assert.True(rig.host.StepUntil(() => parts.menuOnScreen, 10f), "the menu never opened");
        rig.Tap(parts.mainPanel.m_startBtn!);
        Assert.True(rig.host.StepUntil(() => parts.hudOnScreen && rig.ui.GetPopup<UpgraderPopup>()!.gameObject.activeSelf, 5f), "the run did not start");
        // Gives the row time to settle before the card is read and tapped.
        rig.host.Step(0.6f);
        var card = rig.ui.GetPopup<UpgraderPopup>()!.m_cards[0];
        Assert.True(card.m_rvBtn!.gameObject.activeInHierarchy, "a card the player cannot pay for offers its video");
        Assert.False(card.m_rvBtn.interactable);
        return card;
    }

    [Theory]
    [InlineData(AdsMode.Offline, true)]
    [InlineData(AdsMode.NoFill, false)] // connected, just no video: the button's own dark state says enough
    public void A_video_button_tapped_offline_brings_the_alert_over_the_upgrade_row_which_stays(AdsMode mode, bool alert)
    {
        using var rig = new MonetisationRig(m_folder.path, ads: mode);
        // Having no video is not the same as having no network: of the two modes, only Offline
        // makes the platform report it unreachable.
        Assert.Equal(mode == AdsMode.Offline, Application.internetReachability == NetworkReachability.NotReachable);
        var card = StartRunAtTheUpgradeRow(rig);
        var upgrades = rig.ui.GetPopup<UpgraderPopup>()!;
        // Read before the tap, so the later comparison shows that a tap without a video grants no
        // upgrade.
        float value = ApplicationManager.datas.GetCurrentUpgradeValue(0);

        rig.Tap(card.m_rvBtn!);
        rig.host.Step(0.6f);
        var popup = Alert(rig);
        Assert.Equal(alert, popup.gameObject.activeSelf);
        // The alert lies over the upgrade popup without taking its place as the active one.
        Assert.Same(upgrades, rig.ui.ActivePopupForInspection);
        Assert.True(upgrades.gameObject.activeSelf);
        Assert.Equal(value, ApplicationManager.datas.GetCurrentUpgradeValue(0));
        // The rest concerns closing and reopening the alert, which does not appear when there is
        // merely no video.
        if (!alert) return;
        Assert.Equal(NetworkAlertPopup.NoConnectionMessage, popup.message);
        // A pending advert would mean that the tap had started one despite the missing network.
        Assert.False(rig.scene.isAdvertPending);

        // Back closes the alert only: the run and its upgrade row go on.
        rig.host.PressKey(KeyCode.Escape);
        rig.host.Step(1.5f);
        Assert.False(popup.gameObject.activeSelf);
        Assert.True(upgrades.gameObject.activeSelf);
        Assert.True(MainSceneUIPrefabs.last!.hudOnScreen);
        Assert.Equal(GameManager.GameState.InGame, GameManager.Instance!.gameState);

        // Asked again, it comes again.
        rig.Tap(card.m_rvBtn!);
        rig.host.Step(0.6f);
        Assert.True(popup.gameObject.activeSelf);
    }

    [Fact]
    public void Offline_there_is_no_banner()
    {
        using var rig = new MonetisationRig(m_folder.path, ads: AdsMode.Offline);
        rig.host.Step(1f);
        // Checked on both sides: the SDK shows no banner and the game does not believe it has one.
        Assert.False(rig.sdk!.isBannerShown);
        Assert.False(AdvertBanner.visible);
    }

    [Fact]
    public void A_purchase_while_the_store_is_down_says_so_over_the_purchase_panel_and_buys_nothing()
    {
        using var rig = new MonetisationRig(m_folder.path, store: StoreMode.Down);
        rig.Tap(rig.noAdsButton);
        rig.host.Step(0.6f);
        var panel = rig.Screen<IAPPanel>();
        Assert.True(panel.gameObject.activeSelf);
        // The no-ads page is expected in the first slot; another page there would fail the cast.
        var buy = ((NoAdsIAPPage)panel.m_pageArray[0]!).m_noAdsBtn!;

        rig.Tap(buy);
        rig.host.Step(0.6f);
        var popup = Alert(rig);
        Assert.True(popup.gameObject.activeSelf);
        // Only the store is set to fail here, and the message names the store rather than the
        // connection.
        Assert.Equal(NetworkAlertPopup.StoreUnreachableMessage, popup.message);
        Assert.False(ApplicationManager.datas.savedDatas.noAds);
        // The alert is on top, where the tap lands.
        rig.Tap(popup.m_closeButton!);
        rig.host.Step(1.5f);
        Assert.False(popup.gameObject.activeSelf);
        Assert.True(panel.gameObject.activeSelf);
        // Checked again after closing, so that dismissing the alert does not count as a purchase
        // either.
        Assert.False(ApplicationManager.datas.savedDatas.noAds);
    }
}
