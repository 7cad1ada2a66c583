using System.Collections;
using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// The pool of UI-to-UI flying icons. A pay-out bursts into at most <see cref="m_maxSpawn"/>
/// icons, one every <see cref="m_spawnInterval"/> seconds of game time, splitting the amount
/// between them; each icon reports its own share when it lands on its counter.
/// </summary>
public sealed class UIToUIFlyingElementPool : Pool<UIToUIFlyingElement, UIToUIFlyingElementPool>
{
    public int m_maxSpawn = 10;
    public float m_spawnInterval = 0.1f;

    /// <summary>The counter icon of each main currency, in the order of the registry's main currency list.</summary>
    public Transform?[] uiTarget = [];

    private WaitForSeconds? m_waitForSeconds;
    private bool m_warnedNoTarget;

    protected override void Awake()
    {
        // Enough idle icons for one whole burst.
        m_poolStartSize = Math.Max(m_poolStartSize, m_maxSpawn);
        base.Awake();
    }

    /// <summary>Bursts <paramref name="_amount"/> units of <paramref name="_type"/> from a screen point toward <paramref name="_uiTarget"/>.</summary>
    public Coroutine SpawnCurrency(string _type, ulong _amount, Vector2 _startPos, Transform? _uiTarget,
        Action<Currency>? _onOneArrived, Action<ulong>? _onOneSpawn) =>
        StartCoroutine(SpawnCurrencyCR(_type, _amount, _startPos, _uiTarget, _onOneArrived, _onOneSpawn));

    public Coroutine SpawnCurrency(ulong _amount, Vector2 _startPos, Action<Currency>? _onOneArrived, Action<ulong>? _onOneSpawn) =>
        SpawnCurrency("", _amount, _startPos, TargetAt(0), _onOneArrived, _onOneSpawn);

    public UIToUIFlyingElement? SpawnCurrencyOnce(float _amount, Vector2 _startPos, Action<Currency>? _onArrivedAction) =>
        Spawn(new Currency("", _amount), _startPos, TargetAt(0), _onArrivedAction);

    /// <summary>One icon worth <paramref name="_amount"/>, flying to the counter of main currency <paramref name="_index"/>.</summary>
    public UIToUIFlyingElement? SpawnCurrencyOnce(string _type, float _amount, Vector2 _startPos, int _index, Action<Currency>? _onArrivedAction) =>
        Spawn(new Currency(_type, _amount), _startPos, TargetAt(_index), _onArrivedAction);

    private IEnumerator SpawnCurrencyCR(string type, ulong amount, Vector2 startPos, Transform? target,
        Action<Currency>? onOneArrived, Action<ulong>? onOneSpawn)
    {
        // Built once: the interval is read the first time only.
        m_waitForSeconds ??= new WaitForSeconds(m_spawnInterval);
        int count = CurrencyBurst.CountOf(amount, m_maxSpawn);
        for (int i = 0; i < count; i++)
        {
            ulong worth = CurrencyBurst.WorthOf(amount, m_maxSpawn, i);
            onOneSpawn?.Invoke(worth);
            Spawn(new Currency(type, worth), startPos, target, onOneArrived);
            yield return m_waitForSeconds;
        }
    }

    private Transform? TargetAt(int index) => (uint)index < (uint)uiTarget.Length ? uiTarget[index] : null;

    private UIToUIFlyingElement? Spawn(Currency currency, Vector2 startPos, Transform? target, Action<Currency>? onArrived)
    {
        // Without a counter to fly to (or an icon to fly), the currency still arrives, at once.
        if (!target.IsAlive())
        {
            if (!m_warnedNoTarget)
            {
                m_warnedNoTarget = true;
                Log.Warning("UIToUIFlyingElementPool - no counter to fly to for [" + currency.type + "]: credited at once");
            }
            onArrived?.Invoke(currency);
            return null;
        }
        var element = GetElement();
        if (element == null)
        {
            onArrived?.Invoke(currency);
            return null;
        }
        element.Init(currency, startPos, target, onArrived);
        return element;
    }
}
