/*
 * Tests upgrades at three depths: the price and value formulas on a bare asset, the panel's cards
 * in a rig, and the clamping of saved levels on load. UpgradePanelTests.Config supplies the three
 * lines (damage, health, money) shared by the panel and save tests and by the upgrade popup's
 * tests. On the panel a tap goes to the card's button, the purchase handler checks the wallet and
 * the cap, and then cash, level, card text and the applied event all change together.
 */
using Vardel.Engine;
using Vardel.Game.Tests.core;
using Vardel.UI;

namespace Vardel.Game.Tests.progression;

/// <summary>
/// Pure arithmetic with no host or player data, so a failure here points at the asset's formulas
/// and not at the UI.
/// </summary>
public sealed class UpgradeRulesTests
{
    /// <summary>
    /// The default max of -1 means no cap, and the default value arguments make price tests
    /// independent of the value formula.
    /// </summary>
    private static UpgradeAsset Asset(ulong first, ulong price, float priceMultiplier, float baseValue = 1f, float valueMultiplier = 1f, int max = -1) => new()
    {
        name = "u", firstUpgradePrice = first, upgradePrice = price, priceMultiplier = priceMultiplier,
        upgradeBaseValue = baseValue, upgradeValueMultiplier = valueMultiplier, maxUpgradeLevel = max,
    };

    [Theory]
    // level 0 costs the first price whatever the multipliers
    [InlineData(7ul, 100ul, 3f, 0, 7ul)]
    [InlineData(7ul, 100ul, 1f, 0, 7ul)]
    // multiplier 1: the next level costs (level + 1) times the price
    [InlineData(7ul, 100ul, 1f, 1, 200ul)]
    [InlineData(7ul, 100ul, 1f, 2, 300ul)]
    [InlineData(7ul, 100ul, 1f, 3, 400ul)]
    // geometric: 100 × 1.5^3 = 337.5, truncated
    [InlineData(7ul, 100ul, 1.5f, 3, 337ul)]
    // too large for 64 bits: the largest price, not a wrapped small one
    [InlineData(7ul, ulong.MaxValue / 2, 1f, 5, ulong.MaxValue)]
    [InlineData(7ul, 100ul, 10f, 40, ulong.MaxValue)]
    public void The_price_schedule(ulong first, ulong price, float multiplier, int level, ulong expected) =>
        Assert.Equal(expected, Asset(first, price, multiplier).GetUpgradePrice(level));

    /// <summary>
    /// With multiplier 1 the value grows by the base at each level: 1, 2, 3. Otherwise it is base ×
    /// multiplier^level, so 1.1 gives 1, 1.1, 1.21.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, new[] { 1f, 2f, 3f })]
    [InlineData(1f, 1.1f, new[] { 1f, 1.1f, 1.21f })]
    public void The_value_formula(float baseValue, float multiplier, float[] values)
    {
        var a = Asset(0, 0, 1f, baseValue, multiplier);
        for (int level = 0; level < values.Length; level++) Assert.Equal(values[level], a.GetUpgradeTotalValueFromProgress(level), 5);
    }

    /// <summary>
    /// A cap of -1 lets level 12 through unchanged. With a cap of 3, level 2 stays, 3 is allowed as
    /// the top level, and 9 comes down to 3.
    /// </summary>
    [Theory]
    [InlineData(-1, 12, 12)]
    [InlineData(3, 2, 2)]
    [InlineData(3, 3, 3)]
    [InlineData(3, 9, 3)]
    public void The_clamped_level(int max, int level, int clamped) =>
        Assert.Equal(clamped, Asset(0, 0, 1f, max: max).GetClampedUpgradeLevel(level));

    /// <summary>
    /// The remainder of the level divided by five: 13 is two full blocks and 3 more, and 5 starts a
    /// new block at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(5, 0)]
    [InlineData(13, 3)]
    public void Progress_inside_the_block_of_five(int level, int progress) =>
        Assert.Equal(progress, UpgradeAsset.GetLeftUpgradeProgressionToThresholdFromUpgradeLevel(level));
}

public sealed class UpgradePanelTests : IDisposable
{
    private readonly ScreensRig m_scene;
    private readonly List<int> m_applied = new();

    /// <summary>Three lines on assets priced 30 then 20 × (level + 1); money is capped at level 1.</summary>
    public static GameConfig Config()
    {
        var config = new GameConfig();
        var cash = Fixtures.Currency("Cash");
        config.meta.mainCurrency = cash;
        config.iap.iapIdArray = ["test.noads"];
        // With adverts off, an unaffordable card keeps its disabled money button. A test that
        // wants the video button turns this on before opening the panel.
        config.application.enableAds = false;
        UpgradeAsset A(string name, ulong first, int max = -1) => new()
        {
            name = name, firstUpgradePrice = first, upgradePrice = 20, priceMultiplier = 1f,
            upgradeBaseValue = 1f, upgradeValueMultiplier = 1.1f, upgradeCurrencyAsset = cash, maxUpgradeLevel = max,
        };
        // Array position is the line index used by cards, by the applied event and by the price
        // lookup: 0 is damage, 1 health, 2 money.
        config.meta.upgraderConfigArray =
        [
            new GameConfig.UpgraderConfig { upgradeAsset = A("damage", 30) },
            new GameConfig.UpgraderConfig { upgradeAsset = A("health", 30) },
            new GameConfig.UpgraderConfig { upgradeAsset = A("money", 25, max: 1) },
        ];
        return config;
    }

    public UpgradePanelTests()
    {
        m_scene = new ScreensRig(Config());
        // Records the line index of each applied upgrade, which stands for what the fighter is
        // told.
        MainPanel.onUpgradeApplied += i => m_applied.Add(i);
    }

