using System.Numerics;

namespace Vardel.Engine;

/// <summary>A position or scale key.</summary>
public readonly struct VectorKey : ITimedKey
{
    public VectorKey(float time, Vector3 value, KeyInterpolation interpolation)
    {
        this.time = time;
        this.value = value;
        this.interpolation = interpolation;
    }

    public float time { get; }

    public Vector3 value { get; }

    /// <summary>How the curve moves from this key to the next.</summary>
    public KeyInterpolation interpolation { get; }
}
