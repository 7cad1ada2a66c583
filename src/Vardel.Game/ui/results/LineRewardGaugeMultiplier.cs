using System.Collections;
using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// The win screen's multiplier gauge: a cursor sweeps to and fro over coloured zones, each
/// paying its multiplier; a click on the gauge's collect button stops it where it is. It runs only
/// while its video can be watched (or the free one is offered), and is dimmed otherwise.
/// </summary>
public class LineRewardGaugeMultiplier : MonoBehaviour
{
    private static readonly Vector3 s_labelUp = new(1.5f, 1.5f, 1f);
    private static readonly Vector3 s_labelBounce = new(1.3f, 1.3f, 1f);

    public RectTransform? m_cursorRectTfm;
    /// <summary>x = the cursor's initial anchored x, y = its opposite; filled when created.</summary>
    public Vector2 m_cursorXPoses;
    public RectTransform?[] m_multiplierTextRectArray = [];
    public float[] m_xPosStepValuesArray = [];
    public int[] m_multiplierValueArray = [1];
    public PushButton? m_RV_PushBtn;
    public PushButton? m_Fake_RVPushBtn;
    /// <summary>The group faded while the gauge is dimmed.</summary>
    public CanvasGroup? m_veilGroup;
    public float m_dimmedAlpha = 0.45f;
    /// <summary>The large label of the current multiple.</summary>
    public Text? m_currentMultiplierText;

    public Action? onMultiplierUpdateAction;
    public int currentMultiplier = 1;
    public bool alreadyClicked;

    protected bool m_isLooping;
    protected int m_currentIndex;
    protected bool m_forceBlackVeilInvisible;
    private Tweener? m_cursorTween;
    private Tweener? m_cursorScaleTween;
    private Tweener?[] m_labelTweens = [];
    // Zone changes come several times a second: the labels ease between scales by themselves
    // instead of making a tween each time.
    private Vector3[] m_labelFrom = [];
    private Vector3[] m_labelTo = [];
    private float[] m_labelT = [];
    private float m_labelDuration = 0.1f;
    private Coroutine? m_loop;
    private Action<bool>? m_onRealInteractable;
    private string[] m_multiplierTexts = [];

    public int currentIndex => m_currentIndex;
    public bool isLooping => m_isLooping;
    public bool isCursorMoving => m_cursorTween != null && m_cursorTween.IsPlaying();
    public float cursorX => m_cursorRectTfm.IsAlive() ? m_cursorRectTfm!.anchoredPosition.X : 0f;

    protected override void Awake()
    {
        if (m_cursorRectTfm.IsAlive())
        {
            float start = m_cursorRectTfm!.anchoredPosition.X;
            m_cursorXPoses = new Vector2(start, -start);
        }
        int labels = m_multiplierTextRectArray.Length;
        m_labelTweens = new Tweener?[labels];
        m_labelFrom = new Vector3[labels];
        m_labelTo = new Vector3[labels];
        m_labelT = new float[labels];
        for (int i = 0; i < labels; i++)
        {
            m_labelFrom[i] = m_labelTo[i] = Vector3.One;
            m_labelT[i] = 1f;
        }
        // Built once: the large label changes text with the zone, without building strings per frame.
        m_multiplierTexts = new string[m_multiplierValueArray.Length];
        for (int i = 0; i < m_multiplierValueArray.Length; i++) m_multiplierTexts[i] = "x" + m_multiplierValueArray[i];
    }

    protected override void OnEnable()
    {
        alreadyClicked = false;
        if (m_RV_PushBtn.IsAlive()) m_RV_PushBtn!.onInteractableChangeAction += m_onRealInteractable ??= OnRealButtonInteractable;
    }

    protected override void OnDisable()
    {
        if (m_RV_PushBtn.IsAlive()) m_RV_PushBtn!.onInteractableChangeAction -= m_onRealInteractable;
        StopLoop();
    }

    protected override void OnDestroy()
    {
        KillTween(ref m_cursorTween);
        KillTween(ref m_cursorScaleTween);
        for (int i = 0; i < m_labelTweens.Length; i++) KillTween(ref m_labelTweens[i]);
    }

