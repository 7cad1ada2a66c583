using Vardel.Engine;

namespace Vardel.UI;

/// <summary>One step of an upgrade's progress bar: filled in the upgrade's colour with its outline, or empty.</summary>
public class UpgradeGaugePart : MonoBehaviour
{
    public Color m_emptyColor = new(0.2f, 0.16f, 0.24f, 1f);
    public Graphic? m_fillImg;
    public Graphic? m_outlineImg;

    public bool filled { get; private set; }

    public void SetFilled(bool isFilled, Color color)
    {
        filled = isFilled;
        if (m_outlineImg != null) m_outlineImg.enabled = isFilled;
        if (m_fillImg != null) m_fillImg.color = isFilled ? color : m_emptyColor;
    }
}
