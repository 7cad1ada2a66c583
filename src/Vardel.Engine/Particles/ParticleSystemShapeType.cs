namespace Vardel.Engine;

/// <summary>
/// The volume particles are born in. Cone and hemisphere open along +Z, the circle lies in the
/// XY plane and emits outwards, the edge runs along X and emits along +Y, the box emits along +Z.
/// </summary>
public enum ParticleSystemShapeType
{
    Sphere = 0,
    Hemisphere = 1,
    Cone = 2,
    Box = 3,
    Circle = 4,
    Edge = 5,
}
