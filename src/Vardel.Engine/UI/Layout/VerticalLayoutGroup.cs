/*
 * Forwards both axes to inherited routines with the flag set to true, ensuring an axis's input is
 * computed before children are placed along it.
 */
namespace Vardel.Engine;

/// <summary>Lays children out top to bottom.</summary>
public class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal() => CalcAlongAxis(0, true);
    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, true);
    public override void SetLayoutHorizontal() { EnsureInput(0); SetChildrenAlongAxis(0, true); }
    public override void SetLayoutVertical() { EnsureInput(1); SetChildrenAlongAxis(1, true); }
}
