using System.Numerics;

namespace Vardel.Engine;

/// <summary>A rotation key: authored as Euler degrees, interpolated as a quaternion.</summary>
public readonly struct RotationKey : ITimedKey
{
    public RotationKey(float time, Vector3 euler, KeyInterpolation interpolation)
    {
        this.time = time;
        this.euler = euler;
        this.interpolation = interpolation;
        rotation = Rotation.Euler(euler);
    }

    public float time { get; }

    /// <summary>Degrees, applied Z, then X, then Y like every Euler rotation of the engine.</summary>
    public Vector3 euler { get; }

    /// <summary>How the curve moves from this key to the next.</summary>
    public KeyInterpolation interpolation { get; }

    public Quaternion rotation { get; }
}
