/*
 * Builds named colliders, bodies and a host for the physics tests. Box and Ball go through Make
 * and then set their dimensions, while Body is added afterwards to a collider that already exists.
 * Host should be called first, because it also empties the trigger journal shared by the tests.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Engine.Tests.Physics;

/// <summary>Small scene builders for the physics tests. The host steps 0.02 s frames, so each frame is one fixed step.</summary>
internal static class PhysicsFixture
{
    public const float Step = 0.02f;

    public static HeadlessHost Host()
    {
        var host = new HeadlessHost(frameDelta: Step);
        // The journal is static, so entries from an earlier test would otherwise be read as events
        // of this one.
        TriggerProbe.Journal.Clear();
        return host;
    }

    public static T Make<T>(string name, Vector3 position, bool trigger = false, bool probe = true) where T : Collider, new()
    {
        var go = new GameObject(name);
        // Positioned before the collider is added, so the collider never exists at the origin.
        go.transform.position = position;
        var c = go.AddComponent<T>();
        c.isTrigger = trigger;
        if (probe) go.AddComponent<TriggerProbe>();
        return c;
    }

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, bool probe = true)
    {
        var c = Make<BoxCollider>(name, position, trigger, probe);
        c.size = size;
        return c;
    }

    public static SphereCollider Ball(string name, Vector3 position, float radius, bool trigger = false, bool probe = true)
    {
        var c = Make<SphereCollider>(name, position, trigger, probe);
        c.radius = radius;
        return c;
    }

    /// <summary>
    /// Kinematic unless asked otherwise, so a body stays where a test puts it until the test moves
    /// it.
    /// </summary>
    public static Rigidbody Body(Component c, bool kinematic = true, bool gravity = true)
    {
        var rb = c.gameObject.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        rb.useGravity = gravity;
        return rb;
    }

    public static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    public static void Near(float expected, float actual, float eps = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= eps, $"expected {expected}, got {actual}");
}
