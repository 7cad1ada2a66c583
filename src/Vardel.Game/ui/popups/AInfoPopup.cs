using System.Collections;
using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// A popup whose backdrop fades in while its box scales up from nothing, and whose box shrinks
/// away while the backdrop stays. Activated from the queue without being shown, it shows itself.
/// </summary>
public abstract class AInfoPopup : AClosablePopup
{
    public Image? m_modalImg;
    public RectTransform? m_mainContainerRectTfm;
    public AnimationCurve? m_showCurve;
    public ParticleSystem? m_openPS;
    protected Color m_modalColor;
    protected Tween? m_modalTween;
    protected Tween? m_containerTween;
    private bool m_showStarted;

    protected override void Awake()
    {
        // Captured before the base creation step resets the backdrop to transparent.
        if (m_modalImg.IsAlive()) m_modalColor = m_modalImg.color;
        base.Awake();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ResetToHiddenValue();
        m_showStarted = false;
        StartCoroutine(ShowIfOnlyActivatedCR());
    }

    protected override void ResetToHiddenValue()
    {
        KillTween(ref m_modalTween);
        if (m_modalImg.IsAlive()) m_modalImg.color = m_modalColor.WithAlpha(0f);
        KillTween(ref m_containerTween);
        if (m_mainContainerRectTfm.IsAlive()) m_mainContainerRectTfm.localScale = Vector3.Zero;
    }

    protected override IEnumerator ShowPopupCR(float _delay, bool _instant)
    {
        m_showStarted = true;
        if (_delay != 0f) yield return Wait.Seconds(_delay);
        KillTween(ref m_modalTween);
        KillTween(ref m_containerTween);
        if (m_modalImg.IsAlive()) m_modalTween = m_modalImg.DOColor(m_modalColor, 0.5f).SetUpdate(true);
        if (m_mainContainerRectTfm.IsAlive())
        {
            var tween = m_mainContainerRectTfm.DOScale(1f, m_showDuration).SetUpdate(true);
            if (m_showCurve != null) tween.SetEase(m_showCurve);
            m_containerTween = tween;
        }
        if (m_openPS.IsAlive())
        {
            m_openPS.Stop();
            m_openPS.Play();
        }
        CanClick = true;
    }

    protected override IEnumerator HidePopupCR(float _delay, bool _instant)
    {
        CanClick = false;
        if (_delay != 0f) yield return Wait.Seconds(_delay);
        KillTween(ref m_modalTween);
        KillTween(ref m_containerTween);
        // The backdrop keeps its full colour while the box shrinks.
        if (m_modalImg.IsAlive()) m_modalTween = m_modalImg.DOColor(m_modalColor, m_hideDuration).SetUpdate(true);
        if (m_mainContainerRectTfm.IsAlive()) m_containerTween = m_mainContainerRectTfm.DOScale(0f, m_hideDuration).SetEase(Ease.InQuad).SetUpdate(true);
        yield return m_hideDurationWFS;
        OnHideFinished();
    }

    protected override void OnDestroy()
    {
        KillTween(ref m_modalTween);
        KillTween(ref m_containerTween);
        base.OnDestroy();
    }

    // The manager only activates a popup it takes from its queue: show it on the next frame
    // unless someone has shown it by then.
    private IEnumerator ShowIfOnlyActivatedCR()
    {
        yield return null;
        if (!m_showStarted) ShowPopup(0f, false);
    }

    private static void KillTween(ref Tween? tween)
    {
        tween?.Kill();
        tween = null;
    }
}
