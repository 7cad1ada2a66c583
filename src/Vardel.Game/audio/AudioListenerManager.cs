using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Keeps the scene's ears on the right object: the default target unless someone asks for
/// another (spatial sounds fade with their distance from it).
/// </summary>
public class AudioListenerManager : Singleton<AudioListenerManager>
{
    public Transform? m_currentPositionTraget;
    public Transform? m_defaultPositionTarget;
    public AudioListener? m_listener;

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(instance, this)) return;
        if (m_defaultPositionTarget != null) Attach(m_defaultPositionTarget);
    }

    /// <summary>Moves the listener under <paramref name="targetPositionTransform"/>; none puts it back on the default target.</summary>
    public static void SetAudioListener(Transform? targetPositionTransform)
    {
        var m = instance;
        if (!m.IsAlive()) return;
        if (targetPositionTransform == null) ResetPositionAudioListener();
        else if (!ReferenceEquals(targetPositionTransform, m!.m_currentPositionTraget)) m.Attach(targetPositionTransform);
    }

    public static void ResetPositionAudioListener()
    {
        var m = instance;
        if (!m.IsAlive() || m!.m_defaultPositionTarget == null) return;
        if (!ReferenceEquals(m.m_defaultPositionTarget, m.m_currentPositionTraget)) m.Attach(m.m_defaultPositionTarget);
    }

    private void Attach(Transform target)
    {
        m_currentPositionTraget = target;
        if (!m_listener.IsAlive()) return;
        var t = m_listener!.transform;
        t.SetParent(target, false);
        t.localPosition = Vector3.Zero;
        t.localRotation = Quaternion.Identity;
    }
}
