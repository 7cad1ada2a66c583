using System.Collections;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// The staged reveal of a result screen: the details column moves in, then its other containers
/// and its counters one after another, then the gain counter counts up to the amount earned;
/// when all is shown it tells the screen to bring its buttons.
/// </summary>
public class ResultScreenDetailsDisplay : MonoBehaviour
{
    public event Action? onFinishShowButtonsAction;

    public MoveAndFadeRectTransform? m_verticalLayoutMoveAndFade;
    public float m_verticalLayoutMoveDelay = 0.3f;
    public float m_verticalLayoutPostMoveDelay = 0.5f;
    public MoveAndFadeRectTransform?[] m_otherContainers = [];
    public float m_otherContainerDisplayShowDelay = 0.5f;
    public float m_otherContainerDisplayFrq = 0.15f;
    public ResultStatRow?[] m_counters = [];
    public float m_counterDisplayShowDelay = 0.5f;
    public float m_counterDisplayFrq = 0.15f;
    public CurrencyGainCounterDisplay? m_currencyGainCounterDisplay;
    public float m_currencyGainCounterShowDelay = 0.5f;
    public float m_currencyGainCounterUpdateDuration = 0.3f;
    /// <summary>The item unlock gauge's place; it stays hidden until unlockable rewards are shown here.</summary>
    public GameObject? itemUnlockManager;
    public float m_itemGaugeShowDelay = 2f;
    public float m_itemGaugeUpdateDelay = 2f;
    public bool m_itemGaugeHideOnFinish = true;

    public MoveAndFadeRectTransform? VerticalLayoutMoveAndFade => m_verticalLayoutMoveAndFade;
    public CurrencyGainCounterDisplay? CurrencyGainCounterDisplay => m_currencyGainCounterDisplay;

    /// <summary>Every container and counter hidden at once, counters at 0.</summary>
    public void ResetToHiddenValues()
    {
        StopAllCoroutines();
        m_verticalLayoutMoveAndFade?.SetVisible(false, true);
        for (int i = 0; i < m_otherContainers.Length; i++) m_otherContainers[i]?.SetVisible(false, true);
        for (int i = 0; i < m_counters.Length; i++) m_counters[i]?.SetVisible(false, true);
        if (m_currencyGainCounterDisplay.IsAlive())
        {
            m_currencyGainCounterDisplay!.SetVisible(false, true);
            m_currencyGainCounterDisplay.SetValueInstant(0f);
        }
        if (itemUnlockManager.IsAlive()) itemUnlockManager!.SetActive(false);
    }

    public IEnumerator ShowInfoCR(bool showInstant, int collectedCurrency)
    {
        if (!showInstant) yield return Wait.Realtime(m_verticalLayoutMoveDelay);
        m_verticalLayoutMoveAndFade?.SetVisible(true, showInstant);
        if (!showInstant) yield return Wait.Realtime(m_verticalLayoutPostMoveDelay);

        if (m_otherContainers.Length > 0)
        {
            if (!showInstant) yield return Wait.Realtime(m_otherContainerDisplayShowDelay);
            for (int i = 0; i < m_otherContainers.Length; i++)
            {
                m_otherContainers[i]?.SetVisible(true, showInstant);
                if (!showInstant) yield return Wait.Realtime(m_otherContainerDisplayFrq);
            }
        }

        if (m_counters.Length > 0)
        {
            if (!showInstant) yield return Wait.Realtime(m_counterDisplayShowDelay);
            for (int i = 0; i < m_counters.Length; i++)
            {
                m_counters[i]?.SetVisible(true, showInstant);
                yield return Wait.Realtime(m_counterDisplayFrq);
            }
        }

        if (!showInstant) yield return Wait.Realtime(m_currencyGainCounterShowDelay);
        var gain = m_currencyGainCounterDisplay;
        if (gain.IsAlive())
        {
            gain!.SetVisible(true, showInstant);
            if (showInstant) gain.SetValueInstant(collectedCurrency);
            else gain.CountTo(collectedCurrency, m_currencyGainCounterUpdateDuration);
        }
        onFinishShowButtonsAction?.Invoke();
    }
}
