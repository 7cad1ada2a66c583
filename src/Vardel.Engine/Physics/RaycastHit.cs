using System.Numerics;

namespace Vardel.Engine;

/// <summary>Where a ray met a collider or the ground. <see cref="collider"/> is null for the ground.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider? collider;

    public readonly bool isGround => collider is null;

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    public readonly Transform? transform => collider?.transform;
}
