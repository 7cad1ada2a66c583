namespace Vardel.Engine;

/// <summary>The order a renderer should draw the particles of one system in.</summary>
public enum ParticleSortMode
{
    /// <summary>The order of <see cref="ParticleSystem.GetParticles"/>.</summary>
    None = 0,
    /// <summary>Farthest from the camera first.</summary>
    Distance = 1,
    /// <summary>Oldest drawn last, on top.</summary>
    OldestInFront = 2,
    /// <summary>Youngest drawn last, on top.</summary>
    YoungestInFront = 3,
}
