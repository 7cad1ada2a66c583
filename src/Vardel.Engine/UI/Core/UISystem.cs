using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vardel.Engine;

/// <summary>
/// The per-frame work of the UI. <see cref="ProcessEvents"/> runs right after input: the
/// current event system routes pointers against what was drawn last frame. <see cref="Update"/>
/// runs after the frame's updates and destroys: each root canvas is fitted to the screen,
/// its layout controllers run (widths, then heights), and one walk over its tree applies canvas
/// groups and masks, rebuilds dirty meshes and fills the draw lists. Canvases are then ordered
/// for drawing: world-space first, then overlays, each by sorting order, ties in discovery order.
/// </summary>
public static class UISystem
{
    internal static int s_layoutPass;
    /// <summary>Layout controllers on rects, live or not, in the order they were added.</summary>
    private static readonly List<UIBehaviour> s_layoutControllers = new(64);
    /// <summary>This frame's live controllers that a root's layout reaches, each with the root's rect.</summary>
    private static readonly List<(UIBehaviour controller, RectTransform root)> s_reached = new(64);
    [ProcessWide("a reset advances it, so UI state from before it reads as stale")]
    internal static int s_generation = 1;
    internal static int s_layoutFrame;
    // Counts what an undrawn walk met that keeps a subtree from being skipped.
    private static int s_loud;

    private static readonly List<Canvas> s_canvases = new(32);
    private static readonly List<Selectable> s_selectables = new(64);
    private static readonly List<EventSystem> s_eventSystems = new(2);
    private static readonly List<Canvas> s_drawOrder = new(32);
    private static readonly List<ILayoutController> s_controllers = new(64);
    private static int s_discovery;

    private struct State
    {
        public Canvas root;
        public Canvas canvas;
        public Canvas sorting;
        public float alpha;
        public bool blocksRaycasts;
        public bool clip;
        public Rect clipRect;
    }

    /// <summary>The canvases that drew last frame, in draw order (each one's <see cref="Canvas.drawList"/> holds its commands).</summary>
    public static ReadOnlySpan<Canvas> canvasesInDrawOrder => CollectionsMarshal.AsSpan(s_drawOrder);

    internal static void Register(Canvas canvas) => s_canvases.Add(canvas);
    /// <summary>
    /// Something at <paramref name="node"/> changed what an undrawn update must visit (a UI component
    /// going live or not, a rect reparented or reordered, a graphic's raycast flag, a tint starting):
    /// no subtree holding it may be skipped until walked again.
    /// </summary>
    internal static void TreeChanged(Transform? node)
    {
        for (var t = node; t != null; t = t.m_parent)
        {
            if (t.m_isRect) Unsafe.As<RectTransform>(t).m_quietGeneration = 0;
        }
    }

    internal static void AddLayoutController(UIBehaviour controller) => s_layoutControllers.Add(controller);
    internal static void RemoveLayoutController(UIBehaviour controller) => s_layoutControllers.Remove(controller);
    internal static void Register(Selectable selectable) => s_selectables.Add(selectable);
    internal static void Register(EventSystem eventSystem) => s_eventSystems.Add(eventSystem);

    /// <summary>The event system that routes input: the last one added that is live.</summary>
    internal static EventSystem? CurrentEventSystem()
    {
        Compact(s_eventSystems);
        for (int i = s_eventSystems.Count - 1; i >= 0; i--)
        {
            if (s_eventSystems[i].isLive) return s_eventSystems[i];
        }
        return null;
    }

    /// <summary>Routes this frame's pointers to the UI (called by the loop right after input).</summary>
    public static void ProcessEvents() => CurrentEventSystem()?.Process();

    // False while the host draws nothing: graphics keep their hit areas but build no meshes or commands.
    private static bool s_buildDrawLists = true;

    /// <summary>Layout, then the draw lists of every canvas (called by the loop after the frame's updates).</summary>
    public static void Update() => Update(true);

