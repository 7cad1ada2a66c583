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

    public bool IsUpgradeMaxed(int index)
    {
        var u = Upgrader(index);
        return !u.isInfinite && GetCurrentUpgradeValue(index) >= u.maxValue;
    }

    public float GetCurrentUpgradeValue(int index) => Upgrader(index).upgradeAsset!.GetUpgradeTotalValue();

    public float GetNextUpgradeValue(int index)
    {
        var u = Upgrader(index);
        return u.baseValue + u.valueIncrease * (u.upgradeAsset!.UpgradeLevel + 1);
    }

    public ulong GetCurrentUpgradePrice(int index)
    {
        var u = Upgrader(index);
        float price = u.basePrice + u.upgradePriceIncrease * u.upgradeAsset!.UpgradeLevel;
        return (ulong)price;
    }

    private static GameConfig.UpgraderConfig Upgrader(int index) => ApplicationManager.config.meta.upgraderConfigArray[index];
}
