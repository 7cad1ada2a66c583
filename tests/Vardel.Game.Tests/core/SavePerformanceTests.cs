using System.Diagnostics;
using Xunit.Abstractions;
using static Vardel.GameDatas;

namespace Vardel.Game.Tests.core;

public class SavePerformanceTests(ITestOutputHelper output)
{
    /// <summary>A long-played record: 30 owned items and 10 video counts per type, 60 milestones.</summary>
    internal static SavedDatas RealisticRecord()
    {
        var r = SavedDatasJsonTests.FullRecord();
        r.unlockableContentDataList = new();
        for (int t = 0; t < 3; t++)
        {
            var d = new SavedDatas.UnlockableContentData { currentUnlockableContentID = 5, rvCountDictionary = new() };
            for (int i = 1; i < 30; i++) d.unlockedContentList.Add(i);
            for (int i = 30; i < 40; i++) d.rvCountDictionary[i] = i % 3;
            r.unlockableContentDataList.Add(d);
        }
        for (int i = 0; i < 60; i++) r.taskSavesDictionary["task_milestone_" + i] = i % 7 - 1;
        for (int i = 0; i < 10; i++) r.unlockedSkinAccessories["skin" + i] = new SkinList { skins = ["a", "b", "c"] };
        return r;
    }

    // Disk time depends on the machine; the in-memory work of a load (decode, parse, normalise and
    // the three encodes of the writes) is what is bounded here, well above what it takes.
    [Fact]
    public void Loading_normalising_and_encoding_a_full_save_stays_far_below_five_milliseconds()
    {
        var bytes = SaveFileFormat.Encode(RealisticRecord().ToJson());
        void Once()
        {
            var record = new SavedDatas();
            record.Overwrite(SaveFileFormat.Decode(new MemoryStream(bytes)));
            SaveFileFormat.Encode(record.ToJson());
            SaveFileFormat.Encode(record.ToJson());
            record.UpdateSaveDatas(3);
            SaveFileFormat.Encode(record.ToJson());
        }
        for (int i = 0; i < 50; i++) Once();

        const int runs = 300;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < runs; i++) Once();
        double ms = sw.Elapsed.TotalMilliseconds / runs;

        output.WriteLine($"{bytes.Length} byte save: {ms:F3} ms per load in memory");
        Assert.True(ms < 5.0, $"{ms:F3} ms per load");
    }
}
