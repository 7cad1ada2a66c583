/*
 * Gives the rest of the game access to the fields of the current save record. The setters change
 * memory only and request no save, so the caller must do that. Settings that other code reacts to
 * store the new value first and then raise a static event or callback without arguments, so
 * handlers read the value back from the property. The shop and popup switches raise theirs only
 * when they turn on.
 */
namespace Vardel;

public sealed partial class GameDatas
{
    /// <summary>
    /// Static events hold their handlers for the life of the process, so a short-lived subscriber
    /// must unsubscribe or it stays in memory and keeps being called.
    /// </summary>
    public static event Action? onStackingVisibilityUpdated;
    public static event Action? onFPSCounterVisibilityUpdated;
    public static event Action? onShadowSettingUpdated;
    public static event Action? onShopSetVisible;
    public static event Action? onAllowRandomPopup;

    /// <summary>The notification manager's reaction to the switch; set by the notifications layer.</summary>
    internal static Action? s_notificationSettingChanged;

    public uint lastApplicationLaunchTime { get => m_savedDatas.lastApplicationLaunchTime; set => m_savedDatas.lastApplicationLaunchTime = value; }
    public uint consecutiveDaysLaunches { get => m_savedDatas.consecutiveDaysLaunches; set => m_savedDatas.consecutiveDaysLaunches = value; }
    public uint firstApplicationLaunchTime { get => m_savedDatas.firstApplicationLaunchTime; set => m_savedDatas.firstApplicationLaunchTime = value; }
    public uint lastApplicationQuitTime { get => m_savedDatas.lastApplicationQuitTime; set => m_savedDatas.lastApplicationQuitTime = value; }
    public uint sessionCount { get => m_savedDatas.sessionCount; set => m_savedDatas.sessionCount = value; }
    public string? appVersion { get => m_savedDatas.appVersion; set => m_savedDatas.appVersion = value; }
    public LocalNotifications localNotifications { get => m_savedDatas.localNotifications; set => m_savedDatas.localNotifications = value; }
    public ulong highestTilePriceEncountered { get => m_savedDatas.highestTilePriceEncountered; set => m_savedDatas.highestTilePriceEncountered = value; }
    public ulong lowestTilePriceAvailable { get => m_savedDatas.lowestTilePriceAvailable; set => m_savedDatas.lowestTilePriceAvailable = value; }
    public bool hasAvailablePriceCondition { get => m_savedDatas.hasAvailablePriceCondition; set => m_savedDatas.hasAvailablePriceCondition = value; }
    /// <summary>
    /// This reads the save record. PlayerPrefDatas has a vibration setting of its own in the
    /// preferences, and neither one updates the other here.
    /// </summary>
    public bool isVibrationActive { get => m_savedDatas.vibrationActive; set => m_savedDatas.vibrationActive = value; }
    public bool noAds { get => m_savedDatas.noAds; set => m_savedDatas.noAds = value; }
    public bool subscribed { get => m_savedDatas.subscribed; set => m_savedDatas.subscribed = value; }
    public int rateboxShown { get => m_savedDatas.rateboxShown; set => m_savedDatas.rateboxShown = value; }
    public bool haveCompleteTutorial { get => m_savedDatas.haveCompleteTutorial; set => m_savedDatas.haveCompleteTutorial = value; }
    public bool hasAlreadyUpgradeTrade { get => m_savedDatas.hasAlreadyUpgradeTrade; set => m_savedDatas.hasAlreadyUpgradeTrade = value; }
    public bool hasAlreadySellLoot { get => m_savedDatas.hasAlreadySellLoot; set => m_savedDatas.hasAlreadySellLoot = value; }
    public float experience { get => m_savedDatas.experience; set => m_savedDatas.experience = value; }
    public int postGameLevelDoneCount { get => m_savedDatas.postGameLevelDoneCount; set => m_savedDatas.postGameLevelDoneCount = value; }
    public int totalLevelDoneCount { get => m_savedDatas.totalLevelDoneCount; set => m_savedDatas.totalLevelDoneCount = value; }
    public int totalLevelStartedCount { get => m_savedDatas.totalLevelStartedCount; set => m_savedDatas.totalLevelStartedCount = value; }
    public int levelProgression { get => m_savedDatas.levelProgression; set => m_savedDatas.levelProgression = value; }
    public int currentLevelAttemps { get => m_savedDatas.currentLevelAttemps; set => m_savedDatas.currentLevelAttemps = value; }
    public bool fakeRVRetryUsed { get => m_savedDatas.fakeRVRetryUsed; set => m_savedDatas.fakeRVRetryUsed = value; }
    public bool fakeRVclaimMultiplierUsed { get => m_savedDatas.fakeRVclaimMultiplierUsed; set => m_savedDatas.fakeRVclaimMultiplierUsed = value; }
    /// <summary>
    /// Fill of the item unlock gauge, as a fraction. StepItemUnlockGauge sets it back to 0 on
    /// completion, so that method never stores a full gauge.
    /// </summary>
    public float levelGiftProgression { get => m_savedDatas.levelGiftProgression; set => m_savedDatas.levelGiftProgression = value; }
    public string? playerName { get => m_savedDatas.playerName; set => m_savedDatas.playerName = value; }

