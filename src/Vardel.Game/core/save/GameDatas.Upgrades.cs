using Vardel.Engine;

namespace Vardel;

public sealed partial class GameDatas
{
    public int GetUpgradeLevel(string name) =>
        name != null && m_savedDatas.upgradeLevelsDictionary.TryGetValue(name, out var level) ? level : 0;

    public void IncreaseUpgradeLevel(string name)
    {
        m_savedDatas.upgradeLevelsDictionary.TryGetValue(name, out var level);
        m_savedDatas.upgradeLevelsDictionary[name] = level + 1;
        ApplicationManager.SaveGameDatas();
    }

    /// <summary>Upgrades line <paramref name="index"/> of the upgrader array <paramref name="count"/> times.</summary>
    public void IncreaseUpgradeLevel(int index, int count)
    {
        var asset = Upgrader(index).upgradeAsset!;
        for (int i = 0; i < count; i++) asset.Upgrade();
    }

    public bool IsUpgradeInfinite(int index) => Upgrader(index).isInfinite;

    /// <summary>
    /// The one cap every screen and the fighter share: the asset's highest level, or, for a finite
    /// line, a value at or past the line's maximum.
    /// </summary>
    public bool IsUpgradeMaxed(int index)
    {
        var u = Upgrader(index);
        var asset = u.upgradeAsset!;
        if (asset.IsAtMaxLevel(asset.UpgradeLevel)) return true;
        return !u.isInfinite && GetCurrentUpgradeValue(index) >= u.maxValue;
    }

    public float GetCurrentUpgradeValue(int index) => Upgrader(index).upgradeAsset!.GetUpgradeTotalValue();

    // The card, the progress-bar row and the fighter read one value formula and one price
    // schedule: the upgrade asset's.
    public float GetNextUpgradeValue(int index)
    {
        var asset = Upgrader(index).upgradeAsset!;
        return asset.GetUpgradeTotalValueFromProgress(asset.UpgradeLevel + 1);
    }

    public ulong GetCurrentUpgradePrice(int index) => Upgrader(index).upgradeAsset!.UpgradePrice;

    /// <summary>
    /// Puts every saved level inside its upgrade's range: an edited save cannot make an upgrade
    /// free with a negative level or buy past the highest level.
    /// </summary>
    public void ClampUpgradeLevels()
    {
        var levels = m_savedDatas.upgradeLevelsDictionary;
        var lines = ApplicationManager.config?.meta.upgraderConfigArray;
        if (lines == null) return;
        foreach (var line in lines)
        {
            var asset = line.upgradeAsset;
            if (asset == null || !levels.TryGetValue(asset.name, out int level)) continue;
            int clamped = Math.Max(0, asset.GetClampedUpgradeLevel(level));
            if (clamped == level) continue;
            Log.Warning("GameDatas - saved level " + level + " of upgrade [" + asset.name + "] is out of range; using " + clamped);
            levels[asset.name] = clamped;
        }
    }

    private static GameConfig.UpgraderConfig Upgrader(int index) => ApplicationManager.config.meta.upgraderConfigArray[index];
}
