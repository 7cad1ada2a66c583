namespace Vardel.Engine;

/// <summary>Multiplies each particle's start size by a factor over its normalised age.</summary>
public sealed class ParticleSizeModule
{
    public bool enabled;
    public MinMaxCurve size = 1f;
}
