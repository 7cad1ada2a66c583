using System.Diagnostics;
using Vardel.Engine;
using Parallel = System.Threading.Tasks.Parallel;
using TaskScheduler = System.Threading.Tasks.TaskScheduler;

namespace Vardel;

/// <summary>
/// Makes the game's sound library: every clip synthesised in this process (no recorded
/// assets), in parallel, the same samples on every run. Each entry names its key, track, the
/// volume it plays at and a pitch spread so repeated hits do not sound mechanical.
/// </summary>
public static class GameSoundLibrary
{
    public readonly record struct Entry(string key, Func<float[]> make, SoundManager.SoundManagerTracks track, float volume, float pitchSpread, bool loop);

    private const SoundManager.SoundManagerTracks Sfx = SoundManager.SoundManagerTracks.Sfx;
    private const SoundManager.SoundManagerTracks UI = SoundManager.SoundManagerTracks.UI;
    private const SoundManager.SoundManagerTracks Music = SoundManager.SoundManagerTracks.Music;

    public static readonly Entry[] entries =
    {
        new(SoundKeys.PunchLight, SfxBank.PunchLight, Sfx, 0.8f, 0.12f, false),
        new(SoundKeys.PunchHeavy, SfxBank.PunchHeavy, Sfx, 0.85f, 0.08f, false),
        new(SoundKeys.Kick, SfxBank.Kick, Sfx, 0.8f, 0.1f, false),
        new(SoundKeys.Whoosh, SfxBank.Whoosh, Sfx, 0.6f, 0.15f, false),
        new(SoundKeys.KO, SfxBank.KO, Sfx, 0.85f, 0.05f, false),
        new(SoundKeys.BossKO, SfxBank.BossKO, Sfx, 0.9f, 0f, false),
        new(SoundKeys.PlayerHurt, SfxBank.PlayerHurt, Sfx, 0.8f, 0.08f, false),
        new(SoundKeys.CrateHit, SfxBank.CrateHit, Sfx, 0.75f, 0.12f, false),
        new(SoundKeys.CrateBreak, SfxBank.CrateBreak, Sfx, 0.8f, 0.06f, false),
        new(SoundKeys.CoinPickup, SfxBank.CoinPickup, Sfx, 0.6f, 0.06f, false),
        new(SoundKeys.CashGain, SfxBank.CashGain, UI, 0.6f, 0.04f, false),
        new(SoundKeys.GoldGain, SfxBank.GoldGain, UI, 0.6f, 0.03f, false),
        new(SoundKeys.LevelUp, SfxBank.LevelUp, Sfx, 0.75f, 0f, false),
        new(SoundKeys.RankUp, SfxBank.RankUp, Sfx, 0.8f, 0f, false),
        new(SoundKeys.Checkpoint, SfxBank.Checkpoint, Sfx, 0.7f, 0f, false),
        new(SoundKeys.Heal, SfxBank.Heal, Sfx, 0.7f, 0f, false),
        new(SoundKeys.PowerUp, SfxBank.PowerUp, Sfx, 0.7f, 0f, false),
        new(SoundKeys.UpgradeBought, SfxBank.UpgradeBought, UI, 0.75f, 0f, false),
        new(SoundKeys.WinSting, SfxBank.WinSting, Sfx, 0.85f, 0f, false),
        new(SoundKeys.LoseSting, SfxBank.LoseSting, Sfx, 0.85f, 0f, false),
        new(SoundKeys.Revive, SfxBank.Revive, Sfx, 0.8f, 0f, false),
        new(SoundKeys.GaugeTick, SfxBank.GaugeTick, UI, 0.6f, 0.03f, false),
        new(SoundKeys.UnlockFanfare, SfxBank.UnlockFanfare, UI, 0.8f, 0f, false),
        new(SoundKeys.Equip, SfxBank.Equip, UI, 0.7f, 0.05f, false),
        new(SoundKeys.Gift, SfxBank.Gift, UI, 0.75f, 0f, false),
        new(SoundKeys.PopupIn, SfxBank.PopupIn, UI, 0.6f, 0f, false),
        new(SoundKeys.PopupOut, SfxBank.PopupOut, UI, 0.55f, 0f, false),
        new(SoundKeys.UIClick, SfxBank.UIClick, UI, 0.7f, 0.04f, false),
        new(SoundKeys.Denied, SfxBank.Denied, UI, 0.7f, 0f, false),
        new(SoundKeys.AdCountdown, SfxBank.AdCountdown, UI, 0.6f, 0f, false),
        new(SoundKeys.MenuMusic, MusicBank.Menu, Music, 0.7f, 0f, true),
        new(SoundKeys.GameMusic, MusicBank.Game, Music, 0.6f, 0f, true),
    };

