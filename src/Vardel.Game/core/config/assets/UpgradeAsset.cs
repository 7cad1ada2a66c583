using Vardel.Engine;

namespace Vardel;

/// <summary>A permanent stat upgrade; its <see cref="name"/> is the save key and display name.</summary>
public sealed class UpgradeAsset
{
    /// <summary>Size of a block of levels in the progress-bar presentation.</summary>
    public static int upgradeLevelThreshold = 5;

    /// <summary>Raised with the upgrade name after each <see cref="Upgrade"/>.</summary>
    public static event Action<string>? onUpgradeDone;

    static UpgradeAsset() => EngineLoop.onReset += () =>
    {
        upgradeLevelThreshold = 5;
        onUpgradeDone = null;
    };

    private static readonly Dictionary<string, object> s_upgradeDoneProperties = new(2);

    public string name = "";
    public Color upgradeColor = new(0f, 0f, 0f, 1f);
    public string sprite = "";
    public string outlineSprite = "";

    /// <summary>Highest level; −1 means unlimited.</summary>
    public int maxUpgradeLevel = -1;

    public bool canBeUpgradedWithRV = true;
    public bool canBeUpgradedAtLevel0 = true;
    public CurrencyAsset? upgradeCurrencyAsset;
    public ulong firstUpgradePrice;
    public ulong upgradePrice;
    public float priceMultiplier = 1f;
    public float upgradeBaseValue;
    public float upgradeValueMultiplier = 1f;

    public string upgradeName => name;

    /// <summary>The saved level of this upgrade.</summary>
    public int UpgradeLevel => ApplicationManager.datas.GetUpgradeLevel(name);

    /// <summary>Price of the next level at the saved level.</summary>
    public ulong UpgradePrice => GetUpgradePrice(UpgradeLevel);

    /// <summary>
    /// Price of level <paramref name="level"/> + 1: the first price at level 0, then a linear
    /// schedule when the multiplier is 1, else a geometric one. A price too large for 64 bits is
    /// the largest price, never a wrapped small one.
    /// </summary>
    public ulong GetUpgradePrice(int level)
    {
        if (level <= 0) return firstUpgradePrice;
        if (Mathf.Approximately(priceMultiplier, 1f))
        {
            ulong steps = (ulong)level + 1UL;
            return upgradePrice != 0 && steps > ulong.MaxValue / upgradePrice ? ulong.MaxValue : upgradePrice * steps;
        }
        float price = MathF.Pow(priceMultiplier, level) * upgradePrice;
        return price >= 18446744073709551615f || float.IsNaN(price) ? ulong.MaxValue : (ulong)price;
    }

    /// <summary><paramref name="level"/>, or the highest level when it is at or past it.</summary>
    public int GetClampedUpgradeLevel(int level) => maxUpgradeLevel == -1 || level < maxUpgradeLevel ? level : maxUpgradeLevel;

    /// <summary>Whether <paramref name="level"/> has reached the highest level.</summary>
    public bool IsAtMaxLevel(int level) => maxUpgradeLevel != -1 && level >= maxUpgradeLevel;

    /// <summary>Levels done within the current block of <see cref="upgradeLevelThreshold"/>.</summary>
    public static int GetLeftUpgradeProgressionToThresholdFromUpgradeLevel(int level) => level % upgradeLevelThreshold;

    /// <summary>The stat value at the saved level (not clamped).</summary>
    public float GetUpgradeTotalValue() => GetUpgradeTotalValueFromProgress(UpgradeLevel);

    /// <summary>Linear growth when the multiplier is 1 (level 0 already yields one base value), else geometric.</summary>
    public float GetUpgradeTotalValueFromProgress(int progress) =>
        Mathf.Approximately(upgradeValueMultiplier, 1f)
            ? upgradeBaseValue * (progress + 1)
            : upgradeBaseValue * MathF.Pow(upgradeValueMultiplier, progress);

    /// <summary>Raises the saved level by one, reports it and tells listeners.</summary>
    public void Upgrade()
    {
        var datas = ApplicationManager.datas;
        datas.IncreaseUpgradeLevel(name);
        // One dictionary for every purchase: the back ends write the event out during the call.
        var properties = s_upgradeDoneProperties;
        properties["upgrade_type"] = name;
        properties["upgrade_level"] = AnalyticsValues.Box(datas.GetUpgradeLevel(name));
        AnalyticsManager.SendEvent("upgrade_done", properties, false);
        onUpgradeDone?.Invoke(name);
    }

    public override string ToString() => name;
}
