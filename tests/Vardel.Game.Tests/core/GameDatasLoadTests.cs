/*
 * Tests the load and save cycle on real files in a temporary folder. A load tries product.sav,
 * then product.bak, then defaults, and writes the resulting record back to product.sav; a save
 * that reads well is also copied to the backup. The tests plant valid, corrupt or oversized files,
 * load through Fixtures.LoadedDatas, then compare the record in memory with what is on disk and
 * count the logged errors. SaveDatas has an effect only after Initialize, so tests that write
 * changes must call them in that order.
 */
using System.Text;
using Vardel.Engine;
using static Vardel.GameDatas;

namespace Vardel.Game.Tests.core;

public class GameDatasLoadTests : IDisposable
{
    private readonly TempDataFolder m_folder = new();
    private readonly HeadlessHost m_host;

    public GameDatasLoadTests() => m_host = new HeadlessHost(dataDir: m_folder.path);

    public void Dispose()
    {
        m_host.Dispose();
        m_folder.Dispose();
    }

    private string SavePath => m_folder.File("product.sav");
    private string BackupPath => m_folder.File("product.bak");

    /// <summary>
    /// Reads the file without UpdateSaveDatas, so the result shows what is really stored, including
    /// entries that are still missing.
    /// </summary>
    private static SavedDatas ReadRecord(string file)
    {
        var r = new SavedDatas();
        r.Overwrite(SavedDatas.ReadFile(file));
        return r;
    }

    // Written records compare by their text: a missing string is written as "".
    private static void AssertSameJson(SavedDatas expected, SavedDatas actual) => Assert.Equal(expected.ToJson(), actual.ToJson());

    private static void WriteRecord(string file, SavedDatas record) => File.WriteAllBytes(file, SaveFileFormat.Encode(record.ToJson()));

    [Fact]
    public void First_launch_starts_from_defaults_and_writes_a_save_but_no_backup()
    {
        int loaded = 0;
        // Subscribed before the load, since the event is raised once during it and a later handler
        // would miss it.
        GameDatas.onLoadComplete += () => loaded++;

        var datas = Fixtures.LoadedDatas();

        Assert.Equal(1, loaded);
        var list = datas.savedDatas.unlockableContentDataList!;
        Assert.Equal(3, list.Count);
        foreach (var entry in list)
        {
            Assert.Equal(0, entry.currentUnlockableContentID);
            Assert.Equal([0], entry.unlockedContentList);
            Assert.NotNull(entry.rvCountDictionary);
        }
        Assert.True(File.Exists(SavePath));
        // There was no file to read, so there is nothing worth backing up; a backup appears only
        // once a save has been read successfully.
        Assert.False(File.Exists(BackupPath));
        AssertSameJson(datas.savedDatas, ReadRecord(SavePath));
        // A leftover .tmp file would mean that the write did not finish by replacing the save.
        Assert.False(File.Exists(SavePath + ".tmp"));
    }

    [Fact]
    public void A_valid_save_is_loaded_copied_to_the_backup_and_written_back_normalised()
    {
        var stored = SavedDatasJsonTests.FullRecord();
        stored.unlockableContentDataList!.RemoveAt(1); // one type short of the registry
        WriteRecord(SavePath, stored);

        var datas = Fixtures.LoadedDatas();

        Assert.Equal(12u, datas.sessionCount);
        Assert.Equal(1520.25f, datas.GetCurrencyValue("Cash"));
        Assert.Equal(3, datas.savedDatas.unlockableContentDataList!.Count);
        // The backup holds the file as it was read; the save holds the repaired record.
        Assert.Single(ReadRecord(BackupPath).unlockableContentDataList!);
        AssertSameJson(datas.savedDatas, ReadRecord(SavePath));
    }

