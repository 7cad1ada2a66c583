using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>
/// The main scene's shared screens: the money bar, the options strip, the in-level upgrade
/// panel and the market, and the registration of the purchase handlers. Added under a screen
/// canvas of the scene's UI manager while its template is built, so the manager's set-up
/// registers them.
/// </summary>
public static class MainSceneScreenPrefabs
{
    /// <summary>On a bare canvas (test rigs): with an event system of its own and a popup layer.</summary>
    public static void Build(Transform canvas, AUIManager manager)
    {
        // Taps reach the screens through the scene's event system.
        if (manager.gameObject.GetComponent<EventSystem>() == null) manager.gameObject.AddComponent<EventSystem>();
        Build(canvas, UIKit.Layer(canvas, "Popups", UIStyle.PopupOrder).transform, manager);
    }

    /// <summary>Into a scene that has its event system: the bars under <paramref name="topBars"/>, the popups under <paramref name="popups"/>.</summary>
    public static void Build(Transform topBars, Transform popups, AUIManager manager)
    {
        manager.m_topCanvases.Add(TopBarPrefabs.MoneyBar(topBars));
        manager.m_topCanvases.Add(TopBarPrefabs.OptionsBar(topBars));
        var upgrades = UpgradePrefabs.Panel(popups);
        // The cards stand above the advert banner while it shows.
        upgrades.gameObject.AddComponent<BannerSafeArea>();
        manager.m_popups.Add(upgrades);
        manager.m_popups.Add(MarketPrefabs.Popup(popups));
        manager.m_popups.Add(UpgradeProgressPrefabs.Popup(popups));
        manager.m_popups.Add(RewardPrefabs.GiftPopup(popups));
        topBars.gameObject.AddComponent<MainPanel.PurchaseHandlers>();
    }
}
