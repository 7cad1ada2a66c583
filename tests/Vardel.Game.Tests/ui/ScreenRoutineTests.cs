/*
 * Exercises the timing of panel and popup shows and hides: how long they take, which clock their
 * delays follow, when clicks are accepted, and what happens when a show interrupts a hide. Each
 * test creates a headless host, then a UI rig, asks the manager or the screen itself to open or
 * close, and steps the host. The results come from the counters and recorded container calls of
 * the test screens, and from whether their objects are active. Many checks come in pairs around
 * the expected end: still running after one step, done after the next.
 */
using Vardel.Engine;

namespace Vardel.Game.Tests.ui;

public sealed class ScreenRoutineTests
{
    [Fact]
    public void A_panel_starts_hidden_shows_over_its_show_duration_and_hides_over_its_hide_duration()
    {
        using var host = new HeadlessHost();
        var ui = UIRig.Standard();
        var home = ui.Get<HomePanel>();

        ui.manager.OpenPanel<HomePanel>(0f, _showInstant: false, _pushHistory: false, _additive: false, _closePreviousInstant: false, _closeAndOpenSimultaneous: false);
        // Created in its hidden pose, then the containers start showing in the same call.
        Assert.Equal(new[] { (false, true), (true, false) }, home.containerCalls.Select(c => (c.visible, c.instant)).ToArray());
        // The two steps bracket the show: unfinished after 0.3 s, finished exactly once after 0.3
        // + 0.2 = 0.5 s.
        host.Step(0.3f);
        Assert.Equal(0, home.showFinished);
        host.Step(0.2f);
        Assert.Equal(1, home.showFinished);

        // The containers start hiding inside this call, but the object stays active until the hide
        // duration is over. isOpen reads activeSelf, so it is still true at 0.3 s and false at 0.5
        // s.
        home.Close(0f, false);
        Assert.Equal((false, false), (home.containerCalls[^1].visible, home.containerCalls[^1].instant));
        host.Step(0.3f);
        Assert.True(home.isOpen);
        host.Step(0.2f);
        Assert.False(home.isOpen);
        Assert.Equal(1, home.hideFinished);
    }

    /// <summary>
    /// The host is never stepped here, so whatever the checks see must have happened inside the
    /// open and close calls themselves.
    /// </summary>
    [Fact]
    public void Instant_show_and_hide_finish_in_the_call()
    {
        using var host = new HeadlessHost();
        var ui = UIRig.Standard();
        var home = ui.Get<HomePanel>();
        var popup = ui.Get<ClosablePopup>();

        ui.manager.OpenPanel<HomePanel>(0f, _showInstant: true, _pushHistory: false, _additive: false, _closePreviousInstant: false, _closeAndOpenSimultaneous: false);
        Assert.Equal(1, home.showFinished);
        Assert.Equal((true, true), (home.containerCalls[^1].visible, home.containerCalls[^1].instant));
        home.Close(0f, true);
        Assert.False(home.isOpen);

        ui.manager.OpenPopup<ClosablePopup>(0f, _instant: true);
        Assert.Equal(1, popup.showFinished);
        ui.manager.ClosePopup<ClosablePopup>(0f, true);
        Assert.False(popup.isOpen);
    }

