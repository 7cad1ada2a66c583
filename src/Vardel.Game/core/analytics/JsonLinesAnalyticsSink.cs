using System.Buffers;
using Vardel.Engine;

namespace Vardel;

/// <summary>Stands in for the engine's analytics service: appends each event as a JSON line to a file.</summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    public const string DefaultFileName = "analytics.jsonl";

    private readonly Func<string> m_path;
    private readonly ArrayBufferWriter<byte> m_line = new(512);
    private string? m_folder, m_file;

    public JsonLinesAnalyticsSink(Func<string>? path = null) => m_path = path ?? DefaultPath;

    // The path is built once per data folder, not once per event.
    private string DefaultPath()
    {
        string folder = Application.persistentDataPath;
        if (!ReferenceEquals(folder, m_folder))
        {
            m_folder = folder;
            m_file = Path.Combine(folder, DefaultFileName);
        }
        return m_file!;
    }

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
