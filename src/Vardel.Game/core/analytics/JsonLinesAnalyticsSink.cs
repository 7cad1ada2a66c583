using System.Buffers;

namespace Vardel;

/// <summary>
/// Stands in for the engine's analytics service: each event becomes a JSON line, appended to a
/// file off the frame (see <see cref="AnalyticsFileAppender"/>), which rotates at a size limit.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    public const string DefaultFileName = "analytics.jsonl";

    private readonly AnalyticsFileAppender m_appender;
    private readonly ArrayBufferWriter<byte> m_line = new(512);

    public JsonLinesAnalyticsSink(Func<string>? path = null, long maxFileBytes = AnalyticsFileAppender.DefaultMaxFileBytes) =>
        m_appender = new AnalyticsFileAppender(path ?? new DataFolderFile(DefaultFileName).Get, maxFileBytes);

    public AnalyticsFileAppender appender => m_appender;

    public void Record(string eventName, IReadOnlyDictionary<string, object>? properties)
    {
        m_line.ResetWrittenCount();
        AnalyticsEventWriter.WriteLine(m_line, eventName, properties, ApplicationManager.utcNow);
        m_appender.Append(m_line.WrittenSpan);
    }

    public void Flush() { }

    public bool WaitForWrites(int timeoutMilliseconds) => m_appender.WaitForWrites(timeoutMilliseconds);
}
