using System.Collections;
using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// The look of a dialog opening and closing: its backdrop fades in while its box grows from a
/// little smaller with an overshoot and fades up; closing reverses it. Runs on the real clock.
/// A popup the manager only activates (from its queue) is shown on the next frame.
/// </summary>
public class PopupPresenter : MonoBehaviour
{
    public AUIPopup? m_popup;
    public Image? m_backdrop;
    public RectTransform? m_box;
    public CanvasGroup? m_boxGroup;
    public float m_hiddenScale = 0.82f;
    private Color m_backdropColor;
    private bool m_captured;
    private bool m_showRequested;
    private Tween? m_backdropTween;
    private Tween? m_boxTween;
    private Tween? m_fadeTween;

    /// <summary>Whether a show has been asked for since the popup was last activated.</summary>
    public bool showRequested => m_showRequested;

    protected override void Awake() => Capture();

    protected override void OnEnable()
    {
        m_showRequested = false;
        ResetHidden();
        if (m_popup.IsAlive()) StartCoroutine(ShowIfOnlyActivatedCR());
    }

    protected override void OnDestroy() => KillAll();

    public void NoteShowRequested() => m_showRequested = true;

    public void ResetHidden()
    {
        Capture();
        KillAll();
        if (m_backdrop.IsAlive()) m_backdrop.color = m_backdropColor.WithAlpha(0f);
        if (m_box.IsAlive()) m_box.localScale = new Vector3(m_hiddenScale, m_hiddenScale, 1f);
        if (m_boxGroup.IsAlive()) m_boxGroup.alpha = 0f;
    }

    /// <summary>Animates to the open look over <paramref name="duration"/> seconds (0: at once).</summary>
    public void Show(float duration)
    {
        m_showRequested = true;
        KillAll();
        if (duration <= 0f)
        {
            Snap(m_backdropColor, 1f, 1f);
            return;
        }
        if (m_backdrop.IsAlive()) m_backdropTween = m_backdrop.DOColor(m_backdropColor, duration * 0.75f).SetEase(Ease.OutQuad).SetUpdate(true);
        if (m_box.IsAlive()) m_boxTween = m_box.DOScale(new Vector3(1f, 1f, 1f), duration).SetEase(Ease.OutBack).SetUpdate(true);
        if (m_boxGroup.IsAlive()) m_fadeTween = m_boxGroup.DOFade(1f, duration * 0.5f).SetEase(Ease.OutQuad).SetUpdate(true);
    }

    /// <summary>Animates to the closed look over <paramref name="duration"/> seconds (0: at once).</summary>
    public void Hide(float duration)
    {
        KillAll();
        if (duration <= 0f)
        {
            Snap(m_backdropColor.WithAlpha(0f), m_hiddenScale, 0f);
            return;
        }
        if (m_backdrop.IsAlive()) m_backdropTween = m_backdrop.DOFade(0f, duration).SetEase(Ease.InQuad).SetUpdate(true);
        if (m_box.IsAlive()) m_boxTween = m_box.DOScale(new Vector3(m_hiddenScale, m_hiddenScale, 1f), duration).SetEase(Ease.InBack).SetUpdate(true);
        if (m_boxGroup.IsAlive()) m_fadeTween = m_boxGroup.DOFade(0f, duration).SetEase(Ease.InQuad).SetUpdate(true);
    }

    private void Snap(Color backdrop, float scale, float alpha)
    {
        if (m_backdrop.IsAlive()) m_backdrop.color = backdrop;
        if (m_box.IsAlive()) m_box.localScale = new Vector3(scale, scale, 1f);
        if (m_boxGroup.IsAlive()) m_boxGroup.alpha = alpha;
    }

    private void Capture()
    {
        if (m_captured || !m_backdrop.IsAlive()) return;
        m_backdropColor = m_backdrop.color;
        m_captured = true;
    }

    private IEnumerator ShowIfOnlyActivatedCR()
    {
        yield return null;
        if (!m_showRequested && m_popup.IsAlive()) m_popup.ShowPopup(0f, false);
    }

    private void KillAll()
    {
        m_backdropTween?.Kill();
        m_boxTween?.Kill();
        m_fadeTween?.Kill();
        m_backdropTween = m_boxTween = m_fadeTween = null;
    }
}
