/*
 * Boots the showcase scene headless and checks that its four shapes are in view, keep moving, and
 * answer taps one at a time. Each test boots its own host, finds the shapes by name, and turns a
 * shape's rendered centre into the screen point where it touches. The shapes move on every step,
 * so that point has to be taken right before the touch.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Game.Tests.Content;

public class ShowcaseSceneTests
{
    private static HeadlessHost Boot()
    {
        var host = new HeadlessHost(scenes: GameScenes.showcase);
        host.Step(0.2f);
        return host;
    }

    private static List<ShowcaseShape> Shapes() => EngineObject.FindObjectsOfType<ShowcaseShape>();

    /// <summary>
    /// Single throws when the name is missing or used twice, so a renamed shape fails here and not
    /// in a later assertion.
    /// </summary>
    private static ShowcaseShape ShapeNamed(string name) => Shapes().Single(s => s.name == name);

    /// <summary>
    /// Uses the centre of the rendered body, and insists that it is in front of the camera and
    /// inside the screen before dropping the depth. A tap at a point off screen would prove
    /// nothing.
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
                // Adds three kinds of motion into one number so that a shape may move, turn or
                // scale. A turn of 45 degrees alone counts as 0.5, well over the 0.2 asked for
                // below.
                float moved = Vector3.Distance(p, s.transform.position)
                    + Rotation.Angle(r, s.transform.rotation) / 90f
                    + Vector3.Distance(k, s.transform.localScale);
                // Keeps the furthest reach, since a periodic motion may be back at its start on
                // the last frame.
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
        // This looks in the middle of the punch; the later step adds a whole PunchDuration, so the
        // punch is certainly over by then.
        host.Step(0.1f);
        Assert.True(target.isPunching);
        Assert.True(Vector3.Distance(Vector3.One, target.body.localScale) > 0.02f, "the punch must show on the body, scale " + target.body.localScale);

        host.Step(ShowcaseShape.PunchDuration);
        Assert.False(target.isPunching);
        // Compared exactly: the scale must be put back to one, not left close to it by the
        // animation.
        Assert.Equal(Vector3.One, target.body.localScale);
    }

    [Fact]
    public void A_tap_on_empty_sky_or_a_held_finger_punches_nothing_new()
    {
        using var host = Boot();
        // A point at 97% of the height, where no shape is expected.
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
        // The single punch comes from BeginTouch; the 3-pixel move and the 0.3 s hold added none.
        Assert.Equal(1, box.punchCount);
    }
}
