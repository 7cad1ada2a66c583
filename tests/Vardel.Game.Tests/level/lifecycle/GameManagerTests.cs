/*
 * Exercises DRXGameManager through a level's life: selection, loading, start, win, loss, revive
 * and leaving. The constructor prepares loaded save data, a recording analytics sink and a manager
 * with three small level templates. Tests usually set counters in m_datas, call LoadAndWait, start
 * the level and trigger an outcome, then read the counters, the static GameManager events and the
 * recorded analytics. Counters that steer selection must be set before the load, because that is
 * when the level is picked.
 */
using Vardel.Engine;
using Vardel.Game.Tests.core;
using Vardel.UI;

namespace Vardel.Game.Tests.level.lifecycle;

public sealed class GameManagerTests : DataFolderTest
{
    private readonly RecordingAnalyticsSink m_sink = new();
    private readonly GameDatas m_datas;
    private readonly DRXGameManager m_manager;

    public GameManagerTests()
    {
        // Only the first sink is kept in a field, so assertions see what reaches that one.
        AnalyticsManager.UseSinks(m_sink, new RecordingAnalyticsSink());
        m_datas = Fixtures.LoadedDatas();
        var go = new GameObject("GameManager");
        m_manager = go.AddComponent<DRXGameManager>();
        // Three templates make an authored sequence of indexes 0 to 2, so a progression of 3 is
        // already past its end.
        for (int i = 0; i < 3; i++) m_manager.m_levelTemplates.Add(LevelTemplate("Level" + i));
    }

    /// <summary>
    /// The factory builds an object with nothing but a Level on it. Its name is how tests tell
    /// which template was loaded.
    /// </summary>
    private static Prefab LevelTemplate(string name) => new(name, () =>
    {
        var go = new GameObject(name);
        go.AddComponent<Level>();
        return go;
    });

    /// <summary>
    /// Waits at most one second of host time and fails at once if loading stalls. A second load in
    /// the same test depends on levelLoaded being lowered by the load call; otherwise the wait
    /// would end on the old value.
    /// </summary>
    private void LoadAndWait()
    {
        m_manager.SetTargetLevelAndLoadLevel();
        Assert.True(m_host.StepUntil(() => GameManager.levelLoaded, 1f));
    }

    /// <summary>
    /// Takes the newest event because a test with revives or a leave records several finishes.
    /// </summary>
    private Dictionary<string, object> LastFinish() => m_sink.events.Last(e => e.name == "level_finish").properties;

    /// <summary>
    /// While progression is below the level count it is the index itself, on pass 1. After that the
    /// index is skip + post % (levels - skip) and the pass is 1 + post / (levels - skip): with 10
    /// levels, skip 2 and post 9, that gives 2 + 9 % 8 = 3 on pass 2. A skip that leaves no levels
    /// to cycle through is ignored, so skip 12 with post 13 gives 13 % 10 = 3.
    /// </summary>
    [Theory]
    // levels, progression, skip, post-game done → index, pass
    [InlineData(10, 0, 2, 0, 0, 1)]
    [InlineData(10, 9, 2, 0, 9, 1)]
    [InlineData(10, 10, 2, 0, 2, 1)]
    [InlineData(10, 10, 2, 7, 9, 1)]
    [InlineData(10, 10, 2, 8, 2, 2)]
    [InlineData(10, 10, 2, 9, 3, 2)]
    [InlineData(10, 10, 10, 3, 3, 1)]
    [InlineData(10, 10, 12, 13, 3, 2)]
    [InlineData(3, 3, 0, 7, 1, 3)]
    public void Level_selection_follows_the_authored_sequence_then_cycles_past_the_onboarding(
        int levels, int progression, int skip, int post, int index, int pass)
    {
        Assert.Equal(index, DRXGameManager.SelectLevelIndex(levels, progression, skip, post, out int loop));
        Assert.Equal(pass, loop);
    }

    [Fact]
    public void Task_milestones_reach_the_save_record_through_the_manager_and_leave_with_it()
    {
        var saves = m_datas.savedDatas.taskSavesDictionary;
        Tasking.Task.SetMilestone("tutorial_fight", 2);
        Assert.Equal(2, saves["tutorial_fight"]);
        Assert.Equal(2, Tasking.Task.ReadMilestone("tutorial_fight"));
        // Permanent completion reads back as -1. Clearing removes the key altogether, and a
        // missing key reads as 0.
        Tasking.Task.CompletePermanent("tutorial_fight");
        Assert.Equal(-1, Tasking.Task.ReadMilestone("tutorial_fight"));
        Tasking.Task.ClearMilestone("tutorial_fight");
        Assert.False(saves.ContainsKey("tutorial_fight"));
        Assert.Equal(0, Tasking.Task.ReadMilestone("tutorial_fight"));

        // A second manager destroys itself without disconnecting the live one.
        var duplicate = new GameObject("GameManager 2").AddComponent<DRXGameManager>();
        m_host.Step();
        Assert.False(duplicate.IsAlive());
        Tasking.Task.SetMilestone("tutorial_shop", 1);
        Assert.Equal(1, saves["tutorial_shop"]);

        // Once the manager is gone the hooks answer nothing.
        EngineObject.Destroy(m_manager.gameObject);
        m_host.Step();
        Tasking.Task.SetMilestone("tutorial_win", 3);
        Assert.False(saves.ContainsKey("tutorial_win"));
        // This milestone was saved as 1 while the manager lived, so reading 0 shows that the hook
        // is gone.
        Assert.Equal(0, Tasking.Task.ReadMilestone("tutorial_shop"));
    }

