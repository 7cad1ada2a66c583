/*
 * Checks where each emitter shape places its particles and which way it sends them. The tests call
 * Emit and read the particles without advancing time, so positions and velocities are those at
 * birth. Cases pairs a shape and an emission mode with a predicate, and
 * Shapes_place_and_aim_particles applies it to 500 particles; the other tests cover even filling,
 * the arc, transforms and random directions. The private Near returns a bool for use inside
 * predicates and hides the asserting one from the fixture, which is therefore called by its
 * qualified name.
 */
using System.Numerics;
using Vardel.Engine;
using static Vardel.Engine.Tests.Particles.ParticleFixture;

namespace Vardel.Engine.Tests.Particles;

public class ShapeTests
{
    /// <summary>
    /// Slack for float rounding in positions; Near allows a looser 1e-3 for vectors.
    /// </summary>
    private const float Eps = 1e-4f;

    /// <summary>
    /// Each predicate receives position and velocity, and the text describes it in failure
    /// messages. The numbers mirror the settings in Shapes_place_and_aim_particles: radius 2, angle
    /// 30, and a 2 × 1 × 3 box whose half sizes are 1, 0.5 and 1.5. Change both together. For the
    /// cone volume the tilt grows linearly with distance from the axis: a particle born at distance
    /// 1 of 2 must leave at 15 degrees, and one on the rim at 30.
    /// </summary>
    public static TheoryData<ParticleSystemShapeType, ParticleShapeEmitFrom, Func<Vector3, Vector3, bool>, string> Cases => new()
    {
        { ParticleSystemShapeType.Sphere, ParticleShapeEmitFrom.Volume,
            (p, d) => p.Length() <= 2f + Eps && Near(Vector3.Normalize(p), d), "inside radius 2, moving outwards" },
        { ParticleSystemShapeType.Sphere, ParticleShapeEmitFrom.Shell,
            (p, d) => MathF.Abs(p.Length() - 2f) < Eps && Near(p / 2f, d), "on radius 2" },
        { ParticleSystemShapeType.Hemisphere, ParticleShapeEmitFrom.Volume,
            (p, d) => p.Length() <= 2f + Eps && p.Z >= -Eps && d.Z >= -Eps, "front half of radius 2" },
        { ParticleSystemShapeType.Cone, ParticleShapeEmitFrom.Volume,
            (p, d) => MathF.Abs(p.Z) < Eps && Flat(p).Length() <= 2f + Eps && AngleFromZ(d) <= 30f + 0.01f
                && MathF.Abs(AngleFromZ(d) - 30f * Flat(p).Length() / 2f) < 0.05f, "base disc, spread with distance from the axis" },
        { ParticleSystemShapeType.Cone, ParticleShapeEmitFrom.Shell,
            (p, d) => MathF.Abs(Flat(p).Length() - 2f) < Eps && MathF.Abs(AngleFromZ(d) - 30f) < 0.05f, "base rim at the full angle" },
        { ParticleSystemShapeType.Box, ParticleShapeEmitFrom.Volume,
            (p, d) => MathF.Abs(p.X) <= 1f + Eps && MathF.Abs(p.Y) <= 0.5f + Eps && MathF.Abs(p.Z) <= 1.5f + Eps && Near(Vector3.UnitZ, d), "inside 2 × 1 × 3" },
        { ParticleSystemShapeType.Box, ParticleShapeEmitFrom.Shell,
            (p, d) => MathF.Abs(MathF.Abs(p.X) - 1f) < Eps || MathF.Abs(MathF.Abs(p.Y) - 0.5f) < Eps || MathF.Abs(MathF.Abs(p.Z) - 1.5f) < Eps, "on a face of 2 × 1 × 3" },
        { ParticleSystemShapeType.Circle, ParticleShapeEmitFrom.Volume,
            (p, d) => MathF.Abs(p.Z) < Eps && p.Length() <= 2f + Eps && MathF.Abs(d.Z) < Eps && MathF.Abs(d.Length() - 1f) < Eps, "flat disc, moving in its plane" },
        { ParticleSystemShapeType.Circle, ParticleShapeEmitFrom.Shell,
            (p, d) => MathF.Abs(p.Length() - 2f) < Eps && Near(p / 2f, d), "rim, moving outwards" },
        { ParticleSystemShapeType.Edge, ParticleShapeEmitFrom.Volume,
            (p, d) => MathF.Abs(p.X) <= 2f + Eps && MathF.Abs(p.Y) < Eps && MathF.Abs(p.Z) < Eps && Near(Vector3.UnitY, d), "along X, moving up" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Shapes_place_and_aim_particles(ParticleSystemShapeType type, ParticleShapeEmitFrom from, Func<Vector3, Vector3, bool> holds, string what)
    {
        using var host = new HeadlessHost();
        var ps = Make(p =>
        {
            // Speed 1 makes the velocity a unit direction, which the predicates compare with unit
            // vectors.
            p.main.startSpeed = 1f;
            p.shape.enabled = true;
            p.shape.shapeType = type;
            p.shape.emitFrom = from;
            p.shape.radius = 2f;
            p.shape.angle = 30f;
            // The other shapes keep their default scale, since their predicates measure against
            // the radius.
            if (type == ParticleSystemShapeType.Box) p.shape.scale = new Vector3(2f, 1f, 3f);
        });
        ps.Emit(500);
        var particles = Snapshot(ps);
        // Guards the loop below, which would pass without checking anything if no particles were
        // born.
        Assert.Equal(500, particles.Length);
        foreach (var q in particles)
        {
            Assert.True(holds(q.position, q.velocity), $"{type} {from} ({what}): position {q.position}, direction {q.velocity}");
        }
        // The points cover the shape rather than collapsing to one spot.
        var spread = particles.Max(q => q.position.Length()) - particles.Min(q => q.position.Length());
        // Spread compares distances from the origin. On these three shells every point lies 2
        // away, so the spread is near zero even when the points are well distributed.
        if (!(type == ParticleSystemShapeType.Sphere && from == ParticleShapeEmitFrom.Shell)
            && !(type == ParticleSystemShapeType.Circle && from == ParticleShapeEmitFrom.Shell)
            && !(type == ParticleSystemShapeType.Cone && from == ParticleShapeEmitFrom.Shell))
        {
            Assert.True(spread > 0.5f, $"{type} {from}: spread {spread}");
        }
    }

    [Fact]
    public void A_sphere_volume_is_filled_evenly()
    {
        using var host = new HeadlessHost();
        var ps = Make(p =>
        {
            // Raised so that the cap leaves room for all 4000 particles emitted below.
            p.main.maxParticles = 4000;
            p.shape.enabled = true;
            p.shape.shapeType = ParticleSystemShapeType.Sphere;
            p.shape.radius = 1f;
        });
        ps.Emit(4000);
        // Half the volume of a unit ball lies beyond radius 0.7937.
        int outer = Snapshot(ps).Count(q => q.position.Length() > MathF.Cbrt(0.5f));
        // An even fill puts about 2000 of 4000 in the outer half. Picking the radius uniformly
        // would crowd the centre and leave only about 825 there, since 1 − 0.7937 is roughly
        // 0.206.
        Assert.InRange(outer, 1800, 2200);
    }

    [Fact]
    public void The_circle_emits_only_along_its_arc()
    {
        using var host = new HeadlessHost();
        var ps = Make(p =>
        {
            p.shape.enabled = true;
            p.shape.shapeType = ParticleSystemShapeType.Circle;
            p.shape.arc = 90f;
        });
        ps.Emit(300);
        // A 90 degree arc covers the quadrant between +X and +Y, so neither coordinate may be
        // negative beyond rounding.
        Assert.All(Snapshot(ps), q => Assert.True(q.position.X >= -Eps && q.position.Y >= -Eps, q.position.ToString()));
    }

    [Fact]
    public void Shape_offsets_and_the_emitter_transform_place_the_shape_in_the_world()
    {
        using var host = new HeadlessHost();
        var ps = Make(p =>
        {
            p.main.startSpeed = 1f;
            p.main.simulationSpace = ParticleSystemSimulationSpace.World;
            p.shape.enabled = true;
            p.shape.shapeType = ParticleSystemShapeType.Edge;
            // A zero radius shrinks the edge to a point, so the birth position is exact despite
            // random placement.
            p.shape.radius = 0f;
            p.shape.position = new Vector3(0f, 0f, 1f);
            p.shape.rotation = new Vector3(90f, 0f, 0f); // the edge's +Y turns to +Z
            p.transform.position = new Vector3(5f, 0f, 0f);
            p.transform.rotation = Rotation.Euler(0f, 90f, 0f); // and the emitter's +Z to +X
        });
        ps.Emit(1);
        var q = ps.GetParticles()[0];
        // The shape offset (0, 0, 1) is turned by the emitter to (1, 0, 0), and the emitter's
        // position adds 5, giving X = 6. The direction takes both turns, from +Y to +Z to +X.
        // Applying the transforms in another order would miss these values.
        ParticleFixture.Near(new Vector3(6f, 0f, 0f), q.position);
        ParticleFixture.Near(new Vector3(1f, 0f, 0f), q.velocity);
    }

    [Fact]
    public void Full_random_direction_covers_every_way_and_a_disabled_shape_emits_along_z()
    {
        using var host = new HeadlessHost();
        var random = Make(p =>
        {
            p.main.startSpeed = 1f;
            p.shape.enabled = true;
            p.shape.shapeType = ParticleSystemShapeType.Box;
            // An unrandomised box sends everything along +Z, so a velocity with negative Z can
            // come only from this setting.
            p.shape.randomDirectionAmount = 1f;
        });
        random.Emit(400);
        var dirs = Snapshot(random).Select(q => q.velocity).ToArray();
        // Randomising may change the direction but must keep the speed at 1.
        Assert.All(dirs, d => Assert.InRange(d.Length(), 1f - Eps, 1f + Eps));
        // Directions spread over the whole sphere put about half of 400, so 200, in the back half;
        // the range allows 60 either way.
        Assert.InRange(dirs.Count(d => d.Z < 0f), 140, 260);

        // Make has already disabled the shape, so particles start at the emitter's origin and move
        // along +Z at the start speed.
        var off = Make(p => p.main.startSpeed = 2f);
        off.Emit(5);
        Assert.All(Snapshot(off), q =>
        {
            ParticleFixture.Near(Vector3.Zero, q.position);
            ParticleFixture.Near(new Vector3(0f, 0f, 2f), q.velocity);
        });
    }

    /// <summary>
    /// Drops Z, so the length of the result is the distance from the Z axis.
    /// </summary>
    private static Vector3 Flat(Vector3 p) => new(p.X, p.Y, 0f);

    /// <summary>
    /// Angle to +Z in degrees: (0, 0.5, 0.866) gives about 30. The clamp matters because rounding
    /// can push the normalised Z just past 1, where Acos returns NaN and the comparisons would
    /// fail.
    /// </summary>
    private static float AngleFromZ(Vector3 d) => MathF.Acos(Math.Clamp(Vector3.Normalize(d).Z, -1f, 1f)) * Mathf.Rad2Deg;

    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
}
