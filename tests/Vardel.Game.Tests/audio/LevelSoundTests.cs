/*
 * Plays a whole level with autoplay and reads the recording audio backend to check which sounds
 * started, in what order and when. The run goes from the level's music through hits, coins and the
 * win to the music's fade, then claims the reward and waits for the next level and the menu music.
 * Times are compared in real time, counted from the moment the end of the game is seen.
 */
using Vardel.Engine;
using Vardel.Game.Tests.core;

namespace Vardel.Game.Tests.audio;

public sealed class LevelSoundTests : IDisposable
{
    private readonly TempDataFolder m_folder = new();

    /// <summary>
    /// These switches are static and would leak into the tests that run next. The host is already
    /// gone here, since its using scope ends with the test method.
    /// </summary>
    public void Dispose()
    {
        GameBoot.autostart = false;
        GameBoot.autoplay = false;
        m_folder.Dispose();
    }

    [Fact]
    public void A_level_played_headless_sounds_its_hits_coins_and_win_in_order_with_the_music_faded_as_it_ends()
    {
        // Both switches are set before the host boots the scenes.
        GameBoot.autostart = true;
        GameBoot.autoplay = true;
        using var host = new HeadlessHost(dataDir: m_folder.path, scenes: GameBoot.LoadScenes());
        AnalyticsManager.UseSinks(new RecordingAnalyticsSink(), new RecordingAnalyticsSink());
        var rec = (RecordingAudioBackend)AudioSystem.backend;

        Assert.True(host.StepUntil(() => GameManager.Instance.IsAlive() && GameManager.Instance!.gameState == GameManager.GameState.InGame, 15f));
        var gm = GameManager.Instance!;
        var music = SoundManager.instanceIfAny!.GetComponent<GameMusic>()!;
        host.Step(0.5f);
        var theme = music.gameSource!;
        Assert.Same(theme, gm.m_gameThemeAudioSource);
        Assert.True(theme.isPlaying);
        Assert.Equal(SoundKeys.GameMusic, theme.clip!.name);

        Assert.True(host.StepUntil(() => gm.gameState == GameManager.GameState.EndGame, 180f), "the level did not end");
        float endedAt = Time.realtimeSinceStartup;
        // The two steps add up to 0.5 s, one reading during the 0.4 s fade and one after it.
        host.Step(0.2f);
        Assert.InRange(theme.volume, 0.01f, 0.59f); // on its way down
        host.Step(0.3f);
        Assert.False(theme.isPlaying); // 0.8 × 0.5 s after the end it is gone

        var plays = rec.Plays();
        int firstHit = plays.FindIndex(p => p.clipName is SoundKeys.PunchLight or SoundKeys.PunchHeavy or SoundKeys.Kick);
        int firstCoin = plays.FindIndex(p => p.clipName == SoundKeys.CoinPickup);
        int win = plays.FindIndex(p => p.clipName == SoundKeys.WinSting);
        Console.WriteLine(string.Join(",", plays.Select(p => p.clipName + "@" + p.realTime.ToString("0.0"))));
        // FindIndex gives -1 for a sound that never played. Only the first hit needs its own
        // check, because the strict order then rules out -1 for the coin and the win.
        Assert.True(firstHit >= 0 && firstCoin > firstHit && win > firstCoin, "hits " + firstHit + ", coins " + firstCoin + ", win " + win);
        Assert.Contains(plays, p => p.clipName == SoundKeys.KO);
        Assert.Contains(plays, p => p.clipName == SoundKeys.BossKO);
        Assert.InRange(plays[win].realTime, endedAt - 0.1f, endedAt + 0.1f);
        // Matched by source, since other sounds stop around the same time; the window below
        // surrounds the 0.4 s fade.
        var stops = rec.records.ToArray().Where(r => r.kind == AudioEventKind.Stop && ReferenceEquals(r.source, theme)).ToList();
        Assert.Contains(stops, s => s.realTime >= endedAt + 0.35f && s.realTime <= endedAt + 0.5f);
        // With nothing dropped by the recorder, the order found above is that of a complete
        // record.
        Assert.Equal(0, rec.dropped);

        // The win panel's free claim, then back in the menu behind the next level, the menu music comes in again.
        var screens = UI.LevelEndScreens.current!;
        var winPanel = screens.m_winPanel!;
        // Waits for the button and for clicks to be allowed as well as for the panel, so that the
        // tap below is not spent too early.
        Assert.True(host.StepUntil(() => winPanel.gameObject.activeSelf && winPanel.m_btnContainerMove!.IsVisible && winPanel.clicksAllowed, 20f));
        // The gauge's cursor clicks as it sweeps from zone to zone.
        int ticks = rec.Plays().Count(p => p.clipName == SoundKeys.GaugeTick);
        host.Step(1.5f);
        Assert.True(rec.Plays().Count(p => p.clipName == SoundKeys.GaugeTick) >= ticks + 2, "the sweeping gauge made no ticks");
        host.Tap(screens.ScreenPointOf(winPanel.m_FakeRVMultiplyCollectBtn!.rectTransform));
        Assert.True(host.StepUntil(() => GameManager.levelLoaded && gm.currentLevelIndex == 1, 15f));
        // Skipping up to the win leaves out menu music from before the level. This relies on the
        // earlier plays keeping their places in the list.
        Assert.Contains(rec.Plays().Skip(win), p => p.clipName == SoundKeys.MenuMusic);
    }
}