    // With the game clock stopped (an advert holds the time scale at 0), which delays still run out?
    [Theory]
    [InlineData("panel show", 0.5f, true)]
    [InlineData("panel hide", 0.5f, true)]
    [InlineData("popup show", 0.5f, true)]
    [InlineData("popup hide", 0f, true)]   // the hide duration itself is real time
    [InlineData("popup hide", 0.5f, false)] // the popup's hide delay is game time
    public void Show_and_hide_delays_run_in_real_time_except_the_popup_hide_delay(string what, float delay, bool finishesWhilePaused)
    {
        using var host = new HeadlessHost();
        var ui = UIRig.Standard();
        var panel = ui.Get<HomePanel>();
        var popup = ui.Get<ClosablePopup>();
        // A hide needs an open screen, so the two hide cases open theirs first, while game time
        // still runs.
        if (what == "panel hide") ui.OpenRoot<HomePanel>(host);
        if (what == "popup hide")
        {
            ui.manager.OpenPopup<ClosablePopup>(0f, _instant: true);
            host.Step();
        }
        // A finished show is read from the counter that OnShowFinished raises, a finished hide
        // from the object being inactive. The last arm serves "popup hide".
        Func<bool> finished = what switch
        {
            "panel show" => () => panel.showFinished == 1,
            "panel hide" => () => !panel.isOpen,
            "popup show" => () => popup.showFinished == 1,
            _ => () => !popup.isOpen,
        };

        // Stopped only after the setup, so the pause covers nothing but the routine under test.
        Time.timeScale = 0f;
        switch (what)
        {
            case "panel show": ui.manager.OpenPanel<HomePanel>(delay, _showInstant: false, _pushHistory: false, _additive: false, _closePreviousInstant: false, _closeAndOpenSimultaneous: false); break;
            case "panel hide": panel.Close(delay, false); break;
            case "popup show": ui.manager.OpenPopup<ClosablePopup>(delay, _instant: false); break;
            default: ui.manager.ClosePopup<ClosablePopup>(delay, false); break;
        }
        // With a 0.5 s delay this check falls at 0.8 s, before delay and duration can both be
        // over. The 3 s step after it outlasts each real-time wait, so a routine still unfinished
        // then is held by the game clock.
        host.Step(delay + 0.3f);
        Assert.False(finished());
        host.Step(3f);
        Assert.Equal(finishesWhilePaused, finished());

        // Only the popup hide with a 0.5 s delay goes on from here. None of its delay ran during
        // the pause, so it is unfinished 0.8 s after time resumes and finished at 1.0 s.
        if (finishesWhilePaused) return;
        Time.timeScale = 1f;
        host.Step(delay + 0.3f);
        Assert.False(finished());
        host.Step(0.2f);
        Assert.True(finished());
    }

    [Fact]
    public void The_panel_show_delay_comes_before_the_containers_move()
    {
        using var host = new HeadlessHost();
        var ui = UIRig.Standard();
        var home = ui.Get<HomePanel>();
        float asked = Time.realtimeSinceStartup;

        ui.manager.OpenPanel<HomePanel>(0.5f, _showInstant: false, _pushHistory: false, _additive: false, _closePreviousInstant: false, _closeAndOpenSimultaneous: false);
        // The panel is active and current as soon as it is asked for; only the movement of its
        // containers waits for the delay.
        Assert.True(home.isOpen);
        Assert.Same(home, ui.manager.currentPanel);
        host.Step(1f);

        // The recorded calls carry the real time they happened at. Single also fails if the
        // containers were told to show more than once.
        var shown = home.containerCalls.Single(c => c.visible);
        Assert.InRange(shown.at - asked, 0.5f, 0.55f);
    }

    [Theory]
    [InlineData("panel")]
    [InlineData("popup")]
    public void The_duration_waits_are_built_once_at_creation(string what)
    {
        using var host = new HeadlessHost();
        var ui = UIRig.Build(b =>
        {
            b.Panel<HomePanel>().m_showDuration = 0.2f;
            b.Popup<ClosablePopup>().m_showDuration = 0.2f;
        });
        var panel = ui.Get<HomePanel>();
        var popup = ui.Get<ClosablePopup>();
        Func<int> finished;
        if (what == "panel")
        {
            ui.manager.OpenPanel<HomePanel>(0f, _showInstant: true, _pushHistory: false, _additive: false, _closePreviousInstant: false, _closeAndOpenSimultaneous: false);
            // Changed after creation, and so ignored: the second show still takes the 0.2 s set in
            // the builder.
            panel.m_showDuration = 5f;
            panel.ShowPanel(0f, false);
            finished = () => panel.showFinished;
        }
        else
        {
            ui.manager.OpenPopup<ClosablePopup>(0f, _instant: true);
            popup.m_showDuration = 5f;
            popup.ShowPopup(0f, false);
            finished = () => popup.showFinished;
        }

        // The instant opening has already counted 1. The second show is unfinished at 0.1 s and
        // finished at 0.3 s, which a 5 s wait would not allow.
        host.Step(0.1f);
        Assert.Equal(1, finished());
        host.Step(0.2f);
        Assert.Equal(2, finished());
    }

