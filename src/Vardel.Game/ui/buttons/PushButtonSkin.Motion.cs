/*
 * Runs the skin's tweens: the pressable part, the looping bounce, the scrolling shine and the
 * blinking shine. Bounce and scroll shine each use a one-shot start sequence that waits out a
 * delay, then calls back to run an endless loop; stopping rewinds and pauses that loop so a later
 * start can restart it. The blink has no delay and is killed and rebuilt on each start. KillMotion
 * ends them all when the skin is destroyed.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

public partial class PushButtonSkin
{
    private Tweener? m_pressTween;
    private Sequence? m_bounceLoopStartSequence;
    private Sequence? m_bounceLoopSequence;
    private Sequence? m_scrollShineStartSequence;
    private Sequence? m_scrollShineSequence;
    private Sequence? m_blinkShineSequence;
    private Action? m_activateLoopBounce;
    private Action? m_runScrollShine;

    // ---- pressable part ---------------------------------------------------------------------

    /// <summary>Puts the pressable part down at once.</summary>
    public void PressDownInstant()
    {
        if (!isPressableSkin || m_pressableMovingPartRectTfm == null) return;
        // A release still running would pull the part back up after it was placed, so it is killed
        // first. Only y changes: with up/down positions (8, 0), pressing sets 0 at once and
        // releasing tweens back to 8.
        m_pressTween?.Kill();
        m_pressTween = null;
        var rt = m_pressableMovingPartRectTfm;
        rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, m_pressablePartYPosesUpDown.Y);
    }

    /// <summary>Moves the pressable part back up.</summary>
    public void ReleasePressablePart()
    {
        if (!isPressableSkin || m_pressableMovingPartRectTfm == null) return;
        m_pressTween?.Kill();
        m_pressTween = m_pressableMovingPartRectTfm.DOAnchorPosY(m_pressablePartYPosesUpDown.X, m_pressDuration)
            .SetEase(m_pressEase).SetUpdate(m_ignoreTimeScale);
    }

    // ---- loop bounce ------------------------------------------------------------------------

    public bool isLoopBouncing => m_bounceLoopSequence != null && m_bounceLoopSequence.IsPlaying();

    public void StartLoopBounce()
    {
        // Dropping the pending start means repeated calls leave one timer, counting from the
        // latest call. A loop already running goes on until that timer fires.
        m_bounceLoopStartSequence?.Kill();
        m_activateLoopBounce ??= ActivateLoopBounce;
        m_bounceLoopStartSequence = Tweens.Sequence()
            .AppendInterval(m_bounceLoopStartDelay)
            .AppendCallback(m_activateLoopBounce)
            .SetUpdate(m_ignoreTimeScale);
    }

    public void ActivateLoopBounce()
    {
        // Rewinding and resetting the scale first makes the punch start from scale 1 rather than
        // from mid-bounce.
        StopLoopSequence();
        if (graphicContainer == null) return;
        // An existing loop is reused with the values it was built with; later changes to the
        // bounce fields do not reach it.
        if (m_bounceLoopSequence != null && m_bounceLoopSequence.IsActive())
        {
            m_bounceLoopSequence.Restart();
            return;
        }
        m_bounceLoopSequence = Tweens.Sequence()
            .Append(graphicContainer.DOPunchScale(m_bounceLoopPunchScale, m_bounceLoopDuration, m_bounceLoopVibrato, m_bounceLoopElasticity))
            .AppendInterval(m_bounceLoopPauseDuration)
            .SetLoops(-1)
            .SetAutoKill(false)
            .SetUpdate(m_ignoreTimeScale);
    }

    /// <summary>Stops the loop bounce (and its pending start) and puts the container back to scale 1.</summary>
    public void StopLoopBounce()
    {
        // Without this, a start still in its delay would set the loop going after the stop.
        m_bounceLoopStartSequence?.Kill();
        m_bounceLoopStartSequence = null;
        StopLoopSequence();
    }

    private void StopLoopSequence()
    {
        if (m_bounceLoopSequence != null && m_bounceLoopSequence.IsActive())
        {
            m_bounceLoopSequence.Goto(0f);
            m_bounceLoopSequence.Pause();
        }
        if (graphicContainer != null) graphicContainer.localScale = Vector3.One;
    }

    // ---- scroll shine -----------------------------------------------------------------------

    public void StartScrollShine()
    {
        var img = m_scrollShineImage;
        if (img == null) return;
        img.gameObject.SetActive(true);
        m_scrollShineStartSequence?.Kill();
        m_runScrollShine ??= RunScrollShine;
        m_scrollShineStartSequence = Tweens.Sequence()
            .AppendInterval(m_scrollShineStartDelay)
            .AppendCallback(m_runScrollShine)
            .SetUpdate(m_ignoreTimeScale);
    }

    private void RunScrollShine()
    {
        var img = m_scrollShineImage;
        if (img == null) return;
        // Stopping puts the image at its start position, where the tween must begin, but also
        // hides it, hence the second SetActive.
        StopScrollShineRun();
        img.gameObject.SetActive(true);
        if (m_scrollShineSequence != null && m_scrollShineSequence.IsActive())
        {
            m_scrollShineSequence.Restart();
            return;
        }
        // With the defaults a pass takes 2 s and the pause 2 s, so the shine repeats every 4 s.
        m_scrollShineSequence = Tweens.Sequence()
            .Append(img.rectTransform.DOAnchorPos(m_scrollShineEndPos, m_scrollShineDuration).SetEase(m_scrollShineEase))
            .AppendInterval(m_scrollShinePauseDuration)
            .SetLoops(-1)
            .SetAutoKill(false)
            .SetUpdate(m_ignoreTimeScale);
    }

    public void StopScrollShine()
    {
        m_scrollShineStartSequence?.Kill();
        m_scrollShineStartSequence = null;
        StopScrollShineRun();
    }

    private void StopScrollShineRun()
    {
        var img = m_scrollShineImage;
        if (img == null) return;
        if (m_scrollShineSequence != null && m_scrollShineSequence.IsActive())
        {
            m_scrollShineSequence.Goto(0f);
            m_scrollShineSequence.Pause();
        }
        img.rectTransform.anchoredPosition = m_scrollShineStartPos;
        img.gameObject.SetActive(false);
    }

    // ---- blink shine ------------------------------------------------------------------------

    public void StartBlinkShine()
    {
        var img = m_blinkShineImage;
        if (img == null) return;
        StopBlinkShine();
        img.gameObject.SetActive(true);
        // Half the duration goes up and half down: 1 s gives 0.5 s to the maximum alpha and 0.5 s
        // back. Ending at the minimum, where StopBlinkShine put it, lets the loop repeat without a
        // jump.
        float half = m_blinkShineDuration * 0.5f;
        m_blinkShineSequence = Tweens.Sequence()
            .Append(img.DOFade(m_blinkShineMaxAlpha, half).SetEase(m_blinkShineEase))
            .Append(img.DOFade(m_blinkShineMinAlpha, half).SetEase(m_blinkShineEase))
            .SetLoops(-1)
            .SetUpdate(m_ignoreTimeScale);
    }

    public void StopBlinkShine()
    {
        var img = m_blinkShineImage;
        if (img == null) return;
        m_blinkShineSequence?.Kill();
        m_blinkShineSequence = null;
        img.color = img.color.WithAlpha(m_blinkShineMinAlpha);
        img.gameObject.SetActive(false);
    }

    public void StopShines()
    {
        StopScrollShine();
        StopBlinkShine();
    }

    /// <summary>
    /// Endless loops would otherwise keep running on destroyed objects. The unlock punch is
    /// included; the canvas group's fade is killed separately in OnDestroy.
    /// </summary>
    private void KillMotion()
    {
        m_pressTween?.Kill();
        m_bounceLoopStartSequence?.Kill();
        m_bounceLoopSequence?.Kill();
        m_scrollShineStartSequence?.Kill();
        m_scrollShineSequence?.Kill();
        m_blinkShineSequence?.Kill();
        m_unlockPunch?.Kill();
    }
}
