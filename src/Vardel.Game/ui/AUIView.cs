using System.Collections;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// What panels and popups share: show and hide routines that replace one another, the
/// durations they wait, the overlay that swallows clicks meanwhile, and the manager that
/// owns the view.
/// </summary>
public abstract class AUIView : MonoBehaviour
{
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
        // Made once: the show and hide waits are reused on every opening.
        m_hideDurationWFS = new WaitForSecondsRealtime(m_hideDuration);
        m_showDurationWFS = new WaitForSecondsRealtime(m_showDuration);
        ResetToHiddenValue();
    }

    protected virtual void ResetToHiddenValue() { }

    public void SetUIManager(AUIManager manager) => UIManager = manager;

    /// <summary>Stops a running show or hide and starts the show (only while active in the hierarchy).</summary>
    protected void RunShow(IEnumerator routine)
    {
        StopRoutines();
        if (gameObject.activeInHierarchy) m_showRoutine = StartCoroutine(routine);
    }

    /// <summary>Stops a running show or hide and starts the hide (only while active in the hierarchy).</summary>
    protected void RunHide(IEnumerator routine)
    {
        StopRoutines();
        if (gameObject.activeInHierarchy) m_hideRoutine = StartCoroutine(routine);
    }

    private void StopRoutines()
    {
        if (m_showRoutine != null) StopCoroutine(m_showRoutine);
        if (m_hideRoutine != null) StopCoroutine(m_hideRoutine);
        m_showRoutine = m_hideRoutine = null;
    }
}
