/*
 * Displays a currency amount and animates it from one value to the next, with icon, text, bubble
 * and particle effects. SetCurrencyInstant writes a value directly, while UpdateDisplay either
 * jumps with a burst or starts a count that Update carries forward until FinishCounting.
 * Visibility runs separately through SetVisible, as a move, a fade or a two-step loot appearance.
 * The tweens run on unscaled time and are stepped by StepEffects and StepVisibility.
 * ResetAllEffects ends the count and the feedback effects but leaves the visibility tweens alone,
 * and both ways of changing the value begin with it.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.Helpers;

namespace Vardel.UI;

/// <summary>
/// An amount of currency on screen: an icon and texts that jump (small changes) or count (larger
/// ones) to a new value, with burst, loop and shake feedback, an optional "+N" bubble and three
/// ways of appearing. Every animation is a clock the counter owns and steps in its own update, so
/// counting and its effects allocate nothing per frame.
/// </summary>
public class CurrencyCounter : MonoBehaviour
{
    public event Action<bool>? onSetVisible;
    public event Action? onUpdateFinished;

    public LayoutElement? m_layoutElement;
    /// <summary>
    /// The limit is inclusive: at 3, a change of 3 jumps and a change of 4 counts, unless
    /// forceBurstUpdate makes every change jump.
    /// </summary>
    public float m_maxAmountToBurstUpdate = 3f;
    public bool forceBurstUpdate;
    /// <summary>Counting time; 0 or less uses the configured default.</summary>
    public float m_updateDuration = -1f;

    public RectTransform? m_iconRect;
    public Image? m_currencyIcon;
    public Image? m_currencyOutlineIcon;
    public bool m_useOutline;
    /// <summary>Every text shows the same string; the first one is animated.</summary>
    public Text[] m_counterTextArray = [];
    public string m_textPrefix = "";
    public string m_textSuffix = "";

    public CanvasGroup? m_canvasGroup;
    /// <summary>
    /// Length of a whole appearance. The loot form splits it in two, so 0.5 gives 0.25 seconds to
    /// each step.
    /// </summary>
    public float m_animationDuration = 0.5f;
    public bool m_useLootApparition;
    public bool m_useMove;
    public bool m_useFade;
    /// <summary>
    /// Distance from the shown place to the hidden one. With m_useDynamicWidthOffset only the sign
    /// of X is used, and the distance is the current width.
    /// </summary>
    public Vector2 m_hiddenOffset;
    public Ease m_moveEase = Ease.OutQuad;
    public bool m_useEndLoopBurst;
    public bool m_useDynamicWidthOffset;

    public CurrencyCounterGain? m_gainDisplay;
    public bool useGainDisplay;

    public ParticleSystem? m_burstParticleSystem;
    public Vector3 m_burstPunchScale = new(0.2f, 0.2f, 0.2f);
    public float m_burstDuration = 0.4f;
    public ParticleSystem? m_loopParticleSystem;
    public Vector3 m_loopTweenScale = new(1f, 1.2f, 1f);
    public float m_loopDuration = 0.1f;
    public RectTransform? m_shakeParent;
    public float m_shakeForceX = 20f;
    public AnimationCurve? m_shakeCurveX;
    public float m_shakeDuration = 1f;
    public Color m_initColor = Color.white;
    public Color m_shakeTextColor = new(1f, 0f, 0f, 1f);

    public CurrencyAsset? currency { get; private set; }
    public bool isVisible { get; private set; }

    /// <summary>
    /// Value on screen when the count began; with the signed m_currencyInc it gives each frame's
    /// value, so rounding does not add up from frame to frame.
    /// </summary>
    private float m_currencyStart;
    private float m_currencyInc;
    private float m_currencyFinal;
    /// <summary>
    /// The value on screen now, which differs from m_currencyFinal while a count runs.
    /// </summary>
    private float m_currentCurrency;
    /// <summary>Elapsed counting time; 99 while idle.</summary>
    private float m_t = Idle;
    /// <summary>
    /// Length of the running count, and 0 when there is none, so the test m_t &lt; m_timer fails
    /// while idle.
    /// </summary>
    private float m_timer;
    private Vector2 m_startSize;
    private bool m_sizeCaptured;
    private Vector2[]? m_anchorPoses;

    // The text form the last set or count asked for.
    private string m_prefix = "";
    private string m_suffix = "";
    private bool m_engineering = true;
    private string m_format = "0";

    private WidgetTween m_burst;
    private WidgetTween m_loop;
    private bool m_loopForward;
    private WidgetTween m_shake;
    private WidgetTween m_move;
    private Vector2 m_moveFrom, m_moveTo;
    private WidgetTween m_fade;
    private float m_fadeFrom, m_fadeTo;
    private WidgetTween m_loot;
    private int m_lootPhase; // 0 idle; 1, 2 the show steps; 3, 4 the hide steps
    /// <summary>
    /// Resting X of the shake parent, read when a shake starts and put back when one is cut short.
    /// </summary>
    private float m_shakeBaseX;

    private const float Idle = 99f;

    public RectTransform rectTransform => (RectTransform)transform;
    public Text? CounterText => m_counterTextArray.Length > 0 ? m_counterTextArray[0] : null;
    public Image? currencyIcon => m_currencyIcon;
    public bool isCounting => m_t < m_timer;
    public float currentValue => m_currentCurrency;
    public float finalValue => m_currencyFinal;

    public Color TextColor
    {
        get => CounterText?.color ?? m_initColor;
        set
        {
            foreach (var t in m_counterTextArray) t.color = value;
        }
    }

    protected override void Awake() => Init();

    /// <summary>Captures the size the loot appearance grows to.</summary>
    public void Init()
    {
        // Only the first call measures. A later one could run while the loot animation has the
        // height at 0 and would take that as the full size.
        if (m_sizeCaptured) return;
        m_sizeCaptured = true;
        var rt = rectTransform;
        // A minHeight of 0 or more means the layout element governs the size; a negative one
        // leaves it to the rect. SetHeight makes the same test, so it writes the property measured
        // here.
        m_startSize = m_layoutElement != null && m_layoutElement.minHeight >= 0f
            ? new Vector2(m_layoutElement.minWidth, m_layoutElement.minHeight)
            : rt.sizeDelta;
    }

    public void SetType(CurrencyAsset asset)
    {
        currency = asset;
        if (m_currencyIcon != null && !string.IsNullOrEmpty(asset.sprite)) m_currencyIcon.sprite = UIArt.GetSprite(asset.sprite);
        if (m_currencyOutlineIcon != null)
        {
            m_currencyOutlineIcon.enabled = m_useOutline && !string.IsNullOrEmpty(asset.outlineSprite);
            if (m_currencyOutlineIcon.enabled) m_currencyOutlineIcon.sprite = UIArt.GetSprite(asset.outlineSprite);
        }
    }

    // ---- text --------------------------------------------------------------------------

    public void ApplyTextToCounterText(float value) => ApplyTextToCounterText(value, "", "", true, "0");

    public void ApplyTextToCounterText(float value, string prefix, bool engineering, string format) =>
        ApplyTextToCounterText(value, prefix, "", engineering, format);

    public void ApplyTextToCounterText(float value, string prefix, string suffix, bool engineering, string format)
    {
        // An empty argument falls back to the counter's own text, so a caller cannot blank a
        // configured prefix or suffix by passing an empty one.
        if (prefix.Length == 0 && m_textPrefix.Length > 0) prefix = m_textPrefix;
        if (suffix.Length == 0 && m_textSuffix.Length > 0) suffix = m_textSuffix;
        string body = engineering ? EngineeringText(value, format) : value.ToString(format);
        string text = prefix.Length == 0 && suffix.Length == 0 ? body : prefix + body + suffix;
        // A slow count in whole numbers gives the same string for many frames, and those
        // assignments are skipped.
        foreach (var t in m_counterTextArray)
            if (!string.Equals(t.text, text, StringComparison.Ordinal)) t.text = text;
    }

    // A whole-number format shows the rounded amount, and whole amounts have cached texts.
    private static string EngineeringText(float value, string format) =>
        format == "0" ? CounterTexts.Of(MathF.Round(value), 2) : MathHelper.ConvertToEngineeringNotation(value, 3, 2);

    // ---- set and count -----------------------------------------------------------------

    public void SetCurrencyInstant(float value) => SetCurrencyInstant(value, "", "", true, "0");

    public void SetCurrencyInstant(float value, string prefix, bool engineering, string format) =>
        SetCurrencyInstant(value, prefix, "", engineering, format);

    public void SetCurrencyInstant(float value, string prefix, string suffix, bool engineering, string format)
    {
        // Ends a running count first; otherwise the next Update would write over the value set
        // here.
        ResetAllEffects();
        m_currentCurrency = m_currencyFinal = value;
        Remember(prefix, suffix, engineering, format);
        ApplyText(value);
    }

    /// <summary>
    /// A float holds whole numbers exactly up to 16,777,216; larger targets may be rounded.
    /// </summary>
    public void UpdateDisplay(ulong target, string prefix = "", string suffix = "", float time = -1f) =>
        UpdateDisplay((float)target, prefix, suffix, time, true, "0");

    /// <summary>Counts to <paramref name="target"/>: a small change jumps with a burst, a larger one counts with the loop effect.</summary>
    public void UpdateDisplay(float target, string prefix = "", string suffix = "", float time = -1f, bool engineering = true, string format = "0")
    {
        // Stops the old count but keeps m_currentCurrency, so the new one starts from the number
        // on screen.
        ResetAllEffects();
        Remember(prefix, suffix, engineering, format);
        // The bubble shows the sign of this change (a spend is not shown as a gain).
        float change = target - m_currencyFinal;
        // Measured from the previous target, not from the screen. If a count from 0 to 100 stands
        // at 40 when 150 arrives, the bubble gets 50 while the count covers 110. The cast drops
        // any fraction.
        if (useGainDisplay && m_gainDisplay != null && change > 0f) m_gainDisplay.UpdateGain((long)change);

        m_currencyStart = m_currentCurrency;
        m_currencyFinal = target;
        m_currencyInc = target - m_currentCurrency;
        float duration = time;
        // Exactly -1 means no time was given. The counter's own duration is then used when above
        // 0, and the configured one otherwise.
        if (time == -1f) duration = m_updateDuration > 0f ? m_updateDuration : ApplicationManager.config.ui.defaultCounterGainTimer;

        if (!forceBurstUpdate && MathF.Abs(m_currencyInc) > m_maxAmountToBurstUpdate)
        {
            // Without a given time a loss takes its own configured duration, even when
            // m_updateDuration is set.
            if (m_currencyInc <= 0f && time == -1f) duration = ApplicationManager.config.ui.defaultCounterLooseTimer;
            StartLoopTweenAndPS(m_currencyInc > 0f);
            // Set after the reset above, which would have cleared them; from here Update does the
            // counting.
            m_timer = duration;
            m_t = 0f;
            // The number has not moved yet, but the prefix, suffix or format may have changed.
            ApplyText(m_currentCurrency);
            return;
        }
        m_currentCurrency = m_currencyFinal;
        ApplyText(m_currentCurrency);
        // A target equal to the value on screen also ends here: it bursts, but without particles.
        BurstFx(m_currencyInc > 0f);
    }

    private void Remember(string prefix, string suffix, bool engineering, string format)
    {
        m_prefix = prefix;
        m_suffix = suffix;
        m_engineering = engineering;
        m_format = format;
    }

    private void ApplyText(float value) => ApplyTextToCounterText(value, m_prefix, m_suffix, m_engineering, m_format);

    // ---- effects -----------------------------------------------------------------------

    public void ResetAllEffects()
    {
        // These two lines alone stop a count. The value fields are kept, so the text stays at the
        // number it had reached.
        m_t = Idle;
        m_timer = 0f;
        if (m_loopParticleSystem != null) m_loopParticleSystem.Stop();
        m_burst.Kill();
        m_loop.Kill();
        // Tested before the Kill below, because m_shakeBaseX is valid only for a shake in
        // progress; at other times it could move the parent to an old position.
        if (m_shake.isPlaying && m_shakeParent != null) m_shakeParent.anchoredPosition = new Vector2(m_shakeBaseX, m_shakeParent.anchoredPosition.Y);
        m_shake.Kill();
        if (m_iconRect != null) m_iconRect.localScale = Vector3.One;
        var text = CounterText;
        if (text != null)
        {
            text.transform.localScale = Vector3.One;
            text.color = m_initColor;
        }
    }

    /// <summary>
    /// The reset also ends a running count, so the final value has to be in place before this is
    /// called.
    /// </summary>
    public void BurstFx(bool withParticles)
    {
        ResetAllEffects();
        m_burst.Play(m_burstDuration, Ease.Linear, unscaled: true);
        if (withParticles && m_burstParticleSystem != null) m_burstParticleSystem.Play();
    }

    /// <summary>
    /// Unlike the burst and the shake this does not reset anything, since it accompanies a count.
    /// </summary>
    public void StartLoopTweenAndPS(bool withParticles)
    {
        if (m_loopParticleSystem != null)
        {
            m_loopParticleSystem.Stop();
            if (withParticles) m_loopParticleSystem.Play();
        }
        m_loopForward = true;
        m_loop.Play(m_loopDuration, Ease.Linear, unscaled: true);
    }

    public void ShakeFx()
    {
        // Puts the parent back at rest before its X is read. Without that, a shake started during
        // another would take a displaced position as its base and the counter would drift.
        ResetAllEffects();
        if (m_shakeParent != null) m_shakeBaseX = m_shakeParent.anchoredPosition.X;
        m_shake.Play(m_shakeDuration, Ease.Linear, unscaled: true);
        // Comes after the reset, which sets the first text back to m_initColor.
        TextColor = m_shakeTextColor;
    }

    // ---- visibility --------------------------------------------------------------------

    public void SetVisible(bool visible, bool instant)
    {
        // An inactive object gets no Update, so it must be on before an appearance can play. Of
        // the ways of hiding, only the animated loot one switches it off again.
        if (visible && !gameObject.activeSelf) gameObject.SetActive(true);
        isVisible = visible;
        // Raised before the animation starts, and also when the visibility asked for is the
        // current one.
        onSetVisible?.Invoke(visible);
        // The loot form replaces the other two, while move and fade can run together.
        if (m_useLootApparition)
        {
            SetLootVisible(visible, instant);
            return;
        }
        if (m_useMove)
        {
            var poses = AnchorPoses();
            var target = visible ? poses[1] : HiddenTarget(poses);
            m_move.Kill();
            if (instant) rectTransform.anchoredPosition = target;
            else
            {
                // Starts from wherever the counter is, so turning back in the middle of a move
                // does not make it jump.
                m_moveFrom = rectTransform.anchoredPosition;
                m_moveTo = target;
                m_move.Play(m_animationDuration, m_moveEase, unscaled: true);
            }
        }
        if (m_useFade) FadeTo(visible ? 1f : 0f, instant);
    }

    public void Fade(bool visible) => FadeTo(visible ? 1f : 0f, false);

    public void ResetToHiddenPos()
    {
        if (m_useMove) rectTransform.anchoredPosition = AnchorPoses()[0];
        if (m_useFade && m_canvasGroup != null)
        {
            m_fade.Kill();
            m_canvasGroup.alpha = 0f;
        }
        isVisible = false;
    }

    /// <summary>
    /// With the dynamic offset the distance is read at each call, so it follows a counter whose
    /// width has changed; Y stays at the shown position.
    /// </summary>
    private Vector2 HiddenTarget(Vector2[] poses)
    {
        if (!m_useDynamicWidthOffset) return poses[0];
        float width = rectTransform.rect.width;
        return poses[1] + new Vector2(m_hiddenOffset.X > 0f ? -width : width, 0f);
    }

    private Vector2[] AnchorPoses()
    {
        // The position at the first call is kept as the shown one, so the counter must stand in
        // its shown place then. Shown at (0, 0) with an offset of (0, 50), the pair is (0, 50)
        // hidden and (0, 0) shown.
        if (m_anchorPoses != null) return m_anchorPoses;
        var shown = rectTransform.anchoredPosition;
        return m_anchorPoses = [shown + m_hiddenOffset, shown];
    }

    private void FadeTo(float alpha, bool instant)
    {
        if (m_canvasGroup == null) return;
        // Comes before the instant case too, or a fade still running would overwrite the alpha on
        // the next frame.
        m_fade.Kill();
        if (instant)
        {
            m_canvasGroup.alpha = alpha;
            return;
        }
        m_fadeFrom = m_canvasGroup.alpha;
        m_fadeTo = alpha;
        m_fade.Play(m_animationDuration, Ease.Linear, unscaled: true);
    }

    /// <summary>
    /// Showing grows the height and then fades in; hiding fades out and then shrinks. Both begin
    /// from their full starting state, even if an earlier appearance was cut off halfway.
    /// </summary>
    private void SetLootVisible(bool visible, bool instant)
    {
        m_loot.Kill();
        m_lootPhase = 0;
        if (instant)
        {
            SetHeight(visible ? m_startSize.Y : 0f);
            if (m_canvasGroup != null) m_canvasGroup.alpha = visible ? 1f : 0f;
            return;
        }
        SetHeight(visible ? 0f : m_startSize.Y);
        if (m_canvasGroup != null) m_canvasGroup.alpha = visible ? 0f : 1f;
        m_lootPhase = visible ? 1 : 3;
        // The height steps, 1 and 4, use m_moveEase; the fade steps are linear.
        m_loot.Play(m_animationDuration * 0.5f, m_lootPhase == 1 ? m_moveEase : Ease.Linear, unscaled: true);
    }

    private void SetHeight(float h)
    {
        if (m_layoutElement != null && m_layoutElement.minHeight >= 0f) m_layoutElement.minHeight = h;
        else rectTransform.sizeDelta = new Vector2(rectTransform.sizeDelta.X, h);
    }

    // ---- frame -------------------------------------------------------------------------

    protected override void Update()
    {
        if (m_t < m_timer)
        {
            m_t += Time.unscaledDeltaTime;
            if (m_t < m_timer)
            {
                // From 100 to 160 over 0.5 seconds, at 0.2 seconds this gives 100 + 0.4 * 60 =
                // 124.
                m_currentCurrency = m_currencyStart + m_t / m_timer * m_currencyInc;
                ApplyText(m_currentCurrency);
            }
            else FinishCounting();
        }
        // Comes after the counting, so a burst started by FinishCounting is stepped in the same
        // frame.
        StepEffects();
        StepVisibility();
    }

    private void FinishCounting()
    {
        m_t = Idle;
        // Takes the exact target, since the last interpolated value falls short of it.
        m_currentCurrency = m_currencyFinal;
        ApplyText(m_currentCurrency);
        ResetAllEffects();
        if (m_useEndLoopBurst) BurstFx(true);
        // Raised last, so a handler can start a new count without the reset above cancelling it.
        onUpdateFinished?.Invoke();
    }

    private void StepEffects()
    {
        var text = CounterText;
        if (m_burst.Step(out float b, out _))
        {
            var s = Vector3.One + m_burstPunchScale * WidgetTween.PunchWave(b, 10, 1f, m_burstDuration);
            if (m_iconRect != null) m_iconRect.localScale = s;
            if (text != null) text.transform.localScale = s;
        }
        if (m_loop.Step(out float l, out bool turned))
        {
            // The backward half runs the same progress from 1 to 0; at 0.1 seconds a half, a full
            // cycle takes 0.2 seconds.
            var s = WidgetTween.Lerp(Vector3.One, m_loopTweenScale, m_loopForward ? l : 1f - l);
            if (m_iconRect != null) m_iconRect.localScale = s;
            if (text != null) text.transform.localScale = s;
            // Endless yoyo: every half turns back.
            if (turned)
            {
                m_loopForward = !m_loopForward;
                m_loop.Play(m_loopDuration, Ease.Linear, unscaled: true);
            }
        }
        if (m_shake.Step(out float k, out _))
        {
            // Without a curve this is three sine swings that die away. At k = 0.25 the sine is -1
            // and the damping 0.75, so a force of 20 moves the parent by -15.
            float f = m_shakeCurveX != null ? WidgetTween.EvaluateAcrossKeys(m_shakeCurveX, k) : MathF.Sin(k * MathF.PI * 6f) * (1f - k);
            if (m_shakeParent != null) m_shakeParent.anchoredPosition = new Vector2(m_shakeBaseX + m_shakeForceX * f, m_shakeParent.anchoredPosition.Y);
            TextColor = WidgetTween.Lerp(m_shakeTextColor, m_initColor, k);
        }
    }

    private void StepVisibility()
    {
        if (m_move.Step(out float m, out _)) rectTransform.anchoredPosition = WidgetTween.Lerp(m_moveFrom, m_moveTo, m);
        if (m_fade.Step(out float f, out _) && m_canvasGroup != null) m_canvasGroup.alpha = WidgetTween.Lerp(m_fadeFrom, m_fadeTo, f);
        if (m_lootPhase == 0 || !m_loot.Step(out float p, out bool done)) return;
        switch (m_lootPhase)
        {
            case 1: SetHeight(WidgetTween.Lerp(0f, m_startSize.Y, p)); break;
            case 2: if (m_canvasGroup != null) m_canvasGroup.alpha = p; break;
            case 3: if (m_canvasGroup != null) m_canvasGroup.alpha = 1f - p; break;
            case 4: SetHeight(WidgetTween.Lerp(m_startSize.Y, 0f, p)); break;
        }
        if (!done) return;
        if (m_lootPhase == 4)
        {
            // Cleared before the object goes off, since no later Update would do it while it is
            // inactive.
            m_lootPhase = 0;
            gameObject.SetActive(false);
            return;
        }
        if (m_lootPhase == 2)
        {
            m_lootPhase = 0;
            return;
        }
        // Reached only from steps 1 and 3, which lead on to 2 and 4.
        m_lootPhase++;
        m_loot.Play(m_animationDuration * 0.5f, m_lootPhase == 4 ? m_moveEase : Ease.Linear, unscaled: true);
    }

    /// <summary>
    /// Update stops while the object is disabled, so the feedback is ended here instead of freezing
    /// half scaled and resuming later.
    /// </summary>
    protected override void OnDisable() => ResetAllEffects();
}
