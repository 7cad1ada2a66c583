using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Spends the run's coins on the in-level upgrades as a thrifty player would: every so often,
/// while a level runs, it buys the cheapest upgrade it can afford (ties go to the first line),
/// one at a time, as taps on the cards would.
/// A purchase takes the same steps as a paid card: the price leaves the wallet, the upgrade
/// levels up and the fighter reacts.
/// </summary>
public sealed class SimulatedShopper : MonoBehaviour
{
    /// <summary>Game seconds between two looks at the prices; one purchase at most per look.</summary>
    public float interval = 0.5f;
    private float m_untilNextLook;

    public int purchases { get; private set; }
    public float spent { get; private set; }

    protected override void Update()
    {
        m_untilNextLook -= Time.deltaTime;
        if (m_untilNextLook > 0f) return;
        m_untilNextLook = interval;
        var gm = GameManager.Instance;
        if (!gm.IsAlive() || gm.gameState != GameManager.GameState.InGame) return;
        var player = gm.level.IsAlive() ? gm.level.player : null;
        if (!player.IsAlive() || player.CurrentLivingState == Entity.LivingState.Dead) return;
        TryBuyCheapest(player);
    }

    /// <summary>Buys the cheapest affordable upgrade that is not maxed; false when none.</summary>
    public bool TryBuyCheapest(PlayerEntity? player)
    {
        var upgraders = ApplicationManager.config.meta.upgraderConfigArray;
        var datas = ApplicationManager.datas;
        int best = -1;
        ulong bestPrice = ulong.MaxValue;
        for (int i = 0; i < upgraders.Length; i++)
        {
            var currency = upgraders[i].upgradeAsset?.upgradeCurrencyAsset;
            if (currency == null || datas.IsUpgradeMaxed(i)) continue;
            ulong price = datas.GetCurrentUpgradePrice(i);
            if (price >= bestPrice || datas.GetCurrencyValue(currency.name) < price) continue;
            best = i;
            bestPrice = price;
        }
        if (best < 0) return false;
        ApplicationManager.RemoveCurrency(upgraders[best].upgradeAsset!.upgradeCurrencyAsset!.name, bestPrice, FeedbackFlags.Haptic | FeedbackFlags.Sound);
        datas.IncreaseUpgradeLevel(best, 1);
        if (player.IsAlive()) player.OnUpgrade(best);
        purchases++;
        spent += bestPrice;
        return true;
    }
}
