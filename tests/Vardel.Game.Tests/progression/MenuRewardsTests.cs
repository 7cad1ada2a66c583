/*
 * Checks what the menu offers beside starting a run: a daily gift that opens by itself and a shop
 * badge that follows the wallet. Both tests boot the game on a temporary folder with the gift
 * switched on. The gift is followed through its popup, the unlocked content and the recorded
 * sounds.
 */
using Vardel.Engine;
using Vardel.Game.Tests.core;
using Vardel.UI;

namespace Vardel.Game.Tests.progression;

public sealed class MenuRewardsTests : IDisposable
{
    private readonly TempDataFolder m_folder = new();

    /// <summary>
    /// The switch is static, so it is set before a test boots the game and cleared in Dispose to
    /// keep it from leaking into other tests.
    /// </summary>
    public MenuRewardsTests() => GameBoot.dailyGiftAtMenu = true;

    public void Dispose()
    {
        GameBoot.dailyGiftAtMenu = false;
        m_folder.Dispose();
    }

    [Fact]
    public void The_daily_gift_opens_once_the_menu_has_shown_is_claimed_by_a_tap_and_not_again_that_day()
    {
        using var g = new MainSceneHost(m_folder.path);
        g.WaitForMenu();
        ItemUnlockPopup? popup = null;
        // Searched for again on each step, since the popup may not exist yet. Its close button
        // must be up too, because that is what claims the gift.
        Assert.True(g.host.StepUntil(() => (popup = EngineObject.FindObjectOfType<ItemUnlockPopup>()) != null && popup.gameObject.activeInHierarchy
            && popup.m_closeButton!.gameObject.activeInHierarchy, 5f), "the daily gift did not open over the menu");
        var gift = popup!.content;
        Assert.NotNull(gift);
        // The content is already unlocked while the popup is open, before the claiming tap.
        Assert.True(ApplicationManager.datas.IsContentUnlocked(gift!));
        var sounds = (RecordingAudioBackend)AudioSystem.backend;
        Assert.Single(sounds.Plays(), p => p.clipName == SoundKeys.Gift);
        g.host.Step(1f);
        g.Tap(popup.m_closeButton!);
        Assert.True(g.host.StepUntil(() => !popup.gameObject.activeInHierarchy, 3f), "claiming did not close the gift");

        // The menu shows again (a level and back) without a second gift the same day.
        var panel = g.parts.mainPanel;
        panel.HidePanel(0f, true);
        g.host.Step(0.2f);
        g.ui.OpenPanel<MainPanel>(0f, false, false, false, true, false);
        g.host.Step(2f);
        Assert.False(popup.gameObject.activeInHierarchy, "a second gift opened the same day");
        Assert.Single(sounds.Plays(), p => p.clipName == SoundKeys.Gift);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1_000_000f, true)]
    public void The_shop_badge_follows_whether_a_random_unlock_is_affordable(float cash, bool badge)
    {
        using var g = new MainSceneHost(m_folder.path);
        g.WaitForMenu();
        // The wallet is changed with the menu already up, so the entries are refreshed by hand
        // before the badge is compared with the saved data's answer.
        ApplicationManager.SetCurrency("Cash", cash, FeedbackFlags.None);
        g.parts.mainPanel.RefreshEntries();
        Assert.Equal(badge, ApplicationManager.datas.HasShopPurchaseAvailable());
        Assert.Equal(badge, g.parts.mainPanel.m_shopNotification!.activeSelf);
    }
}
