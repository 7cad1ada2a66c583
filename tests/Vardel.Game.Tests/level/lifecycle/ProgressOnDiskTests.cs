using Vardel.Engine;
using Vardel.Game.Tests.core;

namespace Vardel.Game.Tests.level.lifecycle;

/// <summary>
/// What the save file holds while the real game plays: a kill of the process at any moment loses
/// at most the last second of play.
/// </summary>
public sealed class ProgressOnDiskTests : IDisposable
{
    private readonly TempDataFolder m_folder = new();
    private readonly bool m_autostart = GameBoot.autostart, m_autoplay = GameBoot.autoplay;
    private readonly HeadlessHost m_host;
    private readonly GameContent m_content;

    public ProgressOnDiskTests()
    {
        GameBoot.autostart = true;
        GameBoot.autoplay = false;
        m_content = ContentLoader.Load(requireLevels: true);
        m_host = new HeadlessHost(dataDir: m_folder.path, scenes: GameBoot.Scenes(m_content));
        m_host.loop.drawn = false;
        AnalyticsManager.UseSinks(new RecordingAnalyticsSink(), new RecordingAnalyticsSink());
        var tapper = new GameObject("tapper").AddComponent<SimulatedTapper>();
        tapper.tapsPerSecond = 5f;
        EngineObject.DontDestroyOnLoad(tapper.gameObject);
        Assert.True(m_host.StepUntil(() => GameManager.Instance.IsAlive() && GameManager.Instance!.gameState == GameManager.GameState.InGame, 30f));
    }

    public void Dispose()
    {
        m_host.Dispose();
        GameBoot.autostart = m_autostart;
        GameBoot.autoplay = m_autoplay;
        m_folder.Dispose();
    }

    private GameDatas.SavedDatas OnDisk()
    {
        var record = new GameDatas.SavedDatas();
        record.Overwrite(GameDatas.SavedDatas.ReadFile(m_folder.File("product.sav")));
        return record;
    }

    private static GameDatas.SavedDatas Live => ApplicationManager.datas.savedDatas;

    [Fact]
    public void Coins_experience_and_the_level_counters_reach_the_disk_within_a_second()
    {
        // Play until coins and experience have come in, then look one second later.
        Assert.True(m_host.StepUntil(() => Live.experience > 0f && ApplicationManager.datas.GetCurrencyValue("Cash") > 0f, 120f));
        float cash = ApplicationManager.datas.GetCurrencyValue("Cash"), xp = Live.experience;
        m_host.Step(1.05f);
        var disk = OnDisk();
        Assert.True(disk.currencyDictionary.TryGetValue("Cash", out var saved) && saved >= cash, "cash on disk " + saved + ", had " + cash);
        Assert.True(disk.experience >= xp, "experience on disk " + disk.experience + ", had " + xp);
        Assert.Equal(Live.totalLevelStartedCount, disk.totalLevelStartedCount);
    }

    [Fact]
    public void A_won_level_is_on_disk_within_a_second_of_the_win_with_the_boss_kill_counted()
    {
        bool won = false;
        GameManager.onLevelEnd += w => won |= w;
        var first = m_content.levels[0];
        int enemies = first.chunks.Sum(c => c.enemies.Count) + first.chunks.Count(c => c.kind == LevelLoader.ChunkKind.Boss);

        Assert.True(m_host.StepUntil(() => won, 600f), "the first level was not won");
        m_host.Step(1.05f);

        var disk = OnDisk();
        Assert.Equal(1, disk.totalLevelDoneCount);
        Assert.Equal(1, disk.levelProgression);
        Assert.Equal(0, disk.checkpointIndex);
        // Every enemy of the level, the boss included, counts towards the next level's strength.
        Assert.Equal(enemies, disk.combatIndex);
    }

    [Fact]
    public void A_checkpoint_is_on_disk_within_a_second_of_being_reached()
    {
        // The second level has a checkpoint: win the first, then walk the second to its checkpoint.
        Assert.True(m_host.StepUntil(() => Live.totalLevelDoneCount == 1, 600f));
        // The win panel waits for its claim (the first is free) before the next level loads.
        var screens = UI.LevelEndScreens.current!;
        var win = screens.m_winPanel!;
        Assert.True(m_host.StepUntil(() => win.gameObject.activeSelf && win.m_btnContainerMove!.IsVisible && win.clicksAllowed, 30f), "the win panel did not come up");
        m_host.Tap(screens.ScreenPointOf(win.m_FakeRVMultiplyCollectBtn!.rectTransform));
        Assert.True(m_host.StepUntil(() => Live.checkpointIndex > 0, 600f), "no checkpoint reached");
        int checkpoint = Live.checkpointIndex, combat = Live.combatIndex;
        m_host.Step(1.05f);

        var disk = OnDisk();
        Assert.Equal(checkpoint, disk.checkpointIndex);
        Assert.Equal(combat, disk.combatIndex);
    }
}
