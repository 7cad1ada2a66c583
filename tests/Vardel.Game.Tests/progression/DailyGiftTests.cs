/*
 * Checks the daily gift popup through a screens rig, with the time of day passed in so no test
 * waits on the clock. The constructor sets the config before building the rig and records the
 * popup's opened and closed events in one list, which keeps their order. Shown and Claim step the
 * host through the opening and closing, so tests call them in that order. The cases cover a
 * content gift, the money fallback, the tool form and the disabled setting.
 */
using Vardel.Engine;
using Vardel.Game.Tests.core;
using Vardel.UI;

namespace Vardel.Game.Tests.progression;

public sealed class DailyGiftTests : IDisposable
{
    private static readonly DateTime s_day = new(2026, 5, 4, 9, 0, 0, DateTimeKind.Utc);
    private readonly ScreensRig m_rig;
    private readonly List<string> m_events = new();

    public DailyGiftTests()
    {
        var config = Fixtures.Config();
        config.application.enableDailyGift = true;
        config.meta.dailyMainCurrencyGiftValue = 1500;
        m_rig = new ScreensRig(config);
        ItemUnlockPopup.onItemUnlockPopupOpened += () => m_events.Add("opened");
        ItemUnlockPopup.onItemUnlockPopupClosed += () => m_events.Add("closed");
    }

    public void Dispose() => m_rig.Dispose();

    private ItemUnlockPopup Shown()
    {
        m_rig.host.Step(0.8f);
        // The lookup can return null and the mark after it only quiets the compiler, so a popup
        // that never opened fails on the next line.
        var popup = EngineObject.FindObjectOfType<ItemUnlockPopup>()!;
        Assert.True(popup.gameObject.activeInHierarchy);
        return popup;
    }

    private void Claim(ItemUnlockPopup popup)
    {
        m_rig.Tap(popup.m_closeButton!.rectTransform);
        m_rig.host.Step(0.8f);
        Assert.False(popup.gameObject.activeInHierarchy, "the claim button did not close the gift");
    }

    [Fact]
    public void The_gift_is_an_owned_item_shown_in_its_kind_and_claiming_closes_it_once_a_day()
    {
        Assert.True(ItemUnlockPopup.TryOpenDailyGiftAt(m_rig.ui, s_day));
        var popup = Shown();
        Assert.Equal(ItemUnlockPopup.UnlockedItemType.UNLOCKABLECONTENT, popup.itemType);
        Assert.True(m_rig.datas.IsContentUnlocked(popup.content!), "the gift is granted when it opens");
        Assert.Equal(ItemUnlockPopup.ContentDescription, popup.m_descriptionText!.text);
        Assert.Equal("CLAIM", popup.m_closeButton!.TitleText);
        // The middle entry of both arrays belongs to the content kind, and the other two must be
        // off.
        Assert.Equal([false, true, false], popup.m_titleArray.Select(t => t.activeSelf));
        Assert.Equal([false, true, false], popup.m_iconContainerArray.Select(t => t.activeSelf));
        Claim(popup);
        Assert.Equal(["opened", "closed"], m_events);

        // Twenty hours after nine in the morning is five the next day in UTC, so a new UTC date
        // alone does not bring a new gift; a full 24 hours does.
        Assert.False(ItemUnlockPopup.TryOpenDailyGiftAt(m_rig.ui, s_day.AddHours(20)));
        Assert.True(ItemUnlockPopup.TryOpenDailyGiftAt(m_rig.ui, s_day.AddDays(1)));
        Claim(Shown());
    }

    [Fact]
    public void With_nothing_left_the_gift_is_money_in_the_wallet_and_the_soft_form()
    {
        // Uses up the content of each type so that only money is left to give. The loop relies on
        // each unlock lowering the remaining count.
        foreach (var type in Enum.GetValues<UnlockableContentType>())
        {
            while (m_rig.datas.RandomUnlockableContentRemainingCount(type) > 0) m_rig.datas.UnlockRandomUnlockableContent(type);
        }
        float before = m_rig.Cash;
        Assert.True(ItemUnlockPopup.TryOpenDailyGiftAt(m_rig.ui, s_day));
        var popup = Shown();
        Assert.Equal(ItemUnlockPopup.UnlockedItemType.SOFT, popup.itemType);
        Assert.Equal("+1.5K", popup.m_moneyText!.text);
        Assert.Equal(ItemUnlockPopup.SoftDescription, popup.m_descriptionText!.text);
        // The 1500 is paid when the popup opens; the same check after Claim shows that claiming
        // does not pay it again.
        Assert.Equal(before + 1500f, m_rig.Cash);
        Claim(popup);
        Assert.Equal(before + 1500f, m_rig.Cash);
    }

    [Fact]
    public void The_tool_form_says_got_it_and_a_disabled_gift_never_opens()
    {
        var popup = m_rig.ui.OpenPopup<ItemUnlockPopup>(0f, false)!;
        popup.Init("A crowbar for the crates.", UIArt.GetSprite("icon_lock"), null);
        Assert.Equal("GOT IT!", popup.m_closeButton!.TitleText);
        Assert.False(popup.m_toolIconOutline!.enabled);
        Claim(Shown());

        // No daily gift was opened in this test, so the refusal comes from the setting and not
        // from a gift already taken.
        ApplicationManager.config.application.enableDailyGift = false;
        Assert.False(ItemUnlockPopup.TryOpenDailyGiftAt(m_rig.ui, s_day));
    }
}
