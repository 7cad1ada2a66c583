using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>The template of the run-wide sound object.</summary>
public static class SoundPrefabs
{
    /// <summary>The run-wide sound: the manager with the synthesised library, its hooks, the music and the ears.</summary>
    public static Prefab Manager() => new("SoundManager", () =>
    {
        var go = new GameObject("SoundManager");
        var manager = go.AddComponent<SoundManager>();
        manager.soundLibrary = GameSoundLibrary.Build();
        manager.settingsInfo = SoundManagerSettingsInfo.CreateDefault();
        // On its own object: a second click-sound holder removes its whole object.
        var clicks = new GameObject("UISounds");
        clicks.transform.SetParent(go.transform, false);
        clicks.AddComponent<UISounds>();
        go.AddComponent<GameSoundHooks>();
        go.AddComponent<GameMusic>();
        go.AddComponent<AudioListener>();
        return go;
    });
}
