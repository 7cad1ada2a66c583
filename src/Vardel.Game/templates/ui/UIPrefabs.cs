using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// Builders of the shared UI pieces the screens reuse. Each builds under a parent while a
/// template is being built (so the screens' creation steps see their fields set).
/// </summary>
public static partial class UIPrefabs
{
    /// <summary>The pieces of a panel page.</summary>
    public readonly record struct PanelParts<T>(T panel, RectTransform content, Text title, MoveAndFadeRectTransform container) where T : AUIPanel;

    /// <summary>
    /// A full-screen page: a deep gradient backdrop, a title plate at the top and a content
    /// area that slides up and fades in as the page shows. The page starts inactive.
    /// </summary>
    public static PanelParts<T> Panel<T>(Transform parent, string title) where T : AUIPanel, new()
    {
        var root = UIKit.Stretch(UIKit.Node(parent, typeof(T).Name));
        var backdrop = UIKit.Rounded(root, "Backdrop", Color.white, 0f);
        backdrop.SetGradient(UIStyle.PageTop, UIStyle.PageBottom);
        UIKit.Stretch(backdrop.rectTransform);

        var body = UIKit.Stretch(UIKit.Node(root, "Container"));
        var group = body.gameObject.AddComponent<CanvasGroup>();
        var mover = body.gameObject.AddComponent<MoveAndFadeRectTransform>();
        mover.m_rectTfm = body;
        mover.m_canvasGroup = group;
        mover.m_HideOffset = new Vector2(0f, -220f);
        mover.m_easeType = Ease.OutQuart;
        mover.m_duration = 0.4f;

        var plate = UIKit.ShadowedBox(body, "TitlePlate", Color.white, UIStyle.BoxRadius, out var plateBox);
        UIKit.Place(plate, new Vector2(0.5f, 1f), new Vector2(860f, 170f), new Vector2(0f, -110f));
        plateBox.SetGradient(UIStyle.SurfaceTop, UIStyle.SurfaceBottom);
        plateBox.borderWidth = 6f;
        plateBox.borderColor = UIStyle.Gold;
        var titleText = UIKit.Title(plateBox.transform, "Title", title);
        UIKit.Stretch(titleText.rectTransform, 24f);

        // A column of the reference width, centred, so wider screens keep the layout together.
        var content = UIKit.Node(body, "Content");
        content.anchorMin = new Vector2(0.5f, 0f);
        content.anchorMax = new Vector2(0.5f, 1f);
        content.offsetMin = new Vector2(-UIStyle.ReferenceWidth * 0.5f + 60f, 80f);
        content.offsetMax = new Vector2(UIStyle.ReferenceWidth * 0.5f - 60f, -330f);

        var panel = root.gameObject.AddComponent<T>();
        panel.m_containerMoveArray = new MoveAndFadeRectTransform?[] { mover };
        panel.m_blockClickGO = UIKit.Blocker(root, "BlockClick", false);
        root.gameObject.SetActive(false);
        return new PanelParts<T>(panel, content, titleText, mover);
    }

    /// <summary>The pieces of a popup: its dimmed backdrop, the box and the box's title and body.</summary>
    public readonly record struct PopupParts<T>(T popup, Image backdrop, RectTransform box, RoundedRect surface, Text title, RectTransform body) where T : AUIPopup;

