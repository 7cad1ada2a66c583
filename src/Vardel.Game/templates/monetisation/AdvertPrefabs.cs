/*
 * Assembles the simulated advert network's screens in code. Sdk makes one root object with two
 * screen canvases, fills the lower one through Banner and the higher one through Break, then adds
 * the SimulatedAdsSdk component and hands it both results. Break lays out a full-screen advert and
 * keeps the widgets that may change in an AdvertBreak component, while Banner returns a plain
 * object with nothing attached to drive it. No advert is shown, hidden or timed by these methods;
 * they end once the references are in place.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>Builds the simulated network's screens in the game's own look: the advert break and the banner strip.</summary>
public static class AdvertPrefabs
{
    /// <summary>Above every game screen and fade: an advert covers all of it.</summary>
    public const int BreakOrder = 300;
    /// <summary>
    /// Ten below BreakOrder, so a running break is drawn over the banner when both are up.
    /// </summary>
    public const int BannerOrder = 290;
    /// <summary>
    /// Height in canvas units, counted upwards from the bottom edge of the screen.
    /// </summary>
    public const float BannerHeight = 170f;

    /// <summary>The simulated SDK with its break and banner, under <paramref name="parent"/>.</summary>
    public static SimulatedAdsSdk Sdk(Transform parent, AdsMode mode)
    {
        var root = new GameObject("SimulatedAdsSdk");
        root.transform.SetParent(parent, false);
        var bannerCanvas = UIKit.ScreenCanvas(root.transform, "SimulatedBanner", BannerOrder);
        var banner = Banner(bannerCanvas.transform);
        var breakCanvas = UIKit.ScreenCanvas(root.transform, "SimulatedAdvertBreak", BreakOrder);
        var advertBreak = Break(breakCanvas.transform);
        // Added after both screens because it holds references to them. Its three fields are
        // filled once AddComponent has returned, so they can't be relied on during that call.
        var sdk = root.AddComponent<SimulatedAdsSdk>();
        sdk.m_mode = mode;
        sdk.m_break = advertBreak;
        sdk.m_banner = banner;
        return sdk;
    }

    /// <summary>
    /// Builds the full-screen advert and returns the component through which it is driven. Seven
    /// widgets are handed to that component at the end; the backdrop, the note and the sponsor's
    /// texts get no field, so a widget that has to change later needs a new one there.
    /// </summary>
    public static AdvertBreak Break(Transform parent)
    {
        var root = UIKit.Stretch(UIKit.Node(parent, "AdvertBreak"));
        // Radius 0 keeps the corners square, so the game does not show through at the screen's
        // corners.
        var backdrop = UIKit.Rounded(root, "Backdrop", Color.white, 0f);
        backdrop.SetGradient(UIStyle.PageTop, UIStyle.PageBottom);
        backdrop.raycastTarget = true; // the game behind gets no taps
        UIKit.Stretch(backdrop.rectTransform);

        var header = UIKit.Label(root, "Header", "SIMULATED ADVERT", Font.display, 54f, UIStyle.Gold);
        UIKit.Place(header.rectTransform, new Vector2(0.5f, 1f), new Vector2(860f, 90f), new Vector2(0f, -190f));
        // Best fit picks a size between 30 and 54, so the line shrinks to stay within its 860 by
        // 90 box.
        header.resizeTextForBestFit = true;
        header.resizeTextMinSize = 30f;
        header.resizeTextMaxSize = 54f;
        var note = UIKit.Label(root, "Note", "A stand-in for an advert network. Nothing is downloaded.", Font.text, UIStyle.SmallSize, UIStyle.TextMuted);
        UIKit.Place(note.rectTransform, new Vector2(0.5f, 1f), new Vector2(900f, 70f), new Vector2(0f, -280f));
        note.resizeTextForBestFit = true;
        note.resizeTextMinSize = 22f;
        note.resizeTextMaxSize = UIStyle.SmallSize;

        var close = UIPrefabs.Button(root, "Close", "", "Red", new Vector2(130f, 130f), UIArt.IconClose);
        UIKit.Place(close.rectTransform, new Vector2(1f, 1f), new Vector2(130f, 130f), new Vector2(-40f, -40f));

        // The "advert" itself: a made-up sponsor in the game's colours.
        var card = UIKit.ShadowedBox(root, "Sponsor", Color.white, UIStyle.BoxRadius, out var surface, 22f);
        // Size and position go on the holder that ShadowedBox returns; the gradient, the border
        // and the contents go on the surface inside it.
        UIKit.Centre(card, new Vector2(880f, 760f), new Vector2(0f, 120f));
        surface.SetGradient(UIStyle.SurfaceTop, UIStyle.SurfaceBottom);
        surface.borderWidth = 7f;
        surface.borderColor = UIStyle.Gold;
        var brand = UIKit.Title(surface.transform, "Brand", "DON'S TAILORING", UIStyle.TitleSize);
        UIKit.Place(brand.rectTransform, new Vector2(0.5f, 1f), new Vector2(780f, 130f), new Vector2(0f, -70f));
        var pitch = UIPrefabs.BodyText(surface.transform, "Pitch", "Suits cut to survive a brawl.\nPinstripes, fedoras, two-tone shoes.");
        UIKit.Place(pitch.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(760f, 260f), new Vector2(0f, 30f));
        var sponsor = UIPrefabs.Button(surface.transform, "Visit", "VISIT SPONSOR", "Blue", new Vector2(520f, 150f));
        UIKit.Place(sponsor.rectTransform, new Vector2(0.5f, 0f), new Vector2(520f, 150f), new Vector2(0f, 60f));

        // Empty until something writes to it through m_placement; best fit then shrinks a long
        // text down to size 20 at the least.
        var placement = UIKit.Label(root, "Placement", "", Font.text, UIStyle.SmallSize, UIStyle.TextMuted);
        UIKit.Place(placement.rectTransform, new Vector2(0.5f, 0f), new Vector2(900f, 60f), new Vector2(0f, 520f));
        placement.resizeTextForBestFit = true;
        placement.resizeTextMinSize = 20f;
        placement.resizeTextMaxSize = UIStyle.SmallSize;

        var countdown = UIKit.Label(root, "Countdown", "5", Font.display, 130f, UIStyle.TextLight);
        UIKit.Place(countdown.rectTransform, new Vector2(0.5f, 0f), new Vector2(300f, 190f), new Vector2(0f, 340f));
        // Lets the size 130 digits run past their box vertically instead of being cut off.
        countdown.verticalOverflow = VerticalWrapMode.Overflow;

        var track = UIKit.Rounded(root, "Progress", UIStyle.SurfaceInset, 16f);
        UIKit.Place(track.rectTransform, new Vector2(0.5f, 0f), new Vector2(820f, 32f), new Vector2(0f, 300f));
        track.borderWidth = 3f;
        track.borderColor = UIStyle.GoldDeep;
        var fill = UIKit.Rounded(track.transform, "Fill", UIStyle.Gold, 16f);
        var fillRt = fill.rectTransform;
        // Both anchors sit on the track's left edge and the size delta is zero, so the fill starts
        // with no width and the track's full height. Its width then follows anchorMax.x: at 0.5 it
        // would cover 410 of the track's 820 units.
        fillRt.anchorMin = Vector2.Zero;
        fillRt.anchorMax = new Vector2(0f, 1f);
        fillRt.pivot = new Vector2(0f, 0.5f);
        fillRt.sizeDelta = Vector2.Zero;
        fillRt.anchoredPosition = Vector2.Zero;

        var status = UIPrefabs.BodyText(root, "Status", "");
        UIKit.Place(status.rectTransform, new Vector2(0.5f, 0f), new Vector2(900f, 140f), new Vector2(0f, 130f));

        var advertBreak = root.gameObject.AddComponent<AdvertBreak>();
        advertBreak.m_header = header;
        advertBreak.m_placement = placement;
        advertBreak.m_countdown = countdown;
        advertBreak.m_status = status;
        advertBreak.m_progressFill = fillRt;
        advertBreak.m_closeButton = close;
        advertBreak.m_sponsorButton = sponsor;
        return advertBreak;
    }

    /// <summary>
    /// Spans the bottom of its parent: the anchors run from x 0 to 1, so a size delta of 0 means
    /// full width, and the bottom pivot makes the strip grow upwards by BannerHeight. The returned
    /// object is the root of the strip and its label, so switching it off hides both.
    /// </summary>
    public static GameObject Banner(Transform parent)
    {
        var root = UIKit.Node(parent, "Banner");
        root.anchorMin = Vector2.Zero;
        root.anchorMax = new Vector2(1f, 0f);
        root.pivot = new Vector2(0.5f, 0f);
        root.sizeDelta = new Vector2(0f, BannerHeight);
        root.anchoredPosition = Vector2.Zero;
        var strip = UIKit.Rounded(root, "Strip", Color.white, 0f);
        strip.SetGradient(UIStyle.SurfaceBottom, UIStyle.Ink);
        strip.borderWidth = 4f;
        strip.borderColor = UIStyle.GoldDeep;
        UIKit.Stretch(strip.rectTransform);
        var label = UIKit.Label(root, "Label", "SIMULATED BANNER  ·  advert stand-in, no network", Font.display, 40f, UIStyle.Gold);
        // The margin of 20 leaves 130 of the 170 units for the text, and best fit sizes the text
        // inside that, clear of the border.
        UIKit.Stretch(label.rectTransform, 20f);
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 20f;
        label.resizeTextMaxSize = 40f;
        return root.gameObject;
    }
}
