using System.Diagnostics;
using Vardel.Engine;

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
        new(SoundKeys.CoinsArrive, SfxBank.CoinsArrive, UI, 0.6f, 0.04f, false),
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

    /// <summary>Wall time the last <see cref="Build"/> took.</summary>
    public static TimeSpan lastBuildTime { get; private set; }

    public static SoundLibrairyInfo Build()
    {
        var start = Stopwatch.GetTimestamp();
        var clips = new AudioClip[entries.Length];
        // Longest first, so the music does not start last.
        Parallel.For(0, entries.Length, i =>
        {
            int j = entries.Length - 1 - i;
            clips[j] = new AudioClip(entries[j].key, entries[j].make(), Synth.Rate);
        });
        var library = new SoundLibrairyInfo();
        for (int i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            var sound = new SoundInfo
            {
                name = e.key,
                clip = clips[i],
                track = e.track,
                volume = e.volume,
                pitch = new System.Numerics.Vector2(1f - e.pitchSpread * 0.5f, 1f + e.pitchSpread * 0.5f),
            };
            if (e.pitchSpread > 0f) sound.soundType |= SoundInfo.SoundType.RandomPitch;
            if (e.loop) sound.soundType |= SoundInfo.SoundType.Loop;
            library.allSounds.Add(sound);
        }
        lastBuildTime = Stopwatch.GetElapsedTime(start);
        return library;
    }
}
