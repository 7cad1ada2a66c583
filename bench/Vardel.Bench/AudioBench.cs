using Vardel.Engine;

namespace Vardel.Bench;

/// <summary>
/// The sound of a busy fight: the level music plus effects from the synthesised library played
/// through the sound manager's pool (a blow every 0.15 s, a queued coin every frame or so, a
/// level-up every 2 s). Measured as whole 60 Hz frames with the headless back end, and as the
/// desktop's work per frame: the same frames plus mixing 735 stereo samples (a 44.1 kHz device).
/// </summary>
public static class AudioBench
{
    private static SoundManager Manager()
    {
        var go = new GameObject("SoundManager");
        go.SetActive(false);
        var manager = go.AddComponent<SoundManager>();
        manager.soundLibrary = GameSoundLibrary.Build();
        manager.settingsInfo = SoundManagerSettingsInfo.CreateDefault();
        go.SetActive(true);
        return manager;
    }

    private static Action Frames(HeadlessHost host, SoundManager m, float[]? mix)
    {
        var lib = m.soundLibrary!.allSounds;
        SoundInfo Find(string key) => lib.Find(s => s.name == key)!;
        SoundInfo[] hits = { Find(SoundKeys.PunchLight), Find(SoundKeys.PunchHeavy), Find(SoundKeys.Kick), Find(SoundKeys.PlayerHurt) };
        var coin = Find(SoundKeys.CoinPickup);
        var level = Find(SoundKeys.LevelUp);
        m.PlaySound(Find(SoundKeys.GameMusic));
        int frame = 0;
        return () =>
        {
            if (frame % 9 == 0) m.PlaySound(hits[frame / 9 % hits.Length]);
            if (frame % 5 != 0) m.PlaySfxQueue(coin, 1, 0.07f, 1f);
            if (frame % 120 == 0) m.PlaySound(level);
            frame++;
            host.Step();
            if (mix != null) AudioSystem.Render(mix, 44100);
        };
    }

    public static IEnumerable<FrameBench.Result> Run()
    {
        using (var host = new HeadlessHost())
        {
            var m = Manager();
            yield return FrameBench.Run("60 Hz frames, music and pooled effects, headless", Frames(host, m, null), warmupFrames: 3000, frames: 3000);
            Console.WriteLine($"  ({m.m_pool!.count} pooled sources, {AudioSystem.activeCount} playing at the end)");
        }
        using (var host = new HeadlessHost())
        {
            var m = Manager();
            var mix = new float[735 * 2];
            yield return FrameBench.Run("the same, mixing each frame's 735 samples", Frames(host, m, mix), warmupFrames: 3000, frames: 3000);
            Console.WriteLine($"  ({m.m_pool!.count} pooled sources, peak {AudioSystem.peak:0.00}, {AudioSystem.clippedSamples} clipped samples)");
        }
    }
}
