using System.Numerics;

namespace Vardel.Engine;

internal static class BoundsMath
{
    /// <summary>The box that holds <paramref name="local"/> after <paramref name="matrix"/> (row-vector convention) moves it.</summary>
    internal static Bounds Transform(Bounds local, Matrix4x4 matrix)
    {
        // Arvo's method: the new half-size sums the absolute contributions of each axis.
        var e = local.extents;
        var ext = new Vector3(
            MathF.Abs(matrix.M11) * e.X + MathF.Abs(matrix.M21) * e.Y + MathF.Abs(matrix.M31) * e.Z,
            MathF.Abs(matrix.M12) * e.X + MathF.Abs(matrix.M22) * e.Y + MathF.Abs(matrix.M32) * e.Z,
            MathF.Abs(matrix.M13) * e.X + MathF.Abs(matrix.M23) * e.Y + MathF.Abs(matrix.M33) * e.Z);
        return new Bounds(Vector3.Transform(local.center, matrix), ext * 2f);
    }
}
