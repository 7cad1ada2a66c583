using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// Where particles are born and which way they start moving, in the system's local space.
/// The shape is scaled by <see cref="scale"/>, turned by <see cref="rotation"/> and moved by
/// <see cref="position"/>. With the module disabled particles start at the origin moving along +Z.
/// </summary>
public sealed class ParticleShapeModule
{
    public bool enabled = true;

    public ParticleSystemShapeType shapeType = ParticleSystemShapeType.Cone;

    public ParticleShapeEmitFrom emitFrom = ParticleShapeEmitFrom.Volume;

    /// <summary>Sphere, hemisphere, cone base and circle radius; half the length of the edge.</summary>
    public float radius = 1f;

    /// <summary>Cone half-angle in degrees (0 to 90): the rim of the base emits at this angle from +Z.</summary>
    public float angle = 25f;

    /// <summary>Degrees of the circle that emit, from +X counter-clockwise.</summary>
    public float arc = 360f;

    /// <summary>Size of the box; a factor on the other shapes.</summary>
    public Vector3 scale = Vector3.One;

    public Vector3 position;

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 rotation;

    /// <summary>0 keeps the shape's direction, 1 makes it fully random.</summary>
    public float randomDirectionAmount;
}
