using System.Text.Encodings.Web;
using System.Text.Json;

namespace Vardel;

/// <summary>
/// Typed reads and writes of save-record members. Reads name the member in their error, so a
/// corrupt file's log line says where it broke.
/// </summary>
internal static class SaveJson
{
    public const int MaxDepth = 64;

    /// <summary>
    /// Most entries of one list or dictionary. What the game stores is bounded by its content
    /// (items per type, upgrades, currencies, tutorial milestones): tens, not thousands.
    /// </summary>
    public const int MaxEntries = 4096;

    public static readonly JsonDocumentOptions DocumentOptions = new() { MaxDepth = MaxDepth };

    // The text lives in a file, never in a web page: keep names and accents readable.
    public static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    // Reading

    public static void RequireObject(JsonElement e, string at)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Wrong(at, "an object", e);
    }

    /// <summary>The persisted members of a record type: its public instance fields.</summary>
    public static HashSet<string> MemberNames(Type record) =>
        record.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance).Select(f => f.Name).ToHashSet(StringComparer.Ordinal);

    /// <summary>
    /// A member the record does not have, one character away from one it has that is absent, is a
    /// damaged name (a flipped bit), not a member of another version: the file counts as corrupt.
    /// Older files simply lack members, newer ones add members with names of their own.
    /// </summary>
    /// <exception cref="InvalidDataException">A member name that looks damaged.</exception>
    public static void RefuseRenamedMembers(JsonElement o, HashSet<string> members, string at)
    {
        foreach (var p in o.EnumerateObject())
        {
            string name = p.Name;
            if (members.Contains(name)) continue;
            foreach (var known in members)
            {
                if (OneCharacterApart(name, known) && !o.TryGetProperty(known, out _))
                    throw new InvalidDataException(at + " has a member \"" + name + "\" where \"" + known + "\" belongs: the file is damaged");
            }
        }
    }

    private static bool OneCharacterApart(string a, string b)
    {
        if (a.Length != b.Length) return false;
        int differences = 0;
        for (int i = 0; i < a.Length && differences < 2; i++)
        {
            if (a[i] != b[i]) differences++;
        }
        return differences == 1;
    }

    public static uint UInt32(JsonElement e, string at) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetUInt32(out var v) ? v : throw Wrong(at, "an unsigned 32-bit integer", e);

    public static int Int32(JsonElement e, string at) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v) ? v : throw Wrong(at, "a 32-bit integer", e);

    public static ulong UInt64(JsonElement e, string at) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetUInt64(out var v) ? v : throw Wrong(at, "an unsigned 64-bit integer", e);

    public static float Single(JsonElement e, string at)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var v)) return v;
        if (e.ValueKind == JsonValueKind.String)
        {
            switch (e.GetString())
            {
                case "NaN": return float.NaN;
                case "Infinity": return float.PositiveInfinity;
                case "-Infinity": return float.NegativeInfinity;
            }
        }
        throw Wrong(at, "a number", e);
    }

    public static bool Boolean(JsonElement e, string at) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Wrong(at, "true or false", e),
    };

    public static string String(JsonElement e, string at) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Wrong(at, "a string", e);

    public static List<T> List<T>(JsonElement e, string at, Func<JsonElement, string, T> item)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Wrong(at, "an array", e);
        int count = e.GetArrayLength();
        if (count > MaxEntries) throw new InvalidDataException(at + " has " + count + " entries; a save holds at most " + MaxEntries);
        var list = new List<T>(count);
        int i = 0;
        foreach (var x in e.EnumerateArray()) list.Add(item(x, at + "[" + i++ + "]"));
        return list;
    }

    /// <summary>Reads <c>{"keys": [...], "values": [...]}</c> and rebuilds the map (which checks the lengths).</summary>
    public static TDict Dictionary<TDict, TKey, TValue>(JsonElement e, string at,
        Func<JsonElement, string, TKey> key, Func<JsonElement, string, TValue> value)
        where TDict : SerializableDictionary<TKey, TValue>, new() where TKey : notnull
    {
        RequireObject(e, at);
        var d = new TDict();
        if (e.TryGetProperty("keys", out var k) && k.ValueKind != JsonValueKind.Null) d.keys = List(k, at + ".keys", key);
        if (e.TryGetProperty("values", out var v) && v.ValueKind != JsonValueKind.Null) d.values = List(v, at + ".values", value);
        d.OnAfterDeserialize();
        return d;
    }

    private static InvalidDataException Wrong(string at, string expected, JsonElement e) =>
        new(at + " should be " + expected + ", found " + Describe(e));

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "the string " + Shorten(e.GetRawText()),
        _ => Shorten(e.GetRawText()),
    };

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";

    // Writing

    public static void WriteSingle(Utf8JsonWriter w, float v)
    {
        // JSON has no literal for these; the reader accepts the names.
        if (float.IsNaN(v)) w.WriteStringValue("NaN");
        else if (float.IsPositiveInfinity(v)) w.WriteStringValue("Infinity");
        else if (float.IsNegativeInfinity(v)) w.WriteStringValue("-Infinity");
        else w.WriteNumberValue(v);
    }

    public static void WriteList<T>(Utf8JsonWriter w, List<T>? list, Action<Utf8JsonWriter, T> item)
    {
        w.WriteStartArray();
        if (list != null) foreach (var x in list) item(w, x);
        w.WriteEndArray();
    }

    /// <summary>Writes the map as its two lists, refilled from the map first.</summary>
    public static void WriteDictionary<TKey, TValue>(Utf8JsonWriter w, SerializableDictionary<TKey, TValue>? d,
        Action<Utf8JsonWriter, TKey> key, Action<Utf8JsonWriter, TValue> value) where TKey : notnull
    {
        d?.OnBeforeSerialize();
        w.WriteStartObject();
        w.WritePropertyName("keys");
        WriteList(w, d?.keys, key);
        w.WritePropertyName("values");
        WriteList(w, d?.values, value);
        w.WriteEndObject();
    }

    public static readonly Action<Utf8JsonWriter, string> StringItem = (w, s) => w.WriteStringValue(s ?? "");
    public static readonly Action<Utf8JsonWriter, int> Int32Item = (w, i) => w.WriteNumberValue(i);
    public static readonly Action<Utf8JsonWriter, float> SingleItem = WriteSingle;
    public static readonly Func<JsonElement, string, string> ReadString = String;
    public static readonly Func<JsonElement, string, int> ReadInt32 = Int32;
    public static readonly Func<JsonElement, string, float> ReadSingle = Single;
}
