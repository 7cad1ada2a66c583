using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// World settings and queries. The ground is a plane at <see cref="groundHeight"/> (solid below)
/// that every non-kinematic body rests on through its solid colliders. Queries read the
/// colliders as they are now and skip disabled or inactive ones.
/// </summary>
public static class Physics
{
    public const int AllLayers = -1;
    public const int DefaultRaycastLayers = AllLayers;

    private static Vector3 s_gravity = DefaultGravity;
    private static bool s_groundEnabled = true;
    private static float s_groundHeight;
    private static readonly uint[] s_ignoredLayers = new uint[32];

    internal static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>Acceleration of every body that uses gravity, in units per second squared.</summary>
    public static Vector3 gravity
    {
        get => s_gravity;
        set { s_gravity = value; PhysicsWorld.WakeAll(); }
    }

    public static bool groundEnabled
    {
        get => s_groundEnabled;
        set { s_groundEnabled = value; PhysicsWorld.WakeAll(); }
    }

    public static float groundHeight
    {
        get => s_groundHeight;
        set { s_groundHeight = value; PhysicsWorld.WakeAll(); }
    }

    /// <summary>Layer of the ground for ray casts.</summary>
    public static int groundLayer { get; set; }

    /// <summary>Bounciness of colliders without a material.</summary>
    public static float bounciness { get; set; } = 0.4f;

    /// <summary>Friction of colliders without a material.</summary>
    public static float friction { get; set; } = 0.6f;

    /// <summary>A body that hits the ground slower than this (units per second) does not bounce.</summary>
    public static float bounceThreshold { get; set; } = 1f;

    /// <summary>A body slower than this (units per second) for a short while can go to sleep.</summary>
    public static float sleepThreshold { get; set; } = 0.05f;

    /// <summary>Whether queries see triggers.</summary>
    public static bool queriesHitTriggers { get; set; } = true;

    /// <summary>Keeps colliders of the two layers from triggering each other.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            s_ignoredLayers[layer1] |= 1u << layer2;
            s_ignoredLayers[layer2] |= 1u << layer1;
        }
        else
        {
            s_ignoredLayers[layer1] &= ~(1u << layer2);
            s_ignoredLayers[layer2] &= ~(1u << layer1);
        }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (s_ignoredLayers[layer1] & (1u << layer2)) != 0;
    }

    internal static bool LayersIgnored(int layer1, int layer2) =>
        (uint)layer1 < 32 && (uint)layer2 < 32 && (s_ignoredLayers[layer1] & (1u << layer2)) != 0;

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders that touch the sphere
    /// and returns how many. Allocates nothing once the list has room.
    /// </summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var probe = WorldShape.Sphere(center, MathF.Abs(radius));
        var all = PhysicsWorld.s_colliders;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!Visible(c, layerMask)) continue;
            c.BuildShape(out var shape);
            if (ShapeMath.Overlaps(probe, shape)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>The nearest collider or ground point along the ray within <paramref name="maxDistance"/>. A ray that starts inside a collider does not hit it.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hitInfo = default;
        float len = direction.Length();
        if (len < 1e-12f || !float.IsFinite(len) || !(maxDistance >= 0f)) return false;
        var dir = direction / len;
        float best = maxDistance;
        bool hit = false;
        var all = PhysicsWorld.s_colliders;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!Visible(c, layerMask)) continue;
            c.BuildShape(out var shape);
            if (!ShapeMath.Raycast(shape, origin, dir, out float t, out var n) || t > best) continue;
            best = t;
            hit = true;
            hitInfo = new RaycastHit { point = origin + dir * t, normal = n, distance = t, collider = c };
        }
        if (s_groundEnabled && LayerInMask(groundLayer, layerMask) && dir.Y < 0f && origin.Y > s_groundHeight)
        {
            float t = (origin.Y - s_groundHeight) / -dir.Y;
            if (t <= best)
            {
                hit = true;
                var p = origin + dir * t;
                p.Y = s_groundHeight;
                hitInfo = new RaycastHit { point = p, normal = Vector3.UnitY, distance = t, collider = null };
            }
        }
        return hit;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    private static bool Visible(Collider c, int layerMask) =>
        (queriesHitTriggers || !c.isTrigger) && LayerInMask(c.m_gameObject.layer, layerMask);

    private static bool LayerInMask(int layer, int mask) => (uint)layer < 32 && (mask & (1 << layer)) != 0;

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer), "Layers are 0 to 31");
    }

    internal static void Reset()
    {
        s_gravity = DefaultGravity;
        s_groundEnabled = true;
        s_groundHeight = 0f;
        groundLayer = 0;
        bounciness = 0.4f;
        friction = 0.6f;
        bounceThreshold = 1f;
        sleepThreshold = 0.05f;
        queriesHitTriggers = true;
        Array.Clear(s_ignoredLayers);
    }
}
