using Vardel.Engine;
using Vardel.Helpers;

namespace Vardel.UI;

/// <summary>The result screens' large gain counter: a coin and an amount that counts in real time.</summary>
public class CurrencyGainCounterDisplay : MonoBehaviour
{
    public MoveAndFadeRectTransform? m_container;
    public Text? m_amountText;

    private float m_from;
    private float m_to;
    private float m_shown;
    private float m_t;
    private float m_duration;
    private bool m_counting;

    public float shownValue => m_shown;
    public float targetValue => m_to;
    public bool isCounting => m_counting;

    public void SetVisible(bool visible, bool instant)
    {
        if (m_container.IsAlive()) m_container!.SetVisible(visible, instant);
    }

    public void SetValueInstant(float value)
    {
        m_counting = false;
        m_from = m_to = value;
        Show(value);
    }

    /// <summary>Counts from the shown amount to <paramref name="value"/> over <paramref name="duration"/> real seconds.</summary>
    public void CountTo(float value, float duration)
    {
        m_from = m_shown;
        m_to = value;
        m_t = 0f;
        m_duration = duration;
        m_counting = duration > 0f;
        if (!m_counting) Show(value);
    }

    protected override void Update()
    {
        if (!m_counting) return;
        m_t += Time.unscaledDeltaTime;
        if (m_t >= m_duration)
        {
            m_counting = false;
            Show(m_to);
            return;
        }
        Show(m_from + (m_to - m_from) * (m_t / m_duration));
    }

    private void Show(float value)
    {
        m_shown = value;
        // Whole units only: the text is one of the counter texts made once per amount.
        if (m_amountText.IsAlive()) m_amountText!.text = CounterTexts.Of(MathF.Round(value));
    }
}
