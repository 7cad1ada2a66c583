using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Desktop;

/// <summary>
/// Walks the game through its screens the way a player would (real touches and keys fed to the
/// input, so the UI's own raycasts route them) and says which frames to keep as pictures:
/// the menu, the leave question, the settings, the store, the shop, a run starting with its upgrade row, the first-run
/// tutorial's tap hint, a fight with the boost filling, the idle hint, the won level, the menu
/// over the next level, its upgrade hint, its market, and the fade home. Runs headless as well as
/// in the window.
/// </summary>
public sealed class ScreenTour
{
    private const int TourFinger = 7;
    private const float Timeout = 60f;
    private static readonly Vector2 StreetPoint = new(0.5f, 0.42f);

    /// <summary>When a stop taps the street: never, until its screen has come, or while it settles.</summary>
    private enum Taps
    {
        None,
        UntilReady,
        WhileSettling,
    }

    private sealed record Stop(string? capture, Action<ScreenTour>? act, Func<MainSceneUIPrefabs.Parts, bool> ready, float settle,
        Taps taps = Taps.None, float timeout = Timeout);

    private const float TapEvery = 0.12f;
    private const float LevelTimeout = 300f;

    private readonly List<Stop> m_stops;
    private int m_index = -1;
    private float m_waited;
    private float m_settled;
    private bool m_ready;
    private float m_tapClock;
    private Vector2? m_tapUp;
    private KeyCode? m_keyUp;
    // Steps to wait before lifting: a press is held over one whole step.
    private int m_upDelay;
    private bool m_inStep;
    private InputFeed? m_input;

    public ScreenTour()
    {
        // A fresh data folder has its daily gift due at once; the tour's screens start at the menu.
        GameBoot.dailyGiftAtMenu = false;
        m_stops = new List<Stop>
        {
            new("menu", null, p => p.menuOnScreen, 0.8f),
            new("leave", t => t.Key(KeyCode.Escape), p => p.leavePopup.gameObject.activeSelf && Settled(p.leavePopup), 0.5f),
            new(null, t => t.Tap(p => p.leavePopup.m_declineButton), p => !p.leavePopup.gameObject.activeSelf && p.menuOnScreen, 0.3f),
            new("settings", t => t.Tap(p => p.mainPanel.m_settingsBtn), p => Shown<SettingsPopup>(p), 0.6f),
            new(null, t => t.Tap(p => p.ui.GetPopup<SettingsPopup>()?.m_closeButton), p => !Shown<SettingsPopup>(p) && p.menuOnScreen, 0.3f),
            new("store", t => t.Tap(p => p.ui.GetTopCanvas<OptionsTopCanvas>()?.m_noAdsBtn), p => StoreShown(p), 0.6f),
            new(null, t => t.Tap(p => p.ui.GetPanel<IAPPanel>()?.m_closeBtn), p => !StoreShown(p) && p.menuOnScreen, 0.3f),
            new("shop", t => t.Tap(p => p.mainPanel.m_shopBtn), p => p.shopPanel.isOnScreen, 1.5f),
            new(null, t => t.Tap(p => p.shopPanel.m_homeBtn), p => !p.shopPanel.gameObject.activeSelf && p.menuOnScreen, 0.3f),
            new("shop-vip", t => t.Tap(p => p.mainPanel.m_vipBtn), p => p.shopPanel.isOnScreen, 1.5f),
            new(null, t => t.Tap(p => p.shopPanel.m_homeBtn), p => !p.shopPanel.gameObject.activeSelf && p.menuOnScreen, 0.3f),
            new("run", t => t.Tap(p => p.mainPanel.m_startBtn), p => p.hudOnScreen, 2.2f),
            // A fresh data folder plays the first-run tutorial: its hints are pictures of their own.
            new("tap-hint", null, _ => TutorialHint(Tasking.FirstRunTutorial.TapText), 0.6f),
            new("fight", null, p => p.hudOnScreen, 4f, Taps.WhileSettling),
            new("hint", null, p => p.gamePanel.hintVisible, 0.6f),
            new("won", null, p => GameManager.Instance.IsAlive() && GameManager.Instance.gameState == GameManager.GameState.EndGame, 0.6f, Taps.UntilReady, LevelTimeout),
            new("win", null, p => WinWayOn() != null && WinRevealed(), 0.8f, Taps.None, LevelTimeout),
            new("next", t => t.Tap(_ => WinWayOn()), p => p.menuOnScreen && GameManager.Instance.IsAlive() && GameManager.Instance.currentLevelIndex == 1, 0.8f),
            new(null, t => t.Tap(p => p.mainPanel.m_startBtn), p => p.hudOnScreen, 0.3f),
            new("upgrade-hint", null, _ => TutorialHint(Tasking.FirstRunTutorial.UpgradeText), 0.8f),
            new("market", null, p => Shown<MarketPopup>(p), 0.8f, Taps.UntilReady, LevelTimeout),
            new(null, t => t.Tap(p => p.ui.GetPopup<MarketPopup>()?.m_closeButton), p => !Shown<MarketPopup>(p) && p.hudOnScreen, 1.5f),
            new("home", t => t.Tap(p => p.gamePanel.m_homeBtn), p => p.covered, 0.25f),
            new(null, null, p => p.menuOnScreen, 0.2f),
        };
    }

    /// <summary>The pictures taken so far, in order.</summary>
    public List<string> captured { get; } = new();

    public bool finished => m_index >= m_stops.Count;

    /// <summary>Why the tour stopped early, or null.</summary>
    public string? failure { get; private set; }

