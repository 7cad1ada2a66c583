using System.Numerics;
using Vardel.Engine;

namespace Vardel.Tasking;

/// <summary>
/// The scene's one guidance screen: a dimming modal (with round holes), UI elements raised above
/// it, a hand that pulses on a hot spot or drags between two points, and a hint text at the
/// bottom. Positions given to it are screen pixels, origin at the lower-left.
/// </summary>
public class TaskTutorialUI : MonoBehaviour
{
    /// <summary>Highlighted content draws at this order, above the modal and below the hand.</summary>
    public const int HighlightSortingOrder = 101;

    [Serializable]
    public sealed class TaskTutorialUIParameters
    {
        public float modalAlpha = 0.7f;
        public float modalFadeDuration = 0.3f;
    }

    public Canvas? m_canvas;
    public CanvasGroup? m_canvasGroup;
    public TutorialModal? m_modalImage;
    public CanvasGroup? m_modalGroup;
    public Image? m_debugFrameImage;
    public HandHotSpot? m_hand;
    public CanvasGroup? m_handCanvasGroup;
    public RectTransform? m_holesContainer;
    public Prefab<Hole>? m_holeTemplate;
    public Text? m_text;
    /// <summary>What shows and hides with the hint (its plate and text); the text's own object when unset.</summary>
    public RectTransform? m_textRoot;
    public CanvasGroup? m_textGroup;
    public TaskTutorialUIParameters m_preferences = new();

    private readonly List<Canvas> m_addedCanvases = new();
    // Canvases this guidance added to raised elements, kept (lowered) between showings, so a hint
    // shown again (the shop's, at every menu until it is followed) adds nothing.
    private readonly List<Canvas> m_ownCanvases = new();
    private readonly List<Hole> m_holes = new();
    private Engine.Sequence? m_dragSequence;
    private Vector2 m_dragFrom;
    // The hint plate as built: the most it grows to.
    private Vector2 m_hintMaxSize;
    private float m_hintInset;
    private Action? m_resetDragLoop, m_resetDragKilled;

    public bool isModalShown => m_modalImage.IsAlive() && m_modalImage!.gameObject.activeSelf;
    public bool isHandShown => m_hand.IsAlive() && m_hand!.gameObject.activeSelf;
    public bool isTextShown => TextRoot != null && TextRoot.gameObject.activeSelf;
    private RectTransform? TextRoot => m_textRoot.IsAlive() ? m_textRoot : m_text.IsAlive() ? m_text!.rectTransform : null;
    public bool isDragging => m_dragSequence != null && m_dragSequence.IsActive();
    public IReadOnlyList<Hole> holes => m_holes;
    public IReadOnlyList<Canvas> highlightCanvases => m_addedCanvases;

    /// <summary>Canvas units per screen pixel.</summary>
    private float Unit => m_canvas != null && m_canvas.scaleFactor > 0f ? 1f / m_canvas.scaleFactor : 1f;

    private float handUnit => m_hand.IsAlive() ? m_hand!.unit : Unit;

    protected override void Awake()
    {
        m_resetDragLoop = () => ResetHand(0f);
        m_resetDragKilled = () => ResetHand(1f);
        if (m_modalImage.IsAlive()) m_modalImage!.gameObject.SetActive(false);
        if (m_hand.IsAlive()) m_hand!.gameObject.SetActive(false);
        TextRoot?.gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        ClearAllUITutorial();
        for (int i = 0; i < m_ownCanvases.Count; i++)
        {
            if (m_ownCanvases[i].IsAlive()) EngineObject.Destroy(m_ownCanvases[i]);
        }
        m_ownCanvases.Clear();
    }

    /// <summary>Whether <paramref name="element"/> is raised above the modal now.</summary>
    public static bool IsRaised(Component element) => element.GetComponent<Canvas>() is { overrideSorting: true, sortingOrder: HighlightSortingOrder };

    // ---- modal -----------------------------------------------------------------------------

    public void ShowModal(bool blockRaycast, float? alpha = null, float? duration = null)
    {
        if (!m_modalImage.IsAlive()) return;
        m_modalImage!.gameObject.SetActive(true);
        m_modalImage.color = new Color(0f, 0f, 0f, alpha ?? m_preferences.modalAlpha);
        if (m_modalGroup == null) return;
        m_modalGroup.blocksRaycasts = blockRaycast;
        m_modalImage.raycastTarget = blockRaycast;
        m_modalGroup.DOKill();
        float d = duration ?? m_preferences.modalFadeDuration;
        if (d > 0f)
        {
            m_modalGroup.alpha = 0f;
            m_modalGroup.DOFade(1f, d).SetEase(Ease.OutSine).SetUpdate(true).SetTarget(m_modalGroup);
        }
        else m_modalGroup.alpha = 1f;
    }

