using System.Numerics;

namespace Vardel.Engine;

internal enum ShapeKind : byte { Sphere, Box, Capsule }

/// <summary>A collider's shape placed in the world: an oriented box, a sphere or a capsule (a swept segment).</summary>
internal struct WorldShape
{
    public ShapeKind kind;
    public Vector3 center;
    // Box: unit axes and half sizes along them.
    public Vector3 axisX, axisY, axisZ;
    public Vector3 halfExtents;
    // Sphere and capsule.
    public float radius;
    // Capsule: the segment whose points lie at radius of the surface.
    public Vector3 p0, p1;

    public static WorldShape Sphere(Vector3 center, float radius) =>
        new() { kind = ShapeKind.Sphere, center = center, radius = radius, p0 = center, p1 = center };

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) => new()
    {
        kind = ShapeKind.Box,
        center = center,
        axisX = Vector3.Transform(Vector3.UnitX, rotation),
        axisY = Vector3.Transform(Vector3.UnitY, rotation),
        axisZ = Vector3.Transform(Vector3.UnitZ, rotation),
        halfExtents = halfExtents,
    };

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius) =>
        new() { kind = ShapeKind.Capsule, center = (p0 + p1) * 0.5f, p0 = p0, p1 = p1, radius = radius };

    public readonly void GetAabb(out Vector3 min, out Vector3 max)
    {
        switch (kind)
        {
            case ShapeKind.Box:
                var e = Vector3.Abs(axisX) * halfExtents.X + Vector3.Abs(axisY) * halfExtents.Y + Vector3.Abs(axisZ) * halfExtents.Z;
                min = center - e;
                max = center + e;
                break;
            default:
                var r = new Vector3(radius);
                min = Vector3.Min(p0, p1) - r;
                max = Vector3.Max(p0, p1) + r;
                break;
        }
    }

    public void Translate(Vector3 delta)
    {
        center += delta;
        p0 += delta;
        p1 += delta;
    }
}
