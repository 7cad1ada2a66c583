using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// A transform placed by a rectangle of its parent: anchors (fractions of the parent's rect),
/// a pivot (fraction of its own rect), an anchored position (pivot offset from the anchor
/// reference point) and a size delta (size minus the anchors' span). Scale and rotation apply
/// around the pivot. A change is laid out at once, so positions read right after it are
/// current; it travels down only to children whose own rect or place changes as a result.
/// </summary>
public class RectTransform : Transform
{
    public enum Axis { Horizontal = 0, Vertical = 1 }

    public enum Edge { Left = 0, Right = 1, Top = 2, Bottom = 3 }

    private Vector2 m_anchorMin = new(0.5f, 0.5f);
    private Vector2 m_anchorMax = new(0.5f, 0.5f);
    private Vector2 m_pivot = new(0.5f, 0.5f);
    private Vector2 m_anchoredPosition;
    private Vector2 m_sizeDelta = new(100f, 100f);
    private Rect m_rect;
    private bool m_layoutDirty = true;
    // The local position last written by layout; anything else was set from outside.
    private Vector3 m_writtenLocal;
    private Transform? m_layoutParent;
    private bool m_reparented;
    private bool m_cornersDirty = true;
    private Vector3 m_c0, m_c1, m_c2, m_c3;
    private bool m_canvasRectValid;
    private Rect m_canvasRect;
    private int m_layoutVersion;

    // Set by an undrawn UI update (to the UI's generation): the subtree from here holds nothing the
    // update must visit (no canvas, no graphic that catches rays, no running tint), with its count of
    // live graphics, the place in the order they started at and the canvases they were met under.
    // Cleared up the parent chain by any change below.
    internal int m_quietGeneration;
    internal int m_quietGraphics;
    internal int m_quietFirst;
    internal Canvas? m_quietCanvas, m_quietSorting;

    /// <summary>The UI components on this object, in the order they were added.</summary>
    internal readonly List<UIBehaviour> m_ui = new(2);

    public Vector2 anchorMin
    {
        get => m_anchorMin;
        set { if (m_anchorMin == value) return; m_anchorMin = value; Changed(); }
    }

    public Vector2 anchorMax
    {
        get => m_anchorMax;
        set { if (m_anchorMax == value) return; m_anchorMax = value; Changed(); }
    }

    public Vector2 pivot
    {
        get => m_pivot;
        set { if (m_pivot == value) return; m_pivot = value; Changed(); }
    }

    public Vector2 anchoredPosition
    {
        get { AbsorbExternalMove(); return m_anchoredPosition; }
        set
        {
            AbsorbExternalMove();
            if (m_anchoredPosition == value) return;
            m_anchoredPosition = value;
            Changed(false);
        }
    }

    public Vector3 anchoredPosition3D
    {
        get { AbsorbExternalMove(); return new Vector3(m_anchoredPosition, m_writtenLocal.Z); }
        set
        {
            anchoredPosition = new Vector2(value.X, value.Y);
            if (m_writtenLocal.Z != value.Z)
            {
                m_writtenLocal.Z = value.Z;
                localPosition = m_writtenLocal;
            }
        }
    }

