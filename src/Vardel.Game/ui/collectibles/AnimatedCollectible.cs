using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// A 3-D coin dropped in the world: it jumps out with a physics push, later flies along curves
/// to a target (the player), and on landing hands its value to a UI flying icon that credits
/// the wallet when it reaches the counter. Steered every frame by game time.
/// </summary>
public sealed class AnimatedCollectible : MonoBehaviour, IPooledElement
{
    public enum OnDoneBehavior { Destory = 0, Hide = 1, Reset = 2 }

    // The wallet is credited with what the icon carries, whoever this coin has become since.
    private static readonly Action<Currency> s_creditOnArrival = static c => ApplicationManager.AddCurrency(c.type, c.amount);

    /// <summary>A dropped coin reached the player (the pickup sound follows it).</summary>
    public static event Action? onAnyCollected;

    static AnimatedCollectible() => EngineLoop.onReset += () => onAnyCollected = null;

    public OnDoneBehavior m_onDoneBehavior = OnDoneBehavior.Hide;
    public Vector3 m_targetOffset;

    /// <summary>Share of the way to the target, over normalised time.</summary>
    public AnimationCurve m_followCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public AnimationCurve m_scaleRatioCurve = AnimationCurve.Linear(0f, 1f, 1f, 1f);

    /// <summary>Height added above the straight path, over normalised time.</summary>
    public AnimationCurve m_heightCurve = AnimationCurve.Linear(0f, 0f, 1f, 0f);

    public float m_heightCurveMult = 1f;
    public float m_heightRandomOffset = 1f;
    public AnimationCurve m_randomRotationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>Sideways (X and Z) swerve, over normalised time.</summary>
    public AnimationCurve m_randomXZOffsetCurve = AnimationCurve.Linear(0f, 0f, 1f, 0f);

    public float m_xzMaxOffset = 3f;

    /// <summary>Range of the flight time in seconds.</summary>
    public Vector2 m_collectDuration = new(0.6f, 0.9f);

    public Rigidbody? m_rigidbody;

    private Transform? m_targetTfm;
    private Quaternion m_randomRot = Quaternion.Identity;
    private bool m_collecting;
    private int m_collectFrame;
    private float m_t;
    private float m_duration;
    private Vector3 m_startPosition;
    private Vector3 m_startScale;
    private Vector3 m_lastTargetPosition;
    private float m_randomX, m_randomY, m_randomZ;
    private Vector3 m_initialPosition;
    private Quaternion m_initialRotation = Quaternion.Identity;
    private Vector3 m_initialScale = Vector3.One;
    private float m_currencyValue = 1f;
    private CurrencyAsset? m_currency;
    private Action? m_onCollectDoneAction;

    // One copy of each currency's object this coin has shown, kept hidden between uses so a
    // reused coin builds nothing; the one shown is m_currencyObject.
    private readonly List<(Prefab template, GameObject copy)> m_currencyObjects = new(2);
    private GameObject? m_currencyObject;

    public bool isCollecting => m_collecting;

    public CurrencyAsset? currencyAsset => m_currency;

    public float currencyValue => m_currencyValue;

    /// <summary>The copy of the currency's world object this coin shows, if any.</summary>
    public GameObject? currencyObject => m_currencyObject.IsAlive() ? m_currencyObject : null;

    protected override void Awake()
    {
        m_initialScale = transform.localScale;
        m_rigidbody ??= GetComponent<Rigidbody>();
    }

    /// <summary>Drops the coin near <paramref name="position"/> with a random push and spin.</summary>
    public void SpawnOnPosition(Vector3 position)
    {
        var p = position + 0.5f * Engine.Random.insideUnitSphere;
        transform.position = p;
        if (m_rigidbody == null) return;
        m_rigidbody.isKinematic = false;
        m_rigidbody.velocity = Vector3.Zero;
        m_rigidbody.angularVelocity = Vector3.Zero;
        float x = Engine.Random.Range(-3f, 3f), y = Engine.Random.Range(0f, 5f), z = Engine.Random.Range(-3f, 3f);
        m_rigidbody.AddForce(new Vector3(x, y, z), ForceMode.Impulse);
        float ax = Engine.Random.Range(-180f, 180f), ay = Engine.Random.Range(-180f, 180f), az = Engine.Random.Range(-180f, 180f);
        m_rigidbody.AddTorque(new Vector3(ax, ay, az), ForceMode.Impulse);
    }

    /// <summary>Sets what the coin is worth and shows the currency's world object.</summary>
    public void SetValue(CurrencyAsset _currency, float _value)
    {
        m_currency = _currency;
        m_currencyValue = _value;
        HideCurrencyObjects();
        var template = CurrencyObjectPrefabs.Get(_currency?.currencyObject);
        if (template == null)
        {
            Log.Warning("AnimatedCollectible - no world object [" + _currency?.currencyObject + "] for currency [" + _currency?.name + "]");
            return;
        }
        for (int i = m_currencyObjects.Count - 1; i >= 0; i--)
        {
            var (t, copy) = m_currencyObjects[i];
            if (!copy.IsAlive())
            {
                m_currencyObjects.RemoveAt(i);
                continue;
            }
            if (!ReferenceEquals(t, template)) continue;
            copy.SetActive(true);
            m_currencyObject = copy;
            return;
        }
        m_currencyObject = Instantiate(template, transform);
        m_currencyObjects.Add((template, m_currencyObject));
    }

