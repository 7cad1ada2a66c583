using Vardel.Engine;

namespace Vardel.UI;

/// <summary>The graphics quality: Low, Mid, High, wrapping at both ends; a change flashes the row and is saved.</summary>
public class SettingsQualityChooseElement : SettingsEnumElement
{
    public enum QualitySettings { Low = 0, Mid = 1, High = 2 }

    public const float FlashDuration = 0.5f;

    protected override void OnEnable()
    {
        // A saved index out of range (an old or edited save) shows and counts as the nearest quality.
        m_currentEnumIndex = (int)GraphicsQuality.Nearest(ApplicationManager.datas.inGameQuality);
        Show();
    }

    public override void OnClickLeft() => Choose(m_currentEnumIndex <= (int)GraphicsQuality.Lowest ? (int)GraphicsQuality.Highest : m_currentEnumIndex - 1);

    public override void OnClickRight() => Choose(m_currentEnumIndex >= (int)GraphicsQuality.Highest ? (int)GraphicsQuality.Lowest : m_currentEnumIndex + 1);

    private void Choose(int index)
    {
        m_currentEnumIndex = index;
        m_backColorTween?.Kill();
        if (m_backImg.IsAlive())
        {
            m_backImg!.color = SettingsPopup.YELLOW;
            m_backColorTween = m_backImg.DOColor(SettingsPopup.BACKDARKGRAY, FlashDuration).SetEase(Ease.Linear).SetUpdate(true);
        }
        ApplicationManager.datas.inGameQuality = index;
        ApplicationManager.SaveGameDatas();
        onClick?.Invoke();
        Show();
    }

    private void Show()
    {
        if (m_valueLabel.IsAlive()) m_valueLabel!.text = GraphicsQuality.NameOf((QualitySettings)m_currentEnumIndex);
    }
}
