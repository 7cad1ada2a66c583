using System.Buffers;
using Vardel.Engine;

namespace Vardel;

/// <summary>Stands in for the engine's analytics service: appends each event as a JSON line to a file.</summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    public const string DefaultFileName = "analytics.jsonl";

    private readonly Func<string> m_path;
    private readonly ArrayBufferWriter<byte> m_line = new(512);

    public JsonLinesAnalyticsSink(Func<string>? path = null) => m_path = path ?? new DataFolderFile(DefaultFileName).Get;

    public void Record(string eventName, IReadOnlyDictionary<string, object>? properties)
    {
        m_line.ResetWrittenCount();
        AnalyticsEventWriter.WriteLine(m_line, eventName, properties, DateTime.UtcNow);
        try
        {
            AnalyticsEventWriter.Append(m_path(), m_line.WrittenSpan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Analytics event " + eventName + " could not be written: " + e.Message);
        }
    }

    public void Flush() { }
}
