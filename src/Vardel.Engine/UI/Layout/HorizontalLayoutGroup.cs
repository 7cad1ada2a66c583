/*
 * Runs the shared row-or-column layout with isVertical false, so children follow one another on
 * axis 0 and are fitted singly on axis 1.
 */
namespace Vardel.Engine;

/// <summary>Lays children out left to right.</summary>
public class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal() => CalcAlongAxis(0, false);
    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, false);
    public override void SetLayoutHorizontal() { EnsureInput(0); SetChildrenAlongAxis(0, false); }
    public override void SetLayoutVertical() { EnsureInput(1); SetChildrenAlongAxis(1, false); }
}
