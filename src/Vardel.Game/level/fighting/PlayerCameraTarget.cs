/*
 * Init snaps the anchor under its target, then each LateUpdate moves it towards the target's
 * current ground point, carrying the smoothing velocity between frames.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>An anchor on the ground under a tracked transform, smoothed so a camera following it does not jitter.</summary>
public class PlayerCameraTarget : MonoBehaviour
{
    public Transform? m_target;
    public float m_damp;
    public Vector3 m_currentVelocityref;

    public void Init(Transform target, float damp)
    {
        m_target = target;
        m_damp = damp;
        m_currentVelocityref = Vector3.Zero;
        transform.position = Ground(target.position);
    }

    protected override void LateUpdate()
    {
        // Without a live target the anchor stays where it last was.
        if (!m_target.IsAlive()) return;
        var goal = Ground(m_target.position);
        var p = transform.position;
        float dt = Time.deltaTime;
        // Zero damp, as the player's combat anchor uses, copies the goal exactly and skips the
        // smoothing.
        if (m_damp <= 0f)
        {
            transform.position = goal;
            return;
        }
        p.X = SmoothDamping.Step(p.X, goal.X, ref m_currentVelocityref.X, m_damp, float.PositiveInfinity, dt);
        p.Y = SmoothDamping.Step(p.Y, goal.Y, ref m_currentVelocityref.Y, m_damp, float.PositiveInfinity, dt);
        p.Z = SmoothDamping.Step(p.Z, goal.Z, ref m_currentVelocityref.Z, m_damp, float.PositiveInfinity, dt);
        transform.position = p;
    }

    /// <summary>
    /// Height is dropped, so (3, 2, 5) gives (3, 0, 5) and a jump never lifts the anchor.
    /// </summary>
    private static Vector3 Ground(Vector3 v) => new(v.X, 0f, v.Z);
}
