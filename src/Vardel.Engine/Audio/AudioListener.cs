namespace Vardel.Engine;

/// <summary>
/// Where the ears are: spatial sources fade with their distance from the active listener.
/// The static volume and pause apply to everything that plays.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static float s_volume = 1f;

    static AudioListener() => EngineLoop.onReset += () =>
    {
        s_volume = 1f;
        pause = false;
        current = null;
    };

    /// <summary>The listener in use: the last one enabled.</summary>
    public static AudioListener? current { get; private set; }

    /// <summary>Gain of the whole output, 0 to 1.</summary>
    public static float volume
    {
        get => s_volume;
        set => s_volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>While set, no source advances or sounds.</summary>
    public static bool pause { get; set; }

    protected override void OnEnable() => current = this;

    protected override void OnDisable()
    {
        if (ReferenceEquals(current, this)) current = null;
    }
}
