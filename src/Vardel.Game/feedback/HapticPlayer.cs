using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Rate-limited haptic pulses. The static side limits every pulse of the game to one per global
/// interval; an instance adds its own interval on top, for one object's pulses. Instant
/// requests skip both limits. This is the one place the global interval and the on/off switch
/// are set: the configuration supplies the interval, the saved vibration preference the switch.
/// </summary>
public sealed class HapticPlayer
{
    private static float m_globalLastPlayTime = float.NegativeInfinity;
    private static float m_globalMinInterval;
    private static readonly Action s_lightImpact = () => PlayGlobalHaptic(HapticTypes.LightImpact, false);

    private float m_lastPlayTime = float.NegativeInfinity;
    private readonly float m_minInterval;

    static HapticPlayer()
    {
        EngineLoop.onReset += ResetStatics;
        ListenToWallet();
    }

    public HapticPlayer(float minInterval) => m_minInterval = minInterval;

    /// <summary>Seconds of game time between two pulses, for every pulse of the game.</summary>
    public static float globalMinInterval => m_globalMinInterval;

    public static void SetGlobalMinInterval(float interval) => m_globalMinInterval = interval;

    /// <summary>Whether the device vibrates at all.</summary>
    public static bool hapticsActive
    {
        get => HapticDevice.hapticsActive;
        set => HapticDevice.hapticsActive = value;
    }

    public static void PlayGlobalHaptic(HapticTypes type, bool instant)
    {
        float now = Time.time;
        if (!instant && now - m_globalLastPlayTime < m_globalMinInterval) return;
        m_globalLastPlayTime = now;
        HapticDevice.Play(type);
    }

    /// <summary>A pulse for this object: needs both its own interval and the global one to have passed, unless instant.</summary>
    public void PlayHaptic(HapticTypes type, bool instant)
    {
        float now = Time.time;
        if (!instant && (now - m_lastPlayTime < m_minInterval || now - m_globalLastPlayTime < m_globalMinInterval)) return;
        m_lastPlayTime = now;
        m_globalLastPlayTime = now;
        HapticDevice.Play(type);
    }

    // The wallet asks for a light impact on currency changes flagged with haptic feedback.
    private static void ListenToWallet()
    {
        ApplicationManager.onLightImpactHaptic -= s_lightImpact;
        ApplicationManager.onLightImpactHaptic += s_lightImpact;
    }

    private static void ResetStatics()
    {
        m_globalLastPlayTime = float.NegativeInfinity;
        m_globalMinInterval = 0f;
        ListenToWallet();
    }
}
