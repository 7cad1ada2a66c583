/*
 * Checks how the manager handles popups: one is active at a time, later ones wait in a queue, and
 * a back request reaches a popup before the panel below it. Closing clears the active popup at
 * once, but the popup's object stays on until its hide ends, and only then is the next queued one
 * activated. Tests therefore check once right after a call and again after stepping the host. The
 * opened and closed events follow the object's activation and deactivation, so they are also
 * tested on paths that bypass the manager.
 */
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui;

/// <summary>
/// Each test creates its own HeadlessHost in a using declaration, and those that check logging add
/// a Log.Capture after it, which is then disposed first.
/// </summary>
public sealed class PopupQueueTests
{
    /// <summary>
    /// Opens three popups in a row, so the first is active and the other two wait in the order
    /// requested. Each close moves the queue on by one, but only when the hide has finished.
    /// </summary>
    [Fact]
    public void A_popup_opened_while_another_is_active_waits_and_is_activated_when_that_one_closes()
    {
        using var host = new HeadlessHost();
        using var log = new Log.Capture();
        var ui = UIRig.Standard();
        ui.OpenRoot<HomePanel>(host);
        var first = ui.Get<ClosablePopup>();
        var second = ui.Get<OtherClosablePopup>();
        var third = ui.Get<LockedPopup>();

        // The popup is returned whether it is shown or queued, so the return value does not tell a
        // caller that it is open.
        Assert.Same(first, ui.manager.OpenPopup<ClosablePopup>(0f, _instant: false));
        Assert.Same(second, ui.manager.OpenPopup<OtherClosablePopup>(0f, _instant: false));
        Assert.Same(third, ui.manager.OpenPopup(third, 0f, _instant: false));

        Assert.Same(first, ui.manager.active);
        Assert.False(second.isOpen);
        Assert.False(third.isOpen);
        Assert.Equal(new AUIPopup[] { second, third }, ui.manager.queued);

        ui.manager.ClosePopup<ClosablePopup>(0f, false);
        // Nothing is active between the start of the hide and its end; the second popup takes over
        // only after the step.
        Assert.Null(ui.manager.active);
        host.Step(0.5f);

        // First in, first out; the queued popup is only activated, not shown.
        Assert.False(first.isOpen);
        Assert.True(second.isOpen);
        Assert.Same(second, ui.manager.active);
        Assert.Equal(0, second.showRoutines);
        Assert.Equal(new AUIPopup[] { third }, ui.manager.queued);

        ui.manager.CloseActivePopup(false);
        host.Step(0.5f);
        Assert.Same(third, ui.manager.active);
        Assert.Empty(ui.manager.queued);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The first request queues the second popup. The repeated one finds it in the queue, shows it,
    /// makes it active and starts hiding the first.
    /// </summary>
    [Fact]
    public void Asking_twice_for_a_queued_popup_shows_it_at_once_and_closes_the_active_one()
    {
        using var host = new HeadlessHost();
        var ui = UIRig.Standard();
        ui.OpenRoot<HomePanel>(host);
        var first = ui.Get<ClosablePopup>();
        var second = ui.Get<OtherClosablePopup>();
        ui.manager.OpenPopup<ClosablePopup>(0f, _instant: false);
        host.Step(0.5f);

        ui.manager.OpenPopup<OtherClosablePopup>(0f, _instant: false);
        Assert.False(second.isOpen);
        ui.manager.OpenPopup<OtherClosablePopup>(0f, _instant: false);

        Assert.True(second.isOpen);
        Assert.Equal(1, second.showRoutines);
        Assert.Same(second, ui.manager.active);
        // The first popup is only on its way out here, so both are open until the host is stepped.
        Assert.Equal(1, first.hideRoutines);
        // It stays queued until the closing popup hands over, which then changes nothing.
        Assert.Equal(new AUIPopup[] { second }, ui.manager.queued);

        host.Step(0.5f);
        Assert.False(first.isOpen);
        Assert.True(second.isOpen);
        Assert.Same(second, ui.manager.active);
        Assert.Empty(ui.manager.queued);
        // The first popup's hide ends by taking the second from the queue. As that one is already
        // open and active, it must be neither shown again nor hidden.
        Assert.Equal(1, second.showRoutines);
        Assert.Equal(0, second.hideRoutines);
    }

    /// <summary>
    /// The active popup is recognised before the queue is considered, so it never waits for itself.
    /// No panel is opened, which shows that popups do not need one.
    /// </summary>
    [Fact]
    public void Opening_the_active_popup_again_shows_it_again_without_queueing()
    {
        using var host = new HeadlessHost();
        var ui = UIRig.Standard();
        var popup = ui.manager.OpenPopup<ClosablePopup>(0f, _instant: false)!;
        ui.manager.OpenPopup<ClosablePopup>(0f, _instant: false);

        Assert.Equal(2, ((TestPopup)popup).showRoutines);
        Assert.Same(popup, ui.manager.active);
        Assert.Empty(ui.manager.queued);
    }

    /// <summary>
    /// Waiting depends on the active popup, not on whether some popup object is still on.
    /// CloseActivePopup has already cleared it, so the second popup is shown although the first is
    /// visibly hiding.
    /// </summary>
    [Fact]
    public void A_popup_opened_while_the_active_one_is_still_hiding_shows_at_once()
    {
        using var host = new HeadlessHost();
        var ui = UIRig.Standard();
        var first = ui.manager.OpenPopup<ClosablePopup>(0f, _instant: true)!;
        ui.manager.CloseActivePopup(false);
        Assert.True(first.isOpen);

        var second = (TestPopup)ui.manager.OpenPopup<OtherClosablePopup>(0f, _instant: false)!;

        Assert.True(second.isOpen);
        Assert.Equal(1, second.showRoutines);
        Assert.Same(second, ui.manager.active);
        host.Step(0.5f);
        Assert.False(first.isOpen);
        // The late end of the first popup's hide must not take the active place from its
        // successor.
        Assert.Same(second, ui.manager.active);
    }

    /// <summary>
    /// A popup that refuses to close still uses up the back request: the panel is not asked and the
    /// root is not left. Only CloseActivePopup with force gets past the lock.
    /// </summary>
    [Fact]
    public void A_back_request_closes_a_closable_popup_but_not_a_locked_one_unless_forced()
    {
        using var host = new HeadlessHost();
        var ui = UIRig.Standard();
        var home = ui.OpenRoot<HomePanel>(host);
        var locked = ui.Get<LockedPopup>();
        ui.manager.OpenPopup<LockedPopup>(0f, _instant: false);
        host.Step(0.5f);

        ui.manager.Back(false);
        ui.manager.Back(true); // a forced back still only tries the popup
        ui.manager.CloseActivePopup(false);
        host.Step(1f);
        Assert.True(locked.isOpen);
        Assert.Same(locked, ui.manager.active);
        // Zero shows that the requests stopped at the popup; a panel that had been reached would
        // have counted the question.
        Assert.Equal(0, home.backAsked);
        Assert.Equal(0, ui.manager.leftRoot);

        ui.manager.CloseActivePopup(true);
        // A forced close is instant.
        Assert.False(locked.isOpen);
        Assert.Null(ui.manager.active);

        var closable = ui.manager.OpenPopup<ClosablePopup>(0f, _instant: false)!;
        ui.manager.Back(false);
        Assert.Null(ui.manager.active);
        // The close accepted by Back is animated, unlike the forced one above, so the object is
        // still on until the step.
        Assert.True(closable.isOpen);
        host.Step(0.5f);
        Assert.False(closable.isOpen);
        Assert.Equal(0, home.backAsked);
    }

    /// <summary>
    /// Three backs peel off one layer each: the processing popup, then the active popup, then the
    /// root. The processing popup lies above the active one without replacing it, which is why
    /// active is unchanged after the first.
    /// </summary>
    [Fact]
    public void A_back_request_with_the_processing_popup_up_only_closes_that()
    {
        using var host = new HeadlessHost();
        var ui = UIRig.Standard();
        ui.OpenRoot<HomePanel>(host);
        var processing = ui.Get<ProcessingPopup>();
        var popup = ui.manager.OpenPopup<ClosablePopup>(0f, _instant: true)!;
        ui.manager.OpenProcessingPopup("Loading ad");

        ui.manager.Back(false);
        host.Step(0.5f);
        Assert.False(processing.gameObject.activeSelf);
        Assert.True(popup.isOpen);
        Assert.Same(popup, ui.manager.active);

        ui.manager.Back(false);
        host.Step(0.5f);
        Assert.False(popup.isOpen);
        Assert.Equal(0, ui.manager.leftRoot);

        ui.manager.Back(false);
        Assert.Equal(1, ui.manager.leftRoot);
    }

    /// <summary>
    /// Home is switched off behind the popup's back. The forced close is instant, so the manager's
    /// repair of the current panel can be checked without stepping.
    /// </summary>
    [Fact]
    public void Closing_a_popup_reactivates_a_current_panel_that_was_switched_off()
    {
        using var host = new HeadlessHost();
        var ui = UIRig.Standard();
        var home = ui.OpenRoot<HomePanel>(host);
        ui.manager.OpenPopup<ClosablePopup>(0f, _instant: true);
        home.gameObject.SetActive(false);

        ui.manager.CloseActivePopup(true);

        Assert.True(home.isOpen);
        // Only activated: no second show.
        Assert.Equal(1, home.showRoutines);
    }

    // Every way a popup's object can become inactive, and what each starts from.
    private static readonly Dictionary<string, Action<UIRig, HeadlessHost>> s_closeRoutes = new()
    {
        ["ClosePopup"] = (ui, _) => ui.manager.ClosePopup<ClosablePopup>(0f, false),
        ["ClosePopup instant"] = (ui, _) => ui.manager.ClosePopup(typeof(ClosablePopup), 0f, true),
        ["CloseActivePopup"] = (ui, _) => ui.manager.CloseActivePopup(false),
        ["CloseActivePopup forced"] = (ui, _) => ui.manager.CloseActivePopup(true),
        ["Back"] = (ui, _) => ui.manager.Back(false),
        ["the popup's own Close"] = (ui, _) => ui.Get<ClosablePopup>().Close(0.2f, false),
        ["OnHideFinished"] = (ui, _) => ui.Get<ClosablePopup>().OnHideFinished(),
        ["deactivated directly"] = (ui, _) => ui.Get<ClosablePopup>().gameObject.SetActive(false),
        ["another popup shown on top"] = (ui, _) =>
        {
            // The first call only queues the other popup; the second finds it queued, shows it and
            // closes the active one.
            ui.manager.OpenPopup<OtherClosablePopup>(0f, _instant: false);
            ui.manager.OpenPopup<OtherClosablePopup>(0f, _instant: false);
        },
        ["destroyed"] = (ui, _) => EngineObject.Destroy(ui.Get<ClosablePopup>().gameObject),
    };

    /// <summary>
    /// Only the names are passed as theory data, which keeps the cases readable in the test list;
    /// the test looks the action up by name.
    /// </summary>
    public static TheoryData<string> CloseRoutes => new(s_closeRoutes.Keys);

    /// <summary>
    /// Whatever the route, the popup's object ends up inactive, and that must raise the static
    /// event first and the popup's own onClosed second, each once. A route that raised them both
    /// when the hide began and when it ended would give four entries.
    /// </summary>
    [Theory]
    [MemberData(nameof(CloseRoutes))]
    public void The_closed_events_fire_once_however_the_popup_closes(string route)
    {
        using var host = new HeadlessHost();
        using var log = new Log.Capture();
        var ui = UIRig.Standard();
        ui.OpenRoot<HomePanel>(host);
        var popup = ui.Get<ClosablePopup>();
        var order = new List<string>();
        // The static event reports all popups, so others are filtered out; one route brings in a
        // second popup, which is closed further down.
        AUIPopup.onPopupClosed += p => { if (p == popup) order.Add("popupClosed"); };
        ui.manager.OpenPopup<ClosablePopup>(0f, _instant: false);
        popup.onClosed += () => order.Add("onClosed");
        host.Step(0.5f);

        s_closeRoutes[route](ui, host);
        host.Step(1f);

        Assert.False(popup.isOpen);
        Assert.NotSame(popup, ui.manager.active);
        Assert.Equal(new[] { "popupClosed", "onClosed" }, order);
        Assert.Empty(log.Errors);

        // A destroyed popup cannot be opened again, so the second round does not apply.
        if (route == "destroyed") return;
        // onClosed is one-shot: the next close does not call the old handler.
        ui.manager.CloseActivePopup(true);
        ui.manager.OpenPopup<ClosablePopup>(0f, _instant: true);
        ui.manager.CloseActivePopup(true);
        Assert.Equal(new[] { "popupClosed", "onClosed", "popupClosed" }, order);
    }

    /// <summary>
    /// A handler of onClosed may look at the active popup, so the handover must be complete before
    /// it runs. The variable starts as null, so a handler that never ran would fail the check as
    /// well.
    /// </summary>
    [Fact]
    public void When_onClosed_runs_the_next_queued_popup_is_already_the_active_one()
    {
        using var host = new HeadlessHost();
        var ui = UIRig.Standard();
        var first = ui.manager.OpenPopup<ClosablePopup>(0f, _instant: true)!;
        var next = ui.manager.OpenPopup<OtherClosablePopup>(0f, _instant: true)!;
        AUIPopup? activeWhenClosed = null;
        first.onClosed += () => activeWhenClosed = ui.manager.active;

        // Forced and therefore instant: the handler has run by the time the call returns.
        ui.manager.CloseActivePopup(true);

        Assert.Same(next, activeWhenClosed);
    }

    /// <summary>
    /// Switches popups on directly, without OpenPopup, to show that the manager takes its active
    /// popup from the activation event. It accepts only popups it knows, so one created elsewhere
    /// cannot displace the active one.
    /// </summary>
    [Fact]
    public void Opened_events_come_from_activation_and_only_this_managers_popups_become_active()
    {
        using var host = new HeadlessHost();
        var ui = UIRig.Standard();
        var opened = new List<AUIPopup>();
        AUIPopup.onPopupOpened += opened.Add;
        var popup = ui.Get<LockedPopup>();

        popup.gameObject.SetActive(true);

        Assert.Equal(new AUIPopup[] { popup }, opened);
        Assert.Same(popup, ui.manager.active);
        // Activation alone starts no show routine; that is the work of OpenPopup.
        Assert.Equal(0, popup.showRoutines);
        // A popup listed nowhere raises the event but is not taken as active.
        var stray = new GameObject("Stray").AddComponent<UnlistedPopup>();
        Assert.Equal(new AUIPopup[] { popup, stray }, opened);
        Assert.Same(popup, ui.manager.active);
        Assert.True(popup.isOpen);
    }
}
