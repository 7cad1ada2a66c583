using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>
/// The main scene's screens and what they stand on: the event system with the input manager,
/// the UI manager on the screen canvas (game slide area at the back, then the panels, the top
/// bars, the popups and the frame counter), the fade canvas with the launch cover, the menu
/// camera, the camera manager and the resizers that keep the framing on any window shape.
/// </summary>
public static class MainSceneUIPrefabs
{
    public const string CanvasName = "UIManager";
    public const int TopBarsOrder = 5;
    public const int FpsOrder = 90;
    /// <summary>The menu camera sits in front of the fighter, a little lower and closer than the game camera.</summary>
    public static readonly Vector3 MenuCameraOffset = new(-2.2f, 1.9f, -8.2f);

    /// <summary>What was built, for the scene builder and for tests.</summary>
    public sealed class Parts
    {
        public MainSceneUIManager ui = null!;
        public MainPanel mainPanel = null!;
        public GamePanel gamePanel = null!;
        public ShopPanel shopPanel = null!;
        public LeaveGamePopup leavePopup = null!;
        public SlideArea gameSlideArea = null!;
        public FadeManager fades = null!;
        public VirtualCamera? menuCamera;
        public RectTransform topBars = null!;
        public RectTransform popups = null!;
        public LaunchGameFade? launchCover;

        /// <summary>Whether a cover (a fade or the launch cover) is over the screen.</summary>
        public bool covered =>
            (fades.m_logoFadeEffect.IsAlive() && fades.m_logoFadeEffect!.gameObject.activeInHierarchy)
            || (fades.m_simpleFadeEffect.IsAlive() && fades.m_simpleFadeEffect!.gameObject.activeInHierarchy)
            || (launchCover.IsAlive() && launchCover!.gameObject.activeInHierarchy);

        /// <summary>The menu has finished showing, takes clicks and nothing covers it.</summary>
        public bool menuOnScreen =>
            ui.IsAlive() && ReferenceEquals(ui.currentPanel, mainPanel) && mainPanel.gameObject.activeInHierarchy
            && !(mainPanel.m_blockClickGO.IsAlive() && mainPanel.m_blockClickGO!.activeSelf) && !covered;

        /// <summary>The HUD has finished showing over a level in play.</summary>
        public bool hudOnScreen =>
            ui.IsAlive() && ReferenceEquals(ui.currentPanel, gamePanel) && gamePanel.gameObject.activeInHierarchy
            && !(gamePanel.m_blockClickGO.IsAlive() && gamePanel.m_blockClickGO!.activeSelf) && !covered;
    }

    /// <summary>The parts of the last main scene built.</summary>
    public static Parts? last { get; private set; }

    static MainSceneUIPrefabs() => EngineLoop.onReset += () => last = null;

    /// <summary>Builds under <paramref name="parent"/> while the scene manager's template is built (so the manager's set-up sees its screens).</summary>
    public static Parts Build(Transform parent, GameContent content, GameManager? gameManager, VirtualCamera? gameCamera, bool autostart)
    {
        var parts = new Parts();
        var events = new GameObject("EventSystem");
        events.transform.SetParent(parent, false);
        events.AddComponent<EventSystem>();
        var module = events.AddComponent<CustomInputModule>();

        var canvas = UIKit.ScreenCanvas(parent, CanvasName, UIStyle.PanelOrder);
        var ui = canvas.gameObject.AddComponent<MainSceneUIManager>();
        parts.ui = ui;

        // Presses that reach the back of the UI belong to the game.
        var slideImage = UIKit.Fill(canvas.transform, "GameSlideArea", Color.clear, raycast: true);
        parts.gameSlideArea = slideImage.gameObject.AddComponent<SlideArea>();

        var input = new GameObject("InputManager");
        input.transform.SetParent(parent, false);
        var inputManager = input.AddComponent<InputManager>();
        inputManager.m_customInputModule = module;
        inputManager.m_slideArea = parts.gameSlideArea;

        var panels = UIKit.Stretch(UIKit.Node(canvas.transform, "Panels"));
        ui.m_panelsCanvasGroup = panels.gameObject.AddComponent<CanvasGroup>();
        parts.menuCamera = MenuCamera(parent, gameCamera);
        parts.mainPanel = MenuPrefabs.MainPanel(panels, content.districtStrip, parts.menuCamera);
        parts.mainPanel.m_skipMainPanel = autostart;
        parts.gamePanel = HudPrefabs.GamePanel(panels, parts.gameSlideArea, out var clicker);
        ui.m_panels.Add(parts.mainPanel);
        ui.m_panels.Add(parts.gamePanel);
        // The shop opens over the menu from its shop entry.
        parts.shopPanel = ShopPrefabs.Panel(panels, parent, canvas, ShopPrefabs.VipProductId(content.storeCatalogue));
        ui.m_panels.Add(parts.shopPanel);
        parts.mainPanel.m_shopScreen = typeof(ShopPanel);
        parts.mainPanel.m_vipScreen = typeof(ShopPanel);
        WireClicker(clicker);

        var topBars = UIKit.Layer(canvas.transform, "TopBars", TopBarsOrder);
        // The counters and options sit over the street's column, not at a wide window's far edges.
        var barsRt = (RectTransform)topBars.transform;
        barsRt.anchorMin = new Vector2(0.5f, 0f);
        barsRt.anchorMax = new Vector2(0.5f, 1f);
        barsRt.offsetMin = new Vector2(-UIStyle.ReferenceWidth * 0.5f, 0f);
        barsRt.offsetMax = new Vector2(UIStyle.ReferenceWidth * 0.5f, 0f);
        ui.m_topBarsCanvasGroup = topBars.gameObject.AddComponent<CanvasGroup>();
        ui.m_topBarsCanvasGroup.blocksRaycasts = true;
        parts.topBars = (RectTransform)topBars.transform;

        var popups = UIKit.Layer(canvas.transform, "Popups", UIStyle.PopupOrder);
        ui.m_popupsCanvasGroup = popups.gameObject.AddComponent<CanvasGroup>();
        parts.popups = (RectTransform)popups.transform;
        parts.leavePopup = UIPrefabs.Confirm<LeaveGamePopup>(popups.transform, "LEAVING TOWN?", "Your progress is saved.\nQuit the game?", "QUIT", "STAY",
            static (p, t, m) =>
            {
                p.m_title = t;
                p.m_message = m;
            });
        ui.m_popups.Add(parts.leavePopup);
        // The money bar and options strip, the in-level upgrade panel, the market and the purchase handlers.
        MainSceneScreenPrefabs.Build(parts.topBars, parts.popups, ui);
        // A popup covers and blocks the options strip (NO ADS); the money bar stays above the
        // popups so the coins a popup pays out land on a counter the player can see.
        parts.topBars.GetComponentInChildren<OptionsTopCanvas>(true)!.GetComponent<Canvas>()!.sortingOrder = TopBarsOrder;
        parts.gamePanel.m_upgradePopup = typeof(UpgraderPopup);

        var processing = UIKit.Layer(canvas.transform, "Processing", UIStyle.ProcessingOrder);
        ui.m_processingPopup = UIPrefabs.Processing(processing.transform);

        var fps = UIKit.Layer(canvas.transform, "Fps", FpsOrder);
        var fpsText = UIKit.Label(fps.transform, "FpsText", "", Font.text, UIStyle.SmallSize, UIStyle.TextLight, TextAnchor.LowerLeft);
        UIKit.Place(fpsText.rectTransform, Vector2.Zero, new Vector2(300f, 60f), new Vector2(20f, 16f));
        fpsText.gameObject.SetActive(false);
        ui.m_fpsText = fpsText;

        parts.fades = FadePrefabs.BuildFadeCanvas(parent, useLogoFadePerDefault: true, withLaunchCover: true);
        parts.launchCover = parts.fades.GetComponentInChildren<LaunchGameFade>(true);
        if (gameManager.IsAlive()) gameManager!.m_launchGameFade = parts.launchCover;

        CameraRig(parent, gameCamera);
        last = parts;
        return parts;
    }

