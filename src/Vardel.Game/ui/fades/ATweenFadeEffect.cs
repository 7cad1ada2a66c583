using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// A cover animated by one tween at a time: a new fade kills the running one (its callback
/// never runs), and a fade-out hides the cover unless its callback started another fade.
/// </summary>
public abstract class ATweenFadeEffect : BaseFadeEffect
{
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
        ShowCovered();
    }

    public override void FadeIn(float delay, Action? onComplete, bool blockRaycast) => Begin(true, delay, onComplete, blockRaycast);

    public override void FadeOut(float delay, Action? onComplete, bool blockRaycast) => Begin(false, delay, onComplete, blockRaycast);

    protected override void OnDestroy() => Kill();

    /// <summary>Puts the cover fully over the screen at once.</summary>
    protected abstract void ShowCovered();

    /// <summary>Starts the tween that covers (fade-in) or uncovers the screen and calls <paramref name="done"/> at its end.</summary>
    protected abstract Tween StartFade(bool fadeIn, float delay, Action done);

    private void Begin(bool fadeIn, float delay, Action? onComplete, bool blockRaycast)
    {
        Kill();
        gameObject.SetActive(true);
        SetBlocker(blockRaycast);
        m_pendingComplete = onComplete;
        m_tween = fadeIn
            ? StartFade(true, delay, m_onFadeInDone ??= OnFadeInDone)
            : StartFade(false, delay, m_onFadeOutDone ??= OnFadeOutDone);
    }

    private void OnFadeInDone() => RunCompletion(true, TakeCompletion());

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
}
