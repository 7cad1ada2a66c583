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
/// The seam between adverts and the sounds: the game's sound manager unless another target is
/// registered (tests register a recorder).
/// </summary>
public static class AdvertAudio
{
    static AdvertAudio() => EngineLoop.onReset += () => target = null;

    public static IAdvertAudio? target { get; set; }

    /// <summary>What an advert pauses and resumes now.</summary>
    public static IAdvertAudio current => target ?? SoundManagerAudio.instance;

    // Every sound the sound manager plays; it has no "already paused" state of its own to keep.
    private sealed class SoundManagerAudio : IAdvertAudio
    {
        public static readonly SoundManagerAudio instance = new();

        public bool allSoundsPaused => false;

        public void PauseAllSounds() => SoundManager.PauseAll();

        public void ResumeAllSounds() => SoundManager.ResumeAll();
    }
}