    private void OnRealButtonInteractable(bool interactable) => OnRVMultiplyInteractableChange(interactable, false);

    /// <summary>The zone of a cursor position: how many boundaries lie at or before it.</summary>
    public static int ZoneOf(float x, float[] boundaries)
    {
        int n = 0;
        for (int i = 0; i < boundaries.Length; i++)
            if (boundaries[i] <= x) n++;
        return n;
    }

    private bool realShown => m_RV_PushBtn.IsAlive() && m_RV_PushBtn!.gameObject.activeSelf;

    private bool fakeShown => m_Fake_RVPushBtn.IsAlive() && m_Fake_RVPushBtn!.gameObject.activeSelf;

    /// <summary>Whether the cursor may move: the free video is on offer, or the shown button can be clicked.</summary>
    public bool MayRun()
    {
        var app = ApplicationManager.config.application;
        if (!ApplicationManager.datas.fakeRVclaimMultiplierUsed && app.enableFakeRV) return true;
        if (realShown) return m_RV_PushBtn!.effectiveInteractable;
        return fakeShown && m_Fake_RVPushBtn!.effectiveInteractable;
    }

    public void StartCursorLoop()
    {
        StopLoop();
        if (gameObject.activeInHierarchy) m_loop = StartCoroutine(LoopCR());
    }

    private void StopLoop()
    {
        if (m_loop != null) StopCoroutine(m_loop);
        m_loop = null;
    }

    private IEnumerator LoopCR()
    {
        while (!MayRun()) yield return null;
        ResetCursor();
        float duration = ApplicationManager.config.ui.gaugeMultiplierRVLoopDuration;
        m_cursorTween = m_cursorRectTfm!.DOAnchorPosX(m_cursorXPoses.Y, duration).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        m_isLooping = true;
        while (true)
        {
            TrackZone();
            StepLabels(Time.unscaledDeltaTime);
            yield return null;
        }
    }

    /// <summary>Follows the cursor into its zone: labels, multiplier and the update callback.</summary>
    public void TrackZone()
    {
        int index = ZoneOf(cursorX, m_xPosStepValuesArray);
        if (index == m_currentIndex) return;
        ScaleLabel(m_currentIndex, Vector3.One, 0.1f);
        ScaleLabel(index, s_labelUp, 0.1f);
        m_currentIndex = index;
        currentMultiplier = m_multiplierValueArray[Math.Clamp(index, 0, m_multiplierValueArray.Length - 1)];
        UpdateCurrentLabel();
        // Each zone the sweeping cursor enters clicks, like a wheel passing its pegs.
        if (m_isLooping) SoundManager.Play(SoundKeys.GaugeTick);
        onMultiplierUpdateAction?.Invoke();
    }

    public void ResetCursor()
    {
        KillTween(ref m_cursorTween);
        if (m_cursorRectTfm.IsAlive())
        {
            var p = m_cursorRectTfm!.anchoredPosition;
            m_cursorRectTfm.anchoredPosition = new Vector2(m_cursorXPoses.X, p.Y);
            KillTween(ref m_cursorScaleTween);
            m_cursorRectTfm.localScale = Vector3.One;
        }
        ResetLabels();
        m_currentIndex = ZoneOf(m_cursorXPoses.X, m_xPosStepValuesArray);
        currentMultiplier = m_multiplierValueArray[Math.Clamp(m_currentIndex, 0, m_multiplierValueArray.Length - 1)];
        ScaleLabel(m_currentIndex, s_labelUp, 0f);
        UpdateCurrentLabel();
    }

