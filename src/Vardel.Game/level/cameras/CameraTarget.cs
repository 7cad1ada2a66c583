/*
 * Describes a framing target as a value, compared field by field, so CameraManager's set drops
 * duplicates and a removal needs the same values that were added.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>Something the game camera frames: a transform (or a fixed point) with weights and a zoom.</summary>
public struct CameraTarget : IEquatable<CameraTarget>
{
    public Transform? targetTransform;
    public Vector3 targetPosition;
    public float coef;
    public float playerCoef;
    public float zoom;

    /// <summary>
    /// Read live while the transform exists; once it is gone, or if none was given, the stored
    /// point is used.
    /// </summary>
    public readonly Vector3 position => targetTransform.IsAlive() ? targetTransform.position : targetPosition;

    public readonly bool Equals(CameraTarget other) =>
        ReferenceEquals(targetTransform, other.targetTransform) && targetPosition == other.targetPosition &&
        coef == other.coef && playerCoef == other.playerCoef && zoom == other.zoom;

    public override readonly bool Equals(object? obj) => obj is CameraTarget t && Equals(t);

    public override readonly int GetHashCode() => HashCode.Combine(targetTransform, targetPosition, coef, playerCoef, zoom);
}
