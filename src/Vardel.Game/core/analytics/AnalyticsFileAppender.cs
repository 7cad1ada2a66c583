using System.Buffers;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Appends analytics lines to a file from a background thread, so an event never waits for the
/// disk on the frame. Above <see cref="maxFileBytes"/> the file is renamed to its one older
/// generation (".1" before the extension) and a new one is started, so the logs stay bounded.
/// Bytes whose write failed are kept and go out with the next write, up to
/// <see cref="MaxPendingBytes"/>; problems are logged on the main thread at the next append.
/// </summary>
public sealed class AnalyticsFileAppender
{
    public const long DefaultMaxFileBytes = 1024 * 1024;

    /// <summary>Most bytes kept while the file cannot be written; older ones are dropped past it.</summary>
    public const int MaxPendingBytes = 1024 * 1024;

    private readonly Func<string> m_path;
    // Guards the two buffers and the writer's state; the writer waits on it for work.
    private readonly object m_lock = new();
    private bool m_busy;
    // Sized for a burst of events between two writes, so steady use never grows them.
    private ArrayBufferWriter<byte> m_incoming = new(16 * 1024);
    private ArrayBufferWriter<byte> m_writing = new(16 * 1024);
    private Thread? m_thread;
    private string? m_problem;
    private bool m_failing;

    public AnalyticsFileAppender(Func<string> path, long maxFileBytes = DefaultMaxFileBytes)
    {
        m_path = path;
        maxFileBytes = Math.Max(1, maxFileBytes);
        this.maxFileBytes = maxFileBytes;
    }

    public long maxFileBytes { get; }

    /// <summary>The older generation of <paramref name="path"/>: "analytics.jsonl" → "analytics.1.jsonl".</summary>
    public static string RotatedPath(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + ".1" + Path.GetExtension(path));

    /// <summary>Queues <paramref name="bytes"/> (whole lines) for the file and returns at once.</summary>
    public void Append(ReadOnlySpan<byte> bytes)
    {
        ReportProblem();
        if (bytes.IsEmpty) return;
        string path = m_path(); // read on the main thread: the data folder belongs to it
        lock (m_lock)
        {
            m_incoming.Write(bytes);
            m_pathForWriter = path;
            Monitor.PulseAll(m_lock);
        }
        if (m_thread == null)
        {
            m_thread = new Thread(WriterLoop) { IsBackground = true, Name = "analytics writer" };
            m_thread.Start();
        }
    }

    /// <summary>Waits until everything queued has been written or has failed; false on time-out.</summary>
    public bool WaitForWrites(int timeoutMilliseconds)
    {
        bool done = true;
        long deadline = Environment.TickCount64 + timeoutMilliseconds;
        lock (m_lock)
        {
            while (m_thread != null && (m_busy || m_incoming.WrittenCount > 0))
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0)
                {
                    done = false;
                    break;
                }
                Monitor.Wait(m_lock, (int)Math.Min(left, int.MaxValue));
            }
        }
        ReportProblem();
        return done;
    }

    /// <summary>Bytes queued or kept after a failed write, not yet in the file.</summary>
    public int pendingBytes
    {
        get { lock (m_lock) return m_incoming.WrittenCount + m_writing.WrittenCount; }
    }

    private string? m_pathForWriter;

    private void WriterLoop()
    {
        while (true)
        {
            string? path;
            lock (m_lock)
            {
                while (m_incoming.WrittenCount == 0) Monitor.Wait(m_lock);
                path = m_pathForWriter;
                // After a failure the kept bytes come first, then what came since.
                if (m_writing.WrittenCount == 0) (m_incoming, m_writing) = (m_writing, m_incoming);
                else
                {
                    m_writing.Write(m_incoming.WrittenSpan);
                    m_incoming.ResetWrittenCount();
                }
                m_busy = true;
            }
            if (path != null) Write(path);
            lock (m_lock)
            {
                m_busy = false;
                Monitor.PulseAll(m_lock);
            }
        }
    }

    private void Write(string path)
    {
        try
        {
            using (var handle = File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read))
            {
                long length = RandomAccess.GetLength(handle);
                if (length > 0 && length + m_writing.WrittenCount > maxFileBytes)
                {
                    handle.Dispose();
                    File.Move(path, RotatedPath(path), overwrite: true);
                    using var fresh = File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read);
                    RandomAccess.Write(fresh, m_writing.WrittenSpan, 0);
                }
                else
                {
                    RandomAccess.Write(handle, m_writing.WrittenSpan, length);
                }
            }
            m_writing.ResetWrittenCount();
            if (m_failing)
            {
                m_failing = false;
                SetProblem(null);
            }
        }
        catch (Exception e)
        {
            // Whatever the file is (a device, a pipe, gone), a failure here must never end the process.
            if (m_writing.WrittenCount > MaxPendingBytes) DropOldest();
            if (!m_failing)
            {
                m_failing = true;
                SetProblem(Path.GetFileName(path) + " could not be written (its events are kept for the next write): " + e.Message);
            }
        }
    }

    // Keeps the newest lines that fit, cutting at a line feed so no line is torn.
    private void DropOldest()
    {
        var span = m_writing.WrittenSpan;
        int from = span.Length - MaxPendingBytes;
        int cut = span[from..].IndexOf((byte)'\n');
        var keep = cut < 0 ? [] : span[(from + cut + 1)..].ToArray();
        m_writing.ResetWrittenCount();
        m_writing.Write(keep);
    }

    private void SetProblem(string? problem)
    {
        lock (m_lock) m_problem = problem;
    }

    private void ReportProblem()
    {
        string? problem;
        lock (m_lock)
        {
            problem = m_problem;
            m_problem = null;
        }
        if (problem != null) Log.Warning("Analytics: " + problem);
    }
}
