using System.Collections;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// A dialog above the panels. It counts as opened when its object becomes active and as
/// closed when it becomes inactive, however that happens.
/// </summary>
public abstract class AUIPopup : MonoBehaviour
{
    public static event Action<AUIPopup>? onPopupOpened;
    public static event Action<AUIPopup>? onPopupClosed;

    static AUIPopup() => EngineLoop.onReset += () =>
    {
        onPopupOpened = null;
        onPopupClosed = null;
    };

    public event Action? onClosed;
    public float m_showDuration = 0.4f;
    public float m_hideDuration = 0.4f;
    public GameObject? m_blockClickGO;
    private Coroutine? m_showRoutine;
    private Coroutine? m_hideRoutine;
    protected WaitForSecondsRealtime m_hideDurationWFS = null!;
    protected WaitForSecondsRealtime m_showDurationWFS = null!;

    public AUIManager? UIManager { get; private set; }

    protected GameConfig.GameSettings gameConfig => ApplicationManager.config.game;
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

    protected override void OnEnable() => onPopupOpened?.Invoke(this);

    protected override void OnDisable()
    {
        onPopupClosed?.Invoke(this);
        var closed = onClosed;
        onClosed = null;
        closed?.Invoke();
    }

    /// <summary>Whether a back request that is not forced may close this popup.</summary>
    public virtual bool IsClosable() => false;

    protected virtual void ResetToHiddenValue() { }

    public void SetUIManager(AUIManager manager) => UIManager = manager;

    public void ShowPopup(float _delay, bool _instant)
    {
        StopRoutines();
        if (gameObject.activeInHierarchy) m_showRoutine = StartCoroutine(ShowPopupCR(_delay, _instant));
    }

    public void Close(float _delay, bool _instant)
    {
        StopRoutines();
        if (gameObject.activeInHierarchy) m_hideRoutine = StartCoroutine(HidePopupCR(_delay, _instant));
    }

    private void StopRoutines()
    {
        if (m_showRoutine != null) StopCoroutine(m_showRoutine);
        if (m_hideRoutine != null) StopCoroutine(m_hideRoutine);
        m_showRoutine = m_hideRoutine = null;
    }

    protected virtual IEnumerator ShowPopupCR(float _delay, bool _instant)
    {
        CanClick = false;
        if (_delay != 0f) yield return new WaitForSecondsRealtime(_delay);
        if (!_instant) yield return m_showDurationWFS;
        OnShowFinished();
    }

    protected virtual void OnShowFinished() => CanClick = true;

    protected virtual IEnumerator HidePopupCR(float _delay, bool _instant)
    {
        CanClick = false;
        // The hide delay is game time, unlike the show delay.
        if (_delay != 0f) yield return new WaitForSeconds(_delay);
        if (!_instant) yield return m_hideDurationWFS;
        OnHideFinished();
    }

    public virtual void OnHideFinished() => gameObject.SetActive(false);
}
