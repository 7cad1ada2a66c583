namespace Vardel.Engine;

/// <summary>
/// Sizes a layout group asks of a child. A negative value means "no opinion"; among the
/// elements of one object the highest <see cref="layoutPriority"/> wins, ties take the largest.
/// </summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
    int layoutPriority { get; }
}
