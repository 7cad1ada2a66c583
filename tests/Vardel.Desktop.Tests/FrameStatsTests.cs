using System.Globalization;
using System.Text.RegularExpressions;
using Vardel.Desktop;

namespace Vardel.Desktop.Tests;

public class FrameStatsTests
{
    private static double Field(string summary, string name) =>
        double.Parse(Regex.Match(summary, Regex.Escape(name) + @" ([0-9.]+)").Groups[1].Value, CultureInfo.InvariantCulture);

    // One frame with each phase held for a known time; a gap between the draw and the present
    // (where the screenshot is taken) that the figures must leave out.
    private static void Frame(FrameStats stats, int update, int draw, int gap, int present, int wait)
    {
        stats.BeginFrame();
        Thread.Sleep(update);
        stats.BeginDraw();
        Thread.Sleep(draw);
        stats.EndDraw();
        Thread.Sleep(gap);
        stats.BeginPresent();
        Thread.Sleep(present);
        stats.EndPresent();
        Thread.Sleep(wait);
        stats.EndFrame();
    }

    [Fact]
    public void Each_phase_is_timed_on_its_own_and_they_add_up_to_the_whole_frame()
    {
        var stats = new FrameStats();
        for (int i = 0; i < FrameStats.WarmupFrames; i++) Frame(stats, 0, 0, 0, 0, 0);
        for (int i = 0; i < 4; i++) Frame(stats, 2, 4, 100, 8, 6);
        string s = stats.Summary();

        double update = Field(s, "input and update"), draw = Field(s, "+ draw"), present = Field(s, "+ present"),
            wait = Field(s, "frame-rate wait"), whole = Field(s, "whole frame");
        // Sleeps last at least as long as asked; the machine may stretch them, never shorten them.
        Assert.True(update >= 2.0 && draw >= 4.0 && present >= 8.0 && wait >= 6.0, s);
        Assert.InRange(whole, update + draw + present + wait - 0.05, update + draw + present + wait + 0.05);
        // The 100 ms gap (the screenshot's place) is in no phase and not in the frame.
        Assert.True(whole < 60.0 && draw < 50.0 && present < 50.0, s);
    }

    [Fact]
    public void Only_warm_up_frames_give_no_figures()
    {
        var stats = new FrameStats();
        Assert.Equal("No frames drawn", stats.Summary());
        Frame(stats, 0, 0, 0, 0, 0);
        Assert.Equal("1 frames, all warm-up: no figures", stats.Summary());
    }

    [Fact]
    public void The_passes_and_the_draw_counts_are_reported_per_steady_frame()
    {
        var stats = new FrameStats();
        int meshes = stats.Pass("meshes"), canvases = stats.Pass("canvases");
        Assert.Equal(meshes, stats.Pass("meshes"));
        for (int i = 0; i < FrameStats.WarmupFrames; i++)
        {
            stats.BeginFrame();
            DrawCounters.Draw(1000); // warm-up work is left out
            stats.AddPass(meshes, 999_999_999);
            stats.EndFrame();
        }
        for (int i = 0; i < 4; i++)
        {
            stats.BeginFrame();
            stats.BeginDraw();
            DrawCounters.Draw(30);
            DrawCounters.Draw(6);
            DrawCounters.StateChange(3);
            if (i == 3) DrawCounters.Draw(6);
            stats.AddPass(meshes, System.Diagnostics.Stopwatch.Frequency / 1000, 500_000);
            stats.AddPass(canvases, System.Diagnostics.Stopwatch.Frequency / 500, -1);
            stats.EndDraw();
            stats.EndFrame();
        }
        string s = stats.Summary();
        Assert.Contains("(meshes 1.00 (cpu 0.50), canvases 2.00)", s);
        Assert.Contains("per frame 2 draw calls (most 3), 38 vertices, 3 state changes", s);
    }
}
