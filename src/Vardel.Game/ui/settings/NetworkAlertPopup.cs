using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// "No connection": the background dims in, and on close the panel waits 0.7 s, then slides
/// down by its own height while the background fades out; the popup closes when the slide ends.
/// </summary>
public class NetworkAlertPopup : AClosablePopup
{
    public Image? m_background;
    public RectTransform? m_panel;
    public Text? m_messageText;
    public const float BackgroundAlpha = 0.45f, FadeInDuration = 0.5f, CloseDelay = 0.7f, SlideDuration = 0.5f;
    private float m_slideDistance;
    private float m_panelY;
    private bool m_closing;
    private Tween? m_fade, m_slide;

    public const string NoConnectionMessage = "Check your internet connection and try again.";
    public const string StoreUnreachableMessage = "The store cannot be reached right now. Check your connection and try again.";

    /// <summary>It answers the tap just made, over whatever popup that tap was on.</summary>
    public override bool opensOverActivePopup => true;

    /// <summary>What the panel says, until the next time it is set.</summary>
    public string message
    {
        get => m_messageText.IsAlive() ? m_messageText!.text : "";
        set
        {
            if (m_messageText.IsAlive()) m_messageText!.text = value;
        }
    }

    protected override void Start()
    {
        if (m_panel.IsAlive())
        {
            m_slideDistance = m_panel!.rect.height;
            m_panelY = m_panel.anchoredPosition.Y;
        }
        FadeIn();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        m_closing = false;
        if (m_panel.IsAlive() && m_slideDistance > 0f) m_panel!.anchoredPosition = new System.Numerics.Vector2(m_panel.anchoredPosition.X, m_panelY);
        if (m_slideDistance > 0f) FadeIn();
    }

    private void FadeIn()
    {
        if (!m_background.IsAlive()) return;
        m_fade?.Kill();
        m_background!.color = m_background.color.WithAlpha(0f);
        m_fade = m_background.DOFade(BackgroundAlpha, FadeInDuration).SetEase(Ease.OutQuint).SetUpdate(true);
    }

    protected override void OnCloseButtonPressed()
    {
        if (m_closing) return;
        m_closing = true;
        CanClick = false;
        m_fade?.Kill();
        if (m_background.IsAlive())
            m_fade = m_background!.DOFade(0f, SlideDuration).SetDelay(CloseDelay).SetEase(Ease.InQuint).SetUpdate(true);
        if (!m_panel.IsAlive())
        {
            Close(0f, true);
            return;
        }
        m_slide = m_panel!.DOAnchorPosY(m_panelY - m_slideDistance, SlideDuration).SetDelay(CloseDelay).SetEase(Ease.InBack).SetUpdate(true)
            .OnComplete(() => Close(0f, true));
    }

    protected override void OnDestroy()
    {
        m_fade?.Kill();
        m_slide?.Kill();
    }
}