    public void HideModal()
    {
        if (m_modalGroup != null)
        {
            m_modalGroup.DOKill();
            m_modalGroup.alpha = 1f;
        }
        if (m_modalImage.IsAlive()) m_modalImage!.gameObject.SetActive(false);
    }

    // ---- highlighted content ---------------------------------------------------------------

    /// <summary>Each element gets a canvas of its own sorted above the modal, so it draws and takes clicks over it.</summary>
    public void HighlightContent(params RectTransform?[] content)
    {
        foreach (var element in content)
        {
            if (!element.IsAlive()) continue;
            var go = element!.gameObject;
            var canvas = go.GetComponent<Canvas>();
            if (canvas == null)
            {
                canvas = go.AddComponent<Canvas>();
                m_ownCanvases.Add(canvas);
                m_addedCanvases.Add(canvas);
            }
            else if (m_ownCanvases.Contains(canvas) && !m_addedCanvases.Contains(canvas))
            {
                m_addedCanvases.Add(canvas);
            }
            if (canvas.isActiveAndEnabled || go.activeInHierarchy)
            {
                canvas.overrideSorting = true;
                canvas.sortingOrder = HighlightSortingOrder;
            }
        }
    }

    // ---- hand ------------------------------------------------------------------------------

    public void ShowHotspotFocus(Vector2 screenPos, HandFocusSettings? settings = null) => ShowHotspotFocus(screenPos, null, settings);

    public void ShowHotspotFocus(Transform target, HandFocusSettings? settings = null) => ShowHotspotFocus(default, target, settings);

