using System.Text;
using System.Text.Json;
using Vardel.Engine;

namespace Vardel;

/// <summary>Formats one event as a JSON line: name, properties, UTC time and seconds since start.</summary>
internal static class AnalyticsEventWriter
{
    public static string ToJsonLine(string eventName, IReadOnlyDictionary<string, object>? properties, DateTime utcNow)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("name", eventName);
            w.WriteStartObject("properties");
            if (properties != null)
            {
                foreach (var (key, value) in properties)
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
                        default: w.WriteString(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
                    }
                }
            }
            w.WriteEndObject();
            w.WriteString("time", utcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteNumber("realtime", Math.Round(Time.realtimeSinceStartup, 3));
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }
}
