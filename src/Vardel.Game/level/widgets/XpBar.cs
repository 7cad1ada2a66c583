using Vardel.Engine;

namespace Vardel;

/// <summary>The player's experience toward the next level, as a filled bar.</summary>
public sealed class XpBar : MonoBehaviour
{
    public RectTransform? m_container;
    public Image? m_healthGaugeFill;

    /// <summary>Shows the saved experience within the current level.</summary>
    public void Init()
    {
        var datas = ApplicationManager.datas;
        UpdateXpBar(datas == null ? 0f : datas.GetRemainingXp() / 100f);
    }

    public void UpdateXpBar(float ratio)
    {
        if (m_healthGaugeFill != null) m_healthGaugeFill.fillAmount = ratio;
    }
}
