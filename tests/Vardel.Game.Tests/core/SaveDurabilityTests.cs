/*
 * Puts save and backup files straight into a temporary folder, loads the game data, then checks
 * both the loaded counts and what is left on disk. A level count of 6 marks the save and 3 the
 * backup, so the loaded number tells which file was used. Files have to be in place before
 * Fixtures.LoadedDatas is called. A rejected file is expected under its own name with .damaged
 * added.
 */
using System.Text;
using Vardel.Engine;
using static Vardel.GameDatas;

namespace Vardel.Game.Tests.core;

/// <summary>
/// The load under faults: a file or folder in the way of a write, a save cut short or missing,
/// a bit flipped. Whatever happens, the newest readable record wins and nothing is thrown away.
/// </summary>
public class SaveDurabilityTests : IDisposable
{
    private readonly TempDataFolder m_folder = new();
    private readonly HeadlessHost m_host;

    /// <summary>
    /// The folder's field initializer runs before this body, so its path exists when the host is
    /// given it.
    /// </summary>
    public SaveDurabilityTests() => m_host = new HeadlessHost(dataDir: m_folder.path);

    public void Dispose()
    {
        // The host goes first because it was started on the folder that is then removed.
        m_host.Dispose();
        m_folder.Dispose();
    }

    private string SavePath => m_folder.File("product.sav");
    private string BackupPath => m_folder.File("product.bak");

    /// <summary>
    /// Sets three counters from one number, which must not be negative because the session count is
    /// unsigned.
    /// </summary>
    private static SavedDatas Record(int levelsDone) => new() { totalLevelDoneCount = levelsDone, levelProgression = levelsDone, sessionCount = (uint)levelsDone };

    /// <summary>
    /// Reads a file into a fresh record without going through the game's load, so a test can check
    /// the disk apart from what the game holds in memory.
    /// </summary>
    private static SavedDatas ReadRecord(string file)
    {
        var r = new SavedDatas();
        r.Overwrite(SavedDatas.ReadFile(file));
        return r;
    }

    /// <summary>
    /// Encodes the JSON text alone, whereas the bytes from ToFileBytes also carry a digest.
    /// </summary>
    private static byte[] Legacy(SavedDatas record) => SaveFileFormat.Encode(record.ToJson());

    [Fact]
    public void A_backup_that_cannot_be_written_keeps_the_newer_save()
    {
        File.WriteAllBytes(SavePath, Record(6).ToFileBytes());
        File.WriteAllBytes(BackupPath, Record(3).ToFileBytes());
        // A directory under this name stops a file from being created there, so writing the backup
        // fails while the existing backup stays readable.
        Directory.CreateDirectory(BackupPath + ".tmp");
        using var log = new Log.Capture();

        var datas = Fixtures.LoadedDatas();

        Assert.Equal(6, datas.totalLevelDoneCount);
        Assert.Equal(6, ReadRecord(SavePath).totalLevelDoneCount);
        Assert.Contains(log.Errors, e => e.Contains("Backup file could not be written"));
        Assert.False(File.Exists(SavePath + ".damaged"));

        // And again on the next launch: the save is still the one that counts.
        m_host.Dispose();
        // A second host on the same folder plays the next launch, with the blocking directory
        // still there. The first host gets disposed again at the end of the test, so its Dispose
        // must bear a second call.
        using var again = new HeadlessHost(dataDir: m_folder.path);
        Assert.Equal(6, Fixtures.LoadedDatas().totalLevelDoneCount);
    }

    [Fact]
    public void A_missing_save_is_restored_from_the_backup()
    {
        File.WriteAllBytes(BackupPath, Record(3).ToFileBytes());

        var datas = Fixtures.LoadedDatas();

        Assert.Equal(3, datas.totalLevelDoneCount);
        // The record must be back on disk too, not only in memory.
        Assert.Equal(3, ReadRecord(SavePath).totalLevelDoneCount);
    }

