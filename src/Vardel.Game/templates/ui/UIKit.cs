using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>Small helpers that make UI objects for the prefab builders.</summary>
public static class UIKit
{
    public static RectTransform Node(Transform? parent, string name)
    {
        var go = GameObject.Create<RectTransform>(name);
        var rt = (RectTransform)go.transform;
        if (parent != null) rt.SetParent(parent, false);
        return rt;
    }

    /// <summary>Fills the parent, less <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretch(RectTransform rt, float inset = 0f)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(-2f * inset, -2f * inset);
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>A fixed size at an anchor of the parent (pivot on the same point).</summary>
    public static RectTransform Place(RectTransform rt, Vector2 anchor, Vector2 size, Vector2 position)
    {
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>Centred at the parent's middle plus an offset.</summary>
    public static RectTransform Centre(RectTransform rt, Vector2 size, Vector2 offset = default)
    {
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = offset;
        return rt;
    }

    public static Image Fill(Transform parent, string name, Color color, bool raycast = false)
    {
        var image = Stretch(Node(parent, name)).gameObject.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = raycast;
        return image;
    }

    /// <summary>A transparent full-size object that swallows clicks while active.</summary>
    public static GameObject Blocker(Transform parent, string name, bool active)
    {
        var image = Fill(parent, name, Color.clear, raycast: true);
        image.gameObject.SetActive(active);
        return image.gameObject;
    }

    public static RoundedRect Rounded(Transform parent, string name, Color color, float radius)
    {
        var box = Node(parent, name).gameObject.AddComponent<RoundedRect>();
        box.color = color;
        box.radius = radius;
        box.raycastTarget = false;
        return box;
    }

    /// <summary>
    /// A rounded box over its soft drop shadow. The returned container is what the caller
    /// places and animates; content goes under <paramref name="box"/>.
    /// </summary>
    public static RectTransform ShadowedBox(Transform parent, string name, Color color, float radius, out RoundedRect box, float shadowOffset = UIStyle.ShadowOffset)
    {
        var container = Node(parent, name);
        var shadow = Rounded(container, "Shadow", UIStyle.Shadow, radius);
        shadow.softness = UIStyle.ShadowSoftness;
        Stretch(shadow.rectTransform).anchoredPosition = new Vector2(0f, -shadowOffset);
        box = Rounded(container, "Box", color, radius);
        Stretch(box.rectTransform);
        return container;
    }

    public static Text Label(Transform parent, string name, string text, Font font, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Node(parent, name).gameObject.AddComponent<Text>();
        label.font = font;
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A title in the display face with a warm gradient.</summary>
    public static Text Title(Transform parent, string name, string text, float size = UIStyle.TitleSize)
    {
        var title = Label(parent, name, text, Font.display, size, Color.white);
        title.SetVerticalGradient(new Color(1f, 0.93f, 0.72f, 1f), UIStyle.Gold);
        title.resizeTextForBestFit = true;
        title.resizeTextMinSize = size * 0.5f;
        title.resizeTextMaxSize = size;
        title.horizontalOverflow = HorizontalWrapMode.Overflow;
        return title;
    }

    /// <summary>A full-screen root canvas scaled from the 1080 × 1920 reference.</summary>
    public static Canvas ScreenCanvas(Transform? parent, string name, int sortingOrder)
    {
        var rt = Node(parent, name);
        var canvas = rt.gameObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = sortingOrder;
        var scaler = rt.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(UIStyle.ReferenceWidth, UIStyle.ReferenceHeight);
        scaler.matchWidthOrHeight = 0f;
        rt.gameObject.AddComponent<ReferenceFit>().m_scaler = scaler;
        return canvas;
    }

    /// <summary>A nested canvas that draws above (or below) its parent's content by its own order.</summary>
    public static Canvas Layer(Transform parent, string name, int sortingOrder)
    {
        var rt = Stretch(Node(parent, name));
        var canvas = rt.gameObject.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A centred row that lays its children side by side at their own size (or sized by it, with <paramref name="controlSize"/>), never stretched.</summary>
    public static HorizontalLayoutGroup Row(RectTransform rt, float spacing, bool controlSize = false)
    {
        var layout = rt.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = spacing;
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.childControlWidth = controlSize;
        layout.childControlHeight = controlSize;
        layout.childForceExpandWidth = false;
        layout.childForceExpandHeight = false;
        return layout;
    }

    /// <summary>A full-height column of the reference width in the middle of <paramref name="parent"/>: a wide window keeps a screen together.</summary>
    public static RectTransform Column(RectTransform parent, string name)
    {
        var c = Node(parent, name);
        c.anchorMin = new Vector2(0.5f, 0f);
        c.anchorMax = new Vector2(0.5f, 1f);
        c.pivot = new Vector2(0.5f, 0.5f);
        c.offsetMin = new Vector2(-UIStyle.ReferenceWidth * 0.5f, 0f);
        c.offsetMax = new Vector2(UIStyle.ReferenceWidth * 0.5f, 0f);
        return c;
    }

    /// <summary>Makes <paramref name="rt"/> slide in from <paramref name="hideOffset"/> and fade in its own group, springing at the end.</summary>
    public static MoveAndFadeRectTransform Mover(RectTransform rt, Vector2 hideOffset, float duration = 0.45f)
    {
        var group = rt.gameObject.AddComponent<CanvasGroup>();
        var mover = rt.gameObject.AddComponent<MoveAndFadeRectTransform>();
        mover.m_rectTfm = rt;
        mover.m_canvasGroup = group;
        mover.m_HideOffset = hideOffset;
        mover.m_easeType = Ease.OutBack;
        mover.m_duration = duration;
        return mover;
    }

    /// <summary>A gauge's fill: an image over its parent less <paramref name="inset"/>, filled from empty along <paramref name="method"/>; it takes no clicks.</summary>
    public static Image FilledImage(Transform parent, Color color, float inset, Image.FillMethod method)
    {
        var fill = Node(parent, "Fill").gameObject.AddComponent<Image>();
        Stretch(fill.rectTransform, inset);
        fill.color = color;
        fill.type = Image.Type.Filled;
        fill.fillMethod = method;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        return fill;
    }
}
