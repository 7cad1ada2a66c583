/*
 * Runs the main scene headless and checks its menu entries, frame counter, UI fades, popup layer
 * and camera framing. Most tests build a MainSceneHost on a temporary folder, wait for the menu,
 * change a setting or a static hook, then step time and read the widgets. Config edits made after
 * the menu is up reach the entries through RefreshEntries, so that call has to come between the
 * edit and the assertion. The popup-layer test builds its own host, because its setting must be in
 * place before the scenes are made.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.Game.Tests.core;
using Vardel.UI;

namespace Vardel.Game.Tests.progression;

public sealed class MenuScreenTests : IDisposable
{
    private readonly TempDataFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    /// <summary>
    /// An entry is expected to show when its switch is on and a screen type is wired. Either one
    /// missing hides it, as in the rows ("shop", true, false) and ("shop", false, true).
    /// </summary>
    public static TheoryData<string, bool, bool, bool> Entries => new()
    {
        // entry, its switch, a screen wired, shown
        { "shop", true, false, false },
        { "shop", true, true, true },
        { "shop", false, true, false },
        { "settings", true, true, true },
        { "settings", false, true, false },
        { "settings", true, false, false },
        { "noAds", true, true, true },
        { "noAds", false, true, false },
        { "vip", true, true, true },
        { "vip", false, true, false },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void A_menu_entry_shows_only_by_its_switch_and_once_its_screen_exists_and_a_tap_opens_it(string entry, bool on, bool wired, bool shown)
    {
        using var g = new MainSceneHost(m_folder.path);
        g.WaitForMenu();
        var menu = g.parts.mainPanel;
        var app = ApplicationManager.config.application;
        // A registered popup stands in for the screen built elsewhere.
        var screen = wired ? typeof(LeaveGamePopup) : null;
        PushButton button;
        switch (entry)
        {
            case "shop": app.enableShop = on; menu.m_shopScreen = screen; button = menu.m_shopBtn!; break;
            case "settings": app.enableSettings = on; menu.m_settingsScreen = screen; button = menu.m_settingsBtn!; break;
            case "noAds": app.enableNoAdsPurchase = on; menu.m_noAdsScreen = screen; button = menu.m_noAdsBtn!; break;
            // The "vip" rows land in the default branch, so a new entry name added to the data
            // without its own case would be tested against the VIP button.
            default: app.enableVIPSub = on; menu.m_vipScreen = screen; button = menu.m_vipBtn!; break;
        }
        menu.RefreshEntries();
        g.host.Step();

        Assert.Equal(shown, button.gameObject.activeInHierarchy);
        if (!shown) return;
        // The topmost raycast hit may be a child of the button, such as its label, so the check is
        // on ancestry and not on identity. A cover would make the tap below open nothing.
        Assert.True(g.TopAt(button)!.transform.IsChildOf(button.transform), entry + " is covered by " + g.TopAt(button)?.name);
        g.Tap(button);
        g.host.Step(0.5f);
        // LeaveGamePopup was wired as the entry's screen, so its becoming active proves that the
        // tap went through the wired type.
        Assert.True(g.parts.leavePopup.gameObject.activeSelf);
    }

    [Fact]
    public void The_no_ads_entry_goes_once_no_ads_is_owned_and_the_shop_badge_follows_the_shop()
    {
        using var g = new MainSceneHost(m_folder.path);
        g.WaitForMenu();
        var menu = g.parts.mainPanel;
        ApplicationManager.config.application.enableNoAdsPurchase = true;
        ApplicationManager.config.application.enableShop = true;
        menu.m_noAdsScreen = typeof(LeaveGamePopup);
        menu.m_shopScreen = typeof(LeaveGamePopup);
        bool available = false;
        // The lambda captures the local, so setting available later changes the answer at the next
        // RefreshEntries without assigning the hook again.
        MainPanel.hasShopPurchaseAvailable = () => available;

        menu.RefreshEntries();
        Assert.True(menu.m_noAdsBtn!.gameObject.activeSelf);
        Assert.False(menu.m_shopNotification!.activeSelf);

        // Ownership overrides the entry's switch: enableNoAdsPurchase is still true and the screen
        // is still wired when the button has to go.
        ApplicationManager.datas.noAds = true;
        available = true;
        menu.RefreshEntries();
        Assert.False(menu.m_noAdsBtn.gameObject.activeSelf);
        Assert.True(menu.m_shopNotification.activeSelf);
    }

    [Fact]
    public void The_frame_counter_follows_its_saved_switch_and_counts_a_second_of_frames()
    {
        using var g = new MainSceneHost(m_folder.path);
        g.WaitForMenu();
        var text = g.ui.m_fpsText!;
        Assert.False(text.gameObject.activeSelf);

        ApplicationManager.datas.isFPSCounterVisible = true;
        g.host.Step(2.1f);
        Assert.True(text.gameObject.activeSelf);
        // A second of 1/60 s frames, give or take the frame the wait ends on.
        Assert.Matches("^(59|60|61)fps$", text.text);

        // Switching off hides and empties the text at once, with no step in between, so an old
        // figure cannot reappear when the counter comes back.
        ApplicationManager.datas.isFPSCounterVisible = false;
        Assert.False(text.gameObject.activeSelf);
        Assert.Equal("", text.text);
        // Switched on twice, one counter runs.
        ApplicationManager.datas.isFPSCounterVisible = true;
        ApplicationManager.datas.isFPSCounterVisible = true;
        // A little over one second lets a full count finish. The range 59 to 61 would not hold if
        // two counters added their frames to the same figure.
        g.host.Step(1.05f);
        Assert.InRange(g.ui.lastFramesPerSecond, 59, 61);
    }

    [Fact]
    public void Hiding_the_game_UI_fades_the_screens_and_the_top_bars_together_and_showing_brings_them_back()
    {
        using var g = new MainSceneHost(m_folder.path);
        g.WaitForMenu();
        g.ui.HideGameUI();
        // The show call arrives 0.15 s after the hide. If the earlier fade went on running, it
        // would still pull alpha towards 0 and the check for 1 to three decimals would fail.
        g.host.Step(0.15f);
        g.ui.ShowGameUI(); // the new fade replaces the running one
        g.host.Step(0.4f);
        Assert.Equal(1f, g.ui.m_panelsCanvasGroup!.alpha, 3);
        g.ui.HideGameUI();
        g.host.Step(0.4f);
        Assert.Equal(0f, g.ui.m_panelsCanvasGroup.alpha, 3);
        Assert.Equal(0f, g.ui.m_topBarsCanvasGroup!.alpha, 3);
    }

    [Fact]
    public void The_popup_layer_takes_input_only_when_popups_are_on()
    {
        var content = ContentLoader.Load();
        // GameBoot.Scenes receives this content, so the flag is changed before the host is built.
        content.config.game.useUIPopup = false;
        using var host = new HeadlessHost(dataDir: m_folder.path, scenes: GameBoot.Scenes(content));
        // Both conditions are needed: the prefabs hold the UI that is read below, and the level
        // must have finished loading. The wait gives up after 10 seconds of host time.
        Assert.True(host.StepUntil(() => MainSceneUIPrefabs.last != null && GameManager.levelLoaded, 10f));
        host.Step(0.2f);
        var group = MainSceneUIPrefabs.last!.ui.m_popupsCanvasGroup!;
        // The layer stays fully visible. Popups being off shows in the two input flags and not in
        // alpha.
        Assert.Equal(1f, group.alpha);
        Assert.False(group.interactable);
        Assert.False(group.blocksRaycasts);
    }

    /// <summary>
    /// A 9:16 strip in a 1280 × 720 window is 720 × 9 / 16 = 405 pixels wide, so its width is 405 /
    /// 1280 = 0.31640625 and its left edge (1 - 0.31640625) / 2 = 0.341796875. The other two
    /// windows are already 9:16 and use the full width.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.341796875f, 0.31640625f)]
    [InlineData(540, 960, 0f, 1f)]
    [InlineData(1080, 1920, 0f, 1f)]
    public void The_game_camera_keeps_the_portrait_framing_on_a_wide_window(int w, int h, float x, float width)
    {
        using var g = new MainSceneHost(m_folder.path, screen: new Vector2(w, h));
        g.WaitForMenu();
        g.host.Step();
        var rect = Camera.main!.rect;
        Assert.Equal(x, rect.x, 4);
        Assert.Equal(width, rect.width, 4);
        Assert.Equal(1f, rect.height, 4);
        // Every screen canvas (screens, fades, top bar, coins and texts) keeps the reference height on screen.
        float scale = MathF.Min(w / 1080f, h / 1920f);
        foreach (var scaler in EngineObject.FindObjectsOfType<CanvasScaler>())
            Assert.True(MathF.Abs(scale - scaler.GetComponent<Canvas>()!.scaleFactor) < 1e-3f, scaler.name + " is scaled " + scaler.GetComponent<Canvas>()!.scaleFactor);
        // The lens is the authored one: nothing zooms on a portrait or wider window.
        Assert.Equal(g.gm.level!.m_levelVirtualCamera!.GetComponent<VCamera3DResizer>()!.targetFieldOfView, g.gm.level.m_levelVirtualCamera.lens.fieldOfView, 3);
    }

    [Fact]
    public void A_taller_window_widens_the_lens_so_the_street_keeps_its_width()
    {
        using var g = new MainSceneHost(m_folder.path, screen: new Vector2(900, 1950));
        g.WaitForMenu();
        g.host.Step();
        var game = g.gm.level!.m_levelVirtualCamera!;
        float target = game.GetComponent<VCamera3DResizer>()!.targetFieldOfView;
        // The window's aspect relative to 9:16: 0.4615 / 0.5625 is about 0.8205, so the expected
        // field of view is the target times 1.21875. The level and menu cameras must agree on it.
        float r = (900f / 1950f) / (9f / 16f);
        Assert.Equal(target / r, game.lens.fieldOfView, 2);
        Assert.Equal(target / r, g.parts.menuCamera!.lens.fieldOfView, 2);
        Assert.Equal(1f, Camera.main!.rect.width, 4);
    }
}