    /// <summary>
    /// Each row holds a function, so the bytes are built when the test runs. The first row drops
    /// the last 30 bytes of a whole file.
    /// </summary>
    public static TheoryData<string, Func<byte[]>> DamagedSaves => new()
    {
        { "cut short", () => Record(6).ToFileBytes()[..^30] },
        { "cut to nothing", () => [] },
        { "garbage", () => Encoding.UTF8.GetBytes("not a save at all") },
    };

    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void A_damaged_save_is_kept_beside_the_save_and_the_log_says_where(string kind, Func<byte[]> bytes)
    {
        var damaged = bytes();
        File.WriteAllBytes(SavePath, damaged);
        File.WriteAllBytes(BackupPath, Record(3).ToFileBytes());
        using var log = new Log.Capture();

        var datas = Fixtures.LoadedDatas();

        Assert.Equal(3, datas.totalLevelDoneCount);
        // The copy must match byte for byte, so whatever could be recovered from the damaged file
        // is still there.
        Assert.Equal(damaged, File.ReadAllBytes(SavePath + ".damaged"));
        Assert.True(log.Contains("product.sav.damaged"), kind);
        Assert.Equal(3, ReadRecord(SavePath).totalLevelDoneCount);
    }

    [Fact]
    public void Only_the_last_damaged_file_is_kept()
    {
        File.WriteAllBytes(SavePath + ".damaged", [9, 9, 9]);
        File.WriteAllBytes(SavePath, [1, 2, 3]);

        Fixtures.LoadedDatas();

        Assert.Equal([1, 2, 3], File.ReadAllBytes(SavePath + ".damaged"));
        // The pattern also matches longer names, so a second copy with a number or date after
        // .damaged would fail here.
        Assert.Single(Directory.GetFiles(m_folder.path, "*.damaged*"));
    }