    /// <summary>Layout and hit areas; the draw lists too when <paramref name="buildDrawLists"/> (a renderer will read them).</summary>
    public static void Update(bool buildDrawLists)
    {
        s_buildDrawLists = buildDrawLists;
        s_layoutFrame++;
        s_drawOrder.Clear();
        s_discovery = 0;
        float dt = Time.deltaTime, udt = Time.unscaledDeltaTime;
        // Controls first: their visuals (slider anchors, tints) feed this frame's layout and draw.
        Compact(s_selectables);
        for (int i = 0; i < s_selectables.Count; i++)
        {
            var s = s_selectables[i];
            if (!s.isLive)
            {
                s.ForgetPointer();
                continue;
            }
            s.BeforeLayout();
            s.RefreshState();
        }
        Compact(s_canvases);
        FindReachedControllers();
        for (int i = 0; i < s_canvases.Count; i++)
        {
            var c = s_canvases[i];
            if (!c.isLive || !c.hasRectTransform || Canvas.HasCanvasAbove(c)) continue;
            ProcessRoot(c, dt, udt);
        }
        SortDrawOrder();
        // A canvas that stopped drawing on its own keeps nothing from before.
        for (int i = 0; i < s_canvases.Count; i++)
        {
            var c = s_canvases[i];
            if (c.m_drawnFrame == s_layoutFrame || (c.drawList.commands.Length == 0 && c.m_raycastables.Count == 0)) continue;
            c.drawList.Clear();
            c.m_raycastables.Clear();
        }
    }

    /// <summary>Brings layout and draw lists up to date now (for code that reads positions right after changing them).</summary>
    public static void ForceUpdateCanvases() => Update(s_buildDrawLists);

