using System.Diagnostics;
using System.Numerics;
using Vardel.Engine;
using Xunit.Abstractions;

namespace Vardel.Engine.Tests.UI;

public class UIFrameCostTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly ITestOutputHelper m_output;

    public UIFrameCostTests(ITestOutputHelper output) => m_output = output;

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void A_steady_frame_of_300_elements_allocates_nothing()
    {
        var scene = new UIStressRig();
        Assert.True(scene.graphicCount >= 300, "graphics: " + scene.graphicCount);
        float sliderSeen = 0;
        scene.slider.onValueChanged.AddListener(v => sliderSeen = v);

        // A finger holds the slider and sweeps it while everything else animates.
        var p = UIStressRig.sliderCentre;
        m_host.Step(); // drawn once, so the press finds the slider
        m_host.BeginTouch(p, 1);
        int frame = 0;
        void Frame()
        {
            frame++;
            scene.Animate();
            m_host.MoveTouch(p + new Vector2(250 * MathF.Sin(frame * 0.05f), 0), 1);
            m_host.Step();
        }
        for (int i = 0; i < 240; i++) Frame();

        const int frames = 600;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The scene did work: the slider followed the finger, the list drew, the popup sorted on its own.
        Assert.NotEqual(0f, sliderSeen);
        Assert.True(scene.canvas.drawList.graphics.Length >= 290, "drawn: " + scene.canvas.drawList.graphics.Length);
        Assert.Equal(2, UISystem.canvasesInDrawOrder.Length);
    }

    [Fact]
    public void Time_per_frame_of_layout_raycast_and_draw_lists()
    {
        var scene = new UIStressRig();
        var p = UIStressRig.sliderCentre;
        m_host.Step();
        m_host.BeginTouch(p, 1);
        for (int i = 0; i < 120; i++)
        {
            scene.Animate();
            m_host.MoveTouch(p + new Vector2(i % 2 == 0 ? 5 : -5, 0), 1);
            m_host.Step();
        }
        // Time the UI's own two calls, which is what the loop adds per frame.
        const int frames = 500;
        var times = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            scene.Animate();
            m_host.MoveTouch(p + new Vector2(i % 2 == 0 ? 5 : -5, 0), 1);
            m_host.Step();
            long t0 = Stopwatch.GetTimestamp();
            UISystem.ProcessEvents();
            UISystem.Update();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(times);
        m_output.WriteLine($"{scene.graphicCount} graphics: median {times[frames / 2]:F4} ms, p90 {times[frames * 9 / 10]:F4} ms per frame (events + layout + draw lists)");
        // A loose ceiling that only a pathological slowdown (a rebuild of everything each frame in a debug build on a busy machine) would cross.
        Assert.True(times[frames / 2] < 20, "median " + times[frames / 2]);
    }
}
