using Vardel.Engine;

namespace Vardel;

/// <summary>Stands in for the engine's analytics service: appends each event as a JSON line to a file.</summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    public const string DefaultFileName = "analytics.jsonl";

    private readonly Func<string> m_path;

    public JsonLinesAnalyticsSink(Func<string>? path = null) =>
        m_path = path ?? (() => Path.Combine(Application.persistentDataPath, DefaultFileName));

    public void Record(string eventName, IReadOnlyDictionary<string, object>? properties)
    {
        var line = AnalyticsEventWriter.ToJsonLine(eventName, properties, DateTime.UtcNow);
        try
        {
            File.AppendAllText(m_path(), line + "\n");
        }
        catch (IOException e)
        {
            Log.Warning("Analytics event " + eventName + " could not be written: " + e.Message);
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Warning("Analytics event " + eventName + " could not be written: " + e.Message);
        }
    }

    public void Flush() { }
}
