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
    private const int Layers = 6;
    private const int Quads = 1500;

    /// <summary>The median probe frame in milliseconds.</summary>
    public static double MeasureMs()
    {
        var times = new double[Frames];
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
            if (f >= WarmupFrames) times[f - WarmupFrames] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        return times[Frames / 2];
    }
}
