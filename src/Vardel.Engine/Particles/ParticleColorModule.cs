namespace Vardel.Engine;

/// <summary>Multiplies each particle's start colour by a colour over its normalised age.</summary>
public sealed class ParticleColorModule
{
    public bool enabled;
    public MinMaxGradient color = new Gradient();
}