    [Fact]
    public void A_damaged_save_and_backup_are_both_kept_and_the_game_starts_fresh()
    {
        File.WriteAllBytes(SavePath, [1, 2, 3]);
        File.WriteAllBytes(BackupPath, [4, 5, 6]);

        var datas = Fixtures.LoadedDatas();

        Assert.Equal(0, datas.totalLevelDoneCount);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(SavePath + ".damaged"));
        Assert.Equal([4, 5, 6], File.ReadAllBytes(BackupPath + ".damaged"));
        // The damaged backup is moved rather than copied, and starting fresh does not write a new
        // one.
        Assert.False(File.Exists(BackupPath));
    }

    /// <summary>
    /// Flips one bit in the middle letter of a quoted member name, on a copy. The index points at
    /// the opening quote, and adding 1 steps over it. For totalLevelDoneCount, 19 / 2 = 9 picks the
    /// second l of Level: bit 3 turns it into d and bit 0 into m, so the JSON stays well formed and
    /// only the name changes.
    /// </summary>
    private static byte[] FlipInName(byte[] file, string name, int bit)
    {
        var copy = (byte[])file.Clone();
        int at = IndexOf(copy, Encoding.UTF8.GetBytes("\"" + name + "\"")) + 1 + name.Length / 2;
        copy[at] ^= (byte)(1 << bit);
        return copy;
    }

    /// <summary>
    /// Throws when nothing matches, so a name that is absent from the file stops the test instead
    /// of flipping an unrelated byte.
    /// </summary>
    private static int IndexOf(byte[] haystack, byte[] needle)
    {
        for (int i = 0; i + needle.Length <= haystack.Length; i++)
        {
            if (haystack.AsSpan(i, needle.Length).SequenceEqual(needle)) return i;
        }
        throw new InvalidOperationException("not found");
    }

    /// <summary>
    /// The rows from Legacy carry no digest, so there the load has to notice the damage from the
    /// record itself.
    /// </summary>
    public static TheoryData<string, Func<SavedDatas, byte[]>, int> FlippedNames => new()
    {
        // A letter in the middle of the name: the member is renamed and the level count reads as absent.
        { "written by this version", r => r.ToFileBytes(), 3 },
        { "written by an earlier version", Legacy, 3 },
        { "earlier version, another bit", Legacy, 0 },
    };

    [Theory]
    [MemberData(nameof(FlippedNames))]
    public void A_flipped_bit_in_a_member_name_sends_the_load_to_the_backup(string kind, Func<SavedDatas, byte[]> write, int bit)
    {
        File.WriteAllBytes(SavePath, FlipInName(write(Record(6)), "totalLevelDoneCount", bit));
        File.WriteAllBytes(BackupPath, Record(3).ToFileBytes());
        using var log = new Log.Capture();

        var datas = Fixtures.LoadedDatas();

        Assert.True(3 == datas.totalLevelDoneCount, kind);
        Assert.NotEmpty(log.Errors);
        Assert.True(File.Exists(SavePath + ".damaged"));
    }

    /// <summary>
    /// Loads the game once per flipped bit and accepts only two outcomes, compared as normalised
    /// JSON. A load that kept some fields of a damaged save and filled the rest from elsewhere
    /// would match neither text.
    /// </summary>
    [Fact]
    public void Any_single_flipped_bit_loads_either_the_save_or_the_backup_never_a_mix()
    {
        var save = SavePerformanceTests.RealisticRecord();
        save.totalLevelDoneCount = 6;
        var saveBytes = save.ToFileBytes();
        var backup = Record(3);
        var backupBytes = backup.ToFileBytes();
        string saveJson = SavedJson(save), backupJson = SavedJson(backup);

        var seen = new HashSet<string>();
        int n = saveBytes.Length;
        for (int at = 0; at < n; at++)
        {
            // Every bit of the container and of the digest at the end, a spread through the text.
            bool edge = at < 30 || at >= n - 90;
            // Away from the edges, takes every 17th byte and one bit in it. As 17 % 8 is 1, the
            // bit moves up by one each time: byte 34 gets bit 2, byte 51 bit 3, byte 68 bit 4, so
            // eight samples in a row cover all eight bits.
            if (!edge && at % 17 != 0) continue;
            for (int bit = 0; bit < 8; bit++)
            {
                if (!edge && bit != at % 8) continue;
                var flipped = (byte[])saveBytes.Clone();
                flipped[at] ^= (byte)(1 << bit);
                // Both files are written again on each pass, because the load before may have
                // moved or replaced them.
                File.WriteAllBytes(SavePath, flipped);
                File.WriteAllBytes(BackupPath, backupBytes);
                using var log = new Log.Capture();

                var loaded = LoadAgain();

                string got = SavedJson(loaded.savedDatas);
                Assert.True(got == saveJson || got == backupJson, "byte " + at + " bit " + bit + " loaded a record that is neither file's");
                seen.Add(got == saveJson ? "save" : "backup");
            }
        }
        // Without this the loop would also pass if no flip were ever noticed.
        Assert.Contains("backup", seen);
    }

    [Fact]
    public void Files_of_an_earlier_version_without_some_members_still_load()
    {
        // An old record without the milestones or the level counters is not damage.
        File.WriteAllBytes(SavePath, SaveFileFormat.Encode("""{"sessionCount":5,"experience":12.5,"unknownFutureMember":1}"""));

        var datas = Fixtures.LoadedDatas();

        // The values that are present are kept, and the member the game does not know is passed
        // over.
        Assert.Equal(5u, datas.sessionCount);
        Assert.Equal(12.5f, datas.experience);
        Assert.False(File.Exists(SavePath + ".damaged"));
    }

    /// <summary>
    /// Reloads the preferences before each load, so that a pass does not depend on what the one
    /// before left in them.
    /// </summary>
    private GameDatas LoadAgain()
    {
        Preferences.Reload();
        return Fixtures.LoadedDatas();
    }

    // The record as loaded, normalised the same way, so the save and the backup compare by text.
    private static string SavedJson(SavedDatas r)
    {
        // Works on a copy, so normalising does not alter the record being compared.
        var copy = new SavedDatas();
        copy.Overwrite(r.ToJson());
        copy.UpdateSaveDatas(3);
        return copy.ToJson();
    }
}