    [Fact]
    public void Loading_takes_three_frames_replaces_the_old_level_and_raises_loaded_once()
    {
        int loaded = 0;
        GameManager.onLevelLoaded += () => loaded++;
        m_datas.levelProgression = 1;
        m_manager.SetTargetLevelAndLoadLevel();
        m_manager.SetTargetLevelAndLoadLevel(); // ignored while loading
        Assert.Null(m_manager.level);
        // After the first step the level object exists but is not announced yet; levelLoaded and
        // the event follow on the second step.
        m_host.Step();
        Assert.NotNull(m_manager.level);
        Assert.False(GameManager.levelLoaded);
        m_host.Step();
        Assert.True(GameManager.levelLoaded);
        // A count of 1 also proves that the repeated load call above did not queue another load.
        Assert.Equal(1, loaded);
        Assert.Equal(1, m_manager.currentLevelIndex);
        var first = m_manager.level!;
        Assert.StartsWith("Level1", first.gameObject.name);

        m_datas.levelProgression = 2;
        LoadAndWait();
        Assert.False(first.IsAlive());
        Assert.StartsWith("Level2", m_manager.level!.gameObject.name);
        Assert.Equal(2, loaded);
    }

    [Fact]
    public void Replacing_a_level_returns_the_pooled_widgets_and_a_loaded_level_applies_the_theme()
    {
        // The constructor wires no theme manager, so it is added here before the load for the
        // theme step to take part.
        m_manager.m_themeManager = m_manager.gameObject.AddComponent<ThemeManager>();
        var order = new List<string>();
        PoolEvents.hideAllPooledElements += () => order.Add("pools");
        ThemeManager.onSetupTheme += t => order.Add("theme " + t.name);
        GameManager.onLevelLoaded += () => order.Add("loaded");
        m_datas.totalLevelDoneCount = 0;
        LoadAndWait();
        // The order matters as well as the content: pooled widgets go back first, and the theme is
        // in place before listeners hear that the level is loaded.
        Assert.Equal(new[] { "pools", "theme night", "loaded" }, order);
    }

    [Fact]
    public void Starting_a_level_lets_the_tap_boost_move()
    {
        var clicker = new GameObject("Clicker").AddComponent<ClickerController>();
        LoadAndWait();
        // Loading alone must not enable the boost; StartGame does.
        Assert.False(clicker.isInit);
        m_manager.StartGame();
        Assert.True(clicker.isInit);
    }

    [Fact]
    public void Without_templates_nothing_loads()
    {
        m_manager.m_levelTemplates.Clear();
        m_manager.SetTargetLevelAndLoadLevel();
        m_host.StepFrames(5);
        Assert.False(GameManager.levelLoaded);
        // inLoading must not stay set after the empty attempt, since a load call made during
        // loading is ignored.
        Assert.False(m_manager.inLoading);
    }

    /// <summary>
    /// Ties go to the even neighbour, so 2.5 gives 2 and 3.5 gives 4. Adding a half and truncating
    /// would turn 2.5 into 3.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(2.49f, 2)]
    [InlineData(0f, 0)]
    public void Time_is_rounded_half_to_even(float seconds, int reported) => Assert.Equal(reported, GameManager.RoundedTime(seconds));

    [Fact]
    public void A_win_advances_the_counters_and_reports_the_level_once()
    {
        LoadAndWait();
        var states = new List<string>();
        // Subscribing after the load keeps the recorded states to those caused by the start and
        // the win.
        GameManager.OnStateExit += s => states.Add("exit " + s);
        GameManager.OnStateEnter += s => states.Add("enter " + s);
        bool? ended = null;
        GameManager.onLevelEnd += w => ended = w;
        // A non-zero start value makes the reset visible: a win inside the authored sequence must
        // bring this back to 0.
        m_datas.postGameLevelDoneCount = 4;

        m_manager.StartGame();
        Assert.Equal(GameManager.GameState.InGame, m_manager.gameState);
        Assert.Equal(1, m_datas.totalLevelStartedCount);
        var start = m_sink.events.Single(e => e.name == "level_start").properties;
        // The comparison covers the order of the keys as well as their names.
        Assert.Equal(new[] { "level_number", "level_name", "level_count", "level_diff", "level_loop", "level_random", "level_type", "level_mode" }, start.Keys);
        Assert.Equal(1, start["level_number"]);
        Assert.Equal(1, start["level_count"]);

        m_host.Step(3.5f);
        m_manager.LevelWon();
        // Once the level has ended, another win or a late failure must change nothing: one finish
        // event, result "win", counters raised by one.
        m_manager.LevelWon();
        m_manager.LevelFailed();

        Assert.Equal(true, ended);
        Assert.Equal(new[] { "exit InMenu", "enter InGame", "exit InGame", "enter EndGame" }, states);
        Assert.Single(m_sink.events, e => e.name == "level_finish");
        var finish = LastFinish();
        Assert.Equal("win", finish["result"]);
        Assert.Equal(100, finish["progress"]);
        // The time sits next to a rounding tie at 3.5 seconds, so a small difference in frame time
        // may yield either 3 or 4.
        Assert.InRange((int)finish["time"], 3, 4);
        Assert.Equal(1, m_datas.levelProgression);
        Assert.Equal(0, m_datas.postGameLevelDoneCount);
        Assert.Equal(1, m_datas.totalLevelDoneCount);
    }

