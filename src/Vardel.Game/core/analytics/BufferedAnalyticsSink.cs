using System.Buffers;

namespace Vardel;

/// <summary>
/// Stands in for the buffered analytics SDK: events wait in memory until <see cref="Flush"/>
/// (a forced event, a full buffer or quitting) hands them to its own file's writer, which appends
/// them off the frame and keeps them through a failed write.
/// </summary>
public sealed class BufferedAnalyticsSink : IAnalyticsSink
{
    public const string DefaultFileName = "analytics_buffered.jsonl";
    public const int DefaultCapacity = 64;

    private readonly AnalyticsFileAppender m_appender;
    private readonly int m_capacity;
    // The waiting events as the file will hold them: JSON lines in UTF-8.
    private readonly ArrayBufferWriter<byte> m_buffer = new(4096);
    private int m_count;

    public BufferedAnalyticsSink(Func<string>? path = null, int capacity = DefaultCapacity, long maxFileBytes = AnalyticsFileAppender.DefaultMaxFileBytes)
    {
        m_appender = new AnalyticsFileAppender(path ?? new DataFolderFile(DefaultFileName).Get, maxFileBytes);
        m_capacity = Math.Max(1, capacity);
    }

    public AnalyticsFileAppender appender => m_appender;

    public int bufferedCount => m_count;

    public void Record(string eventName, IReadOnlyDictionary<string, object>? properties)
    {
        AnalyticsEventWriter.WriteLine(m_buffer, eventName, properties, ApplicationManager.utcNow);
        m_count++;
        if (m_count >= m_capacity) Flush();
    }

    public void Flush()
    {
        if (m_count == 0) return;
        m_appender.Append(m_buffer.WrittenSpan);
        m_buffer.ResetWrittenCount();
        m_count = 0;
    }

    public bool WaitForWrites(int timeoutMilliseconds) => m_appender.WaitForWrites(timeoutMilliseconds);
}
