using System.Text;
using Vardel;
using Vardel.Engine;

namespace Vardel.Bench;

/// <summary>
/// The start-up load (read, decode, refuse or restore, three writes) of hostile save files as
/// large as the size limit lets through, each shape aimed at a different cost: one long string,
/// the most list items, the most dictionary entries, the most records, the most unknown members.
/// The figure per load is the time and the managed bytes allocated.
/// </summary>
public static class HostileSaveBench
{
    public static IEnumerable<FrameBench.Result> Run()
    {
        int size = SaveFileFormat.MaxFileBytes - 64;
        var shapes = new (string name, string json)[]
        {
            ("one long string", "{\"playerName\":\"" + new string('a', size - 20) + "\"}"),
            ("list of small numbers", Repeat("{\"unlockableContentDataList\":[{\"unlockedContentList\":[", "0", ",", "]}]}", size)),
            ("dictionary entries", Dictionary(size)),
            ("content records", Repeat("{\"unlockableContentDataList\":[", "{}", ",", "]}", size)),
            ("unknown members", Members(size)),
        };
        var folder = Path.Combine(Path.GetTempPath(), "vardel-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(dataDir: folder);
            var content = ContentLoader.Load();
            content.assets.Initialize();
            string save = Path.Combine(folder, GameDatas.SavedDatas.FILENAME);
            foreach (var (name, json) in shapes)
            {
                var bytes = SaveFileFormat.Encode(json);
                var datas = new GameDatas();
                ApplicationManager.UseData(content.config, content.assets, datas);
                void Load()
                {
                    File.WriteAllBytes(save, bytes);
                    using (Log.Capture _ = new()) datas.LoadDatas();
                }
                yield return FrameBench.Run("hostile save, " + name + " (" + bytes.Length / 1024 + " KiB): LoadDatas", Load, warmupFrames: 2, frames: 10);
            }
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    private static string Repeat(string head, string item, string separator, string tail, int size)
    {
        var sb = new StringBuilder(size).Append(head);
        int budget = size - tail.Length;
        for (bool first = true; sb.Length + separator.Length + item.Length <= budget; first = false)
        {
            if (!first) sb.Append(separator);
            sb.Append(item);
        }
        return sb.Append(tail).ToString();
    }

    private static string Dictionary(int size)
    {
        int n = 0;
        var keys = new StringBuilder("{\"taskSavesDictionary\":{\"keys\":[");
        var values = new StringBuilder("],\"values\":[");
        while (keys.Length + values.Length + 32 < size)
        {
            if (n > 0) { keys.Append(','); values.Append(','); }
            keys.Append('"').Append(n.ToString("x")).Append('"');
            values.Append('0');
            n++;
        }
        return keys.Append(values).Append("]}}").ToString();
    }

    private static string Members(int size)
    {
        var sb = new StringBuilder(size).Append('{');
        // Names as long as the record's own, so each is compared with the known members.
        for (int n = 0; sb.Length + 24 < size; n++)
        {
            if (n > 0) sb.Append(',');
            sb.Append("\"m").Append(n.ToString("x11")).Append("\":0");
        }
        return sb.Append('}').ToString();
    }
}
