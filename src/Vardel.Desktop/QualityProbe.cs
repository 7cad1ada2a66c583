using System.Diagnostics;
using Raylib_cs;

namespace Vardel.Desktop;

/// <summary>
/// The first launch's measure of the machine, in the window before the game draws: a few frames
/// of full-window translucent layers over a field of small quads (the fill and the vertex work of
/// a busy frame), timed from the start of drawing to the end of the present. A GPU draws one in
/// well under a millisecond; a software rasteriser needs several.
/// </summary>
internal static class QualityProbe
{
    private const int WarmupFrames = 2;
    private const int Frames = 6;

    /// <summary>The fewest measured frames that may decide, when they all give the same level.</summary>
    public const int SettledFrames = 3;
    private const int Layers = 6;
    private const int Quads = 1500;

    /// <summary>The median probe frame in milliseconds.</summary>
    public static double MeasureMs()
    {
        var times = new double[Frames];
        int measured = 0;
        var layer = new Color(MeshRenderPass.BarColor.R, MeshRenderPass.BarColor.G, MeshRenderPass.BarColor.B, (byte)24);
        var quad = new Color((byte)20, (byte)14, (byte)28, (byte)255);
        for (int f = 0; f < WarmupFrames + Frames; f++)
        {
            long start = Stopwatch.GetTimestamp();
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(MeshRenderPass.BarColor);
            int columns = 50;
            for (int i = 0; i < Quads; i++)
            {
                int cx = i % columns, cy = i / columns;
                Raylib.DrawRectangle(cx * w / columns, cy * h / (Quads / columns), 6, 6, quad);
            }
            for (int i = 0; i < Layers; i++) Raylib.DrawRectangle(0, 0, w, h, layer);
            Raylib.EndDrawing();
            if (f < WarmupFrames) continue;
            times[measured++] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // Every frame of the first launch's start-up counts: a clear answer stops the measure.
            if (Settled(times.AsSpan(0, measured))) break;
        }
        return Median(times.AsSpan(0, measured));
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
