using System.Buffers;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Stands in for the buffered analytics SDK: events wait in memory until <see cref="Flush"/>
/// (a forced event, a full buffer or quitting) writes them to its own file.
/// </summary>
public sealed class BufferedAnalyticsSink : IAnalyticsSink
{
    public const string DefaultFileName = "analytics_buffered.jsonl";
    public const int DefaultCapacity = 64;

    private readonly Func<string> m_path;
    private readonly int m_capacity;
    // The waiting events as the file will hold them: JSON lines in UTF-8.
    private readonly ArrayBufferWriter<byte> m_buffer = new(4096);
    private int m_count;

    public BufferedAnalyticsSink(Func<string>? path = null, int capacity = DefaultCapacity)
    {
        m_path = path ?? new DataFolderFile(DefaultFileName).Get;
        m_capacity = Math.Max(1, capacity);
    }

    public int bufferedCount => m_count;

    public void Record(string eventName, IReadOnlyDictionary<string, object>? properties)
    {
        AnalyticsEventWriter.WriteLine(m_buffer, eventName, properties, DateTime.UtcNow);
        m_count++;
        if (m_count >= m_capacity) Flush();
    }

    public void Flush()
    {
        if (m_count == 0) return;
        try
        {
            AnalyticsEventWriter.Append(m_path(), m_buffer.WrittenSpan);
            m_buffer.ResetWrittenCount();
            m_count = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept for the next flush: nothing is dropped on a passing failure.
            Log.Warning("Buffered analytics could not be written: " + e.Message);
        }
    }
}
