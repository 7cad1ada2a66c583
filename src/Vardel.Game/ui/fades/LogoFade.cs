using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// A black frame around a crest-shaped window: the window closes to nothing to cover the
/// screen and opens past the screen's edges to uncover it. The frame is a column (top bar,
/// middle row, bottom bar) whose middle row holds the window between two side bars; the
/// window's preferred width and height are its size.
/// </summary>
public class LogoFade : BaseFadeEffect
{
    public RectTransform? m_verticalRectTransform;
    public LayoutElement? m_midHorizontalLayoutElement;
    public LayoutElement? m_logoLayoutElement;
    private Tween? m_tween;
    private LogoWindow? m_window;
    private Action? m_pendingComplete;
    private int m_operation;
    private Action? m_onFadeInDone;
    private Action? m_onFadeOutDone;

    /// <summary>The running fade, if any.</summary>
    public Tween? runningTween => m_tween;

    /// <summary>The window's size in pixels (both its preferred width and height).</summary>
    public float windowSize
    {
        get => m_logoLayoutElement.IsAlive() ? m_logoLayoutElement!.preferredWidth : 0f;
        set
        {
            if (!m_logoLayoutElement.IsAlive()) return;
            m_logoLayoutElement!.preferredWidth = value;
            m_logoLayoutElement.preferredHeight = value;
            m_window ??= m_logoLayoutElement.GetComponent<LogoWindow>();
            m_window?.SetVerticesDirty();
        }
    }

    /// <summary>The open size: past every edge of the screen.</summary>
    public static float targetSize => FadeManager.settings.fadeScaleRatio * MathF.Max(Screen.width, Screen.height);

    public override void ShowBlackScreen()
    {
        SetUpLayout();
        Kill();
        gameObject.SetActive(true);
        windowSize = 0f;
    }

    public override void FadeIn(float delay, Action? onComplete, bool blockRaycast)
    {
        SetUpLayout();
        Kill();
        gameObject.SetActive(true);
        SetBlocker(blockRaycast);
        windowSize = targetSize;
        m_pendingComplete = onComplete;
        m_tween = Resize(0f, delay, Ease.OutCubic, m_onFadeInDone ??= OnFadeInDone);
    }

    public override void FadeOut(float delay, Action? onComplete, bool blockRaycast)
    {
        SetUpLayout();
        Kill();
        gameObject.SetActive(true);
        SetBlocker(blockRaycast);
        windowSize = 0f;
        m_pendingComplete = onComplete;
        m_tween = Resize(targetSize, delay, Ease.InCubic, m_onFadeOutDone ??= OnFadeOutDone);
    }

    protected override void OnDestroy() => Kill();

    // The middle row is never narrower than the column, so its side bars reach the screen's edges.
    private void SetUpLayout()
    {
        if (m_verticalRectTransform.IsAlive() && m_midHorizontalLayoutElement.IsAlive())
            m_midHorizontalLayoutElement!.minWidth = m_verticalRectTransform!.rect.width;
    }

    private Tween Resize(float size, float delay, Ease ease, Action done) =>
        Tweens.To(this, static o => ((LogoFade)o).windowSize, static (o, v) => ((LogoFade)o).windowSize = v, size, transitionDuration)
            .SetDelay(delay).SetEase(ease).SetUpdate(true).OnComplete(done);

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
