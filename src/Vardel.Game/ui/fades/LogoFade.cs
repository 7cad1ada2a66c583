using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// A black frame around a crest-shaped window: the window closes to nothing to cover the
/// screen and opens past the screen's edges to uncover it. The frame is a column (top bar,
/// middle row, bottom bar) whose middle row holds the window between two side bars; the
/// window's preferred width and height are its size.
/// </summary>
public class LogoFade : ATweenFadeEffect
{
    public RectTransform? m_verticalRectTransform;
    public LayoutElement? m_midHorizontalLayoutElement;
    public LayoutElement? m_logoLayoutElement;
    private LogoWindow? m_window;

    /// <summary>The window's size in pixels (both its preferred width and height).</summary>
    public float windowSize
    {
        get => m_logoLayoutElement.IsAlive() ? m_logoLayoutElement.preferredWidth : 0f;
        set
        {
            if (!m_logoLayoutElement.IsAlive()) return;
            m_logoLayoutElement.preferredWidth = value;
            m_logoLayoutElement.preferredHeight = value;
            m_window ??= m_logoLayoutElement.GetComponent<LogoWindow>();
            m_window?.SetVerticesDirty();
        }
    }

    /// <summary>The open size: past every edge of the screen.</summary>
    public static float targetSize => FadeManager.settings.fadeScaleRatio * MathF.Max(Screen.width, Screen.height);

    protected override void ShowCovered()
    {
        SetUpLayout();
        windowSize = 0f;
    }

    protected override Tween StartFade(bool fadeIn, float delay, Action done)
    {
        SetUpLayout();
        // In: the window closes from past the edges to nothing; out: it opens again.
        windowSize = fadeIn ? targetSize : 0f;
        return fadeIn ? Resize(0f, delay, Ease.OutCubic, done) : Resize(targetSize, delay, Ease.InCubic, done);
    }

    // The middle row is never narrower than the column, so its side bars reach the screen's edges.
    private void SetUpLayout()
    {
        if (m_verticalRectTransform.IsAlive() && m_midHorizontalLayoutElement.IsAlive())
            m_midHorizontalLayoutElement.minWidth = m_verticalRectTransform.rect.width;
    }

    private Tween Resize(float size, float delay, Ease ease, Action done) =>
        Tweens.To(this, static o => ((LogoFade)o).windowSize, static (o, v) => ((LogoFade)o).windowSize = v, size, transitionDuration)
            .SetDelay(delay).SetEase(ease).SetUpdate(true).OnComplete(done);
}
