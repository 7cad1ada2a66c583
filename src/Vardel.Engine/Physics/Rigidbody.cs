using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// Moves its object in fixed steps (semi-implicit Euler): gravity, forces, drag, spin. Angular
/// values are in degrees per second, about world axes; every body spins as if its inertia were
/// its mass on each axis, so a torque impulse changes the spin by torque / mass. A body rests
/// on the ground plane through its solid (non-trigger) colliders; it does not collide with
/// other bodies. A body that has stayed still on the ground (or without gravity) for a short
/// while goes to sleep and costs nothing until something wakes it.
/// </summary>
public sealed class Rigidbody : Component
{
    internal const float MinMass = 1e-7f;

    private Vector3 m_velocity;
    private Vector3 m_angularVelocity;
    private float m_mass = 1f;
    private float m_drag;
    private float m_angularDrag = 0.05f;
    private bool m_useGravity = true;
    private bool m_isKinematic;

    internal int m_worldIndex = -1;
    internal bool m_sleeping;
    internal float m_restTime;
    internal Vector3 m_sleepPosition;
    internal Quaternion m_sleepRotation;
    // Accelerations gathered since the last step (forces already divided by the mass).
    internal Vector3 m_pendingAcceleration;
    internal Vector3 m_pendingAngularAcceleration;
    internal bool m_hasMovePosition;
    internal Vector3 m_movePosition;
    internal bool m_hasMoveRotation;
    internal Quaternion m_moveRotation;
    // Ground contact, worked out at each step from the solid colliders.
    internal float m_lowest;
    internal Collider? m_lowestCollider;
    internal float m_groundShift;
    internal bool m_touchingGround;

    /// <summary>World units per second. Setting a different value wakes the body.</summary>
    public Vector3 velocity
    {
        get => m_velocity;
        set
        {
            if (m_velocity == value) return;
            m_velocity = value;
            WakeUp();
        }
    }

    /// <summary>Degrees per second about each world axis. Setting a different value wakes the body.</summary>
    public Vector3 angularVelocity
    {
        get => m_angularVelocity;
        set
        {
            if (m_angularVelocity == value) return;
            m_angularVelocity = value;
            WakeUp();
        }
    }

    /// <summary>Kilograms; values at or below zero are clamped to a tiny positive mass.</summary>
    public float mass
    {
        get => m_mass;
        set => m_mass = float.IsNaN(value) || value < MinMass ? MinMass : value;
    }

    /// <summary>Share of the velocity lost per second (0 = none).</summary>
    public float drag
    {
        get => m_drag;
        set => m_drag = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    /// <summary>Share of the spin lost per second.</summary>
    public float angularDrag
    {
        get => m_angularDrag;
        set => m_angularDrag = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    public bool useGravity
    {
        get => m_useGravity;
        set
        {
            if (m_useGravity == value) return;
            m_useGravity = value;
            WakeUp();
        }
    }

    /// <summary>A kinematic body is moved only by <see cref="MovePosition"/> and its transform: no gravity, forces, velocity or ground.</summary>
    public bool isKinematic
    {
        get => m_isKinematic;
        set
        {
            if (m_isKinematic == value) return;
            m_isKinematic = value;
            WakeUp();
        }
    }

    /// <summary>Whether a solid collider of this body touched the ground at the last fixed step.</summary>
    public bool isTouchingGround => m_touchingGround;

    public Vector3 position
    {
        get => transform.position;
        set { transform.position = value; WakeUp(); }
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set { transform.rotation = value; WakeUp(); }
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (m_isKinematic || !IsFinite(force) || force == Vector3.Zero) return;
        switch (mode)
        {
            case ForceMode.Force: m_pendingAcceleration += force / m_mass; break;
            case ForceMode.Acceleration: m_pendingAcceleration += force; break;
            case ForceMode.Impulse: m_velocity += force / m_mass; break;
            case ForceMode.VelocityChange: m_velocity += force; break;
        }
        WakeUp();
    }

    /// <summary>Spins the body; the torque is in degree units (see the class summary).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (m_isKinematic || !IsFinite(torque) || torque == Vector3.Zero) return;
        switch (mode)
        {
            case ForceMode.Force: m_pendingAngularAcceleration += torque / m_mass; break;
            case ForceMode.Acceleration: m_pendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: m_angularVelocity += torque / m_mass; break;
            case ForceMode.VelocityChange: m_angularVelocity += torque; break;
        }
        WakeUp();
    }

    /// <summary>Places the body at <paramref name="position"/> at the next fixed step (instead of moving it by its velocity for that step).</summary>
    public void MovePosition(Vector3 position)
    {
        m_movePosition = position;
        m_hasMovePosition = true;
        WakeUp();
    }

    public void MoveRotation(Quaternion rotation)
    {
        m_moveRotation = Quaternion.Normalize(rotation);
        m_hasMoveRotation = true;
        WakeUp();
    }

    /// <summary>Stops the body where it is until something wakes it.</summary>
    public void Sleep()
    {
        m_sleeping = true;
        m_velocity = Vector3.Zero;
        m_angularVelocity = Vector3.Zero;
        m_pendingAcceleration = Vector3.Zero;
        m_pendingAngularAcceleration = Vector3.Zero;
        m_restTime = 0f;
        if (m_gameObject != null)
        {
            m_sleepPosition = transform.position;
            m_sleepRotation = transform.rotation;
        }
    }

    public void WakeUp()
    {
        m_sleeping = false;
        m_restTime = 0f;
    }

    public bool IsSleeping() => m_sleeping;

    internal void ClearMotion()
    {
        m_velocity = Vector3.Zero;
        m_angularVelocity = Vector3.Zero;
        m_pendingAcceleration = Vector3.Zero;
        m_pendingAngularAcceleration = Vector3.Zero;
        m_hasMovePosition = false;
        m_hasMoveRotation = false;
        m_touchingGround = false;
    }

    internal void SetVelocityInternal(Vector3 v) => m_velocity = v;

    internal void SetAngularVelocityInternal(Vector3 w) => m_angularVelocity = w;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // A body that leaves the scene stops; it comes back awake and still.
    internal override void OnHierarchyActivated()
    {
        WakeUp();
        PhysicsWorld.Register(this);
    }

    internal override void OnHierarchyDeactivated()
    {
        PhysicsWorld.Unregister(this);
        ClearMotion();
    }

    internal override void OnComponentDestroyed() => PhysicsWorld.Unregister(this);
}
