using Vardel.Engine;

namespace Vardel.Game.Tests.ui;

public sealed class PanelNavigationTests
{
    public static TheoryData<bool, bool, bool, bool> FlagSets => new()
    {
        { false, false, false, false },
        { true, false, false, true },
        { true, true, true, true },
        { true, false, true, false },
    };

    [Theory]
    [MemberData(nameof(FlagSets))]
    public void The_first_panel_opened_becomes_root_and_shows_at_once_whatever_the_flags(bool push, bool additive, bool closeInstant, bool simultaneous)
    {
        using var host = new HeadlessHost();
        using var log = new Log.Capture();
        var ui = UIScene.Standard();
        var shop = ui.Get<ShopPanel>();

        Assert.Same(shop, ui.manager.OpenPanel<ShopPanel>(0f, false, push, additive, closeInstant, simultaneous));

        Assert.True(shop.isOpen);
        Assert.Equal(1, shop.showRoutines);
        Assert.Same(shop, ui.manager.currentPanel);
        Assert.Same(shop, ui.manager.rootPanel);
        Assert.Empty(ui.History());
        Assert.Empty(log.Lines);
    }

    // Home is the shown root; Shop opens with the flags. "At once" is right after the call,
    // "after" once every hide and show routine has had time to finish.
    [Theory]
    [InlineData(true, false, false, true, true, true, false, true, 1)]   // the usual page change
    [InlineData(true, true, false, true, true, true, true, true, 1)]     // overlay: home stays under the shop
    [InlineData(true, false, true, false, true, false, false, true, 1)]  // home closes instantly, shop opens at once
    [InlineData(true, false, false, false, false, true, false, true, 1)] // shop waits for home's hide to finish
    [InlineData(false, false, false, true, true, true, true, true, 0)]   // no history, not additive: home stays open
    [InlineData(false, true, false, false, true, true, true, true, 0)]   // additive without history
    [InlineData(true, true, false, false, true, true, true, true, 1)]    // additive never waits
    [InlineData(false, false, false, false, false, true, true, false, 0)] // waits for a hide nobody started
    public void OpenPanel_flags_decide_what_closes_what_waits_and_what_is_remembered(
        bool push, bool additive, bool closeInstant, bool simultaneous,
        bool shopOpenAtOnce, bool homeOpenAtOnce, bool homeOpenAfter, bool shopOpenAfter, int historyDepth)
    {
        using var host = new HeadlessHost();
        using var log = new Log.Capture();
        var ui = UIScene.Standard();
        var home = ui.OpenRoot<HomePanel>(host);
        var shop = ui.Get<ShopPanel>();

        Assert.Same(shop, ui.manager.OpenPanel<ShopPanel>(0f, false, push, additive, closeInstant, simultaneous));

        Assert.Equal(shopOpenAtOnce, shop.isOpen);
        Assert.Equal(homeOpenAtOnce, home.isOpen);
        Assert.Same(shopOpenAtOnce ? shop : home, ui.manager.currentPanel);
        Assert.Equal(historyDepth == 1 ? new[] { "HomePanel" } : Array.Empty<string>(), ui.History());

        host.Step(1f);

        Assert.Equal(homeOpenAfter, home.isOpen);
        Assert.Equal(shopOpenAfter, shop.isOpen);
        Assert.Same(shopOpenAfter ? shop : home, ui.manager.currentPanel);
        Assert.Same(home, ui.manager.rootPanel);
        Assert.Equal(shopOpenAfter ? 1 : 0, shop.showFinished);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_deferred_open_shows_the_new_panel_only_after_the_previous_hide_finished()
    {
        using var host = new HeadlessHost();
        var ui = UIScene.Standard();
        var home = ui.OpenRoot<HomePanel>(host);
        var shop = ui.Get<ShopPanel>();
        float closedAt = -1f;
        home.OnCloseAnimationFinishedAction += () => closedAt = Time.realtimeSinceStartup;

        ui.manager.OpenPanel<ShopPanel>(0f, true, true, false, false, false);
        host.Step(0.3f);
        Assert.True(home.isOpen);
        Assert.False(shop.isOpen);
        Assert.Equal(0, shop.showRoutines);
        Assert.Same(home, ui.manager.currentPanel);

        Assert.True(host.StepUntil(() => shop.isOpen, 1f));
        Assert.Same(shop, ui.manager.currentPanel);
        // The waiting open keeps its show arguments: this one asked for an instant show.
        Assert.Equal(1, shop.showFinished);
        Assert.True(shop.containerCalls[^1].instant);
        Assert.False(home.isOpen);
        // The earlier continuation still ran, and the shop's show began only then.
        Assert.True(closedAt > 0f);
        var shown = shop.containerCalls.Last(c => c.visible);
        Assert.True(shown.at >= closedAt);
        Assert.Null(home.OnCloseAnimationFinishedAction);
    }

    [Fact]
    public void Back_walks_the_history_then_leaves_the_root()
    {
        using var host = new HeadlessHost();
        using var log = new Log.Capture();
        var ui = UIScene.Standard();
        var home = ui.OpenRoot<HomePanel>(host);
        var shop = ui.Navigate<ShopPanel>();
        host.Step(0.5f);
        var profile = ui.Navigate<ProfilePanel>();
        host.Step(0.5f);
        Assert.Equal(new[] { "HomePanel", "ShopPanel" }, ui.History());

        ui.manager.Back(false);
        Assert.Same(shop, ui.manager.currentPanel);
        Assert.True(shop.isOpen);
        host.Step(0.5f);
        Assert.False(profile.isOpen);
        Assert.Equal(2, shop.showFinished);
        Assert.Equal(new[] { "HomePanel" }, ui.History());

        ui.manager.Back(false);
        host.Step(0.5f);
        Assert.Same(home, ui.manager.currentPanel);
        Assert.True(home.isOpen);
        Assert.False(shop.isOpen);
        Assert.Empty(ui.History());
        Assert.Equal(0, ui.manager.leftRoot);

        ui.manager.Back(false);
        host.Step(0.5f);
        Assert.Equal(1, ui.manager.leftRoot);
        Assert.Same(home, ui.manager.currentPanel);
        Assert.True(home.isOpen);
        Assert.Same(home, ui.manager.rootPanel);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(false, false, 1)] // the home panel allows back
    [InlineData(false, true, 1)]
    [InlineData(true, false, 0)]  // the locked panel refuses ...
    [InlineData(true, true, 1)]   // ... unless forced
    public void Back_on_the_root_leaves_it_when_the_panel_allows_or_when_forced(bool locked, bool force, int leaves)
    {
        using var host = new HeadlessHost();
        var ui = UIScene.Standard();
        TestPanel root = locked ? ui.OpenRoot<LockedPanel>(host) : ui.OpenRoot<HomePanel>(host);

        ui.manager.Back(force);
        host.Step(0.5f);

        Assert.Equal(leaves, ui.manager.leftRoot);
        // The panel is asked even when the request is forced.
        Assert.Equal(1, root.backAsked);
        Assert.True(root.isOpen);
        Assert.Same(root, ui.manager.currentPanel);
    }

    [Fact]
    public void A_panel_that_refuses_back_keeps_its_history_unless_the_back_is_forced()
    {
        using var host = new HeadlessHost();
        var ui = UIScene.Standard();
        var home = ui.OpenRoot<HomePanel>(host);
        var locked = ui.Navigate<LockedPanel>();
        host.Step(0.5f);

        ui.manager.Back(false);
        host.Step(0.5f);
        Assert.Same(locked, ui.manager.currentPanel);
        Assert.True(locked.isOpen);
        Assert.Equal(new[] { "HomePanel" }, ui.History());

        ui.manager.Back(true);
        host.Step(0.5f);
        Assert.Same(home, ui.manager.currentPanel);
        Assert.True(home.isOpen);
        Assert.False(locked.isOpen);
        Assert.Equal(0, ui.manager.leftRoot);
    }

    [Fact]
    public void Going_back_removes_the_current_panels_class_from_the_history_before_popping()
    {
        using var host = new HeadlessHost();
        var ui = UIScene.Standard();
        var home = ui.OpenRoot<HomePanel>(host);
        var shop = ui.Navigate<ShopPanel>();
        host.Step(0.5f);
        ui.Navigate<HomePanel>();
        host.Step(0.5f);
        Assert.Equal(new[] { "HomePanel", "ShopPanel" }, ui.History());

        ui.manager.Back(false);
        host.Step(0.5f);

        // Home's own entry went with it, so the shop is now at the bottom of the navigation.
        Assert.Same(shop, ui.manager.currentPanel);
        Assert.True(shop.isOpen);
        Assert.False(home.isOpen);
        Assert.Empty(ui.History());
        ui.manager.Back(false);
        Assert.Equal(1, ui.manager.leftRoot);
    }

    [Fact]
    public void Going_back_to_a_panel_still_open_under_an_overlay_does_not_show_it_again()
    {
        using var host = new HeadlessHost();
        var ui = UIScene.Standard();
        var home = ui.OpenRoot<HomePanel>(host);
        var shop = ui.manager.OpenPanel<ShopPanel>(0f, false, true, true, false, true)!;
        host.Step(0.5f);
        Assert.True(ui.manager.HasMultiplePanelsOpen());

        ui.manager.Back(false);
        host.Step(0.5f);

        Assert.Same(home, ui.manager.currentPanel);
        Assert.True(home.isOpen);
        Assert.Equal(1, home.showRoutines);
        Assert.Equal(0, home.hideRoutines);
        Assert.False(shop.isOpen);
        Assert.False(ui.manager.HasMultiplePanelsOpen());
    }

    [Fact]
    public void Back_before_any_panel_is_open_does_nothing()
    {
        using var host = new HeadlessHost();
        using var log = new Log.Capture();
        var ui = UIScene.Standard();
        ui.manager.Back(false);
        ui.manager.Back(true);
        host.Step();
        Assert.Equal(0, ui.manager.leftRoot);
        Assert.Null(ui.manager.currentPanel);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void The_escape_key_asks_for_one_back_per_press()
    {
        using var host = new HeadlessHost();
        var ui = UIScene.Standard();
        ui.OpenRoot<HomePanel>(host);
        var popup = ui.manager.OpenPopup<ClosablePopup>(0f, true)!;
        host.Step();

        host.PressKey(KeyCode.Escape);
        Assert.Null(ui.manager.active);
        host.Step(0.5f);
        Assert.False(popup.isOpen);
        Assert.Equal(0, ui.manager.leftRoot);

        // Held down for several frames, it still counts once.
        host.loop.input.Key(KeyCode.Escape, true);
        host.StepFrames(5);
        host.loop.input.Key(KeyCode.Escape, false);
        host.Step(0.5f);
        Assert.Equal(1, ui.manager.leftRoot);
    }

    [Fact]
    public void Closing_the_root_by_hand_warns_and_closes_nothing()
    {
        using var host = new HeadlessHost();
        using var log = new Log.Capture();
        var ui = UIScene.Standard();
        var home = ui.OpenRoot<HomePanel>(host);

        ui.manager.ClosePanel<HomePanel>();
        host.Step(1f);

        Assert.Equal(new[] { (LogLevel.Warning, "RecordingUIManager - You attempting to close manually the root panel") }, log.Lines.ToArray());
        Assert.True(home.isOpen);
        Assert.Equal(0, home.hideRoutines);
        Assert.Same(home, ui.manager.currentPanel);
    }

    [Fact]
    public void ClosePanel_closes_an_open_panel_drops_its_history_entry_and_leaves_the_current_panel()
    {
        using var host = new HeadlessHost();
        using var log = new Log.Capture();
        var ui = UIScene.Standard();
        var home = ui.OpenRoot<HomePanel>(host);
        var shop = ui.manager.OpenPanel<ShopPanel>(0f, false, true, true, false, true)!;
        host.Step(0.5f);

        ui.manager.ClosePanel<HomePanel>();
        host.Step(0.5f);
        Assert.False(home.isOpen);
        Assert.Empty(ui.History());
        Assert.Same(shop, ui.manager.currentPanel);
        Assert.Same(home, ui.manager.rootPanel);

        // An inactive panel is not closed again; with the history empty the shop is now the one
        // that may not be closed by hand.
        ui.manager.ClosePanel<HomePanel>();
        ui.manager.ClosePanel<ShopPanel>();
        host.Step(0.5f);
        Assert.Equal(1, home.hideRoutines);
        Assert.True(shop.isOpen);
        Assert.Equal(new[] { "RecordingUIManager - You attempting to close manually the root panel" }, log.Warnings.ToArray());
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void ClosePanel_removes_the_first_occurrence_counted_from_the_bottom()
    {
        using var host = new HeadlessHost();
        var ui = UIScene.Standard();
        ui.OpenRoot<HomePanel>(host);
        ui.Navigate<ShopPanel>();
        host.Step(0.5f);
        ui.Navigate<HomePanel>();
        host.Step(0.5f);
        ui.Navigate<ProfilePanel>();
        host.Step(0.5f);
        Assert.Equal(new[] { "HomePanel", "ShopPanel", "HomePanel" }, ui.History());

        ui.manager.ClosePanel<HomePanel>();

        Assert.Equal(new[] { "ShopPanel", "HomePanel" }, ui.History());
    }

    [Fact]
    public void SetCurrentPanelAsRoot_forgets_the_history()
    {
        using var host = new HeadlessHost();
        using var log = new Log.Capture();
        var ui = UIScene.Standard();
        var home = ui.OpenRoot<HomePanel>(host);
        var shop = ui.Navigate<ShopPanel>();
        host.Step(0.5f);
        Assert.Same(home, ui.manager.rootPanel);

        ui.manager.SetCurrentPanelAsRoot();

        Assert.Same(shop, ui.manager.rootPanel);
        Assert.Empty(ui.History());
        ui.manager.Back(false);
        host.Step(0.5f);
        Assert.Equal(1, ui.manager.leftRoot);
        Assert.False(home.isOpen);
        ui.manager.ClosePanel<ShopPanel>();
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void OpenPanelAllTime_activates_without_showing_navigating_or_remembering()
    {
        using var host = new HeadlessHost();
        var ui = UIScene.Standard();
        var home = ui.OpenRoot<HomePanel>(host);
        var profile = ui.Get<ProfilePanel>();

        Assert.Same(profile, ui.manager.OpenPanelAllTime<ProfilePanel>());
        host.Step(0.5f);

        Assert.True(profile.isOpen);
        Assert.Equal(0, profile.showRoutines);
        Assert.Same(home, ui.manager.currentPanel);
        Assert.Empty(ui.History());
        Assert.True(ui.manager.HasMultiplePanelsOpen());
    }

    [Fact]
    public void HasMultiplePanelsOpen_counts_the_active_panels()
    {
        using var host = new HeadlessHost();
        var ui = UIScene.Standard();
        Assert.False(ui.manager.HasMultiplePanelsOpen());
        ui.OpenRoot<HomePanel>(host);
        Assert.False(ui.manager.HasMultiplePanelsOpen());

        ui.Navigate<ShopPanel>();
        // Home is still hiding: two panels are open until its hide finishes.
        Assert.True(ui.manager.HasMultiplePanelsOpen());
        host.Step(0.5f);
        Assert.False(ui.manager.HasMultiplePanelsOpen());

        ui.manager.OpenPanel<ProfilePanel>(0f, true, true, true, false, false);
        Assert.True(ui.manager.HasMultiplePanelsOpen());
    }

    [Fact]
    public void A_panel_registered_under_its_base_class_navigates_by_that_class()
    {
        using var host = new HeadlessHost();
        using var log = new Log.Capture();
        var ui = UIScene.Build(b =>
        {
            b.Panel<SkinnedHomePanel>();
            b.Panel<ShopPanel>();
        });
        var skinned = ui.Get<SkinnedHomePanel>();

        // The instance form looks the panel up by its registration class too.
        Assert.Same(skinned, ui.manager.OpenPanel(skinned, 0f, true, false, false, false, false));
        ui.Navigate<ShopPanel>();
        host.Step(0.5f);
        Assert.Equal(new[] { "HomePanel" }, ui.History());

        ui.manager.Back(false);
        host.Step(0.5f);
        Assert.Same(skinned, ui.manager.currentPanel);
        Assert.True(skinned.isOpen);
        Assert.Empty(log.Lines);
    }
}
