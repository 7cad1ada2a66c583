namespace Vardel.Engine;

/// <summary>How a renderer combines a system's particles with what is behind them.</summary>
public enum ParticleBlendMode
{
    /// <summary>Over what is behind, by the particle's alpha (smoke, coins, debris).</summary>
    Alpha = 0,
    /// <summary>Added to what is behind, weighted by alpha, so overlaps glow (sparks, flashes).</summary>
    Additive = 1,
}
