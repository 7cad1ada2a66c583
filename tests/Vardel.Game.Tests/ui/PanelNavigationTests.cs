/*
 * Runs panel navigation against a HeadlessHost, whose stepped time stands in for a running game,
 * with the panels and a recording manager supplied by UIRig. A typical test opens home as root,
 * navigates with OpenPanel or Navigate, steps the host so hide and show routines can finish, then
 * reads the current panel, the root, the history and the counters the test panels keep. Checks
 * placed before a step pin down what changes during the call itself; checks after it cover what
 * depends on a finished hide. History entries are compared as class names, oldest first.
 */
using Vardel.Engine;

namespace Vardel.Game.Tests.ui;

/// <summary>
/// xUnit builds a new instance for every test case, so the host and the log capture are never
/// shared between tests or between rows of a theory.
/// </summary>
public sealed class PanelNavigationTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly Log.Capture m_log = new();

    /// <summary>
    /// Runs after each test case and releases the two in the reverse of the order in which the
    /// fields create them.
    /// </summary>
    public void Dispose()
    {
        m_log.Dispose();
        m_host.Dispose();
    }

    /// <summary>The standard screens with home opened as the shown root.</summary>
    private (UIRig ui, HomePanel home) HomeAsRoot()
    {
        // The rig is returned along with the panel because tests reach the manager, the history
        // and further panels through it.
        var ui = UIRig.Standard();
        return (ui, ui.OpenRoot<HomePanel>(m_host));
    }

    // Half a second lets every hide and show of one change finish.
    private T NavigateAndSettle<T>(UIRig ui) where T : TestPanel
    {
        // The panel is fetched before time moves, so a test that needs the state during the change
        // must call Navigate itself and step later.
        var panel = ui.Navigate<T>();
        m_host.Step(0.5f);
        return panel;
    }

    /// <summary>
    /// Tests that check what Back does during the call use the manager directly, since this helper
    /// returns only after half a second of host time.
    /// </summary>
    private void BackAndSettle(UIRig ui, bool force)
    {
        ui.manager.Back(force);
        m_host.Step(0.5f);
    }

    /// <summary>The flags of an OpenPanel call after the delay and the instant show; unset flags are false.</summary>
    public sealed record OpenFlags(bool push = false, bool additive = false, bool closeInstant = false, bool simultaneous = false);

    /// <summary>Which panels are open right after the call and once every routine has finished, and the history's depth.</summary>
    public sealed record Outcome(bool shopOpenAtOnce, bool homeOpenAtOnce, bool homeOpenAfter, bool shopOpenAfter, int historyDepth);

    /// <summary>
    /// The last row is the smallest set that skips waiting; the first, with no flags, is the one
    /// that never shows the shop when home is already open (see FlagCases). Here it must show too,
    /// because there is no previous panel whose hide could be awaited.
    /// </summary>
    public static TheoryData<OpenFlags> FlagSets => new()
    {
        new OpenFlags(),
        new OpenFlags(push: true, simultaneous: true),
        new OpenFlags(push: true, additive: true, closeInstant: true, simultaneous: true),
        new OpenFlags(push: true, closeInstant: true),
    };

    /// <summary>
    /// Listens to the manager's opened event across a root open, a deferred open and a back, and
    /// compares the whole sequence, so an event that came too early, twice or not at all would show
    /// up.
    /// </summary>
    [Fact]
    public void The_manager_tells_of_each_panel_as_it_shows_it_and_not_before()
    {
        var opened = new List<string>();
        Action<Vardel.UI.AUIManager, Vardel.UI.AUIPanel> record = (manager, panel) => opened.Add(manager.GetType().Name + ":" + panel.GetType().Name);
        // Subscribed before the rig opens its root, otherwise home's own event would be missed.
        // The event is static, so the finally block has to remove the handler even when an
        // assertion throws, or it would go on recording in later tests.
        Vardel.UI.AUIManager.onPanelOpened += record;
        try
        {
            var (ui, _) = HomeAsRoot();
            Assert.Equal(new[] { "RecordingUIManager:HomePanel" }, opened);

            // Opened after home's hide: told when it shows, not at the call.
            ui.manager.OpenPanel<ShopPanel>(0f, false, _pushHistory: true, _additive: false, _closePreviousInstant: false, _closeAndOpenSimultaneous: false);
            // Still only home's entry: without the simultaneous, additive or instant-close flag
            // the shop waits for home's hide.
            Assert.Single(opened);
            m_host.Step(0.5f);
            Assert.Equal("RecordingUIManager:ShopPanel", opened[^1]);

            // Back through the history shows home again.
            BackAndSettle(ui, false);
            Assert.Equal(new[] { "RecordingUIManager:HomePanel", "RecordingUIManager:ShopPanel", "RecordingUIManager:HomePanel" }, opened);
        }
        finally
        {
            Vardel.UI.AUIManager.onPanelOpened -= record;
        }
    }

    /// <summary>
    /// With no panel open there is nothing to close, wait for or remember, so every flag set must
    /// give the same result within the call, with no step of the host.
    /// </summary>
    [Theory]
    [MemberData(nameof(FlagSets))]
    public void The_first_panel_opened_becomes_root_and_shows_at_once_whatever_the_flags(OpenFlags flags)
    {
        // Deconstruction follows the record's parameter order, which is also the order in which
        // OpenPanel takes these flags after the delay and the instant show.
        var (push, additive, closeInstant, simultaneous) = flags;
        var ui = UIRig.Standard();
        var shop = ui.Get<ShopPanel>();

        Assert.Same(shop, ui.manager.OpenPanel<ShopPanel>(0f, _showInstant: false, push, additive, closeInstant, simultaneous));

        Assert.True(shop.isOpen);
        Assert.Equal(1, shop.showRoutines);
        Assert.Same(shop, ui.manager.currentPanel);
        Assert.Same(shop, ui.manager.rootPanel);
        // Even the rows that push leave the history empty, because an entry names the panel being
        // left and here there is none.
        Assert.Empty(ui.History());
        Assert.Empty(m_log.Lines);
    }

    // Home is the shown root; Shop opens with the flags. "At once" is right after the call,
    // "after" once every hide and show routine has had time to finish.
    public static TheoryData<string, OpenFlags, Outcome> FlagCases => new()
    {
        { "the usual page change", new OpenFlags(push: true, simultaneous: true),
            new Outcome(shopOpenAtOnce: true, homeOpenAtOnce: true, homeOpenAfter: false, shopOpenAfter: true, historyDepth: 1) },
        { "overlay: home stays under the shop", new OpenFlags(push: true, additive: true, simultaneous: true),
            new Outcome(shopOpenAtOnce: true, homeOpenAtOnce: true, homeOpenAfter: true, shopOpenAfter: true, historyDepth: 1) },
        { "home closes instantly, shop opens at once", new OpenFlags(push: true, closeInstant: true),
            new Outcome(shopOpenAtOnce: true, homeOpenAtOnce: false, homeOpenAfter: false, shopOpenAfter: true, historyDepth: 1) },
        { "shop waits for home's hide to finish", new OpenFlags(push: true),
            new Outcome(shopOpenAtOnce: false, homeOpenAtOnce: true, homeOpenAfter: false, shopOpenAfter: true, historyDepth: 1) },
        { "no history, not additive: home stays open", new OpenFlags(simultaneous: true),
            new Outcome(shopOpenAtOnce: true, homeOpenAtOnce: true, homeOpenAfter: true, shopOpenAfter: true, historyDepth: 0) },
        { "additive without history", new OpenFlags(additive: true),
            new Outcome(shopOpenAtOnce: true, homeOpenAtOnce: true, homeOpenAfter: true, shopOpenAfter: true, historyDepth: 0) },
        { "additive never waits", new OpenFlags(push: true, additive: true),
            new Outcome(shopOpenAtOnce: true, homeOpenAtOnce: true, homeOpenAfter: true, shopOpenAfter: true, historyDepth: 1) },
        { "waits for a hide nobody started", new OpenFlags(),
            new Outcome(shopOpenAtOnce: false, homeOpenAtOnce: true, homeOpenAfter: true, shopOpenAfter: false, historyDepth: 0) },
    };

    /// <summary>
    /// Plays one row of FlagCases. For example, push alone gives a shop that is closed and a
    /// current panel that is still home right after the call; after the step home is closed, the
    /// shop is open and current, and the history holds HomePanel.
    /// </summary>
    [Theory]
    [MemberData(nameof(FlagCases))]
    public void OpenPanel_flags_decide_what_closes_what_waits_and_what_is_remembered(string because, OpenFlags flags, Outcome expected)
    {
        _ = because; // names the case in the test list
        var (push, additive, closeInstant, simultaneous) = flags;
        var (shopOpenAtOnce, homeOpenAtOnce, homeOpenAfter, shopOpenAfter, historyDepth) = expected;
        var (ui, home) = HomeAsRoot();
        var shop = ui.Get<ShopPanel>();

        Assert.Same(shop, ui.manager.OpenPanel<ShopPanel>(0f, _showInstant: false, push, additive, closeInstant, simultaneous));

        Assert.Equal(shopOpenAtOnce, shop.isOpen);
        Assert.Equal(homeOpenAtOnce, home.isOpen);
        // The current panel changes when the new one is shown, not when it is requested, so a
        // waiting shop leaves home current.
        Assert.Same(shopOpenAtOnce ? shop : home, ui.manager.currentPanel);
        // The history is written during the call, even when the shop still waits. It receives the
        // panel being left, home, and not the one being opened.
        Assert.Equal(historyDepth == 1 ? new[] { "HomePanel" } : Array.Empty<string>(), ui.History());

        m_host.Step(1f);

        Assert.Equal(homeOpenAfter, home.isOpen);
        Assert.Equal(shopOpenAfter, shop.isOpen);
        // In the row without flags nothing hides home, so the wait never ends and home is still
        // current after a full second.
        Assert.Same(shopOpenAfter ? shop : home, ui.manager.currentPanel);
        Assert.Same(home, ui.manager.rootPanel);
        // Exactly one finished show also rules out a second one started by the end of home's hide.
        Assert.Equal(shopOpenAfter ? 1 : 0, shop.showFinished);
        Assert.Empty(m_log.Lines);
    }

    /// <summary>
    /// Follows a deferred open through time: home's hide runs first, then the callbacks waiting on
    /// its end, then the shop's show. It also checks that the manager adds its continuation to the
    /// panel's delegate instead of replacing one already there.
    /// </summary>
    [Fact]
    public void A_deferred_open_shows_the_new_panel_only_after_the_previous_hide_finished()
    {
        var (ui, home) = HomeAsRoot();
        var shop = ui.Get<ShopPanel>();
        // Negative until the callback runs, so the later check for a positive time proves that it
        // did.
        float closedAt = -1f;
        // Attached before OpenPanel, so the manager finds a handler already present when it adds
        // its own.
        home.OnCloseAnimationFinishedAction += () => closedAt = Time.realtimeSinceStartup;

        ui.manager.OpenPanel<ShopPanel>(0f, _showInstant: true, _pushHistory: true, _additive: false, _closePreviousInstant: false, _closeAndOpenSimultaneous: false);
        // Home's hide is still running after 0.3 seconds, while the 0.5 seconds used elsewhere are
        // enough to finish it. A shorter hide would break the checks that follow.
        m_host.Step(0.3f);
        Assert.True(home.isOpen);
        Assert.False(shop.isOpen);
        // No show routine has even been started, so the shop is really waiting and not just
        // invisible.
        Assert.Equal(0, shop.showRoutines);
        Assert.Same(home, ui.manager.currentPanel);

        Assert.True(m_host.StepUntil(() => shop.isOpen, 1f));
        Assert.Same(shop, ui.manager.currentPanel);
        // The waiting open keeps its show arguments: this one asked for an instant show.
        Assert.Equal(1, shop.showFinished);
        // The instant argument was given when the open was requested but is used only after the
        // wait, so it has to be carried along until then.
        Assert.True(shop.containerCalls[^1].instant);
        Assert.False(home.isOpen);
        // The earlier continuation still ran, and the shop's show began only then.
        Assert.True(closedAt > 0f);
        var shown = shop.containerCalls.Last(c => c.visible);
        // Equal times are accepted because the show may begin in the same frame in which the hide
        // ends.
        Assert.True(shown.at >= closedAt);
        // The delegate is cleared after use; a handler left in it would run again at home's next
        // hide and open the shop once more.
        Assert.Null(home.OnCloseAnimationFinishedAction);
    }

    /// <summary>
    /// Starts from Profile with HomePanel and ShopPanel in the history. The first back takes
    /// ShopPanel, the second takes HomePanel, and only the third, with nothing left to take, counts
    /// as leaving the root.
    /// </summary>
    [Fact]
    public void Back_walks_the_history_then_leaves_the_root()
    {
        var (ui, home) = HomeAsRoot();
        var shop = NavigateAndSettle<ShopPanel>(ui);
        var profile = NavigateAndSettle<ProfilePanel>(ui);
        Assert.Equal(new[] { "HomePanel", "ShopPanel" }, ui.History());

        // Called without the settling helper, because the shop must already be current and open
        // before Profile's hide has finished.
        ui.manager.Back(false);
        Assert.Same(shop, ui.manager.currentPanel);
        Assert.True(shop.isOpen);
        m_host.Step(0.5f);
        Assert.False(profile.isOpen);
        // One show from the first visit and one from the return: a panel that was hidden is shown
        // again in full.
        Assert.Equal(2, shop.showFinished);
        Assert.Equal(new[] { "HomePanel" }, ui.History());

        BackAndSettle(ui, false);
        Assert.Same(home, ui.manager.currentPanel);
        Assert.True(home.isOpen);
        Assert.False(shop.isOpen);
        Assert.Empty(ui.History());
        // Arriving at the root is not the same as leaving it; that takes one more back.
        Assert.Equal(0, ui.manager.leftRoot);

        BackAndSettle(ui, false);
        Assert.Equal(1, ui.manager.leftRoot);
        // Leaving the root is only reported to the manager. The panel stays open, current and
        // root, so whatever reacts to it decides what happens next.
        Assert.Same(home, ui.manager.currentPanel);
        Assert.True(home.isOpen);
        Assert.Same(home, ui.manager.rootPanel);
        Assert.Empty(m_log.Lines);
    }

    /// <summary>
    /// The history is empty in all four rows, so Back has nowhere to go and the outcome rests on
    /// the panel's answer and the force flag. With the locked panel, force false gives 0 leaves and
    /// force true gives 1.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1)] // the home panel allows back
    [InlineData(false, true, 1)]
    [InlineData(true, false, 0)]  // the locked panel refuses ...
    [InlineData(true, true, 1)]   // ... unless forced
    public void Back_on_the_root_leaves_it_when_the_panel_allows_or_when_forced(bool locked, bool force, int leaves)
    {
        var ui = UIRig.Standard();
        // Typed as the shared base TestPanel so that both kinds of root can be checked through the
        // same backAsked counter.
        TestPanel root = locked ? ui.OpenRoot<LockedPanel>(m_host) : ui.OpenRoot<HomePanel>(m_host);

        BackAndSettle(ui, force);

        Assert.Equal(leaves, ui.manager.leftRoot);
        // The panel is asked even when the request is forced.
        Assert.Equal(1, root.backAsked);
        Assert.True(root.isOpen);
        Assert.Same(root, ui.manager.currentPanel);
    }

    /// <summary>
    /// The panel's refusal must come before the history is touched. If the entry were taken first,
    /// the later forced back would find nothing and leave the root instead of returning home.
    /// </summary>
    [Fact]
    public void A_panel_that_refuses_back_keeps_its_history_unless_the_back_is_forced()
    {
        var (ui, home) = HomeAsRoot();
        var locked = NavigateAndSettle<LockedPanel>(ui);

        BackAndSettle(ui, false);
        Assert.Same(locked, ui.manager.currentPanel);
        Assert.True(locked.isOpen);
        Assert.Equal(new[] { "HomePanel" }, ui.History());

        BackAndSettle(ui, true);
        Assert.Same(home, ui.manager.currentPanel);
        Assert.True(home.isOpen);
        Assert.False(locked.isOpen);
        Assert.Equal(0, ui.manager.leftRoot);
    }

    /// <summary>
    /// Home is visited twice, so the history is HomePanel, ShopPanel with home current. Back first
    /// drops HomePanel, leaving ShopPanel, then takes that and ends empty. Without the first
    /// removal HomePanel would remain, and the next back would lead to home instead of leaving the
    /// root.
    /// </summary>
    [Fact]
    public void Going_back_removes_the_current_panels_class_from_the_history_before_popping()
    {
        var (ui, home) = HomeAsRoot();
        var shop = NavigateAndSettle<ShopPanel>(ui);
        NavigateAndSettle<HomePanel>(ui);
        Assert.Equal(new[] { "HomePanel", "ShopPanel" }, ui.History());

        BackAndSettle(ui, false);

        // Home's own entry went with it, so the shop is now at the bottom of the navigation.
        Assert.Same(shop, ui.manager.currentPanel);
        Assert.True(shop.isOpen);
        Assert.False(home.isOpen);
        Assert.Empty(ui.History());
        // The shop was not opened as root, yet a back from it leaves the root because the history
        // is empty.
        ui.manager.Back(false);
        Assert.Equal(1, ui.manager.leftRoot);
    }

    /// <summary>
    /// An additive open pushes home but does not hide it. Back must therefore make home current and
    /// close the shop without starting another show on a panel that is already open.
    /// </summary>
    [Fact]
    public void Going_back_to_a_panel_still_open_under_an_overlay_does_not_show_it_again()
    {
        var (ui, home) = HomeAsRoot();
        var shop = ui.manager.OpenPanel<ShopPanel>(0f, _showInstant: false, _pushHistory: true, _additive: true, _closePreviousInstant: false, _closeAndOpenSimultaneous: true)!;
        m_host.Step(0.5f);
        Assert.True(ui.manager.HasMultiplePanelsOpen());

        BackAndSettle(ui, false);

        Assert.Same(home, ui.manager.currentPanel);
        Assert.True(home.isOpen);
        // The single show is the one from opening the root.
        Assert.Equal(1, home.showRoutines);
        Assert.Equal(0, home.hideRoutines);
        Assert.False(shop.isOpen);
        Assert.False(ui.manager.HasMultiplePanelsOpen());
    }

    /// <summary>
    /// Covers both values of force, since a forced back skips the panel's refusal but still needs a
    /// current panel.
    /// </summary>
    [Fact]
    public void Back_before_any_panel_is_open_does_nothing()
    {
        var ui = UIRig.Standard();
        ui.manager.Back(false);
        ui.manager.Back(true);
        m_host.Step();
        Assert.Equal(0, ui.manager.leftRoot);
        Assert.Null(ui.manager.currentPanel);
        Assert.Empty(m_log.Lines);
    }

    /// <summary>
    /// Escape goes through the same back handling as a direct call: a popup takes the first press,
    /// and the next one reaches the root panel.
    /// </summary>
    [Fact]
    public void The_escape_key_asks_for_one_back_per_press()
    {
        var (ui, _) = HomeAsRoot();
        var popup = ui.manager.OpenPopup<ClosablePopup>(0f, _instant: true)!;
        m_host.Step();

        m_host.PressKey(KeyCode.Escape);
        // The active popup is cleared as soon as the closing starts, while its object stays on
        // until the hide ends, hence the step before isOpen is checked.
        Assert.Null(ui.manager.active);
        m_host.Step(0.5f);
        Assert.False(popup.isOpen);
        // The press was used up by the popup and must not also reach the panel beneath it.
        Assert.Equal(0, ui.manager.leftRoot);

        // Held down for several frames, it still counts once.
        m_host.loop.input.Key(KeyCode.Escape, true);
        // Five frames with the key down would give five leaves if the held state were read instead
        // of the press.
        m_host.StepFrames(5);
        m_host.loop.input.Key(KeyCode.Escape, false);
        m_host.Step(0.5f);
        Assert.Equal(1, ui.manager.leftRoot);
    }

    /// <summary>
    /// With an empty history the current panel is the bottom of the navigation, and closing it
    /// would leave nothing on screen. The request is refused with a warning, and no hide is
    /// started.
    /// </summary>
    [Fact]
    public void Closing_the_root_by_hand_warns_and_closes_nothing()
    {
        var (ui, home) = HomeAsRoot();

        ui.manager.ClosePanel<HomePanel>();
        m_host.Step(1f);

        Assert.Equal(new[] { (LogLevel.Warning, "RecordingUIManager - You attempting to close manually the root panel") }, m_log.Lines.ToArray());
        Assert.True(home.isOpen);
        Assert.Equal(0, home.hideRoutines);
        Assert.Same(home, ui.manager.currentPanel);
    }

    /// <summary>
    /// With the shop as an overlay the history holds HomePanel, so home may be closed although it
    /// is still the root panel. The refusal follows the current panel and the empty history, not
    /// rootPanel.
    /// </summary>
    [Fact]
    public void ClosePanel_closes_an_open_panel_drops_its_history_entry_and_leaves_the_current_panel()
    {
        var (ui, home) = HomeAsRoot();
        var shop = ui.manager.OpenPanel<ShopPanel>(0f, _showInstant: false, _pushHistory: true, _additive: true, _closePreviousInstant: false, _closeAndOpenSimultaneous: true)!;
        m_host.Step(0.5f);

        ui.manager.ClosePanel<HomePanel>();
        m_host.Step(0.5f);
        Assert.False(home.isOpen);
        Assert.Empty(ui.History());
        Assert.Same(shop, ui.manager.currentPanel);
        // Closing home does not move the root reference to the shop.
        Assert.Same(home, ui.manager.rootPanel);

        // An inactive panel is not closed again; with the history empty the shop is now the one
        // that may not be closed by hand.
        ui.manager.ClosePanel<HomePanel>();
        // Refused because the shop is current and the first ClosePanel call emptied the history.
        ui.manager.ClosePanel<ShopPanel>();
        m_host.Step(0.5f);
        // Still one hide, so the second request for home started nothing.
        Assert.Equal(1, home.hideRoutines);
        Assert.True(shop.isOpen);
        Assert.Equal(new[] { "RecordingUIManager - You attempting to close manually the root panel" }, m_log.Warnings.ToArray());
        Assert.Empty(m_log.Errors);
    }

    /// <summary>
    /// HomePanel is in the history twice. Closing it from HomePanel, ShopPanel, HomePanel removes
    /// the oldest entry and leaves ShopPanel, HomePanel; removing the newest would leave HomePanel,
    /// ShopPanel. The comparison in order tells the two apart.
    /// </summary>
    [Fact]
    public void ClosePanel_removes_the_first_occurrence_counted_from_the_bottom()
    {
        var (ui, _) = HomeAsRoot();
        NavigateAndSettle<ShopPanel>(ui);
        NavigateAndSettle<HomePanel>(ui);
        NavigateAndSettle<ProfilePanel>(ui);
        Assert.Equal(new[] { "HomePanel", "ShopPanel", "HomePanel" }, ui.History());

        ui.manager.ClosePanel<HomePanel>();

        Assert.Equal(new[] { "ShopPanel", "HomePanel" }, ui.History());
    }

    /// <summary>
    /// Navigating alone keeps home as root; this call moves the root to the shop and empties the
    /// history. The next back then leaves the root instead of reopening home, and the shop can no
    /// longer be closed by hand.
    /// </summary>
    [Fact]
    public void SetCurrentPanelAsRoot_forgets_the_history()
    {
        var (ui, home) = HomeAsRoot();
        var shop = NavigateAndSettle<ShopPanel>(ui);
        Assert.Same(home, ui.manager.rootPanel);

        ui.manager.SetCurrentPanelAsRoot();

        Assert.Same(shop, ui.manager.rootPanel);
        Assert.Empty(ui.History());
        BackAndSettle(ui, false);
        Assert.Equal(1, ui.manager.leftRoot);
        Assert.False(home.isOpen);
        ui.manager.ClosePanel<ShopPanel>();
        Assert.Single(m_log.Warnings);
    }

    /// <summary>
    /// Only the panel's object is switched on. It counts as open for HasMultiplePanelsOpen, yet no
    /// show routine runs and Back knows nothing of it, as neither the current panel nor the history
    /// changes.
    /// </summary>
    [Fact]
    public void OpenPanelAllTime_activates_without_showing_navigating_or_remembering()
    {
        var (ui, home) = HomeAsRoot();
        var profile = ui.Get<ProfilePanel>();

        Assert.Same(profile, ui.manager.OpenPanelAllTime<ProfilePanel>());
        m_host.Step(0.5f);

        Assert.True(profile.isOpen);
        Assert.Equal(0, profile.showRoutines);
        Assert.Same(home, ui.manager.currentPanel);
        Assert.Empty(ui.History());
        Assert.True(ui.manager.HasMultiplePanelsOpen());
    }

    /// <summary>
    /// The count goes by active objects, so a panel on its way out still counts. It is checked with
    /// none, one, two during a change, one after it, and two with an overlay.
    /// </summary>
    [Fact]
    public void HasMultiplePanelsOpen_counts_the_active_panels()
    {
        var ui = UIRig.Standard();
        Assert.False(ui.manager.HasMultiplePanelsOpen());
        ui.OpenRoot<HomePanel>(m_host);
        Assert.False(ui.manager.HasMultiplePanelsOpen());

        ui.Navigate<ShopPanel>();
        // Home is still hiding: two panels are open until its hide finishes.
        Assert.True(ui.manager.HasMultiplePanelsOpen());
        m_host.Step(0.5f);
        Assert.False(ui.manager.HasMultiplePanelsOpen());

        // Additive, so the shop stays open and the profile does not wait for it; the result can be
        // checked without a step.
        ui.manager.OpenPanel<ProfilePanel>(0f, _showInstant: true, _pushHistory: true, _additive: true, _closePreviousInstant: false, _closeAndOpenSimultaneous: false);
        Assert.True(ui.manager.HasMultiplePanelsOpen());
    }

    /// <summary>
    /// SkinnedHomePanel is known to the manager as HomePanel. The history must store that name,
    /// since Back uses the entry to find the panel again; the subclass name would not match the
    /// registration.
    /// </summary>
    [Fact]
    public void A_panel_registered_under_its_base_class_navigates_by_that_class()
    {
        var ui = UIRig.Build(b =>
        {
            b.Panel<SkinnedHomePanel>();
            b.Panel<ShopPanel>();
        });
        var skinned = ui.Get<SkinnedHomePanel>();

        // The instance form looks the panel up by its registration class too.
        Assert.Same(skinned, ui.manager.OpenPanel(skinned, 0f, _showInstant: true, _pushHistory: false, _additive: false, _closePreviousInstant: false, _closeAndOpenSimultaneous: false));
        NavigateAndSettle<ShopPanel>(ui);
        Assert.Equal(new[] { "HomePanel" }, ui.History());

        // Looks up the stored HomePanel entry and has to arrive at the skinned instance.
        BackAndSettle(ui, false);
        Assert.Same(skinned, ui.manager.currentPanel);
        Assert.True(skinned.isOpen);
        Assert.Empty(m_log.Lines);
    }
}
