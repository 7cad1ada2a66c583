using Vardel.Engine;

namespace Vardel;

/// <summary>Sets one tint and colour adjustment on every <see cref="VardelSpriteRenderer"/> under it.</summary>
public class VardelSpriteGroup : ColorAdjustmentGroup<VardelSpriteRenderer>
{
    public List<VardelSpriteRenderer>? m_vardelSprites { get => m_members; set => m_members = value; }

    public Color color = Color.white;

    public void FindAllChildSprites() => CollectMembers();

    /// <summary>Copies the group's values to every collected sprite and updates their property blocks.</summary>
    public void UpdateSprites() => PushToMembers();

    protected override void Apply(VardelSpriteRenderer s)
    {
        s.color = color;
        s.hueShift = hueShift;
        s.saturation = saturation;
        s.value = value;
        s.grayscale = grayscale;
        s.UpdatePropertyBlock(hueShift, saturation, value, grayscale, color);
    }
}
