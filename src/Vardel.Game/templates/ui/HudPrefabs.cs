/*
 * Builds the in-game HUD as a tree of UI objects and returns the GamePanel that runs it, switched
 * off. GamePanel lays out one column, has the private builders fill it with the level gauge, the
 * boost tube and the idle hint, and then stores the pieces in the panel's fields. The tap-boost
 * images leave through the out parameter instead, because MainSceneUIPrefabs passes them to the
 * ClickerController. No built object is kept in static state, so a second call makes a second,
 * independent HUD.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>
/// The in-game HUD's layout: the level gauge under the money bar, the home button, the tap
/// boost gauge with the auto-clicker's timer, and the idle hint.
/// </summary>
public static class HudPrefabs
{
    public static readonly Vector2 GaugeSize = new(640f, 56f);
    /// <summary>
    /// Shared by the home and settings buttons. Their positions are written for a height of 150:
    /// home starts 460 below the top and ends at 610, and settings starts at 640, so a taller size
    /// eats into the gap of 30.
    /// </summary>
    public static readonly Vector2 HomeSize = new(150f, 150f);
    public static readonly Vector2 BoostSize = new(70f, 560f);
    public const float IdleHintSeconds = 5f;
    private static readonly Color GaugeBack = new(0.06f, 0.04f, 0.09f, 0.85f);
    private static readonly Color BoostFill = new(1f, 0.55f, 0.12f, 1f);
    private static readonly Color AutoFill = new(0.35f, 0.85f, 1f, 1f);

    /// <summary>What the HUD hands to the tap boost: its gauge and the auto-clicker's display.</summary>
    public readonly record struct ClickerDisplay(Image boostFill, GameObject autoHolder, Image autoFill);

    /// <summary>
    /// The slide area may be null and is stored as given. The caller has to pass the clicker
    /// display on, since the panel gets only the boost gauge as a whole and not the images inside
    /// it.
    /// </summary>
    public static GamePanel GamePanel(Transform parent, SlideArea? slideArea, out ClickerDisplay clicker)
    {
        var root = UIKit.Stretch(UIKit.Node(parent, nameof(UI.GamePanel)));
        // A column of the reference width: on a wide window the HUD stays over the street, not at the screen's far edges.
        var body = UIKit.Column(root, "Container");
        // The group and its mover sit on the column, not on the root, so gauge, buttons, boost and
        // hint move and fade as one while the click blocker under the root is left out of it.
        var group = body.gameObject.AddComponent<CanvasGroup>();
        var mover = body.gameObject.AddComponent<MoveAndFadeRectTransform>();
        mover.m_rectTfm = body;
        mover.m_canvasGroup = group;
        mover.m_duration = 0.3f;

        var gauge = LevelGauge(body);

        var home = UIPrefabs.Button(body, "HomeButton", "", "Red", HomeSize, UIArt.IconHome);
        var homeRt = UIKit.Place(home.rectTransform, new Vector2(0f, 1f), HomeSize, new Vector2(36f, -460f));
        // The position is written again after the pivot, so that it counts from the button's top
        // left corner: 36 in from the column's left side and 460 down from its top.
        homeRt.pivot = new Vector2(0f, 1f);
        homeRt.anchoredPosition = new Vector2(36f, -460f);
        var settings = UIPrefabs.Button(body, "SettingsButton", "", "Blue", HomeSize, UIArt.IconSettings);
        var settingsRt = UIKit.Place(settings.rectTransform, new Vector2(0f, 1f), HomeSize, new Vector2(36f, -640f));
        settingsRt.pivot = new Vector2(0f, 1f);
        settingsRt.anchoredPosition = new Vector2(36f, -640f);
        // Hidden but still handed to the panel below, so the field is filled and the button keeps
        // its place under the home button.
        settings.gameObject.SetActive(false);

        clicker = Boost(body, out var boostGauge);
        var hint = IdleHint(body);

        var panel = root.gameObject.AddComponent<GamePanel>();
        panel.m_containerMoveArray = new MoveAndFadeRectTransform?[] { mover };
        panel.m_levelGaugeProgression = gauge;
        panel.m_homeBtn = home;
        panel.m_boostGauge = boostGauge;
        panel.m_settingsBtn = settings;
        panel.m_tutorialFade = hint;
        panel.m_slideArea = slideArea;
        panel.m_timeWithoutInputToTutorial = IdleHintSeconds;
        panel.m_showDuration = 0.3f;
        panel.m_hideDuration = 0.3f;
        // Added to the root after the column, so it lies over the controls.
        // MainSceneUIPrefabs.Parts.hudOnScreen reads an active blocker as a HUD that has not
        // finished showing.
        panel.m_blockClickGO = UIKit.Blocker(root, "BlockClick", false);
        root.gameObject.SetActive(false);
        return panel;
    }

    // "LEVEL n" on the left of a rounded track, the next number in a disc at its right end.
    private static LevelGaugeProgression LevelGauge(RectTransform body)
    {
        // The extra 220 of width is room for the two number discs of 110, one at each end of the
        // track.
        var holder = UIKit.Place(UIKit.Node(body, "LevelGauge"), new Vector2(0.5f, 1f), new Vector2(GaugeSize.X + 220f, 120f), new Vector2(0f, -310f));
        // Half the height as corner radius (56 gives 28) makes the track's ends full half circles;
        // the discs do the same with 55 for a size of 110.
        var track = UIKit.Rounded(holder, "Track", GaugeBack, GaugeSize.Y * 0.5f);
        UIKit.Place(track.rectTransform, new Vector2(0.5f, 0.5f), GaugeSize, new Vector2(10f, 0f));
        track.borderWidth = 4f;
        track.borderColor = UIStyle.GoldDeep;
        var fill = UIKit.FilledImage(track.transform, UIStyle.Gold, 8f, Image.FillMethod.Horizontal);

        var current = UIKit.Label(holder, "Current", "1", Font.display, 52f, UIStyle.TextLight);
        UIKit.Place(current.rectTransform, new Vector2(0f, 0.5f), new Vector2(110f, 110f), new Vector2(0f, 0f));
        var nextDisc = UIKit.Rounded(holder, "NextDisc", UIStyle.Crimson, 55f);
        UIKit.Place(nextDisc.rectTransform, new Vector2(1f, 0.5f), new Vector2(110f, 110f), new Vector2(0f, 0f));
        nextDisc.borderWidth = 5f;
        nextDisc.borderColor = UIStyle.Gold;
        var next = UIKit.Label(nextDisc.transform, "Next", "2", Font.display, 52f, UIStyle.TextLight);
        UIKit.Stretch(next.rectTransform);
        var currentDisc = UIKit.Rounded(holder, "CurrentDisc", UIStyle.GoldDeep, 55f);
        UIKit.Place(currentDisc.rectTransform, new Vector2(0f, 0.5f), new Vector2(110f, 110f), Vector2.Zero);
        currentDisc.borderWidth = 5f;
        currentDisc.borderColor = UIStyle.Gold;
        // The label was made before its disc, so it is moved under it here. As the disc's child it
        // is drawn on top of it, and the stretch then fits it to the disc instead of the holder.
        current.transform.SetParent(currentDisc.transform, false);
        UIKit.Stretch(current.rectTransform);

        var gauge = holder.gameObject.AddComponent<LevelGaugeProgression>();
        gauge.m_gaugeImg = fill;
        gauge.m_currentLevelText = current;
        gauge.m_nextLevelText = next;
        return gauge;
    }

    // A vertical tube on the right edge that fills with the tap boost; the auto-clicker's timer
    // shows under it only while a market item taps for the player.
    private static ClickerDisplay Boost(RectTransform body, out GameObject gauge)
    {
        // With a tube of 70 by 560 the holder is 110 by 670. The tube hangs from the top, and the
        // 110 left below it takes the BOOST label and, at the very bottom, the AUTO bar.
        var holder = UIKit.Place(UIKit.Node(body, "TapBoost"), new Vector2(1f, 0.5f), new Vector2(BoostSize.X + 40f, BoostSize.Y + 110f), new Vector2(-30f, 40f));
        // The whole holder goes out as the gauge, so switching it off also hides the AUTO bar,
        // whatever that bar's own state is.
        gauge = holder.gameObject;
        var tube = UIKit.Rounded(holder, "Tube", GaugeBack, BoostSize.X * 0.5f);
        UIKit.Place(tube.rectTransform, new Vector2(0.5f, 1f), BoostSize, Vector2.Zero);
        tube.borderWidth = 4f;
        tube.borderColor = UIStyle.GoldDeep;
        var fill = UIKit.FilledImage(tube.transform, BoostFill, 9f, Image.FillMethod.Vertical);
        var label = UIKit.Label(holder, "Label", "BOOST", Font.display, 30f, UIStyle.Gold);
        UIKit.Place(label.rectTransform, new Vector2(0.5f, 0f), new Vector2(160f, 50f), new Vector2(0f, 40f));

        var auto = UIKit.Rounded(holder, "AutoClicker", GaugeBack, 20f);
        UIKit.Place(auto.rectTransform, new Vector2(0.5f, 0f), new Vector2(150f, 40f), Vector2.Zero);
        var autoFill = UIKit.FilledImage(auto.transform, AutoFill, 6f, Image.FillMethod.Horizontal);
        // Starts full, so the bar does not read as run out if it is shown before anything has set
        // its amount.
        autoFill.fillAmount = 1f;
        var autoLabel = UIKit.Label(auto.transform, "Label", "AUTO", Font.display, 26f, UIStyle.Ink);
        UIKit.Stretch(autoLabel.rectTransform);
        auto.gameObject.SetActive(false);
        return new ClickerDisplay(fill, auto.gameObject, autoFill);
    }

    /// <summary>
    /// Returns the mover because the panel takes it as m_tutorialFade, alongside the idle time of 5
    /// seconds.
    /// </summary>
    private static MoveAndFadeRectTransform IdleHint(RectTransform body)
    {
        // Over the street above the upgrade row, which would hide it lower down.
        var rt = UIKit.Place(UIKit.Node(body, "IdleHint"), new Vector2(0.5f, 0.5f), new Vector2(780f, 120f), new Vector2(0f, -170f));
        var box = UIKit.Rounded(rt, "Box", GaugeBack, 40f);
        UIKit.Stretch(box.rectTransform);
        box.borderWidth = 4f;
        box.borderColor = UIStyle.Gold;
        var text = UIKit.Label(box.transform, "Text", "TAP TO PUNCH FASTER!", Font.display, 58f, UIStyle.TextLight);
        UIKit.Stretch(text.rectTransform, 16f);
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 30f;
        text.resizeTextMaxSize = 58f;
        var mover = UIKit.Mover(rt, new Vector2(0f, -80f), 0.35f);
        // The hint lies over the area the player taps, so it must let presses through to what is
        // behind it. The line relies on UIKit.Mover having set a canvas group; without one it
        // would throw here.
        mover.m_canvasGroup!.blocksRaycasts = false;
        return mover;
    }
}
