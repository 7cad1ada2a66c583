using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// Puts the settings family on a UI manager: a popup canvas with the settings, rating and
/// network alert popups, and a gear button that opens the settings. Built while the manager's
/// template is built, so the manager registers the popups when it wakes.
/// </summary>
public static class SettingsScreens
{
    public const int SettingsCanvasOrder = 50;
    public const int NetworkAlertCanvasOrder = MonetisationPrefabs.ProcessingOrder + 5;

    public readonly record struct Parts(Canvas canvas, SettingsPopup settings, RatingPopup rating, NetworkAlertPopup network, SkinnedPushButton? gear);

    /// <summary>The last screens built (tests and tools reach their buttons through it).</summary>
    public static Parts? last { get; private set; }

    static SettingsScreens() => EngineLoop.onReset += () => last = null;

    public static Parts Build(AUIManager ui, bool withGearButton) => Build(ui, ui.transform, withGearButton);

    /// <summary>With the settings canvas under <paramref name="parent"/> (not under a canvas: it is a root canvas of its own).</summary>
    public static Parts Build(AUIManager ui, Transform parent, bool withGearButton)
    {
        // Above the top bar and the flying coins (the gear sits in the bar), under the fades.
        var canvas = UIKit.ScreenCanvas(parent, "SettingsCanvas", SettingsCanvasOrder);
        SkinnedPushButton? gear = null;
        if (withGearButton)
        {
            gear = UIPrefabs.Button(canvas.transform, "SettingsButton", "", "Blue", new Vector2(120f, 120f), UIArt.IconSettings);
            UIKit.Place(gear.rectTransform, new Vector2(1f, 1f), new Vector2(120f, 120f), new Vector2(-24f, -14f));
            var opener = gear.gameObject.AddComponent<SettingsOpener>();
            opener.m_button = gear;
            opener.m_uiManager = ui;
        }
        var settings = UIPrefabs.Settings(canvas.transform);
        var rating = UIPrefabs.Rating(canvas.transform);
        // Over the purchase screens and the advert veil too: it answers taps made on them.
        var alertCanvas = UIKit.ScreenCanvas(parent, "NetworkAlertCanvas", NetworkAlertCanvasOrder);
        var network = UIPrefabs.NetworkAlert(alertCanvas.transform);
        alertCanvas.gameObject.AddComponent<NetworkAlert>().m_uiManager = ui;
        ui.m_popups.Add(settings);
        ui.m_popups.Add(rating);
        ui.m_popups.Add(network);
        var parts = new Parts(canvas, settings, rating, network, gear);
        last = parts;
        return parts;
    }
}
