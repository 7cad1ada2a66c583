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

    /// <param name="createFolder">Create the file's folder when it is missing; without it a missing folder fails the write.</param>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool createFolder = true)
    {
        var tmp = TemporaryOf(path);
        try
        {
            Write(tmp, bytes);
        }
        catch (DirectoryNotFoundException) when (createFolder)
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (string.IsNullOrEmpty(dir)) throw;
            Directory.CreateDirectory(dir);
            Write(tmp, bytes);
        }
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>
    /// <see cref="WriteAllBytes"/> for a file the game can do without for a while: a write the
    /// disk or the permissions refuse returns false with the reason in <paramref name="error"/>,
    /// for the caller to report in its own words.
    /// </summary>
    public static bool TryWriteAllBytes(string path, ReadOnlySpan<byte> bytes, out string? error, bool createFolder = true)
    {
        try
        {
            WriteAllBytes(path, bytes, createFolder);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary><see cref="WriteJson"/> that reports a refused write as <see cref="TryWriteAllBytes"/> does.</summary>
    public static bool TryWriteJson(string path, Action<System.Text.Json.Utf8JsonWriter> write, out string? error) =>
        TryWriteAllBytes(path, JsonBytes(write).WrittenSpan, out error);

    /// <summary><see cref="WriteAllText"/> that reports a refused write as <see cref="TryWriteAllBytes"/> does.</summary>
    public static bool TryWriteAllText(string path, string text, out string? error, bool createFolder = true) =>
        TryWriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text), out error, createFolder);

    internal static void Reset()
    {
        lock (s_lock) s_temporaries.Clear();
    }

    /// <summary>Writes the indented JSON that <paramref name="write"/> builds, as <see cref="WriteAllBytes"/> does.</summary>
    public static void WriteJson(string path, Action<System.Text.Json.Utf8JsonWriter> write) =>
        WriteAllBytes(path, JsonBytes(write).WrittenSpan);

    private static System.Buffers.ArrayBufferWriter<byte> JsonBytes(Action<System.Text.Json.Utf8JsonWriter> write)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new System.Text.Json.Utf8JsonWriter(buffer, new System.Text.Json.JsonWriterOptions { Indented = true })) write(w);
        return buffer;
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
