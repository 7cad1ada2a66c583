using Vardel.Engine;

namespace Vardel;

/// <summary>
/// The haptics layer's global minimum interval between pulses, in seconds (0 until the
/// configuration initialises). The configuration supplies it; the haptic player reads it.
/// </summary>
public static class HapticSettings
{
    static HapticSettings() => EngineLoop.onReset += () =>
    {
        globalMinInterval = 0f;
        enabled = true;
    };

    public static float globalMinInterval;

    /// <summary>The player's vibration switch, applied at start-up and by the settings screen.</summary>
    public static bool enabled = true;
}
