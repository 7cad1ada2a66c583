namespace Vardel.Engine;

/// <summary>Whether particles are born anywhere inside the shape or only on its surface (its rim for flat shapes).</summary>
public enum ParticleShapeEmitFrom
{
    Volume = 0,
    Shell = 1,
}
