/*
 * Plays the path between menu, run and quit on the booted game, pressing controls by touch or key
 * and letting frames pass. The tests start from WaitForMenu, most go on through StartFromMenu, and
 * several come back by the home button or the back key. Results are read from the game state, the
 * panels, the saved counters, the recorded analytics and the level's player. Waits matter
 * throughout, because panels, fades and level loads take frames to finish.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.Game.Tests.core;
using Vardel.UI;

namespace Vardel.Game.Tests.progression;

public sealed class MenuFlowTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of this class per test, so each one boots on its own
    /// data folder and counts such as started levels begin at zero.
    /// </summary>
    private readonly TempDataFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    [Fact]
    public void Start_up_opens_the_menu_over_the_waiting_level_without_errors()
    {
        // Opened before the host, so errors logged while the game boots are caught as well.
        using var log = new Log.Capture();
        using var g = new MainSceneHost(m_folder.path);
        g.WaitForMenu();

        Assert.Equal(GameManager.GameState.InMenu, g.gm.gameState);
        Assert.Same(g.parts.mainPanel, g.ui.rootPanel);
        Assert.Empty(log.Errors);
        Assert.False(log.Contains("First Panel is missing"));
        Assert.Equal(0, g.parts.mainPanel.m_levelProgressionContainer!.currentSlot);
        Assert.Equal(MainPanel.RankPrefix + "0", g.parts.mainPanel.m_playerRankText!.text);
        Assert.Equal(MainPanel.ShownPriority, g.parts.menuCamera!.priority);
        // Priority alone does not prove which camera is showing, so the live flag is checked too.
        Assert.True(g.parts.menuCamera.isLive);
        // The level waits behind the menu: nobody walks before FIGHT.
        g.host.Step(2f);
        Assert.Equal(GameManager.GameState.InMenu, g.gm.gameState);
        Assert.Equal(LevelPrefabs.PlayerStartX, g.gm.level!.player!.transform.position.X, 2);
    }

    [Fact]
    public void Fight_is_reached_by_the_UI_raycast_and_starts_the_level_once()
    {
        using var g = new MainSceneHost(m_folder.path);
        g.WaitForMenu();
        var menu = g.parts.mainPanel;
        var start = menu.m_startBtn!;
        // The raycast may hit a graphic inside the button rather than the button itself, hence the
        // child test.
        Assert.True(g.TopAt(start)!.transform.IsChildOf(start.transform), "something covers FIGHT: " + g.TopAt(start)?.name);

        g.Tap(start);
        // A second press while the menu hides starts nothing more.
        g.Tap(start);
        g.Tap(start);
        Assert.True(g.host.StepUntil(() => ReferenceEquals(g.ui.currentPanel, g.parts.gamePanel) && g.parts.gamePanel.gameObject.activeInHierarchy, 3f));
        // Gives the fighter time to cover the half unit of ground checked at the end.
        g.host.Step(2.5f);

        // Three taps were made, yet the menu, the saved counter and the analytics must each show a
        // single start.
        Assert.Equal(1, menu.startCount);
        Assert.Equal(GameManager.GameState.InGame, g.gm.gameState);
        Assert.Equal(1, ApplicationManager.datas.totalLevelStartedCount);
        Assert.Single(g.analytics.events, e => e.name == "level_start");
        Assert.False(menu.gameObject.activeSelf);
        Assert.Equal(0, g.parts.menuCamera!.priority);
        Assert.False(g.parts.menuCamera.isLive, "game camera priority " + g.gm.level!.m_levelVirtualCamera!.priority);
        Assert.True(g.gm.level!.player!.transform.position.X > LevelPrefabs.PlayerStartX + 0.5f, "the fighter did not walk");
    }

    [Fact]
    public void A_press_while_the_level_is_still_loading_starts_nothing()
    {
        using var g = new MainSceneHost(m_folder.path);
        g.WaitForMenu();
        // Begins a reload under the open menu. The flag is up before any frame has run, so the tap
        // that follows lands while the level is loading.
        g.gm.SetTargetLevelAndLoadLevel();
        Assert.True(g.gm.inLoading);

        g.Tap(g.parts.mainPanel.m_startBtn!);

        Assert.Equal(0, g.parts.mainPanel.startCount);
        Assert.Equal(GameManager.GameState.InMenu, g.gm.gameState);
        Assert.True(g.host.StepUntil(() => GameManager.levelLoaded && !g.gm.inLoading, 3f));
        // Once it has loaded, FIGHT works.
        g.StartFromMenu();
        Assert.Equal(1, g.parts.mainPanel.startCount);
    }

    /// <summary>
    /// Counts starts across three showings of the menu: one by button, one by a slide to the right,
    /// one by a slide to the left. The total therefore goes 1, 2, 3, and a repeated or vertical
    /// slide must leave it unchanged.
    /// </summary>
    [Fact]
    public void With_slide_to_start_a_sideways_slide_starts_once_and_works_again_after_the_menu_returns()
    {
        using var g = new MainSceneHost(m_folder.path);
        g.WaitForMenu();
        var menu = g.parts.mainPanel;
        menu.m_useSlideAreaToStart = true;
        // The switch is read as the menu shows: this showing still has its button.
        g.StartFromMenu();
        Home(g);
        Assert.False(menu.m_startBtn!.gameObject.activeSelf);

        // The second slide arrives while the first start is under way and must be ignored, so the
        // count is 2 and not 3.
        Slide(g, new Vector2(300f, 900f), new Vector2(700f, 900f));
        Slide(g, new Vector2(300f, 900f), new Vector2(700f, 900f));
        Assert.Equal(2, menu.startCount);
        // The HUD's click blocker has to be gone too, or the tap on home that follows would not
        // reach its button.
        Assert.True(g.host.StepUntil(() => g.gm.gameState == GameManager.GameState.InGame && g.parts.gamePanel.gameObject.activeInHierarchy
            && !g.parts.gamePanel.m_blockClickGO!.activeSelf, 3f));
        Home(g);
        // Up and down is no start.
        Slide(g, new Vector2(540f, 600f), new Vector2(560f, 1100f));
        Assert.Equal(2, menu.startCount);
        Slide(g, new Vector2(700f, 900f), new Vector2(300f, 900f));
        Assert.Equal(3, menu.startCount);
        Assert.True(g.host.StepUntil(() => g.gm.gameState == GameManager.GameState.InGame, 3f));
    }

    /// <summary>
    /// Drags in eight equal moves with a frame after each, so the game sees a travelling touch and
    /// not a jump. From x 300 to 700 that is 50 pixels a frame: 350, 400 and so on up to 700.
    /// </summary>
    private static void Slide(MainSceneHost g, Vector2 from, Vector2 to)
    {
        g.host.BeginTouch(from);
        g.host.Step();
        for (int i = 1; i <= 8; i++)
        {
            g.host.MoveTouch(Vector2.Lerp(from, to, i / 8f));
            g.host.Step();
        }
        g.host.EndTouch(to);
        g.host.Step();
    }

    private static void Home(MainSceneHost g)
    {
        g.Tap(g.parts.gamePanel.m_homeBtn!);
        g.WaitForMenu();
    }

    [Fact]
    public void Home_leaves_the_run_behind_a_fade_and_the_level_reloads_from_its_checkpoint()
    {
        using var g = new MainSceneHost(m_folder.path);
        g.WaitForMenu();
        g.StartFromMenu();
        // Lets the run get going, so that finding the player at the start position later says
        // something about the reload.
        g.host.Step(2f);
        // Held so the old level can be shown to be destroyed and replaced, not merely reset.
        var firstLevel = g.gm.level!;
        var upgrades = g.ui.GetPopup<UpgraderPopup>()!;
        Assert.True(upgrades.gameObject.activeSelf);
        var home = g.parts.gamePanel.m_homeBtn!;
        Assert.True(g.TopAt(home)!.transform.IsChildOf(home.transform), "something covers home: " + g.TopAt(home)?.name);

        g.Tap(home);
        // Has to be checked before WaitForMenu, which returns only after the cover has lifted
        // again.
        Assert.True(g.host.StepUntil(g.Covered, 2f), "home did not cover the screen");
        g.WaitForMenu();

        Assert.False(firstLevel.IsAlive());
        Assert.NotSame(firstLevel, g.gm.level);
        Assert.Equal(GameManager.GameState.InMenu, g.gm.gameState);
        Assert.False(g.parts.gamePanel.gameObject.activeSelf);
        // The run's popups closed with it.
        Assert.False(upgrades.gameObject.activeSelf);
        Assert.Null(g.ui.ActivePopupForInspection);
        Assert.Same(g.parts.mainPanel, g.ui.rootPanel);
        // An empty history means going back from the menu cannot lead into the run that was left.
        Assert.Empty(g.ui.previousPanels);
        Assert.Contains(g.analytics.events, e => e.name == "level_finish" && (string)e.properties["result"] == "leave");
        Assert.Equal(LevelPrefabs.PlayerStartX, g.gm.level!.player!.transform.position.X, 2);
    }

    /// <summary>
    /// The same key is pressed three times: in the run it leads to the menu, at the menu it opens
    /// the leave popup, which is first declined and then accepted. Only accepting may set the
    /// loop's quit flag.
    /// </summary>
    [Fact]
    public void The_back_key_during_a_run_acts_as_home_and_at_the_menu_asks_before_quitting()
    {
        using var g = new MainSceneHost(m_folder.path);
        g.WaitForMenu();
        g.StartFromMenu();

        g.host.PressKey(KeyCode.Escape);
        g.WaitForMenu();
        Assert.Equal(GameManager.GameState.InMenu, g.gm.gameState);

        var leave = g.parts.leavePopup;
        g.host.PressKey(KeyCode.Escape);
        g.host.Step(0.6f);
        Assert.True(leave.gameObject.activeSelf);
        g.Tap(leave.m_declineButton!);
        g.host.Step(0.6f);
        Assert.False(leave.gameObject.activeSelf);
        Assert.False(g.host.loop.hasQuit);

        g.host.PressKey(KeyCode.Escape);
        g.host.Step(0.6f);
        g.Tap(leave.m_acceptButton!);
        Assert.True(g.host.loop.hasQuit);
    }

    /// <summary>
    /// The same screen point is touched in the menu and in the run, so only the game's state can
    /// account for the different count.
    /// </summary>
    [Fact]
    public void A_touch_on_the_HUD_is_no_game_tap_and_a_touch_on_the_street_is()
    {
        using var g = new MainSceneHost(m_folder.path);
        g.WaitForMenu();
        int taps = 0;
        InputSwipeHandler.OnTap += () => taps++;
        // The menu's own touches never reach the fighter.
        g.host.Tap(new Vector2(540f, 1000f));
        Assert.Equal(0, taps);

        g.StartFromMenu();
        g.host.Tap(new Vector2(540f, 1000f));
        Assert.Equal(1, taps);
        g.Tap(g.parts.gamePanel.m_homeBtn!);
        Assert.Equal(1, taps);
    }

    [Fact]
    public void The_idle_hint_shows_after_a_while_without_touches_in_a_run_and_a_touch_puts_it_away()
    {
        using var g = new MainSceneHost(m_folder.path);
        g.WaitForMenu();
        var hud = g.parts.gamePanel;
        g.StartFromMenu();
        Assert.False(hud.hintVisible);

        // Call the wait T. The hint is absent at T - 1, a touch restarts the clock, and it is
        // still absent after another T - 1, although nearly 2T has gone by. The next 1.5 s bring
        // the idle time to T + 0.5, and the hint shows.
        g.host.Step(hud.m_timeWithoutInputToTutorial - 1f);
        Assert.False(hud.hintVisible);
        // A touch restarts the wait.
        g.host.Tap(new Vector2(540f, 1000f));
        g.host.Step(hud.m_timeWithoutInputToTutorial - 1f);
        Assert.False(hud.hintVisible);
        g.host.Step(1.5f);
        Assert.True(hud.hintVisible);

        g.host.Tap(new Vector2(540f, 1000f));
        g.host.Step(0.5f);
        Assert.False(hud.hintVisible);
        // It comes back after another idle spell.
        g.host.Step(hud.m_timeWithoutInputToTutorial + 0.5f);
        Assert.True(hud.hintVisible);
    }

    [Fact]
    public void The_idle_hint_clock_stands_still_outside_a_run()
    {
        using var g = new MainSceneHost(m_folder.path);
        g.WaitForMenu();
        var hud = g.parts.gamePanel;
        g.StartFromMenu();
        g.host.Step(1f);
        // The state is set directly, without playing a finisher. Stepping past the full wait must
        // then leave the timer exactly equal, neither advanced nor reset.
        g.gm.gameState = GameManager.GameState.InFinisher;
        float before = hud.m_tutorialTimer;
        g.host.Step(hud.m_timeWithoutInputToTutorial + 1f);
        Assert.Equal(before, hud.m_tutorialTimer);
        Assert.False(hud.hintVisible);
    }
}
