using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// A currency icon that bursts out of a screen point in a random direction, bends toward its
/// target and speeds up, then reports its arrival (once), shrinks onto the target and goes back
/// to its pool. Steered every frame by game time.
/// </summary>
public sealed class UIToUIFlyingElement : UIBehaviour, IPooledElement
{
    private const float MinFlightTime = 0.2f;
    private const float AppearDuration = 0.8f;
    private const float HideDuration = 0.1f;

    private enum Phase { Idle, Moving, Arriving }

    /// <summary>Runs once when the element reaches its target (cleared afterwards).</summary>
    public Action? onArrivedAtTarget;

    /// <summary>Runs once when the element has shrunk away, just before it returns to its pool.</summary>
    public Action? onHideFinished;

    /// <summary>Scale over the appearance (read across its keys).</summary>
    public AnimationCurve m_bounceAppearCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>Speed as a fraction of <see cref="m_maxSpeed"/>, over seconds of flight.</summary>
    public AnimationCurve m_speedCurve = AnimationCurve.Linear(0f, 1f, 1f, 1f);

    /// <summary>How far the heading has turned from the start direction to the target (0..1), over seconds of flight.</summary>
    public AnimationCurve m_changeDirCurve = AnimationCurve.Linear(0f, 0f, 0.5f, 1f);

    /// <summary>A non-zero component replaces that component of the random start direction.</summary>
    public Vector2 m_startForcedDirInfluence;

    public Vector2 m_startDirRndMagnitudeMinMax = new(0.5f, 1f);
    public Vector2 m_sizeRndMinMax = new(0.8f, 1.2f);
    public float m_maxSpeed = 2000f;
    public float m_maxScale = 1.5f;

    /// <summary>Squared arrival radius in screen units.</summary>
    public float m_maxSquareDist = 30000f;

    public FlyingIcon? m_currencyDisplay;
    public Currency currency;

    private float m_currentDistToTargetSquare;
    private float m_t;
    private Vector2 m_currentPos;
    private Vector2 m_rndDir;
    private Vector2 m_dirToTarget;
    private Vector2 m_currentDir;
    private float m_currentSpeed;
    private Transform? m_target;
    private Vector3 m_lastTargetPosition;
    private float m_sizeFactor;
    private Action<Currency>? m_onArrived;

    private Phase m_phase;
    private int m_phaseFrame;
    private float m_hideAt;
    private WidgetTween m_scaleTween;
    private float m_scaleFrom;
    private float m_scaleTo;
    private WidgetTween m_moveTween;
    private Vector3 m_moveFrom;
    private Vector3 m_moveTo;

    /// <summary>Whether the element is on its way (not yet arrived).</summary>
    public bool isFlying => m_phase == Phase.Moving;

    /// <summary>Seconds flown so far.</summary>
    public float flightTime => m_t;

    public Transform? target => m_target;

    /// <summary>Shows the icon of <paramref name="_currency"/>'s type, then launches.</summary>
    public void Init(Currency _currency, Vector2 _startPos, Transform? _uiTarget, Action<Currency>? _onArrivedAction)
    {
        currency = _currency;
        m_currencyDisplay?.SetCurrency(CurrencyLookup.Find(_currency.type));
        Init(_startPos, _uiTarget, _onArrivedAction);
    }

    public void Init(Vector2 _startPos, Transform? _uiTarget, Action<Currency>? _onArrivedAction)
    {
        m_t = 0f;
        m_sizeFactor = Engine.Random.Range(m_sizeRndMinMax.X, m_sizeRndMinMax.Y);
        m_target = _uiTarget;
        if (m_target.IsAlive()) m_lastTargetPosition = m_target.position;
        m_onArrived = _onArrivedAction;

        Tweens.Kill(transform);
        m_moveTween.Kill();
        transform.localScale = Vector3.Zero;
        m_scaleFrom = 0f;
        m_scaleTo = m_maxScale * m_sizeFactor;
        m_scaleTween.Play(AppearDuration, m_bounceAppearCurve);

        var dir = Engine.Random.insideUnitCircle;
        if (m_startForcedDirInfluence.X != 0f) dir.X = m_startForcedDirInfluence.X;
        if (m_startForcedDirInfluence.Y != 0f) dir.Y = m_startForcedDirInfluence.Y;
        float length = dir.Length();
        dir = length > 1e-5f ? dir / length : Vector2.Zero;
        m_rndDir = dir * Engine.Random.Range(m_startDirRndMagnitudeMinMax.X, m_startDirRndMagnitudeMinMax.Y);

        m_currentDistToTargetSquare = 999f;
        m_currentPos = _startPos;
        transform.position = new Vector3(_startPos, 0f);
        m_phase = Phase.Moving;
        m_phaseFrame = Time.frameCount;
        // A routine runs its first step as it starts: so does the flight.
        MoveStep();
    }