    public void StopLoopOnClick()
    {
        // The multiple paid is the one under the cursor now, even between two tracked frames.
        TrackZone();
        m_cursorTween?.Pause();
        if (m_cursorRectTfm.IsAlive())
        {
            KillTween(ref m_cursorScaleTween);
            m_cursorRectTfm!.localScale = Vector3.One;
            m_cursorScaleTween = m_cursorRectTfm.DOPunchScale(new Vector3(0.3f, 0.3f, 0.3f), 0.4f, 2, 0.4f).SetUpdate(true);
        }
        var label = Label(m_currentIndex);
        if (label == null) return;
        KillTween(ref m_labelTweens[m_currentIndex]);
        m_labelT[m_currentIndex] = 1f;
        label.localScale = s_labelBounce;
        m_labelTweens[m_currentIndex] = label.DOPunchScale(new Vector3(0.25f, 0.25f, 0.25f), 0.7f, 4, 0.5f).SetUpdate(true);
    }

    public void PauseLoop() => m_cursorTween?.Pause();

    public bool ForceBlackVeilInvisible
    {
        get => m_forceBlackVeilInvisible;
        set
        {
            m_forceBlackVeilInvisible = value;
            if (realShown) m_RV_PushBtn!.ForceBlackVeilInvisible = value;
            else if (fakeShown) m_Fake_RVPushBtn!.ForceBlackVeilInvisible = value;
            if (value || !realShown) UpdateInteractableState(true);
            else OnRVMultiplyInteractableChange(m_RV_PushBtn!.effectiveInteractable, true);
        }
    }

    public void OnRVMultiplyInteractableChange(bool interactable, bool force)
    {
        if (interactable)
        {
            UpdateInteractableState(true);
            return;
        }
        if (m_forceBlackVeilInvisible && !force) return;
        UpdateInteractableState(false);
        ResetLabels();
    }

    public void ToogleBlackVeil() => UpdateInteractableState(MayRun());

    /// <summary>Dims or lights the gauge and stops or resumes the cursor.</summary>
    public void UpdateInteractableState(bool interactable)
    {
        if (m_cursorTween != null)
        {
            if (!interactable) m_cursorTween.Pause();
            else if (!alreadyClicked) m_cursorTween.Play();
        }
        // The buttons keep their own state: a video button lights up by itself when a video comes.
        if (m_veilGroup.IsAlive()) m_veilGroup!.alpha = interactable ? 1f : m_dimmedAlpha;
    }

    private void UpdateCurrentLabel()
    {
        if (m_currentMultiplierText.IsAlive() && m_currentIndex >= 0 && m_currentIndex < m_multiplierTexts.Length)
            m_currentMultiplierText!.text = m_multiplierTexts[m_currentIndex];
    }

    private void ResetLabels()
    {
        for (int i = 0; i < m_multiplierTextRectArray.Length; i++)
        {
            KillTween(ref m_labelTweens[i]);
            m_labelT[i] = 1f;
            m_labelFrom[i] = m_labelTo[i] = Vector3.One;
            var l = m_multiplierTextRectArray[i];
            if (l.IsAlive()) l!.localScale = Vector3.One;
        }
    }

    private RectTransform? Label(int index) =>
        index >= 0 && index < m_multiplierTextRectArray.Length && m_multiplierTextRectArray[index].IsAlive() ? m_multiplierTextRectArray[index] : null;

    private void ScaleLabel(int index, Vector3 scale, float duration)
    {
        var label = Label(index);
        if (label == null) return;
        KillTween(ref m_labelTweens[index]);
        m_labelFrom[index] = label.localScale;
        m_labelTo[index] = scale;
        m_labelDuration = duration;
        m_labelT[index] = duration <= 0f ? 1f : 0f;
        if (duration <= 0f) label.localScale = scale;
    }

    private void StepLabels(float dt)
    {
        for (int i = 0; i < m_labelT.Length; i++)
        {
            if (m_labelT[i] >= 1f || m_labelTweens[i] != null) continue;
            var label = Label(i);
            if (label == null) continue;
            m_labelT[i] = MathF.Min(1f, m_labelT[i] + dt / m_labelDuration);
            label.localScale = Vector3.Lerp(m_labelFrom[i], m_labelTo[i], m_labelT[i]);
        }
    }

    private static void KillTween(ref Tweener? tween)
    {
        tween?.Kill();
        tween = null;
    }
}
