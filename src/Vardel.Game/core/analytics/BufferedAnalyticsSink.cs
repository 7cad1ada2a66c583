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
    private readonly List<string> m_buffer = new();

    public BufferedAnalyticsSink(Func<string>? path = null, int capacity = DefaultCapacity)
    {
        m_path = path ?? (() => Path.Combine(Application.persistentDataPath, DefaultFileName));
        m_capacity = Math.Max(1, capacity);
    }

    public int bufferedCount => m_buffer.Count;

    public void Record(string eventName, IReadOnlyDictionary<string, object>? properties)
    {
        m_buffer.Add(AnalyticsEventWriter.ToJsonLine(eventName, properties, DateTime.UtcNow));
        if (m_buffer.Count >= m_capacity) Flush();
    }

    public void Flush()
    {
        if (m_buffer.Count == 0) return;
        try
        {
            File.AppendAllLines(m_path(), m_buffer);
            m_buffer.Clear();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept for the next flush: nothing is dropped on a passing failure.
            Log.Warning("Buffered analytics could not be written: " + e.Message);
        }
    }
}
