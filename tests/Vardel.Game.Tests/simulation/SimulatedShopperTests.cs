using Vardel.Engine;
using Vardel.Game.Tests.core;

namespace Vardel.Game.Tests.level.simulation;

public sealed class SimulatedShopperTests : IDisposable
{
    private readonly TempDataFolder m_folder = new();
    private readonly HeadlessHost m_host;
    private readonly GameDatas m_datas;
    private readonly SimulatedShopper m_shopper;

    public SimulatedShopperTests()
    {
        m_host = new HeadlessHost(dataDir: m_folder.path);
        var config = new GameConfig();
        var cash = Fixtures.Currency("Cash");
        GameConfig.UpgraderConfig Line(string name, float price, float increase, bool infinite = true) => new()
        {
            upgradeAsset = new UpgradeAsset { name = name, upgradeBaseValue = 1f, upgradeValueMultiplier = 1.1f, upgradeCurrencyAsset = cash },
            basePrice = price, upgradePriceIncrease = increase, isInfinite = infinite, maxValue = 1.05f,
        };
        config.meta.mainCurrency = cash;
        config.meta.upgraderConfigArray = [Line("damage", 30, 20), Line("health", 30, 20), Line("money", 25, 100, infinite: false)];
        m_datas = Fixtures.LoadedDatas(config: config);
        m_shopper = new GameObject("Shopper").AddComponent<SimulatedShopper>();
    }

    public void Dispose()
    {
        m_host.Dispose();
        m_folder.Dispose();
    }

    [Theory]
    // cash → what is bought, one purchase after another, and the cash left. "money" is the
    // cheapest line but is maxed after one level, so it is passed over from then on; the tie
    // between "damage" and "health" goes to the first line.
    [InlineData(20f, "", 20f)]
    [InlineData(30f, "money", 5f)]
    [InlineData(60f, "money damage", 5f)]
    [InlineData(109f, "money damage health", 24f)]
    [InlineData(200f, "money damage health damage health", 15f)]
    public void Buys_the_cheapest_affordable_line_first_and_passes_over_maxed_ones(float cash, string expected, float left)
    {
        ApplicationManager.SetCurrency("Cash", cash, FeedbackFlags.None);
        var bought = new List<string>();
        UpgradeAsset.onUpgradeDone += n => bought.Add(n);
        while (m_shopper.TryBuyCheapest(null)) { }
        Assert.Equal(expected, string.Join(" ", bought));
        Assert.Equal(left, m_datas.GetCurrencyValue("Cash"));
        Assert.Equal(cash - left, m_shopper.spent);
        Assert.Equal(bought.Count, m_shopper.purchases);
    }
}
