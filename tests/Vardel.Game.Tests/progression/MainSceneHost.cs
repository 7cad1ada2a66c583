using System.Numerics;
using Vardel.Engine;
using Vardel.Game.Tests.core;
using Vardel.UI;

namespace Vardel.Game.Tests.progression;

/// <summary>
/// The real game on the headless host, booted from scene 0 on a data folder, with helpers that
/// press the screens' controls the way a player does: a touch at the control's middle, routed by
/// the UI's own raycasts.
/// </summary>
internal sealed class MainSceneHost : IDisposable
{
    public readonly HeadlessHost host;

    public readonly RecordingAnalyticsSink analytics = new();

    public MainSceneHost(string dataDir, bool autostart = false, bool autoplay = false, Vector2? screen = null)
    {
        GameBoot.autostart = autostart;
        GameBoot.autoplay = autoplay;
        host = new HeadlessHost(dataDir: dataDir, scenes: GameBoot.LoadScenes());
        if (screen != null) host.screenSize = screen.Value;
        AnalyticsManager.UseSinks(analytics, new RecordingAnalyticsSink());
    }

    /// <summary>Steps until the scene is built (before its screens wake).</summary>
    public void WaitForScene() => Assert.True(host.StepUntil(() => MainSceneUIPrefabs.last != null && MainSceneUIPrefabs.last.ui.IsAlive(), 5f), "the main scene was not built");

    /// <summary>Taps FIGHT and waits for the HUD to finish showing.</summary>
    public void StartFromMenu()
    {
        Tap(parts.mainPanel.m_startBtn!);
        Assert.True(host.StepUntil(() => gm.gameState == GameManager.GameState.InGame && parts.hudOnScreen, 5f), "the run did not start from the menu");
    }

    public MainSceneUIPrefabs.Parts parts => MainSceneUIPrefabs.last!;
    public MainSceneUIManager ui => parts.ui;
    public GameManager gm => GameManager.Instance!;

    /// <summary>Steps until the menu has finished showing over a loaded level and the launch cover has lifted.</summary>
    public void WaitForMenu(float timeout = 15f)
    {
        Assert.True(host.StepUntil(() => MainSceneUIPrefabs.last != null && GameManager.Instance.IsAlive() && GameManager.levelLoaded
            && parts.menuOnScreen, timeout), "the menu never opened");
    }

    /// <summary>Waits for the win screen to offer a way on (the plain collect, the free claim, no thanks or next) and taps it.</summary>
    public void LeaveWinScreen(float timeout = 30f)
    {
        var win = LevelEndScreens.current!.m_winPanel!;
        PushButton? next = null;
        Assert.True(host.StepUntil(() => win.gameObject.activeSelf && win.clicksAllowed && !AdvertPending()
            && (next = FirstShown(win.m_normalCollectBtn, win.m_FakeRVMultiplyCollectBtn, win.m_noThanksBtn, win.m_nexBtn)) != null, timeout),
            "the win screen never offered a way on");
        Tap(next!);
    }

    /// <summary>Waits for the lose popup to offer no thanks (or next) and taps it.</summary>
    public void LeaveLosePopup(float timeout = 30f)
    {
        var lose = LevelEndScreens.current!.m_losePopup!;
        PushButton? next = null;
        Assert.True(host.StepUntil(() => lose.gameObject.activeSelf && !AdvertPending()
            && (next = FirstShown(lose.m_noThanksBtn, lose.m_nextOrCollectBtn)) != null, timeout),
            "the lose popup never offered a way on");
        Tap(next!);
    }

    private static bool AdvertPending() => ApplicationManager.currentSceneManager is { isAdvertPending: true };

    private static PushButton? FirstShown(params PushButton?[] buttons)
    {
        foreach (var b in buttons)
            if (b.IsAlive() && b.gameObject.activeInHierarchy && b.isInteractable) return b;
        return null;
    }

    /// <summary>Whether a fade cover is on screen.</summary>
    public bool Covered() => parts.covered;

    /// <summary>The screen point at the middle of a control, in pixels.</summary>
    public Vector2 Centre(RectTransform rt) => rt.canvasRect.center * ui.canvas!.scaleFactor;

    /// <summary>A press and release at the control's middle.</summary>
    public void Tap(Component control) => host.Tap(Centre((RectTransform)control.transform));

    /// <summary>What the UI's raycast finds first at a control's middle.</summary>
    public GameObject? TopAt(Component control)
    {
        var hits = new List<RaycastResult>();
        EventSystem.current!.RaycastAll(Centre((RectTransform)control.transform), hits);
        return hits.Count > 0 ? hits[0].gameObject : null;
    }

    public void Dispose()
    {
        host.Dispose();
        GameBoot.autostart = false;
        GameBoot.autoplay = false;
    }
}
