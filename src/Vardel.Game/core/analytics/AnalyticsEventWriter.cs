using System.Buffers;
using System.Text.Json;
using Vardel.Engine;

namespace Vardel;

/// <summary>Formats one event as a JSON line: name, properties, UTC time and seconds since start.</summary>
internal static class AnalyticsEventWriter
{
    private static readonly byte[] s_newLine = [(byte)'\n'];
    private static readonly ArrayBufferWriter<byte> s_none = new(1);

    // Reused between events: a level-up or an upgrade reports from inside a frame.
    [ThreadStatic] private static Utf8JsonWriter? t_writer;
    [ThreadStatic] private static ArrayBufferWriter<byte>? t_scratch;

    /// <summary>Appends the event's JSON and a line feed, as UTF-8, to <paramref name="output"/>.</summary>
    public static void WriteLine(IBufferWriter<byte> output, string eventName, IReadOnlyDictionary<string, object>? properties, DateTime utcNow)
    {
        var w = t_writer;
        if (w == null) t_writer = w = new Utf8JsonWriter(output);
        else w.Reset(output);
        w.WriteStartObject();
        w.WriteString("name", eventName);
        w.WriteStartObject("properties");
        // The game's own dictionaries are walked with their struct enumerator, which the
        // interface's would box on every event.
        if (properties is Dictionary<string, object> dictionary)
        {
            foreach (var (key, value) in dictionary) WriteProperty(w, key, value);
        }
        else if (properties != null)
        {
            foreach (var (key, value) in properties) WriteProperty(w, key, value);
        }
        w.WriteEndObject();
        // Written as text by hand: formatting a date through a format string allocates.
        Span<char> time = stackalloc char[24];
        FormatUtc(utcNow, time);
        w.WriteString("time", time);
        w.WriteNumber("realtime", Math.Round(Time.realtimeSinceStartup, 3));
        w.WriteEndObject();
        w.Flush();
        w.Reset(s_none); // let go of the caller's buffer (a stream here would make a new internal writer)
        output.Write(s_newLine);
    }

    private static void WriteProperty(Utf8JsonWriter w, string key, object? value)
    {
        switch (value)
        {
            case null: w.WriteNull(key); break;
            case bool b: w.WriteBoolean(key, b); break;
            case int i: w.WriteNumber(key, i); break;
            case long l: w.WriteNumber(key, l); break;
            case uint u: w.WriteNumber(key, u); break;
            case ulong ul: w.WriteNumber(key, ul); break;
            case float f: w.WriteNumber(key, f); break;
            case double d: w.WriteNumber(key, d); break;
            case string s: w.WriteString(key, s); break;
            default: w.WriteString(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }

    /// <summary>The event as one JSON line (without the line feed).</summary>
    public static string ToJsonLine(string eventName, IReadOnlyDictionary<string, object>? properties, DateTime utcNow)
    {
        var scratch = t_scratch ??= new ArrayBufferWriter<byte>(256);
        scratch.ResetWrittenCount();
        WriteLine(scratch, eventName, properties, utcNow);
        return System.Text.Encoding.UTF8.GetString(scratch.WrittenSpan[..^1]);
    }

    // yyyy-MM-ddTHH:mm:ss.fffZ
    private static void FormatUtc(DateTime t, Span<char> into)
    {
        static void Digits(Span<char> s, int value, int count)
        {
            for (int i = count - 1; i >= 0; i--, value /= 10) s[i] = (char)('0' + value % 10);
        }
        Digits(into[0..4], t.Year, 4);
        into[4] = '-';
        Digits(into[5..7], t.Month, 2);
        into[7] = '-';
        Digits(into[8..10], t.Day, 2);
        into[10] = 'T';
        Digits(into[11..13], t.Hour, 2);
        into[13] = ':';
        Digits(into[14..16], t.Minute, 2);
        into[16] = ':';
        Digits(into[17..19], t.Second, 2);
        into[19] = '.';
        Digits(into[20..23], t.Millisecond, 3);
        into[23] = 'Z';
    }
}