    /// <summary>
    /// A dialog: a dim backdrop that catches clicks behind it and a rounded, gold-rimmed box
    /// over a soft shadow, with a title band. The popup starts inactive.
    /// </summary>
    public static PopupParts<T> Popup<T>(Transform parent, string title, Vector2 boxSize) where T : AUIPopup, new()
    {
        var root = UIKit.Stretch(UIKit.Node(parent, typeof(T).Name));
        var backdrop = UIKit.Fill(root, "Backdrop", UIStyle.Backdrop, raycast: true);

        var box = UIKit.ShadowedBox(root, "Box", Color.white, UIStyle.BoxRadius, out var surface, 22f);
        UIKit.Centre(box, boxSize, new Vector2(0f, 40f));
        surface.SetGradient(UIStyle.SurfaceTop, UIStyle.SurfaceBottom);
        surface.borderWidth = 7f;
        surface.borderColor = UIStyle.Gold;

        // A darker band behind the title, inset from the rim.
        var band = UIKit.Rounded(surface.transform, "TitleBand", UIStyle.SurfaceInset, UIStyle.BoxRadius - 14f);
        band.rectTransform.anchorMin = new Vector2(0f, 1f);
        band.rectTransform.anchorMax = new Vector2(1f, 1f);
        band.rectTransform.pivot = new Vector2(0.5f, 1f);
        band.rectTransform.sizeDelta = new Vector2(-36f, 150f);
        band.rectTransform.anchoredPosition = new Vector2(0f, -18f);
        var titleText = UIKit.Title(band.transform, "Title", title, UIStyle.HeadingSize);
        UIKit.Stretch(titleText.rectTransform, 16f);

        var body = UIKit.Node(surface.transform, "Body");
        body.anchorMin = Vector2.Zero;
        body.anchorMax = Vector2.One;
        body.offsetMin = new Vector2(50f, 40f);
        body.offsetMax = new Vector2(-50f, -190f);

        var popup = root.gameObject.AddComponent<T>();
        popup.m_blockClickGO = UIKit.Blocker(root, "BlockClick", false);
        root.gameObject.SetActive(false);
        return new PopupParts<T>(popup, backdrop, box, surface, titleText, body);
    }

    /// <summary>A body text: wrapped, centred, in the text face.</summary>
    public static Text BodyText(Transform parent, string name, string text)
    {
        var label = UIKit.Label(parent, name, text, Font.text, UIStyle.BodySize, UIStyle.TextLight);
        label.lineSpacing = 1.1f;
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = UIStyle.SmallSize * 0.8f;
        label.resizeTextMaxSize = UIStyle.BodySize;
        return label;
    }

    /// <summary>
    /// The "please wait" overlay: a dark veil over everything, a small rounded card with the
    /// spinner and the message under it. Starts inactive.
    /// </summary>
    public static ProcessingPopup Processing(Transform parent, string message = ASceneManager.LoadingAdMessage)
    {
        var root = UIKit.Stretch(UIKit.Node(parent, "ProcessingPopup"));
        UIKit.Fill(root, "Veil", new Color(0.02f, 0.01f, 0.04f, 0.8f), raycast: true);
        var card = UIKit.ShadowedBox(root, "Card", Color.white, UIStyle.BoxRadius, out var surface);
        UIKit.Centre(card, new Vector2(560f, 480f));
        surface.SetGradient(UIStyle.SurfaceTop, UIStyle.SurfaceBottom);
        surface.borderWidth = 5f;
        surface.borderColor = UIStyle.GoldDeep;

        var spinnerRect = UIKit.Place(UIKit.Node(surface.transform, "Spinner"), new Vector2(0.5f, 1f), new Vector2(190f, 190f), new Vector2(0f, -70f));
        var spinner = spinnerRect.gameObject.AddComponent<ProcessSpinner>();
        spinner.color = UIStyle.Gold;
        spinner.raycastTarget = false;

        var label = UIKit.Label(surface.transform, "Message", message, Font.display, UIStyle.HeadingSize * 0.8f, UIStyle.TextLight);
        UIKit.Place(label.rectTransform, new Vector2(0.5f, 0f), new Vector2(500f, 120f), new Vector2(0f, 60f));
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = UIStyle.SmallSize;
        label.resizeTextMaxSize = UIStyle.HeadingSize * 0.8f;

        var popup = root.gameObject.AddComponent<ProcessingPopup>();
        popup.m_message = label;
        popup.m_processIndicator = spinnerRect.gameObject;
        popup.message = message;
        root.gameObject.SetActive(false);
        return popup;
    }
}