    private static void WireClicker(HudPrefabs.ClickerDisplay display)
    {
        var clicker = ClickerController.Instance;
        if (!clicker.IsAlive()) return;
        clicker!.m_clickerFill = display.boostFill;
        clicker.m_autoClickerHolder = display.autoHolder;
        clicker.m_autoClickerFill = display.autoFill;
    }

    // The camera that shows the waiting fighter behind the menu; the menu raises it above the game's.
    private static VirtualCamera? MenuCamera(Transform parent, VirtualCamera? gameCamera)
    {
        if (!gameCamera.IsAlive()) return null;
        var go = new GameObject("Menu Virtual Camera");
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        go.transform.position = new Vector3(LevelPrefabs.PlayerStartX, 0f, 0f) + MenuCameraOffset;
        go.transform.rotation = Rotation.Euler(1.5f, 15f, 0f);
        var vcam = go.AddComponent<VirtualCamera>();
        vcam.followOffset = MenuCameraOffset;
        vcam.lens.fieldOfView = gameCamera!.lens.fieldOfView;
        vcam.priority = 0;
        var fit = go.AddComponent<VCamera3DResizer>();
        fit.camera = vcam;
        fit.targetAspectRatio = new Vector2(9f, 16f);
        fit.targetFieldOfView = vcam.lens.fieldOfView;
        go.SetActive(true);
        return vcam;
    }

    // The camera manager switches the level's views; the resizers keep the portrait framing:
    // a narrower window widens the lens, a wider one gets bars at the sides.
    private static void CameraRig(Transform parent, VirtualCamera? gameCamera)
    {
        if (!gameCamera.IsAlive()) return;
        var go = new GameObject("CameraManager");
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        var manager = go.AddComponent<CameraManager>();
        manager.m_vCamList.Add(new CameraManager.VCam { cameraName = "Game", cameraType = CameraManager.CameraType.Game, virtualCamera = gameCamera });
        go.SetActive(true);

        if (gameCamera!.GetComponent<VCamera3DResizer>() == null)
        {
            var fit = gameCamera.gameObject.AddComponent<VCamera3DResizer>();
            fit.camera = gameCamera;
            fit.targetAspectRatio = new Vector2(9f, 16f);
            fit.targetFieldOfView = gameCamera.lens.fieldOfView;
        }
        var main = Camera.main;
        if (main != null && main.GetComponent<Camera3DResizer>() == null)
        {
            var fit = main.gameObject.AddComponent<Camera3DResizer>();
            fit.camera = main;
            fit.targetFieldOfView = main.fieldOfView;
            fit.largestResizeMode = Camera3DResizer.ResizeMode.Crop;
            fit.narrowResizeMode = Camera3DResizer.ResizeMode.None;
            fit.OnScreenSizeChanged();
        }
    }
}
