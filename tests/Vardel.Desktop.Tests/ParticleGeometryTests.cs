/*
 * Checks the quads and cubes that ParticleGeometry writes into vertex arrays handed to it, and the
 * colour test that decides whether a particle is drawn. Expected corners are worked out here from
 * the view's axes, and the cube's winding is measured against the engine's own cube mesh, so a
 * change of convention on either side shows up. Corner order matters: in a quad, 0 and 1 form the
 * bottom or tail edge and 2 and 3 the top or head edge, going round the outline. Positions are
 * compared with a tolerance because rotations round.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Desktop.Tests;

public class ParticleGeometryTests
{
    /// <summary>
    /// Turned about all three axes, so that no view axis coincides with a world axis and a mix-up
    /// of the two cannot pass unnoticed.
    /// </summary>
    private static readonly Quaternion s_tilted = Rotation.Euler(20f, 35f, 10f);

    private static ParticleVertex[] Quad() => new ParticleVertex[4];

    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    private static Vector3 Centre(ReadOnlySpan<ParticleVertex> v) => (v[0].position + v[1].position + v[2].position + v[3].position) / 4f;

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(37f)]
    [InlineData(-120f)]
    public void A_billboard_faces_the_view_and_turns_like_the_engines_rotation_about_the_view_axis(float rotation)
    {
        var view = new ParticleView(new Vector3(1f, 2f, -6f), s_tilted, false);
        var centre = new Vector3(0.5f, 1f, 2f);
        var v = Quad();
        ParticleGeometry.Billboard(v, centre, 0.8f, rotation, view, 0xffffffffu);

        // The corners are the view's own axes turned by AngleAxis(rotation, forward).
        var turn = Rotation.AngleAxis(rotation, view.forward);
        // Half of the size 0.8, because each corner lies half an edge from the centre along both
        // axes.
        var right = Vector3.Transform(view.right, turn) * 0.4f;
        var up = Vector3.Transform(view.up, turn) * 0.4f;
        Near(centre - right - up, v[0].position);
        Near(centre + right - up, v[1].position);
        Near(centre + right + up, v[2].position);
        Near(centre - right + up, v[3].position);
        for (int i = 0; i < 4; i++) Assert.True(MathF.Abs(Vector3.Dot(v[i].position - centre, view.forward)) < 1e-4f, "corner off the view plane");
        // The image stands upright before turning: the top corners take the top row (v = 0).
        Assert.Equal(new Vector2(0f, 0f), v[3].uv);
        // Together with the corner above this pins both ends of a diagonal, so an image mirrored
        // or flipped in either direction fails.
        Assert.Equal(new Vector2(1f, 1f), v[1].uv);
    }

    public static TheoryData<bool, Vector3> StretchCases => new()
    {
        { false, new Vector3(3f, 0f, 0f) },
        { false, new Vector3(1f, 2f, 2f) },
        { true, new Vector3(0f, -4f, 1f) },
    };

    [Theory]
    [MemberData(nameof(StretchCases))]
    public void A_stretched_particle_trails_back_from_its_position_along_the_velocity_and_turns_its_width_to_the_eye(bool orthographic, Vector3 velocity)
    {
        var view = new ParticleView(new Vector3(0f, 3f, -8f), s_tilted, orthographic);
        var head = new Vector3(0.3f, 1.2f, 1.5f);
        const float size = 0.1f, lengthScale = 2f, velocityScale = 0.25f;
        var v = Quad();
        ParticleGeometry.Stretched(v, head, velocity, size, lengthScale, velocityScale, view, 1u);

        float speed = velocity.Length();
        var dir = velocity / speed;
        // Size and speed each add to the length: for velocity (3, 0, 0) it is 0.1 * 2 + 3 * 0.25 =
        // 0.95.
        float length = size * lengthScale + speed * velocityScale;
        // The particle's position is the middle of the leading edge, not of the quad; the tail
        // lies a full length behind it.
        Near(head, (v[2].position + v[3].position) / 2f);
        Near(head - dir * length, (v[0].position + v[1].position) / 2f);
        var side = v[1].position - v[0].position;
        Assert.Equal(size, side.Length(), 4);
        Assert.True(MathF.Abs(Vector3.Dot(side, dir)) < 1e-4f, "the width must cross the motion");
        // Orthographic sight lines are parallel, so the eye lies the same way from every point; in
        // perspective the direction depends on where the head is.
        var toEye = orthographic ? -view.forward : view.position - head;
        Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(side), Vector3.Normalize(toEye))) < 1e-3f, "the width must lie across the line of sight");
    }

    [Fact]
    public void A_stretched_particle_without_speed_or_flying_at_the_eye_still_draws_a_quad_of_its_width()
    {
        var view = new ParticleView(Vector3.Zero, Quaternion.Identity, false);
        var head = new Vector3(0f, 0f, 5f);
        var still = Quad();
        // Zero velocity has no direction to normalise. The expected result is the unturned
        // billboard, a 0.2 square, with the length scale of 2 left out.
        ParticleGeometry.Stretched(still, head, Vector3.Zero, 0.2f, 2f, 1f, view, 1u);
        var plain = Quad();
        ParticleGeometry.Billboard(plain, head, 0.2f, 0f, view, 1u);
        for (int i = 0; i < 4; i++) Near(plain[i].position, still[i].position);

        var atEye = Quad();
        // The velocity runs straight along the sight line, so the cross product that would give a
        // width direction is zero and normalising it would yield NaN. The corners must stay finite
        // and the width must remain 0.2.
        ParticleGeometry.Stretched(atEye, head, new Vector3(0f, 0f, -3f), 0.2f, 2f, 0f, view, 1u);
        foreach (var p in atEye) Assert.True(float.IsFinite(p.position.X) && float.IsFinite(p.position.Y) && float.IsFinite(p.position.Z));
        Assert.Equal(0.2f, Vector3.Distance(atEye[0].position, atEye[1].position), 4);
    }

    // Twice the signed area of a screen polygon (y up): negative is clockwise.
    private static float SignedArea(Camera cam, ReadOnlySpan<Vector3> corners)
    {
        // Shoelace sum over screen X and Y; the modulo joins the last corner to the first. For (0,
        // 0), (1, 0), (1, 1) the terms are 0, 1 and 0, giving 1, twice the area of 0.5 and
        // positive for counter-clockwise.
        float area = 0f;
        for (int i = 0; i < corners.Length; i++)
        {
            var a = cam.WorldToScreenPoint(corners[i]);
            var b = cam.WorldToScreenPoint(corners[(i + 1) % corners.Length]);
            area += a.X * b.Y - b.X * a.Y;
        }
        return area;
    }

    [Theory]
    [InlineData(0f, 1u)]
    [InlineData(75f, 2u)]
    [InlineData(200f, 99u)]
    public void Cube_faces_wind_like_the_engines_own_cube_so_the_mesh_passes_culling_keeps_the_near_faces(float rotation, uint seed)
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(1.5f, 2f, -5f);
        // Must follow the position, since the direction to look in is taken from where the camera
        // stands.
        cam.transform.LookAt(Vector3.Zero);

        // The engine's cube: a triangle facing the camera turns one way on screen.
        var mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
        var tris = mesh.triangles;
        var verts = mesh.vertices;
        float engineSign = 0f;
        // Stops at the first triangle that gives a sign. The 0.3 threshold passes over triangles
        // seen nearly edge-on, whose screen area is too small for a dependable sign.
        for (int t = 0; t < tris.Length && engineSign == 0f; t += 3)
        {
            Vector3 a = verts[tris[t]], b = verts[tris[t + 1]], c = verts[tris[t + 2]];
            var centre = (a + b + c) / 3f;
            var outward = Vector3.Normalize(centre); // the cube is centred on the origin
            if (Vector3.Dot(outward, Vector3.Normalize(cam.transform.position - centre)) > 0.3f)
                engineSign = MathF.Sign(SignedArea(cam, new[] { a, b, c }));
        }
        // Zero would mean that no triangle qualified, leaving nothing to compare the particle cube
        // with.
        Assert.NotEqual(0f, engineSign);

        // Six faces of four corners each; face f starts at f * 4.
        var v = new ParticleVertex[24];
        ParticleGeometry.Cube(v, Vector3.Zero, 0.5f, rotation, seed, new Vector3(0f, -1f, 0f), Color.white);
        int facing = 0;
        for (int f = 0; f < 6; f++)
        {
            var face = new[] { v[f * 4].position, v[f * 4 + 1].position, v[f * 4 + 2].position, v[f * 4 + 3].position };
            var centre = (face[0] + face[1] + face[2] + face[3]) / 4f;
            Assert.Equal(0.25f, centre.Length(), 4); // half the edge out from the middle
            Assert.Equal(0.5f, Vector3.Distance(face[0], face[1]), 4);
            // With the cube centred on the origin, the face's centre also points along its outward
            // normal, so a positive dot product puts the camera in front of the face's plane.
            // Faces turned away must wind the opposite way on screen.
            bool towards = Vector3.Dot(centre, cam.transform.position - centre) > 0f;
            float sign = MathF.Sign(SignedArea(cam, face));
            Assert.Equal(towards ? engineSign : -engineSign, sign);
            if (towards) facing++;
        }
        // From a point outside a cube at least one face and at most three can be seen, whatever
        // the tumble.
        Assert.InRange(facing, 1, 3);
    }

    [Fact]
    public void Cube_faces_are_brighter_towards_the_light_and_each_seed_tumbles_about_its_own_axis()
    {
        var v = new ParticleVertex[24];
        // The base colour is white, so the red byte read below is the face's shading alone. With
        // rotation 0 the seed's axis does not turn the cube, which keeps the face directions
        // known.
        ParticleGeometry.Cube(v, Vector3.Zero, 1f, 0f, 7u, new Vector3(0f, -1f, 0f), Color.white);
        // Unturned: the +Y face (third) looks at a light coming straight down, -Y (fourth) away from it.
        byte Red(int face) => (byte)(v[face * 4].color & 0xff);
        Assert.Equal(255, Red(2));
        Assert.True(Red(3) < 160, "the face away from the light is " + Red(3));
        Assert.Equal(Red(0), Red(1)); // the sides are lit alike

        // Neighbouring seeds are included because they too must give clearly separate axes; the
        // last assertion below requires the same seed to repeat its axis exactly.
        var axes = new[] { 1u, 2u, 3u, 12345u }.Select(ParticleGeometry.TumbleAxis).ToArray();
        foreach (var a in axes) Assert.Equal(1f, a.Length(), 4);
        Assert.Equal(axes.Length, axes.Distinct().Count());
        Assert.Equal(axes[0], ParticleGeometry.TumbleAxis(1u));
    }

    /// <summary>
    /// Channels are multiplied, clamped to 0..1 and rounded to bytes: in the second case alpha is
    /// 0.5 * 0.5 = 0.25, times 255 is 63.75, stored as 64 or 0x40. A material alpha of 0.001 gives
    /// 0.255, which rounds to 0, so that particle counts as invisible. NaN has its own case because
    /// ordinary comparisons with it are false, so a plain test for size &lt;= 0 would let it
    /// through.
    /// </summary>
    public static TheoryData<Color, Color, float, bool, uint> ColorCases => new()
    {
        // particle colour, material colour, size, visible, packed (r lowest byte)
        { new Color(1f, 0.5f, 0f, 1f), Color.white, 1f, true, 0xff0080ffu },
        { new Color(1f, 1f, 1f, 0.5f), new Color(0.5f, 1f, 1f, 0.5f), 1f, true, 0x40ffff80u },
        { new Color(2f, -1f, 1f, 3f), Color.white, 1f, true, 0xffff00ffu },      // clamped
        { new Color(1f, 1f, 1f, 0f), Color.white, 1f, false, 0u },              // faded out
        { Color.white, new Color(1f, 1f, 1f, 0.001f), 1f, false, 0u },          // material hides it
        { Color.white, Color.white, 0f, false, 0u },                            // no size
        { Color.white, Color.white, float.NaN, false, 0u },
    };

    [Theory]
    [MemberData(nameof(ColorCases))]
    public void Colour_is_the_particles_times_the_materials_clamped_and_invisible_particles_are_told_apart(
        Color particle, Color material, float size, bool visible, uint packed)
    {
        var p = new Particle { color = particle, size = size, position = Vector3.One };
        Assert.Equal(visible, ParticleGeometry.TryVisibleColor(p, material, out var c));
        // The packed value is compared only for visible particles; the 0 in the hidden cases is a
        // filler.
        if (visible) Assert.Equal(packed, ParticleGeometry.Pack(c));
    }

    [Fact]
    public void A_particle_whose_position_is_not_a_number_is_not_drawn()
    {
        // Colour and size are valid, so the position alone can be the reason for refusal.
        var p = new Particle { color = Color.white, size = 1f, position = new Vector3(float.NaN, 0f, 0f) };
        Assert.False(ParticleGeometry.TryVisibleColor(p, Color.white, out _));
    }
}
