using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// A shape on an object. It takes part in physics while it is enabled and its object is active
/// in the hierarchy (objects built inside a template join when instantiated). A trigger only
/// reports overlaps; a solid collider also rests its rigid body on the ground. Colliders do
/// not push one another: the only contact response is with the ground plane.
/// </summary>
public abstract class Collider : Component
{
    private bool m_enabled = true;
    private bool m_isTrigger;
    private Vector3 m_center;

    // World state, refreshed by the physics world at every fixed step.
    internal int m_worldIndex = -1;
    internal bool m_inSweep;
    internal int m_sweepGeneration;
    internal Rigidbody? m_body;
    internal WorldShape m_shape;
    internal Vector3 m_min, m_max;

    public bool enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value) return;
            m_enabled = value;
            RefreshRegistration();
        }
    }

    public bool isTrigger
    {
        get => m_isTrigger;
        set => m_isTrigger = value;
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 center
    {
        get => m_center;
        set => m_center = value;
    }

    /// <summary>Bounciness and friction against the ground; null uses <see cref="Physics.bounciness"/> and <see cref="Physics.friction"/>.</summary>
    public PhysicMaterial? sharedMaterial { get; set; }

    /// <summary>The rigid body on this object or the nearest parent that has one.</summary>
    public Rigidbody? attachedRigidbody => FindBody();

    /// <summary>The world-space box around the shape, from the transform as it is now.</summary>
    public Bounds bounds
    {
        get
        {
            BuildShape(out var s);
            s.GetAabb(out var min, out var max);
            return Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>The point on or in the collider nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        BuildShape(out var s);
        return ShapeMath.ClosestPoint(s, position);
    }

    /// <summary>Casts a ray at this collider only (also when it is disabled).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity)
    {
        hitInfo = default;
        float len = direction.Length();
        if (len < 1e-12f || float.IsNaN(len)) return false;
        BuildShape(out var s);
        var dir = direction / len;
        if (!ShapeMath.Raycast(s, origin, dir, out float t, out var n) || t > maxDistance) return false;
        hitInfo = new RaycastHit { point = origin + dir * t, normal = n, distance = t, collider = this };
        return true;
    }

    /// <summary>The shape in world space, from the transform's position, rotation and lossy scale.</summary>
    internal abstract void BuildShape(out WorldShape shape);

    internal bool isRegistered => PhysicsWorld.IsRegistered(this);

    internal Rigidbody? FindBody()
    {
        for (var t = m_gameObject.transform; t != null; t = t.m_parent)
        {
            var comps = t.m_gameObject.m_components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody rb && !rb.m_destroyed) return rb;
            }
        }
        return null;
    }

    private void RefreshRegistration()
    {
        if (m_destroyed || m_gameObject == null) return;
        if (m_enabled && m_gameObject.activeInHierarchy) PhysicsWorld.Register(this);
        else PhysicsWorld.Unregister(this);
    }

    internal override void OnHierarchyActivated()
    {
        if (m_enabled) PhysicsWorld.Register(this);
    }

    internal override void OnHierarchyDeactivated() => PhysicsWorld.Unregister(this);

    internal override void OnComponentDestroyed() => PhysicsWorld.Unregister(this);

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
