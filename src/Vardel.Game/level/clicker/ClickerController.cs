using System.Collections;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// The tap-boost gauge: every tap raises a target, the value follows it on a spring and drains
/// once the taps stop. The value moves only after the first level start; taps before it still
/// raise the target. A market item can run an auto-clicker that taps on its own for a while.
/// </summary>
public class ClickerController : Singleton<ClickerController>
{
    /// <summary>Raised with the new value whenever the value changes.</summary>
    public static event Action<float>? onClickerValueModified;

    // Drain rate factor over the time since the last tap.
    public AnimationCurve m_descreaseCurve = AnimationCurve.Constant(0f, 1f, 1f);
    public float m_descreaseSpeedMultiplier = 0.1f;
    public float m_increaseValue = 0.1f;
    public float m_timeTresholdToDecrease = 0.1f;
    public float m_smoothTime = 0.2f;
    public Image? m_clickerFill;
    public GameObject? m_autoClickerHolder;
    public Image? m_autoClickerFill;

    private float m_clickModifierValue;
    private float m_timeSinceLastClick;
    private bool m_isInit;
    private float m_currentAutoClickerDurationTimer;
    private float m_currentAutoClickerFrequencyTimer;

    public float desiredClickModifierValue;
    public float refVel;

    static ClickerController() => EngineLoop.onReset += () => onClickerValueModified = null;

    /// <summary>The boost in [0, 1] (0 without a controller). Setting clamps, and changes nothing before the first level start.</summary>
    public static float ClickModifierValue
    {
        get => instance.IsAlive() ? instance.m_clickModifierValue : 0f;
        set
        {
            if (instance.IsAlive()) instance.SetValue(value);
        }
    }

    /// <summary>True once a level has started: from then on the value may change.</summary>
    public bool isInit => m_isInit;

    /// <summary>An auto-tap burst is running.</summary>
    public bool isAutoClicking => m_currentAutoClickerDurationTimer > 0f;

    private void SetValue(float value)
    {
        value = Mathf.Clamp01(value);
        if (value == m_clickModifierValue || !m_isInit) return;
        m_clickModifierValue = value;
        if (m_clickerFill.IsAlive()) m_clickerFill.fillAmount = value;
        onClickerValueModified?.Invoke(value);
    }

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(instance, this)) return;
        if (m_clickerFill.IsAlive()) m_clickerFill.fillAmount = m_clickModifierValue;
        // The game manager's level start calls OnLevelStart once it exists.
        InputSwipeHandler.OnTap += OnTap;
    }

    protected override void OnDestroy()
    {
        InputSwipeHandler.OnTap -= OnTap;
    }

    /// <summary>The level started: the value may move from now on. Nothing else is reset.</summary>
    public void OnLevelStart() => m_isInit = true;

    public void OnTap()
    {
        desiredClickModifierValue = Mathf.Clamp01(desiredClickModifierValue + m_increaseValue);
        m_timeSinceLastClick = 0f;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        SetValue(SmoothDamping.Step(m_clickModifierValue, desiredClickModifierValue, ref refVel, m_smoothTime, float.PositiveInfinity, dt));
        m_timeSinceLastClick += dt;
        if (m_timeSinceLastClick > m_timeTresholdToDecrease && m_clickModifierValue != 0f)
        {
            SetValue(m_clickModifierValue - dt * m_descreaseSpeedMultiplier * m_descreaseCurve.Evaluate(m_timeSinceLastClick));
            // Pin the target to the drained value so the spring does not pull it back up. The
            // spring keeps its speed (the next tap builds on it); only an emptied gauge stops it,
            // or left-over speed would lift it off 0 frame after frame.
            desiredClickModifierValue = m_clickModifierValue;
            if (m_clickModifierValue == 0f) refVel = 0f;
        }
    }

    /// <summary>Taps on its own every <paramref name="frequency"/> seconds for <paramref name="duration"/> seconds; a new call restarts the burst.</summary>
    public void TriggerAutoClicker(float duration, float frequency)
    {
        StopAllCoroutines();
        StartCoroutine(AutoClickerCR(duration, frequency));
    }

    private IEnumerator AutoClickerCR(float duration, float frequency)
    {
        m_currentAutoClickerDurationTimer = duration;
        m_currentAutoClickerFrequencyTimer = frequency;
        if (m_autoClickerHolder.IsAlive()) m_autoClickerHolder.SetActive(true);
        while (m_currentAutoClickerDurationTimer > 0f)
        {
            float dt = Time.deltaTime;
            m_currentAutoClickerDurationTimer -= dt;
            m_currentAutoClickerFrequencyTimer -= dt;
            if (m_autoClickerFill.IsAlive()) m_autoClickerFill.fillAmount = m_currentAutoClickerDurationTimer / duration;
            if (m_currentAutoClickerFrequencyTimer <= 0f)
            {
                // A synthetic tap: every tap listener reacts, this gauge included.
                InputSwipeHandler.RaiseTap();
                m_currentAutoClickerFrequencyTimer = frequency;
            }
            yield return null;
        }
        if (m_autoClickerHolder.IsAlive()) m_autoClickerHolder.SetActive(false);
    }
}
