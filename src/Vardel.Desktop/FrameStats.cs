using System.Diagnostics;
using System.Globalization;

namespace Vardel.Desktop;

/// <summary>
/// Wall-clock frame times by phase: input and the engine step, drawing (the render passes
/// issuing their work), present (<c>EndDrawing</c>: the rasteriser finishing the frame and the
/// buffer swap), the wait for the target frame rate, and the whole frame; plus bytes allocated
/// per frame, and the draw calls, vertices and state changes the passes issued (<see cref="DrawCounters"/>). Figures after the warm-up leave out the first frames, which upload meshes and
/// compile code.
/// </summary>
internal sealed class FrameStats
{
    public const int WarmupFrames = 30;

    private enum Phase { Update, Draw, Present, Wait, Count }

    private readonly Stopwatch m_clock = new();
    private readonly long[] m_phaseTicks = new long[(int)Phase.Count];
    private readonly long[] m_this = new long[(int)Phase.Count];
    private long m_mark;
    private long m_frameStart;
    private int m_frames;
    private long m_steadyTotal;
    private long m_steadyMax;
    private long m_allocStart;
    // The whole process's processor time over the steady frames: every thread, the software
    // rasteriser's too, so it holds up on a busy machine where wall times swell.
    private TimeSpan m_cpuStart, m_cpuEnd;
    private long m_allocEnd;
    private long m_drawStart;
    private long m_drawBytes;
    private long m_drawCalls;
    private long m_vertices;
    private long m_stateChanges;
    private int m_maxDrawCalls;
    private readonly List<(string name, long ticks, long cpuNs)> m_passes = new(4);

    public int frames => m_frames;

    /// <summary>Seconds since the first frame began.</summary>
    public double elapsedSeconds => m_clock.Elapsed.TotalSeconds;

    public void BeginFrame()
    {
        if (!m_clock.IsRunning) m_clock.Start();
        m_frameStart = m_mark = m_clock.ElapsedTicks;
        Array.Clear(m_this);
        DrawCounters.Reset();
        if (m_frames == WarmupFrames)
        {
            m_allocStart = GC.GetAllocatedBytesForCurrentThread();
            m_cpuStart = Environment.CpuUsage.TotalTime;
        }
    }

    /// <summary>The engine has stepped; the render passes come next.</summary>
    public void BeginDraw()
    {
        Lap(Phase.Update);
        if (m_frames >= WarmupFrames) m_drawStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The passes have issued the frame (a screenshot may come before the present).</summary>
    public void EndDraw()
    {
        Lap(Phase.Draw);
        if (m_frames >= WarmupFrames)
        {
            m_allocEnd = GC.GetAllocatedBytesForCurrentThread();
            m_drawBytes += m_allocEnd - m_drawStart;
        }
    }

    /// <summary><c>EndDrawing</c> starts now; what came since the draw (a screenshot) is left out of the frame.</summary>
    public void BeginPresent()
    {
        long now = m_clock.ElapsedTicks;
        m_frameStart += now - m_mark;
        m_mark = now;
    }

    public void EndPresent() => Lap(Phase.Present);

    public void EndFrame()
    {
        Lap(Phase.Wait);
        if (m_frames >= WarmupFrames) m_cpuEnd = Environment.CpuUsage.TotalTime;
        long total = m_clock.ElapsedTicks - m_frameStart;
        if (m_frames >= WarmupFrames)
        {
            for (int i = 0; i < m_this.Length; i++) m_phaseTicks[i] += m_this[i];
            m_steadyTotal += total;
            if (total > m_steadyMax) m_steadyMax = total;
            m_drawCalls += DrawCounters.drawCalls;
            m_vertices += DrawCounters.vertices;
            m_stateChanges += DrawCounters.stateChanges;
            if (DrawCounters.drawCalls > m_maxDrawCalls) m_maxDrawCalls = DrawCounters.drawCalls;
        }
        m_frames++;
    }

    /// <summary>The slot of the pass named <paramref name="name"/> for <see cref="AddPass"/>: once per pass, before the frames (passes report in the order they were named).</summary>
    public int Pass(string name)
    {
        for (int i = 0; i < m_passes.Count; i++)
        {
            if (m_passes[i].name == name) return i;
        }
        m_passes.Add((name, 0, 0));
        return m_passes.Count - 1;
    }

    /// <summary>
    /// The render pass in <paramref name="pass"/> (from <see cref="Pass"/>) took <paramref name="ticks"/>
    /// (stopwatch ticks) of this frame's draw, of which <paramref name="cpuNs"/> nanoseconds of the
    /// thread's processor time (-1: not known); counted after the warm-up.
    /// </summary>
    public void AddPass(int pass, long ticks, long cpuNs = -1)
    {
        if (m_frames < WarmupFrames) return;
        var p = m_passes[pass];
        m_passes[pass] = (p.name, p.ticks + ticks, p.cpuNs < 0 || cpuNs < 0 ? -1 : p.cpuNs + cpuNs);
    }

    /// <summary>Ticks since the frame began (for the frame-rate wait).</summary>
    public long ticksIntoFrame => m_clock.ElapsedTicks - m_frameStart;

    private void Lap(Phase phase)
    {
        long now = m_clock.ElapsedTicks;
        m_this[(int)phase] += now - m_mark;
        m_mark = now;
    }

    // Each pass's wall time, and its processor time where known: the difference is time blocked
    // on the rasteriser (a buffer still in use by the last frame) or waiting for a core.
    private string Passes(double toMs, int steady)
    {
        if (m_passes.Count == 0) return "";
        var inv = CultureInfo.InvariantCulture;
        var parts = new string[m_passes.Count];
        for (int i = 0; i < parts.Length; i++)
        {
            var p = m_passes[i];
            parts[i] = p.name + " " + (p.ticks * toMs).ToString("F2", inv)
                + (p.cpuNs >= 0 ? " (cpu " + (p.cpuNs / 1e6 / steady).ToString("F2", inv) + ")" : "");
        }
        return " (" + string.Join(", ", parts) + ")";
    }

    public string Summary()
    {
        if (m_frames == 0) return "No frames drawn";
        int steady = m_frames - WarmupFrames;
        if (steady <= 0) return $"{m_frames} frames, all warm-up: no figures";
        var inv = CultureInfo.InvariantCulture;
        double toMs = 1000.0 / Stopwatch.Frequency / steady;
        string Ms(Phase p) => (m_phaseTicks[(int)p] * toMs).ToString("F2", inv);
        return string.Create(inv, $"{m_frames} frames; after {WarmupFrames} warm-up frames: whole frame {m_steadyTotal * toMs:F2} ms "
            + $"(slowest {m_steadyMax * 1000.0 / Stopwatch.Frequency:F2} ms) = input and update {Ms(Phase.Update)} + draw {Ms(Phase.Draw)}{Passes(toMs, steady)} "
            + $"+ present {Ms(Phase.Present)} + frame-rate wait {Ms(Phase.Wait)} ms; "
            + $"process processor time {(m_cpuEnd - m_cpuStart).TotalMilliseconds / steady:F1} ms per frame (all threads); "
            + $"{(m_allocEnd - m_allocStart) / (double)steady:F0} bytes allocated per frame ({m_drawBytes / (double)steady:F0} of them drawing); "
            + $"per frame {m_drawCalls / (double)steady:F0} draw calls (most {m_maxDrawCalls}), {m_vertices / (double)steady:F0} vertices, {m_stateChanges / (double)steady:F0} state changes");
    }
}