    /// <summary>
    /// Each case holds a name, a function that builds the bytes, and a text the logged error must
    /// contain. The cases fail at different depths: the container, its root type, the JSON, or the
    /// rules for dictionaries. In the length prefix, each byte carries seven bits: four 0xFF bytes
    /// give 28 one bits and 0x07 adds three, which makes 2147483647, so the length must be checked
    /// before any buffer is allocated for it.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> CorruptFiles => new()
    {
        { "garbage", () => Encoding.UTF8.GetBytes("this is not a save"), "not a valid object stream" },
        { "truncated", () => SaveFileFormat.Encode(SavedDatasJsonTests.FullRecord().ToJson())[..^40], "The save file" },
        { "non-string root", NonStringRoot, "not a string" },
        { "mismatched dictionary", () => SaveFileFormat.Encode("""{"sessionCount":9,"taskSavesDictionary":{"keys":["a","b"],"values":[1]}}"""), "TaskSaves: 2 keys and 1 values" },
        { "malformed json", () => SaveFileFormat.Encode("{\"sessionCount\":9,"), "BytePositionInLine" },
        { "huge length prefix", () => [.. SaveFileFormat.Encode("{}")[..22], 0xFF, 0xFF, 0xFF, 0xFF, 0x07, 0x0B], "claims 2147483647 bytes" },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_save_falls_back_to_the_backup(string kind, Func<byte[]> bytes, string message)
    {
        // Both values differ from the defaults and from the 9 in the corrupt cases, so they can
        // only have come from the backup.
        var backup = new SavedDatas { sessionCount = 41, playerName = "from backup" };
        WriteRecord(BackupPath, backup);
        File.WriteAllBytes(SavePath, bytes());
        using var log = new Log.Capture();

        var datas = Fixtures.LoadedDatas();

        Assert.Equal(41u, datas.sessionCount);
        Assert.Equal("from backup", datas.playerName);
        // Exactly one error: the save failed and the backup was read without complaint.
        var error = Assert.Single(log.Errors);
        Assert.Contains(message, error);
        Assert.True(File.Exists(BackupPath), kind);
        // The recovered record is written over the corrupt save, so the next launch no longer
        // depends on the backup.
        AssertSameJson(datas.savedDatas, ReadRecord(SavePath));
    }

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void Corrupt_save_and_backup_start_from_defaults_and_delete_the_backup(string kind, Func<byte[]> bytes, string message)
    {
        File.WriteAllBytes(SavePath, bytes());
        File.WriteAllBytes(BackupPath, bytes());
        using var log = new Log.Capture();

        var datas = Fixtures.LoadedDatas();

        // The same bytes are in both files, so the expected message must be logged twice, once for
        // each failed read.
        Assert.Equal(2, log.Errors.Count(e => e.Contains(message)));
        // A backup that cannot be read is deleted, while the save is replaced with a readable one.
        Assert.False(File.Exists(BackupPath), kind);
        Assert.True(File.Exists(SavePath));
        var onDisk = ReadRecord(SavePath);
        AssertSameJson(datas.savedDatas, onDisk);
        Assert.Equal(3, onDisk.unlockableContentDataList!.Count);
        // The name is checked rather than sessionCount, because in the mismatched dictionary case
        // the 9 read ahead of the failure is kept.
        Assert.Null(datas.playerName);
    }

    [Fact]
    public void A_corrupt_save_without_backup_starts_from_defaults_with_a_fresh_save()
    {
        File.WriteAllBytes(SavePath, [1, 2, 3]);
        using var log = new Log.Capture();

        var datas = Fixtures.LoadedDatas();

        Assert.Single(log.Errors);
        Assert.Equal(0u, datas.sessionCount);
        AssertSameJson(datas.savedDatas, ReadRecord(SavePath));
        // The three bad bytes must not be copied to the backup, since only a save that was read
        // successfully goes there.
        Assert.False(File.Exists(BackupPath));
    }

    [Fact]
    public void Members_read_before_the_failure_are_kept_when_nothing_else_helps()
    {
        // The broken dictionary comes after sessionCount, which has been read by then.
        File.WriteAllBytes(SavePath, SaveFileFormat.Encode("""{"sessionCount":9,"taskSavesDictionary":{"keys":["a"],"values":[]}}"""));
        using var log = new Log.Capture();

        var datas = Fixtures.LoadedDatas();

        // Reading fills the record member by member, so the order in the JSON decides what
        // survives: the 9 precedes the broken dictionary and stays, while the dictionary ends up
        // empty instead of null.
        Assert.Equal(9u, datas.sessionCount);
        Assert.Empty(datas.savedDatas.taskSavesDictionary);
    }

    [Fact]
    public void An_oversized_save_file_is_refused_and_replaced()
    {
        // SetLength makes the file one byte longer than the limit without writing any content, so
        // the size alone is enough for the refusal.
        using (var fs = new FileStream(SavePath, FileMode.Create)) fs.SetLength(SaveFileFormat.MaxFileBytes + 1L);
        using var log = new Log.Capture();

        Fixtures.LoadedDatas();

        Assert.Contains("refused", Assert.Single(log.Errors));
        Assert.True(new FileInfo(SavePath).Length < 10_000);
    }

    [Fact]
    public void A_new_process_resumes_from_what_the_last_one_saved()
    {
        var first = Fixtures.LoadedDatas();
        // Without this call SaveDatas would write nothing and the second process would find only
        // the defaults.
        first.Initialize();
        first.savedDatas.checkpointIndex = 4;
        first.currencyDictionary["Cash"] = 99f;
        first.SaveDatas();
        // The first host must be closed before another opens on the same folder. The test class
        // disposes it again at the end, so its Dispose has to bear a second call.
        m_host.Dispose();

        using var again = new HeadlessHost(dataDir: m_folder.path);
        var second = Fixtures.LoadedDatas();

        Assert.Equal(4, second.savedDatas.checkpointIndex);
        Assert.Equal(99f, second.GetCurrencyValue("Cash"));
        // The second load copied the file it read to the backup, which therefore holds what the
        // first process saved.
        AssertSameJson(first.savedDatas, ReadRecord(BackupPath));
    }

    [Fact]
    public void Saving_waits_for_initialisation_then_writes_the_record_and_every_preference()
    {
        var datas = Fixtures.LoadedDatas();
        var written = File.GetLastWriteTimeUtc(SavePath);
        datas.savedDatas.sessionCount = 77;
        datas.playerPrefDatas.musicVolume = 0.25f;

        datas.SaveDatas();
        // Still the 0 written during the load: before Initialize, SaveDatas touches neither the
        // record nor the preferences file.
        Assert.Equal(0u, ReadRecord(SavePath).sessionCount);
        Assert.False(File.Exists(m_folder.File(Preferences.FileName)));

        datas.Initialize();
        datas.SaveDatas();
        Assert.Equal(77u, ReadRecord(SavePath).sessionCount);
        Assert.True(File.Exists(m_folder.File(Preferences.FileName)));
        // Reloading comes before the reads so that they test what reached the file and not values
        // still held in memory.
        Preferences.Reload();
        Assert.Equal(0.25f, Preferences.GetFloat(PlayerPrefKey.MusicVolume));
        // Booleans are stored as integers, 1 for on and 0 for off, and are written even when they
        // were never changed.
        Assert.Equal(1, Preferences.GetInt(PlayerPrefKey.SoundActive));
        Assert.Equal(0, Preferences.GetInt(PlayerPrefKey.JoystickVisible));
        Assert.True(written <= File.GetLastWriteTimeUtc(SavePath));
    }

    [Fact]
    public void Preferences_replace_the_settings_defaults_only_for_keys_present()
    {
        Preferences.SetInt(PlayerPrefKey.SoundActive, 0);
        // 5 loads as true below, so a stored flag does not have to be exactly 1 to count as on.
        Preferences.SetInt(PlayerPrefKey.JoystickVisible, 5);
        Preferences.SetFloat(PlayerPrefKey.SfxVolume, 0.4f);
        Preferences.Save();
        Preferences.Reload();

        var prefs = Fixtures.LoadedDatas().playerPrefDatas;

        Assert.False(prefs.soundActive);
        Assert.True(prefs.joystickVisible);
        Assert.Equal(0.4f, prefs.sfxVolume);
        // No key was written for this setting or the three after it, so they keep their defaults.
        Assert.True(prefs.vibrationActive);
        Assert.Equal(1f, prefs.musicVolume);
        Assert.True(prefs.enableNotifications);
        Assert.True(prefs.firstTimeOEPopup);
    }

    /// <summary>
    /// Keeps the first 17 bytes of a real save and puts a hand-written record after them, so the
    /// stream opens normally but its root is not a string. The offset depends on the layout that
    /// SaveFileFormat.Encode writes; if that changes, these bytes must change too.
    /// </summary>
    private static byte[] NonStringRoot()
    {
        var b = new List<byte>(SaveFileFormat.Encode("{}")[..17]) { 0x0F, 1, 0, 0, 0, 1, 0, 0, 0, 0x08, 42, 0, 0, 0, 0x0B };
        return b.ToArray();
    }
}
