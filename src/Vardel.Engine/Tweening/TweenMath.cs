/*
 * Supplies the per-type arithmetic that Tweens passes as a type argument to the value and
 * vibration tweeners, so one generic tweener serves numbers, vectors, colours and rotations.
 * ResolveEnd turns the requested end into an actual one, LerpUnclamped then places the value
 * between start and end, and Add and Offset shift a value. The structs hold no state, and their
 * methods are static.
 */
using System.Numerics;

namespace Vardel.Engine;

internal readonly struct FloatMath : ITweenMath<float>
{
    /// <summary>
    /// Nothing limits t to 0..1, so a curve that overshoots carries the value past its end: from 10
    /// to 20, t = 1.1 gives 21.
    /// </summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    public static float Add(float a, float b) => a + b;
    public static float ResolveEnd(float start, float end, bool isRelative) => isRelative ? start + end : end;
    /// <summary>
    /// A scalar has one axis, so Y and Z of the offset are ignored.
    /// </summary>
    public static float Offset(float value, Vector3 offset) => value + offset.X;
}

internal readonly struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public static Vector2 ResolveEnd(Vector2 start, Vector2 end, bool isRelative) => isRelative ? start + end : end;
    public static Vector2 Offset(Vector2 value, Vector3 offset) => new(value.X + offset.X, value.Y + offset.Y);
}

internal readonly struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public static Vector3 ResolveEnd(Vector3 start, Vector3 end, bool isRelative) => isRelative ? start + end : end;
    public static Vector3 Offset(Vector3 value, Vector3 offset) => value + offset;
}

/// <summary>Euler angles in degrees; an absolute end is reached the short way round on each axis.</summary>
internal readonly struct EulerMath : ITweenMath<Vector3>
{
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;
    /// <summary>
    /// The absolute end may leave the 0..360 range so that a plain lerp takes the short way: start
    /// 350, end 10 gives 370, not a 340 degree turn back.
    /// </summary>
    public static Vector3 ResolveEnd(Vector3 start, Vector3 end, bool isRelative) =>
        isRelative
            ? start + end
            : start + new Vector3(Mathf.DeltaAngle(start.X, end.X), Mathf.DeltaAngle(start.Y, end.Y), Mathf.DeltaAngle(start.Z, end.Z));
    public static Vector3 Offset(Vector3 value, Vector3 offset) => value + offset;
}

internal readonly struct Vector4Math : ITweenMath<Vector4>
{
    public static Vector4 LerpUnclamped(Vector4 a, Vector4 b, float t) => a + (b - a) * t;
    public static Vector4 Add(Vector4 a, Vector4 b) => a + b;
    public static Vector4 ResolveEnd(Vector4 start, Vector4 end, bool isRelative) => isRelative ? start + end : end;
    /// <summary>
    /// W gets a zero offset and keeps its value.
    /// </summary>
    public static Vector4 Offset(Vector4 value, Vector3 offset) => value + new Vector4(offset, 0f);
}

internal readonly struct ColorMath : ITweenMath<Color>
{
    public static Color LerpUnclamped(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
    public static Color Add(Color a, Color b) => a + b;
    public static Color ResolveEnd(Color start, Color end, bool isRelative) => isRelative ? start + end : end;
    /// <summary>
    /// Offsets X, Y and Z go to red, green and blue; alpha is kept.
    /// </summary>
    public static Color Offset(Color value, Vector3 offset) => new(value.r + offset.X, value.g + offset.Y, value.b + offset.Z, value.a);
}

/// <summary>Rotations: the short way round, at constant angular speed; a relative end is applied on top of the start.</summary>
internal readonly struct QuaternionMath : ITweenMath<Quaternion>
{
    public static Quaternion LerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        // The turn from a to b in a's own frame, so that a * delta gives b.
        var delta = Quaternion.Normalize(Quaternion.Inverse(a) * b);
        // A quaternion and its negation are the same rotation; a non-negative W picks the turn of
        // at most 180 degrees.
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        // Rounding can push W just above 1, which would make the square root and Acos return NaN.
        float w = Math.Clamp(delta.W, -1f, 1f);
        float sinHalf = MathF.Sqrt(1f - w * w);
        // With almost no turn the axis is undefined and the division below would blow up, so the
        // nearer end is returned.
        if (sinHalf < 1e-6f) return t < 0.5f ? a : b;
        float angle = 2f * MathF.Acos(w);
        var axis = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf;
        // Scaling the angle keeps the speed constant: a 90 degree turn at t = 0.5 gives 45.
        return Quaternion.Normalize(a * Quaternion.CreateFromAxisAngle(axis, angle * t));
    }

    /// <summary>
    /// Order matters: b is applied in a's local frame.
    /// </summary>
    public static Quaternion Add(Quaternion a, Quaternion b) => a * b;
    public static Quaternion ResolveEnd(Quaternion start, Quaternion end, bool isRelative) => isRelative ? start * end : end;
    public static Quaternion Offset(Quaternion value, Vector3 offset) => value * Rotation.Euler(offset);
}