    /// <summary>
    /// These return the record's own collections, so a caller's edits go straight into the next
    /// save. Fetch them anew rather than keeping a reference, because ReadJson assigns other
    /// instances.
    /// </summary>
    public CurrenciesSaves currencyDictionary => m_savedDatas.currencyDictionary;
    public UnlockedSkinAccessories unlockedSkinAccessories => m_savedDatas.unlockedSkinAccessories;
    public CurrentSkinAccessories currentSkinAccessories => m_savedDatas.currentSkinAccessories;
    public List<string> freeRVSaves => m_savedDatas.freeRVSaves;
    /// <summary>
    /// Null on a new record until UpdateSaveDatas creates the list and pads it to one entry per
    /// content type.
    /// </summary>
    public List<SavedDatas.UnlockableContentData>? unlockableContentDataArray => m_savedDatas.unlockableContentDataList;

    public bool isStackingVisible
    {
        get => m_savedDatas.isStackingVisible;
        set
        {
            // The event is raised on every set, even when the value is unchanged.
            m_savedDatas.isStackingVisible = value;
            onStackingVisibilityUpdated?.Invoke();
        }
    }

    public bool isFPSCounterVisible
    {
        get => m_savedDatas.isFPSCounterVisible;
        set
        {
            m_savedDatas.isFPSCounterVisible = value;
            onFPSCounterVisibilityUpdated?.Invoke();
        }
    }

    public bool enableShadow
    {
        get => m_savedDatas.enableShadow;
        set
        {
            m_savedDatas.enableShadow = value;
            onShadowSettingUpdated?.Invoke();
        }
    }

    public bool enableOutline
    {
        get => m_savedDatas.enableOutline;
        // Unlike shadows, outlines raise no event, so whatever depends on them has to read the
        // value itself.
        set => m_savedDatas.enableOutline = value;
    }

    public bool enableNotifications
    {
        get => m_savedDatas.enableNotifications;
        set
        {
            // The callback runs on every set, and is skipped while nothing has been assigned to
            // it.
            m_savedDatas.enableNotifications = value;
            s_notificationSettingChanged?.Invoke();
        }
    }

    /// <summary>Graphics quality by index (<see cref="GraphicsQuality"/>): a level also sets its shadows and outlines; other values only store the number.</summary>
    public int inGameQuality
    {
        get => m_savedDatas.inGameQuality;
        set
        {
            // The number is stored before the level check, so a value that is no level is kept but
            // leaves shadows and outlines as they were.
            m_savedDatas.inGameQuality = value;
            if (!GraphicsQuality.IsLevel(value)) return;
            var level = (UI.SettingsQualityChooseElement.QualitySettings)value;
            // Going through the property raises onShadowSettingUpdated. Its handlers run before
            // the outline setting below is updated. A player's own shadow choice is overwritten
            // here each time a level is set.
            enableShadow = GraphicsQuality.DrawsShadows(level);
            enableOutline = GraphicsQuality.DrawsOutlines(level);
        }
    }

    public bool shopBtnVisible
    {
        get => m_savedDatas.shopBtnVisible;
        set
        {
            // Setting the same value again ends here, so setting true twice raises the event once.
            if (m_savedDatas.shopBtnVisible == value) return;
            m_savedDatas.shopBtnVisible = value;
            // Hiding the button stores the value silently; only the change from hidden to visible
            // is announced.
            if (value) onShopSetVisible?.Invoke();
        }
    }

    public bool allowRandomPopupSpawn
    {
        get => m_savedDatas.allowRandomPopupSpawn;
        set
        {
            // The same rule as for the shop button: only the change from false to true reaches the
            // handlers.
            if (m_savedDatas.allowRandomPopupSpawn == value) return;
            m_savedDatas.allowRandomPopupSpawn = value;
            if (value) onAllowRandomPopup?.Invoke();
        }
    }
}
