using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// A timed pose animation: per bone, keyed rotations (and optionally positions and scales)
/// relative to the bind pose, plus events at times. Authored with the builder methods:
/// <code>
/// var punch = new AnimationClip("Punch right 0", 0.6f)
///     .Rotate(HumanoidRig.ArmR, (0f, new(-40, 0, 0)), (0.15f, new(-90, 0, 0)), (0.6f, new(-40, 0, 0)))
///     .AddEvent(0.15f, "OnAnimationHitEvent");
/// </code>
/// </summary>
public sealed class AnimationClip : Motion
{
    /// <summary>A clip whose keys all sit at time 0 (a held pose) still lasts this long.</summary>
    public const float MinimumLength = 1f / 60f;

    private readonly List<BoneCurve> m_curves = new();
    private readonly List<AnimationEvent> m_events = new();
    private float m_length;
    private float m_frozenLength; // the derived length, kept once the keys can no longer change

    public AnimationClip(string name, float length = 0f, AnimationWrapMode wrapMode = AnimationWrapMode.Clamp) : base(name)
    {
        this.length = length;
        this.wrapMode = wrapMode;
    }

    /// <summary>Seconds. When not set (0), the time of the last key or event.</summary>
    public float length
    {
        get
        {
            if (m_length > 0f) return m_length;
            if (m_frozenLength > 0f) return m_frozenLength;
            float t = 0f;
            for (int i = 0; i < m_curves.Count; i++) t = MathF.Max(t, m_curves[i].lastKeyTime);
            if (m_events.Count > 0) t = MathF.Max(t, m_events[^1].time);
            t = MathF.Max(t, MinimumLength);
            if (isFrozen) m_frozenLength = t;
            return t;
        }
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), "A clip length must be 0 (from the keys) or more");
            m_length = value;
        }
    }

    public AnimationWrapMode wrapMode { get; set; }

    public override bool isLooping => wrapMode == AnimationWrapMode.Loop;

    /// <summary>Used by the builder calls that do not name an interpolation.</summary>
    public KeyInterpolation defaultInterpolation { get; set; } = KeyInterpolation.Linear;

    /// <summary>Sorted by time; events at the same time keep the order they were added in.</summary>
    public IReadOnlyList<AnimationEvent> events => m_events;

    public IReadOnlyList<BoneCurve> curves => m_curves;

    public BoneCurve? GetCurve(string path)
    {
        for (int i = 0; i < m_curves.Count; i++)
        {
            if (m_curves[i].path == path) return m_curves[i];
        }
        return null;
    }

    /// <summary>The curve of <paramref name="path"/>, created when the clip has none yet.</summary>
    public BoneCurve Curve(string path)
    {
        var c = GetCurve(path);
        if (c != null) return c;
        CheckEditable();
        c = new BoneCurve(this, path ?? throw new ArgumentNullException(nameof(path)));
        m_curves.Add(c);
        return c;
    }

    /// <summary>
    /// Rotation keys (time in seconds, Euler degrees relative to the bind pose). Consecutive keys
    /// turn the short way round, so split turns of more than 180° with a key in between.
    /// </summary>
    public AnimationClip Rotate(string path, params (float time, Vector3 euler)[] keys) => Rotate(path, defaultInterpolation, keys);

    public AnimationClip Rotate(string path, KeyInterpolation interpolation, params (float time, Vector3 euler)[] keys) =>
        AddKeys(path, s_rotation, interpolation, keys);

    public AnimationClip Rotate(string path, params (float time, Vector3 euler, KeyInterpolation interpolation)[] keys) =>
        AddKeys(path, s_rotation, keys);

    /// <summary>Position keys: offsets from the bind position, in the parent's space.</summary>
    public AnimationClip Move(string path, params (float time, Vector3 offset)[] keys) => Move(path, defaultInterpolation, keys);

    public AnimationClip Move(string path, KeyInterpolation interpolation, params (float time, Vector3 offset)[] keys) =>
        AddKeys(path, s_position, interpolation, keys);

    public AnimationClip Move(string path, params (float time, Vector3 offset, KeyInterpolation interpolation)[] keys) =>
        AddKeys(path, s_position, keys);

    /// <summary>Scale keys: factors on the bind scale.</summary>
    public AnimationClip Scale(string path, params (float time, Vector3 factor)[] keys) => Scale(path, defaultInterpolation, keys);

    public AnimationClip Scale(string path, KeyInterpolation interpolation, params (float time, Vector3 factor)[] keys) =>
        AddKeys(path, s_scale, interpolation, keys);

    // Each channel's key adder, made once, so the builders above share their loops.
    private static readonly Action<BoneCurve, float, Vector3, KeyInterpolation> s_rotation = static (c, t, v, i) => c.AddRotationKey(t, v, i);
    private static readonly Action<BoneCurve, float, Vector3, KeyInterpolation> s_position = static (c, t, v, i) => c.AddPositionKey(t, v, i);
    private static readonly Action<BoneCurve, float, Vector3, KeyInterpolation> s_scale = static (c, t, v, i) => c.AddScaleKey(t, v, i);

    private AnimationClip AddKeys(string path, Action<BoneCurve, float, Vector3, KeyInterpolation> add, KeyInterpolation interpolation, (float time, Vector3 value)[] keys)
    {
        var c = Curve(path);
        foreach (var (time, value) in keys) add(c, time, value, interpolation);
        return this;
    }

    private AnimationClip AddKeys(string path, Action<BoneCurve, float, Vector3, KeyInterpolation> add, (float time, Vector3 value, KeyInterpolation interpolation)[] keys)
    {
        var c = Curve(path);
        foreach (var (time, value, interpolation) in keys) add(c, time, value, interpolation);
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    public AnimationClip AddEvent(AnimationEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        CheckEditable();
        int i = m_events.Count;
        while (i > 0 && m_events[i - 1].time > e.time) i--;
        m_events.Insert(i, e);
        return this;
    }

    /// <summary>The clip time shown when the playhead is <paramref name="time"/> seconds past the start.</summary>
    public float WrapTime(float time)
    {
        float len = length;
        switch (wrapMode)
        {
            case AnimationWrapMode.Loop:
            {
                float r = Mathf.Repeat(time, len);
                return r >= len ? 0f : r;
            }
            case AnimationWrapMode.Once:
                return time >= len ? 0f : MathF.Max(time, 0f);
            default:
                return Mathf.Clamp(time, 0f, len);
        }
    }

    // Overwrites the channels this clip animates; slots[i] is where curve i goes in the pose.
    internal void SampleInto(PoseBuffer pose, int[] slots, float clipTime)
    {
        var curves = m_curves;
        for (int i = 0; i < curves.Count; i++)
        {
            var c = curves[i];
            int s = slots[i];
            if (c.hasRotation) pose.rotations[s] = c.EvaluateRotation(clipTime);
            if (c.hasPosition) pose.positions[s] = c.EvaluatePosition(clipTime);
            if (c.hasScale) pose.scales[s] = c.EvaluateScale(clipTime);
        }
    }
}
