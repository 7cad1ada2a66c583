/*
 * Wraps one JSON value together with its file and path, and converts it to a typed value or throws
 * a ContentException that names the place. AsObject and AsArray lead down to child nodes whose
 * paths extend this one, and the other conversions end the walk with a plain value. Each
 * conversion checks the JSON kind first and then the range or content. Nodes read from a live
 * JsonDocument, so they must be used before it is disposed; the numbers and strings they return
 * stay valid.
 */
using System.Globalization;
using System.Text.Json;
using Vardel.Engine;

namespace Vardel;

/// <summary>One value of a content file with its place, for typed reads that fail with a precise message.</summary>
internal readonly struct ContentNode
{
    public readonly string file;
    /// <summary>
    /// Grows from "$" on the way down, for example "$.products[2].price", with indices counted from
    /// 0.
    /// </summary>
    public readonly string path;
    public readonly JsonElement element;

    public ContentNode(string file, string path, JsonElement element)
    {
        this.file = file;
        this.path = path;
        this.element = element;
    }

    /// <summary>
    /// Only builds the exception; the caller has to throw it.
    /// </summary>
    public ContentException Fail(string problem) => new(file, path, problem);

    public ContentObject AsObject() => new(this);

    public List<ContentNode> AsArray(int minCount = 0)
    {
        if (element.ValueKind != JsonValueKind.Array) throw Expected("an array");
        var list = new List<ContentNode>(element.GetArrayLength());
        int i = 0;
        foreach (var e in element.EnumerateArray()) list.Add(new ContentNode(file, path + "[" + i++ + "]", e));
        if (list.Count < minCount) throw Fail("needs at least " + minCount + " entries, found " + list.Count);
        return list;
    }

    /// <summary>
    /// Both limits are inclusive. The value is read as a long first, so 3000000000 is reported as
    /// above the maximum and not as something other than an integer, while 2.5 fails the read
    /// itself.
    /// </summary>
    public int AsInt(int min = int.MinValue, int max = int.MaxValue)
    {
        if (element.ValueKind != JsonValueKind.Number) throw Expected("an integer");
        if (!element.TryGetInt64(out var v)) throw Fail("expected an integer, found " + element.GetRawText());
        if (v < min) throw Fail("must be at least " + min + ", found " + v);
        if (v > max) throw Fail("must be at most " + max + ", found " + v);
        // Cannot overflow, because min and max are ints and v lies between them.
        return (int)v;
    }

    public ulong AsULong()
    {
        if (element.ValueKind != JsonValueKind.Number) throw Expected("a whole number");
        if (element.TryGetUInt64(out var v)) return v;
        // A value such as −5 fails the unsigned read but passes the signed one, which allows a
        // more exact message. Fractions and numbers beyond the ulong range fall through to the
        // last line.
        if (element.TryGetInt64(out var neg) && neg < 0) throw Fail("must be at least 0, found " + neg);
        throw Fail("expected a whole number from 0 to " + ulong.MaxValue + ", found " + element.GetRawText());
    }

    public float AsFloat(float min = float.MinValue, float max = float.MaxValue)
    {
        if (element.ValueKind != JsonValueKind.Number) throw Expected("a number");
        // A number too large for a float can be read as infinity, so the finite test is needed
        // besides TryGetSingle.
        if (!element.TryGetSingle(out var v) || !float.IsFinite(v)) throw Fail("expected a finite number, found " + element.GetRawText());
        if (v < min) throw Fail("must be at least " + Format(min) + ", found " + Format(v));
        if (v > max) throw Fail("must be at most " + Format(max) + ", found " + Format(v));
        return v;
    }

    /// <summary>A finite number above 0 (a multiplier or a base value that 0 would make useless).</summary>
    public float AsPositiveFloat()
    {
        float v = AsFloat();
        // AsFloat takes an inclusive minimum, so excluding 0 itself needs this separate test.
        if (v <= 0f) throw Fail("must be greater than 0, found " + Format(v));
        return v;
    }

    public bool AsBool() => element.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Expected("true or false"),
    };

    public string AsString(bool allowEmpty = true)
    {
        if (element.ValueKind != JsonValueKind.String) throw Expected("a string");
        var s = element.GetString()!;
        // Text of spaces alone counts as empty, but the string is returned untrimmed.
        if (!allowEmpty && s.Trim().Length == 0) throw Fail("must not be empty");
        return s;
    }

    /// <summary>An enumeration value by its exact name; the placeholder COUNT values are not accepted.</summary>
    public T AsEnum<T>() where T : struct, Enum
    {
        var s = AsString();
        // Enum.TryParse also accepts numbers, so "2" would pass for a defined value without the
        // digit test. An empty string fails the parse first, so s[0] is not reached for it.
        if (s != "COUNT" && Enum.TryParse<T>(s, ignoreCase: false, out var v) && Enum.IsDefined(v) && !char.IsDigit(s[0]) && s[0] != '-') return v;
        throw Fail("expected one of " + string.Join(", ", AllowedNames<T>()) + ", found \"" + s + "\"");
    }

    /// <summary>A set of flags written as an array of names; [] is none.</summary>
    public FeedbackFlags AsFeedbackFlags()
    {
        var flags = FeedbackFlags.None;
        foreach (var item in AsArray())
        {
            var f = item.AsEnum<FeedbackFlags>();
            // The collected bits already contain this flag when the AND is not 0.
            if ((flags & f) != 0) throw item.Fail("flag " + f + " is listed twice");
            flags |= f;
        }
        return flags;
    }

    /// <summary>A colour written "#RRGGBB" or "#RRGGBBAA".</summary>
    public Color AsColor()
    {
        var s = AsString();
        // The "#" is tested here, so a colour without it is refused whatever the parser accepts.
        if (!s.StartsWith('#') || !Color.TryParseHex(s, out var c)) throw Fail("expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", found \"" + s + "\"");
        return c;
    }

    private ContentException Expected(string what) => Fail("expected " + what + ", found " + Describe(element));

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "the string " + Shorten(e.GetRawText()),
        JsonValueKind.Number => "the number " + Shorten(e.GetRawText()),
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        _ => "null",
    };

    /// <summary>
    /// Keeps messages short: raw text over 40 characters is cut to its first 40 and an ellipsis.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";

    private static string Format(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Leaves out COUNT just as AsEnum does, so the message offers no name that would then be
    /// refused.
    /// </summary>
    private static IEnumerable<string> AllowedNames<T>() where T : struct, Enum
    {
        foreach (var n in Enum.GetNames<T>())
        {
            if (n != "COUNT") yield return n;
        }
    }
}
