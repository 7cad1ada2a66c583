/*
 * Builds the settings popup, the rating prompt and the connection alert. Settings and Rating start
 * from the shared Popup helper, while NetworkAlert makes its own root, background and panel. In
 * the settings popup, Row lays out the strip, optional icon and label for a slot number, and
 * SwitchRow, SliderRow and QualityRow add their control and settings component on top. The
 * builders create objects and fill in component fields; apart from starting values, they leave
 * behaviour to those components.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

public static partial class UIPrefabs
{
    /// <summary>
    /// Together they give a pitch of 164 units from the top of one row to the top of the next.
    /// </summary>
    private const float RowHeight = 150f, RowGap = 14f;

    /// <summary>
    /// The settings popup: volume rows for music and effects, switches for vibration,
    /// notifications and the frame counter (and the two hidden joystick rows), the quality row,
    /// the version under them and a close button at the corner.
    /// </summary>
    public static SettingsPopup Settings(Transform parent)
    {
        var parts = Popup<SettingsPopup>(parent, "SETTINGS", new Vector2(960f, 1600f));
        var popup = parts.popup;
        var body = parts.body;
        var rows = new List<SettingsElement?>();
        // The next free slot, counted from the top. The first six rows take 0 to 5, so the last of
        // them ends 5 × 164 + 150 = 970 units below the top of the body.
        int index = 0;

        popup.m_musicSlider = SliderRow(body, index++, "MUSIC", SoundManager.SoundManagerTracks.Music);
        rows.Add(popup.m_musicSlider);
        popup.m_sfxSlider = SliderRow(body, index++, "SOUND", SoundManager.SoundManagerTracks.Sfx);
        rows.Add(popup.m_sfxSlider);
        popup.m_vibrationElement = SwitchRow(body, index++, "VIBRATION", UIArt.IconVibration);
        rows.Add(popup.m_vibrationElement);
        popup.m_notificationElement = SwitchRow(body, index++, "NOTIFICATIONS", null);
        rows.Add(popup.m_notificationElement);
        popup.m_fpsCounterElement = SwitchRow(body, index++, "FRAME COUNTER", null);
        rows.Add(popup.m_fpsCounterElement);
        popup.m_qualityChooseElement = QualityRow(body, index++, "QUALITY");
        rows.Add(popup.m_qualityChooseElement);
        // Kept for layouts that show a joystick; this game hides them.
        popup.m_joystickVisibilityElement = SwitchRow(body, index, "JOYSTICK", null);
        // The index is 6 by now and is no longer advanced, so the two joystick rows take slots 6
        // and 7, below the quality row.
        popup.m_joystickTypeElement = SwitchRow(body, index + 1, "JOYSTICK TYPE", null);
        rows.Add(popup.m_joystickVisibilityElement);
        rows.Add(popup.m_joystickTypeElement);
        // Holds the same objects as the named fields, in slot order; a new row has to be added to
        // the list as well as to its own field.
        popup.m_elementArray = rows.ToArray();

        // Covers 90 to 220 units above the bottom of the body; the rate button starts at 240, so
        // the two never overlap.
        popup.m_restorePurchaseBtn = Button(body, "Restore", "RESTORE", "Blue", new Vector2(420f, 130f));
        UIKit.Place(popup.m_restorePurchaseBtn.rectTransform, new Vector2(0.5f, 0f), new Vector2(420f, 130f), new Vector2(0f, 90f));

        popup.m_rateBtn = Button(body, "Rate", "RATE US", "Green", new Vector2(480f, 120f));
        // Over the restore button's place, which stays free by the version when it shows.
        UIKit.Place(popup.m_rateBtn.rectTransform, new Vector2(0.5f, 0f), new Vector2(480f, 120f), new Vector2(0f, 240f));

        // Left empty here, to be filled through m_versionText. It ends 70 units above the bottom,
        // just under the restore button.
        var version = UIKit.Label(body, "Version", "", Font.text, UIStyle.SmallSize, UIStyle.TextMuted);
        UIKit.Place(version.rectTransform, new Vector2(0.5f, 0f), new Vector2(800f, 60f), new Vector2(0f, 10f));
        popup.m_versionText = version;

        // Parented to the surface, not the body, so it can sit on the box's corner; the offset
        // pushes it 30 units out past the top and right edges.
        popup.m_closeButton = Button(parts.surface.transform, "Close", "", "Red", new Vector2(120f, 120f), UIArt.IconClose);
        UIKit.Place(popup.m_closeButton.rectTransform, new Vector2(1f, 1f), new Vector2(120f, 120f), new Vector2(30f, 30f));
        popup.m_presenter = Presenter(parts);
        return popup;
    }

    /// <summary>The rate prompt: a question and three answers.</summary>
    public static RatingPopup Rating(Transform parent)
    {
        var parts = Popup<RatingPopup>(parent, "ENJOYING THE GAME?", new Vector2(900f, 900f));
        var popup = parts.popup;
        var text = Message(parts.body, "A rating helps the family grow.");
        // Message leaves room for a single footer button. Three buttons are stacked here at a
        // pitch of 150, the highest ending at 300 + 130 = 430, so the text's lower edge is raised
        // to 450.
        text.rectTransform.offsetMin = new Vector2(10f, 3f * 150f);
        var size = new Vector2(560f, 130f);
        popup.m_rateButton = Button(parts.body, "Rate", "RATE 5 STARS", "Green", size);
        UIKit.Place(popup.m_rateButton.rectTransform, new Vector2(0.5f, 0f), size, new Vector2(0f, 300f));
        popup.m_laterButton = Button(parts.body, "Later", "LATER", "Blue", size);
        UIKit.Place(popup.m_laterButton.rectTransform, new Vector2(0.5f, 0f), size, new Vector2(0f, 150f));
        popup.m_declineButton = Button(parts.body, "Decline", "NO THANKS", "Red", size);
        UIKit.Place(popup.m_declineButton.rectTransform, new Vector2(0.5f, 0f), size, new Vector2(0f, 0f));
        return popup;
    }

    /// <summary>The connection alert: a dimmed background and a panel at the bottom with a close button.</summary>
    public static NetworkAlertPopup NetworkAlert(Transform parent)
    {
        var root = UIKit.Stretch(UIKit.Node(parent, nameof(NetworkAlertPopup)));
        // Starts fully transparent but still takes clicks, so while the alert is active they don't
        // reach what lies behind it.
        var background = UIKit.Fill(root, "Background", new Color(0f, 0f, 0f, 0f), raycast: true);
        var panel = UIKit.ShadowedBox(root, "Panel", Color.white, UIStyle.BoxRadius, out var surface);
        UIKit.Place(panel, new Vector2(0.5f, 0f), new Vector2(980f, 560f), new Vector2(0f, 60f));
        surface.SetGradient(UIStyle.SurfaceTop, UIStyle.SurfaceBottom);
        surface.borderWidth = 6f;
        surface.borderColor = UIStyle.Crimson;
        var title = UIKit.Title(surface.transform, "Title", "NO CONNECTION", UIStyle.HeadingSize);
        UIKit.Place(title.rectTransform, new Vector2(0.5f, 1f), new Vector2(860f, 120f), new Vector2(0f, -30f));
        var message = BodyText(surface.transform, "Message", "Check your internet connection and try again.");
        UIKit.Place(message.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(860f, 160f), new Vector2(0f, 10f));
        var popup = root.gameObject.AddComponent<NetworkAlertPopup>();
        popup.m_background = background;
        popup.m_panel = panel;
        popup.m_messageText = message;
        popup.m_closeButton = Button(surface.transform, "Close", "OK", "Green", new Vector2(360f, 130f));
        UIKit.Place(popup.m_closeButton.rectTransform, new Vector2(0.5f, 0f), new Vector2(360f, 130f), new Vector2(0f, 30f));
        // Added last, so it lies over the panel and its close button; while active it blocks them
        // too, and it starts inactive.
        popup.m_blockClickGO = UIKit.Blocker(root, "BlockClick", false);
        // The caller gets the alert inactive and has to activate it to show it.
        root.gameObject.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Lays out the part the settings rows share: a strip as wide as the body, hung from its top at
    /// the slot's height, with the label at the left. Slot 3, for instance, starts 3 × 164 = 492
    /// units down. With a null icon, iconImage comes back null and the label moves into the icon's
    /// place.
    /// </summary>
    private static RectTransform Row(RectTransform body, int index, string label, string? icon, out RoundedRect back, out Image? iconImage)
    {
        var row = UIKit.Node(body, label + "Row");
        row.anchorMin = new Vector2(0f, 1f);
        row.anchorMax = new Vector2(1f, 1f);
        row.pivot = new Vector2(0.5f, 1f);
        row.sizeDelta = new Vector2(0f, RowHeight);
        row.anchoredPosition = new Vector2(0f, -index * (RowHeight + RowGap));
        back = UIKit.Rounded(row, "Back", new Color(1f, 1f, 1f, 0.07f), 30f);
        UIKit.Stretch(back.rectTransform);
        iconImage = null;
        // Left edge of the next item. An icon fills 30 to 130 and moves the label to 150; without
        // one the label starts at 30.
        float x = 30f;
        if (icon != null)
        {
            iconImage = UIKit.Node(row, "Icon").gameObject.AddComponent<Image>();
            iconImage.sprite = UIArt.GetSprite(icon);
            iconImage.preserveAspect = true;
            iconImage.raycastTarget = false;
            UIKit.Place(iconImage.rectTransform, new Vector2(0f, 0.5f), new Vector2(100f, 100f), new Vector2(x, 0f));
            x += 120f;
        }
        var text = UIKit.Label(row, "Label", label, Font.display, UIStyle.BodySize, UIStyle.TextLight, TextAnchor.MiddleLeft);
        UIKit.Place(text.rectTransform, new Vector2(0f, 0.5f), new Vector2(380f, 100f), new Vector2(x, 0f));
        // Long labels shrink to stay inside the 380 units, which keeps them clear of the control
        // at the right.
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = UIStyle.SmallSize * 0.8f;
        text.resizeTextMaxSize = UIStyle.BodySize;
        return row;
    }

    /// <summary>
    /// A row with an on/off switch at its right end. The whole track is the button, and the element
    /// receives the track, both labels and the dot so that it can show its state.
    /// </summary>
    private static SettingsRadialElement SwitchRow(RectTransform body, int index, string label, string? icon)
    {
        var row = Row(body, index, label, icon, out var back, out var iconImage);
        var element = row.gameObject.AddComponent<SettingsRadialElement>();
        element.m_backColorImg = back;
        element.m_icon = iconImage;
        // Both states share one sprite, so the icon's picture does not tell on from off. Without
        // an icon the sprites are left unset.
        if (icon != null) element.m_offSprite = element.m_onSprite = UIArt.GetSprite(icon);

        var track = UIKit.Rounded(row, "Switch", SettingsPopup.BACKDARKGRAY, 45f);
        // Rounded turns click detection off, and the track needs it on for the push button added
        // to it below.
        track.raycastTarget = true;
        track.borderWidth = 4f;
        track.borderColor = UIStyle.GoldDeep;
        UIKit.Place(track.rectTransform, new Vector2(1f, 0.5f), new Vector2(200f, 90f), new Vector2(-30f, 0f));
        element.m_backImg = track;
        element.m_pushButton = track.gameObject.AddComponent<PushButton>();
        element.m_onLabel = UIKit.Label(track.transform, "On", "ON", Font.display, UIStyle.SmallSize, UIStyle.Ink);
        UIKit.Place(element.m_onLabel.rectTransform, new Vector2(0f, 0.5f), new Vector2(100f, 80f), new Vector2(4f, 0f));
        element.m_offLabel = UIKit.Label(track.transform, "Off", "OFF", Font.display, UIStyle.SmallSize, UIStyle.TextMuted);
        UIKit.Place(element.m_offLabel.rectTransform, new Vector2(1f, 0.5f), new Vector2(100f, 80f), new Vector2(-4f, 0f));
        // The radius is half of the 70 unit size, which makes the dot a circle.
        var dot = UIKit.Rounded(track.transform, "Dot", UIStyle.TextLight, 35f);
        UIKit.Centre(dot.rectTransform, new Vector2(70f, 70f), new Vector2(element.dotXLocalPoses.X, 0f));
        element.m_dot = dot.rectTransform;
        // Comes after the track, labels and dot are assigned, so the element has its parts when it
        // gets its first value, off.
        element.SetRadialValue(false, true);
        return element;
    }

    /// <summary>
    /// A row with a volume slider for one sound track. It always passes an icon name to Row, so the
    /// icon is never null here, which the null-forgiving operator below relies on.
    /// </summary>
    private static SettingsSoundSliderElement SliderRow(RectTransform body, int index, string label, SoundManager.SoundManagerTracks track)
    {
        var row = Row(body, index, label, UIArt.IconSoundOn, out var back, out var icon);
        var element = row.gameObject.AddComponent<SettingsSoundSliderElement>();
        element.m_backColorImg = back;
        element.m_track = track;
        element.m_icon = icon;
        element.m_onSprite = UIArt.GetSprite(UIArt.IconSoundOn);
        element.m_offSprite = UIArt.GetSprite(UIArt.IconSoundOff);
        // The icon is the mute button.
        icon!.raycastTarget = true;
        element.pushButton = icon.gameObject.AddComponent<PushButton>();

        var bar = UIKit.Rounded(row, "Slider", SettingsPopup.BACKDARKGRAY, 24f);
        bar.raycastTarget = true;
        UIKit.Place(bar.rectTransform, new Vector2(1f, 0.5f), new Vector2(400f, 48f), new Vector2(-50f, 0f));
        var fillArea = UIKit.Stretch(UIKit.Node(bar.transform, "Fill Area"));
        var fill = UIKit.Rounded(fillArea, "Fill", UIStyle.Gold, 24f);
        UIKit.Stretch(fill.rectTransform);
        var handleArea = UIKit.Stretch(UIKit.Node(bar.transform, "Handle Area"));
        var handle = UIKit.Rounded(handleArea, "Handle", UIStyle.TextLight, 38f);
        // The slider moves the handle through its anchors. Once these span the bar's 48 units of
        // height, the extra 28 makes the handle 76 high, as wide as it is, and the radius of 38
        // turns it into a circle.
        handle.rectTransform.sizeDelta = new Vector2(76f, 28f);
        var slider = bar.gameObject.AddComponent<ClickSoundSlider>();
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        // Starts at full volume without raising the change event, so building the popup doesn't
        // count as the player moving the slider.
        slider.SetValueWithoutNotify(1f);
        element.m_slider = slider;
        return element;
    }

    /// <summary>
    /// A row that steps through quality levels with a left and a right arrow around a value box.
    /// Row gets no icon, so its icon result is discarded.
    /// </summary>
    private static SettingsQualityChooseElement QualityRow(RectTransform body, int index, string label)
    {
        var row = Row(body, index, label, null, out var back, out _);
        row.gameObject.SetActive(false); // the element reads the saved quality as it is enabled
        var element = row.gameObject.AddComponent<SettingsQualityChooseElement>();
        element.m_backColorImg = back;
        var size = new Vector2(110f, 110f);
        // Measured from the row's right edge, the right arrow covers 30 to 140, the value box 150
        // to 370 and the left arrow 380 to 490, with gaps of 10. Resizing one means moving those
        // to its left.
        element.m_rightButton = Button(row, "Right", "", "Blue", size, UIArt.IconArrowRight);
        UIKit.Place(element.m_rightButton.rectTransform, new Vector2(1f, 0.5f), size, new Vector2(-30f, 0f));
        var value = UIKit.Rounded(row, "Value", SettingsPopup.BACKDARKGRAY, 30f);
        UIKit.Place(value.rectTransform, new Vector2(1f, 0.5f), new Vector2(220f, 100f), new Vector2(-150f, 0f));
        element.m_backImg = value;
        element.m_valueLabel = UIKit.Label(value.transform, "Label", "", Font.display, UIStyle.BodySize, UIStyle.TextLight);
        UIKit.Stretch(element.m_valueLabel.rectTransform);
        element.m_leftButton = Button(row, "Left", "", "Blue", size, UIArt.IconArrowLeft);
        UIKit.Place(element.m_leftButton.rectTransform, new Vector2(1f, 0.5f), size, new Vector2(-380f, 0f));
        // Enables the element only now that its buttons, value box and label are assigned;
        // earlier, it would read the saved quality with those fields still empty.
        row.gameObject.SetActive(true);
        return element;
    }
}
