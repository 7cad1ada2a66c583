using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Stands in for the device's haptics library. The desktop cannot vibrate, so a pulse is a log
/// line ("Haptic LightImpact") and a count that tests read. Holds the global on/off switch.
/// </summary>
public static class HapticDevice
{
    private static readonly string[] s_lines = BuildLines();

    static HapticDevice() => EngineLoop.onReset += Reset;

    /// <summary>The player's vibration switch: while off, pulses are swallowed.</summary>
    public static bool hapticsActive { get; set; } = true;

    /// <summary>Pulses played since the last reset.</summary>
    public static int pulseCount { get; private set; }

    /// <summary>The pattern of the last pulse played, <see cref="HapticTypes.None"/> before any.</summary>
    public static HapticTypes lastPulse { get; private set; } = HapticTypes.None;

    /// <summary>Plays a pattern with the library's default parameters.</summary>
    public static void Play(HapticTypes type)
    {
        if (!hapticsActive || type == HapticTypes.None) return;
        pulseCount++;
        lastPulse = type;
        int i = (int)type;
        Log.Info((uint)i < (uint)s_lines.Length ? s_lines[i] : "Haptic " + type);
    }

    private static string[] BuildLines()
    {
        var lines = new string[(int)HapticTypes.None + 1];
        for (int i = 0; i < lines.Length; i++) lines[i] = "Haptic " + (HapticTypes)i;
        return lines;
    }

    private static void Reset()
    {
        hapticsActive = true;
        pulseCount = 0;
        lastPulse = HapticTypes.None;
    }
}
