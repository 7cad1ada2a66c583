/*
 * Gives the audio tests a started SoundManager whose clips are arrays of zeros and whose plays can
 * be read back from the recorder. The constructor fills in the manager on an inactive object,
 * activates it, then steps the host once, so a test can play sounds straight away. The rig owns
 * the host, so a test must dispose the rig when done.
 */
using Vardel.Engine;

namespace Vardel.Game.Tests.audio;

/// <summary>A sound manager with a small library of plain clips, on a headless host with a recording back end.</summary>
public sealed class SoundRig : IDisposable
{
    public readonly HeadlessHost host;
    public readonly RecordingAudioBackend recorder = new();
    public readonly SoundManager manager;

    public SoundRig(string? dataDir = null, int poolSize = 10, bool poolCanExpand = true, Action<SoundManager>? configure = null)
    {
        host = new HeadlessHost(dataDir: dataDir);
        AudioSystem.backend = recorder;
        var go = new GameObject("SoundManager");
        // Kept inactive while the fields are filled in, so that start-up finds the library, the
        // settings and the changes made by configure in place.
        go.SetActive(false);
        manager = go.AddComponent<SoundManager>();
        manager.AudioSourcePoolSize = poolSize;
        manager.PoolCanExpand = poolCanExpand;
        manager.soundLibrary = new SoundLibrairyInfo();
        foreach (var (name, seconds) in new[] { ("Short", 0.5f), ("Long", 2f), ("Tick", 0.1f) })
            manager.soundLibrary.allSounds.Add(new SoundInfo { name = name, clip = Clip(name, seconds), volume = 0.8f });
        manager.soundLibrary.allSounds.Add(new SoundInfo { name = "Theme", clip = Clip("Theme", 3f), track = SoundManager.SoundManagerTracks.Music, soundType = SoundInfo.SoundType.Loop });
        manager.soundLibrary.allSounds.Add(new SoundInfo { name = "Silent" });
        manager.settingsInfo = SoundManagerSettingsInfo.CreateDefault();
        configure?.Invoke(manager);
        go.SetActive(true);
        host.Step();
    }

    /// <summary>
    /// At 1000 samples per second, 0.5 s gives 500 samples.
    /// </summary>
    public static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// Find gives null for an unknown name, and the null-forgiving mark does not check for it.
    /// </summary>
    public SoundInfo Sound(string name) => manager.soundLibrary!.allSounds.Find(s => s.name == name)!;

    public AudioSource? Play(string name, PlaySoundOptions? options = null) =>
        manager.PlaySound(Sound(name), options ?? PlaySoundOptions.Default);

    public int ActivePoolSources => manager.m_pool!.m_pool.Count(s => s.gameObject.activeSelf);

    public List<string> PlayedClips() => recorder.Plays().Select(r => r.clipName).ToList();

    public void Dispose() => host.Dispose();
}
