/*
 * Checks how the UI manager registers panels, popups and top canvases at set-up, and how lookups,
 * top canvas calls, popup events and teardown behave afterwards. Each test creates a headless host
 * and has UIRig build a scene around a recording manager, then reads the manager's registries, its
 * state and often the captured log. Set-up takes panels first, then popups, then top canvases, and
 * a duplicate class stops it on the spot. Lookups of unregistered classes share one table of
 * calls, and Snapshot compares the whole navigation state before and after each.
 */
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui;

public sealed class UIManagerSetUpTests
{
    [Fact]
    public void Set_up_registers_every_screen_deactivates_panels_and_popups_and_skips_missing_entries()
    {
        using var host = new HeadlessHost();
        using var log = new Log.Capture();
        var ui = UIRig.Build(b =>
        {
            // Adds missing entries to the manager's lists. The empty log and the exact counts
            // below show that they are skipped without a report and take no place in the
            // registries.
            b.MissingEntries();
            b.Panel<HomePanel>();
            b.Panel<ShopPanel>();
            b.Popup<ClosablePopup>();
            b.TopCanvas<BarCanvas>(authoredActive: true);
            b.TopCanvas<ClockCanvas>(authoredActive: false);
        });
        host.Step();

        var m = ui.manager;
        // The flag is raised by OnSetUp, so it tells that set-up ran to its end.
        Assert.True(m.setUpFinished);
        Assert.Empty(log.Lines);
        Assert.Same(ui.Get<HomePanel>(), m.GetPanel<HomePanel>());
        Assert.Same(ui.Get<ShopPanel>(), m.panels[typeof(ShopPanel)]);
        Assert.Same(ui.Get<ClosablePopup>(), m.GetPopup<ClosablePopup>());
        Assert.Same(ui.Get<BarCanvas>(), m.GetTopCanvas<BarCanvas>());
        Assert.Equal(2, m.panels.Count);
        Assert.Single(m.popups);
        Assert.Equal(2, m.topCanvases.Count);

        // Registration also gives each kind of screen its reference back to the manager.
        Assert.Same(m, ui.Get<HomePanel>().UIManager);
        Assert.Same(m, ui.Get<ClosablePopup>().UIManager);
        Assert.Same(m, ui.Get<BarCanvas>().manager);

        // Set-up only registers: it opens no panel, leaves the history empty and makes no popup
        // active.
        Assert.Null(m.currentPanel);
        Assert.Null(m.rootPanel);
        Assert.Empty(m.previousPanels);
        Assert.Null(m.active);
        Assert.False(m.HasMultiplePanelsOpen());
        // Top canvases keep the activity they were authored with.
        Assert.True(ui.Get<BarCanvas>().gameObject.activeSelf);
        Assert.False(ui.Get<ClockCanvas>().gameObject.activeSelf);
    }

    [Fact]
    public void Screens_left_active_are_reported_by_name_and_still_deactivated_and_registered()
    {
        using var host = new HeadlessHost();
        using var log = new Log.Capture();
        var ui = UIRig.Build(b =>
        {
            b.Panel<HomePanel>(authoredActive: true);
            b.Panel<ShopPanel>();
            b.Popup<LockedPopup>(authoredActive: true);
        });
        host.Step();

        // Panels are handled before popups, which fixes the order of the two errors. ShopPanel was
        // authored inactive and gives none.
        Assert.Equal(
            new[] { "ERROR HomePanel shouldn't be active in the hierarchy", "ERROR LockedPopup shouldn't be active in the hierarchy" },
            log.Errors.ToArray());
        Assert.False(ui.Get<HomePanel>().isOpen);
        Assert.False(ui.Get<LockedPopup>().isOpen);
        Assert.True(ui.manager.setUpFinished);
        // Being reported does not shut a screen out: the panel is found and opens as usual.
        Assert.Same(ui.Get<HomePanel>(), ui.manager.OpenPanel<HomePanel>(0f, _showInstant: true, _pushHistory: false, _additive: false, _closePreviousInstant: false, _closeAndOpenSimultaneous: false));
        Assert.True(ui.Get<HomePanel>().isOpen);
    }

