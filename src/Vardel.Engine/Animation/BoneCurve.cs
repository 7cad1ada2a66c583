using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vardel.Engine;

/// <summary>
/// The keys of one bone in one clip: rotation, and optionally position and scale. Values are
/// relative to the bone's bind pose (the pose it had when the animator bound it): rotation is
/// applied after the bind rotation, position is an offset from the bind position, scale
/// multiplies the bind scale. So one clip fits rigs of every size.
/// </summary>
public sealed class BoneCurve
{
    private readonly List<RotationKey> m_rotations = new();
    private readonly List<VectorKey> m_positions = new();
    private readonly List<VectorKey> m_scales = new();
    private readonly AnimationClip m_clip;

    internal BoneCurve(AnimationClip clip, string path)
    {
        m_clip = clip;
        this.path = path;
    }

    /// <summary>The bone: a path of names under the animator's object ("Hips/Spine/ArmR"), or one bone name.</summary>
    public string path { get; }

    public IReadOnlyList<RotationKey> rotationKeys => m_rotations;
    public IReadOnlyList<VectorKey> positionKeys => m_positions;
    public IReadOnlyList<VectorKey> scaleKeys => m_scales;

    public bool hasRotation => m_rotations.Count > 0;
    public bool hasPosition => m_positions.Count > 0;
    public bool hasScale => m_scales.Count > 0;

    internal float lastKeyTime
    {
        get
        {
            float t = 0f;
            if (m_rotations.Count > 0) t = MathF.Max(t, m_rotations[^1].time);
            if (m_positions.Count > 0) t = MathF.Max(t, m_positions[^1].time);
            if (m_scales.Count > 0) t = MathF.Max(t, m_scales[^1].time);
            return t;
        }
    }

    /// <summary>Adds a rotation key, or replaces the key already at that time.</summary>
    public void AddRotationKey(float time, Vector3 euler, KeyInterpolation interpolation)
    {
        CheckKey(time, euler);
        Insert(m_rotations, new RotationKey(time, euler, interpolation), time);
    }

    /// <summary>Adds a position key (an offset from the bind position), or replaces the key at that time.</summary>
    public void AddPositionKey(float time, Vector3 offset, KeyInterpolation interpolation)
    {
        CheckKey(time, offset);
        Insert(m_positions, new VectorKey(time, offset, interpolation), time);
    }

    /// <summary>Adds a scale key (a factor on the bind scale), or replaces the key at that time.</summary>
    public void AddScaleKey(float time, Vector3 factor, KeyInterpolation interpolation)
    {
        CheckKey(time, factor);
        Insert(m_scales, new VectorKey(time, factor, interpolation), time);
    }

    /// <summary>Rotation relative to the bind rotation at <paramref name="time"/> seconds (no wrapping).</summary>
    public Quaternion EvaluateRotation(float time)
    {
        var keys = m_rotations;
        int n = keys.Count;
        if (n == 0) return Quaternion.Identity;
        if (!Locate(keys, time, out int i, out float u)) return keys[i].rotation;
        var a = keys[i];
        var b = keys[i + 1];
        switch (a.interpolation)
        {
            case KeyInterpolation.Step:
                return a.rotation;
            case KeyInterpolation.Smooth:
                return Quaternion.Slerp(a.rotation, b.rotation, u * u * (3f - 2f * u));
            case KeyInterpolation.Cubic:
            {
                // Hermite on the quaternion's components, each kept in the hemisphere of its neighbour.
                var q1 = ToVector(a.rotation);
                var q2 = Align(ToVector(b.rotation), q1);
                var q0 = i > 0 ? Align(ToVector(keys[i - 1].rotation), q1) : q1;
                var q3 = i + 2 < n ? Align(ToVector(keys[i + 2].rotation), q2) : q2;
                float t0 = i > 0 ? keys[i - 1].time : a.time;
                float t3 = i + 2 < n ? keys[i + 2].time : b.time;
                var v = Hermite(q0, q1, q2, q3, t0, a.time, b.time, t3, u);
                return Quaternion.Normalize(new Quaternion(v.X, v.Y, v.Z, v.W));
            }
            default:
                return Quaternion.Slerp(a.rotation, b.rotation, u);
        }
    }

