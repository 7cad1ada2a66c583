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
    private static bool s_writeFailing;
    private static int s_writeFailures;

    /// <summary>
    /// Raised with the reason when a save or preference write fails after the last one worked (once
    /// per run of failures, so a notice is shown once); the caller keeps asking for saves.
    /// </summary>
    public static event Action<string>? onSaveWriteFailed;

    /// <summary>Raised when a write works again after <see cref="onSaveWriteFailed"/>.</summary>
    public static event Action? onSaveWriteRecovered;

    /// <summary>True from a failed write of the save or the preferences until one works again.</summary>
    public static bool isSaveWriteFailing => s_writeFailing;

    /// <summary>Writes that failed in this run (the save and the preferences alike).</summary>
    public static int saveWriteFailures => s_writeFailures;

    /// <summary>Saves written (or tried) in this run, the deferred ones of play included (tools, tests).</summary>
    public static int saveWrites => s_saveWrites;

    private static int s_saveWrites;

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

    /// <summary>Suffix of the last damaged save or backup, kept beside it for support.</summary>
    public const string DamagedSuffix = ".damaged";

    /// <summary>
    /// Loads preferences and the record. A save that cannot be read or decoded is kept aside as
    /// damaged and the backup is used; a missing save is restored from the backup too; with
    /// neither the game starts from defaults. A save that read clean is copied to the backup.
    /// The normalised record is then written to the save file, unless that file already holds
    /// exactly it (a clean save that needed no normalising: rewriting it would change nothing).
    /// With <see cref="writeInBackground"/> both writes go to workers: the record they write
    /// stays readable on disk until they land (the save itself, or the backup it came from).
    /// </summary>
    public void LoadDatas()
    {
        m_playerPrefDatas = PlayerPrefDatas.Load();

        var record = new SavedDatas();
        string savePath = SavedDatas.path;
        var saveBytes = TryRead(savePath, record);
        if (saveBytes != null)
        {
            // Only the read decides where the record comes from: a backup that cannot be written
            // is reported and the save is kept.
            WriteBackup(record);
        }
        else
        {
            // Also when the save is missing: a crash between losing it and rewriting it leaves the backup.
            TryRead(SavedDatas.backupPath, record);
        }

        record.UpdateSaveDatas();
        m_savedDatas = record;
        var bytes = record.EncodeFile();
        if (saveBytes == null || !bytes.SequenceEqual(saveBytes)) WriteLoadedSave(bytes);

        onLoadComplete?.Invoke();
    }

    private static BackgroundSaveWriter? s_backupWriter;

    /// <summary>
    /// Encodes and decodes a throwaway default record, touching nothing else: the first use of
    /// the digest (the system's crypto library is loaded then), the JSON writer and reader and
    /// the file format costs tens of milliseconds, which a host can pay on a spare thread while
    /// it starts instead of in the load. Safe on any thread, at any time.
    /// </summary>
    public static void WarmUp()
    {
        var bytes = new SavedDatas().ToFileBytes();
        new SavedDatas().Overwrite(SavedDatas.ReadFile(bytes));
    }

    private static void WriteBackup(SavedDatas record)
    {
        if (writeInBackground)
        {
            (s_backupWriter ??= new BackgroundSaveWriter(BackupWriteFailed)).Queue(SavedDatas.backupPath, record.EncodeFile());
            return;
        }
        try
        {
            SavedDatas.SaveBackupData(record);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(BackupWriteFailed + e.Message);
        }
    }

    private const string BackupWriteFailed = "Backup file could not be written: ";

    // A failure comes back as one of play does: reported once, and the deferred save retries.
    private static void WriteLoadedSave(ReadOnlySpan<byte> bytes)
    {
        if (writeInBackground) (s_writer ??= new BackgroundSaveWriter()).Queue(SavedDatas.path, bytes);
        else WriteSaveBytes(bytes);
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

    /// <summary>
    /// Write the deferred save of play from a worker thread. The desktop sets it; headless runs
    /// (tests, the simulator) write on the frame, so what they see after a frame is repeatable.
    /// </summary>
    public static bool writeInBackground { get; set; }

    /// <summary>How long a write on the frame waits for the worker's write before it.</summary>
    public const int BackgroundWaitMilliseconds = 2000;

    private static BackgroundSaveWriter? s_writer;
    private static bool s_preferencesWritten = true;

    /// <summary>Writes the save file and the preference keys now; nothing before <see cref="Initialize"/>.</summary>
    public void SaveDatas()
    {
        if (!s_isInitialized) return;
        // A background write still going would land after this one; the backup of the load lands
        // before the process may end (a quit saves through here), and a failure of either is said now.
        s_writer?.WaitIdle(BackgroundWaitMilliseconds);
        s_backupWriter?.WaitIdle(BackgroundWaitMilliseconds);
        TakeBackgroundOutcome();
        s_saveWrites++;
        bool saved = WriteSave(m_savedDatas);
        saved &= WritePreferences();
        if (saved) NoteWritten();
    }

    /// <summary>
    /// The deferred save of play: as <see cref="SaveDatas"/>, but with <see cref="writeInBackground"/>
    /// the save file is encoded here and written by the worker; its outcome comes back through
    /// <see cref="TakeBackgroundOutcome"/>.
    /// </summary>
    public void SaveDatasDeferred()
    {
        if (!s_isInitialized) return;
        if (!writeInBackground)
        {
            SaveDatas();
            return;
        }
        TakeBackgroundOutcome();
        s_saveWrites++;
        (s_writer ??= new BackgroundSaveWriter()).Queue(SavedDatas.path, m_savedDatas.EncodeFile());
        s_preferencesWritten = WritePreferences();
    }

    /// <summary>Waits for the worker's writes (tests, tools); false on time-out.</summary>
    public static bool WaitForBackgroundWrites(int timeoutMilliseconds) =>
        (s_writer == null || s_writer.WaitIdle(timeoutMilliseconds)) && (s_backupWriter == null || s_backupWriter.WaitIdle(timeoutMilliseconds));

    /// <summary>Takes the outcome of a background write that has ended (main thread); true when the save's failed.</summary>
    public static bool TakeBackgroundOutcome()
    {
        // The backup's failure is only logged, as on the frame: the save it copies is still there.
        if (s_backupWriter != null && s_backupWriter.TryTakeOutcome(out var backupFailure) && backupFailure != null) Log.Error(backupFailure);
        var writer = s_writer;
        if (writer == null || !writer.TryTakeOutcome(out var failure)) return false;
        if (failure != null)
        {
            ReportWriteFailure(failure);
            return true;
        }
        if (s_preferencesWritten) NoteWritten();
        return false;
    }

    private bool WritePreferences()
    {
        m_playerPrefDatas.Save();
        try
        {
            Preferences.Save();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportWriteFailure("Preferences could not be written: " + e.Message);
            return false;
        }
    }

    private static void NoteWritten()
    {
        if (!s_writeFailing) return;
        s_writeFailing = false;
        Log.Info("The save is written again");
        onSaveWriteRecovered?.Invoke();
    }

    /// <summary>
    /// Overwrites <paramref name="record"/> from <paramref name="file"/> and returns the file's
    /// bytes; null when the file is missing or cannot be read or decoded, in which case it is
    /// moved aside as damaged.
    /// </summary>
    private static byte[]? TryRead(string file, SavedDatas record)
    {
        if (!File.Exists(file)) return null;
        try
        {
            var bytes = SavedDatas.ReadFileBytes(file);
            record.Overwrite(SavedDatas.ReadFile(bytes));
            return bytes;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error(e.Message);
            KeepDamaged(file);
            return null;
        }
    }

    // One generation: the last damaged file replaces the one before.
    private static void KeepDamaged(string file)
    {
        string aside = file + DamagedSuffix;
        try
        {
            File.Move(file, aside, overwrite: true);
            Log.Warning("The damaged file " + Path.GetFileName(file) + " is kept as " + Path.GetFileName(aside));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not keep the damaged file " + file + " as " + aside + ": " + e.Message);
            TryDelete(file);
        }
    }

    private static bool WriteSave(SavedDatas record) => WriteSaveBytes(record.EncodeFile());

    private static bool WriteSaveBytes(ReadOnlySpan<byte> bytes)
    {
        try
        {
            AtomicFile.WriteAllBytes(SavedDatas.path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportWriteFailure("Save file could not be written: " + e.Message);
            return false;
        }
    }

    // Logged and raised once per run of failures: a retry every few seconds must not flood the log.
    private static void ReportWriteFailure(string message)
    {
        s_writeFailures++;
        if (s_writeFailing) return;
        s_writeFailing = true;
        Log.Error(message);
        onSaveWriteFailed?.Invoke(message);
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
        // No write of the run ends in the next run's folder.
        if (s_writer != null)
        {
            s_writer.WaitIdle(BackgroundWaitMilliseconds);
            s_writer.TryTakeOutcome(out _);
        }
        if (s_backupWriter != null)
        {
            s_backupWriter.WaitIdle(BackgroundWaitMilliseconds);
            s_backupWriter.TryTakeOutcome(out _);
        }
        s_preferencesWritten = true;
        s_onInitialized = null;
        s_isInitialized = false;
        s_writeFailing = false;
        s_writeFailures = 0;
        s_saveWrites = 0;
        onSaveWriteFailed = null;
        onSaveWriteRecovered = null;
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
