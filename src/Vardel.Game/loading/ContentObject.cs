/*
 * Gives typed access to the members of one JSON object, with a fallback for optional ones and an
 * error for missing required ones. The readers all go through TryGet, which records the name and
 * hands back a ContentNode that does the conversion. A caller reads what it knows and then calls
 * End, which compares the recorded names with those present. End covers this object alone, so a
 * nested object needs its own call.
 */
using System.Text.Json;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Reads the members of one JSON object of a content file. Every member read is remembered, so
/// <see cref="End"/> can refuse the ones nobody reads (a misspelt field would otherwise be ignored).
/// </summary>
internal sealed class ContentObject
{
    private readonly ContentNode m_node;
    private readonly HashSet<string> m_read = new(StringComparer.Ordinal);

    /// <summary>
    /// Refusing other kinds here lets later member lookups rely on an object, as
    /// JsonElement.TryGetProperty throws on anything else.
    /// </summary>
    public ContentObject(ContentNode node)
    {
        if (node.element.ValueKind != JsonValueKind.Object)
            throw node.Fail("expected an object, found " + (node.element.ValueKind == JsonValueKind.Array ? "an array" : node.element.GetRawText()));
        m_node = node;
    }

    public string path => m_node.path;

    public ContentException Fail(string problem) => m_node.Fail(problem);

    public ContentException Fail(string member, string problem) => new(m_node.file, MemberPath(member), problem);

    public bool TryGet(string name, out ContentNode node)
    {
        // Recorded even when the member is absent, which does no harm because End walks the
        // members that are present.
        m_read.Add(name);
        if (m_node.element.TryGetProperty(name, out var e))
        {
            node = new ContentNode(m_node.file, MemberPath(name), e);
            return true;
        }
        // A default node has no file, path or value, so callers must not use it after false.
        node = default;
        return false;
    }

    public ContentNode Get(string name) => TryGet(name, out var n) ? n : throw Fail(name, "required field is missing");

    /// <summary>
    /// The limits apply to a value in the file; the fallback is returned unchecked. A JSON null
    /// counts as present and is refused as no integer.
    /// </summary>
    public int Int(string name, int fallback, int min = int.MinValue, int max = int.MaxValue) =>
        TryGet(name, out var n) ? n.AsInt(min, max) : fallback;

    public ulong ULong(string name, ulong fallback) => TryGet(name, out var n) ? n.AsULong() : fallback;

    public float Float(string name, float fallback, float min = float.MinValue, float max = float.MaxValue) =>
        TryGet(name, out var n) ? n.AsFloat(min, max) : fallback;

    public float PositiveFloat(string name, float fallback) => TryGet(name, out var n) ? n.AsPositiveFloat() : fallback;

    public bool Bool(string name, bool fallback) => TryGet(name, out var n) ? n.AsBool() : fallback;

    public string String(string name, string fallback = "") => TryGet(name, out var n) ? n.AsString() : fallback;

    public string RequiredName(string name = "name") => Get(name).AsString(allowEmpty: false);

    public T Enum<T>(string name, T fallback) where T : struct, Enum => TryGet(name, out var n) ? n.AsEnum<T>() : fallback;

    public Color Color(string name, Color fallback) => TryGet(name, out var n) ? n.AsColor() : fallback;

    public ContentObject Object(string name) => Get(name).AsObject();

    public List<ContentNode> Array(string name, int minCount = 0) => Get(name).AsArray(minCount);

    /// <summary>
    /// A missing member gives an empty list, so callers can loop without a null test; a present one
    /// must still be an array.
    /// </summary>
    public List<ContentNode> OptionalArray(string name) => TryGet(name, out var n) ? n.AsArray() : new List<ContentNode>();

    /// <summary>Refuses members that were never read and members given twice.</summary>
    public void End()
    {
        // Needed because a lookup by name finds just one of two equal members: with {"a":1,"a":2}
        // the other value would be lost without notice.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in m_node.element.EnumerateObject())
        {
            if (!seen.Add(p.Name)) throw Fail(p.Name, "field is given twice");
            if (!m_read.Contains(p.Name)) throw Fail(p.Name, "unknown field \"" + p.Name + "\"");
        }
    }

    private string MemberPath(string name) => m_node.path + "." + name;
}