    protected override void Update()
    {
        if (m_phase == Phase.Idle) return;
        StepTweens();
        if (Time.frameCount == m_phaseFrame) return;
        if (m_phase == Phase.Moving) MoveStep();
        else if (Time.time >= m_hideAt) FinishHide();
    }

    private void MoveStep()
    {
        if (m_currentDistToTargetSquare <= m_maxSquareDist && m_t >= MinFlightTime)
        {
            Arrive();
            return;
        }
        float dt = Time.deltaTime;
        m_t += dt;
        if (m_target.IsAlive()) m_lastTargetPosition = m_target.position;
        var here = transform.position;
        m_dirToTarget = new Vector2(m_lastTargetPosition.X - here.X, m_lastTargetPosition.Y - here.Y);
        m_currentDistToTargetSquare = m_dirToTarget.LengthSquared();
        float length = MathF.Sqrt(m_currentDistToTargetSquare);
        m_dirToTarget = length > 1e-5f ? m_dirToTarget / length : Vector2.Zero;
        float k = Mathf.Clamp01(m_changeDirCurve.Evaluate(m_t));
        m_currentDir = m_rndDir + (m_dirToTarget - m_rndDir) * k;
        m_currentSpeed = m_speedCurve.Evaluate(m_t) * m_maxSpeed;
        m_currentPos += m_currentDir * m_currentSpeed * dt;
        transform.position = new Vector3(m_currentPos, 0f);
    }

    private void Arrive()
    {
        m_phase = Phase.Arriving;
        m_phaseFrame = Time.frameCount;
        m_onArrived?.Invoke(currency);
        var arrived = onArrivedAtTarget;
        onArrivedAtTarget = null;
        arrived?.Invoke();
        if (m_phase != Phase.Arriving) return; // a callback sent it back already
        m_scaleFrom = transform.localScale.X;
        m_scaleTo = 0f;
        m_scaleTween.Play(HideDuration, Easing.DefaultEase);
        m_moveFrom = transform.position;
        m_moveTo = m_target.IsAlive() ? m_target.position : m_lastTargetPosition;
        m_moveTween.Play(HideDuration, Easing.DefaultEase);
        m_hideAt = Time.time + HideDuration;
    }

    private void FinishHide()
    {
        var finished = onHideFinished;
        onHideFinished = null;
        finished?.Invoke();
        if (m_phase == Phase.Idle) return;
        var pool = UIToUIFlyingElementPool.Instance;
        if (pool.IsAlive()) pool.HideElement(this);
        else
        {
            m_phase = Phase.Idle;
            gameObject.SetActive(false);
        }
    }

    private void StepTweens()
    {
        if (m_scaleTween.Step(out float s, out _))
            transform.localScale = new Vector3(WidgetTween.Lerp(m_scaleFrom, m_scaleTo, s));
        if (m_moveTween.Step(out float m, out _))
            transform.position = WidgetTween.Lerp(m_moveFrom, m_moveTo, m);
    }

    public void OnElementWasTakenFromPool() { }

    public void OnElementWasPutInPool()
    {
        m_phase = Phase.Idle;
        m_scaleTween.Kill();
        m_moveTween.Kill();
        m_onArrived = null;
        onArrivedAtTarget = null;
        onHideFinished = null;
        m_target = null;
    }
}
