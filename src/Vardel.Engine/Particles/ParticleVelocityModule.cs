namespace Vardel.Engine;

/// <summary>A velocity added on top of each particle's own, over its normalised age (units per second).</summary>
public sealed class ParticleVelocityModule
{
    public bool enabled;
    public MinMaxCurve x = 0f;
    public MinMaxCurve y = 0f;
    public MinMaxCurve z = 0f;
    public ParticleSystemSimulationSpace space = ParticleSystemSimulationSpace.Local;
}
