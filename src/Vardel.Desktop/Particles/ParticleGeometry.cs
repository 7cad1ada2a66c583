using System.Numerics;
using Vardel.Engine;

namespace Vardel.Desktop;

/// <summary>
/// The corners of one particle, written into a vertex span: a camera-facing quad, a quad
/// stretched along the velocity, or a small cube. Quads run bottom-left, bottom-right,
/// top-right, top-left (image rows top down, so the top corners have v = 0).
/// </summary>
internal static class ParticleGeometry
{
    public const int QuadsPerCube = 6;

    /// <summary>Below this speed a stretched particle has no direction and draws as a plain billboard.</summary>
    public const float MinStretchSpeed = 1e-4f;

    private static readonly Vector2 s_uv00 = new(0f, 0f), s_uv10 = new(1f, 0f), s_uv11 = new(1f, 1f), s_uv01 = new(0f, 1f);

    /// <summary>
    /// The particle's colour times the material colour, clamped; false when it would not show
    /// (no alpha, no size, or a position or size that is not a number).
    /// </summary>
    public static bool TryVisibleColor(in Particle p, Color material, out Color color)
    {
        color = new Color(
            Clamp01(p.color.r * material.r), Clamp01(p.color.g * material.g),
            Clamp01(p.color.b * material.b), Clamp01(p.color.a * material.a));
        return color.a * 255f >= 0.5f && p.size > 0f && float.IsFinite(p.size)
            && float.IsFinite(p.position.X) && float.IsFinite(p.position.Y) && float.IsFinite(p.position.Z);
    }

    /// <summary>RGBA bytes, red lowest, with the colour's RGB scaled by <paramref name="shade"/>.</summary>
    public static uint Pack(Color c, float shade = 1f) =>
        Byte(c.r * shade) | (Byte(c.g * shade) << 8) | (Byte(c.b * shade) << 16) | (Byte(c.a) << 24);

    /// <summary>A square of side <paramref name="size"/> facing the view, turned by <paramref name="rotation"/> degrees about the view axis.</summary>
    public static void Billboard(Span<ParticleVertex> v, Vector3 center, float size, float rotation, in ParticleView view, uint color)
    {
        var right = view.right;
        var up = view.up;
        if (rotation != 0f)
        {
            // The engine's AngleAxis(rotation, view.forward) applied to the screen axes.
            var (s, c) = MathF.SinCos(rotation * Mathf.Deg2Rad);
            var r = right * c + up * s;
            up = up * c - right * s;
            right = r;
        }
        float h = size * 0.5f;
        Quad(v, center, right * h, up * h, color);
    }

    /// <summary>
    /// A quad of width <paramref name="size"/> running back from <paramref name="head"/> against the
    /// velocity, <c>size × lengthScale + speed × velocityScale</c> long, turned about its own axis to face the eye.
    /// </summary>
    public static void Stretched(Span<ParticleVertex> v, Vector3 head, Vector3 velocity, float size, float lengthScale, float velocityScale,
        in ParticleView view, uint color)
    {
        float speed = velocity.Length();
        if (!(speed >= MinStretchSpeed) || !float.IsFinite(speed))
        {
            Billboard(v, head, size, 0f, view, color);
            return;
        }
        var dir = velocity / speed;
        var toEye = view.orthographic ? -view.forward : view.position - head;
        var side = Vector3.Cross(dir, toEye);
        float sideLength = side.Length();
        if (sideLength < 1e-6f * MathF.Max(1f, toEye.Length()))
        {
            // Flying straight at the eye: any width axis across the view will do.
            side = Vector3.Cross(dir, view.up);
            sideLength = side.Length();
            if (sideLength < 1e-6f)
            {
                side = view.right;
                sideLength = 1f;
            }
        }
        side *= size * 0.5f / sideLength;
        float length = MathF.Max(0f, size * lengthScale + speed * velocityScale);
        var tail = head - dir * length;
        v[0] = new ParticleVertex(tail - side, s_uv01, color);
        v[1] = new ParticleVertex(tail + side, s_uv11, color);
        v[2] = new ParticleVertex(head + side, s_uv10, color);
        v[3] = new ParticleVertex(head - side, s_uv00, color);
    }

