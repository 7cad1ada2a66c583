using Vardel.Engine;

namespace Vardel.UI;

/// <summary>A plain black image whose alpha fades.</summary>
public class SimpleFade : BaseFadeEffect
{
    public Image? m_image;
    private Tween? m_tween;
    private Action? m_pendingComplete;
    // Bumped by every operation, so a completion can tell whether its callbacks started another.
    private int m_operation;
    private Action? m_onFadeInDone;
    private Action? m_onFadeOutDone;

    /// <summary>The running fade, if any.</summary>
    public Tween? runningTween => m_tween;

    public override void ShowBlackScreen()
    {
        Kill();
        gameObject.SetActive(true);
        SetAlpha(1f);
    }

    public override void FadeIn(float delay, Action? onComplete, bool blockRaycast)
    {
        Kill();
        gameObject.SetActive(true);
        SetBlocker(blockRaycast);
        m_pendingComplete = onComplete;
        m_tween = Fade(1f, delay, m_onFadeInDone ??= OnFadeInDone);
    }

    public override void FadeOut(float delay, Action? onComplete, bool blockRaycast)
    {
        Kill();
        gameObject.SetActive(true);
        SetBlocker(blockRaycast);
        m_pendingComplete = onComplete;
        m_tween = Fade(0f, delay, m_onFadeOutDone ??= OnFadeOutDone);
    }

    protected override void OnDestroy() => Kill();

    private Tween Fade(float alpha, float delay, Action done)
    {
        // Real time: a fade must not freeze while an advert holds the clock.
        if (m_image.IsAlive())
            return m_image!.DOFade(alpha, transitionDuration).SetDelay(delay).SetEase(Ease.Linear).SetUpdate(true).OnComplete(done);
        return Tweens.Virtual(0f, 1f, transitionDuration, static _ => { }).SetDelay(delay).SetUpdate(true).OnComplete(done);
    }

    private void OnFadeInDone()
    {
        var onComplete = TakeCompletion();
        RunCompletion(true, onComplete);
    }

    private void OnFadeOutDone()
    {
        var onComplete = TakeCompletion();
        int operation = m_operation;
        RunCompletion(false, onComplete);
        // A callback that started another operation keeps the cover for it.
        if (operation == m_operation && this.IsAlive()) gameObject.SetActive(false);
    }

    private Action? TakeCompletion()
    {
        m_tween = null;
        var onComplete = m_pendingComplete;
        m_pendingComplete = null;
        return onComplete;
    }

    private void Kill()
    {
        m_operation++;
        m_pendingComplete = null;
        if (m_tween == null) return;
        var tween = m_tween;
        m_tween = null;
        tween.Kill();
    }

    private void SetAlpha(float alpha)
    {
        if (m_image.IsAlive()) m_image!.color = m_image.color.WithAlpha(alpha);
    }
}