    /// <summary>Builds the (hidden) object of <paramref name="currency"/> now, if this coin has none yet.</summary>
    public void PrepareCurrencyObject(CurrencyAsset currency)
    {
        var template = CurrencyObjectPrefabs.Get(currency.currencyObject);
        if (template == null) return;
        for (int i = 0; i < m_currencyObjects.Count; i++)
        {
            if (ReferenceEquals(m_currencyObjects[i].template, template)) return;
        }
        var copy = Instantiate(template, transform);
        copy.SetActive(false);
        m_currencyObjects.Add((template, copy));
    }

    private void HideCurrencyObjects()
    {
        m_currencyObject = null;
        for (int i = 0; i < m_currencyObjects.Count; i++)
        {
            var copy = m_currencyObjects[i].copy;
            if (copy.IsAlive() && copy.activeSelf) copy.SetActive(false);
        }
    }

    /// <summary>Flies to <paramref name="targetTfm"/>; <paramref name="onCollectDone"/> runs once the icon has been handed over.</summary>
    public void GoToTransform(Transform? targetTfm, Action? onCollectDone)
    {
        m_initialPosition = transform.position;
        m_initialRotation = transform.rotation;
        m_initialScale = transform.localScale;
        m_onCollectDoneAction = onCollectDone;
        m_targetTfm = targetTfm;
        // The flight places the coin itself: physics lets go of it.
        if (m_rigidbody != null)
        {
            m_rigidbody.velocity = Vector3.Zero;
            m_rigidbody.angularVelocity = Vector3.Zero;
            m_rigidbody.isKinematic = true;
        }
        BeginCollect();
    }

    private void BeginCollect()
    {
        m_t = 0f;
        m_startPosition = transform.position;
        m_startScale = transform.localScale;
        m_randomX = Engine.Random.Range(-m_xzMaxOffset, m_xzMaxOffset);
        m_randomZ = Engine.Random.Range(-m_xzMaxOffset, m_xzMaxOffset);
        m_randomY = Engine.Random.Range(-m_heightRandomOffset, m_heightRandomOffset);
        float rx = Engine.Random.Range(-180f, 180f), ry = Engine.Random.Range(-180f, 180f), rz = Engine.Random.Range(-180f, 180f);
        m_randomRot = Rotation.Euler(rx, ry, rz);
        m_duration = Engine.Random.Range(m_collectDuration.X, m_collectDuration.Y);
        m_lastTargetPosition = m_targetTfm.IsAlive() ? m_targetTfm.position : m_startPosition;
        m_collecting = true;
        m_collectFrame = Time.frameCount;
        // A routine runs its first step as it starts: so does the flight.
        CollectStep();
    }

    protected override void Update()
    {
        if (!m_collecting || Time.frameCount == m_collectFrame) return;
        if (m_t < m_duration) CollectStep();
        else FinishCollect();
    }

    private void CollectStep()
    {
        m_t = MathF.Min(m_t + Time.deltaTime, m_duration);
        float u = m_duration > 0f ? m_t / m_duration : 1f;
        float d = Mathf.Clamp01(m_followCurve.Evaluate(u));
        float e = m_randomXZOffsetCurve.Evaluate(u);
        float h = m_heightCurve.Evaluate(u);
        if (m_targetTfm.IsAlive()) m_lastTargetPosition = m_targetTfm.position;
        var goal = m_lastTargetPosition + m_targetOffset;
        transform.position = m_startPosition + (goal - m_startPosition) * d
            + new Vector3(e * m_randomX, h * (m_heightCurveMult + m_randomY), e * m_randomZ);
        transform.localScale = m_startScale * m_scaleRatioCurve.Evaluate(u);
        transform.rotation = Quaternion.Slerp(m_initialRotation, m_randomRot, Mathf.Clamp01(m_randomRotationCurve.Evaluate(u)));
    }

    private void FinishCollect()
    {
        m_collecting = false;
        OnCollectDone();
        Hide();
    }

    private void OnCollectDone()
    {
        var goal = m_lastTargetPosition + m_targetOffset;
        var cam = Camera.main;
        var screen = cam != null ? cam.WorldToScreenPoint(goal) : goal;
        string type = m_currency?.name ?? "";
        var pool = UIToUIFlyingElementPool.Instance;
        if (pool.IsAlive()) pool.SpawnCurrencyOnce(type, m_currencyValue, new Vector2(screen.X, screen.Y), CurrencyLookup.MainIndexOf(m_currency), s_creditOnArrival);
        else s_creditOnArrival(new Currency(type, m_currencyValue));
        m_onCollectDoneAction?.Invoke();
        onAnyCollected?.Invoke();
    }

    /// <summary>Puts the coin back in its pool, as it was before its flight.</summary>
    public void Hide()
    {
        transform.localScale = m_initialScale;
        m_collecting = false;
        Tweens.Kill(transform);
        var pool = AnimatedCollectiblePool.Instance;
        if (pool.IsAlive()) pool.HideElement(this);
        else gameObject.SetActive(false);
    }

    public void OnElementWasTakenFromPool()
    {
        // Nothing of the previous use shows until the next SetValue.
        HideCurrencyObjects();
        m_collecting = false;
        m_onCollectDoneAction = null;
        if (m_rigidbody != null)
        {
            m_rigidbody.isKinematic = false;
            m_rigidbody.velocity = Vector3.Zero;
            m_rigidbody.angularVelocity = Vector3.Zero;
        }
    }

    public void OnElementWasPutInPool()
    {
        // Sent back mid-flight (a level change), it must not come out shrunk or still flying.
        if (!m_collecting) return;
        m_collecting = false;
        transform.localScale = m_initialScale;
    }
}
