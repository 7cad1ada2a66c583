using Vardel.Engine;

namespace Vardel.UI;

/// <summary>A plain black image whose alpha fades.</summary>
public class SimpleFade : ATweenFadeEffect
{
    public Image? m_image;

    protected override void ShowCovered()
    {
        if (m_image.IsAlive()) m_image.color = m_image.color.WithAlpha(1f);
    }

    protected override Tween StartFade(bool fadeIn, float delay, Action done)
    {
        // Real time: a fade must not freeze while an advert holds the clock.
        if (m_image.IsAlive())
            return m_image.DOFade(fadeIn ? 1f : 0f, transitionDuration).SetDelay(delay).SetEase(Ease.Linear).SetUpdate(true).OnComplete(done);
        return Tweens.Virtual(0f, 1f, transitionDuration, static _ => { }).SetDelay(delay).SetUpdate(true).OnComplete(done);
    }
}
