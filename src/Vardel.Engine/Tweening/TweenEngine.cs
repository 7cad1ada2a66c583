namespace Vardel.Engine;

/// <summary>Advances every running tween once per frame.</summary>
internal static class TweenEngine
{
    internal static void Update(float deltaTime, float unscaledDeltaTime) { }

    internal static void Reset() { }
}
