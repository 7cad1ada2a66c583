using System.Collections;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Plays the library's sounds on four tracks through the mixer, from a pool of sources that go
/// back by themselves when a clip ends; fades, solo, mutes, the queue of rapid effects and the
/// saved track volumes. One for the whole run; the ears are the scene's (<see cref="AudioListenerManager"/>).
/// </summary>
public partial class SoundManager : SingletonPersistent<SoundManager>
{
    public enum SoundManagerTracks { Sfx = 0, Master = 1, Music = 2, UI = 3 }

    public enum ControlTrackModes { Mute = 0, Unmute = 1, SetVolume = 2 }

    public enum SoundControlMode { Stop = 0, Free = 1, Pause = 2, None = 3 }

    public const string NullSoundWarning = "Trying to play null SoundInfo.";
    public const string ExtraSourceError = "An additional Audio Source has been created in run time, you may want to avoid that by playing less clip at the same time or increasing the audio pool size";

    private static SoundManager? s_live;

    public bool m_logWarnings;
    public SoundLibrairyInfo? soundLibrary;
    public SoundManagerSettingsInfo? settingsInfo;
    public int AudioSourcePoolSize = 10;
    public bool PoolCanExpand = true;
    public AudioPool? m_pool;
    public AudioSource? previewSource;
    private readonly List<Sound> m_sounds = new(32);
    private Sound m_sound;
    private bool m_initialized;
    private Action<Scene>? m_onSceneLoaded;
    private Action<AudioSource>? m_onReturned;

    static SoundManager() => EngineLoop.onReset += () => s_live = null;

    /// <summary>The manager if one is running, without creating one.</summary>
    public static SoundManager? instanceIfAny => s_live.IsAlive() ? s_live : null;

    /// <summary>Every sound played whose source has not gone back to the pool.</summary>
    public IReadOnlyList<Sound> sounds => m_sounds;

    protected override void Awake()
    {
        base.Awake();
        if (!_enabled) return;
        s_live = this;
        InitializeSoundManager();
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(s_live, this)) return;
        s_live = null;
        if (m_onSceneLoaded != null) SceneManager.sceneLoaded -= m_onSceneLoaded;
    }

    protected override void Start()
    {
        if (settingsInfo != null && settingsInfo.Settings.AutoLoad) settingsInfo.LoadSoundSettings();
    }

    public virtual void InitializeSoundManager()
    {
        if (m_initialized) return;
        m_initialized = true;
        m_pool ??= new AudioPool();
        m_pool.onReturned = m_onReturned ??= ForgetSource;
        m_pool.FillAudioSourcePool(AudioSourcePoolSize, transform);
        SoundKeys.FindAllKeys();
        SceneManager.sceneLoaded += m_onSceneLoaded ??= OnSceneLoaded;
    }

    protected virtual void OnSceneLoaded(Scene scene) => FreeAllSoundsButPersistent();

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        m_pool?.Tick(dt);
        TickQueues(dt);
        TickTemporary();
    }

    private void ForgetSource(AudioSource source)
    {
        for (int i = m_sounds.Count - 1; i >= 0; i--)
            if (ReferenceEquals(m_sounds[i].Source, source)) m_sounds.RemoveAt(i);
    }

    private void Record(in Sound sound)
    {
        foreach (var s in m_sounds)
            if (s == sound) return;
        m_sounds.Add(sound);
    }

    // ---- single sources ---------------------------------------------------------------

    public virtual void PauseSound(AudioSource? source) { if (source.IsAlive()) source!.Pause(); }

    public virtual void ResumeSound(AudioSource? source) { if (source.IsAlive()) source!.Play(); }

    public virtual void StopSound(AudioSource? source) { if (source.IsAlive()) source!.Stop(); }

    public virtual void FreeSound(AudioSource? source)
    {
        if (!source.IsAlive()) return;
        source!.Stop();
        if (m_pool == null || !m_pool.FreeSound(source)) ForgetSource(source);
    }

    /// <summary>The source of the first recorded sound with that id, or none.</summary>
    public virtual AudioSource? FindByID(int ID)
    {
        foreach (var s in m_sounds)
            if (s.ID == ID) return s.Source;
        return null;
    }

    // ---- every sound --------------------------------------------------------------------

    public virtual void MuteAllSounds(bool mute) => StartCoroutine(MuteAllSoundsCR(0f, mute));

    protected virtual IEnumerator MuteAllSoundsCR(float delay, bool mute)
    {
        if (delay > 0f) yield return Wait.Realtime(delay);
        foreach (var s in m_sounds)
            if (s.Source.IsAlive()) s.Source.mute = mute;
    }

    /// <summary>Pauses every sound playing now (adverts call this; <see cref="PlayAllSounds"/> resumes them).</summary>
    public virtual void PauseAllSounds()
    {
        foreach (var s in m_sounds)
            if (IsLive(s.Source)) s.Source.Pause();
    }

    /// <summary>Resumes what <see cref="PauseAllSounds"/> paused; sounds that had ended stay silent.</summary>
    public virtual void PlayAllSounds()
    {
        foreach (var s in m_sounds)
            if (IsLive(s.Source)) s.Source.UnPause();
    }

    public virtual void StopAllSounds()
    {
        foreach (var s in m_sounds)
            if (IsLive(s.Source)) s.Source.Stop();
    }

    public virtual void FreeAllSounds() => FreeWhere(persistentToo: true);

    public virtual void FreeAllSoundsButPersistent() => FreeWhere(persistentToo: false);

    private void FreeWhere(bool persistentToo)
    {
        for (int i = m_sounds.Count - 1; i >= 0; i--)
        {
            if (i >= m_sounds.Count) continue;
            var s = m_sounds[i];
            if (s.Persistent && !persistentToo) continue;
            FreeSound(s.Source);
        }
    }

    private static bool IsLive(AudioSource? s) => s.IsAlive() && s!.isActiveAndEnabled;

    /// <summary>Pauses every sound, whether or not a manager runs (advert breaks call this).</summary>
    public static void PauseAll() => instanceIfAny?.PauseAllSounds();

    /// <summary>Resumes after <see cref="PauseAll"/>.</summary>
    public static void ResumeAll() => instanceIfAny?.PlayAllSounds();

    /// <summary>Plays a library sound by key with the default options, when a manager runs.</summary>
    public static AudioSource? Play(string key, float volumeMultiplier = 1f, float pitchMultiplier = 1f)
    {
        var m = instanceIfAny;
        if (m == null) return null;
        var sound = m.FindKey(key);
        return sound == null ? null : m.PlaySound(sound, volumeMultiplier, pitchMultiplier);
    }

    /// <summary>Queues a library sound by key (see <see cref="PlaySfxQueue"/>), when a manager runs.</summary>
    public static void Queue(string key, int index, float minInterval, float maxInterval)
    {
        var m = instanceIfAny;
        if (m == null) return;
        var sound = m.FindKey(key);
        if (sound != null) m.PlaySfxQueue(sound, index, minInterval, maxInterval);
    }

    public SoundInfo? FindKey(string name) => SoundKeys.Find(name);
}
