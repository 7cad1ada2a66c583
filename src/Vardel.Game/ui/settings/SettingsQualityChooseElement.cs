using Vardel.Engine;

namespace Vardel.UI;

/// <summary>The graphics quality: Low, Mid, High, wrapping at both ends; a change flashes the row and is saved.</summary>
public class SettingsQualityChooseElement : SettingsEnumElement
{
    public enum QualitySettings { Low = 0, Mid = 1, High = 2 }

    public const float FlashDuration = 0.5f;
    private static readonly string[] s_names = { "Low", "Mid", "High" };

    public static string NameOf(int index) => s_names[Math.Clamp(index, 0, s_names.Length - 1)];

    protected override void OnEnable()
    {
        // A saved index out of range (an old or edited save) shows and counts as the nearest quality.
        m_currentEnumIndex = Math.Clamp(ApplicationManager.datas.inGameQuality, 0, 2);
        Show();
    }

    public override void OnClickLeft() => Choose(m_currentEnumIndex == 0 ? 2 : m_currentEnumIndex - 1);

    public override void OnClickRight() => Choose(m_currentEnumIndex >= 2 ? 0 : m_currentEnumIndex + 1);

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
        if (m_valueLabel.IsAlive()) m_valueLabel!.text = NameOf(m_currentEnumIndex);
    }
}
