/*
 * Checks the showcase scene's particle effects: the coin fountain, the speed lines and the sparks
 * and chips of a punch. Boot starts the scene, SystemNamed and ShapeNamed find live objects by
 * name, and OnScreen turns a shape into a point to touch. The tests then step the host and inspect
 * the particles themselves, since there is no picture to compare. The last test builds the street
 * without the showcase's additions and expects no particle systems in it.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Game.Tests.Content;

public class ShowcaseEffectsTests
{
    /// <summary>
    /// The caller owns the host and must dispose it. The short step lets the scene build and its
    /// effects begin.
    /// </summary>
    private static HeadlessHost Boot()
    {
        var host = new HeadlessHost(scenes: SandboxScenes.showcase);
        host.Step(0.2f);
        return host;
    }

    /// <summary>
    /// Returns the first match and throws with the name when there is none, so a renamed system
    /// fails clearly.
    /// </summary>
    private static ParticleSystem SystemNamed(string name)
    {
        foreach (var ps in ParticleSystems.Live)
        {
            if (ps.name == name) return ps;
        }
        throw new InvalidOperationException("no live system " + name);
    }

    private static ShowcaseShape ShapeNamed(string name) => EngineObject.FindObjectsOfType<ShowcaseShape>().Single(s => s.name == name);

    /// <summary>
    /// Projects the centre of the shape's bounds and drops the depth, so the shape must be in front
    /// of the camera and not covered by another.
    /// </summary>
    private static Vector2 OnScreen(ShowcaseShape shape)
    {
        var p = Camera.main!.WorldToScreenPoint(shape.bodyRenderer.bounds.center);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void The_fountain_keeps_throwing_coins_up_and_each_is_gone_before_it_falls_through_the_street()
    {
        using var host = Boot();
        var coins = SystemNamed("Coin Fountain");
        Assert.Equal(ShowcaseEffects.CoinImage, coins.render.textureKey);
        host.Step(1.5f); // one coin's whole life
        float highest = 0f;
        // Starts at the largest int so that the first frame's count replaces it.
        int fewest = int.MaxValue;
        for (int frame = 0; frame < 360; frame++)
        {
            // Sampled on every one of 360 frames, because a short gap in the flow would be missed
            // by a single look at the end.
            host.Step();
            fewest = Math.Min(fewest, coins.particleCount);
            foreach (var p in coins.GetParticles())
            {
                highest = MathF.Max(highest, p.position.Y);
                // Below the street a coin would be cut off by it: by then it must have faded out.
                if (p.position.Y < 0f) Assert.True(p.color.a < 0.05f, $"a coin at y {p.position.Y} still has alpha {p.color.a}");
            }
        }
        Assert.True(fewest > 15, "the fountain ran dry: " + fewest);
        Assert.True(highest > ShowcaseEffects.FountainPosition.Y + 1.5f, "coins rise only to " + highest);
        Assert.True(coins.isPlaying);
    }

    [Fact]
    public void Speed_lines_run_right_to_left_along_the_top_and_bottom_of_the_view_wherever_the_camera_goes()
    {
        using var host = Boot();
        var cam = Camera.main!;
        // Run before and after the camera moves, with the same limits, as they are measured in the
        // view and not in the world.
        void AssertLines()
        {
            int lines = 0;
            foreach (var name in new[] { "Speed Lines", "Speed Lines Low" })
            {
                foreach (var p in SystemNamed(name).GetParticles())
                {
                    var at = cam.WorldToViewportPoint(p.position);
                    // Where the line will be a hundredth of a second later: at 20 units a second
                    // that is 0.2 units on. Comparing the two viewport positions gives the
                    // direction as seen, whichever way the camera faces.
                    var ahead = cam.WorldToViewportPoint(p.position + p.totalVelocity * 0.01f);
                    Assert.True(at.Z > cam.nearClipPlane, "a speed line behind the camera");
                    // With the range check below, this leaves two bands: -0.05 to 0.3 at the
                    // bottom and 0.7 to 1.05 at the top.
                    Assert.True(at.Y < 0.3f || at.Y > 0.7f, "a speed line across the middle of the view at " + at.Y);
                    Assert.InRange(at.Y, -0.05f, 1.05f);
                    Assert.True(ahead.X < at.X, "a speed line running to the right");
                    lines++;
                }
            }
            // Without a minimum, the loops above would pass with no lines at all.
            Assert.True(lines > 10, "only " + lines + " speed lines");
        }
        AssertLines();
        // Moves and turns the camera together; after just one step the lines already flying must
        // fit the new view.
        cam.transform.position += new Vector3(25f, 0f, 40f);
        cam.transform.rotation = Rotation.Euler(10f, 30f, 0f);
        host.Step();
        AssertLines();
    }

    [Fact]
    public void A_punch_throws_sparks_and_chips_in_the_shapes_colour_off_its_side_facing_the_camera_in_the_same_frame()
    {
        using var host = Boot();
        var sparks = EngineObject.FindObjectOfType<ShowcaseHitSparks>()!;
        var box = ShapeNamed("Box");
        // The touch is held, not released, so the punch has to count on the press.
        host.BeginTouch(OnScreen(box));
        host.Step();
        Assert.Equal(1, box.punchCount);
        Assert.Equal(1, sparks.burstCount);

        var burst = sparks.bursts[0];
        // A burst is three systems: the parent with one particle, child 0 with the streaks and
        // child 1 with the chips.
        var streaks = burst.transform.GetChild(0).GetComponent<ParticleSystem>()!;
        var chips = burst.transform.GetChild(1).GetComponent<ParticleSystem>()!;
        Assert.Equal(1, burst.particleCount);
        Assert.Equal(ShowcaseHitSparks.SparkCount, streaks.particleCount);
        Assert.Equal(ShowcaseHitSparks.ChipCount, chips.particleCount);
        Assert.Equal(ParticleRenderMode.StretchedBillboard, streaks.render.renderMode);
        Assert.Equal(ParticleRenderMode.MeshCube, chips.render.renderMode);

        var centre = box.bodyRenderer.bounds.center;
        var toCamera = Camera.main!.transform.position - centre;
        // A positive dot product means the burst lies on the camera's side of the shape's centre.
        Assert.True(Vector3.Dot(burst.transform.position - centre, toCamera) > 0f, "the burst is on the far side of the box");
        Assert.True(Vector3.Distance(burst.transform.position, centre) < 1f);
        var crimson = ShowcasePalette.Crimson;
        foreach (var p in chips.GetParticles())
        {
            Assert.True(Vector3.Distance(p.position, burst.transform.position) < 0.5f);
            // Between the shape's colour and a paler tint of it.
            Assert.InRange(p.color.r, crimson.r - 0.01f, 1f);
            // Green and blue stay low even in the paler tint, so a white or grey chip would fail.
            Assert.True(p.color.g < 0.5f && p.color.b < 0.55f, "chip colour " + p.color);
        }
        host.EndTouch(OnScreen(box));

        // The burst lives briefly and leaves nothing behind.
        host.Step(1.2f);
        // Counts cannot be negative, so a sum of zero means that each system is empty.
        Assert.Equal(0, burst.particleCount + streaks.particleCount + chips.particleCount);
    }

    [Fact]
    public void Taps_that_punch_nothing_throw_nothing_and_a_flurry_of_punches_reuses_the_pool()
    {
        using var host = Boot();
        var sparks = EngineObject.FindObjectOfType<ShowcaseHitSparks>()!;
        // Close to the edge of the screen, away from the shapes.
        host.Tap(new Vector2(Screen.width * 0.5f, Screen.height * 0.97f));
        Assert.Equal(0, sparks.burstCount);
        Assert.All(ParticleSystems.Live.ToArray(), ps => Assert.True(!ps.name.StartsWith("Hit") || ps.particleCount == 0, ps.name));

        // Taken before the flurry, to show that it creates no further systems.
        int systems = ParticleSystems.count;
        var pool = sparks.bursts.ToArray();
        var shapes = new[] { "Box", "Sphere", "Capsule", "Cylinder" };
        // Ten punches over four shapes: Box and Sphere get three each, Capsule and Cylinder two.
        for (int i = 0; i < 10; i++)
        {
            host.Tap(OnScreen(ShapeNamed(shapes[i % shapes.Length])));
            host.Step(0.05f);
        }
        Assert.Equal(10, sparks.burstCount);
        Assert.Equal(systems, ParticleSystems.count);
        // The same bursts in the same order, so none was replaced or added.
        Assert.Equal(pool, sparks.bursts.ToArray());
        // Each slot served more than once, yet none lost a burst it still showed.
        Assert.All(pool, b => Assert.True(b.transform.GetChild(0).GetComponent<ParticleSystem>()!.particleCount <= ShowcaseHitSparks.SparkCount * 2));
    }

    [Fact]
    public void The_effects_belong_to_the_showcase_not_to_the_street_behind_the_game()
    {
        // Uses the street's builder alone as the scene, where Boot loads the full showcase.
        using var host = new HeadlessHost(scenes: new[] { new SceneDefinition("street", ShowcaseScene.Build) });
        host.Step();
        Assert.Equal(0, ParticleSystems.count);
        Assert.Null(EngineObject.FindObjectOfType<ShowcaseHitSparks>());
    }
}
