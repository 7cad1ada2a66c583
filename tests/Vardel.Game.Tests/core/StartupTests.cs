/*
 * Boots the whole game on a headless host over a temporary data folder and follows its start:
 * scene zero, configuration, player data, the clock check, then saving on request, pause and quit.
 * Boot only prepares the host, so a test can register callbacks, store a record or replace the
 * clock before it steps the frames. Most tests then step until utcInitialized, the end of the
 * start-up they look at. The folder belongs to the test, so booting twice on it amounts to two
 * runs of the game.
 */
using Vardel.Engine;

namespace Vardel.Game.Tests.core;

public sealed class StartupTests : IDisposable
{
    private readonly TempDataFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    /// <summary>
    /// The tweak runs on freshly loaded content before the scenes are made from it, so each test
    /// can change the configuration without affecting another. The caller owns the host and must
    /// dispose it.
    /// </summary>
    private HeadlessHost Boot(Action<GameContent>? tweak = null, int startScene = 0)
    {
        var content = ContentLoader.Load();
        tweak?.Invoke(content);
        var host = new HeadlessHost(dataDir: m_folder.path, scenes: GameBoot.Scenes(content), startScene: startScene);
        AnalyticsManager.UseSinks(new RecordingAnalyticsSink(), new RecordingAnalyticsSink());
        return host;
    }

    /// <summary>
    /// Reads the file into a separate record, so the checks see what was written and not what the
    /// game holds in memory.
    /// </summary>
    private static GameDatas.SavedDatas ReadSave(string path)
    {
        var record = new GameDatas.SavedDatas();
        record.Overwrite(GameDatas.SavedDatas.ReadFile(path));
        return record;
    }

    [Fact]
    public void Booting_scene_zero_loads_the_main_scene_and_writes_a_fresh_save()
    {
        using var host = Boot();
        // StepUntil returns whether the condition was met within the two seconds, so a start that
        // hangs fails here.
        Assert.True(host.StepUntil(() => ApplicationManager.utcInitialized, 2f));
        Assert.Equal("MainScene", SceneManager.GetActiveScene().name);
        Assert.IsType<MainSceneManager>(ApplicationManager.currentSceneManager);
        Assert.True(GameConfig.isInitialized);

        var saved = ApplicationManager.datas.savedDatas;
        Assert.Equal(1u, saved.sessionCount);
        Assert.Equal(Application.version, saved.appVersion);
        Assert.Equal(0f, ApplicationManager.datas.GetCurrencyValue("Gold"));
        // A value of 0 alone would not show that the currency has an entry, so the key itself is
        // checked.
        Assert.True(saved.currencyDictionary.ContainsKey("Cash"));
        Assert.True(File.Exists(m_folder.File("product.sav")));
        Assert.NotEqual(0u, saved.firstApplicationLaunchTime);

        host.Quit();
        var onDisk = ReadSave(m_folder.File("product.sav"));
        Assert.Equal(1u, onDisk.sessionCount);
        // The quit time is only recorded by the save made on quitting, so this shows that Quit
        // wrote the file again.
        Assert.Equal(ApplicationManager.utcTime, onDisk.lastApplicationQuitTime);
    }

    [Fact]
    public void A_second_run_on_the_same_folder_continues_the_record()
    {
        // The block disposes the first host before the second one boots on the same folder.
        using (var host = Boot())
        {
            host.StepUntil(() => ApplicationManager.utcInitialized, 2f);
            // No frame is stepped between this and Quit, so the delayed save has no time to run
            // and the quit itself must store the 125.
            ApplicationManager.AddCurrency("Cash", 125f);
            host.Quit();
        }
        using (var host = Boot())
        {
            host.StepUntil(() => ApplicationManager.utcInitialized, 2f);
            Assert.Equal(2u, ApplicationManager.datas.savedDatas.sessionCount);
            Assert.Equal(125f, ApplicationManager.datas.GetCurrencyValue("Cash"));
            Assert.True(File.Exists(m_folder.File("product.bak")));
        }
    }

