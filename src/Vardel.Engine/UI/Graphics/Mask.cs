namespace Vardel.Engine;

/// <summary>
/// Clips everything under it to its rect, like <see cref="RectMask2D"/>, and can hide the
/// graphic on its own object (the mask shape) while still clipping.
/// </summary>
public class Mask : UIBehaviour
{
    /// <summary>Whether the graphic on the mask's object is drawn.</summary>
    public bool showMaskGraphic { get; set; } = true;
}
