/*
 * Keeps colliders and bodies in two dense lists, where each item stores its own slot in
 * m_worldIndex, so lookup and removal take constant time. Step drives the simulation and hands
 * results on through fields of the components: PlaceColliders caches each collider's body, shape
 * and bounds, BodySolver works from the lowest points found there, and TriggerTracker pairs the
 * shifted shapes. The order of calls in Step therefore matters.
 */
using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// The registered colliders and bodies, stepped once per fixed step: bodies move, shapes are
/// placed, bodies rest on the ground, then trigger overlaps are found and reported.
/// </summary>
internal static class PhysicsWorld
{
    internal static readonly List<Collider> s_colliders = new(256);
    internal static readonly List<Rigidbody> s_bodies = new(64);

    internal static int colliderCount => s_colliders.Count;

    internal static int bodyCount => s_bodies.Count;

    internal static bool IsRegistered(Collider c)
    {
        // The index alone proves nothing: Reset empties the lists without touching it, so the slot
        // must also hold this very object.
        int i = c.m_worldIndex;
        return i >= 0 && i < s_colliders.Count && ReferenceEquals(s_colliders[i], c);
    }

    internal static bool IsRegistered(Rigidbody b)
    {
        int i = b.m_worldIndex;
        return i >= 0 && i < s_bodies.Count && ReferenceEquals(s_bodies[i], b);
    }

    internal static void Register(Collider c)
    {
        if (c.m_destroyed || IsRegistered(c)) return;
        c.m_worldIndex = s_colliders.Count;
        s_colliders.Add(c);
        // The sweep keeps its own array. Unregister leaves that alone, and TriggerTracker drops
        // the collider at its next step.
        TriggerTracker.AddToSweep(c);
    }

    internal static void Unregister(Collider c)
    {
        if (!IsRegistered(c))
        {
            c.m_worldIndex = -1;
            return;
        }
        // The last item fills the gap, so list order is not stable: removing A from [A, B, C]
        // gives [C, B]. If c is itself last, moved is c, so its index must be set to -1 at the
        // end.
        int i = c.m_worldIndex, last = s_colliders.Count - 1;
        var moved = s_colliders[last];
        s_colliders[i] = moved;
        moved.m_worldIndex = i;
        s_colliders.RemoveAt(last);
        c.m_worldIndex = -1;
    }

    internal static void Register(Rigidbody b)
    {
        if (b.m_destroyed || IsRegistered(b)) return;
        b.m_worldIndex = s_bodies.Count;
        s_bodies.Add(b);
    }

    internal static void Unregister(Rigidbody b)
    {
        if (!IsRegistered(b))
        {
            b.m_worldIndex = -1;
            return;
        }
        int i = b.m_worldIndex, last = s_bodies.Count - 1;
        var moved = s_bodies[last];
        s_bodies[i] = moved;
        moved.m_worldIndex = i;
        s_bodies.RemoveAt(last);
        b.m_worldIndex = -1;
    }

    internal static void WakeAll()
    {
        for (int i = 0; i < s_bodies.Count; i++) s_bodies[i].WakeUp();
    }

    internal static void Step(float dt)
    {
        // Written this way to reject NaN as well as zero and negative steps; no trigger callbacks
        // are raised then either.
        if (!(dt > 0f)) return;
        BodySolver.Integrate(s_bodies, dt);
        PlaceColliders();
        BodySolver.ResolveGround(s_bodies, dt);
        FollowGroundShifts();
        TriggerTracker.Step();
    }

    // World shapes, attached bodies, and each body's lowest solid point for the ground.
    private static void PlaceColliders()
    {
        for (int i = 0; i < s_colliders.Count; i++)
        {
            // The body is looked up again at each step, so a change of parent is picked up here.
            var c = s_colliders[i];
            var body = c.FindBody();
            c.m_body = body;
            c.BuildShape(out c.m_shape);
            c.m_shape.GetAabb(out c.m_min, out c.m_max);
            // This only ever lowers m_lowest, so it must start high before each pass.
            if (body != null && !c.isTrigger && c.m_min.Y < body.m_lowest)
            {
                body.m_lowest = c.m_min.Y;
                body.m_lowestCollider = c;
            }
        }
    }

    // A body lifted out of the ground carries its colliders: shift their shapes the same way.
    private static void FollowGroundShifts()
    {
        for (int i = 0; i < s_colliders.Count; i++)
        {
            var c = s_colliders[i];
            var body = c.m_body;
            if (body == null || body.m_groundShift == 0f) continue;
            // Shape and bounds must move together, or the sweep would test bounds that no longer
            // enclose the shape.
            var delta = new Vector3(0f, body.m_groundShift, 0f);
            c.m_shape.Translate(delta);
            c.m_min += delta;
            c.m_max += delta;
        }
    }

    internal static void Reset()
    {
        s_colliders.Clear();
        s_bodies.Clear();
        TriggerTracker.Reset();
        Physics.Reset();
    }
}
