/*
 * Holds the list of sounds in which SoundKeys and GameMusic look up a name, taking the first
 * match, so order matters when names repeat.
 */
namespace Vardel;

/// <summary>The sound library: every named sound the game plays.</summary>
public sealed class SoundLibrairyInfo
{
    public List<SoundInfo> allSounds = new();

    public List<SoundInfo> GetAllTrackSound(SoundManager.SoundManagerTracks track)
    {
        var list = new List<SoundInfo>();
        foreach (var s in allSounds)
            if (s.track == track) list.Add(s);
        return list;
    }

    public SoundInfo AddNewSound(SoundManager.SoundManagerTracks track)
    {
        var sound = new SoundInfo { track = track };
        allSounds.Add(sound);
        return sound;
    }

    /// <summary>
    /// onRemove fires only if the sound was really in the list, and after it has left it.
    /// </summary>
    public void RemoveSound(SoundInfo sound)
    {
        if (allSounds.Remove(sound)) sound.onRemove?.Invoke(sound);
    }

    public void RemoveElement() => Engine.Log.Info("Element Removed");
}
