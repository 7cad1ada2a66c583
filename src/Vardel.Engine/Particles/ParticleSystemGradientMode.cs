namespace Vardel.Engine;

/// <summary>How a <see cref="MinMaxGradient"/> produces its colour.</summary>
public enum ParticleSystemGradientMode
{
    Color = 0,
    Gradient = 1,
    TwoColors = 2,
    TwoGradients = 3,
    /// <summary>A random point of the gradient, drawn once per particle.</summary>
    RandomColor = 4,
}
