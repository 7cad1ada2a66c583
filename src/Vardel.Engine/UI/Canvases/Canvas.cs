using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// The root of a UI tree, or a nested part of one. A root canvas in screen-space overlay covers
/// the screen (its rect is the screen divided by the scale factor); in world space it is a flat
/// object placed by its transform and projected by a camera. A nested canvas with
/// <see cref="overrideSorting"/> draws and sorts on its own by <see cref="sortingOrder"/>;
/// without it, it is drawn as part of its parent canvas, in hierarchy order.
/// </summary>
public class Canvas : UIBehaviour
{
    private readonly UIDrawList m_drawList;
    internal readonly List<Graphic> m_raycastables = new(64);
    internal int m_discoveryIndex;
    internal Canvas? m_rootCanvas;
    internal int m_graphicCounter;
    internal int m_drawnFrame = -1;
    internal bool m_warnedNoCamera;

    public Canvas() => m_drawList = new UIDrawList(this);

    public RenderMode renderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>Draw order among canvases: higher draws later (on top).</summary>
    public int sortingOrder { get; set; }

    /// <summary>A nested canvas that sorts by its own <see cref="sortingOrder"/> instead of its parent's order.</summary>
    public bool overrideSorting { get; set; }

    /// <summary>Canvas units to screen pixels (overlay); set by a <see cref="CanvasScaler"/> when there is one.</summary>
    public float scaleFactor { get; set; } = 1f;

    /// <summary>Sprite pixels per canvas unit when a sprite has this many pixels per unit.</summary>
    public float referencePixelsPerUnit { get; set; } = 100f;

    /// <summary>The camera that projects a world-space canvas (the main camera when none is set).</summary>
    public Camera? worldCamera { get; set; }

    /// <summary>The camera a world-space canvas is drawn and hit through: its own, else the main camera.</summary>
    internal Camera? projectionCamera
    {
        get
        {
            var root = m_rootCanvas ?? this;
            var cam = root.worldCamera;
            if (cam.IsAlive() && cam.isActiveAndEnabled) return cam;
            return Camera.main;
        }
    }

    /// <summary>What this canvas drew last frame, if it sorts on its own (root or override sorting); empty otherwise.</summary>
    public UIDrawList drawList => m_drawList;

    /// <summary>Whether no enabled canvas is above this one.</summary>
    public bool isRootCanvas => FindParentCanvas(this) == null;

    /// <summary>The topmost enabled canvas of this tree (itself when it is a root).</summary>
    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var p = FindParentCanvas(c); p != null; p = FindParentCanvas(p)) c = p;
            return c;
        }
    }

    /// <summary>Whether this canvas draws on its own: a root, or a nested canvas with override sorting.</summary>
    public bool isSortingRoot => overrideSorting || isRootCanvas;

    /// <summary>The sorting order that takes effect: a nested canvas without override uses its parent's.</summary>
    public int effectiveSortingOrder
    {
        get
        {
            for (var c = this; c != null; c = FindParentCanvas(c))
            {
                if (c.overrideSorting || FindParentCanvas(c) == null) return c.sortingOrder;
            }
            return sortingOrder;
        }
    }

    internal override void OnUIAttached() => UISystem.Register(this);

    /// <summary>The nearest enabled canvas strictly above <paramref name="canvas"/>.</summary>
    internal static Canvas? FindParentCanvas(Canvas canvas)
    {
        for (var t = canvas.transform.parent; t != null; t = t.parent)
        {
            var c = CanvasOn(t);
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Whether any canvas, switched on or off, is above this one (a switched-off canvas hides its subtree).</summary>
    internal static bool HasCanvasAbove(Canvas canvas)
    {
        for (var t = canvas.transform.parent; t != null; t = t.parent)
        {
            if (t is not RectTransform rt) continue;
            var list = rt.m_ui;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is Canvas && !list[i].m_destroyed) return true;
            }
        }
        return false;
    }

    /// <summary>The nearest enabled canvas at or above <paramref name="t"/>.</summary>
    internal static Canvas? FindCanvas(Transform? t)
    {
        for (; t != null; t = t.parent)
        {
            var c = CanvasOn(t);
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The topmost enabled canvas at or above <paramref name="t"/>.</summary>
    internal static Canvas? FindRootCanvas(Transform? t)
    {
        Canvas? found = null;
        for (; t != null; t = t.parent)
        {
            var c = CanvasOn(t);
            if (c != null) found = c;
        }
        return found;
    }

    private static Canvas? CanvasOn(Transform t)
    {
        if (t is not RectTransform rt) return null;
        var list = rt.m_ui;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Canvas c && c.enabled && !c.m_destroyed) return c;
        }
        return null;
    }

    /// <summary>Screen position (pixels, y up; z = distance in front of the camera) of a world point of this canvas.</summary>
    internal Vector3 ToScreen(Vector3 world)
    {
        if (renderMode == RenderMode.ScreenSpaceOverlay) return world;
        var cam = projectionCamera;
        if (cam == null) return new Vector3(float.NaN, float.NaN, -1f);
        return cam.WorldToScreenPoint(world);
    }
}
