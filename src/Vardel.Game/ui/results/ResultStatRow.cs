using Vardel.Engine;

namespace Vardel.UI;

/// <summary>One line of a result screen's details: a label and a value, sliding in on its turn.</summary>
public class ResultStatRow : MonoBehaviour
{
    public MoveAndFadeRectTransform? m_container;
    public Text? m_valueText;

    public string value
    {
        get => m_valueText.IsAlive() ? m_valueText!.text : "";
        set
        {
            if (m_valueText.IsAlive()) m_valueText!.text = value;
        }
    }

    public void SetVisible(bool visible, bool instant)
    {
        if (m_container.IsAlive()) m_container!.SetVisible(visible, instant);
    }
}
