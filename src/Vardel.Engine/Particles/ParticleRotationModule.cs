namespace Vardel.Engine;

/// <summary>Turns particles at an angular velocity (degrees per second) over their normalised age.</summary>
public sealed class ParticleRotationModule
{
    public bool enabled;
    public MinMaxCurve angularVelocity = 0f;
}
