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
        return go;
    });

    /// <summary>The scene's ears, on <paramref name="defaultTarget"/> (the main camera's rig) until moved, facing the way the game manager does.</summary>
    public static AudioListenerManager Listener(Transform parent, Transform? defaultTarget)
    {
        var go = new GameObject("AudioListenerManager");
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        var ears = new GameObject("AudioListener");
        ears.transform.SetParent(go.transform, false);
        var manager = go.AddComponent<AudioListenerManager>();
        manager.m_listener = ears.AddComponent<AudioListener>();
        var setter = ears.AddComponent<AudioListenerSetter>();
        setter.m_constraint = ears.AddComponent<RotationConstraint>();
        manager.m_defaultPositionTarget = defaultTarget ?? go.transform;
        go.SetActive(true);
        return manager;
    }
}
