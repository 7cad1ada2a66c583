using Raylib_cs;
using Vardel.Engine;

namespace Vardel.Desktop;

/// <summary>
/// The first launch's measure of the machine: frames of full-window translucent layers over a
/// field of small quads (the fill and the vertex work of a busy frame), timed from the start of
/// drawing to the end of the present. A GPU draws one in well under a millisecond; a software
/// rasteriser needs several. The frames are drawn only while the screen is black anyway (the
/// fade's delay after the launch cover lifts), so the measure adds nothing to the start-up.
/// </summary>
internal static class QualityProbe
{
    /// <summary>The fewest measured frames that may decide, when they all give the same level.</summary>
    public const int SettledFrames = 3;
    private const int Layers = 6;
    private const int Quads = 1500;

    /// <summary>Draws one probe frame, between the frame's begin and its present (nearly black: the bars' colour all over).</summary>
    public static void Draw()
    {
        var layer = new Raylib_cs.Color(MeshRenderPass.BarColor.R, MeshRenderPass.BarColor.G, MeshRenderPass.BarColor.B, (byte)24);
        var quad = new Raylib_cs.Color((byte)20, (byte)14, (byte)28, (byte)255);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.ClearBackground(MeshRenderPass.BarColor);
        int columns = 50;
        for (int i = 0; i < Quads; i++)
        {
            int cx = i % columns, cy = i / columns;
            Raylib.DrawRectangle(cx * w / columns, cy * h / (Quads / columns), 6, 6, quad);
        }
        for (int i = 0; i < Layers; i++) Raylib.DrawRectangle(0, 0, w, h, layer);
    }

    /// <summary>True once <see cref="SettledFrames"/> or more frames all give the same level.</summary>
    public static bool Settled(ReadOnlySpan<double> times)
    {
        if (times.Length < SettledFrames) return false;
        var level = QualityChoice.FromProbe(times[0]);
        foreach (var t in times)
        {
            if (QualityChoice.FromProbe(t) != level) return false;
        }
        return true;
    }

    public static double Median(Span<double> times)
    {
        times.Sort();
        return times[times.Length / 2];
    }
}

/// <summary>
/// The probe's frames as they come, one per game frame: the first two warm up (first use of the
/// batch, the driver's own set-up), then up to six are timed and three that agree decide at once.
/// When the black frames run out first, what was timed decides; with nothing timed, nothing does.
/// </summary>
internal sealed class QualityMeasure
{
    public const int WarmupFrames = 2;
    public const int Frames = 6;

    private readonly double[] m_times = new double[Frames];
    private int m_warm;
    private int m_measured;

    public bool decided { get; private set; }

    /// <summary>The median probe frame (ms) once decided.</summary>
    public double ms { get; private set; }

    public QualityLevel level => QualityChoice.FromProbe(ms);

    public int measured => m_measured;

    /// <summary>One probe frame of <paramref name="frameMs"/> ms; true when it decided the measure.</summary>
    public bool Add(double frameMs)
    {
        if (decided) return false;
        if (m_warm < WarmupFrames)
        {
            m_warm++;
            return false;
        }
        m_times[m_measured++] = frameMs;
        if (m_measured < Frames && !QualityProbe.Settled(m_times.AsSpan(0, m_measured))) return false;
        Decide();
        return true;
    }

    /// <summary>No more frames can be measured: decides on those timed, false (undecided) when none were.</summary>
    public bool Conclude()
    {
        if (decided) return true;
        if (m_measured == 0) return false;
        Decide();
        return true;
    }

    private void Decide()
    {
        ms = QualityProbe.Median(m_times.AsSpan(0, m_measured));
        decided = true;
    }
}
