using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Vardel.Engine;

/// <summary>
/// Wall time spent in each pass of <see cref="EngineLoop.Step"/>, and the managed bytes it
/// allocated on the stepping thread, summed over the frames stepped
/// while it is installed as <see cref="EngineLoop.phaseTimes"/>. For profiling tools; the loop
/// reads no clock when none is installed.
/// </summary>
public sealed class FramePhaseTimes
{
    public enum Phase
    {
        SceneAndInput,
        UIEvents,
        Starts,
        Physics,
        FixedUpdate,
        Update,
        Routines,
        Tweens,
        Animators,
        Particles,
        LateUpdate,
        Cameras,
        Audio,
        Destroys,
        UI,
    }

    private static readonly string[] s_names = Enum.GetNames<Phase>();
    private readonly long[] m_ticks = new long[s_names.Length];
    private readonly long[] m_bytes = new long[s_names.Length];
    private long m_last, m_lastBytes;

    public int frames { get; private set; }

    public TimeSpan Of(Phase phase) => Stopwatch.GetElapsedTime(0, m_ticks[(int)phase]);

    public long BytesOf(Phase phase) => m_bytes[(int)phase];

    public TimeSpan total
    {
        get
        {
            long sum = 0;
            for (int i = 0; i < m_ticks.Length; i++) sum += m_ticks[i];
            return Stopwatch.GetElapsedTime(0, sum);
        }
    }

    public void Clear()
    {
        Array.Clear(m_ticks);
        Array.Clear(m_bytes);
        frames = 0;
    }

    internal void BeginFrame()
    {
        frames++;
        m_lastBytes = GC.GetAllocatedBytesForCurrentThread();
        m_last = Stopwatch.GetTimestamp();
    }

    internal void Mark(Phase phase)
    {
        long now = Stopwatch.GetTimestamp();
        m_ticks[(int)phase] += now - m_last;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        m_bytes[(int)phase] += bytes - m_lastBytes;
        m_lastBytes = bytes;
        m_last = Stopwatch.GetTimestamp();
    }

    /// <summary>One line per pass: total milliseconds, microseconds per frame, share of the whole and bytes per frame.</summary>
    public string Report()
    {
        var sb = new StringBuilder();
        double all = total.TotalMilliseconds;
        for (int i = 0; i < s_names.Length; i++)
        {
            double ms = Of((Phase)i).TotalMilliseconds;
            sb.Append(string.Format(CultureInfo.InvariantCulture, "  {0,-14} {1,9:F1} ms {2,8:F2} us/frame {3,5:F1}% {4,9:F1} B/frame",
                s_names[i], ms, frames == 0 ? 0 : ms * 1000.0 / frames, all <= 0 ? 0 : 100.0 * ms / all,
                frames == 0 ? 0 : (double)m_bytes[i] / frames)).Append('\n');
        }
        sb.Append(string.Format(CultureInfo.InvariantCulture, "  {0,-14} {1,9:F1} ms {2,8:F2} us/frame over {3} frames",
            "all", all, frames == 0 ? 0 : all * 1000.0 / frames, frames));
        return sb.ToString();
    }
}
