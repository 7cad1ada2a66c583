using System.Numerics;
using Vardel.Engine;
using Vardel.Engine.Tests.UI;

namespace Vardel.Bench;

/// <summary>
/// A screen of 305 UI graphics (top bar, three columns of rows with texts, buttons and gauges
/// in a mask, a popup canvas with a slider) animating every frame under a finger that sweeps
/// the slider: whole frames, and the UI's own per-frame calls alone.
/// </summary>
public static class UISceneBench
{
    public static IEnumerable<FrameBench.Result> Run()
    {
        using var host = new HeadlessHost();
        var scene = new UIStressRig();
        var p = UIStressRig.sliderCentre;
        host.Step();
        host.BeginTouch(p, 1);
        int frame = 0;
        yield return FrameBench.Run(scene.graphicCount + " UI graphics, whole frames", () =>
        {
            frame++;
            scene.Animate();
            host.MoveTouch(p + new Vector2(250 * MathF.Sin(frame * 0.05f), 0), 1);
            host.Step();
        });
        yield return FrameBench.Run(scene.graphicCount + " UI graphics, events + layout + draw lists", () =>
        {
            scene.Animate();
            UISystem.ProcessEvents();
            UISystem.Update();
        });
        // Nothing changes: layout is checked, meshes are reused, the draw lists are refilled.
        yield return FrameBench.Run(scene.graphicCount + " UI graphics, still", () =>
        {
            UISystem.ProcessEvents();
            UISystem.Update();
        });
    }
}