    /// <summary>Before the frame's step: feeds this frame's touches and keys.</summary>
    public void BeforeStep(InputFeed input, float dt)
    {
        m_input = input;
        if ((m_tapUp != null || m_keyUp != null) && --m_upDelay <= 0)
        {
            if (m_tapUp is { } up) input.FingerUp(TourFinger, up);
            if (m_keyUp is { } key) input.Key(key, false);
            m_tapUp = null;
            m_keyUp = null;
        }
        m_inStep = true;
        if (finished)
        {
            m_inStep = false;
            return;
        }
        if (m_index < 0) Next();
        var stop = m_stops[m_index];
        bool tapping = stop.taps == Taps.WhileSettling ? m_ready : stop.taps == Taps.UntilReady && !m_ready;
        if (tapping)
        {
            m_tapClock -= dt;
            if (m_tapClock <= 0f)
            {
                m_tapClock = TapEvery;
                TapAt(StreetPoint * new Vector2(Screen.width, Screen.height));
            }
        }
        m_inStep = false;
    }

    /// <summary>After the frame's step: the name of the picture to keep of this frame, or null.</summary>
    public string? AfterStep(float dt)
    {
        if (finished || m_index < 0) return null;
        var parts = MainSceneUIPrefabs.last;
        var stop = m_stops[m_index];
        m_waited += dt;
        if (!m_ready)
        {
            m_ready = parts != null && parts.ui.IsAlive() && stop.ready(parts);
            // A level lost on the way ends at the menu: start it again and keep going.
            if (!m_ready && stop.taps == Taps.UntilReady && parts != null && parts.menuOnScreen && m_tapUp == null)
                Tap(p => p.mainPanel.m_startBtn);
            if (!m_ready && m_waited > stop.timeout)
            {
                failure = "the tour waited " + stop.timeout + " s for the " + (stop.capture ?? "stop " + m_index) + " screen";
                m_index = m_stops.Count;
            }
            return null;
        }
        // The screen must hold for the whole settle time (a fade passing over starts it again).
        if (parts == null || !stop.ready(parts))
        {
            m_settled = 0f;
            return null;
        }
        m_settled += dt;
        if (m_settled < stop.settle) return null;
        var name = stop.capture;
        if (name != null) captured.Add(name);
        Next();
        return name;
    }

    private void Next()
    {
        m_index++;
        m_waited = m_settled = 0f;
        m_ready = false;
        m_tapClock = 0f;
        if (!finished) m_stops[m_index].act?.Invoke(this);
    }

    private static bool TutorialHint(string text)
    {
        var guide = Tasking.TaskManager.Instance.IsAlive() ? Tasking.TaskManager.Instance!.m_tutorialUI : null;
        return guide.IsAlive() && guide!.isTextShown && guide.m_text!.text == text;
    }

    private static bool Settled(AUIPopup popup) => popup.m_blockClickGO == null || !popup.m_blockClickGO.activeSelf;

    // The win screen's first offered way on, once it takes clicks and no advert covers it.
    private static PushButton? WinWayOn()
    {
        var win = LevelEndScreens.current.IsAlive() ? LevelEndScreens.current!.m_winPanel : null;
        if (!win.IsAlive() || !win!.gameObject.activeSelf || !win.clicksAllowed) return null;
        if (ApplicationManager.currentSceneManager is { isAdvertPending: true }) return null;
        foreach (var b in new[] { win.m_normalCollectBtn, win.m_FakeRVMultiplyCollectBtn, win.m_noThanksBtn, win.m_nexBtn })
            if (b.IsAlive() && b!.gameObject.activeInHierarchy && b.isInteractable) return b;
        return null;
    }

    // The win screen takes clicks from its first frame; its picture waits for the buttons to have come in.
    private static bool WinRevealed()
    {
        var win = LevelEndScreens.current.IsAlive() ? LevelEndScreens.current!.m_winPanel : null;
        var buttons = win.IsAlive() ? win!.m_btnContainerMove : null;
        if (!buttons.IsAlive() || !buttons!.IsVisible) return false;
        return !buttons.m_canvasGroup.IsAlive() || buttons.m_canvasGroup!.alpha >= 0.99f;
    }

    private static bool StoreShown(MainSceneUIPrefabs.Parts p)
    {
        var panel = p.ui.GetPanel<IAPPanel>();
        return panel.IsAlive() && ReferenceEquals(p.ui.currentPanel, panel) && panel!.gameObject.activeInHierarchy
            && !(panel.m_blockClickGO.IsAlive() && panel.m_blockClickGO!.activeSelf);
    }

    private static bool Shown<T>(MainSceneUIPrefabs.Parts p) where T : AUIPopup
    {
        var popup = p.ui.popups.TryGetValue(typeof(T), out var found) ? found : null;
        return popup.IsAlive() && popup.gameObject.activeSelf && Settled(popup);
    }

    private void Tap(Func<MainSceneUIPrefabs.Parts, Component?> control)
    {
        var parts = MainSceneUIPrefabs.last;
        var c = parts == null ? null : control(parts);
        if (c == null || c.transform is not RectTransform rt || parts!.ui.canvas == null) return;
        TapAt(rt.canvasRect.center * parts.ui.canvas.scaleFactor);
    }

    private void TapAt(Vector2 at)
    {
        if (m_tapUp != null || m_keyUp != null) return;
        m_input?.FingerDown(TourFinger, at);
        m_tapUp = at;
        m_upDelay = m_inStep ? 1 : 2;
    }

    private void Key(KeyCode key)
    {
        m_input?.Key(key, true);
        m_keyUp = key;
        m_upDelay = m_inStep ? 1 : 2;
    }
}
