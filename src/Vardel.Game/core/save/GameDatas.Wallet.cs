namespace Vardel;

public sealed partial class GameDatas
{
    /// <summary>The stored amount, or 0 when the wallet has no entry.</summary>
    public float GetCurrencyValue(string name) =>
        name != null && m_savedDatas.currencyDictionary.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Experience within the current level of 100.</summary>
    public float GetRemainingXp() => m_savedDatas.experience % 100f;

    public bool IsIAPAlreadyPurchased(string id) => m_savedDatas.iapSaveList.Contains(id);

    public bool IsIAPAlreadyPurchased(GameConfig.IAPSettings.IAPType type) =>
        IsIAPAlreadyPurchased(ApplicationManager.config.iap.iapIdArray[(int)type]);

    public void SetIAPPurchased(string id)
    {
        if (m_savedDatas.iapSaveList.Contains(id)) return;
        m_savedDatas.iapSaveList.Add(id);
        ApplicationManager.SaveGameDatas();
    }

    public void SetIAPPurchased(GameConfig.IAPSettings.IAPType type) =>
        SetIAPPurchased(ApplicationManager.config.iap.iapIdArray[(int)type]);

    public void AddFreeRV(string name)
    {
        if (m_savedDatas.freeRVSaves.Contains(name)) return;
        m_savedDatas.freeRVSaves.Add(name);
        ApplicationManager.SaveGameDatas();
    }

    /// <summary>When the daily gift was last granted.</summary>
    public DateTime lastDailyGiftDate => DateTime.UnixEpoch.AddSeconds(m_savedDatas.lastDailyGiftDate);

    /// <summary>At least 24 hours have passed since the last daily gift.</summary>
    public bool hasDailyGiftAvailable => HasDailyGiftAvailableAt(ApplicationManager.utcNow);

    internal bool HasDailyGiftAvailableAt(DateTime utcNow) => (utcNow - lastDailyGiftDate).TotalDays >= 1.0;

    public void UpdateLastDailyGiftDate()
    {
        m_savedDatas.lastDailyGiftDate = ApplicationManager.utcTime;
        ApplicationManager.SaveGameDatas();
    }
}