    private void ShowHotspotFocus(Vector2 screenPos, Transform? target, HandFocusSettings? settings)
    {
        if (!m_hand.IsAlive()) return;
        var s = HandFocusSettings.Or(settings);
        KillDrag();
        var rt = m_hand!.rectTransform;
        m_hand.gameObject.SetActive(true);
        m_hand.Place(target, screenPos);
        if (m_handCanvasGroup != null)
        {
            m_handCanvasGroup.DOKill();
            m_handCanvasGroup.alpha = 1f;
        }
        rt.DOKill();
        rt.localScale = Vector3.One;
        rt.DOScale(s.scale, s.duration).SetEase(s.ease).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    public void ShowHandDrag(Vector2 from, Vector2 to, HandDragSettings? settings = null)
    {
        if (!m_hand.IsAlive()) return;
        var s = HandDragSettings.Or(settings);
        KillDrag();
        var rt = m_hand!.rectTransform;
        m_hand.gameObject.SetActive(true);
        m_hand.Release();
        rt.DOKill();
        m_dragFrom = from * handUnit;
        ResetHand(0f);
        var group = m_handCanvasGroup;
        var seq = Tweens.Sequence();
        if (group != null) seq.Append(group.DOFade(1f, s.fadeInDuration).SetEase(s.fadeInEase));
        seq.Append(rt.DOAnchorPos(to * handUnit, s.moveDuration).SetEase(s.moveEase));
        seq.Append(rt.DOScale(s.scaleOut, s.fadeOutDuration).SetEase(s.scaleOutEase));
        if (group != null) seq.Join(group.DOFade(0f, s.fadeOutDuration).SetEase(s.fadeOutEase));
        seq.AppendInterval(s.loopDelay);
        seq.SetLoops(-1).SetUpdate(true).OnStepComplete(m_resetDragLoop).OnKill(m_resetDragKilled);
        m_dragSequence = seq;
    }

    /// <summary>The hand back at the drag's start, at scale 1, with the given alpha.</summary>
    private void ResetHand(float alpha)
    {
        if (!m_hand.IsAlive()) return;
        var rt = m_hand!.rectTransform;
        rt.anchoredPosition = m_dragFrom;
        rt.localScale = Vector3.One;
        if (m_handCanvasGroup != null) m_handCanvasGroup.alpha = alpha;
    }

    private void KillDrag()
    {
        var seq = m_dragSequence;
        m_dragSequence = null;
        seq?.Kill();
    }

    // ---- holes -----------------------------------------------------------------------------

    public void CreateHighlightedHoles(params UIHolesParameters[] holes)
    {
        if (m_holesContainer == null || m_holeTemplate == null) return;
        foreach (var parameters in holes)
        {
            if (parameters == null) continue;
            var hole = EngineObject.Instantiate(m_holeTemplate, m_holesContainer);
            if (hole == null) continue;
            hole.Init(parameters, Unit);
            m_holes.Add(hole);
        }
        SyncModalHoles();
    }

    protected override void LateUpdate()
    {
        if (m_holes.Count > 0) SyncModalHoles();
    }

    // The modal leaves the holes' squares out; each hole draws its soft ring inside its square.
    private void SyncModalHoles()
    {
        if (!m_modalImage.IsAlive()) return;
        m_modalImage!.BeginHoles();
        for (int i = 0; i < m_holes.Count; i++)
        {
            var hole = m_holes[i];
            if (!hole.IsAlive()) continue;
            hole.Refresh(Unit);
            if (m_modalImage.isActiveAndEnabled) hole.SetColor(m_modalImage.color);
            m_modalImage.AddHole(hole.rectTransform.anchoredPosition, hole.size);
        }
        m_modalImage.EndHoles();
    }

    // ---- hint text -------------------------------------------------------------------------

    public void ShowBottomText(string text, BottomTextParameter? parameter = null)
    {
        var rt = TextRoot;
        if (rt == null || !m_text.IsAlive()) return;
        var p = BottomTextParameter.Or(parameter);
        rt.gameObject.SetActive(true);
        m_text!.text = text ?? "";
        m_text.fontSize = p.fontSize;
        // The font size is the most the text fits to; the plate fits the text (up to its built
        // size), so a short hint leaves the sides of the screen to what it talks about.
        if (m_text.resizeTextForBestFit) m_text.resizeTextMaxSize = MathF.Max(m_text.resizeTextMinSize, p.fontSize);
        if (!ReferenceEquals(rt, m_text.rectTransform))
        {
            if (m_hintMaxSize.X <= 0f)
            {
                m_hintMaxSize = rt.sizeDelta;
                m_hintInset = MathF.Max(0f, m_hintMaxSize.X - m_text.rectTransform.rect.width);
            }
            rt.sizeDelta = new Vector2(
                MathF.Min(m_hintMaxSize.X, m_text.preferredWidth + m_hintInset + p.fontSize),
                MathF.Min(m_hintMaxSize.Y, p.fontSize * 1.5f + m_hintInset));
        }
        rt.anchoredPosition = new Vector2(0f, p.height);
        if (m_textGroup == null) return;
        m_textGroup.DOKill();
        m_textGroup.alpha = 1f;
        if (p.tweenAlpha)
            m_textGroup.DOFade(p.alphaMin, p.duration).SetEase(p.ease).SetLoops(-1, LoopType.Yoyo).SetUpdate(true).SetTarget(m_textGroup);
    }

    /// <summary>Debug: frames the area inside which an arrow's target counts as on screen.</summary>
    public void ShowDebugFrame(Vector2 pixels)
    {
        if (!m_debugFrameImage.IsAlive()) return;
        m_debugFrameImage!.gameObject.SetActive(true);
        m_debugFrameImage.rectTransform.sizeDelta = pixels * Unit;
    }

    // ---- clearing --------------------------------------------------------------------------

    /// <summary>Removes the raised content, the holes, the hand and the hint; the modal stays as it is.</summary>
    public void ClearAllUITutorial()
    {
        // Lowered, not removed: a nested canvas that does not sort on its own draws and takes
        // clicks as part of its parent, as the element did before it was raised.
        for (int i = m_addedCanvases.Count - 1; i >= 0; i--)
        {
            var canvas = m_addedCanvases[i];
            if (!canvas.IsAlive()) continue;
            canvas.overrideSorting = false;
            canvas.sortingOrder = 0;
        }
        m_addedCanvases.Clear();
        for (int i = m_ownCanvases.Count - 1; i >= 0; i--)
        {
            if (!m_ownCanvases[i].IsAlive()) m_ownCanvases.RemoveAt(i);
        }
        for (int i = m_holes.Count - 1; i >= 0; i--)
        {
            if (m_holes[i].IsAlive()) EngineObject.Destroy(m_holes[i].gameObject);
        }
        m_holes.Clear();
        if (m_modalImage.IsAlive())
        {
            m_modalImage!.BeginHoles();
            m_modalImage.EndHoles();
        }
        if (m_hand.IsAlive())
        {
            m_hand!.Release();
            m_hand.rectTransform.DOKill();
            KillDrag();
            m_handCanvasGroup?.DOKill();
            m_hand.gameObject.SetActive(false);
        }
        else KillDrag();
        m_textGroup?.DOKill();
        TextRoot?.gameObject.SetActive(false);
    }
}
