using System.Collections;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// The market of a level: three different power-ups drawn at random each visit, and a video
/// button for a little gold. Closing it (its close button) lets the run go on.
/// </summary>
public class MarketPopup : AClosablePopup
{
    public const int OfferCount = 3;

    /// <summary>The video button was tapped.</summary>
    public static event Action? onHardBtnAction;

    public MoveAndFadeRectTransform? m_container;
    public MarketContainer[] m_marketContainers = [];
    public PushButton? m_RVBtn;
    public Action? onMarketLeaveBtnClicked;

    private readonly int[] m_drawn = new int[OfferCount];
    private Action? m_onRV;

    static MarketPopup() => EngineLoop.onReset += () => onHardBtnAction = null;

    protected override void Awake()
    {
        base.Awake();
        if (m_RVBtn.IsAlive()) m_RVBtn!.onClick.AddListener(m_onRV = () => onHardBtnAction?.Invoke());
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        DrawOffers();
    }

    /// <summary>
    /// Three distinct catalogue items by repeated draws, rejecting repeats; items without an
    /// effect in this game are never drawn (the content loader guarantees three with one).
    /// </summary>
    public void DrawOffers()
    {
        var catalogue = ApplicationManager.assets.marketItemArray;
        int usable = 0;
        foreach (var it in catalogue) if (IsOffered(it)) usable++;
        int count = Math.Min(Math.Min(OfferCount, usable), m_marketContainers.Length);
        if (count < OfferCount) Log.Warning("MarketPopup - only " + usable + " market items can be offered");
        for (int k = 0; k < count; k++)
        {
            int i;
            do i = Vardel.Engine.Random.Range(0, catalogue.Length);
            while (!IsOffered(catalogue[i]) || Array.IndexOf(m_drawn, i, 0, k) >= 0);
            m_drawn[k] = i;
            m_marketContainers[k].gameObject.SetActive(true);
            m_marketContainers[k].Init(catalogue[i]);
        }
        for (int k = count; k < m_marketContainers.Length; k++) m_marketContainers[k].gameObject.SetActive(false);
    }

    public static bool IsOffered(MarketItem item) => item.currency != null;

    protected override void ResetToHiddenValue()
    {
        base.ResetToHiddenValue();
        if (m_container.IsAlive()) m_container!.SetVisible(false, true);
    }

    protected override IEnumerator ShowPopupCR(float _delay, bool _instant)
    {
        CanClick = false;
        if (_delay != 0f) yield return Wait.Realtime(_delay);
        if (m_presenter.IsAlive()) m_presenter!.Show(_instant ? 0f : m_showDuration);
        if (m_container.IsAlive()) m_container!.SetVisible(true, _instant);
        if (!_instant) yield return m_showDurationWFS;
        OnShowFinished();
    }

    protected override IEnumerator HidePopupCR(float _delay, bool _instant)
    {
        CanClick = false;
        onMarketLeaveBtnClicked?.Invoke();
        if (_delay != 0f) yield return Wait.Realtime(_delay);
        if (m_presenter.IsAlive()) m_presenter!.Hide(_instant ? 0f : m_hideDuration);
        if (m_container.IsAlive()) m_container!.SetVisible(false, _instant);
        if (!_instant) yield return m_hideDurationWFS;
        OnHideFinished();
    }
}
