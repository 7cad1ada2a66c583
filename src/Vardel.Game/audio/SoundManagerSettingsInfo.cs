/*
 * Keeps the player's track volumes and the mixer in step. SetTrackVolume writes both at once,
 * ApplyTrackVolumes pushes the settings into the mixer, and GetTrackVolumes pulls the mixer's
 * values back. Settings hold normalised volumes and the mixer holds decibels, so values crossing
 * between them pass through the two conversion methods. Loading replaces the Settings object and
 * then applies it; a file that is missing or refused leaves the present settings in place.
 */
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// The mixer the four tracks go through and the player's settings for it, kept in
/// "sound.settings" under the data folder (written atomically).
/// </summary>
public class SoundManagerSettingsInfo
{
    public const string DefaultFileName = "sound.settings";

    /// <summary>
    /// May be null: volumes are then only stored in the settings, and GetTrackVolume answers 1.
    /// </summary>
    public AudioMixer? TargetAudioMixer;
    public AudioMixerGroup? MasterAudioMixerGroup;
    public AudioMixerGroup? MusicAudioMixerGroup;
    public AudioMixerGroup? SfxAudioMixerGroup;
    public AudioMixerGroup? UIAudioMixerGroup;
    /// <summary>
    /// LoadSoundSettings puts a new object here, so a reference taken before a load no longer shows
    /// the current settings.
    /// </summary>
    public SoundManagerSettings Settings = new();
    public string m_saveFileName = DefaultFileName;

    /// <summary>The usual mixer: Music, Sfx and UI under Master, each volume exposed under the settings' names.</summary>
    public static SoundManagerSettingsInfo CreateDefault()
    {
        var info = new SoundManagerSettingsInfo();
        var s = info.Settings;
        var mixer = new AudioMixer("GameMixer");
        // The mixer exposes its volumes under the names held in the settings, because Parameter
        // uses those same names to reach them later.
        mixer.ExposeVolume(mixer.master, s.MasterVolumeParameter);
        info.TargetAudioMixer = mixer;
        info.MasterAudioMixerGroup = mixer.master;
        info.MusicAudioMixerGroup = mixer.AddGroup("Music", mixer.master, s.MusicVolumeParameter);
        info.SfxAudioMixerGroup = mixer.AddGroup("Sfx", mixer.master, s.SfxVolumeParameter);
        info.UIAudioMixerGroup = mixer.AddGroup("UI", mixer.master, s.UIVolumeParameter);
        return info;
    }

    /// <summary>The settings file: relative to the data folder, whatever the file name holds.</summary>
    public string FilePath
    {
        get
        {
            // Drops any folders from the name, so "a/b.settings" becomes "b.settings" and the file
            // stays in the SoundManager folder.
            var name = Path.GetFileName(string.IsNullOrWhiteSpace(m_saveFileName) ? DefaultFileName : m_saveFileName);
            // A name that ends in a separator, such as "abc/", has nothing left after the step
            // above.
            if (string.IsNullOrEmpty(name)) name = DefaultFileName;
            return Path.Combine(Application.persistentDataPath, "SavedData", "SoundManager", name);
        }
    }

    /// <summary>
    /// A failed write is logged and not thrown, so changing a volume goes on working when the disk
    /// refuses.
    /// </summary>
    public virtual void SaveSoundSettings()
    {
        if (!AtomicFile.TryWriteAllBytes(FilePath, SoundSettingsFile.Write(Settings), out var error))
            Log.Error("Sound settings could not be saved to " + FilePath + ": " + error);
    }

