using Vardel.Engine;
using Vardel.Game.Tests.progression;
using Vardel.UI;

namespace Vardel.Game.Tests.level.simulation;

public sealed class SimulatedShopperTests : IDisposable
{
    private readonly ScreensRig m_scene = new(UpgradePanelTests.Config());
    private readonly SimulatedShopper m_shopper;

    public SimulatedShopperTests()
    {
        m_shopper = new GameObject("Shopper").AddComponent<SimulatedShopper>();
        m_shopper.enabled = false;
        m_shopper.upgrades = m_scene.OpenUpgrades();
    }

    public void Dispose() => m_scene.Dispose();

    [Theory]
    // cash → what is bought, one purchase after another, and the cash left. "money" is the
    // cheapest line but is capped after one level, so it is passed over from then on; the tie
    // between "damage" and "health" goes to the first card.
    [InlineData(20f, "", 20f)]
    [InlineData(30f, "money", 5f)]
    [InlineData(60f, "money damage", 5f)]
    [InlineData(109f, "money damage health", 24f)]
    [InlineData(200f, "money damage health damage health", 35f)]
    public void Presses_the_cheapest_affordable_card_first_and_passes_over_maxed_ones(float cash, string expected, float left)
    {
        m_scene.SetCash(cash);
        var bought = new List<string>();
        UpgradeAsset.onUpgradeDone += n => bought.Add(n);
        while (m_shopper.TryBuyCheapest()) { }
        Assert.Equal(expected, string.Join(" ", bought));
        Assert.Equal(left, m_scene.Cash);
        Assert.Equal(cash - left, m_shopper.spent);
        Assert.Equal(bought.Count, m_shopper.purchases);
    }
}
