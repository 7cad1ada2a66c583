/*
 * Checks that an open popup takes the taps aimed at the NO ADS button beneath it, and that closing
 * the popup gives them back. The test opens a popup by name through Open, compares the topmost
 * raycast hit with the popup's hierarchy, and counts real clicks on the button.
 */
using Vardel.Engine;
using Vardel.Game.Tests.core;
using Vardel.UI;

namespace Vardel.Game.Tests.progression;

/// <summary>What a tap at the top bar's controls reaches while a popup of the main canvas is up.</summary>
public sealed class TopBarLayeringTests : IDisposable
{
    private readonly TempDataFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    public static TheoryData<string> Popups => new() { "leave", "gift" };

    /// <summary>
    /// Leaves by the Escape key, gift through the UI manager. The 0.8 s step lets the opening
    /// finish before raycasts are made.
    /// </summary>
    private static AUIPopup Open(MainSceneHost g, string which)
    {
        switch (which)
        {
            case "leave":
                g.host.PressKey(KeyCode.Escape);
                break;
            default:
                g.ui.OpenPopup<ItemUnlockPopup>(0f, false);
                break;
        }
        g.host.Step(0.8f);
        AUIPopup popup = which == "leave" ? g.parts.leavePopup : g.ui.GetPopup<ItemUnlockPopup>()!;
        Assert.True(popup.gameObject.activeInHierarchy, which + " did not open");
        return popup;
    }

    [Theory]
    [MemberData(nameof(Popups))]
    public void A_popup_over_the_menu_takes_the_tap_at_no_ads_and_gives_it_back_once_closed(string which)
    {
        using var g = new MainSceneHost(m_folder.path);
        g.WaitForMenu();
        var noAds = g.ui.GetTopCanvas<OptionsTopCanvas>()!.m_noAdsBtn!;
        Assert.True(noAds.gameObject.activeInHierarchy, "NO ADS is offered on a fresh menu");
        int clicks = 0;
        // Counts clicks that truly arrive, which catches a tap passing through even where the hit
        // test looks right.
        noAds.onClick.AddListener(() => clicks++);

        var popup = Open(g, which);
        var hit = g.TopAt(noAds);
        Assert.NotNull(hit);
        Assert.True(hit!.transform.IsChildOf(popup.transform), $"over {which}, the tap at NO ADS reached {hit.name}");
        g.Tap(noAds);
        g.host.Step(0.3f);
        Assert.Equal(0, clicks);
        Assert.True(popup.gameObject.activeInHierarchy, "the tap through to NO ADS closed the popup");

        // The step after closing matters: the popup has to be inactive before the button is
        // expected on top.
        popup.Close(0f, true);
        g.host.Step(0.6f);
        Assert.False(popup.gameObject.activeInHierarchy);
        hit = g.TopAt(noAds);
        Assert.True(hit != null && hit.transform.IsChildOf(noAds.transform), $"with the popup closed, the tap at NO ADS reached {hit?.name}");
        g.Tap(noAds);
        Assert.Equal(1, clicks);
    }
}
