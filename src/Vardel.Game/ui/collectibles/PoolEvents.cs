using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// The level-change signal every pool listens to: raising it returns every handed-out element of
/// every pool. The game manager raises it when a level is replaced.
/// </summary>
public static class PoolEvents
{
    static PoolEvents() => EngineLoop.onReset += () => hideAllPooledElements = null;

    public static event Action? hideAllPooledElements;

    public static void HideAllPooledElements() => hideAllPooledElements?.Invoke();
}
