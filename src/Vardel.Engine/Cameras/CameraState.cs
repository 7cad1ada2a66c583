using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// A camera pose and lens as a virtual camera computes it, or as a blend mixes two of them.
/// <see cref="rotation"/> excludes the lens's Dutch roll; <see cref="finalRotation"/> adds it.
/// </summary>
public struct CameraState
{
    public Vector3 position;
    public Quaternion rotation;
    public LensSettings lens;

    public CameraState(Vector3 position, Quaternion rotation, LensSettings lens)
    {
        this.position = position;
        this.rotation = rotation;
        this.lens = lens;
    }

    /// <summary>The rotation with the Dutch roll about the view axis (+Z) applied.</summary>
    public readonly Quaternion finalRotation =>
        lens.dutch == 0f ? rotation : Quaternion.Normalize(rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, lens.dutch * Mathf.Deg2Rad));

    /// <summary>Position interpolated, rotation spherically interpolated, lens field by field; t clamped to 0..1.</summary>
    public static CameraState Lerp(in CameraState a, in CameraState b, float t)
    {
        t = Mathf.Clamp01(t);
        return new CameraState(
            Vector3.Lerp(a.position, b.position, t),
            Quaternion.Normalize(Quaternion.Slerp(a.rotation, b.rotation, t)),
            LensSettings.Lerp(a.lens, b.lens, t));
    }

    public override readonly string ToString() => $"(position {position}, rotation {rotation}, lens {lens})";
}