    public Vector2 sizeDelta
    {
        get => m_sizeDelta;
        set { if (m_sizeDelta == value) return; m_sizeDelta = value; Changed(); }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - m_sizeDelta * m_pivot;
        set
        {
            var offset = value - offsetMin;
            sizeDelta = m_sizeDelta - offset;
            anchoredPosition = m_anchoredPosition + offset * (Vector2.One - m_pivot);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + m_sizeDelta * (Vector2.One - m_pivot);
        set
        {
            var offset = value - offsetMax;
            sizeDelta = m_sizeDelta + offset;
            anchoredPosition = m_anchoredPosition + offset * m_pivot;
        }
    }

    /// <summary>The rectangle in local space: the pivot is at the origin.</summary>
    public Rect rect
    {
        get { EnsureLayout(); return m_rect; }
    }

    /// <summary>
    /// The rectangle in the space of the root canvas, origin at the canvas's lower-left
    /// corner, in canvas units (the bounding box when rotated). Cached until this node or an
    /// ancestor changes. Without a canvas above, the world-space bounding box.
    /// </summary>
    public Rect canvasRect
    {
        get
        {
            UpdateCorners();
            if (m_canvasRectValid) return m_canvasRect;
            var canvas = Canvas.FindRootCanvas(this);
            if (canvas == null || canvas.transform is not RectTransform crt)
            {
                m_canvasRect = Bounds(m_c0, m_c1, m_c2, m_c3);
            }
            else
            {
                Matrix4x4.Invert(crt.localToWorldMatrix, out var inv);
                var r = Bounds(Vector3.Transform(m_c0, inv), Vector3.Transform(m_c1, inv), Vector3.Transform(m_c2, inv), Vector3.Transform(m_c3, inv));
                var cr = crt.rect;
                r.x -= cr.x;
                r.y -= cr.y;
                m_canvasRect = r;
            }
            m_canvasRectValid = true;
            return m_canvasRect;
        }
    }

    /// <summary>Writes the four corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4)
        {
            Log.Error("Calling GetWorldCorners with an array that is null or has less than 4 elements.");
            return;
        }
        UpdateCorners();
        corners[0] = m_c0;
        corners[1] = m_c1;
        corners[2] = m_c2;
        corners[3] = m_c3;
    }

    /// <summary>The four world corners without an array (lower-left, upper-left, upper-right, lower-right).</summary>
    public void GetWorldCorners(out Vector3 lowerLeft, out Vector3 upperLeft, out Vector3 upperRight, out Vector3 lowerRight)
    {
        UpdateCorners();
        lowerLeft = m_c0;
        upperLeft = m_c1;
        upperRight = m_c2;
        lowerRight = m_c3;
    }

