namespace Vardel.Engine;

/// <summary>Base of the colliders. The physics layer fills this in.</summary>
public abstract class Collider : Component
{
}