    /// <summary>
    /// A cube of edge <paramref name="size"/>, turned <paramref name="rotation"/> degrees about an axis
    /// picked by <paramref name="seed"/>, so debris tumbles each its own way. Faces are shaded by
    /// how much they face against <paramref name="lightDirection"/> (the way the light travels),
    /// and wound clockwise on screen seen from outside, like the engine's meshes.
    /// </summary>
    public static void Cube(Span<ParticleVertex> v, Vector3 center, float size, float rotation, uint seed, Vector3 lightDirection, Color color)
    {
        var q = Quaternion.CreateFromAxisAngle(TumbleAxis(seed), rotation * Mathf.Deg2Rad);
        float h = size * 0.5f;
        var x = Vector3.Transform(Vector3.UnitX, q) * h;
        var y = Vector3.Transform(Vector3.UnitY, q) * h;
        var z = Vector3.Transform(Vector3.UnitZ, q) * h;
        var toLight = -lightDirection;
        // Each face: outward half-axis n and two half-axes a, b with a × b along n.
        Face(v[..4], center, x, y, z, toLight, color);
        Face(v.Slice(4, 4), center, -x, z, y, toLight, color);
        Face(v.Slice(8, 4), center, y, z, x, toLight, color);
        Face(v.Slice(12, 4), center, -y, x, z, toLight, color);
        Face(v.Slice(16, 4), center, z, x, y, toLight, color);
        Face(v.Slice(20, 4), center, -z, y, x, toLight, color);
    }

    /// <summary>A unit axis that depends only on the seed (never zero).</summary>
    public static Vector3 TumbleAxis(uint seed)
    {
        uint h1 = SeedHash.Mix(seed), h2 = SeedHash.Mix(h1), h3 = SeedHash.Mix(h2);
        var axis = new Vector3(SeedHash.Signed(h1), SeedHash.Signed(h2), SeedHash.Signed(h3));
        float len = axis.Length();
        return len > 1e-3f ? axis / len : Vector3.UnitY;
    }

    private static void Face(Span<ParticleVertex> v, Vector3 center, Vector3 n, Vector3 a, Vector3 b, Vector3 toLight, Color color)
    {
        float lambert = MathF.Max(0f, Vector3.Dot(Vector3.Normalize(n), toLight));
        uint packed = Pack(color, 0.55f + 0.45f * lambert);
        var c = center + n;
        // a × b points along n; walking -a-b, +a-b, +a+b, -a+b turns the other way round n on
        // screen, because the engine's left-handed world is seen through a mirrored view.
        v[0] = new ParticleVertex(c - a - b, s_uv01, packed);
        v[1] = new ParticleVertex(c + a - b, s_uv11, packed);
        v[2] = new ParticleVertex(c + a + b, s_uv10, packed);
        v[3] = new ParticleVertex(c - a + b, s_uv00, packed);
    }

    private static void Quad(Span<ParticleVertex> v, Vector3 center, Vector3 halfRight, Vector3 halfUp, uint color)
    {
        v[0] = new ParticleVertex(center - halfRight - halfUp, s_uv01, color);
        v[1] = new ParticleVertex(center + halfRight - halfUp, s_uv11, color);
        v[2] = new ParticleVertex(center + halfRight + halfUp, s_uv10, color);
        v[3] = new ParticleVertex(center - halfRight + halfUp, s_uv00, color);
    }

    private static uint Byte(float f) => (uint)(Clamp01(f) * 255f + 0.5f);

    private static float Clamp01(float f) => f > 0f ? (f < 1f ? f : 1f) : 0f; // NaN reads as 0
}