    /// <summary>Offset from the bind position at <paramref name="time"/> seconds (zero without position keys).</summary>
    public Vector3 EvaluatePosition(float time) => Evaluate(m_positions, time, Vector3.Zero);

    /// <summary>Factor on the bind scale at <paramref name="time"/> seconds (one without scale keys).</summary>
    public Vector3 EvaluateScale(float time) => Evaluate(m_scales, time, Vector3.One);

    private static Vector3 Evaluate(List<VectorKey> keys, float time, Vector3 none)
    {
        int n = keys.Count;
        if (n == 0) return none;
        if (!Locate(keys, time, out int i, out float u)) return keys[i].value;
        var a = keys[i];
        var b = keys[i + 1];
        switch (a.interpolation)
        {
            case KeyInterpolation.Step:
                return a.value;
            case KeyInterpolation.Smooth:
                return Vector3.Lerp(a.value, b.value, u * u * (3f - 2f * u));
            case KeyInterpolation.Cubic:
            {
                var p0 = i > 0 ? keys[i - 1] : a;
                var p3 = i + 2 < n ? keys[i + 2] : b;
                var v = Hermite(new Vector4(p0.value, 0f), new Vector4(a.value, 0f), new Vector4(b.value, 0f), new Vector4(p3.value, 0f),
                    p0.time, a.time, b.time, p3.time, u);
                return new Vector3(v.X, v.Y, v.Z);
            }
            default:
                return Vector3.Lerp(a.value, b.value, u);
        }
    }

    // Tangents scaled by the key spacing, so unevenly spaced keys do not overshoot.
    private static Vector4 Hermite(Vector4 p0, Vector4 p1, Vector4 p2, Vector4 p3, float t0, float t1, float t2, float t3, float u)
    {
        float d = t2 - t1;
        var m1 = t2 > t0 ? (p2 - p0) * (d / (t2 - t0)) : p2 - p1;
        var m2 = t3 > t1 ? (p3 - p1) * (d / (t3 - t1)) : p2 - p1;
        float u2 = u * u, u3 = u2 * u;
        return p1 * (2f * u3 - 3f * u2 + 1f) + m1 * (u3 - 2f * u2 + u) + p2 * (-2f * u3 + 3f * u2) + m2 * (u3 - u2);
    }

    private static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static Vector4 Align(Vector4 q, Vector4 reference) => Vector4.Dot(q, reference) < 0f ? -q : q;

    /// <summary>
    /// Where time falls in a non-empty key list: false with the key to hold at or beyond either
    /// end, else true with the segment's first key and the fraction u through it. Generic over
    /// the key structs, so the JIT builds one copy per kind and nothing boxes on the frame path.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Locate<TKey>(List<TKey> list, float time, out int i, out float u) where TKey : struct, ITimedKey
    {
        var keys = CollectionsMarshal.AsSpan(list);
        int n = keys.Length;
        u = 0f;
        if (time <= keys[0].time)
        {
            i = 0;
            return false;
        }
        if (time >= keys[n - 1].time)
        {
            i = n - 1;
            return false;
        }
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].time <= time) lo = mid;
            else hi = mid;
        }
        i = lo;
        float t0 = keys[lo].time;
        u = (time - t0) / (keys[lo + 1].time - t0);
        return true;
    }

    private void CheckKey(float time, Vector3 value)
    {
        m_clip.CheckEditable();
        if (!float.IsFinite(time) || time < 0f)
            throw new ArgumentOutOfRangeException(nameof(time), "Key time " + time + " of '" + path + "' in clip '" + m_clip.name + "' must be 0 or more");
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentException("Key value of '" + path + "' in clip '" + m_clip.name + "' at " + time + " s is not a finite number", nameof(value));
    }

    private static void Insert<TKey>(List<TKey> keys, TKey key, float time) where TKey : struct, ITimedKey
    {
        int i = keys.Count;
        while (i > 0 && keys[i - 1].time > time) i--;
        if (i > 0 && keys[i - 1].time == time) keys[i - 1] = key;
        else keys.Insert(i, key);
    }
}
