using Vardel.Engine;
using static Vardel.GameDatas;

namespace Vardel.Game.Tests.core;

/// <summary>
/// What the load writes, on the frame (headless hosts) and on workers (the desktop): a save that
/// read clean and needed no normalising is left as it is, every other outcome of the load still
/// ends with the normalised record on disk, the backup is still made, and damaged files are still
/// kept and reported.
/// </summary>
public sealed class SaveLoadWritesTests : DataFolderTest
{
    public override void Dispose()
    {
        GameDatas.WaitForBackgroundWrites(5000);
        GameDatas.writeInBackground = false;
        base.Dispose();
    }

    private string SavePath => m_folder.File("product.sav");
    private string BackupPath => m_folder.File("product.bak");

    private static readonly DateTime LongAgo = new(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private static SavedDatas ReadRecord(string file)
    {
        var r = new SavedDatas();
        r.Overwrite(SavedDatas.ReadFile(file));
        return r;
    }

    // A record as the game itself writes it once loaded: normalised against the test registry.
    private static SavedDatas Normalised(int levels)
    {
        var r = new SavedDatas { totalLevelDoneCount = levels, sessionCount = 4 };
        r.UpdateSaveDatas(3);
        return r;
    }

    private GameDatas Load(bool background)
    {
        GameDatas.writeInBackground = background;
        var datas = Fixtures.LoadedDatas();
        Assert.True(GameDatas.WaitForBackgroundWrites(5000), "a write of the load never ended");
        return datas;
    }

    public enum Start { CleanSave, SaveToNormalise, NoFiles, CorruptSaveWithBackup }

    public static TheoryData<Start, bool> Starts()
    {
        var data = new TheoryData<Start, bool>();
        foreach (var start in Enum.GetValues<Start>())
        {
            data.Add(start, false);
            data.Add(start, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_load_rewrites_the_save_only_when_it_would_change(Start start, bool background)
    {
        byte[]? before = null;
        switch (start)
        {
            case Start.CleanSave:
                File.WriteAllBytes(SavePath, Normalised(7).ToFileBytes());
                break;
            case Start.SaveToNormalise:
                var partial = Normalised(7);
                partial.unlockableContentDataList!.RemoveAt(2); // a type the registry gained since
                File.WriteAllBytes(SavePath, partial.ToFileBytes());
                break;
            case Start.CorruptSaveWithBackup:
                File.WriteAllBytes(SavePath, [1, 2, 3, 4]);
                File.WriteAllBytes(BackupPath, Normalised(5).ToFileBytes());
                break;
        }
        if (File.Exists(SavePath))
        {
            File.SetLastWriteTimeUtc(SavePath, LongAgo);
            before = File.ReadAllBytes(SavePath);
        }
        using var log = new Log.Capture();

        var datas = Load(background);

        var onDisk = ReadRecord(SavePath);
        Assert.Equal(datas.savedDatas.ToJson(), onDisk.ToJson());
        Assert.Equal(3, onDisk.unlockableContentDataList!.Count);
        bool rewritten = File.GetLastWriteTimeUtc(SavePath) != LongAgo;
        Assert.Equal(start != Start.CleanSave, rewritten);
        switch (start)
        {
            case Start.CleanSave:
                Assert.Equal(before, File.ReadAllBytes(SavePath));
                Assert.Equal(before, File.ReadAllBytes(BackupPath));
                Assert.Empty(log.Errors);
                break;
            case Start.SaveToNormalise:
                // The backup is the file as it was read.
                Assert.Equal(2, ReadRecord(BackupPath).unlockableContentDataList!.Count);
                Assert.Empty(log.Errors);
                break;
            case Start.NoFiles:
                Assert.False(File.Exists(BackupPath));
                break;
            case Start.CorruptSaveWithBackup:
                Assert.Equal(5, datas.totalLevelDoneCount);
                Assert.Equal([1, 2, 3, 4], File.ReadAllBytes(SavePath + DamagedSuffix));
                Assert.Contains(log.Errors, e => e.Contains("not a valid object stream"));
                Assert.Equal(5, ReadRecord(BackupPath).totalLevelDoneCount);
                break;
        }
        Assert.False(File.Exists(SavePath + ".tmp"));
        Assert.False(GameDatas.isSaveWriteFailing);
    }

    [Fact]
    public void A_save_the_worker_cannot_write_at_load_is_reported_once_taken_like_one_of_play()
    {
        Directory.CreateDirectory(SavePath + ".tmp");
        var failures = new List<string>();
        GameDatas.onSaveWriteFailed += failures.Add;
        using var log = new Log.Capture();

        Load(background: true);

        // Nothing is said from the worker; the main thread takes the outcome on its next frame.
        Assert.Empty(failures);
        Assert.True(GameDatas.TakeBackgroundOutcome());
        Assert.Contains("Save file could not be written", Assert.Single(failures));
        Assert.True(GameDatas.isSaveWriteFailing);
        Assert.False(File.Exists(SavePath));
    }

    // The failure is said on the next frame, or by the save a quit makes when the process ends first.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_backup_the_worker_cannot_write_is_logged_and_the_save_still_counts(bool quitFirst)
    {
        var stored = Normalised(9);
        File.WriteAllBytes(SavePath, stored.ToFileBytes());
        Directory.CreateDirectory(BackupPath + ".tmp");
        var failures = new List<string>();
        GameDatas.onSaveWriteFailed += failures.Add;
        using var log = new Log.Capture();

        var datas = Load(background: true);

        if (quitFirst)
        {
            datas.Initialize();
            datas.SaveDatas();
        }
        else Assert.False(GameDatas.TakeBackgroundOutcome());
        Assert.Contains(log.Errors, e => e.Contains("Backup file could not be written"));
        Assert.Empty(failures);
        Assert.False(GameDatas.isSaveWriteFailing);
        Assert.Equal(9, datas.totalLevelDoneCount);
        Assert.Equal(9, ReadRecord(SavePath).totalLevelDoneCount);
        Assert.False(File.Exists(BackupPath));
    }

    [Fact]
    public void The_warm_ups_touch_no_file_and_no_state_of_the_game()
    {
        var record = GameDatas.isInitialized;
        GameDatas.WarmUp();
        StartupWarmUp.Run();

        Assert.Empty(Directory.GetFileSystemEntries(m_folder.path));
        Assert.Equal(record, GameDatas.isInitialized);
        Assert.Equal(0, GameDatas.saveWrites);
    }
}