    /// <summary>Every raycast target under a screen point, topmost first.</summary>
    public static void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        for (int c = s_drawOrder.Count - 1; c >= 0; c--)
        {
            var canvas = s_drawOrder[c];
            if (!canvas.isLive) continue;
            var list = canvas.m_raycastables;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var g = list[i];
                if (!g.isLive || !g.raycastTarget || !g.HitTest(screenPoint)) continue;
                results.Add(Hit(g, canvas, screenPoint, results.Count));
            }
        }
    }

    /// <summary>The topmost raycast target under a screen point.</summary>
    public static bool Raycast(Vector2 screenPoint, out RaycastResult result)
    {
        for (int c = s_drawOrder.Count - 1; c >= 0; c--)
        {
            var canvas = s_drawOrder[c];
            if (!canvas.isLive) continue;
            var list = canvas.m_raycastables;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var g = list[i];
                if (!g.isLive || !g.raycastTarget || !g.HitTest(screenPoint)) continue;
                result = Hit(g, canvas, screenPoint, 0);
                return true;
            }
        }
        result = default;
        return false;
    }

    private static RaycastResult Hit(Graphic g, Canvas canvas, Vector2 screenPoint, int index) => new()
    {
        gameObject = g.gameObject,
        graphic = g,
        canvas = canvas,
        screenPosition = screenPoint,
        depth = g.m_depth,
        sortingOrder = canvas.sortingOrder,
        index = index,
    };

    public static void Reset()
    {
        s_canvases.Clear();
        s_selectables.Clear();
        s_eventSystems.Clear();
        s_drawOrder.Clear();
        s_controllers.Clear();
        s_layoutControllers.Clear();
        s_reached.Clear();
        s_discovery = 0;
        s_layoutPass = 0;
        s_layoutFrame = 0;
        s_loud = 0;
        s_generation++;
        Font.Reset();
    }

    // ---- one root canvas ------------------------------------------------------------------

    private static void ProcessRoot(Canvas root, float dt, float udt)
    {
        var rt = root.rectTransform;
        if (root.renderMode == RenderMode.ScreenSpaceOverlay) FitToScreen(root, rt);

        CollectControllers(rt);
        if (s_controllers.Count > 0)
        {
            s_layoutPass++;
            for (int i = 0; i < s_controllers.Count; i++) s_controllers[i].SetLayoutHorizontal();
            s_layoutPass++;
            for (int i = 0; i < s_controllers.Count; i++) s_controllers[i].SetLayoutVertical();
        }

        BeginSorting(root);
        root.m_rootCanvas = root;
        if (root.renderMode == RenderMode.WorldSpace && root.projectionCamera == null && !root.m_warnedNoCamera)
        {
            root.m_warnedNoCamera = true;
            Log.Warning("World-space canvas '" + root.name + "' has no camera: it is not drawn and catches no pointer.");
        }
        var state = new State { root = root, canvas = root, sorting = root, alpha = 1f, blocksRaycasts = true };
        Build(rt, state, dt, udt);
    }

    private static void FitToScreen(Canvas root, RectTransform rt)
    {
        float w = Screen.width, h = Screen.height;
        float s = root.scaleFactor;
        var list = rt.m_ui;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is CanvasScaler scaler && scaler.isLive)
            {
                s = scaler.ComputeScaleFactor(w, h);
                break;
            }
        }
        if (!(s > 0f)) s = 1f;
        root.scaleFactor = s;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(w / s, h / s);
        rt.anchoredPosition = new Vector2(w * 0.5f, h * 0.5f);
        var scale = new Vector3(s, s, s);
        // The base transform re-dirties the whole tree on every set, so only set on change.
        if (rt.localScale != scale) rt.localScale = scale;
        if (rt.localRotation != Quaternion.Identity) rt.localRotation = Quaternion.Identity;
    }

    // The controllers are found from their own list rather than by a walk over every live node
    // (the walk was as costly as the rest of the UI's frame): those that are live and sit under a
    // root through rects only, each root's in the order a walk of its tree would meet them.
    private static void FindReachedControllers()
    {
        s_reached.Clear();
        var all = s_layoutControllers;
        for (int i = 0; i < all.Count; i++)
        {
            var ui = all[i];
            if (!ui.isLive) continue;
            var root = RootRectOf(ui.rectTransform);
            if (root != null) s_reached.Add((ui, root));
        }
    }

    // The topmost node with a canvas above or at the rect (as a root is chosen), when every node on
    // the way is a rect: a walk of the root's tree goes down through rects only.
    private static RectTransform? RootRectOf(RectTransform node)
    {
        RectTransform? root = null;
        bool allRects = true;
        for (Transform? t = node; t != null; t = t.parent)
        {
            if (t is not RectTransform rt)
            {
                allRects = false;
                continue;
            }
            var list = rt.m_ui;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].m_kind == UIBehaviour.Kind.Canvas && !list[i].m_destroyed)
                {
                    root = allRects ? rt : null;
                    break;
                }
            }
        }
        return root;
    }

    private static void CollectControllers(RectTransform root)
    {
        s_controllers.Clear();
        if (s_reached.Count == 0) return;
        var list = s_sorting;
        list.Clear();
        for (int i = 0; i < s_reached.Count; i++)
        {
            if (ReferenceEquals(s_reached[i].root, root)) list.Add(s_reached[i].controller);
        }
        // Stable insertion sort into the tree's order: few controllers are live at a time.
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && TreeOrder(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
        for (int i = 0; i < list.Count; i++) s_controllers.Add((ILayoutController)list[i]);
        list.Clear();
    }

    private static readonly List<UIBehaviour> s_sorting = new(64);

    // A walk's order: parents before children, siblings in child order; on one node the
    // self-sizing controllers first (a group lays its children out in the size it was just given),
    // then the groups, each in the order they were added.
    private static int TreeOrder(UIBehaviour a, UIBehaviour b)
    {
        Transform ta = a.rectTransform, tb = b.rectTransform;
        if (ReferenceEquals(ta, tb))
        {
            bool ga = a is LayoutGroup, gb = b is LayoutGroup;
            if (ga != gb) return ga ? 1 : -1;
            var ui = ((RectTransform)ta).m_ui;
            return ui.IndexOf(a) - ui.IndexOf(b);
        }
        int da = Depth(ta), db = Depth(tb);
        // One inside the other: the ancestor comes first.
        while (da > db) { ta = ta.parent!; da--; if (ReferenceEquals(ta, tb)) return 1; }
        while (db > da) { tb = tb.parent!; db--; if (ReferenceEquals(tb, ta)) return -1; }
        while (!ReferenceEquals(ta.parent, tb.parent))
        {
            ta = ta.parent!;
            tb = tb.parent!;
        }
        var siblings = ta.parent!.m_children;
        return siblings.IndexOf(ta) - siblings.IndexOf(tb);
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.parent; p != null; p = p.parent) d++;
        return d;
    }

    private static void LayOutBelow(RectTransform node)
    {
        var children = node.m_children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform child || !child.gameObject.activeSelf) continue;
            child.EnsureLayout();
            LayOutBelow(child);
        }
    }

    private static void BeginSorting(Canvas c)
    {
        c.drawList.Clear();
        c.m_raycastables.Clear();
        c.m_graphicCounter = 0;
        c.m_drawnFrame = s_layoutFrame;
        c.m_discoveryIndex = s_discovery++;
        s_drawOrder.Add(c);
    }

    private static void Build(RectTransform node, State st, float dt, float udt)
    {
        node.EnsureLayout();
        var list = node.m_ui;
        bool hideGraphic = false, masks = false;
        bool graphics = false;
        for (int i = 0; i < list.Count; i++)
        {
            var kind = list[i].m_kind;
            graphics |= kind == UIBehaviour.Kind.Graphic;
            if (kind == UIBehaviour.Kind.Canvas) s_loud++;
            // A switched-off canvas hides everything under it (laid out all the same).
            if (kind == UIBehaviour.Kind.Canvas && !list[i].enabled && !list[i].m_destroyed)
            {
                LayOutBelow(node);
                return;
            }
        }
        for (int i = 0; i < list.Count; i++)
        {
            var ui = list[i];
            var kind = ui.m_kind;
            if (kind is UIBehaviour.Kind.Other or UIBehaviour.Kind.Graphic || !ui.isLive) continue;
            switch (kind)
            {
                case UIBehaviour.Kind.Canvas:
                    var c = (Canvas)ui;
                    if (ReferenceEquals(c, st.root)) break;
                    c.m_rootCanvas = st.root;
                    st.canvas = c;
                    if (c.overrideSorting)
                    {
                        BeginSorting(c);
                        st.sorting = c;
                        st.clip = false; // a canvas that sorts on its own leaves its parents' masks
                    }
                    break;
                case UIBehaviour.Kind.CanvasGroup:
                    var g = (CanvasGroup)ui;
                    if (g.ignoreParentGroups)
                    {
                        st.alpha = g.alpha;
                        st.blocksRaycasts = g.blocksRaycasts;
                    }
                    else
                    {
                        st.alpha *= g.alpha;
                        st.blocksRaycasts &= g.blocksRaycasts;
                    }
                    break;
                case UIBehaviour.Kind.Mask:
                    masks = true;
                    hideGraphic |= !((Mask)ui).showMaskGraphic;
                    break;
                case UIBehaviour.Kind.RectMask2D:
                    masks = true;
                    break;
            }
        }
        if (graphics)
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].m_kind == UIBehaviour.Kind.Graphic && list[i].isLive) DrawGraphic((Graphic)list[i], st, hideGraphic, dt, udt);
            }
        }
        if (masks)
        {
            var r = ScreenRect(node, st.root);
            st.clipRect = st.clip ? Intersect(st.clipRect, r) : r;
            st.clip = true;
        }
        var children = node.m_children;
        if (s_buildDrawLists)
        {
            for (int i = 0; i < children.Count; i++)
            {
                var t = children[i];
                if (t.m_isRect && t.gameObject.activeSelf) Build(Unsafe.As<RectTransform>(t), st, dt, udt);
            }
            return;
        }
        // Undrawn, a subtree with nothing to catch rays, no canvas and no tint running is skipped
        // while nothing in it changes and its graphics would keep their places in the order.
        var sorting = st.sorting;
        for (int i = 0; i < children.Count; i++)
        {
            var t = children[i];
            if (!t.m_isRect || !t.gameObject.activeSelf) continue;
            var child = Unsafe.As<RectTransform>(t);
            int first = sorting.m_graphicCounter;
            if (child.m_quietGeneration == s_generation && child.m_quietFirst == first
                && ReferenceEquals(child.m_quietSorting, sorting) && ReferenceEquals(child.m_quietCanvas, st.canvas))
            {
                sorting.m_graphicCounter += child.m_quietGraphics;
                continue;
            }
            int loud = s_loud;
            Build(child, st, dt, udt);
            if (s_loud != loud)
            {
                child.m_quietGeneration = 0;
                continue;
            }
            child.m_quietGeneration = s_generation;
            child.m_quietGraphics = sorting.m_graphicCounter - first;
            child.m_quietFirst = first;
            child.m_quietSorting = sorting;
            child.m_quietCanvas = st.canvas;
        }
    }

    private static void DrawGraphic(Graphic g, State st, bool hide, float dt, float udt)
    {
        g.m_canvas = st.canvas;
        g.m_sortingCanvas = st.sorting;
        g.AdvanceTint(dt, udt);
        if (g.raycastTarget || g.tintRunning) s_loud++;
        var sorting = st.sorting;
        g.m_depth = sorting.m_graphicCounter++;
        g.m_clip = st.clip && g.maskable;
        g.m_clipRect = st.clipRect;
        // Undrawn, a graphic that catches no pointer needs no place on screen.
        if (!s_buildDrawLists && !(g.raycastTarget && st.blocksRaycasts)) return;
        g.GetWorldQuad(st.root, out var q0, out var q1, out var q2, out var q3, out bool visible);
        g.m_q0 = new Vector2(q0.X, q0.Y);
        g.m_q1 = new Vector2(q1.X, q1.Y);
        g.m_q2 = new Vector2(q2.X, q2.Y);
        g.m_q3 = new Vector2(q3.X, q3.Y);
        if (!visible)
        {
            g.m_depth = -1;
            return;
        }
        if (g.m_clip && g.drawsInsideRect)
        {
            var bounds = Rect.MinMaxRect(
                MathF.Min(MathF.Min(q0.X, q1.X), MathF.Min(q2.X, q3.X)), MathF.Min(MathF.Min(q0.Y, q1.Y), MathF.Min(q2.Y, q3.Y)),
                MathF.Max(MathF.Max(q0.X, q1.X), MathF.Max(q2.X, q3.X)), MathF.Max(MathF.Max(q0.Y, q1.Y), MathF.Max(q2.Y, q3.Y)));
            if (!bounds.Overlaps(st.clipRect)) return; // wholly clipped away: neither drawn nor hit
        }
        if (g.raycastTarget && st.blocksRaycasts) sorting.m_raycastables.Add(g);
        var tint = g.transitionTint;
        tint.a *= st.alpha;
        if (hide || tint.a <= 0f || !s_buildDrawLists) return;
        sorting.drawList.NoteGraphic(g);
        g.Draw(sorting.drawList, st.root, tint, g.m_clip, st.clipRect);
    }

    private static Rect ScreenRect(RectTransform node, Canvas projector)
    {
        node.GetWorldCorners(out var a, out var b, out var c, out var d);
        a = projector.ToScreen(a);
        b = projector.ToScreen(b);
        c = projector.ToScreen(c);
        d = projector.ToScreen(d);
        return Rect.MinMaxRect(
            MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }

    /// <summary>The overlap of two rects; zero-sized at the nearest point when they do not overlap.</summary>
    internal static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    // Stable insertion sort: few canvases, and ties keep the order they were found in.
    private static void SortDrawOrder()
    {
        var list = s_drawOrder;
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && Compare(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        int ma = a.m_rootCanvas != null && a.m_rootCanvas.renderMode == RenderMode.WorldSpace ? 0 : 1;
        int mb = b.m_rootCanvas != null && b.m_rootCanvas.renderMode == RenderMode.WorldSpace ? 0 : 1;
        if (ma != mb) return ma - mb;
        if (a.sortingOrder != b.sortingOrder) return a.sortingOrder < b.sortingOrder ? -1 : 1;
        return a.m_discoveryIndex - b.m_discoveryIndex;
    }

    private static void Compact<T>(List<T> list) where T : EngineObject
    {
        // Nothing is written before the first destroyed item: most frames destroy none.
        int w = 0;
        while (w < list.Count && !list[w].m_destroyed) w++;
        for (int r = w + 1; r < list.Count; r++)
        {
            var item = list[r];
            if (item.m_destroyed) continue;
            list[w++] = item;
        }
        if (w < list.Count) list.RemoveRange(w, list.Count - w);
    }
}
