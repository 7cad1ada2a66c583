/*
 * Tests how UI panels open with real animated containers, how a manager finds its canvas and how
 * OpenPanelWithFade changes panels behind a covered screen. The first test builds a
 * ContainerPanel, whose containers slide and fade for real. The fade tests use the standard rig,
 * with FadeRig supplying the cover where one is wanted. The expected order there is cover, switch,
 * action, uncover.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.Game.Tests.ui.fades;
using Vardel.UI;

namespace Vardel.Game.Tests.ui;

/// <summary>A panel whose containers are real move-and-fade elements.</summary>
internal sealed class ContainerPanel : AUIPanel
{
    /// <summary>
    /// Builds a child with a slide offset and a canvas group and appends it to the panel's
    /// container array. The array is replaced by a longer copy, so the containers added before stay
    /// in it.
    /// </summary>
    public MoveAndFadeRectTransform AddContainer(string name, Vector2 offset, bool active = true)
    {
        var go = GameObject.Create<RectTransform>(name);
        go.transform.SetParent(transform, false);
        var mover = go.AddComponent<MoveAndFadeRectTransform>();
        mover.m_rectTfm = (RectTransform)go.transform;
        mover.m_HideOffset = offset;
        mover.m_canvasGroup = go.AddComponent<CanvasGroup>();
        go.SetActive(active);
        var list = new List<MoveAndFadeRectTransform?>(m_containerMoveArray) { mover };
        m_containerMoveArray = list.ToArray();
        return mover;
    }
}

public sealed class PanelFadeTests
{
    [Fact]
    public void A_panel_starts_with_its_containers_hidden_and_shows_only_the_active_ones()
    {
        using var host = new HeadlessHost();
        // Filled by the build callback below, hence the null-forgiving starts; they can be read
        // once Build has returned.
        MoveAndFadeRectTransform left = null!, right = null!, off = null!;
        var ui = UIRig.Build(b =>
        {
            var panel = b.Panel<ContainerPanel>();
            left = panel.AddContainer("Left", new Vector2(-600f, 0f));
            right = panel.AddContainer("Right", new Vector2(600f, 0f));
            off = panel.AddContainer("Off", new Vector2(0f, 600f), active: false);
        });

        ui.manager.OpenPanel<ContainerPanel>(0f, _showInstant: false, _pushHistory: false, _additive: false, _closePreviousInstant: false, _closeAndOpenSimultaneous: false);
        // Reset to hidden on creation, then sliding in from there.
        Assert.Equal(new Vector2(-600f, 0f), ((RectTransform)left.transform).anchoredPosition);
        Assert.Equal(0f, left.m_canvasGroup!.alpha);
        host.Step(0.25f);
        // Part of the way in: it has left -600 and not yet reached 0.
        Assert.InRange(((RectTransform)left.transform).anchoredPosition.X, -599f, -1f);
        host.Step(0.35f);

        Assert.True(left.IsVisible);
        Assert.True(right.IsVisible);
        Assert.Equal(Vector2.Zero, ((RectTransform)right.transform).anchoredPosition);
        Assert.Equal(1f, right.m_canvasGroup!.alpha);
        // Opening the panel leaves an inactive container out, and it still sits at zero rather
        // than at its hidden offset of 600.
        Assert.False(off.IsVisible);
        Assert.Equal(Vector2.Zero, ((RectTransform)off.transform).anchoredPosition);
    }

    [Fact]
    public void The_manager_finds_the_canvas_on_its_own_object()
    {
        using var host = new HeadlessHost();
        RecordingUIManager withCanvas = null!, without = null!;
        Canvas canvas = null!;
        EngineObject.Instantiate(new Prefab("UI", () =>
        {
            var go = GameObject.Create<RectTransform>("UI");
            canvas = go.AddComponent<Canvas>();
            withCanvas = go.AddComponent<RecordingUIManager>();
            var child = GameObject.Create<RectTransform>("Other");
            child.transform.SetParent(go.transform, false);
            // Placed on a child of the canvas object, where a search up through the parents would
            // find the canvas.
            without = child.AddComponent<SecondUIManager>();
            return go;
        }));

        Assert.Same(canvas, withCanvas.canvas);
        // A canvas above is not the manager's own.
        Assert.Null(without.canvas);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OpenPanelWithFade_switches_panels_behind_the_covered_screen_then_uncovers(bool pushHistory)
    {
        using var host = new HeadlessHost();
        var fades = FadeRig.Build(duration: 0.5f);
        // Uncovers the screen first, so that a cover seen later can only come from
        // OpenPanelWithFade.
        FadeManager.FadeOut(0f, null, false);
        host.Step(0.6f);
        var ui = UIRig.Standard();
        var home = ui.OpenRoot<HomePanel>(host);
        var shop = ui.Get<ShopPanel>();
        bool shopOpenWhenActionRan = false;
        int actions = 0;

        // The panel is returned at once though it opens later, so the callback records whether it
        // was open and current when the action ran.
        var returned = ui.manager.OpenPanelWithFade<ShopPanel>(() =>
        {
            actions++;
            shopOpenWhenActionRan = shop.isOpen && ReferenceEquals(ui.manager.currentPanel, shop);
        }, 0.25f, true, pushHistory);

        Assert.Same(shop, returned);
        Assert.False(shop.isOpen);
        Assert.True(fades.logo.isShown);
        Assert.True(fades.logo.m_blockModal!.activeSelf);
        // Still short of the switch, which fits a wait of 0.25 plus a fade of 0.5, or 0.75
        // seconds. The next wait allows up to 0.1 more.
        host.Step(0.7f);
        Assert.False(shop.isOpen);
        Assert.Same(home, ui.manager.currentPanel);

        Assert.True(host.StepUntil(() => shop.isOpen, 0.1f));
        Assert.Equal(1, actions);
        Assert.True(shopOpenWhenActionRan);
        // The previous panel closes at once (with history; without, it stays under the new one)
        // and the new one shows instantly behind the cover.
        Assert.Equal(!pushHistory, home.isOpen);
        // No container was shown with an animation, which would still be running as the cover
        // lifts.
        Assert.Equal(0, shop.containerCalls.Count(c => !c.instant && c.visible));
        Assert.Equal(pushHistory ? new[] { "HomePanel" } : Array.Empty<string>(), ui.History());
        // The uncovering has started.
        Assert.True(fades.logo.isShown);
        Assert.NotNull(fades.logo.runningTween);
        // Longer than the half-second fade, so the cover must be gone, and the action must not
        // have run a second time.
        host.Step(0.6f);
        Assert.False(fades.logo.isShown);
        Assert.Equal(1, actions);
    }

    [Fact]
    public void OpenPanelWithFade_of_an_unregistered_panel_fails_without_covering()
    {
        using var host = new HeadlessHost();
        using var log = new Log.Capture();
        var fades = FadeRig.Build();
        FadeManager.FadeOut(0f, null, false);
        host.Step(0.6f);
        var ui = UIRig.Standard();
        ui.OpenRoot<HomePanel>(host);

        // The missing panel has to be noticed before the fade starts, or the screen would be
        // covered with nothing to open behind it.
        Assert.Null(ui.manager.OpenPanelWithFade<UnlistedPanel>(null, 0f, false, true));

        Assert.Contains("RecordingUIManager - Do not have panel [UnlistedPanel].", log.Errors);
        Assert.False(fades.logo.isShown);
        // No callback may stay behind, since a later fade could run it.
        Assert.Null(FadeManager.onFadeInFinishedAction);
    }

    [Fact]
    public void Without_a_fade_manager_OpenPanelWithFade_opens_the_panel_at_once()
    {
        using var host = new HeadlessHost();
        // No FadeRig is built here, so there is no cover to wait for.
        var ui = UIRig.Standard();
        ui.OpenRoot<HomePanel>(host);
        int actions = 0;

        var shop = ui.manager.OpenPanelWithFade<ShopPanel>(() => actions++, 0f, false, true)!;

        Assert.True(shop.isOpen);
        Assert.Same(shop, ui.manager.currentPanel);
        // The action still runs, and before the call returns, as the host is not stepped in
        // between.
        Assert.Equal(1, actions);
    }
}
