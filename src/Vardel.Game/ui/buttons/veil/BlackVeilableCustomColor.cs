using Vardel.Engine;

namespace Vardel.UI;

/// <summary>Swaps a graphic between its active colour and a veil colour.</summary>
public class BlackVeilableCustomColor : BlackVeilableComponent
{
    public Graphic? m_graphic;
    public Color m_activeColor = Color.white;
    public Color m_bvColor = new(0.5f, 0.5f, 0.5f, 1f);

    public override void SetBlackVeilMode(bool isBlackVeil)
    {
        var g = m_graphic ??= GetComponent<Graphic>();
        if (g != null) g.color = isBlackVeil ? m_bvColor : m_activeColor;
    }
}
