using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Sets one outline colour and colour adjustment on every <see cref="VardelImage"/> under it
/// (the button veil greys whole buttons this way). Collect the images once with
/// <see cref="FindAllChildImages"/>, then push values with <see cref="UpdateAspect"/>.
/// </summary>
public class VardelCanvasGroup : ColorAdjustmentGroup<VardelImage>
{
    /// <summary>The images governed; null until collected.</summary>
    public List<VardelImage>? m_vardelImages { get => m_members; set => m_members = value; }

    public Color outlineColor = Color.black;

    public void FindAllChildImages() => CollectMembers();

    /// <summary>Copies the group's values to every collected image and rebuilds them.</summary>
    public void UpdateAspect()
    {
        // A group at the scene root is an editing leftover, not a screen element.
        if (transform.parent != null) PushToMembers();
    }

    protected override void Apply(VardelImage img)
    {
        img.outlineColor = outlineColor;
        img.hueShift = hueShift;
        img.saturation = saturation;
        img.value = value;
        img.grayscale = grayscale;
        img.UpdateVerteces();
    }
}
