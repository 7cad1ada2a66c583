/*
 * Reads the upgrade assets and then the upgrade lines that refer to them, storing the assets in
 * the shared references and the lines in the configuration. The order matters: assets resolve
 * their currency by name, so currencies must be loaded before, and lines resolve their asset among
 * those the first loop has just added. Each half keeps its own record of used names to refuse
 * duplicates.
 */
using Vardel.Engine;

namespace Vardel;

public static partial class ContentLoader
{
    /// <summary>The fighter reads upgrade lines 0, 1 and 2: damage, health and coin value.</summary>
    public const int RequiredUpgradeLines = 3;

    private static void ReadUpgrades(ContentObject root, GameConfig config, References refs)
    {
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var item in root.Array("upgrades", minCount: 1))
        {
            var o = item.AsObject();
            // Name, currency and base value are required and the rest have fallbacks. A minimum of
            // float.Epsilon, the smallest positive float, refuses 0 and negative multipliers.
            var u = new UpgradeAsset
            {
                name = o.RequiredName(),
                upgradeColor = o.Color("upgradeColor", new Color(0f, 0f, 0f, 1f)),
                sprite = o.String("sprite"),
                outlineSprite = o.String("outlineSprite"),
                maxUpgradeLevel = o.Int("maxUpgradeLevel", -1, min: -1),
                canBeUpgradedWithRV = o.Bool("canBeUpgradedWithRV", true),
                canBeUpgradedAtLevel0 = o.Bool("canBeUpgradedAtLevel0", true),
                upgradeCurrencyAsset = Resolve(o.Get("upgradeCurrencyAsset"), refs.currencies, "currency", CurrenciesFile),
                firstUpgradePrice = o.ULong("firstUpgradePrice", 0),
                upgradePrice = o.ULong("upgradePrice", 0),
                priceMultiplier = o.Float("priceMultiplier", 1f, min: float.Epsilon),
                // Required: left out it would be 0, and every upgrade of the line would be worth nothing.
                upgradeBaseValue = o.Get("upgradeBaseValue").AsPositiveFloat(),
                upgradeValueMultiplier = o.Float("upgradeValueMultiplier", 1f, min: float.Epsilon),
            };
            o.End();
            // Must run before the Add below, which would throw a plain ArgumentException on a
            // repeated key instead of an error naming the field.
            Unique(seen, o.Get("name"), u.name);
            refs.upgrades.Add(u.name, u);
        }

        var lines = root.Array("upgraderConfigArray", minCount: RequiredUpgradeLines);
        var used = new Dictionary<string, string>(StringComparer.Ordinal);
        // Line i of the file goes to slot i, and since lines are told apart by position,
        // reordering the file changes what each one does.
        config.meta.upgraderConfigArray = new GameConfig.UpgraderConfig[lines.Count];
        for (int i = 0; i < lines.Count; i++)
        {
            var o = lines[i].AsObject();
            var assetNode = o.Get("upgradeAsset");
            var c = new GameConfig.UpgraderConfig
            {
                upgradeAsset = Resolve(assetNode, refs.upgrades, "upgrade", UpgradesFile),
                displayPrefix = o.String("displayPrefix"),
                prefixSize = TextSize(o, "prefixSize"),
                displaySuffix = o.String("displaySuffix"),
                suffixSize = TextSize(o, "suffixSize"),
                useEngineeringNotation = o.Bool("useEngineeringNotation", false),
                baseValue = o.PositiveFloat("baseValue", 1f),
                valueIncrease = o.Float("valueIncrease", 1f, min: 0f),
                isInfinite = o.Bool("isInfinite", true),
                maxValue = o.PositiveFloat("maxValue", 30f),
                basePrice = o.Float("basePrice", 50f, min: 0f),
                upgradePriceIncrease = o.Float("upgradePriceIncrease", 100f, min: 0f),
            };
            o.End();
            // Two lines on one asset would share its saved level.
            Unique(used, assetNode, c.upgradeAsset.name);
            config.meta.upgraderConfigArray[i] = c;
        }
        root.End();
    }

    /// <summary>A text size: −1 keeps the label's size, otherwise it must be positive.</summary>
    private static float TextSize(ContentObject o, string name)
    {
        if (!o.TryGet(name, out var n)) return -1f;
        float v = n.AsFloat();
        // −1 is exact in a float, so the comparison is reliable: −1 and 0.5 pass, 0 and −0.5 are
        // refused. A missing field has already returned −1.
        if (v != -1f && v <= 0f) throw n.Fail("must be -1 (keep the label's size) or greater than 0, found " + v);
        return v;
    }
}
