using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// A camera the brain can cut or blend to. Every frame a brain is enabled, after LateUpdate,
/// it computes its <see cref="state"/>: with a <see cref="follow"/> target it sits at the
/// target plus <see cref="followOffset"/> (damped per axis), with a <see cref="lookAt"/> target
/// it faces it, and otherwise it takes its own transform's pose; a <see cref="CameraNoise"/> on
/// the object then shakes it. Followed and aimed poses are written back to the transform (without noise).
/// <para>
/// Enabled cameras on active objects compete for each brain: the highest <see cref="priority"/>
/// is live; among equals, the one most recently enabled or raised.
/// </para>
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    // Damping time covers 99% of a step: exp(-k) = 0.01.
    private const float DampingCoverage = 4.6051702f;

    private int m_priority = 10;
    private LensSettings m_lens = LensSettings.Default;
    private CameraState m_state = new(Vector3.Zero, Quaternion.Identity, LensSettings.Default);
    private Vector3 m_dampedPosition;
    private bool m_hasPrevious;
    private CameraNoise? m_noise;
    internal int m_registryIndex = -1;
    internal int m_sequence; // the last time it was enabled or raised; later wins a tie
    internal int m_updatedFrame = -1;

    /// <summary>Higher is preferred. Raising it (not setting it to the same value) also makes it the most recent among equals.</summary>
    public int priority
    {
        get => m_priority;
        set
        {
            if (value == m_priority) return;
            bool raised = value > m_priority;
            m_priority = value;
            if (raised && m_registryIndex >= 0) m_sequence = CameraBrains.NextSequence();
        }
    }

    /// <summary>The transform the camera keeps its offset from; none uses the camera's own position.</summary>
    public Transform? follow { get; set; }

    /// <summary>The transform the camera faces; none uses the camera's own rotation.</summary>
    public Transform? lookAt { get; set; }

    /// <summary>Where the camera sits relative to <see cref="follow"/>, along the axes of <see cref="followSpace"/>.</summary>
    public Vector3 followOffset { get; set; } = new(0f, 0f, -10f);

    public FollowOffsetSpace followSpace { get; set; } = FollowOffsetSpace.World;

    /// <summary>
    /// Seconds the camera takes to cover 99% of a sudden move of its target, per axis of
    /// <see cref="followSpace"/>; 0 follows rigidly. Damping runs on the time of the brain.
    /// </summary>
    public Vector3 followDamping { get; set; }

    /// <summary>The lens; fields can be written in place (<c>vcam.lens.dutch = 5f</c>).</summary>
    public ref LensSettings lens => ref m_lens;

    /// <summary>The pose and lens computed on the last frame, noise included.</summary>
    public CameraState state => m_state;

    /// <summary>The noise component on this object that shakes the camera, if it is enabled.</summary>
    public CameraNoise? noise => m_noise;

    /// <summary>True while a brain shows this camera, alone or as either side of a blend.</summary>
    public bool isLive => CameraBrains.IsLive(this);

    /// <summary>Forgets the damping history, so the next update goes straight to the target (after a teleport, say).</summary>
    public void SnapToTargets() => m_hasPrevious = false;

    protected override void Awake()
    {
        var n = GetComponent<CameraNoise>();
        if (n != null && n.isActiveAndEnabled) m_noise = n;
    }

    protected override void OnEnable()
    {
        m_hasPrevious = false;
        CameraBrains.Register(this);
        // Computed at once, so a brain that picks it this frame blends from a real pose.
        UpdateState(0f);
    }

    protected override void OnDisable() => CameraBrains.Unregister(this);

    internal void AttachNoise(CameraNoise n) => m_noise = n;

    internal void DetachNoise(CameraNoise n)
    {
        if (m_noise == n) m_noise = null;
    }

    internal void UpdateState(float deltaTime)
    {
        var t = transform;
        var position = t.position;
        var rotation = t.rotation;

        var target = follow;
        if (target.IsAlive())
        {
            var space = followSpace == FollowOffsetSpace.Target ? target.rotation : Quaternion.Identity;
            var desired = target.position + Vector3.Transform(followOffset, space);
            position = m_hasPrevious ? Damp(m_dampedPosition, desired, space, deltaTime) : desired;
            m_dampedPosition = position;
            m_hasPrevious = true;
            t.position = position;
        }
        else
        {
            m_hasPrevious = false;
        }

        var aim = lookAt;
        if (aim.IsAlive())
        {
            var dir = aim.position - position;
            if (dir.LengthSquared() > 1e-12f)
            {
                rotation = Rotation.LookRotation(dir, Vector3.UnitY);
                t.rotation = rotation;
            }
        }

        var s = new CameraState(position, rotation, m_lens);
        var n = m_noise;
        if (n != null) n.Apply(ref s, deltaTime);
        m_state = s;
    }

    private Vector3 Damp(Vector3 current, Vector3 desired, Quaternion space, float deltaTime)
    {
        var damping = followDamping;
        if (damping == Vector3.Zero) return desired;
        // Each axis of the offset's space closes the same fraction of its gap per second, whatever the frame rate.
        var inverse = Quaternion.Conjugate(space);
        var gap = Vector3.Transform(desired - current, inverse);
        gap = new Vector3(Remaining(gap.X, damping.X, deltaTime), Remaining(gap.Y, damping.Y, deltaTime), Remaining(gap.Z, damping.Z, deltaTime));
        return desired - Vector3.Transform(gap, space);
    }

    private static float Remaining(float gap, float dampTime, float deltaTime)
    {
        if (dampTime <= 0f || gap == 0f) return 0f;
        if (deltaTime <= 0f) return gap;
        return gap * MathF.Exp(-DampingCoverage * deltaTime / dampTime);
    }
}