    private static readonly object s_lock = new();
    private static AudioClip?[]? s_clips;
    private static System.Threading.Tasks.Task? s_loops;

    /// <summary>
    /// When set (the desktop), every clip is synthesised on worker threads while start-up goes on
    /// and each sound gets its clip when done (a sound asked for before then stays silent);
    /// otherwise (tests, the simulator) everything is ready when <see cref="Build"/> returns, so
    /// runs stay frame-for-frame repeatable.
    /// </summary>
    public static bool inBackground { get; set; }

    /// <summary>
    /// When set (a run nobody hears: the balance simulator), no clip is made and every sound
    /// stays silent, as one asked for before its clip is ready does; what the game does never
    /// depends on the samples.
    /// </summary>
    public static bool silent { get; set; }

    /// <summary>Wall time the first <see cref="Build"/> of the process spent making clips before it returned.</summary>
    public static TimeSpan startupSynthesisTime { get; private set; }

    /// <summary>Wall time from that build's start until every clip was ready.</summary>
    public static TimeSpan totalSynthesisTime { get; private set; }

    /// <summary>Whether every clip exists (they may still be on their way when made in the background).</summary>
    public static bool allReady
    {
        get
        {
            var clips = Volatile.Read(ref s_clips);
            if (clips == null) return false;
            for (int i = 0; i < clips.Length; i++)
                if (Volatile.Read(ref clips[i]) == null) return false;
            return true;
        }
    }

    /// <summary>Blocks until the clips made in the background are done (tools and tests).</summary>
    public static void WaitForLoops() => s_loops?.Wait();

    /// <summary>
    /// A library with a fresh set of sounds over the process's clips (made once, shared: clips
    /// are never written to). A sound whose clip is still being made gets it when it is done.
    /// </summary>
    public static SoundLibrairyInfo Build()
    {
        var clips = Clips();
        var library = new SoundLibrairyInfo();
        var sounds = new SoundInfo[entries.Length];
        for (int i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            var sound = new SoundInfo
            {
                name = e.key,
                clip = Volatile.Read(ref clips[i]),
                track = e.track,
                volume = e.volume,
                pitch = new System.Numerics.Vector2(1f - e.pitchSpread * 0.5f, 1f + e.pitchSpread * 0.5f),
            };
            if (e.pitchSpread > 0f) sound.soundType |= SoundInfo.SoundType.RandomPitch;
            if (e.loop) sound.soundType |= SoundInfo.SoundType.Loop;
            sounds[i] = sound;
            library.allSounds.Add(sound);
        }
        var loops = s_loops;
        if (loops != null)
        {
            if (loops.IsCompleted) Fill(sounds, clips);
            else loops.ContinueWith(_ => Fill(sounds, clips), TaskScheduler.Default);
        }
        return library;
    }

    /// <summary>Makes (once) and returns the clips, in the order of <see cref="entries"/>.</summary>
    public static AudioClip?[] Clips()
    {
        lock (s_lock)
        {
            if (s_clips != null) return s_clips;
            var start = Stopwatch.GetTimestamp();
            // Not kept: a later build that is heard makes the clips then.
            if (silent) return new AudioClip?[entries.Length];
            var clips = new AudioClip?[entries.Length];
            var now = new List<int>();
            var later = new List<int>();
            // Longest first (the music), so the short effects fill in around it.
            for (int i = entries.Length - 1; i >= 0; i--) (inBackground ? later : now).Add(i);
            if (inBackground)
            {
                s_loops = System.Threading.Tasks.Task.Run(() => Parallel.ForEach(later, i => Make(clips, i))).ContinueWith(_ =>
                    totalSynthesisTime = Stopwatch.GetElapsedTime(start), TaskScheduler.Default);
            }
            Parallel.ForEach(now, i => Make(clips, i));
            startupSynthesisTime = Stopwatch.GetElapsedTime(start);
            if (!inBackground) totalSynthesisTime = startupSynthesisTime;
            Volatile.Write(ref s_clips, clips);
            return clips;
        }
    }

    private static void Fill(SoundInfo[] sounds, AudioClip?[] clips)
    {
        for (int i = 0; i < sounds.Length; i++) sounds[i].clip ??= Volatile.Read(ref clips[i]);
    }

    private static void Make(AudioClip?[] clips, int i) =>
        Volatile.Write(ref clips[i], new AudioClip(entries[i].key, entries[i].make(), Synth.Rate));
}
