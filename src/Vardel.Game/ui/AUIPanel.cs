using System.Collections;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// A full-screen page. Show and hide run as routines in real time; while hiding (and until
/// the next show finishes) the block overlay swallows clicks.
/// </summary>
public abstract partial class AUIPanel : MonoBehaviour
{
    public Action? OnCloseAnimationFinishedAction;
    public float m_showDuration = 0.4f;
    public float m_hideDuration = 0.4f;
    public GameObject? m_blockClickGO;
    private Coroutine? m_showRoutine;
    private Coroutine? m_hideRoutine;
    protected WaitForSecondsRealtime m_hideDurationWFS = null!;
    protected WaitForSecondsRealtime m_showDurationWFS = null!;

    public AUIManager? UIManager { get; private set; }

    protected GameConfig.GameSettings gameConfig => ApplicationManager.config.game;
    protected GameConfig.ApplicationSettings appConfig => ApplicationManager.config.application;
    protected GameAssets gameAssets => ApplicationManager.assets;
    protected GameDatas gameData => ApplicationManager.datas;

    protected bool CanClick
    {
        get => m_blockClickGO == null || !m_blockClickGO.activeSelf;
        set => m_blockClickGO?.SetActive(!value);
    }

    protected override void Awake()
    {
        m_hideDurationWFS = new WaitForSecondsRealtime(m_hideDuration);
        m_showDurationWFS = new WaitForSecondsRealtime(m_showDuration);
        ResetToHiddenValue();
    }

    /// <summary>The class the manager registers this panel under (its own class by default).</summary>
    public virtual Type GetRegistrationType() => GetType();

    /// <summary>Asked on a back request: true lets the manager navigate back.</summary>
    public virtual bool OnBackAction() => true;

    protected virtual void ResetToHiddenValue() => SetContainerVisible(false, true);

    public virtual void Close(float _delay, bool _instant) => HidePanel(_delay, _instant);

    public void SetUIManager(AUIManager manager) => UIManager = manager;

    public void ShowPanel(float _delay, bool _instant)
    {
        StopRoutines();
        if (gameObject.activeInHierarchy) m_showRoutine = StartCoroutine(ShowPanelCR(_delay, _instant));
    }

    public void HidePanel(float _delay, bool _instant)
    {
        StopRoutines();
        if (gameObject.activeInHierarchy) m_hideRoutine = StartCoroutine(HidePanelCR(_delay, _instant));
    }

    private void StopRoutines()
    {
        if (m_showRoutine != null) StopCoroutine(m_showRoutine);
        if (m_hideRoutine != null) StopCoroutine(m_hideRoutine);
        m_showRoutine = m_hideRoutine = null;
    }

    protected virtual IEnumerator ShowPanelCR(float _delay, bool _instant)
    {
        if (_delay != 0f) yield return new WaitForSecondsRealtime(_delay);
        SetContainerVisible(true, _instant);
        if (!_instant) yield return m_showDurationWFS;
        OnShowFinished();
    }

    protected virtual void OnShowFinished() => m_blockClickGO?.SetActive(false);

    protected virtual IEnumerator HidePanelCR(float _delay, bool _instant)
    {
        m_blockClickGO?.SetActive(true);
        if (_delay != 0f) yield return new WaitForSecondsRealtime(_delay);
        SetContainerVisible(false, _instant);
        if (!_instant) yield return m_hideDurationWFS;
        OnHideFinished();
    }

    protected virtual void OnHideFinished()
    {
        gameObject.SetActive(false);
        var action = OnCloseAnimationFinishedAction;
        OnCloseAnimationFinishedAction = null;
        action?.Invoke();
    }
}
