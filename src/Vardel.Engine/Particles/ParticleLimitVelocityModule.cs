namespace Vardel.Engine;

/// <summary>
/// Slows particles over their normalised age: speed above <see cref="limit"/> loses the
/// fraction <see cref="dampen"/> of its excess every sixtieth of a second, and <see cref="drag"/>
/// takes away that fraction of the speed per second (exponentially).
/// </summary>
public sealed class ParticleLimitVelocityModule
{
    public bool enabled;
    public MinMaxCurve limit = 1f;
    public float dampen;
    public MinMaxCurve drag = 0f;
}
