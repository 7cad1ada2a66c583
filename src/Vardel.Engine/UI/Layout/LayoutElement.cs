namespace Vardel.Engine;

/// <summary>Overrides the sizes a layout group reads from an object, or takes it out of the layout.</summary>
public class LayoutElement : UIBehaviour, ILayoutElement
{
    /// <summary>When set, layout groups skip this object entirely.</summary>
    public bool ignoreLayout { get; set; }

    public float minWidth { get; set; } = -1f;
    public float minHeight { get; set; } = -1f;
    public float preferredWidth { get; set; } = -1f;
    public float preferredHeight { get; set; } = -1f;
    public float flexibleWidth { get; set; } = -1f;
    public float flexibleHeight { get; set; } = -1f;
    public int layoutPriority { get; set; } = 1;

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
}
