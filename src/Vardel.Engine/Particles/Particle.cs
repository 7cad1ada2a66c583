using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// One live particle as the renderer reads it from <see cref="ParticleSystem.GetParticles"/>:
/// position and velocities in world space, current size, rotation and colour.
/// </summary>
public struct Particle
{
    public Vector3 position;
    /// <summary>The particle's own velocity (start speed, gravity, drag).</summary>
    public Vector3 velocity;
    /// <summary>What the velocity-over-lifetime module adds, as of the last step.</summary>
    public Vector3 animatedVelocity;
    /// <summary>Current size: start size × size over lifetime × the scale the scaling mode picks.</summary>
    public float size;
    /// <summary>Degrees around the viewing axis.</summary>
    public float rotation;
    /// <summary>Current colour: start colour × colour over lifetime.</summary>
    public Color color;
    public float startSize;
    public Color startColor;
    public float startLifetime;
    /// <summary>Seconds since the particle was born.</summary>
    public float age;
    /// <summary>Fixed for the particle's life; renderers may use it for per-particle variety.</summary>
    public uint randomSeed;

    public readonly Vector3 totalVelocity => velocity + animatedVelocity;

    public readonly float remainingLifetime => startLifetime - age;

    /// <summary>Age over lifetime, 0 at birth and 1 at death.</summary>
    public readonly float normalizedAge => startLifetime > 0f ? age / startLifetime : 1f;
}
