using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// The clock of one animation that a pooled widget owns and replays, so replaying it allocates
/// nothing (an engine tween is a new object each time, and these widgets spawn every second).
/// It keeps the engine tweens' timing: started during a frame, it first moves on the next one,
/// by that frame's game time (or real time when unscaled), and lands exactly on its end.
/// The owner keeps the values and steps it once per frame.
/// </summary>
public struct WidgetTween
{
    private float m_duration;
    private float m_elapsed;
    private Ease m_ease;
    private AnimationCurve? m_curve;
    private bool m_unscaled;
    private int m_startFrame;
    private bool m_playing;

    public readonly bool isPlaying => m_playing;

    /// <summary>Seconds played so far.</summary>
    public readonly float elapsed => m_elapsed;

    public readonly float duration => m_duration;

    public void Play(float duration, Ease ease, bool unscaled = false)
    {
        m_curve = null;
        m_ease = ease;
        Begin(duration, unscaled);
    }

    /// <summary>Eases along a curve read across its key range, as a tween with a custom curve does.</summary>
    public void Play(float duration, AnimationCurve curve, bool unscaled = false)
    {
        m_curve = curve;
        m_ease = Ease.Linear;
        Begin(duration, unscaled);
    }

    public void Kill() => m_playing = false;

    /// <summary>
    /// Advances by this frame's time. False when nothing moved (stopped, or started this frame);
    /// otherwise <paramref name="eased"/> is the eased progress and <paramref name="completed"/>
    /// tells that this step reached the end (the track then stops).
    /// </summary>
    public bool Step(out float eased, out bool completed)
    {
        eased = 0f;
        completed = false;
        if (!m_playing || Time.frameCount == m_startFrame) return false;
        m_elapsed += m_unscaled ? Time.unscaledDeltaTime : Time.deltaTime;
        if (m_duration <= 0f || m_elapsed >= m_duration)
        {
            m_elapsed = m_duration;
            m_playing = false;
            completed = true;
            // The end as the ease (or curve) has it, which a curve may place off 1.
            eased = Evaluate(1f);
            return true;
        }
        eased = Evaluate(m_elapsed / m_duration);
        return true;
    }

    private void Begin(float duration, bool unscaled)
    {
        m_duration = float.IsNaN(duration) || duration < 0f ? 0f : duration;
        m_elapsed = 0f;
        m_unscaled = unscaled;
        m_startFrame = Time.frameCount;
        m_playing = true;
    }

    private readonly float Evaluate(float t)
    {
        if (m_curve == null) return Easing.Evaluate(m_ease, t);
        return EvaluateAcrossKeys(m_curve, t);
    }

    /// <summary>Reads <paramref name="curve"/> at fraction <paramref name="t"/> of its key range (first key to last).</summary>
    public static float EvaluateAcrossKeys(AnimationCurve curve, float t)
    {
        int n = curve.length;
        if (n == 0) return t;
        float a = curve[0].time, b = curve[n - 1].time;
        return curve.Evaluate(a + (b - a) * t);
    }

    // Interpolations that land exactly on the end value at 1, as the engine's tweens do.
    public static float Lerp(float a, float b, float t) => t == 1f ? b : a + (b - a) * t;

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => t == 1f ? b : a + (b - a) * t;

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => t == 1f ? b : a + (b - a) * t;

    public static Color Lerp(Color a, Color b, float t) => t == 1f ? b : Color.LerpUnclamped(a, b, t);

    /// <summary>
    /// The punch offset factor at eased progress <paramref name="p"/>, as the engine's punch
    /// computes it: n = max(1, round(2 · vibrato · duration)) half-waves shrinking linearly, every
    /// other one scaled by −elasticity; 0 at both ends.
    /// </summary>
    public static float PunchWave(float p, int vibrato, float elasticity, float duration)
    {
        if (!(p > 0f && p < 1f)) return 0f;
        int n = Math.Max(1, (int)MathF.Round(2f * Math.Max(vibrato, 0) * duration));
        float x = p * n;
        int k = (int)x;
        float wave = MathF.Sin(MathF.PI * (x - k)) * (n - k) / n;
        if ((k & 1) == 1) wave *= -Mathf.Clamp01(elasticity);
        return wave;
    }
}