    [Fact]
    public void Configuration_callbacks_run_before_missing_currencies_are_added()
    {
        using var host = Boot();
        // Null means the callback never ran, and both asserts below fail on null, so a callback
        // that is skipped cannot pass unnoticed.
        bool? cashPresentAtConfig = null, cashPresentAtDatas = null;
        // The folder is empty, so Cash is absent until start-up adds it. Configuration callbacks
        // run too early to count on a currency entry, while data callbacks can.
        GameConfig.RegisterOnInitializedCallback(() => cashPresentAtConfig = ApplicationManager.datas.savedDatas.currencyDictionary.ContainsKey("Cash"));
        GameDatas.RegisterOnInitializedCallback(() => cashPresentAtDatas = ApplicationManager.datas.savedDatas.currencyDictionary.ContainsKey("Cash"));
        host.StepUntil(() => ApplicationManager.utcInitialized, 2f);
        Assert.False(cashPresentAtConfig);
        Assert.True(cashPresentAtDatas);
    }

    [Fact]
    public void Without_purchasing_the_session_is_counted_on_the_second_frame_of_the_load_routine()
    {
        // With purchasing off there is no store to wait for, which makes the frame count
        // predictable.
        using var host = Boot(c => c.config.application.enablePurchasing = false);
        int configFrame = -1, countedFrame = -1;
        GameConfig.RegisterOnInitializedCallback(() => configFrame = Time.frameCount);
        // The time update marks the frame in which the session is counted. If configuration is
        // announced in frame 1, this has to come in frame 2. The -1 start values make the test
        // fail when neither event fires.
        ApplicationManager.onUTCTimeUpdated += () => countedFrame = Time.frameCount;
        host.StepUntil(() => ApplicationManager.utcInitialized, 2f);
        Assert.Equal(configFrame + 1, countedFrame);
        Assert.Equal(1u, ApplicationManager.datas.savedDatas.sessionCount);
    }

    [Fact]
    public void With_purchasing_the_load_routine_waits_for_the_store_or_stops_waiting_without_internet()
    {
        // Capturing starts before the boot so that no line of the start-up is missed.
        using var logs = new Log.Capture();
        using var host = Boot();
        host.StepUntil(() => ApplicationManager.utcInitialized, 2f);
        Assert.True(ApplicationManager.singleton!.m_purchasingInitializationComplete);
        Assert.Contains("ApplicationManager - Purchasing Manager initialized [True]", logs.Lines.Select(l => l.text));
    }

