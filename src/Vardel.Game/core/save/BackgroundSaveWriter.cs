using System.Buffers;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Writes the save file from a worker thread: the deferred save of play (about once a second)
/// flushes the file to disk, which took 1–30 ms of the frame on a busy machine. The record is
/// encoded on the main thread and its bytes copied here, so the worker never reads game state;
/// the outcome of each write is taken back on the main thread with <see cref="TryTakeOutcome"/>.
/// A newer save queued while one is written replaces the older one still waiting.
/// </summary>
internal sealed class BackgroundSaveWriter
{
    private readonly object m_lock = new();
    // Sized for a long-played save (about 3 KB), so queuing one never grows them.
    private ArrayBufferWriter<byte> m_queued = new(16 * 1024);
    private ArrayBufferWriter<byte> m_writing = new(16 * 1024);
    private string? m_queuedPath;
    private bool m_hasQueued, m_busy, m_hasOutcome;
    private string? m_failure;
    private Thread? m_thread;
    private readonly string m_failurePrefix;

    /// <param name="failurePrefix">What a failure's message starts with, before the system's reason.</param>
    public BackgroundSaveWriter(string failurePrefix = "Save file could not be written: ") => m_failurePrefix = failurePrefix;

    /// <summary>Copies <paramref name="bytes"/> for writing to <paramref name="path"/> and returns at once.</summary>
    public void Queue(string path, ReadOnlySpan<byte> bytes)
    {
        lock (m_lock)
        {
            m_queued.ResetWrittenCount();
            m_queued.Write(bytes);
            m_queuedPath = path;
            m_hasQueued = true;
            Monitor.PulseAll(m_lock);
        }
        if (m_thread != null) return;
        m_thread = new Thread(Loop) { IsBackground = true, Name = "save writer" };
        m_thread.Start();
    }

    /// <summary>True when a write has ended since the last call; <paramref name="failure"/> is its error, or null when it worked.</summary>
    public bool TryTakeOutcome(out string? failure)
    {
        lock (m_lock)
        {
            failure = m_failure;
            if (!m_hasOutcome) return false;
            m_hasOutcome = false;
            m_failure = null;
            return true;
        }
    }

    /// <summary>Waits until nothing is queued or being written; false on time-out.</summary>
    public bool WaitIdle(int timeoutMilliseconds)
    {
        long deadline = Environment.TickCount64 + timeoutMilliseconds;
        lock (m_lock)
        {
            while (m_hasQueued || m_busy)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(m_lock, (int)Math.Min(left, int.MaxValue));
            }
        }
        return true;
    }

    private void Loop()
    {
        while (true)
        {
            string path;
            lock (m_lock)
            {
                while (!m_hasQueued) Monitor.Wait(m_lock);
                (m_queued, m_writing) = (m_writing, m_queued);
                path = m_queuedPath!;
                m_hasQueued = false;
                m_busy = true;
            }
            string? failure = null;
            try
            {
                AtomicFile.WriteAllBytes(path, m_writing.WrittenSpan);
            }
            catch (Exception e)
            {
                // Whatever the folder became, a failure here must never end the process.
                failure = m_failurePrefix + e.Message;
            }
            lock (m_lock)
            {
                m_busy = false;
                m_hasOutcome = true;
                // A failure stays reported until taken, even if a later write worked meanwhile.
                if (failure != null || m_failure == null) m_failure = failure;
                Monitor.PulseAll(m_lock);
            }
        }
    }
}
