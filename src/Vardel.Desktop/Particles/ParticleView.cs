using System.Numerics;
using Vardel.Engine;

namespace Vardel.Desktop;

/// <summary>Where a camera is and which way its screen axes point in the world: what billboards face.</summary>
internal readonly struct ParticleView
{
    public readonly Vector3 position;
    public readonly Vector3 right;
    public readonly Vector3 up;
    public readonly Vector3 forward;
    public readonly bool orthographic;

    public ParticleView(Vector3 position, Quaternion rotation, bool orthographic)
    {
        this.position = position;
        right = Vector3.Transform(Vector3.UnitX, rotation);
        up = Vector3.Transform(Vector3.UnitY, rotation);
        forward = Vector3.Transform(Vector3.UnitZ, rotation);
        this.orthographic = orthographic;
    }

    public static ParticleView Of(Camera cam) => new(cam.transform.position, cam.transform.rotation, cam.orthographic);

    /// <summary>Grows with distance from the eye: squared distance in perspective, depth along the view in orthographic.</summary>
    public float DepthKey(Vector3 p)
    {
        var d = p - position;
        return orthographic ? Vector3.Dot(d, forward) : d.LengthSquared();
    }
}
