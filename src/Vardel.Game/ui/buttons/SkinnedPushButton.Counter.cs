/*
 * Runs the button's counter: setting it, counting it up or down over time, and the bursts, pulses
 * and particles around it. UpdateCounterValue either jumps or starts CountCR, which interpolates
 * from m_currencyStart and ends in FinishCount. Each new change begins with
 * ResetCounterAnimations, which settles the previous count on its target and returns the scales to
 * one, so effects do not pile up. ApplyCounterText writes counts to the skin and skips the work
 * when the shown text would stay the same. SpawnFlyingCurrencyToUI hands the amount to subscribers
 * or credits it directly.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Vardel.Engine;
using Vardel.Helpers;

namespace Vardel.UI;

public partial class SkinnedPushButton
{
    public bool m_useBounceOnUpdateValue;
    public bool m_useParticleOnUpdateValue = true;
    /// <summary>
    /// Largest change, up or down and inclusive, that jumps instead of counting: at 3, going from
    /// 10 to 13 jumps and from 10 to 14 counts.
    /// </summary>
    public float m_maxAmountToBurstUpdate = 3f;
    public Vector3 m_burstPunchScale = new(0.2f, 0.2f, 0.2f);
    public float m_burstDuration = 0.4f;
    /// <summary>
    /// Adds a burst with particles after a timed count, for losses as well as gains.
    /// </summary>
    public bool m_useEndLoopBurst;
    public Vector3 m_loopTweenScale = new(1f, 1.2f, 1f);
    public float m_loopDuration = 0.1f;

    protected float m_currencyStart;
    protected float m_currencyInc;
    protected float m_currencyFinal;
    protected float m_counterValue;
    /// <summary>
    /// Seconds elapsed in the running count; 99 marks the idle state.
    /// </summary>
    protected float m_currencyUpdateT = 99f;
    protected float m_currencyUpdateTimer;
    private Coroutine? m_counterRoutine;
    /// <summary>
    /// Kept so that KillCounterTweens can end them; the loop pair never ends by itself.
    /// </summary>
    private Tweener? m_burstIconTween;
    private Tweener? m_burstTextTween;
    private Tweener? m_loopIconTween;
    private Tweener? m_loopTextTween;

    // What the counter text was last built from, so a steady count does not rebuild the string.
    private string m_counterPrefix = "";
    private bool m_counterEngineering = true;
    private string m_counterFormat = "0";
    /// <summary>
    /// False forces the next ApplyCounterText to write, whatever the key holds.
    /// </summary>
    private bool m_counterTextValid;
    private double m_counterTextKey;

    /// <summary>Raised by <see cref="SpawnFlyingCurrencyToUI(float)"/>: button, currency and amount. The flying-currency pool subscribes.</summary>
    public static event Action<SkinnedPushButton, CurrencyAsset, ulong>? onSpawnFlyingCurrency;

    /// <summary>
    /// Drops the subscribers on an engine reset, as a static event would otherwise keep them.
    /// </summary>
    static SkinnedPushButton() => EngineLoop.onReset += () => onSpawnFlyingCurrency = null;

    /// <summary>The skin's first counter text.</summary>
    public Text? CounterText => m_skin != null && m_skin.m_counterTmpArray.Length > 0 ? m_skin.m_counterTmpArray[0] : null;

    /// <summary>The value the counter shows now.</summary>
    public float counterValue => m_counterValue;

    /// <summary>The value the counter is heading to.</summary>
    public float counterFinalValue => m_currencyFinal;

    /// <summary>
    /// The clock is tested too because a count of zero length can end inside StartCoroutine, whose
    /// handle is stored only afterwards; by then the clock is back at 99.
    /// </summary>
    public bool isCounting => m_currencyUpdateT < 99f && m_counterRoutine != null;

    public void SetCounterValueInstant(float value, string prefix = "", bool useEngineeringNotation = true, string format = "0")
    {
        ResetCounterAnimations();
        // Target and shown value must change together, or the next reset would snap the counter to
        // the old target.
        m_currencyFinal = value;
        m_counterValue = value;
        SetCounterFormat(prefix, useEngineeringNotation, format);
        ApplyCounterText(value);
    }

    /// <summary>
    /// Counts the counter to <paramref name="newValue"/>: small changes jump at once (with a burst
    /// when enabled), larger ones count over <paramref name="time"/>, or over the configured gain
    /// or loss time when it is −1.
    /// </summary>
    public void UpdateCounterValue(float newValue, string prefix = "", float time = -1f, bool useEngineeringNotation = true, string format = "0")
    {
        // Must run before the target is replaced. If a count from 0 to 100 is at 40 and 150
        // arrives, the counter snaps to 100 and the new count covers the remaining 50.
        ResetCounterAnimations();
        SetCounterFormat(prefix, useEngineeringNotation, format);
        m_currencyStart = m_counterValue;
        m_currencyFinal = newValue;
        m_currencyInc = newValue - m_currencyStart;
        var ui = ApplicationManager.config?.ui;
        // Only exactly −1 selects the configured times, with the loss time put in further down.
        // Zero or another negative value ends the count before its first step.
        m_currencyUpdateTimer = time == -1f ? ui?.defaultCounterGainTimer ?? 1.5f : time;
        if (MathF.Abs(m_currencyInc) <= m_maxAmountToBurstUpdate)
        {
            m_counterValue = m_currencyFinal;
            ApplyCounterText(m_counterValue);
            // A loss, or an update to the same value, bounces without particles.
            if (m_useBounceOnUpdateValue) CounterBurst(m_currencyInc > 0f);
            return;
        }
        // The reset above left the clock at 99, so without this CountCR would normally end at
        // once.
        m_currencyUpdateT = 0f;
        if (m_currencyInc > 0f)
        {
            if (m_useBounceOnUpdateValue) StartCounterPulse(true);
        }
        else
        {
            if (m_useBounceOnUpdateValue) StartCounterPulse(false);
            if (time == -1f) m_currencyUpdateTimer = ui?.defaultCounterLooseTimer ?? 1f;
        }
        // An inactive button cannot run a coroutine, so it goes straight to the target.
        if (isActiveAndEnabled) m_counterRoutine = StartCoroutine(CountCR());
        else FinishCount();
    }

    /// <summary>
    /// Derives the value from the elapsed share instead of adding steps, so rounding does not build
    /// up: from 100 to 200 over 1.5 seconds, 0.6 seconds gives 140. Unscaled time keeps it running
    /// while the game is paused.
    /// </summary>
    private IEnumerator CountCR()
    {
        while (m_currencyUpdateT < m_currencyUpdateTimer)
        {
            m_counterValue = m_currencyStart + m_currencyUpdateT / m_currencyUpdateTimer * m_currencyInc;
            ApplyCounterText(m_counterValue);
            yield return null;
            m_currencyUpdateT += Time.unscaledDeltaTime;
        }
        // Cleared first, so that the reset inside FinishCount does not try to stop the routine it
        // is called from.
        m_counterRoutine = null;
        FinishCount();
    }

    private void FinishCount()
    {
        // Reaches the exact target, which the last interpolated step normally falls short of.
        m_counterValue = m_currencyFinal;
        ApplyCounterText(m_counterValue);
        ResetCounterAnimations();
        if (m_useEndLoopBurst) CounterBurst(true);
    }

    /// <summary>Stops counting (showing the target), the particles and the four counter tweens.</summary>
    public void ResetCounterAnimations()
    {
        if (m_counterRoutine != null)
        {
            StopCoroutine(m_counterRoutine);
            m_counterRoutine = null;
        }
        m_currencyUpdateT = 99f;
        // A count cut short still ends on its target, written in the format it was started with.
        if (m_counterValue != m_currencyFinal)
        {
            m_counterValue = m_currencyFinal;
            ApplyCounterText(m_counterValue);
        }
        CurrencyLoopParticleSystem?.Stop();
        KillCounterTweens();
        var icon = CounterIcon;
        // A killed tween leaves the scale where it was, so it is put back to one, the resting
        // scale assumed here.
        if (icon != null) icon.localScale = Vector3.One;
        var text = CounterText;
        if (text != null) text.transform.localScale = Vector3.One;
    }

    private void KillCounterTweens()
    {
        m_burstIconTween?.Kill();
        m_burstTextTween?.Kill();
        m_loopIconTween?.Kill();
        m_loopTextTween?.Kill();
        m_burstIconTween = m_burstTextTween = m_loopIconTween = m_loopTextTween = null;
    }

    private void CounterBurst(bool withParticles)
    {
        // Punches start from the resting scale, and a running pulse would fight them over the same
        // transforms.
        ResetCounterAnimations();
        var icon = CounterIcon;
        if (icon != null) m_burstIconTween = icon.DOPunchScale(m_burstPunchScale, m_burstDuration, 10, 1f).SetUpdate(true);
        var text = CounterText;
        if (text != null) m_burstTextTween = text.transform.DOPunchScale(m_burstPunchScale, m_burstDuration, 10, 1f).SetUpdate(true);
        if (withParticles && m_useParticleOnUpdateValue) CurrencyBurstParticleSystem?.Restart();
    }

    /// <summary>
    /// Loops without end until ResetCounterAnimations kills it. Call that first, as
    /// UpdateCounterValue does, because the tween fields are overwritten here.
    /// </summary>
    private void StartCounterPulse(bool withParticles)
    {
        if (withParticles && m_useParticleOnUpdateValue) CurrencyLoopParticleSystem?.Restart();
        var text = CounterText;
        if (text != null) m_loopTextTween = text.transform.DOScale(m_loopTweenScale, m_loopDuration).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        var icon = CounterIcon;
        if (icon != null) m_loopIconTween = icon.DOScale(m_loopTweenScale, m_loopDuration).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    /// <summary>The shown currency icon of the counter, or null.</summary>
    private Transform? CounterIcon
    {
        get
        {
            var skin = m_skin;
            // Only the first currency display is animated, even when the skin has several.
            if (skin == null || !m_hasCounterIcon || skin.m_currencyDisplayArray.Length == 0) return null;
            var d = skin.m_currencyDisplayArray[0];
            return d != null && d.gameObject.activeInHierarchy ? d.transform : null;
        }
    }

    /// <summary>
    /// A changed format only marks the text as stale; the following ApplyCounterText rebuilds it.
    /// </summary>
    private void SetCounterFormat(string prefix, bool engineering, string format)
    {
        prefix ??= "";
        format ??= "0";
        if (prefix == m_counterPrefix && engineering == m_counterEngineering && format == m_counterFormat) return;
        m_counterPrefix = prefix;
        m_counterEngineering = engineering;
        m_counterFormat = format;
        m_counterTextValid = false;
    }

    private void ApplyCounterText(float value)
    {
        // Engineering notation shows whole units: the string changes only when the integer does.
        double key = m_counterEngineering ? (long)value : value;
        // In engineering notation 1500.2 and 1500.9 share the key 1500, so the second writes
        // nothing; otherwise the key is the value itself.
        if (m_counterTextValid && key == m_counterTextKey) return;
        m_counterTextValid = true;
        m_counterTextKey = key;
        var body = m_counterEngineering
            ? MathHelper.ConvertToEngineeringNotation((long)value, 3, 3)
            : value.ToString(m_counterFormat, CultureInfo.InvariantCulture);
        var skin = m_skin;
        if (skin == null) return;
        var text = m_counterPrefix.Length == 0 ? body : m_counterPrefix + body;
        for (int i = 0; i < skin.m_counterTmpArray.Length; i++)
        {
            if (skin.m_counterTmpArray[i] != null) skin.m_counterTmpArray[i].text = text;
        }
    }

    /// <summary>Flies the counter's final value of currency from the button to the top bar.</summary>
    public void SpawnFlyingCurrencyToUI() => SpawnFlyingCurrencyToUI(m_currencyFinal);

    /// <summary>
    /// Shows <paramref name="value"/> on the counter and sends that many currency icons to the top
    /// bar; each icon adds its share on arrival. With nobody to fly them, the amount is added at once.
    /// </summary>
    public void SpawnFlyingCurrencyToUI(float value)
    {
        SetCounterValueInstant(value, "", true, "0");
        var currency = m_counterCurrencyAsset;
        if (currency == null) return;
        // Fractions are cut off, so 12.9 sends 12 and 0.5 sends 0; negative values become 0 before
        // the unsigned cast.
        ulong amount = value <= 0f ? 0ul : (ulong)value;
        // Subscribers are called even for an amount of 0, while the direct credit needs a positive
        // one.
        if (onSpawnFlyingCurrency != null) onSpawnFlyingCurrency(this, currency, amount);
        else if (amount > 0) ApplicationManager.AddCurrency(currency.name, amount);
    }
}
