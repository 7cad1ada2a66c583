namespace Vardel.Engine;

/// <summary>
/// A particle value: a constant, a random value between two constants, a curve, or a random
/// value between two curves. Curves run over normalised time [0, 1] (of the system's duration
/// for start values, of a particle's life for over-lifetime values) and are scaled by
/// <see cref="curveMultiplier"/>; a missing curve reads as 1.
/// </summary>
public struct MinMaxCurve
{
    public ParticleSystemCurveMode mode;
    public float constantMin;
    public float constantMax;
    public AnimationCurve? curveMin;
    public AnimationCurve? curveMax;
    public float curveMultiplier;

    public MinMaxCurve(float constant)
    {
        mode = ParticleSystemCurveMode.Constant;
        constantMin = constantMax = constant;
        curveMin = curveMax = null;
        curveMultiplier = 1f;
    }

    public MinMaxCurve(float min, float max)
    {
        mode = ParticleSystemCurveMode.TwoConstants;
        constantMin = min;
        constantMax = max;
        curveMin = curveMax = null;
        curveMultiplier = 1f;
    }

    public MinMaxCurve(float multiplier, AnimationCurve curve)
    {
        mode = ParticleSystemCurveMode.Curve;
        constantMin = constantMax = 0f;
        curveMin = null;
        curveMax = curve;
        curveMultiplier = multiplier;
    }

    public MinMaxCurve(float multiplier, AnimationCurve min, AnimationCurve max)
    {
        mode = ParticleSystemCurveMode.TwoCurves;
        constantMin = constantMax = 0f;
        curveMin = min;
        curveMax = max;
        curveMultiplier = multiplier;
    }

    /// <summary>The value in <see cref="ParticleSystemCurveMode.Constant"/> mode (the upper constant).</summary>
    public float constant
    {
        readonly get => constantMax;
        set => constantMax = value;
    }

    /// <summary>The curve in <see cref="ParticleSystemCurveMode.Curve"/> mode (the upper curve).</summary>
    public AnimationCurve? curve
    {
        readonly get => curveMax;
        set => curveMax = value;
    }

    /// <summary>Whether the value differs from draw to draw (two constants or two curves).</summary>
    public readonly bool isRandom => mode is ParticleSystemCurveMode.TwoConstants or ParticleSystemCurveMode.TwoCurves;

    /// <summary>
    /// The value at normalised <paramref name="time"/>; <paramref name="lerpFactor"/> in [0, 1]
    /// picks between the lower and upper constant or curve (ignored by the single modes).
    /// </summary>
    public readonly float Evaluate(float time, float lerpFactor)
    {
        switch (mode)
        {
            case ParticleSystemCurveMode.Constant:
                return constantMax;
            case ParticleSystemCurveMode.TwoConstants:
                return constantMin + (constantMax - constantMin) * lerpFactor;
            case ParticleSystemCurveMode.Curve:
                return Read(curveMax, time) * curveMultiplier;
            default:
                float lo = Read(curveMin, time), hi = Read(curveMax, time);
                return (lo + (hi - lo) * lerpFactor) * curveMultiplier;
        }
    }

    private static float Read(AnimationCurve? c, float time) => c == null ? 1f : c.Evaluate(time);

    public static implicit operator MinMaxCurve(float constant) => new(constant);
}
