/*
 * Shows upgrades as rows of progress bars and handles the purchases requested from them. Init
 * binds assets to rows and releases ShowPopupCR, which waits for it before fading in. A request
 * raised by ProgressBarUpgrader reaches DoUpgrade, which upgrades the asset, saves and redraws
 * through RefreshProgress, at once or after a pause. Disabling the popup clears the initialised
 * flag, so each opening needs a new Init.
 */
using System.Collections;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// The progress-bar upgrade popup: one row per upgrade it is given, each drawing its progress
/// inside the current block of five levels. No flow of the game opens it yet; whoever shows it
/// calls <see cref="Init"/> with its list.
/// </summary>
public class UpgradePopup : AClosablePopup
{
    public const float FullBarPause = 0.3f;

    public static event Action? onUpgradePopupOpened;
    /// <summary>Raised on closing, with whether an upgrade was made while open.</summary>
    public static event Action<bool>? onUpgradePopupClosed;

    public CanvasGroup? m_group;
    public ProgressBarUpgrader[] m_rows = [];
    public bool upgradeMade;

    /// <summary>
    /// Rows in use since the last Init: the smaller of assets and rows, so 7 assets on 5 rows give
    /// 5 and the last two are not shown.
    /// </summary>
    private int m_count;
    private bool m_initialised;
    private Action<UpgradeAsset>? m_onRequested;
    private WaitForSecondsRealtime? m_fullBarWait;

    static UpgradePopup() => EngineLoop.onReset += () =>
    {
        onUpgradePopupOpened = null;
        onUpgradePopupClosed = null;
    };

    public bool initialised => m_initialised;

    protected override void Awake()
    {
        base.Awake();
        // The delegate is kept in a field so that OnDestroy removes the same one from this static
        // event.
        ProgressBarUpgrader.onUpgradeRequested += m_onRequested = DoUpgrade;
    }

    protected override void OnDestroy() => ProgressBarUpgrader.onUpgradeRequested -= m_onRequested;

    protected override void OnEnable()
    {
        base.OnEnable();
        upgradeMade = false;
        onUpgradePopupOpened?.Invoke();
    }

    protected override void OnDisable()
    {
        m_initialised = false;
        base.OnDisable();
    }

    public void Init(IReadOnlyList<UpgradeAsset> assets)
    {
        foreach (var row in m_rows)
        {
            row.Reset();
            row.gameObject.SetActive(false);
        }
        m_count = Math.Min(assets.Count, m_rows.Length);
        for (int k = 0; k < m_count; k++)
        {
            m_rows[k].gameObject.SetActive(true);
            m_rows[k].InitGameUpgrade(assets[k]);
        }
        RefreshProgress();
        m_initialised = true;
    }

    public void RefreshProgress()
    {
        CanClick = true;
        for (int k = 0; k < m_count; k++)
        {
            if (!m_rows[k].gameObject.activeSelf) continue;
            m_rows[k].ComputeLevel();
            m_rows[k].SetupUpgradeLevel();
        }
    }

    private void DoUpgrade(UpgradeAsset asset)
    {
        // The subscription lasts from Awake to OnDestroy, so a request can arrive while the popup
        // is inactive; it is ignored.
        if (!gameObject.activeInHierarchy) return;
        upgradeMade = true;
        // Read before Upgrade changes the level. With a threshold of 5, a value of 4 takes the
        // pause below; 0 to 3 redraw at once.
        int before = UpgradeAsset.GetLeftUpgradeProgressionToThresholdFromUpgradeLevel(asset.UpgradeLevel);
        asset.Upgrade();
        ApplicationManager.SaveGameDatas();
        if (before + 1 == UpgradeAsset.upgradeLevelThreshold) StartCoroutine(RefreshAfterFullBar());
        else RefreshProgress();
    }

    private IEnumerator RefreshAfterFullBar()
    {
        // Clicks stay blocked during the pause; RefreshProgress allows them again.
        CanClick = false;
        yield return m_fullBarWait ??= new WaitForSecondsRealtime(FullBarPause);
        RefreshProgress();
    }

    protected override IEnumerator ShowPopupCR(float _delay, bool _instant)
    {
        CanClick = false;
        if (m_group != null) m_group.blocksRaycasts = true;
        if (_delay != 0f) yield return Wait.Realtime(_delay);
        while (!m_initialised) yield return null;
        if (m_group != null)
        {
            // Stops a fade still running from an earlier show or hide, so two tweens don't both
            // drive the alpha.
            Tweens.Kill(m_group);
            if (_instant) m_group.alpha = 1f;
            else m_group.DOFade(1f, m_showDuration).SetEase(Ease.OutQuart).SetUpdate(true);
        }
        if (!_instant) yield return m_showDurationWFS;
        OnShowFinished();
    }

    protected override IEnumerator HidePopupCR(float _delay, bool _instant)
    {
        CanClick = false;
        if (m_group != null) m_group.blocksRaycasts = false;
        if (_delay != 0f) yield return Wait.Realtime(_delay);
        // Raised after the delay but before the fade, so listeners run while the popup is still
        // visible.
        onUpgradePopupClosed?.Invoke(upgradeMade);
        if (m_group != null)
        {
            Tweens.Kill(m_group);
            if (_instant) m_group.alpha = 0f;
            else m_group.DOFade(0f, m_hideDuration).SetEase(Ease.OutQuart).SetUpdate(true);
        }
        if (!_instant) yield return m_hideDurationWFS;
        OnHideFinished();
    }
}