    /// <summary>
    /// Both skinned classes override GetRegistrationType to return their base class, so that type
    /// becomes their key. They are found as HomePanel and BarCanvas, and asking for them by their
    /// own class fails.
    /// </summary>
    [Fact]
    public void Panels_and_top_canvases_register_under_their_virtual_class_popups_under_their_runtime_class()
    {
        using var host = new HeadlessHost();
        using var log = new Log.Capture();
        var ui = UIRig.Build(b =>
        {
            b.Panel<SkinnedHomePanel>();
            b.TopCanvas<SkinnedBarCanvas>();
        });
        var skinned = ui.Get<SkinnedHomePanel>();

        Assert.Same(skinned, ui.manager.GetPanel<HomePanel>());
        Assert.Same(ui.Get<SkinnedBarCanvas>(), ui.manager.GetTopCanvas<BarCanvas>());
        Assert.Empty(log.Lines);

        // The log was empty up to here, so the two errors compared below come from these two
        // lookups.
        Assert.Null(ui.manager.GetPanel<SkinnedHomePanel>());
        Assert.Null(ui.manager.GetTopCanvas<SkinnedBarCanvas>());
        Assert.Equal(
            new[] { "RecordingUIManager - Do not have panel [SkinnedHomePanel].", "RecordingUIManager - Do not have topCanvas [SkinnedBarCanvas]." },
            log.Errors.ToArray());
    }

    /// <summary>
    /// The strings serve both as row names and as the switch that decides which kind the test
    /// registers twice.
    /// </summary>
    public static TheoryData<string> DuplicateKinds => new() { "panel", "popup", "top canvas" };

    /// <summary>
    /// Each row registers one screen of each kind plus a second one of the kind under test. The
    /// single error must come from the manager and name the class, and OnSetUp must not be reached.
    /// </summary>
    [Theory]
    [MemberData(nameof(DuplicateKinds))]
    public void A_class_registered_twice_logs_an_error_and_stops_set_up(string kind)
    {
        using var host = new HeadlessHost();
        using var log = new Log.Capture();
        var ui = UIRig.Build(b =>
        {
            b.Panel<HomePanel>();
            if (kind == "panel") b.Panel<HomePanel>();
            b.Popup<ClosablePopup>();
            if (kind == "popup") b.Popup<ClosablePopup>();
            b.TopCanvas<BarCanvas>();
            if (kind == "top canvas") b.TopCanvas<SkinnedBarCanvas>(); // same key as BarCanvas
        });
        host.Step();

        var error = Assert.Single(log.Errors);
        Assert.StartsWith("RecordingUIManager - ", error);
        Assert.Contains(kind == "popup" ? "ClosablePopup" : kind == "panel" ? "HomePanel" : "BarCanvas", error);
        Assert.False(ui.manager.setUpFinished);

        // What comes after the duplicate in set-up order is not registered.
        if (kind == "panel")
        {
            Assert.Empty(ui.manager.popups);
            // Popup events are not subscribed either: an opened popup does not become the active one.
            ui.Get<ClosablePopup>().gameObject.SetActive(true);
            Assert.Null(ui.manager.active);
        }
        // A duplicate panel or popup stops set-up before the top canvases. With a duplicate top
        // canvas the first one is already registered and stays.
        if (kind != "top canvas") Assert.Empty(ui.manager.topCanvases);
        else Assert.Single(ui.manager.topCanvases);
    }

    [Fact]
    public void Destroying_the_manager_unsubscribes_it_from_the_popup_events()
    {
        using var host = new HeadlessHost();
        var ui = UIRig.Standard();
        var popup = ui.Get<ClosablePopup>();
        // Shows first that the manager does follow this popup's events, so the null at the end
        // means something.
        ui.manager.OpenPopup<ClosablePopup>(0f, _instant: true);
        Assert.Same(popup, ui.manager.active);
        ui.manager.CloseActivePopup(true);

        // The destroy is given a step to take effect. The popup is then activated directly,
        // without the manager, and only a subscription left behind could make it active again.
        EngineObject.Destroy(ui.manager);
        host.Step();
        popup.gameObject.SetActive(true);

        Assert.Null(ui.manager.active);
    }