    public virtual void LoadSoundSettings()
    {
        if (!Settings.OverrideMixerSettings) return;
        var path = FilePath;
        // Having no file yet is normal, so nothing is logged.
        if (!File.Exists(path)) return;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Sound settings could not be read from " + path + " (" + e.Message + "); the defaults stay.");
            return;
        }
        var read = SoundSettingsFile.Read(bytes, out var error);
        if (read == null)
        {
            Log.Warning("Sound settings in " + path + " are unusable (" + error + "); the defaults stay.");
            return;
        }
        // Swapped only after the whole file was accepted, so a bad file cannot leave a mix of old
        // and new values. The mixer still has the old volumes until the next call.
        Settings = read;
        ApplyTrackVolumes();
    }

    /// <summary>
    /// Deletes the saved file only; the settings in memory and the mixer keep their values.
    /// </summary>
    public virtual void ResetSoundSettings()
    {
        try { File.Delete(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Sound settings could not be deleted: " + e.Message);
        }
    }

    /// <summary>
    /// Limits the volume, then gives it to the mixer in decibels and to the settings as it is: 0.5
    /// goes to the mixer as about -6 dB, and 12 is cut to 10, which is +20 dB.
    /// </summary>
    public virtual void SetTrackVolume(SoundManager.SoundManagerTracks track, float volume)
    {
        // NaN needs its own test, since it fails every comparison and would pass through MathF.Min
        // unchanged.
        if (volume <= 0f || float.IsNaN(volume)) volume = SoundManagerSettings._minimalVolume;
        volume = MathF.Min(volume, SoundManagerSettings._maxVolume);
        TargetAudioMixer?.SetFloat(Parameter(track), NormalizedToMixerVolume(volume));
        switch (track)
        {
            case SoundManager.SoundManagerTracks.Master: Settings.MasterVolume = volume; break;
            case SoundManager.SoundManagerTracks.Music: Settings.MusicVolume = volume; break;
            case SoundManager.SoundManagerTracks.Sfx: Settings.SfxVolume = volume; break;
            case SoundManager.SoundManagerTracks.UI: Settings.UIVolume = volume; break;
        }
        if (Settings.AutoSave) SaveSoundSettings();
    }

    /// <summary>The track's volume as the mixer has it, normalised (1 for an unknown track).</summary>
    public virtual float GetTrackVolume(SoundManager.SoundManagerTracks track)
    {
        if (TargetAudioMixer == null || !TargetAudioMixer.GetFloat(Parameter(track), out float db)) return 1f;
        return MixerVolumeToNormalized(db);
    }

    /// <summary>
    /// Overwrites the four stored volumes; the on switches and the kept mute values are not
    /// touched.
    /// </summary>
    public virtual void GetTrackVolumes()
    {
        Settings.MasterVolume = GetTrackVolume(SoundManager.SoundManagerTracks.Master);
        Settings.MusicVolume = GetTrackVolume(SoundManager.SoundManagerTracks.Music);
        Settings.SfxVolume = GetTrackVolume(SoundManager.SoundManagerTracks.Sfx);
        Settings.UIVolume = GetTrackVolume(SoundManager.SoundManagerTracks.UI);
    }

    /// <summary>
    /// Writes to the mixer directly and not through SetTrackVolume, which would save after each
    /// track when AutoSave is set; here one save follows at the end.
    /// </summary>
    public virtual void ApplyTrackVolumes()
    {
        var s = Settings;
        if (s.OverrideMixerSettings && TargetAudioMixer != null)
        {
            var m = TargetAudioMixer;
            m.SetFloat(s.MasterVolumeParameter, NormalizedToMixerVolume(s.MasterVolume));
            m.SetFloat(s.MusicVolumeParameter, NormalizedToMixerVolume(s.MusicVolume));
            m.SetFloat(s.SfxVolumeParameter, NormalizedToMixerVolume(s.SfxVolume));
            m.SetFloat(s.UIVolumeParameter, NormalizedToMixerVolume(s.UIVolume));
            // Comes after the volumes so that a switched-off track ends silent whatever volume is
            // stored for it.
            if (!s.MasterOn) m.SetFloat(s.MasterVolumeParameter, AudioMixerGroup.SilenceDb);
            if (!s.MusicOn) m.SetFloat(s.MusicVolumeParameter, AudioMixerGroup.SilenceDb);
            if (!s.SfxOn) m.SetFloat(s.SfxVolumeParameter, AudioMixerGroup.SilenceDb);
            if (!s.UIOn) m.SetFloat(s.UIVolumeParameter, AudioMixerGroup.SilenceDb);
        }
        if (s.AutoSave) SaveSoundSettings();
    }

    /// <summary>
    /// Uses 20 * log10(volume): 1 gives 0 dB, 0.1 gives -20 dB and 10 gives 20 dB. The inner limit
    /// keeps 0 and negative volumes out of the logarithm, and the outer one keeps the result from
    /// falling below the mixer's silence.
    /// </summary>
    public virtual float NormalizedToMixerVolume(float normalizedVolume) =>
        MathF.Max(20f * MathF.Log10(MathF.Max(normalizedVolume, SoundManagerSettings._minimalVolume)), AudioMixerGroup.SilenceDb);

    /// <summary>
    /// The inverse of the method above: -20 dB gives 0.1. A power of ten is above 0, so -80 dB
    /// comes back as 0.0001.
    /// </summary>
    public virtual float MixerVolumeToNormalized(float mixerVolume) => MathF.Pow(10f, mixerVolume / 20f);

    public string Parameter(SoundManager.SoundManagerTracks track) => track switch
    {
        SoundManager.SoundManagerTracks.Master => Settings.MasterVolumeParameter,
        SoundManager.SoundManagerTracks.Music => Settings.MusicVolumeParameter,
        SoundManager.SoundManagerTracks.Sfx => Settings.SfxVolumeParameter,
        SoundManager.SoundManagerTracks.UI => Settings.UIVolumeParameter,
        _ => "",
    };

    /// <summary>
    /// Null for an unknown track and for a group that was not assigned.
    /// </summary>
    public AudioMixerGroup? Group(SoundManager.SoundManagerTracks track) => track switch
    {
        SoundManager.SoundManagerTracks.Master => MasterAudioMixerGroup,
        SoundManager.SoundManagerTracks.Music => MusicAudioMixerGroup,
        SoundManager.SoundManagerTracks.Sfx => SfxAudioMixerGroup,
        SoundManager.SoundManagerTracks.UI => UIAudioMixerGroup,
        _ => null,
    };
}
