namespace Vardel.Engine;

/// <summary>Which scale of the transform applies to the emission shape and the particles' size.</summary>
public enum ParticleSystemScalingMode
{
    /// <summary>The world (lossy) scale, for the shape and the size.</summary>
    Hierarchy = 0,
    /// <summary>The object's own local scale only, for the shape and the size.</summary>
    Local = 1,
    /// <summary>The world scale for the shape; sizes are not scaled.</summary>
    Shape = 2,
}