    public void Dispose() => m_scene.Dispose();

    private UpgradeContainer Card(UpgraderPopup popup, int i) => popup.m_cards[i];

    [Fact]
    public void A_tapped_card_pays_its_price_levels_up_saves_and_tells_the_fighter()
    {
        m_scene.SetCash(100f);
        var popup = m_scene.OpenUpgrades();
        var damage = Card(popup, 0);
        Assert.Equal("x1", damage.m_valueText!.text);
        Assert.True(damage.m_classicBtn!.interactable);

        m_scene.Tap(damage.m_classicBtn.rectTransform);

        // 100 minus the first price of 30. The next price below is 20 × (1 + 1) = 40, and the
        // value goes from 1 to 1.1.
        Assert.Equal(70f, m_scene.Cash);
        Assert.Equal(1, m_scene.datas.GetUpgradeLevel("damage"));
        Assert.Equal([0], m_applied);
        Assert.Equal("x1.1", damage.m_valueText.text);
        Assert.Equal(40ul, damage.currentPrice);
        // The purchase asked for the deferred save.
        Assert.Equal(1f, ApplicationManager.m_timeBeforeSave);
    }

    [Fact]
    public void An_unaffordable_card_cannot_be_bought_and_a_forced_click_is_refused_without_change()
    {
        // One below the first price of 30, the nearest whole amount that must be refused.
        m_scene.SetCash(29f);
        var popup = m_scene.OpenUpgrades();
        var damage = Card(popup, 0);
        Assert.False(damage.m_classicBtn!.interactable);
        // Setting the wallet up asked for a save of its own; only the refused click is watched.
        ApplicationManager.m_timeBeforeSave = 0f;
        m_scene.Tap(damage.m_classicBtn.rectTransform);

        using var log = new Log.Capture();
        // The handler itself re-checks the wallet: a click that slips through changes nothing.
        damage.m_classicBtn.InvokeOnClick();
        Assert.Equal(29f, m_scene.Cash);
        Assert.Equal(0, m_scene.datas.GetUpgradeLevel("damage"));
        Assert.Empty(m_applied);
        Assert.Single(log.Warnings);
        // Still 0: a refusal that got as far as asking for a save would have set it to 1, as a
        // successful purchase does.
        Assert.Equal(0f, ApplicationManager.m_timeBeforeSave);
    }

    [Fact]
    public void Spending_on_one_card_refreshes_the_others_and_a_maxed_card_shows_its_marker()
    {
        // The money line costs 25, leaving 30, which is exactly the price of health. That card
        // must stay enabled, so having just enough counts as affordable.
        m_scene.SetCash(55f);
        var popup = m_scene.OpenUpgrades();
        Assert.True(Card(popup, 1).m_classicBtn!.interactable);
        m_scene.Tap(Card(popup, 2).m_classicBtn!.rectTransform);

        Assert.Equal(30f, m_scene.Cash);
        Assert.True(Card(popup, 1).m_classicBtn!.interactable);
        var money = Card(popup, 2);
        Assert.True(money.m_maxReachedGO!.activeSelf);
        Assert.False(money.m_classicBtn!.gameObject.activeSelf);
        Assert.False(money.m_rvBtn!.gameObject.activeSelf);

        // A maxed line refuses a purchase from any path.
        MainPanel.OnUpgradeClicked("Cash", 2, false);
        // 30 would cover another money upgrade, so the refusal comes from the cap of 1 and not
        // from the wallet.
        Assert.Equal(30f, m_scene.Cash);
        Assert.Equal(1, m_scene.datas.GetUpgradeLevel("money"));
    }

    [Fact]
    public void With_adverts_on_an_unaffordable_card_offers_its_video_instead()
    {
        // Set before the panel opens, so that the cards choose between the money and the video
        // button with adverts on.
        ApplicationManager.config.application.enableAds = true;
        m_scene.SetCash(0f);
        var popup = m_scene.OpenUpgrades();
        var damage = Card(popup, 0);
        Assert.False(damage.m_classicBtn!.gameObject.activeSelf);
        Assert.True(damage.m_rvBtn!.gameObject.activeSelf);
        Assert.Equal("(was 30)", damage.m_rvBtn.CounterText!.text);
        Assert.False(damage.isBouncing);
        // No scene manager, so no video: the click leaves nothing blocked or bought.
        damage.m_rvBtn.InvokeOnClick();
        // A block left on after a video that never starts would stop later purchases, so the flag
        // must be down again.
        Assert.False(MainPanel.purchaseBlocked);
        Assert.Equal(0, m_scene.datas.GetUpgradeLevel("damage"));
    }
}

public sealed class UpgradeSaveTests : DataFolderTest
{
    [Fact]
    public void Saved_levels_outside_an_upgrades_range_are_clamped_when_the_save_loads()
    {
        var datas = Fixtures.LoadedDatas(config: UpgradePanelTests.Config());
        datas.savedDatas.upgradeLevelsDictionary["damage"] = -4;
        datas.savedDatas.upgradeLevelsDictionary["money"] = 50;
        datas.savedDatas.upgradeLevelsDictionary["health"] = 7;
        using var log = new Log.Capture();
        // The bad levels were put in the loaded save beforehand, and clamping happens in this
        // call.
        datas.Initialize();

        Assert.Equal(0, datas.GetUpgradeLevel("damage"));
        Assert.Equal(1, datas.GetUpgradeLevel("money"));
        Assert.Equal(7, datas.GetUpgradeLevel("health"));
        Assert.Equal(30ul, datas.GetCurrentUpgradePrice(0));
        // One warning each for damage (-4 to 0) and money (50 to its cap of 1). Health at 7 has no
        // cap and is left alone without a warning.
        Assert.Equal(2, log.Warnings.Count());
    }
}
