/*
 * Turns a shape's settings into one random birth point and a unit direction. Sample branches on
 * the shape type to set both from draws on the caller's generator, then multiplies the point by
 * the shape's scale and blends the direction towards a random one; boxes use the scale as their
 * size and return early. The generator goes by ref so that draws advance the caller's own stream,
 * and adding or reordering a draw changes the values that later draws give.
 */
using System.Numerics;

namespace Vardel.Engine;

/// <summary>Draws a birth point and direction from a shape, in the shape's own space (before its offsets).</summary>
internal static class ParticleShapeSampler
{
    public static void Sample(ParticleShapeModule shape, ref XorShift32 rng, out Vector3 position, out Vector3 direction)
    {
        bool shell = shape.emitFrom == ParticleShapeEmitFrom.Shell;
        float radius = MathF.Max(0f, shape.radius);
        switch (shape.shapeType)
        {
            case ParticleSystemShapeType.Sphere:
            case ParticleSystemShapeType.Hemisphere:
            {
                direction = OnUnitSphere(ref rng);
                // Folding the lower half up keeps the spread even over the dome around +Z.
                if (shape.shapeType == ParticleSystemShapeType.Hemisphere) direction.Z = MathF.Abs(direction.Z);
                // The cube root spreads points evenly through the volume rather than bunching at the centre.
                float r = shell ? radius : radius * MathF.Cbrt(rng.NextFloat());
                position = direction * r;
                break;
            }
            case ParticleSystemShapeType.Cone:
            {
                float phi = rng.NextFloat() * (2f * MathF.PI);
                // The square root evens out the density over the disc, as area grows with the
                // radius squared. The same q sets the tilt: at angle 25, q = 0.5 gives a point
                // half way out, leaning 12.5 degrees.
                float q = shell ? 1f : MathF.Sqrt(rng.NextFloat());
                float theta = Mathf.Clamp(shape.angle, 0f, 90f) * Mathf.Deg2Rad * q;
                float c = MathF.Cos(phi), s = MathF.Sin(phi);
                position = new Vector3(c * radius * q, s * radius * q, 0f);
                float st = MathF.Sin(theta);
                direction = new Vector3(c * st, s * st, MathF.Cos(theta));
                break;
            }
            case ParticleSystemShapeType.Box:
            {
                var size = Abs(shape.scale);
                position = shell ? OnBoxSurface(ref rng, size) : new Vector3(
                    (rng.NextFloat() - 0.5f) * size.X,
                    (rng.NextFloat() - 0.5f) * size.Y,
                    (rng.NextFloat() - 0.5f) * size.Z);
                direction = Vector3.UnitZ;
                // The box is already at its size; the shared scaling below must not apply twice.
                ApplyRandomDirection(shape, ref rng, ref direction);
                return;
            }
            case ParticleSystemShapeType.Circle:
            {
                float phi = rng.NextFloat() * Mathf.Clamp(shape.arc, 0f, 360f) * Mathf.Deg2Rad;
                float q = shell ? 1f : MathF.Sqrt(rng.NextFloat());
                float c = MathF.Cos(phi), s = MathF.Sin(phi);
                position = new Vector3(c * radius * q, s * radius * q, 0f);
                direction = new Vector3(c, s, 0f);
                break;
            }
            default:
                // An edge along X from -radius to +radius, moving along +Y; emitFrom has no effect
                // here.
                position = new Vector3(radius * (rng.NextFloat() * 2f - 1f), 0f, 0f);
                direction = Vector3.UnitY;
                break;
        }
        // Only the point is scaled, so the direction keeps its unit length.
        position *= shape.scale;
        ApplyRandomDirection(shape, ref rng, ref direction);
    }

    private static void ApplyRandomDirection(ParticleShapeModule shape, ref XorShift32 rng, ref Vector3 direction)
    {
        float amount = Mathf.Clamp01(shape.randomDirectionAmount);
        // Returns before drawing, so an amount of 0 uses no random numbers.
        if (amount <= 0f) return;
        var mixed = direction * (1f - amount) + OnUnitSphere(ref rng) * amount;
        float len = mixed.Length();
        // Near-opposite directions can cancel at an amount near 0.5, leaving nothing to normalise,
        // so a new direction is drawn.
        direction = len > 1e-6f ? mixed / len : OnUnitSphere(ref rng);
    }

    internal static Vector3 OnUnitSphere(ref XorShift32 rng)
    {
        // Equal bands of z cover equal areas of a sphere, so a uniform z spreads points evenly; z
        // = 0.6 gives a ring of radius 0.8.
        float z = rng.NextFloat() * 2f - 1f;
        float phi = rng.NextFloat() * (2f * MathF.PI);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    private static Vector3 OnBoxSurface(ref XorShift32 rng, Vector3 size)
    {
        // A face pair chosen by its area, then a side, then a point on that face.
        float xy = size.X * size.Y, yz = size.Y * size.Z, zx = size.Z * size.X;
        float total = xy + yz + zx;
        float pick = rng.NextFloat() * total;
        float side = rng.NextFloat() < 0.5f ? -0.5f : 0.5f;
        float u = rng.NextFloat() - 0.5f, v = rng.NextFloat() - 0.5f;
        // For size (2, 1, 1) the areas are 2, 1 and 2: a pick below 2 takes a Z face, below 3 an X
        // face, otherwise a Y face. A total of 0 also lands here.
        if (total <= 0f || pick < xy) return new Vector3(u * size.X, v * size.Y, side * size.Z);
        if (pick < xy + yz) return new Vector3(side * size.X, u * size.Y, v * size.Z);
        return new Vector3(u * size.X, side * size.Y, v * size.Z);
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
