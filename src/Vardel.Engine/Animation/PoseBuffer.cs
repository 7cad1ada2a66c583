using System.Numerics;

namespace Vardel.Engine;

/// <summary>One pose of a controller's bound channels, relative to the bind pose (identity, zero offset, unit scale).</summary>
internal sealed class PoseBuffer
{
    internal readonly Quaternion[] rotations;
    internal readonly Vector3[] positions;
    internal readonly Vector3[] scales;

    internal PoseBuffer(int slots)
    {
        rotations = new Quaternion[slots];
        positions = new Vector3[slots];
        scales = new Vector3[slots];
        Clear();
    }

    internal int count => rotations.Length;

    /// <summary>Back to the bind pose.</summary>
    internal void Clear()
    {
        Array.Fill(rotations, Quaternion.Identity);
        Array.Clear(positions);
        Array.Fill(scales, Vector3.One);
    }

    internal void CopyFrom(PoseBuffer other)
    {
        Array.Copy(other.rotations, rotations, rotations.Length);
        Array.Copy(other.positions, positions, positions.Length);
        Array.Copy(other.scales, scales, scales.Length);
    }

    /// <summary>Moves this pose <paramref name="weight"/> of the way to <paramref name="other"/>.</summary>
    internal void Blend(PoseBuffer other, float weight)
    {
        if (weight <= 0f) return;
        if (weight >= 1f)
        {
            CopyFrom(other);
            return;
        }
        for (int i = 0; i < rotations.Length; i++)
        {
            rotations[i] = Quaternion.Slerp(rotations[i], other.rotations[i], weight);
            positions[i] = Vector3.Lerp(positions[i], other.positions[i], weight);
            scales[i] = Vector3.Lerp(scales[i], other.scales[i], weight);
        }
    }
}
