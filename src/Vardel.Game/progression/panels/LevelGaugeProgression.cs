using Vardel.Engine;

namespace Vardel.UI;

/// <summary>The in-game gauge of the level's chunks done, between the level's number and the next one.</summary>
public class LevelGaugeProgression : MonoBehaviour
{
    public Text? m_currentLevelText;
    public Text? m_nextLevelText;
    public Image? m_gaugeImg;

    public float fill => m_gaugeImg.IsAlive() ? m_gaugeImg!.fillAmount : 0f;

    public void UpdateGauge(float value)
    {
        if (m_gaugeImg.IsAlive()) m_gaugeImg!.fillAmount = Mathf.Clamp01(value);
    }

    public void SetTexts(string current, string next)
    {
        if (m_currentLevelText.IsAlive()) m_currentLevelText!.text = current;
        if (m_nextLevelText.IsAlive()) m_nextLevelText!.text = next;
    }
}
