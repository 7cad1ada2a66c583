/*
 * Holds plain values that SoundManagerSettingsInfo applies to the mixer and SoundSettingsFile
 * stores; track volumes are normalised (1 is 0 dB), while the Muted values are decibels.
 */
namespace Vardel;

/// <summary>The sound settings the player keeps: per track a volume, an on switch and the value saved at mute time.</summary>
public sealed class SoundManagerSettings
{
    /// <summary>
    /// Stands in for 0, which has no logarithm; it converts to -80 dB.
    /// </summary>
    public const float _minimalVolume = 0.0001f;
    /// <summary>
    /// Converts to +20 dB.
    /// </summary>
    public const float _maxVolume = 10f;
    public const float _defaultVolume = 1f;

    public bool OverrideMixerSettings = true;
    public string MasterVolumeParameter = "MasterVolume";
    public string MusicVolumeParameter = "MusicVolume";
    public string SfxVolumeParameter = "SfxVolume";
    public string UIVolumeParameter = "UIVolume";

    public float MasterVolume = _defaultVolume;
    public bool MasterOn = true;
    public float MutedMasterVolume;
    public float MusicVolume = _defaultVolume;
    public bool MusicOn = true;
    public float MutedMusicVolume;
    public float SfxVolume = _defaultVolume;
    public bool SfxOn = true;
    public float MutedSfxVolume;
    public float UIVolume = _defaultVolume;
    public bool UIOn = true;
    public float MutedUIVolume;

    public bool AutoLoad = true;
    public bool AutoSave;

    /// <summary>
    /// A shallow copy is enough, as the fields are plain values and immutable strings.
    /// </summary>
    public SoundManagerSettings Clone() => (SoundManagerSettings)MemberwiseClone();
}
