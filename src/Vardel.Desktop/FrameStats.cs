using System.Diagnostics;

namespace Vardel.Desktop;

/// <summary>
/// Wall-clock frame times: the whole frame (including the wait for the target rate) and the
/// work part (input, engine step, drawing), plus bytes allocated per frame. Figures after the
/// warm-up leave out the first frames, which upload meshes and compile code.
/// </summary>
internal sealed class FrameStats
{
    private const int WarmupFrames = 30;

    private readonly Stopwatch m_clock = new();
    private long m_frameStart;
    private long m_workTicks;
    private int m_frames;
    private long m_steadyWork;
    private long m_steadyTotal;
    private long m_steadyMaxWork;
    private long m_allocStart;
    private long m_allocEnd;
    private long m_thisWork;
    private long m_drawStart;
    private long m_drawBytes;

    public int frames => m_frames;

    public void BeginFrame()
    {
        if (!m_clock.IsRunning) m_clock.Start();
        m_frameStart = m_clock.ElapsedTicks;
        if (m_frames == WarmupFrames) m_allocStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The engine has stepped; the render passes come next.</summary>
    public void BeginDraw()
    {
        if (m_frames >= WarmupFrames) m_drawStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The frame's own work is done (a screenshot or the buffer swap come after).</summary>
    public void EndWork()
    {
        m_thisWork = m_clock.ElapsedTicks - m_frameStart;
        m_workTicks += m_thisWork;
        if (m_frames >= WarmupFrames)
        {
            m_allocEnd = GC.GetAllocatedBytesForCurrentThread();
            m_drawBytes += m_allocEnd - m_drawStart;
        }
    }

    public void EndFrame()
    {
        long total = m_clock.ElapsedTicks - m_frameStart;
        if (m_frames >= WarmupFrames)
        {
            m_steadyWork += m_thisWork;
            m_steadyTotal += total;
            if (m_thisWork > m_steadyMaxWork) m_steadyMaxWork = m_thisWork;
        }
        m_frames++;
    }

    public string Summary()
    {
        if (m_frames == 0) return "No frames drawn";
        double toMs = 1000.0 / Stopwatch.Frequency;
        int steady = m_frames - WarmupFrames;
        if (steady <= 0)
            return $"{m_frames} frames: {m_workTicks * toMs / m_frames:F2} ms of input, update and draw per frame (all warm-up)";
        return $"{m_frames} frames; after {WarmupFrames} warm-up frames: {m_steadyTotal * toMs / steady:F2} ms per frame, "
            + $"of which {m_steadyWork * toMs / steady:F2} ms input, update and draw (slowest {m_steadyMaxWork * toMs:F2} ms), "
            + $"{(m_allocEnd - m_allocStart) / (double)steady:F0} bytes allocated per frame ({m_drawBytes / (double)steady:F0} of them drawing)";
    }
}
