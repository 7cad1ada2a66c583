using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>Small helpers for building widget trees in code.</summary>
internal static class UIBuild
{
    public static RectTransform Rect(string name, Transform? parent, Vector2 size, Vector2 position = default)
    {
        var rt = (RectTransform)GameObject.Create<RectTransform>(name).transform;
        if (parent != null) rt.SetParent(parent, false);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>A rect that fills its parent.</summary>
    public static RectTransform Stretch(string name, Transform parent)
    {
        var rt = Rect(name, parent, Vector2.Zero);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        return rt;
    }

    public static Image Image(string name, Transform parent, Vector2 size, Color color, Vector2 position = default)
    {
        var image = Rect(name, parent, size, position).gameObject.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// A bold label in the display face with a thick dark outline: eight copies drawn behind it,
    /// <paramref name="outline"/> units off all round.
    /// </summary>
    public static Text OutlinedLabel(string name, Transform parent, Vector2 size, float fontSize, float outline, Color outlineColor)
    {
        var root = Rect(name, parent, size);
        var copies = new Text[8];
        for (int i = 0; i < copies.Length; i++)
        {
            float a = MathF.Tau * i / copies.Length;
            var copy = Label(name + " outline", root, size, fontSize);
            copy.rectTransform.anchoredPosition = new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline;
            copy.color = outlineColor;
            copies[i] = copy;
        }
        var label = Label(name + " text", root, size, fontSize);
        var outlined = label.gameObject.AddComponent<TextOutline>();
        outlined.m_text = label;
        outlined.m_copies = copies;
        return label;
    }

    private static Text Label(string name, Transform parent, Vector2 size, float fontSize)
    {
        var text = Rect(name, parent, size).gameObject.AddComponent<Text>();
        text.font = Font.display;
        text.fontSize = fontSize;
        text.alignment = TextAnchor.MiddleCenter;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.verticalOverflow = VerticalWrapMode.Overflow;
        text.raycastTarget = false;
        return text;
    }

    /// <summary>
    /// Builds an object carrying <typeparamref name="T"/> (a rect filling <paramref name="parent"/>
    /// when <paramref name="ui"/>), set up by <paramref name="setUp"/> before it wakes.
    /// </summary>
    public static T Spawn<T>(string name, Transform? parent, bool ui, Action<T> setUp) where T : Component, new()
    {
        var prefab = new Prefab(name, () =>
        {
            GameObject go;
            if (ui)
            {
                var rt = Rect(name, null, Vector2.Zero);
                rt.anchorMin = Vector2.Zero;
                rt.anchorMax = Vector2.One;
                go = rt.gameObject;
            }
            else go = new GameObject(name);
            setUp(go.AddComponent<T>());
            return go;
        });
        return EngineObject.Instantiate(prefab, parent).GetComponent<T>()!;
    }

    public static Canvas OverlayCanvas(string name, int sortingOrder)
    {
        var go = GameObject.Create<RectTransform>(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>();
        // Sized by the height on a window wider than portrait, so texts and coins keep their size next to the street.
        go.AddComponent<Vardel.UI.ReferenceFit>();
        return canvas;
    }
}
