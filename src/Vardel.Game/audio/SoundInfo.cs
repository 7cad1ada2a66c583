/*
 * Describes a sound as data; SoundManager.ReadSoundInfo turns it into a concrete clip, volume,
 * pitch and loop flag at each play, with soundType deciding which fields are read.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>One named sound of the library: a clip (or weighted random clips), its track, volume and pitch ranges.</summary>
public sealed class SoundInfo
{
    /// <summary>
    /// Values are single bits, so they combine: RandomPitch | Loop is 2 + 8 = 10.
    /// </summary>
    [Flags]
    public enum SoundType
    {
        Default = 0,
        RandomVolume = 1,
        RandomPitch = 2,
        RandomClip = 4,
        Loop = 8,
    }

    /// <summary>A clip with its weight in a random draw.</summary>
    public sealed class RandomClip
    {
        public AudioClip? clip;
        public float weight = 1f;
    }

    public Action<SoundInfo>? onRemove;
    public string name = "";
    public SoundType soundType;
    public AudioClip? clip;
    public RandomClip[] randomClips = { new() };
    public SoundManager.SoundManagerTracks track = SoundManager.SoundManagerTracks.Sfx;
    public float volume = 0.8f;
    public Vector2 volumeRange = new(0.8f, 0.8f);
    /// <summary>
    /// Lowest and highest pitch, read only with RandomPitch; otherwise the pitch is 1.
    /// </summary>
    public Vector2 pitch = new(1f, 1f);

    public void Preview()
    {
        var manager = SoundManager.instanceIfAny;
        if (manager.IsAlive()) manager!.PreviewSound(this);
        else Log.Error("Sound Manager not found in the scene");
    }

    public void AddRandomClip()
    {
        Array.Resize(ref randomClips, randomClips.Length + 1);
        randomClips[^1] = new RandomClip();
    }

    /// <summary>
    /// Drops the last entry and may leave the array empty, in which case the random draw falls back
    /// to clip.
    /// </summary>
    public void RemoveRandomClip()
    {
        if (randomClips.Length > 0) Array.Resize(ref randomClips, randomClips.Length - 1);
    }

    public override string ToString() => name;
}
