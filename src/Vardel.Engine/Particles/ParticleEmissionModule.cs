namespace Vardel.Engine;

/// <summary>How many particles are born: a steady rate plus bursts at set times of each cycle.</summary>
public sealed class ParticleEmissionModule
{
    public bool enabled = true;

    /// <summary>Particles per second, over the system's normalised time.</summary>
    public MinMaxCurve rateOverTime = 10f;

    public ParticleSystemBurst[] bursts = Array.Empty<ParticleSystemBurst>();

    public void SetBursts(params ParticleSystemBurst[] value) => bursts = (ParticleSystemBurst[])value.Clone();
}
