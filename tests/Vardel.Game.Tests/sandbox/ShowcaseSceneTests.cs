/*
 * Runs the showcase sandbox scene in a headless host and checks it the way a player meets it: by
 * what is on screen and by what taps do. Each test starts its own host and steps it for 0.2
 * seconds before looking up shapes or reading draw lists. Shapes are found in the running scene by
 * name, projected through the main camera to a screen point, and tapped there. The button test
 * instead recovers the button's rectangle from the drawn vertices, so it compares drawing with hit
 * testing.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Game.Tests.Content;

public class ShowcaseSceneTests
{
    private static HeadlessHost Boot()
    {
        var host = new HeadlessHost(scenes: SandboxScenes.showcase);
        host.Step(0.2f);
        return host;
    }

    private static List<ShowcaseShape> Shapes() => EngineObject.FindObjectsOfType<ShowcaseShape>();

    /// <summary>
    /// Single throws when no shape or more than one has the name, so a duplicate fails the test
    /// too.
    /// </summary>
    private static ShowcaseShape ShapeNamed(string name) => Shapes().Single(s => s.name == name);

    /// <summary>
    /// Gives the screen point to tap and fails first if the shape is out of view. Z must be
    /// positive because a point behind the camera can still project inside the screen's width and
    /// height.
    /// </summary>
    private static Vector2 OnScreen(ShowcaseShape shape)
    {
        var p = Camera.main!.WorldToScreenPoint(shape.bodyRenderer.bounds.center);
        Assert.True(p.Z > 0f && p.X > 0f && p.X < Screen.width && p.Y > 0f && p.Y < Screen.height, shape.name + " must be in view, is at " + p);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void Boots_into_a_lit_framed_scene_whose_shapes_keep_moving()
    {
        using var host = Boot();
        Assert.Equal(ShowcaseScene.Name, SceneManager.GetActiveScene().name);
        Assert.NotNull(Camera.main);
        Assert.True(EngineObject.FindObjectOfType<Light>()?.isActiveAndEnabled);
        var shapes = Shapes();
        // Sorted because the order of the search result is not part of the check; a missing or
        // extra shape fails it.
        Assert.Equal(new[] { "Box", "Capsule", "Cylinder", "Sphere" }, shapes.Select(s => s.name).OrderBy(n => n));
        foreach (var s in shapes) OnScreen(s);

        // Motions are periodic, so track how far each shape gets from where it started.
        var start = shapes.ToDictionary(s => s, s => (s.transform.position, s.transform.rotation, s.transform.localScale));
        var reach = shapes.ToDictionary(s => s, _ => 0f);
        for (int frame = 0; frame < 180; frame++)
        {
            host.Step();
            foreach (var s in shapes)
            {
                var (p, r, k) = start[s];
                // Adds position, rotation and scale change into one score, so a shape that only
                // spins or only pulses still counts. A turn of 45 alone scores 0.5, well over the
                // 0.2 needed below.
                float moved = Vector3.Distance(p, s.transform.position)
                    + Rotation.Angle(r, s.transform.rotation) / 90f
                    + Vector3.Distance(k, s.transform.localScale);
                reach[s] = MathF.Max(reach[s], moved);
            }
        }
        foreach (var s in shapes) Assert.True(reach[s] > 0.2f, s.name + " barely moved: " + reach[s]);
        // The hop rests on the ground between jumps: a game-time wait, not a spin.
        Assert.True(ShapeNamed("Sphere").transform.position.Y >= 0.5f - 1e-4f);
    }

    [Theory]
    [InlineData("Box")]
    [InlineData("Sphere")]
    [InlineData("Capsule")]
    [InlineData("Cylinder")]
    public void A_tap_on_a_shape_punches_that_shape_alone(string name)
    {
        using var host = Boot();
        var target = ShapeNamed(name);
        host.Tap(OnScreen(target));

        Assert.Equal(1, target.punchCount);
        Assert.All(Shapes().Where(s => s != target), s => Assert.Equal(0, s.punchCount));
        host.Step(0.1f);
        Assert.True(target.isPunching);
        Assert.True(Vector3.Distance(Vector3.One, target.body.localScale) > 0.02f, "the punch must show on the body, scale " + target.body.localScale);

        // With the 0.1 seconds already stepped, this passes the punch's full duration, so the
        // scale must be back at exactly one.
        host.Step(ShowcaseShape.PunchDuration);
        Assert.False(target.isPunching);
        Assert.Equal(Vector3.One, target.body.localScale);
    }

    [Fact]
    public void A_tap_on_empty_sky_or_a_held_finger_punches_nothing_new()
    {
        using var host = Boot();
        host.Tap(new Vector2(Screen.width * 0.5f, Screen.height * 0.97f));
        Assert.All(Shapes(), s => Assert.Equal(0, s.punchCount));

        // Only a touch's first frame counts: holding and moving over a shape does not punch again.
        var box = ShapeNamed("Box");
        var at = OnScreen(box);
        host.BeginTouch(at);
        host.Step();
        host.MoveTouch(at + new Vector2(3f, 0f));
        host.Step(0.3f);
        host.EndTouch(at);
        host.Step();
        // One, not zero: the first touch has to land for the held frames to prove anything.
        Assert.Equal(1, box.punchCount);
    }

    // The box the renderer is handed for the overlay's button: every vertex in the button's colour.
    private static Rect DrawnButton()
    {
        var amber = Color32.FromColor(ShowcasePalette.Amber);
        // The limits start inverted, so with no matching vertex x1 stays below x0 and the
        // assertion after the loops fails.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var canvas in UISystem.canvasesInDrawOrder.ToArray())
        {
            var list = canvas.drawList;
            foreach (var cmd in list.commands.ToArray())
            {
                if (cmd.kind != UIDrawCommand.Kind.Triangles) continue;
                foreach (var v in list.vertices.Slice(cmd.vertexStart, cmd.vertexCount).ToArray())
                {
                    // Exact match on the converted colour; anything else drawn in this amber would
                    // widen the box.
                    if (!v.color.Equals(amber)) continue;
                    x0 = MathF.Min(x0, v.position.X);
                    y0 = MathF.Min(y0, v.position.Y);
                    x1 = MathF.Max(x1, v.position.X);
                    y1 = MathF.Max(y1, v.position.Y);
                }
            }
        }
        Assert.True(x1 > x0 && y1 > y0, "the button must be in a draw list");
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1080, 1920)]
    public void The_overlay_button_is_hit_where_it_is_drawn(int width, int height)
    {
        // Boot is not used here because the screen size has to be set before the first step.
        using var host = new HeadlessHost(scenes: SandboxScenes.showcase);
        host.screenSize = new Vector2(width, height);
        host.Step(0.2f);
        var box = DrawnButton();
        // Centred at the bottom whatever the window's shape.
        Assert.True(MathF.Abs(box.center.X - width * 0.5f) < 0.5f, "button centre " + box.center + " on a " + width + " wide screen");
        Assert.True(box.yMax < height * 0.5f, "button at " + box + " must sit in the lower half");

        // Just outside the drawn edge (on the panel behind it) nothing is clicked.
        host.Tap(new Vector2(box.xMin - 2f, box.center.Y));
        host.Tap(new Vector2(box.center.X, box.yMax + 2f));
        Assert.All(Shapes(), s => Assert.Equal(0, s.punchCount));

        // Just inside its corner, it is: every shape takes one punch.
        host.Tap(new Vector2(box.xMax - 2f, box.yMin + 2f));
        // Exactly one also shows that the two outside taps added nothing.
        Assert.All(Shapes(), s => Assert.Equal(1, s.punchCount));
    }
}
