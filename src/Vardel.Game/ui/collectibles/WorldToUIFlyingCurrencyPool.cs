/*
 * Splits a currency amount into a timed burst of flying icons, or sends a single one. The
 * coroutine asks CurrencyBurst for the icon count and each share, and both routes end in Spawn,
 * which takes an element from the pool and starts it with Init.
 */
using System.Collections;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>The pool of world-to-UI flying icons; a pay-out bursts like the UI-to-UI one.</summary>
public sealed class WorldToUIFlyingCurrencyPool : Pool<WorldToUIFlyingCurrency, WorldToUIFlyingCurrencyPool>
{
    public int m_maxSpawnAtOnce = 10;
    public float m_spawnInterval = 0.1f;

    /// <summary>
    /// Created on the first burst and reused, so changing m_spawnInterval after that has no effect.
    /// </summary>
    private WaitForSeconds? m_waitForSeconds;

    /// <summary>
    /// Bursts <paramref name="_amount"/> units between <paramref name="_position"/> and the
    /// currency's counter: from the counter when <paramref name="_isSpending"/>, else to it.
    /// </summary>
    public Coroutine SpawnCurrency(string _type, ulong _amount, FollowingUtility _position, bool _isSpending,
        Action<Currency>? _onOneArrived, Action<ulong>? _onOneSpawn) =>
        StartCoroutine(SpawnCurrencyCR(_type, _amount, _position, _isSpending, _onOneArrived, _onOneSpawn));

    public WorldToUIFlyingCurrency? SpawnCurrencyOnce(string _type, float _amount, FollowingUtility _position, bool _isSpending,
        Action<Currency>? _onArrived) =>
        Spawn(new Currency(_type, _amount), _position, _isSpending, _onArrived);

    private IEnumerator SpawnCurrencyCR(string type, ulong amount, FollowingUtility position, bool isSpending,
        Action<Currency>? onOneArrived, Action<ulong>? onOneSpawn)
    {
        m_waitForSeconds ??= new WaitForSeconds(m_spawnInterval);
        int count = CurrencyBurst.CountOf(amount, m_maxSpawnAtOnce);
        // A count of 0 ends the coroutine with neither callback invoked.
        for (int i = 0; i < count; i++)
        {
            ulong worth = CurrencyBurst.WorthOf(amount, m_maxSpawnAtOnce, i);
            // Runs before the icon is taken, so it is told of the share even when the pool gives
            // none.
            onOneSpawn?.Invoke(worth);
            Spawn(new Currency(type, worth), position, isSpending, onOneArrived);
            // Also waits after the last icon, so the coroutine ends one interval after it.
            yield return m_waitForSeconds;
        }
    }

    private WorldToUIFlyingCurrency? Spawn(Currency currency, FollowingUtility position, bool isSpending, Action<Currency>? onArrived)
    {
        var element = GetElement();
        if (element == null)
        {
            // With no icon to fly, the share is reported as arrived at once, so the amount is not
            // lost.
            onArrived?.Invoke(currency);
            return null;
        }
        element.Init(currency, position, isSpending, onArrived);
        return element;
    }
}
