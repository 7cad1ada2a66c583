namespace Vardel.Engine;

/// <summary>
/// Writes a file so that a crash mid-write never leaves it torn: the bytes go to a
/// temporary file in the same folder, are flushed to disk, then renamed over the old file.
/// </summary>
public static class AtomicFile
{
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        // Unbuffered: the bytes are written in one call, a buffer would only be a copy.
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 0, FileOptions.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>Writes the indented JSON that <paramref name="write"/> builds, as <see cref="WriteAllBytes"/> does.</summary>
    public static void WriteJson(string path, Action<System.Text.Json.Utf8JsonWriter> write)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new System.Text.Json.Utf8JsonWriter(buffer, new System.Text.Json.JsonWriterOptions { Indented = true })) write(w);
        WriteAllBytes(path, buffer.WrittenSpan);
    }

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));
}
