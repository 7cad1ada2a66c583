/*
 * Flies one currency icon between a world point and a counter on the screen, in either direction.
 * Init stores the trip and puts the icon at its start; from the next frame Update adds game time
 * and calls Place, which works out both ends again and the eased point between them. When the time
 * is used up, a further Update reports the currency and hands the icon to
 * WorldToUIFlyingCurrencyPool, or just deactivates it when there is no pool.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// A currency icon that travels between a world point and its currency's counter on an eased
/// path with a sideways bump, then reports its arrival and goes back to its pool. Game time.
/// </summary>
public sealed class WorldToUIFlyingCurrency : UIBehaviour, IPooledElement
{
    public FlyingIcon? m_image;
    public RectTransform? m_rectTransform;
    public float m_animationTime = 1f;
    public Ease m_animationEaseToUI = Ease.InSine;
    public Ease m_animationEaseFromUI = Ease.OutSine;

    /// <summary>Largest vertical bump of the path, as a fraction of the screen height.</summary>
    public float m_randomOffsetMax = 0.05f;

    private float m_transition;
    private Vector2 m_position;
    private FollowingUtility m_targetPosition;
    private Currency m_currency;
    private bool m_isUIToWorld;
    private bool m_flying;
    private int m_startFrame;
    private Vector2 m_randomOffset;
    private Action<Currency>? m_onCurrencyArrived;

    public bool isFlying => m_flying;

    public Currency currency => m_currency;

    /// <summary>The screen position the icon was last placed at.</summary>
    public Vector2 position => m_position;

    public void Init(Currency _currency, FollowingUtility _worldTarget, bool _isUIToWorld, Action<Currency>? _onCurrencyArrivedAction)
    {
        m_transition = 0f;
        m_onCurrencyArrived = _onCurrencyArrivedAction;
        m_image?.SetCurrency(CurrencyLookup.Find(_currency.type));
        m_currency = _currency;
        m_isUIToWorld = _isUIToWorld;
        m_targetPosition = _worldTarget;
        // The two helpers read m_currency and m_targetPosition, so both fields must be set before
        // this line.
        m_position = m_isUIToWorld ? CounterIconPosition() : TargetScreenPoint();
        float h = Screen.height * m_randomOffsetMax;
        // On a screen 1080 high with the default 0.05, the bump lies between -54 and 54.
        m_randomOffset = new Vector2(0f, Engine.Random.Range(-h, h));
        m_flying = true;
        m_startFrame = Time.frameCount;
        Place();
    }

    protected override void Update()
    {
        // The frame that called Init is skipped, so its delta time does not shorten the flight.
        if (!m_flying || Time.frameCount == m_startFrame) return;
        // The step that passes the end only places the icon there; arrival is reported one frame
        // later.
        if (m_transition < m_animationTime)
        {
            m_transition += Time.deltaTime;
            Place();
            return;
        }
        m_flying = false;
        m_onCurrencyArrived?.Invoke(m_currency);
        if (!gameObject.activeSelf) return; // sent back by the callback
        var pool = WorldToUIFlyingCurrencyPool.Instance;
        if (pool.IsAlive()) pool.HideElement(this);
        else gameObject.SetActive(false);
    }

    private void Place()
    {
        // With an animation time of 0 this avoids 0 / 0: u stays 0 and the icon arrives at its
        // first counted Update.
        float duration = m_animationTime > 0f ? m_animationTime : 1f;
        float u = Mathf.Clamp(m_transition, 0f, m_animationTime) / duration;
        float a = Easing.Evaluate(m_isUIToWorld ? m_animationEaseFromUI : m_animationEaseToUI, u);
        if (!m_isUIToWorld) CurrencyCounterTargets.current?.ShowCounterInstant(m_currency.type);
        // Both ends are read again at each placement, so the path follows a moving target or
        // counter.
        var counter = CounterIconPosition();
        var world = TargetScreenPoint();
        var from = m_isUIToWorld ? counter : world;
        var to = m_isUIToWorld ? world : counter;
        var p = from + (to - from) * Mathf.Clamp01(a);
        // The bump's weight goes from 0 up to 1 at a = 0.5 and back to 0, so both ends stay exact:
        // a = 0.25 gives about 0.71, a = 0.75 gives 0.9375.
        float g = a <= 0.5f
            ? Easing.Evaluate(Ease.OutSine, 2f * a)
            : 1f - Easing.Evaluate(Ease.InQuart, 2f * (a - 0.5f));
        m_position = p + m_randomOffset * g;
        var rt = m_rectTransform ?? (Transform)transform;
        rt.position = new Vector3(m_position, 0f);
    }

    private Vector2 CounterIconPosition()
    {
        var icon = CurrencyCounterTargets.current?.GetCurrencyIconTransform(m_currency.type);
        if (icon.IsAlive())
        {
            var p = icon.position;
            return new Vector2(p.X, p.Y);
        }
        // No top bar: the top middle of the screen.
        return new Vector2(Screen.width * 0.5f, Screen.height);
    }

    private Vector2 TargetScreenPoint()
    {
        var world = m_targetPosition.GetPosition();
        var cam = Camera.main;
        // Without a main camera the world coordinates serve as screen coordinates.
        var s = cam != null ? cam.WorldToScreenPoint(world) : world;
        return new Vector2(s.X, s.Y);
    }

    public void OnElementWasTakenFromPool() { }

    public void OnElementWasPutInPool()
    {
        m_flying = false;
        m_onCurrencyArrived = null;
        m_targetPosition = default;
    }
}
