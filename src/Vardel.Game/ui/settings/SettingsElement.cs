using Vardel.Engine;

namespace Vardel.UI;

/// <summary>One row of the settings popup; odd rows show their back image so rows alternate.</summary>
public class SettingsElement : MonoBehaviour
{
    public Graphic? m_backColorImg;

    public void SetBackColor(bool shown)
    {
        if (m_backColorImg.IsAlive()) m_backColorImg!.gameObject.SetActive(shown);
    }
}
