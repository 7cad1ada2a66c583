namespace Vardel.Engine;

/// <summary>How a <see cref="MinMaxCurve"/> produces its value.</summary>
public enum ParticleSystemCurveMode
{
    Constant = 0,
    Curve = 1,
    TwoCurves = 2,
    TwoConstants = 3,
}