    /// <summary>Writes the four corners in local space, in the order of <see cref="GetWorldCorners(Vector3[])"/>.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4)
        {
            Log.Error("Calling GetLocalCorners with an array that is null or has less than 4 elements.");
            return;
        }
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>Sets the size along one axis, keeping the anchors (the size delta takes the difference).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentRect().size;
        int i = (int)axis;
        var sd = m_sizeDelta;
        float span = Get(parentSize, i) * (Get(m_anchorMax, i) - Get(m_anchorMin, i));
        sizeDelta = Set(sd, i, size - span);
    }

    /// <summary>Places the rectangle at a distance from one edge of the parent with a size, anchoring it to that edge.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        int axis = edge == Edge.Top || edge == Edge.Bottom ? 1 : 0;
        bool end = edge == Edge.Top || edge == Edge.Right;
        float anchorValue = end ? 1f : 0f;
        anchorMin = Set(m_anchorMin, axis, anchorValue);
        anchorMax = Set(m_anchorMax, axis, anchorValue);
        sizeDelta = Set(m_sizeDelta, axis, size);
        float p = Get(m_pivot, axis);
        float pos = end ? -inset - size * (1f - p) : inset + size * p;
        anchoredPosition = Set(anchoredPosition, axis, pos);
    }

    /// <summary>Recomputes this node's layout now if anything it depends on changed.</summary>
    public void ForceUpdateRectTransforms() => EnsureLayout();

    protected override void OnTransformChanged()
    {
        m_cornersDirty = true;
        m_canvasRectValid = false;
        if (!ReferenceEquals(parent, m_layoutParent))
        {
            // Both the subtree it left and the one it joined changed.
            UISystem.TreeChanged(m_layoutParent);
            UISystem.TreeChanged(this);
            m_layoutParent = parent;
            m_reparented = true;
            Changed();
        }
    }

    // ---- layout ---------------------------------------------------------------------------

    /// <summary>Counts the layouts that changed this node's rect or local position (tests watch it stay still).</summary>
    internal int layoutVersion => m_layoutVersion;

    private void Changed(bool sizeMayChange = true)
    {
        m_layoutDirty = true;
        // An anchored-position change only moves this node: children keep their local poses.
        if (EnsureLayout() && sizeMayChange) RelayoutChildren();
    }

    private void RelayoutChildren()
    {
        var children = m_children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform rt) continue;
            rt.m_layoutDirty = true;
            if (rt.EnsureLayout()) rt.RelayoutChildren();
        }
    }

    /// <summary>
    /// Brings rect and local position up to date with the parent's rect and this node's values.
    /// True when the rect changed (its children then need the same).
    /// </summary>
    internal bool EnsureLayout()
    {
        AbsorbExternalMove();
        if (!m_layoutDirty) return false;
        var pr = ParentRect();
        float w = pr.width * (m_anchorMax.X - m_anchorMin.X) + m_sizeDelta.X;
        float h = pr.height * (m_anchorMax.Y - m_anchorMin.Y) + m_sizeDelta.Y;
        var reference = AnchorReference(pr);
        var rect = new Rect(-m_pivot.X * w, -m_pivot.Y * h, w, h);
        bool rectChanged = rect != m_rect;
        m_rect = rect;
        m_layoutDirty = false;
        var local = new Vector3(reference.X + m_anchoredPosition.X, reference.Y + m_anchoredPosition.Y, m_writtenLocal.Z);
        bool moved = local != localPosition;
        if (moved)
        {
            m_writtenLocal = local;
            localPosition = local;
        }
        if (rectChanged)
        {
            m_cornersDirty = true;
            m_canvasRectValid = false;
        }
        if (rectChanged || moved) m_layoutVersion++;
        return rectChanged;
    }

    private Rect ParentRect()
    {
        if (parent is RectTransform prt)
        {
            prt.EnsureLayout();
            return prt.m_rect;
        }
        return default;
    }

    // The point of the parent's rect that the anchored position is measured from.
    private Vector2 AnchorReference(Rect pr)
    {
        float ax0 = pr.x + pr.width * m_anchorMin.X, ay0 = pr.y + pr.height * m_anchorMin.Y;
        float ax1 = pr.x + pr.width * m_anchorMax.X, ay1 = pr.y + pr.height * m_anchorMax.Y;
        return new Vector2(ax0 + (ax1 - ax0) * m_pivot.X, ay0 + (ay1 - ay0) * m_pivot.Y);
    }

    // Someone moved the transform itself (localPosition, position, a tween, a reparent that
    // kept the world pose): keep the anchored position in step so layout does not snap it back.
    private void AbsorbExternalMove()
    {
        var lp = localPosition;
        if (m_reparented)
        {
            // A reparent that kept the local pose keeps the anchored position (the object lands
            // at the same place relative to the new parent's anchors); one that kept the world
            // pose is measured again from the new parent's anchor point.
            m_reparented = false;
            if (lp == m_writtenLocal) return;
            var reference = AnchorReference(ParentRect());
            m_anchoredPosition = new Vector2(lp.X - reference.X, lp.Y - reference.Y);
            m_writtenLocal = lp;
            return;
        }
        if (lp == m_writtenLocal) return;
        m_anchoredPosition.X += lp.X - m_writtenLocal.X;
        m_anchoredPosition.Y += lp.Y - m_writtenLocal.Y;
        m_writtenLocal = lp;
    }

    private void UpdateCorners()
    {
        EnsureLayout();
        if (!m_cornersDirty) return;
        var m = localToWorldMatrix; // read first: clears the base's dirty state
        var r = m_rect;
        m_c0 = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0f), m);
        m_c1 = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0f), m);
        m_c2 = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), m);
        m_c3 = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0f), m);
        m_cornersDirty = false;
    }

    private static Rect Bounds(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    internal static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    internal static Vector2 Set(Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
        return v;
    }
}
