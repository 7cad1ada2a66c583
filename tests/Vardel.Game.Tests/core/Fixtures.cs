/*
 * Builds the configuration, asset registry and player data that tests start from. Currency, Item
 * and Info make single objects, which Assets and Config assemble into a whole registry and
 * configuration. LoadedDatas joins the two: it initialises the registry, installs everything
 * through ApplicationManager.UseData, then loads the player data. It does not call Initialize on
 * that data, so a test that needs it does so itself.
 */
namespace Vardel.Game.Tests.core;

/// <summary>Small configuration and registry objects built in code.</summary>
internal static class Fixtures
{
    public static CurrencyAsset Currency(string name) => new() { name = name, sprite = "icon_" + name };

    public static UnlockableContent Item(string name, ClaimType claim = ClaimType.Shop, int rvPrice = 0) =>
        new() { name = name, displayName = name, claimType = claim, itemRVCountPrice = rvPrice };

    public static UnlockableContentInfo Info(UnlockableContentType type, CurrencyAsset currency, params UnlockableContent[] items)
    {
        var info = new UnlockableContentInfo
        {
            unlockableContentType = type,
            unlockableContentArray = items,
            priceCurrency = currency,
            firstBuyPrice = 100,
            classicBuyPrice = 500,
        };
        // Comes after the item array is assigned, because the call takes no arguments and can only
        // work from what the object already holds.
        info.RefreshContents();
        return info;
    }

    /// <summary>Two currencies and three content types of four items each, the same as the real registry's shape.</summary>
    public static GameAssets Assets()
    {
        // One Cash object serves both the registry list and the price of all three content types.
        var cash = Currency("Cash");
        var assets = new GameAssets();
        assets.mainCurrencyAssetList.Add(cash);
        assets.mainCurrencyAssetList.Add(Currency("Gold"));
        // Only s2 and h3 are claimed outside the shop, and only s2 has an RV count price, 3.
        assets.unlockableContentInfoArray =
        [
            Info(UnlockableContentType.CHARACTER_SKIN, cash, Item("s0"), Item("s1"), Item("s2", ClaimType.RV, 3), Item("s3")),
            Info(UnlockableContentType.HAIRCUT, cash, Item("h0"), Item("h1"), Item("h2"), Item("h3", ClaimType.WinPanel)),
            Info(UnlockableContentType.ACCESSORIES, cash, Item("a0"), Item("a1"), Item("a2"), Item("a3")),
        ];
        assets.themes = [new ThemeProfile { name = "night" }, new ThemeProfile { name = "dusk" }, new ThemeProfile { name = "day" }];
        return assets;
    }

    /// <summary>A configuration with three upgrade lines on the assets damage, health and money.</summary>
    public static GameConfig Config()
    {
        var config = new GameConfig();
        // A separate object from the Cash in Assets(), with only the name in common; the three
        // upgrade lines share this one.
        var cash = Currency("Cash");
        config.meta.mainCurrency = cash;
        config.iap.iapIdArray = ["test.noads"];
        // Only health is bounded, with a maximum of 8, and only money sets its own prices; the
        // rest keeps the class defaults.
        config.meta.upgraderConfigArray =
        [
            new GameConfig.UpgraderConfig { upgradeAsset = new UpgradeAsset { name = "damage", upgradeBaseValue = 2f, upgradeValueMultiplier = 1f, upgradeCurrencyAsset = cash } },
            new GameConfig.UpgraderConfig { upgradeAsset = new UpgradeAsset { name = "health", upgradeBaseValue = 1f, upgradeValueMultiplier = 2f, upgradeCurrencyAsset = cash }, isInfinite = false, maxValue = 8f },
            new GameConfig.UpgraderConfig { upgradeAsset = new UpgradeAsset { name = "money", upgradeBaseValue = 1f, upgradeCurrencyAsset = cash }, basePrice = 50f, upgradePriceIncrease = 33.3f },
        ];
        return config;
    }

    /// <summary>Installs a fixture registry and configuration and returns player data loaded from the current data folder.</summary>
    public static GameDatas LoadedDatas(GameAssets? assets = null, GameConfig? config = null)
    {
        assets ??= Assets();
        assets.Initialize();
        var datas = new GameDatas();
        // LoadDatas receives neither configuration nor registry, so both are installed before it
        // runs.
        ApplicationManager.UseData(config ?? Config(), assets, datas);
        datas.LoadDatas();
        return datas;
    }
}
