namespace Vardel.Engine;

/// <summary>Clips everything under it to its rect (screen-aligned; nested masks intersect).</summary>
public class RectMask2D : UIBehaviour
{
}
