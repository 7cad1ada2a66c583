/*
 * Advances rigid bodies by one fixed step in two passes over the same list. Integrate turns
 * pending accelerations and requested moves into new velocities and poses, then ResolveGround
 * lifts bodies out of the ground, applies bounce and friction, and puts still ones to sleep. The
 * passes share m_lowest and m_lowestCollider: Integrate clears them and ResolveGround reads them,
 * so they must be filled from the moved colliders in between, or no body finds the ground.
 */
using System.Numerics;

namespace Vardel.Engine;

/// <summary>Moves the bodies by one fixed step and settles them on the ground plane.</summary>
internal static class BodySolver
{
    /// <summary>Touching the ground includes hovering this close above it.</summary>
    private const float ContactSlop = 1e-4f;

    /// <summary>How long a body stays still before it sleeps, in seconds.</summary>
    internal const float SleepDelay = 0.2f;

    /// <summary>Spin below this (degrees per second) counts as still.</summary>
    internal const float SleepAngularThreshold = 2f;

    /// <summary>Ground contact takes this share of the spin per second for each unit of friction.</summary>
    private const float GroundSpinDamping = 10f;

    internal static void Integrate(List<Rigidbody> bodies, float dt)
    {
        var gravity = Physics.gravity;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            b.m_lowest = float.PositiveInfinity;
            b.m_lowestCollider = null;
            b.m_groundShift = 0f;
            var t = b.transform;
            if (b.isKinematic)
            {
                // A kinematic body takes the requested pose as it is; accelerations queued for it
                // are dropped so they cannot act later if it turns dynamic.
                if (b.m_hasMovePosition) t.position = b.m_movePosition;
                if (b.m_hasMoveRotation) t.rotation = b.m_moveRotation;
                b.m_hasMovePosition = b.m_hasMoveRotation = false;
                b.m_pendingAcceleration = b.m_pendingAngularAcceleration = Vector3.Zero;
                b.m_touchingGround = false;
                continue;
            }
            // A body left asleep is skipped by both passes, so its velocity and m_touchingGround
            // stay as they were.
            if (b.m_sleeping)
            {
                // Moved by hand while asleep: wake and fall from there.
                if (t.position == b.m_sleepPosition && t.rotation == b.m_sleepRotation) continue;
                b.WakeUp();
            }

            var accel = b.m_pendingAcceleration;
            if (b.useGravity) accel += gravity;
            // Velocity is updated before position, so a body at rest under -9.81 with dt 0.02 and
            // no drag reaches -0.1962 and drops 0.003924 in its first step. The clamp makes heavy
            // drag stop a body instead of reversing it: drag 60 gives 1 - 1.2, taken as 0.
            var v = (b.velocity + accel * dt) * MathF.Max(0f, 1f - b.drag * dt);
            var w = (b.angularVelocity + b.m_pendingAngularAcceleration * dt) * MathF.Max(0f, 1f - b.angularDrag * dt);
            b.SetVelocityInternal(v);
            b.SetAngularVelocityInternal(w);
            b.m_pendingAcceleration = b.m_pendingAngularAcceleration = Vector3.Zero;

            // A requested position replaces the velocity's movement for this step only; the
            // velocity itself is kept.
            var pos = b.m_hasMovePosition ? b.m_movePosition : t.position + v * dt;
            b.m_hasMovePosition = false;
            if (b.m_hasMoveRotation || w != Vector3.Zero)
            {
                var rot = b.m_hasMoveRotation ? b.m_moveRotation : Spin(t.rotation, w, dt);
                b.m_hasMoveRotation = false;
                t.SetPositionAndRotation(pos, rot);
            }
            else
            {
                t.position = pos;
            }
        }
    }

    private static Quaternion Spin(Quaternion q, Vector3 degreesPerSecond, float dt)
    {
        float speed = degreesPerSecond.Length();
        if (speed < 1e-9f) return q;
        var step = Quaternion.CreateFromAxisAngle(degreesPerSecond / speed, speed * dt * Mathf.Deg2Rad);
        // Multiplying on the left turns about world axes; normalising keeps rounding errors from
        // building up over many steps.
        return Quaternion.Normalize(step * q);
    }

    internal static void ResolveGround(List<Rigidbody> bodies, float dt)
    {
        bool groundOn = Physics.groundEnabled;
        float ground = Physics.groundHeight;
        bool gravityActs = Physics.gravity != Vector3.Zero;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.isKinematic || b.m_sleeping) continue;
            b.m_touchingGround = false;
            var v = b.velocity;
            var w = b.angularVelocity;
            if (groundOn && b.m_lowestCollider != null)
            {
                // Positive when the lowest point is below the ground: ground 0 and lowest -0.03
                // give 0.03, which is the lift applied.
                float depth = ground - b.m_lowest;
                if (depth >= -ContactSlop)
                {
                    b.m_touchingGround = true;
                    if (depth > 0f)
                    {
                        b.m_groundShift = depth;
                        var t = b.transform;
                        t.position = t.position + new Vector3(0f, depth, 0f);
                    }
                    var material = b.m_lowestCollider.sharedMaterial;
                    float bounce = material?.bounciness ?? Mathf.Clamp01(Physics.bounciness);
                    float friction = material?.friction ?? MathF.Max(0f, Physics.friction);
                    if (v.Y < 0f)
                    {
                        float before = v.Y;
                        // Falling at 5 with bounce 0.4 rebounds at 2, an impulse of 7 per unit
                        // mass; friction 0.6 then takes 4.2 off the sliding speed, so 6 becomes
                        // 1.8.
                        v.Y = -before > Physics.bounceThreshold ? -before * bounce : 0f;
                        // Coulomb friction: the sliding speed drops by friction times the contact impulse.
                        float impulse = v.Y - before;
                        var slide = new Vector2(v.X, v.Z);
                        float speed = slide.Length();
                        if (speed > 0f)
                        {
                            float kept = MathF.Max(0f, speed - friction * impulse) / speed;
                            v.X *= kept;
                            v.Z *= kept;
                        }
                    }
                    w *= MathF.Max(0f, 1f - GroundSpinDamping * friction * dt);
                    b.SetVelocityInternal(v);
                    b.SetAngularVelocityInternal(w);
                }
            }

            // Without this test, a thrown body could fall asleep in mid-air while nearly still at
            // the top of its arc.
            bool canRest = b.m_touchingGround || !b.useGravity || !gravityActs;
            float still = Physics.sleepThreshold;
            if (canRest && v.LengthSquared() < still * still && w.LengthSquared() < SleepAngularThreshold * SleepAngularThreshold)
            {
                b.m_restTime += dt;
                if (b.m_restTime >= SleepDelay) b.Sleep();
            }
            else
            {
                // Any faster step restarts the count, so the stillness must be unbroken.
                b.m_restTime = 0f;
            }
        }
    }
}