    [Fact]
    public void A_loss_leaves_the_counters_alone()
    {
        LoadAndWait();
        m_manager.StartGame();
        m_manager.LevelFailed();
        Assert.Equal(GameManager.GameState.EndGame, m_manager.gameState);
        var finish = LastFinish();
        Assert.Equal("lose", finish["result"]);
        Assert.Equal(0, finish["progress"]);
        Assert.Equal(0, m_datas.totalLevelDoneCount);
        Assert.Equal(0, m_datas.levelProgression);
    }

    [Fact]
    public void A_win_past_the_authored_sequence_counts_as_post_game()
    {
        m_datas.levelProgression = 3;
        m_datas.postGameLevelDoneCount = 1;
        m_datas.totalLevelDoneCount = 4;
        LoadAndWait();
        // With progression at the end of three levels, a post-game count of 1 selects index 1, so
        // no onboarding levels are skipped here. The win then leaves progression at 3 and raises
        // the other two counters.
        Assert.Equal(1, m_manager.currentLevelIndex);
        m_manager.StartGame();
        m_manager.LevelWon();
        Assert.Equal(3, m_datas.levelProgression);
        Assert.Equal(2, m_datas.postGameLevelDoneCount);
        Assert.Equal(5, m_datas.totalLevelDoneCount);
    }

    [Fact]
    public void Revives_are_counted_in_continue_and_reset_for_the_next_level()
    {
        LoadAndWait();
        int revives = 0;
        GameManager.onRevive += () => revives++;
        m_manager.StartGame();
        m_manager.LevelFailed();
        m_manager.Revive();
        m_manager.LevelFailed();
        m_manager.Revive();
        Assert.Equal(GameManager.GameState.InGame, m_manager.gameState);
        m_manager.LevelWon();
        Assert.Equal(2, revives);
        Assert.Equal(2, LastFinish()["continue"]);
        Assert.Equal(0, m_manager.adsWatchedToContinue);

        // Leaving sends a further finish event, whose "continue" of 0 shows that the two revives
        // were not carried over.
        m_manager.LeaveGame();
        Assert.Equal("leave", LastFinish()["result"]);
        Assert.Equal(0, LastFinish()["continue"]);
    }

    [Fact]
    public void The_timer_runs_in_unscaled_time_and_only_the_start_resets_it()
    {
        LoadAndWait();
        // Scaled time stands still from here on, so the growth of levelTime can only come from
        // unscaled time. It runs even before StartGame.
        Time.timeScale = 0f;
        m_host.Step(1f);
        Assert.InRange(m_manager.levelTime, 1f, 1.2f);
        m_manager.StartGame();
        Assert.Equal(0f, m_manager.levelTime);
        m_host.Step(0.5f);
        m_manager.LevelFailed();
        m_host.Step(0.5f);
        // Half a second in play and half a second after the failure add up to about 1, so ending
        // the level does not stop the timer.
        Assert.InRange(m_manager.levelTime, 0.95f, 1.05f);
        // The scale is static and would otherwise stay at 0 after this test.
        Time.timeScale = 1f;
    }

    [Fact]
    public void The_level_counts_soft_currency_and_stops_listening_once_destroyed()
    {
        ApplicationManager.config.meta.mainGainPerCollectible = 3;
        LoadAndWait();
        var level = m_manager.level!;
        var coin = new GameObject("coin").AddComponent<ReportingCoin>();
        void Raise() => coin.Report();
        Raise();
        Raise();
        Assert.Equal(6, level.softCurrencyCollected);

        m_datas.levelProgression = 1;
        LoadAndWait();
        Raise();
        // The old reference is kept on purpose: a destroyed level that still listened would now
        // show 9.
        Assert.Equal(6, level.softCurrencyCollected);
        Assert.Equal(3, m_manager.level!.softCurrencyCollected);
    }
}

/// <summary>A soft-currency pickup that reports itself on demand.</summary>
public sealed class ReportingCoin : CollectibleSoftCurrency
{
    /// <summary>
    /// Raises the collected action directly, with no player or contact needed.
    /// </summary>
    public void Report() => InvokeCollectedAction();
}
