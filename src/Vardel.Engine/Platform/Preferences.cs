/*
 * Keeps typed settings as invariant-culture text in a dictionary backed by a JSON file. Every
 * public read or write goes through EnsureLoaded, which loads the file on first use and again
 * whenever the data folder's path changes. Changes only mark the store dirty, and Save writes the
 * whole of it through AtomicFile. Reload drops everything in memory, including changes not yet
 * saved.
 */
using System.Globalization;
using System.Text.Json;

namespace Vardel.Engine;

/// <summary>
/// Typed key-value store kept in "preferences.json" in the data folder. Values are held in
/// memory and written on <see cref="Save"/> (hosts call it on pause and quit), atomically.
/// </summary>
public static class Preferences
{
    public const string FileName = "preferences.json";

    private enum Kind { Int, Float, String }

    private static readonly Dictionary<string, (Kind kind, string value)> s_values = new(StringComparer.Ordinal);
    private static string? s_loadedFrom;
    private static bool s_dirty;

    private static readonly DataFilePath s_file = new(FileName);

    private static string FilePath => s_file.path;

    public static bool HasKey(string key) { EnsureLoaded(); return s_values.ContainsKey(key); }

    /// <summary>
    /// The compound assignment always runs Remove, and a missing key leaves the dirty flag as it
    /// was.
    /// </summary>
    public static void DeleteKey(string key) { EnsureLoaded(); s_dirty |= s_values.Remove(key); }

    public static void DeleteAll() { EnsureLoaded(); s_values.Clear(); s_dirty = true; }

    public static int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        // The stored kind must match: a key set with SetFloat gives the default here, even if its
        // text is "5".
        return s_values.TryGetValue(key, out var v) && v.kind == Kind.Int && int.TryParse(v.value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        EnsureLoaded();
        return s_values.TryGetValue(key, out var v) && v.kind == Kind.Float && float.TryParse(v.value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        EnsureLoaded();
        return s_values.TryGetValue(key, out var v) && v.kind == Kind.String ? v.value : defaultValue;
    }

    public static void SetInt(string key, int value) => Set(key, Kind.Int, value.ToString(CultureInfo.InvariantCulture));
    public static void SetFloat(string key, float value)
    {
        // The same value again (the game sets every key at each save) makes no new text.
        EnsureLoaded();
        // Equals rather than == makes a stored NaN match a new NaN, so setting it again doesn't
        // dirty the store.
        if (s_values.TryGetValue(key, out var old) && old.kind == Kind.Float
            && float.TryParse(old.value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f.Equals(value)) return;
        Set(key, Kind.Float, value.ToString("R", CultureInfo.InvariantCulture));
    }
    public static void SetString(string key, string value) => Set(key, Kind.String, value ?? "");

    /// <summary>Writes the store if anything changed since the last write.</summary>
    public static void Save()
    {
        EnsureLoaded();
        if (!s_dirty) return;
        AtomicFile.WriteJson(FilePath, s_writeJson);
        // Cleared only after the write succeeds; if it throws, the store stays dirty and the next
        // Save tries again.
        s_dirty = false;
    }

    private static readonly Action<Utf8JsonWriter> s_writeJson = WriteJson;

    private static void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        // Ordinal order makes the file depend on the contents alone, not on the order in which
        // keys were set.
        foreach (var (key, (kind, value)) in s_values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            w.WriteStartObject(key);
            // These lower-case names are the ones EnsureLoaded matches, so renaming a Kind member
            // would make saved entries unreadable. SetInt("a", 5) is stored under "a" as type
            // "int" and value "5".
            w.WriteString("type", kind.ToString().ToLowerInvariant());
            w.WriteString("value", value);
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    /// <summary>Forgets the in-memory store; the next read loads the file of the current data folder.</summary>
    public static void Reload()
    {
        s_values.Clear();
        s_loadedFrom = null;
        s_dirty = false;
    }

    private static void Set(string key, Kind kind, string value)
    {
        EnsureLoaded();
        if (s_values.TryGetValue(key, out var old) && old.kind == kind && old.value == value) return;
        s_values[key] = (kind, value);
        s_dirty = true;
    }

    private static void EnsureLoaded()
    {
        var path = FilePath;
        // A different path means another data folder: the old folder's values, saved or not, are
        // discarded before the new file is read.
        if (s_loadedFrom == path) return;
        s_values.Clear();
        s_dirty = false;
        // Set before reading, so a missing or damaged file is tried once rather than at every
        // access.
        s_loadedFrom = path;
        if (!File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var type = p.Value.GetProperty("type").GetString();
                var value = p.Value.GetProperty("value").GetString() ?? "";
                // An entry of unknown type is skipped, and so is absent from the file after the
                // next write.
                Kind? kind = type switch { "int" => Kind.Int, "float" => Kind.Float, "string" => Kind.String, _ => null };
                if (kind != null) s_values[p.Name] = (kind.Value, value);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or IOException)
        {
            // Drops entries read before the failure, so half a file is never used. The store is
            // not dirty at this point, so the damaged file stays on disk until a change is saved.
            s_values.Clear();
            Log.Error("Preferences file " + path + " is unreadable and was reset: " + e.Message);
        }
    }
}
