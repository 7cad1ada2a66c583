using Vardel.Engine;

namespace Vardel;

/// <summary>
/// The player data: the save record (file plus backup) and the settings kept in preferences.
/// Loads, repairs and writes them, and offers typed accessors to the rest of the game.
/// </summary>
public sealed partial class GameDatas
{
    private static Action? s_onInitialized;
    private static bool s_isInitialized;

    /// <summary>Raised when <see cref="LoadDatas"/> has finished.</summary>
    public static event Action? onLoadComplete;

    static GameDatas() => EngineLoop.onReset += ResetStatics;

    private SavedDatas m_savedDatas = new();
    private PlayerPrefDatas m_playerPrefDatas = new();

    public SavedDatas savedDatas
    {
        get => m_savedDatas;
        internal set => m_savedDatas = value;
    }

    public PlayerPrefDatas playerPrefDatas => m_playerPrefDatas;

    /// <summary>True once <see cref="Initialize"/> has run; saving is a no-op before.</summary>
    public static bool isInitialized => s_isInitialized;

    /// <summary>Runs <paramref name="callback"/> once player data is initialised: queued before, at once after.</summary>
    public static void RegisterOnInitializedCallback(Action? callback)
    {
        if (!s_isInitialized) s_onInitialized += callback;
        else callback?.Invoke();
    }

    /// <summary>
    /// Loads preferences and the record, falling back to the backup and then to defaults when a
    /// file is unreadable; a fresh save file is on disk afterwards in every case.
    /// </summary>
    public void LoadDatas()
    {
        m_playerPrefDatas = PlayerPrefDatas.Load();

        var record = new SavedDatas();
        string savePath = SavedDatas.path;
        if (File.Exists(savePath))
        {
            try
            {
                record.Overwrite(SavedDatas.ReadFile(savePath));
                SavedDatas.SaveBackupData(record);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Error(e.Message);
                TryDelete(savePath);
                RestoreFromBackup(record);
            }
        }

        WriteSave(record);
        record.UpdateSaveDatas();
        m_savedDatas = record;
        WriteSave(record);

        onLoadComplete?.Invoke();
    }

    /// <summary>Gives every registered currency a wallet entry, migrates old records, then opens the save gate.</summary>
    public void Initialize()
    {
        var assets = ApplicationManager.assets;
        if (assets != null)
        {
            foreach (var name in assets.currencyAssetDictionary.Keys) m_savedDatas.currencyDictionary.TryAdd(name, 0f);
        }
        ClampUpgradeLevels();

        // Records of versions that did not store the version were written by players past the tutorial.
        if (m_savedDatas.sessionCount != 0 && string.IsNullOrEmpty(m_savedDatas.appVersion)) m_savedDatas.haveCompleteTutorial = true;

        // Callbacks registered while these run are still part of this initialisation.
        while (s_onInitialized != null)
        {
            var callbacks = s_onInitialized;
            s_onInitialized = null;
            callbacks();
        }
        s_isInitialized = true;
    }

    /// <summary>Writes the save file and the preference keys; nothing before <see cref="Initialize"/>.</summary>
    public void SaveDatas()
    {
        if (!s_isInitialized) return;
        WriteSave(m_savedDatas);
        m_playerPrefDatas.Save();
        Preferences.Save();
    }

    private static void RestoreFromBackup(SavedDatas record)
    {
        string backupPath = SavedDatas.backupPath;
        if (!File.Exists(backupPath)) return;
        try
        {
            record.Overwrite(SavedDatas.ReadFile(backupPath));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error(e.Message);
            TryDelete(backupPath);
        }
    }

    private static void WriteSave(SavedDatas record)
    {
        try
        {
            SavedDatas.SaveData(record);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Save file could not be written: " + e.Message);
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not delete " + file + ": " + e.Message);
        }
    }

    private static void ResetStatics()
    {
        s_onInitialized = null;
        s_isInitialized = false;
        onLoadComplete = null;
        onStackingVisibilityUpdated = null;
        onFPSCounterVisibilityUpdated = null;
        onShadowSettingUpdated = null;
        onEquipUnlockableContent = null;
        onShopSetVisible = null;
        onAllowRandomPopup = null;
        s_notificationSettingChanged = null;
    }
}
