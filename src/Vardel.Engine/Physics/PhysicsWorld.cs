namespace Vardel.Engine;

/// <summary>Steps bodies and raises triggers, once per fixed step.</summary>
internal static class PhysicsWorld
{
    internal static void Step(float dt) { }

    internal static void Reset() { }
}
