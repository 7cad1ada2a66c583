using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

public static partial class UIPrefabs
{
    private static readonly Vector2 s_dialogSize = new(900f, 780f);
    private static readonly Vector2 s_wideButton = new(520f, 170f);
    private static readonly Vector2 s_pairButton = new(370f, 160f);

    /// <summary>A skinned button in a named colour preset, built from the shared button template.</summary>
    public static SkinnedPushButton Button(Transform parent, string name, string title, string preset, Vector2 size, string? icon = null, Action<PushButtonPrefabs.Options>? configure = null)
    {
        var options = new PushButtonPrefabs.Options
        {
            size = size,
            title = title,
            icon = icon,
            colorPreset = ButtonColorPresets.Find(preset),
        };
        configure?.Invoke(options);
        return PushButtonPrefabs.Create(parent, name, options);
    }

    /// <summary>The information popup: a title, a message and an "OK" button that closes it.</summary>
    public static InformationPopup Information(Transform parent, string title, string message)
    {
        var parts = Popup<InformationPopup>(parent, title, s_dialogSize);
        var popup = parts.popup;
        popup.m_title = parts.title;
        popup.m_message = Message(parts.body, message);
        popup.m_closeButton = FooterButton(parts.body, "OK", "OK", "Green");
        popup.m_presenter = Presenter(parts);
        return popup;
    }

    /// <summary>
    /// A popup of the info family (its box scales in with an overshoot over a fading backdrop),
    /// with a message and a close button; <paramref name="bind"/> hands the title and message
    /// labels to the concrete class.
    /// </summary>
    public static T Info<T>(Transform parent, string title, Action<T, Text, Text>? bind = null) where T : AInfoPopup, new()
    {
        var parts = Popup<T>(parent, title, s_dialogSize);
        var popup = parts.popup;
        popup.m_modalImg = parts.backdrop;
        popup.m_mainContainerRectTfm = parts.box;
        popup.m_showCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 3.4f), new Keyframe(0.62f, 1.08f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));
        popup.m_showDuration = 0.45f;
        popup.m_hideDuration = 0.25f;
        var message = Message(parts.body, "");
        popup.m_closeButton = FooterButton(parts.body, "Close", "GOT IT", "Blue");
        bind?.Invoke(popup, parts.title, message);
        return popup;
    }

    /// <summary>A yes-or-no question: decline on the left, accept on the right, and a close button at the corner.</summary>
    public static ConfirmPopup Confirm(Transform parent, string title, string message, string accept, string decline) =>
        Confirm<ConfirmPopup>(parent, title, message, accept, decline, static (p, t, m) =>
        {
            p.m_title = t;
            p.m_message = m;
        });

    /// <summary>The confirm look for any confirm popup; <paramref name="bind"/> hands the title and message labels to it.</summary>
    public static T Confirm<T>(Transform parent, string title, string message, string accept, string decline, Action<T, Text, Text>? bind = null) where T : AConfirmPopup, new()
    {
        var parts = Popup<T>(parent, title, s_dialogSize);
        var popup = parts.popup;
        var text = Message(parts.body, message);
        var row = UIKit.Node(parts.body, "Choices");
        row.anchorMin = Vector2.Zero;
        row.anchorMax = new Vector2(1f, 0f);
        row.pivot = new Vector2(0.5f, 0f);
        row.sizeDelta = new Vector2(0f, s_pairButton.Y + 20f);
        row.anchoredPosition = Vector2.Zero;
        popup.m_declineButton = Button(row, "Decline", decline, "Red", s_pairButton);
        UIKit.Place(popup.m_declineButton.rectTransform, new Vector2(0f, 0.5f), s_pairButton, new Vector2(10f, 0f));
        popup.m_acceptButton = Button(row, "Accept", accept, "Green", s_pairButton);
        UIKit.Place(popup.m_acceptButton.rectTransform, new Vector2(1f, 0.5f), s_pairButton, new Vector2(-10f, 0f));
        popup.m_closeButton = Button(parts.surface.transform, "Close", "", "Red", new Vector2(120f, 120f), UIArt.IconClose);
        UIKit.Place(popup.m_closeButton.rectTransform, new Vector2(1f, 1f), new Vector2(120f, 120f), new Vector2(30f, 30f));
        popup.m_presenter = Presenter(parts);
        bind?.Invoke(popup, parts.title, text);
        return popup;
    }

    private static Text Message(RectTransform body, string text)
    {
        var label = BodyText(body, "Message", text);
        label.rectTransform.anchorMin = new Vector2(0f, 0f);
        label.rectTransform.anchorMax = new Vector2(1f, 1f);
        label.rectTransform.offsetMin = new Vector2(10f, s_wideButton.Y + 40f);
        label.rectTransform.offsetMax = new Vector2(-10f, -20f);
        return label;
    }

    private static SkinnedPushButton FooterButton(RectTransform body, string name, string title, string preset)
    {
        var button = Button(body, name, title, preset, s_wideButton);
        UIKit.Place(button.rectTransform, new Vector2(0.5f, 0f), s_wideButton, new Vector2(0f, 10f));
        return button;
    }

    private static PopupPresenter Presenter<T>(PopupParts<T> parts) where T : AUIPopup
    {
        var presenter = parts.popup.gameObject.AddComponent<PopupPresenter>();
        presenter.m_popup = parts.popup;
        presenter.m_backdrop = parts.backdrop;
        presenter.m_box = parts.box;
        presenter.m_boxGroup = parts.box.gameObject.AddComponent<CanvasGroup>();
        return presenter;
    }
}
