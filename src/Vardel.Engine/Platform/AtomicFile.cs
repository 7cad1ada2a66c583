namespace Vardel.Engine;

/// <summary>
/// Writes a file so that a crash mid-write never leaves it torn: the bytes go to a
/// temporary file in the same folder, are flushed to disk, then renamed over the old file.
/// </summary>
public static class AtomicFile
{
    // The game rewrites the same few files about once a second while it plays: each one's
    // temporary name is made once, and its folder is created only when a write finds it missing.
    private static readonly Dictionary<string, string> s_temporaries = new(StringComparer.Ordinal);
    private static readonly object s_lock = new();

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var tmp = TemporaryOf(path);
        try
        {
            Write(tmp, bytes);
        }
        catch (DirectoryNotFoundException)
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (string.IsNullOrEmpty(dir)) throw;
            Directory.CreateDirectory(dir);
            Write(tmp, bytes);
        }
        File.Move(tmp, path, overwrite: true);
    }

    internal static void Reset()
    {
        lock (s_lock) s_temporaries.Clear();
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

    // A bare handle rather than a stream: the bytes are written in one call, so a stream and its
    // buffer would only be a copy (the handle is then all a write allocates).
    private static void Write(string tmp, ReadOnlySpan<byte> bytes)
    {
        using var handle = File.OpenHandle(tmp, FileMode.Create, FileAccess.Write, FileShare.None);
        RandomAccess.Write(handle, bytes, 0);
        RandomAccess.FlushToDisk(handle);
    }

    private static string TemporaryOf(string path)
    {
        lock (s_lock)
        {
            if (!s_temporaries.TryGetValue(path, out var tmp))
            {
                tmp = path + ".tmp";
                // Bounded: tools and tests write to many folders in one process.
                if (s_temporaries.Count >= 64) s_temporaries.Clear();
                s_temporaries.Add(path, tmp);
            }
            return tmp;
        }
    }
}