    [Fact]
    public void Several_save_requests_within_a_second_write_once_a_second_after_the_first()
    {
        using var host = Boot();
        host.StepUntil(() => ApplicationManager.utcInitialized, 2f);
        host.Step(1.1f); // let any start-up request run out
        var path = m_folder.File("product.sav");
        // The file is deleted so that its mere existence shows a new write. This is repeated
        // before each later check.
        File.Delete(path);
        ApplicationManager.SaveGameDatas();
        host.Step(0.5f);
        ApplicationManager.SaveGameDatas(); // joins the pending save, does not put it off
        host.Step(0.4f);
        // 0.9 s after the first request nothing is written yet. At 1.1 s the file must be there;
        // had the second request restarted the delay, the write would only come at 1.5 s.
        Assert.False(File.Exists(path));
        host.Step(0.2f);
        Assert.True(File.Exists(path));
        File.Delete(path);
        host.Step(2f);
        // The joined request left no write of its own behind.
        Assert.False(File.Exists(path));

        // Requests that never stop (coins all through a fight) still save once a second.
        for (int i = 0; i < 30; i++)
        {
            // Requests come every 0.1 s for 3 s, always closer together than the one-second delay,
            // so a delay that restarted on each request would never end.
            ApplicationManager.SaveGameDatas();
            host.Step(0.1f);
        }
        Assert.True(File.Exists(path));
        File.Delete(path);
        // Eleven steps make 1.1 s, just over one interval, so a write must fall within them
        // wherever the previous one landed.
        for (int i = 0; i < 11; i++)
        {
            ApplicationManager.SaveGameDatas();
            host.Step(0.1f);
        }
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void A_pause_before_player_data_initialisation_saves_nothing()
    {
        using var host = Boot();
        host.StepFrames(1); // scene 0 built, save loaded and written once, nothing initialised yet
        var path = m_folder.File("product.sav");
        Assert.False(GameDatas.isInitialized);
        // The load has already written this file, so it is removed to make any write by the pause
        // visible.
        File.Delete(path);
        host.Pause(true);
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void A_pause_after_initialisation_but_before_the_clock_check_saves_without_a_quit_time()
    {
        using var host = Boot();
        // Stops in the short span where the player data is ready but the clock is not, which the
        // next line confirms.
        Assert.True(host.StepUntil(() => GameDatas.isInitialized, 2f));
        Assert.False(ApplicationManager.utcInitialized);
        ApplicationManager.utcLaunchTime = 1_000_000; // a clock value that must not leak into the record
        host.Pause(true);
        var onDisk = ReadSave(m_folder.File("product.sav"));
        // Zero stands for no quit time. The clock value set above would have shown up here if the
        // pause had used it.
        Assert.Equal(0u, onDisk.lastApplicationQuitTime);
        host.Pause(false);
    }

    [Fact]
    public void Resuming_records_the_launch_time_and_notifies()
    {
        using var host = Boot();
        host.StepUntil(() => ApplicationManager.utcInitialized, 2f);
        int updates = 0;
        // Subscribed after the start-up has finished, so its own update is not counted. Exactly
        // one update then means that the resume notifies and the pause does not.
        ApplicationManager.onUTCTimeUpdated += () => updates++;
        var resumeAt = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        ApplicationManager.s_utcNow = () => resumeAt;
        host.Pause(true);
        host.Pause(false);
        Assert.Equal(1, updates);
        Assert.Equal((uint)(resumeAt - DateTime.UnixEpoch).TotalSeconds, ApplicationManager.datas.savedDatas.lastApplicationLaunchTime);
    }

    /// <summary>
    /// The rows follow the day number within the year, not the hours passed. One day later adds 1,
    /// even after only two hours across midnight; a larger gap gives 1; the same or a lower number
    /// leaves the streak alone, as from 31 December (365) to 1 January (1). The 1970 rows are
    /// records without a launch, which count as day 1: 2 January gives 1, while 1 January leaves 0.
    /// </summary>
    public static TheoryData<string, string, uint, uint> Streaks => new()
    {
        // last launch recorded, this launch, streak before, streak after
        { "2026-05-01T23:00:00Z", "2026-05-02T01:00:00Z", 4, 5 },
        { "2026-05-01T08:00:00Z", "2026-05-01T20:00:00Z", 4, 4 },
        { "2026-05-01T08:00:00Z", "2026-05-03T08:00:00Z", 4, 1 },
        { "2026-12-31T12:00:00Z", "2027-01-01T12:00:00Z", 4, 4 },
        { "1970-01-01T00:00:00Z", "2026-06-10T10:00:00Z", 0, 1 },
        { "1970-01-01T00:00:00Z", "2027-01-01T10:00:00Z", 0, 0 },
        { "1970-01-01T00:00:00Z", "2026-01-02T10:00:00Z", 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Streaks))]
    public void The_launch_streak_counts_consecutive_calendar_days(string last, string now, uint before, uint after)
    {
        // AdjustToUniversal keeps the parsed time in UTC. Without it Parse would convert to the
        // machine's local time and shift the seconds computed from UnixEpoch.
        var lastTime = DateTime.Parse(last, null, System.Globalization.DateTimeStyles.AdjustToUniversal);
        var nowTime = DateTime.Parse(now, null, System.Globalization.DateTimeStyles.AdjustToUniversal);
        using var host = Boot();
        var record = new GameDatas.SavedDatas
        {
            lastApplicationLaunchTime = (uint)(lastTime - DateTime.UnixEpoch).TotalSeconds,
            consecutiveDaysLaunches = before,
            sessionCount = 1,
            appVersion = "1.0.0",
        };
        // The record is stored after Boot has set up the data folder and before the first frame,
        // because the save is loaded while stepping.
        GameDatas.SavedDatas.SaveData(record);
        ApplicationManager.s_utcNow = () => nowTime;
        host.StepUntil(() => ApplicationManager.utcInitialized, 2f);
        Assert.Equal(after, ApplicationManager.datas.savedDatas.consecutiveDaysLaunches);
        // The launch check itself does not move the last launch time.
        Assert.Equal(record.lastApplicationLaunchTime, ApplicationManager.datas.savedDatas.lastApplicationLaunchTime);
        // This launch is kept in the static launch time, while the record still holds the previous
        // one.
        Assert.Equal((uint)(nowTime - DateTime.UnixEpoch).TotalSeconds, ApplicationManager.utcLaunchTime);
    }

    [Fact]
    public void The_main_scene_opened_without_the_application_object_starts_from_scene_zero()
    {
        // Scene 1 is the main scene, opened directly. The game has to go back through scene zero
        // to get its application object, and the Single checks below make sure this detour leaves
        // no second copy of either manager.
        using var host = Boot(startScene: 1);
        Assert.True(host.StepUntil(() => ApplicationManager.utcInitialized, 2f));
        Assert.Equal("MainScene", SceneManager.GetActiveScene().name);
        Assert.Single(EngineObject.FindObjectsOfType<ApplicationManager>());
        Assert.Single(EngineObject.FindObjectsOfType<MainSceneManager>());
    }

    [Fact]
    public void A_duplicate_application_object_destroys_itself()
    {
        using var host = Boot();
        host.StepUntil(() => ApplicationManager.utcInitialized, 2f);
        var first = ApplicationManager.singleton;
        var dup = new GameObject("dup");
        dup.AddComponent<ApplicationManager>();
        host.Step();
        // The whole object goes, not just the component, and the first instance stays registered.
        Assert.False(dup.IsAlive());
        Assert.Same(first, ApplicationManager.singleton);
    }

    [Fact]
    public void The_first_panel_step_configures_the_rate_prompt_and_opens_the_menu()
    {
        using var logs = new Log.Capture();
        using var host = Boot(c =>
        {
            // The two delays are configured in minutes and held by the RateBox in hours: 90
            // becomes 1.5 and 30 becomes 0.5. The interval is already in hours, so 48 passes
            // unchanged.
            c.config.ratebox.minEventCount = 3;
            c.config.ratebox.intervalBetweenShow = 48;
            c.config.ratebox.delayFirstShow = 90;
            c.config.ratebox.delayAfterLaunch = 30;
        });
        host.StepUntil(() => ApplicationManager.utcInitialized, 2f);
        var rate = EngineObject.FindObjectOfType<RateBox>()!;
        Assert.True(rate.isInitialized);
        Assert.Equal(3, rate.minimumEventCount);
        Assert.Equal(48f, rate.postponeCooldownHours);
        Assert.Equal(1.5f, rate.delayAfterInstallHours);
        Assert.Equal(0.5f, rate.delayAfterLaunchHours);
        Assert.DoesNotContain("First Panel is missing", logs.Errors);
        var ui = MainSceneUIPrefabs.last!.ui;
        // The menu is both the current and the root panel, so nothing lies beneath it when the
        // game opens.
        Assert.Same(MainSceneUIPrefabs.last.mainPanel, ui.currentPanel);
        Assert.Same(MainSceneUIPrefabs.last.mainPanel, ui.rootPanel);
    }
}
