namespace Vardel.Engine;

/// <summary>
/// A particle colour: a colour, a random blend of two colours, a gradient, a random blend of
/// two gradients, or a random point of a gradient. A missing gradient reads as white.
/// </summary>
public struct MinMaxGradient
{
    public ParticleSystemGradientMode mode;
    public Color colorMin;
    public Color colorMax;
    public Gradient? gradientMin;
    public Gradient? gradientMax;

    public MinMaxGradient(Color color)
    {
        mode = ParticleSystemGradientMode.Color;
        colorMin = colorMax = color;
        gradientMin = gradientMax = null;
    }

    public MinMaxGradient(Color min, Color max)
    {
        mode = ParticleSystemGradientMode.TwoColors;
        colorMin = min;
        colorMax = max;
        gradientMin = gradientMax = null;
    }

    public MinMaxGradient(Gradient gradient)
    {
        mode = ParticleSystemGradientMode.Gradient;
        colorMin = colorMax = Color.white;
        gradientMin = null;
        gradientMax = gradient;
    }

    public MinMaxGradient(Gradient min, Gradient max)
    {
        mode = ParticleSystemGradientMode.TwoGradients;
        colorMin = colorMax = Color.white;
        gradientMin = min;
        gradientMax = max;
    }

    /// <summary>The colour in <see cref="ParticleSystemGradientMode.Color"/> mode (the upper colour).</summary>
    public Color color
    {
        readonly get => colorMax;
        set => colorMax = value;
    }

    /// <summary>The gradient in <see cref="ParticleSystemGradientMode.Gradient"/> mode (the upper gradient).</summary>
    public Gradient? gradient
    {
        readonly get => gradientMax;
        set => gradientMax = value;
    }

    /// <summary>
    /// The colour at normalised <paramref name="time"/>; <paramref name="lerpFactor"/> in [0, 1]
    /// blends the two colours or gradients, or is the point read in RandomColor mode.
    /// </summary>
    public readonly Color Evaluate(float time, float lerpFactor)
    {
        switch (mode)
        {
            case ParticleSystemGradientMode.Color:
                return colorMax;
            case ParticleSystemGradientMode.TwoColors:
                return Color.LerpUnclamped(colorMin, colorMax, lerpFactor);
            case ParticleSystemGradientMode.Gradient:
                return Read(gradientMax, time);
            case ParticleSystemGradientMode.TwoGradients:
                return Color.LerpUnclamped(Read(gradientMin, time), Read(gradientMax, time), lerpFactor);
            default:
                return Read(gradientMax, lerpFactor);
        }
    }

    private static Color Read(Gradient? g, float time) => g == null ? Color.white : g.Evaluate(time);

    public static implicit operator MinMaxGradient(Color color) => new(color);

    public static implicit operator MinMaxGradient(Gradient gradient) => new(gradient);
}
