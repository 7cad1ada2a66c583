/*
 * Adds up the gains passed to UpdateGain and shows them in a bubble that Update drives frame by
 * frame. The first gain puts the bubble at its hidden place and starts the slide; further gains,
 * while m_up is set, refill the hold timer, punch and rewrite the text. When the timer runs out
 * Update starts the fade, and the frame that ends it clears the total and deactivates the object,
 * so the next gain starts again from zero.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.Helpers;

namespace Vardel.UI;

/// <summary>
/// The "+N" bubble beside a counter: it slides in, holds while gains keep coming (adding them up
/// and punching on each), then fades out and forgets the total.
/// </summary>
public class CurrencyCounterGain : MonoBehaviour
{
    public CanvasGroup? m_canvasGroup;
    public Vector2 m_hideOffset = new(0f, -40f);
    public float m_showDuration = 0.5f;
    public float m_hideDuration = 1f;
    public Ease m_showEase = Ease.OutQuad;
    public Text? m_gainText;
    public RectTransform? m_bubbleRect;
    public RectTransform? m_spikeRect;
    public Vector2 m_spikeHiddenPos;
    public Vector2 m_spikeFinalPos;
    public float m_punchScale = 0.15f;
    public float m_visibleTimer = 2.5f;

    /// <summary>
    /// Index 0 is the hidden place and index 1 the shown one.
    /// </summary>
    private Vector2[]? m_positions;
    private long m_currentGain;
    private float m_currentTimer;
    private bool m_up;
    private bool m_fading;
    private WidgetTween m_show;
    private WidgetTween m_fade;
    private WidgetTween m_punch;

    public RectTransform rectTransform => (RectTransform)transform;
    public long currentGain => m_currentGain;
    public string text => m_gainText?.text ?? "";

    /// <summary>
    /// The shown place is read from the rect once, so the first call must come while the rect still
    /// rests there. With the default offset, a rect at (100, -20) gives a hidden place of (100,
    /// -60).
    /// </summary>
    private Vector2[] Positions()
    {
        if (m_positions != null) return m_positions;
        var shown = rectTransform.anchoredPosition;
        return m_positions = [shown + m_hideOffset, shown];
    }

    public void UpdateGain(long gain)
    {
        // Taken before the slide moves the rect; read later, the hidden place would be cached as
        // the shown one.
        var poses = Positions();
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        m_currentGain += gain;
        if (m_up)
        {
            if (m_fading)
            {
                m_fade.Kill();
                m_fading = false;
                if (m_canvasGroup != null) m_canvasGroup.alpha = 1f;
            }
            // The hold restarts in full and does not add up: with 2.5 s, gains at 0 s and 2 s
            // start the fade at about 4.5 s.
            m_currentTimer = m_visibleTimer;
            m_punch.Play(0.5f, Ease.Linear, unscaled: true);
            SetText(CounterTexts.Gain(m_currentGain));
            return;
        }
        SetText(m_currentGain > 0 ? CounterTexts.Gain(m_currentGain) : MathHelper.ConvertToEngineeringNotation(m_currentGain, 3, 3));
        m_currentTimer = m_visibleTimer;
        m_up = true;
        rectTransform.anchoredPosition = poses[0];
        if (m_canvasGroup != null) m_canvasGroup.alpha = 0f;
        if (m_spikeRect != null) m_spikeRect.anchoredPosition = m_spikeHiddenPos;
        m_show.Play(m_showDuration, Ease.Linear, unscaled: true);
    }

    private void SetText(string value)
    {
        if (m_gainText != null) m_gainText.text = value;
    }

    protected override void Update()
    {
        if (!m_up) return;
        var poses = Positions();
        if (m_show.Step(out float s, out _))
        {
            // The tween runs linear so that s can drive the alpha directly, while m_showEase
            // shapes only the movement.
            float eased = Easing.Evaluate(m_showEase, s);
            rectTransform.anchoredPosition = WidgetTween.Lerp(poses[0], poses[1], eased);
            if (m_canvasGroup != null) m_canvasGroup.alpha = s;
            if (m_spikeRect != null) m_spikeRect.anchoredPosition = WidgetTween.Lerp(m_spikeHiddenPos, m_spikeFinalPos, eased);
        }
        if (m_punch.Step(out float p, out _) && m_bubbleRect != null)
            m_bubbleRect.localScale = Vector3.One * (1f + m_punchScale * WidgetTween.PunchWave(p, 5, 0.5f, 0.5f));
        if (!m_fading)
        {
            // The hold is counted from the last gain, not from the end of the slide, so the
            // defaults leave about 2 s at rest after a 0.5 s slide.
            m_currentTimer -= Time.unscaledDeltaTime;
            if (m_currentTimer > 0f) return;
            m_fading = true;
            m_fade.Play(m_hideDuration, Ease.Linear, unscaled: true);
            return;
        }
        if (!m_fade.Step(out float f, out bool done)) return;
        if (m_canvasGroup != null) m_canvasGroup.alpha = 1f - f;
        if (!done) return;
        m_up = false;
        m_fading = false;
        m_currentGain = 0;
        gameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        // Deactivated from outside (a scene change): start clean next time.
        m_up = false;
        m_fading = false;
        m_currentGain = 0;
        m_show.Kill();
        m_fade.Kill();
        m_punch.Kill();
        // A punch killed halfway would otherwise leave the bubble at its swollen or shrunken size.
        if (m_bubbleRect != null) m_bubbleRect.localScale = Vector3.One;
    }
}
