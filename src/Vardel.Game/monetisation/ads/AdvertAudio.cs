using Vardel.Engine;

namespace Vardel;

/// <summary>What an advert needs from the sound side: all sounds paused and later put back.</summary>
public interface IAdvertAudio
{
    /// <summary>Whether every sound is paused now (an advert leaves them so if they were).</summary>
    bool allSoundsPaused { get; }

    void PauseAllSounds();

    void ResumeAllSounds();
}

/// <summary>
/// The seam between adverts and the sound manager: the sound manager registers itself here;
/// with nothing registered adverts pause no sound.
/// </summary>
public static class AdvertAudio
{
    static AdvertAudio() => EngineLoop.onReset += () => target = null;

    public static IAdvertAudio? target { get; set; }
}
