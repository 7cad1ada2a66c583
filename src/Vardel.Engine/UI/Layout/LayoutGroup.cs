namespace Vardel.Engine;

/// <summary>
/// Base of the layout groups: collects the active, non-ignored rect children, computes its own
/// sizes from theirs (so groups nest) and places them. Runs in the UI update's layout passes;
/// a child's values are only written when they change.
/// </summary>
public abstract class LayoutGroup : UIBehaviour, ILayoutElement, ILayoutController
{
    private RectOffset m_padding;
    private TextAnchor m_childAlignment = TextAnchor.UpperLeft;
    private readonly List<RectTransform> m_rectChildren = new(8);
    private readonly float[] m_totalMin = new float[2];
    private readonly float[] m_totalPreferred = new float[2];
    private readonly float[] m_totalFlexible = new float[2];
    private readonly int[] m_inputPass = { -1, -1 };
    private int m_childrenPass = -1;

    public RectOffset padding
    {
        get => m_padding;
        set => m_padding = value;
    }

    public TextAnchor childAlignment
    {
        get => m_childAlignment;
        set => m_childAlignment = value;
    }

    /// <summary>The children laid out in the current pass.</summary>
    protected List<RectTransform> rectChildren => m_rectChildren;

    // ---- input ----------------------------------------------------------------------------

    /// <summary>Computes this group's sizes once per layout pass (nested groups ask for them on demand).</summary>
    internal void EnsureInput(int axis)
    {
        int pass = UISystem.s_layoutPass;
        if (m_inputPass[axis] == pass) return;
        m_inputPass[axis] = pass;
        CollectChildren();
        if (axis == 0) CalculateLayoutInputHorizontal();
        else CalculateLayoutInputVertical();
    }

    private void CollectChildren()
    {
        int frame = UISystem.s_layoutFrame;
        if (m_childrenPass == frame) return;
        m_childrenPass = frame;
        m_rectChildren.Clear();
        if (!hasRectTransform) return;
        var t = rectTransform;
        for (int i = 0; i < t.childCount; i++)
        {
            if (t.GetChild(i) is not RectTransform child || !child.gameObject.activeSelf) continue;
            if (LayoutUtility.IsIgnored(child)) continue;
            m_rectChildren.Add(child);
        }
    }

    public abstract void CalculateLayoutInputHorizontal();
    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    public virtual float minWidth => m_totalMin[0];
    public virtual float preferredWidth => m_totalPreferred[0];
    public virtual float flexibleWidth => m_totalFlexible[0];
    public virtual float minHeight => m_totalMin[1];
    public virtual float preferredHeight => m_totalPreferred[1];
    public virtual float flexibleHeight => m_totalFlexible[1];
    public virtual int layoutPriority => 0;

    protected float GetTotalMinSize(int axis) => m_totalMin[axis];
    protected float GetTotalPreferredSize(int axis) => m_totalPreferred[axis];
    protected float GetTotalFlexibleSize(int axis) => m_totalFlexible[axis];

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        m_totalMin[axis] = totalMin;
        m_totalPreferred[axis] = totalPreferred;
        m_totalFlexible[axis] = totalFlexible;
    }

    // ---- placing --------------------------------------------------------------------------

    /// <summary>Where content of <paramref name="requiredSpaceWithoutPadding"/> starts on an axis, by the child alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? m_padding.horizontal : m_padding.vertical);
        float available = RectTransform.Get(rectTransform.rect.size, axis);
        float surplus = available - required;
        return (axis == 0 ? m_padding.left : m_padding.top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>0 at the start (left, top), 0.5 in the middle, 1 at the end.</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? ((int)m_childAlignment % 3) * 0.5f : ((int)m_childAlignment / 3) * 0.5f;

    /// <summary>Puts a child at <paramref name="pos"/> from the left (axis 0) or top (axis 1) with a size.</summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size) =>
        rect.SetInsetAndSizeFromParentEdge(axis == 0 ? RectTransform.Edge.Left : RectTransform.Edge.Top, pos, size);

    /// <summary>Puts a child at <paramref name="pos"/> keeping its size.</summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float pos) =>
        rect.SetInsetAndSizeFromParentEdge(axis == 0 ? RectTransform.Edge.Left : RectTransform.Edge.Top, pos, RectTransform.Get(rect.sizeDelta, axis));
}
