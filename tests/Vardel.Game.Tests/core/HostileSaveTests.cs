/*
 * Feeds the loader save files whose JSON is well formed but far too large or too long, and demands
 * that each is refused within set limits of time and memory. Small helpers generate the text, and
 * the theory loads it twice: once to warm up and once to measure. A last test checks from the
 * other side that a realistic save stays well below the size limit.
 */
using System.Diagnostics;
using System.Text;
using Vardel.Engine;
using static Vardel.GameDatas;

namespace Vardel.Game.Tests.core;

/// <summary>Save files built to be expensive are refused quickly and cheaply, and the backup is used.</summary>
public sealed class HostileSaveTests : DataFolderTest
{
    private static string Items(string head, string item, string tail, int count) =>
        new StringBuilder(head).AppendJoin(',', Enumerable.Repeat(item, count)).Append(tail).ToString();

    /// <summary>
    /// Keys are the indexes in hexadecimal, so they are all distinct, and there are as many values
    /// as keys. The refusal must therefore come from the number of entries or the size, not from a
    /// duplicate or a mismatch.
    /// </summary>
    private static string Dictionary(int count) =>
        "{\"taskSavesDictionary\":{\"keys\":[" + string.Join(',', Enumerable.Range(0, count).Select(i => "\"" + i.ToString("x") + "\""))
        + "],\"values\":[" + string.Join(',', Enumerable.Repeat("0", count)) + "]}}";

    public static TheoryData<string, Func<string>> Hostile => new()
    {
        { "4 MB of dictionary entries", () => Dictionary(400_000) },
        { "4 MB of content records", () => Items("{\"unlockableContentDataList\":[", "{}", "]}", 1_400_000) },
        { "a list of 20,000 numbers within the size limit", () => Items("{\"unlockableContentDataList\":[{\"unlockedContentList\":[", "0", "]}]}", 20_000) },
        { "5,000 dictionary entries within the size limit", () => Dictionary(5_000) },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_save_is_refused_fast_and_small_and_the_backup_is_used(string kind, Func<string> json)
    {
        File.WriteAllBytes(m_folder.File("product.sav"), SaveFileFormat.Encode(json()));
        File.WriteAllBytes(m_folder.File("product.bak"), new SavedDatas { totalLevelDoneCount = 3 }.ToFileBytes());
        Fixtures.LoadedDatas(); // warm the code paths on a first load
        // The first load moved the refused save aside under this name, so it is moved back to be
        // refused again.
        File.Move(m_folder.File("product.sav.damaged"), m_folder.File("product.sav"), overwrite: true);
        // Written afresh so that the measured load starts from the same backup as the first one.
        File.WriteAllBytes(m_folder.File("product.bak"), new SavedDatas { totalLevelDoneCount = 3 }.ToFileBytes());
        using var log = new Log.Capture();

        // Counts only this thread's allocations, so tests running in parallel do not distort the
        // figure.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        var datas = Fixtures.LoadedDatas();
        double ms = sw.Elapsed.TotalMilliseconds;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.True(3 == datas.totalLevelDoneCount, kind + " was not refused");
        Assert.NotEmpty(log.Errors);
        Assert.True(ms < 250, kind + ": " + ms.ToString("F0") + " ms");
        // 16 << 20 is 16,777,216 bytes, or 16 MB, and the shift by 20 in the message turns bytes
        // back into megabytes.
        Assert.True(allocated < 16 << 20, kind + ": " + (allocated >> 20) + " MB allocated");
    }

    [Fact]
    public void A_long_played_save_is_far_inside_the_limits()
    {
        var bytes = SavePerformanceTests.RealisticRecord().ToFileBytes();
        // Multiplying by 20 demands that the save stays under a twentieth of the limit, which
        // leaves room for growth.
        Assert.True(bytes.Length * 20 < SaveFileFormat.MaxFileBytes, bytes.Length + " bytes");
    }
}