    [Fact]
    public void Tearing_the_scene_down_with_a_popup_up_and_one_queued_is_quiet()
    {
        using var host = new HeadlessHost();
        using var log = new Log.Capture();
        var ui = UIRig.Standard();
        ui.OpenRoot<HomePanel>(host);
        ui.manager.OpenPopup<ClosablePopup>(0f, _instant: true);
        // Waits in the queue behind the first popup, so the scene goes down with both an active
        // and a queued one.
        ui.manager.OpenPopup<LockedPopup>(0f, _instant: true);
        // Lives outside the rig's root and so survives its destruction. Activating it afterwards
        // raises a popup event, which the destroyed manager must neither act on nor log.
        var survivor = new GameObject("Survivor").AddComponent<UnlistedPopup>();
        survivor.gameObject.SetActive(false);

        EngineObject.Destroy(ui.root);
        host.Step();
        survivor.gameObject.SetActive(true);
        host.Step();

        Assert.False(ui.manager.IsAlive());
        Assert.Null(ui.manager.active);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Both managers have a popup open at the same time, and each must keep its own as the active
    /// one.
    /// </summary>
    [Fact]
    public void Popups_of_another_manager_do_not_become_active_here_nor_close_the_active_one()
    {
        using var host = new HeadlessHost();
        var first = UIRig.Standard();
        var second = UIRig.Build<SecondUIManager>(b => b.Popup<ClosablePopup>());

        var mine = first.manager.OpenPopup<LockedPopup>(0f, _instant: true);
        var theirs = second.manager.OpenPopup<ClosablePopup>(0f, _instant: true);
        // Gives a hide started by mistake the time to show up, either in isOpen or in the count of
        // hide routines.
        host.Step(0.5f);

        Assert.Same(mine, first.manager.active);
        Assert.Same(theirs, second.manager.active);
        Assert.True(first.Get<LockedPopup>().isOpen);
        Assert.Equal(0, first.Get<LockedPopup>().hideRoutines);
    }

    // Every lookup of a class that is not registered: exact message, null result, no change.
    private static readonly Dictionary<string, (Func<AUIManager, object?> call, string message)> s_unregistered = new()
    {
        ["OpenPanel<T>"] = (m => m.OpenPanel<UnlistedPanel>(0f, _showInstant: false, _pushHistory: true, _additive: false, _closePreviousInstant: false, _closeAndOpenSimultaneous: true), "Do not have panel [UnlistedPanel]."),
        ["OpenPanel(type)"] = (m => m.OpenPanel(typeof(UnlistedPanel), 0f, _showInstant: false, _pushHistory: true, _additive: true, _closePreviousInstant: false, _closeAndOpenSimultaneous: false), "Do not have panel [UnlistedPanel]."),
        ["OpenPanelAllTime"] = (m => m.OpenPanelAllTime<UnlistedPanel>(), "Do not have panel [UnlistedPanel]."),
        ["ClosePanel"] = (m => { m.ClosePanel<UnlistedPanel>(); return null; }, "Do not have panel [UnlistedPanel]."),
        ["GetPanel"] = (m => m.GetPanel<UnlistedPanel>(), "Do not have panel [UnlistedPanel]."),
        ["OpenPopup<T>"] = (m => m.OpenPopup<UnlistedPopup>(0f, _instant: true), "Do not have popup [UnlistedPopup]."),
        ["OpenPopup(type)"] = (m => m.OpenPopup(typeof(UnlistedPopup), 0f, _instant: false), "Do not have popup [UnlistedPopup]."),
        ["ClosePopup"] = (m => { m.ClosePopup<UnlistedPopup>(0f, true); return null; }, "Do not have popup [UnlistedPopup]."),
        ["GetPopup"] = (m => m.GetPopup<UnlistedPopup>(), "Do not have popup [UnlistedPopup]."),
        ["ShowTopCanvas"] = (m => m.ShowTopCanvas<UnlistedCanvas>(), "Do not have topCanvas [UnlistedCanvas]."),
        ["HideTopCanvas"] = (m => { m.HideTopCanvas<UnlistedCanvas>(); return null; }, "Do not have topCanvas [UnlistedCanvas]."),
        ["GetTopCanvas"] = (m => m.GetTopCanvas<UnlistedCanvas>(), "Do not have topCanvas [UnlistedCanvas]."),
    };

    /// <summary>
    /// Only the keys become test rows; the test uses the key to fetch the call and its expected
    /// message from the table.
    /// </summary>
    public static TheoryData<string> UnregisteredCalls => new(s_unregistered.Keys);

    [Theory]
    [MemberData(nameof(UnregisteredCalls))]
    public void An_unregistered_class_logs_the_exact_error_returns_null_and_changes_nothing(string call)
    {
        using var host = new HeadlessHost();
        var ui = UIRig.Standard();
        // Fills each part of the state a wrong call could disturb: a root panel, a second panel
        // opened on top with history, an active popup and a queued one.
        ui.OpenRoot<HomePanel>(host);
        ui.manager.OpenPanel<ShopPanel>(0f, _showInstant: true, _pushHistory: true, _additive: true, _closePreviousInstant: false, _closeAndOpenSimultaneous: true);
        ui.manager.OpenPopup<ClosablePopup>(0f, _instant: true);
        ui.manager.OpenPopup<LockedPopup>(0f, _instant: true);
        host.Step();
        var before = Snapshot(ui);

        // Capturing starts only now, so the log holds nothing but what the call under test writes.
        using var log = new Log.Capture();
        var (run, message) = s_unregistered[call];
        var result = run(ui.manager);
        // A routine started by the failed call would have a second to change something before the
        // second snapshot.
        host.Step(1f);

        Assert.Null(result);
        // Exactly one line is allowed, at error level, with the manager's runtime class name in
        // front of the message from the table.
        Assert.Equal(new[] { (LogLevel.Error, "RecordingUIManager - " + message) }, log.Lines.ToArray());
        Assert.Equal(before, Snapshot(ui));
    }

    /// <summary>Navigation, popup and visibility state in one comparable line.</summary>
    private static string Snapshot(UIRig ui)
    {
        var m = ui.manager;
        // A missing panel or popup leaves its entry empty after the equals sign, so a state with
        // nothing open can be compared too. The queue keeps its order, so a reordering would show
        // as a difference.
        var parts = new List<string>
        {
            "current=" + m.currentPanel?.GetType().Name,
            "root=" + m.rootPanel?.GetType().Name,
            "history=" + string.Join(",", ui.History()),
            "active=" + m.active?.GetType().Name,
            "queued=" + string.Join(",", m.queued.Select(p => p.GetType().Name)),
        };
        // Activity and visibility are separate states, so a top canvas gives two entries, such as
        // "ClockCanvas on; ClockCanvas hidden", while other screens give one.
        foreach (var s in ui.screens)
        {
            parts.Add(s.GetType().Name + (s.gameObject.activeSelf ? " on" : " off"));
            if (s is AUITopCanvas t) parts.Add(s.GetType().Name + (t.Visible ? " visible" : " hidden"));
        }
        return string.Join("; ", parts);
    }

    [Fact]
    public void Top_canvases_are_shown_and_hidden_through_their_visible_property()
    {
        using var host = new HeadlessHost();
        using var log = new Log.Capture();
        var ui = UIRig.Build(b =>
        {
            b.TopCanvas<SkinnedBarCanvas>();
            b.TopCanvas<ClockCanvas>();
        });
        var bar = ui.Get<SkinnedBarCanvas>();
        var clock = ui.Get<ClockCanvas>();

        Assert.Same(bar, ui.manager.ShowTopCanvas<BarCanvas>());
        Assert.True(bar.Visible);
        // Showing one top canvas must leave the other as it was.
        Assert.False(clock.Visible);
        ui.manager.HideTopCanvas<BarCanvas>();
        Assert.False(bar.Visible);
        // The instance form keys by the virtual class, so the skinned bar is found as BarCanvas.
        Assert.Same(bar, ui.manager.ShowTopCanvas(bar));
        Assert.True(bar.Visible);
        // Show, hide and show again: one write of Visible for each call, and none from set-up.
        Assert.Equal(3, bar.visibleSets);
        Assert.Same(clock, ui.manager.ShowTopCanvas(typeof(ClockCanvas)));
        Assert.True(clock.Visible);
        Assert.Empty(log.Lines);
        // Showing or hiding never changes a top canvas's activity.
        Assert.True(bar.gameObject.activeSelf);
    }

    /// <summary>
    /// No step is taken here, so the popup must appear with its message, and go away again, inside
    /// the calls themselves.
    /// </summary>
    [Fact]
    public void The_processing_popup_is_activated_with_its_message_and_deactivated()
    {
        using var host = new HeadlessHost();
        var ui = UIRig.Standard();
        var processing = ui.Get<ProcessingPopup>();
        Assert.False(processing.gameObject.activeSelf);

        ui.manager.OpenProcessingPopup("Loading ad");
        Assert.True(processing.gameObject.activeSelf);
        Assert.Equal("Loading ad", processing.message);

        ui.manager.CloseProcessingPopup();
        Assert.False(processing.gameObject.activeSelf);
    }

    [Fact]
    public void A_manager_without_a_processing_popup_ignores_open_and_close()
    {
        using var host = new HeadlessHost();
        using var log = new Log.Capture();
        // Only a panel is built, so there is no processing popup to find. Unlike a lookup of an
        // unregistered popup, opening and closing it then logs nothing.
        var ui = UIRig.Build(b => b.Panel<HomePanel>());
        ui.manager.OpenProcessingPopup("Loading ad");
        ui.manager.CloseProcessingPopup();
        ui.OpenRoot<HomePanel>(host);
        // Navigation must still work after the ignored calls: going back from the root panel
        // reaches OnLeaveRootPanel once.
        ui.manager.Back(false);
        Assert.Equal(1, ui.manager.leftRoot);
        Assert.Empty(log.Lines);
    }
}
