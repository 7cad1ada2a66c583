/*
 * Builds one text report by passing each path through a chain of checks: existence, container
 * decoding, JSON parsing, then loading into a record. Each stage's listed failures become an
 * "invalid" line, so the report goes on to the next file.
 */
using System.Text;
using System.Text.Json;

namespace Vardel;

/// <summary>
/// Describes the save and backup files of a data folder, and the last damaged copy of each when
/// the game kept one, for the support command. Reads only.
/// </summary>
public static class SaveInspector
{
    public static string Describe(string dataFolder)
    {
        var sb = new StringBuilder();
        DescribeFile(sb, Path.Combine(dataFolder, GameDatas.SavedDatas.FILENAME));
        sb.AppendLine();
        DescribeFile(sb, Path.Combine(dataFolder, GameDatas.SavedDatas.BACKUPFILENAME));
        foreach (var name in new[] { GameDatas.SavedDatas.FILENAME, GameDatas.SavedDatas.BACKUPFILENAME })
        {
            // Damaged copies are optional, so an absent one is skipped here rather than reported
            // as missing.
            string damaged = Path.Combine(dataFolder, name + GameDatas.DamagedSuffix);
            if (!File.Exists(damaged)) continue;
            sb.AppendLine();
            DescribeFile(sb, damaged);
        }
        return sb.ToString();
    }

    private static void DescribeFile(StringBuilder sb, string file)
    {
        string name = Path.GetFileName(file);
        if (!File.Exists(file))
        {
            sb.Append(name).AppendLine(": missing");
            return;
        }
        // Leaves the line open; the outcome below completes it with "valid" or "invalid: ...".
        sb.Append(name).Append(": present, ").Append(new FileInfo(file).Length).Append(" bytes, ");
        string json;
        try
        {
            json = GameDatas.SavedDatas.ReadFile(file);
        }
        catch (Exception e) when (e is SaveFormatException or IOException or UnauthorizedAccessException)
        {
            sb.Append("invalid: ").AppendLine(e.Message);
            return;
        }
        try
        {
            // Both checks run before anything is appended, so a failure in either cannot follow
            // "valid". The new record is discarded; only whether Overwrite throws matters.
            string pretty = Pretty(json);
            new GameDatas.SavedDatas().Overwrite(json);
            sb.AppendLine("valid");
            sb.AppendLine(pretty);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or System.Runtime.Serialization.SerializationException or ArgumentException)
        {
            sb.Append("invalid: the stream is sound but its record is not: ").AppendLine(e.Message);
            // The raw text is shown because indenting may be what failed.
            sb.AppendLine(json);
        }
    }

    private static string Pretty(string json)
    {
        using var doc = JsonDocument.Parse(json, SaveJson.DocumentOptions);
        using var ms = new MemoryStream();
        // Disposing the writer flushes its buffered output into the stream, so this block must
        // close before the bytes are read.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = SaveJson.Encoder }))
        {
            doc.WriteTo(w);
        }
        // GetBuffer may return spare capacity past the text, hence the explicit length.
        return Encoding.UTF8.GetString(ms.GetBuffer(), 0, (int)ms.Length);
    }
}