    [Fact]
    public void A_hide_blocks_clicks_until_the_next_show_has_finished()
    {
        using var host = new HeadlessHost();
        // The overlays matter here: without one, canClick stays true whatever is written to it.
        var ui = UIRig.Standard(overlays: true);
        var home = ui.OpenRoot<HomePanel>(host);
        Assert.True(home.canClick);

        ui.Navigate<ShopPanel>();
        Assert.False(home.canClick);
        host.Step(0.5f);
        Assert.False(home.isOpen);

        // Going back reopens the panel at once, yet the block set by its hide stays until the show
        // ends: no clicks at 0.2 s, clicks again at 0.5 s.
        ui.manager.Back(false);
        Assert.True(home.isOpen);
        host.Step(0.2f);
        Assert.False(home.canClick);
        host.Step(0.3f);
        Assert.True(home.canClick);
    }

    [Fact]
    public void A_popup_takes_no_clicks_while_it_shows_or_hides()
    {
        using var host = new HeadlessHost();
        var ui = UIRig.Standard(overlays: true);
        var popup = ui.Get<ClosablePopup>();

        ui.manager.OpenPopup<ClosablePopup>(0f, _instant: false);
        Assert.False(popup.canClick);
        host.Step(0.5f);
        Assert.True(popup.canClick);

        // Clicks stop in the call that starts the hide, before a single step.
        ui.manager.CloseActivePopup(false);
        Assert.False(popup.canClick);
    }

    [Fact]
    public void A_popup_without_a_block_overlay_is_always_clickable()
    {
        using var host = new HeadlessHost();
        using var log = new Log.Capture();
        var ui = UIRig.Standard(overlays: false);
        var popup = ui.Get<ClosablePopup>();

        ui.manager.OpenPopup<ClosablePopup>(0f, _instant: false);
        // Writes the protected CanClick through the test popup; with no overlay the value does not
        // stick. The empty log at the end shows that the missing overlay is not reported either.
        popup.SetCanClick(false);
        Assert.True(popup.canClick);
        host.Step(0.5f);
        ui.manager.CloseActivePopup(false);
        host.Step(0.5f);
        Assert.False(popup.isOpen);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void OnCloseAnimationFinishedAction_runs_once_after_the_panel_is_off()
    {
        using var host = new HeadlessHost();
        var ui = UIRig.Standard();
        var home = ui.OpenRoot<HomePanel>(host);
        // Stores isOpen as it is when the action runs, so a single false means one call, made
        // after the object was deactivated.
        var seen = new List<bool>();
        home.OnCloseAnimationFinishedAction += () => seen.Add(home.isOpen);

        home.Close(0f, false);
        host.Step(0.5f);
        Assert.Equal(new[] { false }, seen);
        Assert.Null(home.OnCloseAnimationFinishedAction);

        // The action was cleared after its first run, so this second close adds nothing to the
        // list. Code that wants to hear of another close must subscribe again.
        ui.manager.OpenPanelAllTime<HomePanel>();
        home.ShowPanel(0f, true);
        home.Close(0f, true);
        Assert.Equal(new[] { false }, seen);
    }

    [Theory]
    [InlineData("panel")]
    [InlineData("popup")]
    public void A_new_show_stops_a_running_hide(string what)
    {
        using var host = new HeadlessHost();
        var ui = UIRig.Standard();
        var panel = ui.OpenRoot<HomePanel>(host);
        var popup = ui.Get<ClosablePopup>();
        ui.manager.OpenPopup<ClosablePopup>(0f, _instant: true);
        host.Step();

        if (what == "panel")
        {
            panel.Close(0f, false);
            host.Step(0.2f);
            panel.ShowPanel(0f, false);
        }
        else
        {
            popup.Close(0f, false);
            host.Step(0.2f);
            popup.ShowPopup(0f, false);
        }
        // Longer than a full hide, so a hide that was still running would have deactivated the
        // screen by now. The count of 2 is the opening show plus the one that interrupted the
        // hide.
        host.Step(1f);

        Assert.True(what == "panel" ? panel.isOpen : popup.isOpen);
        Assert.Equal(2, what == "panel" ? panel.showFinished : popup.showFinished);
    }
}
