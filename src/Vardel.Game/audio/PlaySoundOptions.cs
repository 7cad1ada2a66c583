/*
 * Carries the settings of one playback into SoundManager.PlaySound. Being a struct, it is copied
 * from a preset, changed by the caller and passed on, and each preset property builds a fresh
 * value, so edits never leak into later calls.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>How one sound is played; start from <see cref="Default"/> or a preset and change fields.</summary>
public struct PlaySoundOptions
{
    /// <summary>
    /// Track, Loop, Volume and Pitch count only when a bare clip is played; with a SoundInfo, the
    /// sound's own values replace them.
    /// </summary>
    public SoundManager.SoundManagerTracks SoundManagerTrack;
    public Vector3 Location;
    public bool Loop;
    public float Volume;
    public int ID;
    public bool Fade;
    public float FadeInitialVolume;
    public float FadeDuration;
    public Ease FadeEase;
    public bool Persistent;
    /// <summary>
    /// Keeps a pooled source from being given a return deadline when its clip ends.
    /// </summary>
    public bool ForceKeepSource;
    public AudioSource? RecycleAudioSource;
    public AudioMixerGroup? AudioGroup;
    public float Pitch;
    public float PanStereo;
    public float SpatialBlend;
    public bool SoloAllTracks;
    public bool AutoUnSoloOnEnd;
    public bool BypassEffects;
    public bool BypassListenerEffects;
    public bool BypassReverbZones;
    public int Priority;
    public float ReverbZoneMix;
    public float DopplerLevel;
    public int Spread;
    public AudioRolloffMode RolloffMode;
    public float MinDistance;
    public float MaxDistance;
    public float Delay;

    /// <summary>
    /// Fields not listed stay zero, false or null. A plain default struct would instead have Volume
    /// and Pitch at 0.
    /// </summary>
    public static PlaySoundOptions Default => new()
    {
        SoundManagerTrack = SoundManager.SoundManagerTracks.Sfx,
        Volume = 1f,
        FadeDuration = 1f,
        FadeEase = Ease.InOutSine,
        Pitch = 1f,
        Priority = 128,
        ReverbZoneMix = 1f,
        DopplerLevel = 1f,
        RolloffMode = AudioRolloffMode.Logarithmic,
        MinDistance = 1f,
        MaxDistance = 500f,
    };

    public static PlaySoundOptions FadeIn
    {
        get { var o = Default; o.Fade = true; return o; }
    }

    public static PlaySoundOptions Keep
    {
        get { var o = Default; o.ForceKeepSource = true; return o; }
    }

    public static PlaySoundOptions ThreeDimensional
    {
        get
        {
            var o = Default;
            o.SpatialBlend = 1f;
            o.RolloffMode = AudioRolloffMode.Linear;
            o.MinDistance = 1f;
            o.MaxDistance = 5f;
            return o;
        }
    }
}
