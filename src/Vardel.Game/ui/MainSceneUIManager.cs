using System.Collections;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// The UI manager of the main scene: the frame counter, the popup layer's switch, the
/// leave-game question at the root, and fading the game's screens out and back in.
/// </summary>
public class MainSceneUIManager : AUIManager
{
    public const float GameUIFadeDuration = 0.3f;

    public CanvasGroup? m_panelsCanvasGroup;
    public CanvasGroup? m_topBarsCanvasGroup;
    public CanvasGroup? m_popupsCanvasGroup;
    public Text? m_fpsText;

    private WaitForSecondsRealtime m_oneSecond = null!;
    private Coroutine? m_fpsRoutine;
    private Action? m_onFpsSetting;
    private Tween? m_panelsFade;
    private Tween? m_topBarsFade;
    // Texts of frame counts already shown: the counter writes no new string per second.
    private readonly Dictionary<int, string> m_fpsTexts = new();

    /// <summary>The frames counted in the last full second while the counter runs.</summary>
    public int lastFramesPerSecond { get; private set; }

    protected override void OnSetUp()
    {
        m_oneSecond = new WaitForSecondsRealtime(1f);
        GameDatas.onFPSCounterVisibilityUpdated += m_onFpsSetting ??= ApplyFpsSetting;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (m_onFpsSetting != null) GameDatas.onFPSCounterVisibilityUpdated -= m_onFpsSetting;
    }

    protected override void Start()
    {
        if (m_popupsCanvasGroup.IsAlive())
        {
            bool use = ApplicationManager.config == null || ApplicationManager.config.game.useUIPopup;
            m_popupsCanvasGroup!.alpha = 1f;
            m_popupsCanvasGroup.interactable = use;
            m_popupsCanvasGroup.blocksRaycasts = use;
        }
        if (m_fpsText.IsAlive()) m_fpsText!.text = "";
        ApplyFpsSetting();
    }

    private void ApplyFpsSetting()
    {
        var datas = ApplicationManager.datas;
        bool on = datas != null && datas.isFPSCounterVisible;
        if (on)
        {
            if (m_fpsRoutine == null && gameObject.activeInHierarchy) m_fpsRoutine = StartCoroutine(FpsCR());
            return;
        }
        if (m_fpsRoutine != null) StopCoroutine(m_fpsRoutine);
        m_fpsRoutine = null;
        if (m_fpsText.IsAlive())
        {
            m_fpsText!.text = "";
            m_fpsText.gameObject.SetActive(false);
        }
    }

    private IEnumerator FpsCR()
    {
        if (m_fpsText.IsAlive()) m_fpsText!.gameObject.SetActive(true);
        while (true)
        {
            int start = Time.frameCount;
            yield return m_oneSecond;
            lastFramesPerSecond = Time.frameCount - start;
            if (m_fpsText.IsAlive()) m_fpsText!.text = FpsText(lastFramesPerSecond);
        }
    }

    private string FpsText(int frames)
    {
        if (!m_fpsTexts.TryGetValue(frames, out var text))
        {
            text = frames.ToString(System.Globalization.CultureInfo.InvariantCulture) + "fps";
            m_fpsTexts[frames] = text;
        }
        return text;
    }

    protected override void OnLeaveRootPanel() => OpenPopup<LeaveGamePopup>(0f, false);

    /// <summary>Closes the active popup and drops the ones queued behind it (a run's popups when it is left).</summary>
    public void CloseRunPopups()
    {
        ClearPopupQueue();
        CloseActivePopup(true);
    }

    public void HideGameUI() => FadeGameUI(0f);

    public void ShowGameUI() => FadeGameUI(1f);

    private void FadeGameUI(float alpha)
    {
        m_panelsFade?.Kill();
        m_topBarsFade?.Kill();
        m_panelsFade = m_topBarsFade = null;
        if (m_panelsCanvasGroup.IsAlive())
            m_panelsFade = m_panelsCanvasGroup!.DOFade(alpha, GameUIFadeDuration).SetEase(Ease.OutQuart).SetUpdate(true);
        if (m_topBarsCanvasGroup.IsAlive())
            m_topBarsFade = m_topBarsCanvasGroup!.DOFade(alpha, GameUIFadeDuration).SetEase(Ease.OutQuart).SetUpdate(true);
    }
}
