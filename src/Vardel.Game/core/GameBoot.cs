using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>
/// The game's build scenes: scene 0 holds the application object, which starts everything;
/// scene 1 is the main scene. Hosts load scene 0 first.
/// </summary>
public static class GameBoot
{
    /// <summary>Start each level as soon as it has loaded, skipping the main menu (demos, CI, the simulator).</summary>
    public static bool autostart { get; set; }

    /// <summary>Add the bot that taps.</summary>
    public static bool autoplay { get; set; }

    /// <summary>How the simulated advert network behaves (the desktop's --ads flag).</summary>
    public static AdsMode adsMode { get; set; } = AdsMode.Ok;

    /// <summary>How the local store answers (the desktop's --store flag).</summary>
    public static StoreMode storeMode { get; set; } = StoreMode.Ask;

    /// <summary>The screens' canvas: above the level's widgets, under the top bar (which shows what they pay).</summary>
    public const int ScreensSortingOrder = TopBarPrefabs.TopBarSortingOrder - 1;

    /// <summary>Offer the daily gift when the menu has shown (off for hosts that drive the menu for something else).</summary>
    public static bool dailyGiftAtMenu { get; set; } = true;

    /// <summary>Open the settings popup once the configuration is ready (for looking at it).</summary>
    public static bool openSettings { get; set; }

    /// <summary>Loads the content folder (throws <see cref="ContentException"/> naming the file and field) and returns the scenes.</summary>
    public static SceneDefinition[] LoadScenes(string? contentFolder = null) => Scenes(ContentLoader.Load(contentFolder, requireLevels: true));

    public static SceneDefinition[] Scenes(GameContent content)
    {
        // Fighters are built from the animation set the content folder loaded, not a second copy.
        if (content.animationSet != null) FighterVisualPrefabs.animationSet = content.animationSet;
        return ScenesOf(content);
    }

    private static SceneDefinition[] ScenesOf(GameContent content) => new[]
    {
        new SceneDefinition(nameof(ASceneManager.Scene.InitScene), _ => BuildInitScene(content)),
        new SceneDefinition(nameof(ASceneManager.Scene.MainScene), built => BuildMainScene(built, content)),
    };

    private static void BuildInitScene(GameContent content)
    {
        // Fields are set while the template is built, so Awake already sees them.
        var app = new Prefab("ApplicationManager", () =>
        {
            var go = new GameObject("ApplicationManager");
            var manager = go.AddComponent<ApplicationManager>();
            manager.m_gameConfig = content.config;
            manager.m_gameAssets = content.assets;
            manager.m_gameDatas = new GameDatas();
            return go;
        });
        var appObject = EngineObject.Instantiate(app);
        BuildMonetisation(appObject, content);
        EngineObject.Instantiate(SoundPrefabs.Manager());
        new GameObject("InitSceneLoader").AddComponent<InitSceneLoader>();
    }

    // The advert stand-in and the store live on the application object, for the whole run. Built
    // once the application object is up, so the screens find the colour presets by name.
    private static void BuildMonetisation(GameObject appObject, GameContent content)
    {
        var manager = appObject.GetComponent<ApplicationManager>()!;
        if (!ReferenceEquals(ApplicationManager.singleton, manager)) return;
        if (adsMode == AdsMode.Offline) Application.internetReachability = NetworkReachability.NotReachable;
        content.assets.Initialize();
        MediationAdAgent? agent = null;
        StoreSheet? sheet = null;
        EngineObject.Instantiate(new Prefab("Monetisation", () =>
        {
            var go = new GameObject("Monetisation");
            // A bot plays unattended, so simulated adverts close themselves once over.
            agent = AdsSetup.Build(go, content.config.ads, adsMode, autoClose: autoplay);
            sheet = StorePrefabs.Sheet(go.transform);
            return go;
        }), appObject.transform);
        manager.m_adsAgent = agent;
        manager.m_storeSheet = sheet;
        manager.m_store = new LocalStore(content.storeCatalogue, storeMode, sheet);
    }

    private static void BuildMainScene(Scene built, GameContent content)
    {
        // The level names are the registry's level sequence.
        content.assets.gameLevels.Clear();
        content.assets.tutorialManagerTemplate ??= Tasking.TutorialManager.template;
        foreach (var level in content.levels) content.assets.gameLevels.Add(level.name);
        GameManager? gameManager = null;
        VirtualCamera? gameCamera = null;
        if (content.levels.Count > 0) gameManager = LevelScene.Build(content, autoplay, out gameCamera);
        var scene = new Prefab("MainSceneManager", () =>
        {
            var root = new GameObject("MainSceneManager");
            var manager = root.AddComponent<MainSceneManager>();
            var screens = MainSceneUIPrefabs.Build(root.transform, content, gameManager, gameCamera, autostart);
            manager.m_UIManager = screens.ui;
            manager.panelToOpen = screens.mainPanel;
            var canvas = screens.ui.transform;
            BuildMonetisationUI(canvas, manager.m_UIManager, content);
            SaveFailureNotice.Build(canvas, UIStyle.FadeOrder + 10);
            // The settings popup opens from the menu's gear button. The in-game gear stays hidden:
            // during a run the upgrade row is the active popup, so the settings would only queue behind it.
            SettingsScreens.Build(manager.m_UIManager, root.transform, withGearButton: false);
            screens.mainPanel.m_settingsScreen = typeof(SettingsPopup);
            MainPanel.hasShopPurchaseAvailable = static () => ApplicationManager.datas.HasShopPurchaseAvailable();
            var mainUI = screens.ui;
            // Back from a level end: the run's panel goes behind the cover with the screen that closed.
            LevelEndScreens.openMainPanelWithFade = onCovered => mainUI.OpenPanelWithFade<MainPanel>(() =>
            {
                var hud = mainUI.GetPanel<GamePanel>();
                if (hud.IsAlive() && hud.gameObject.activeSelf) hud.HidePanel(0f, true);
                onCovered();
            }, 0f, false, false) != null;
            if (openSettings) root.AddComponent<SettingsAtLaunch>().m_uiManager = manager.m_UIManager;
            if (gameManager != null)
            {
                // The screens' buttons take their colour presets by name while they are built.
                content.assets.Initialize();
                BuildLevelEndScreens(root.transform, manager.m_UIManager, content.resultScreens);
            }
            manager.m_rateBox = root.AddComponent<RateBox>();
            root.AddComponent<LocalNotificationManager>();
            SoundPrefabs.Listener(root.transform, Camera.main?.transform);
            manager.gameManager = gameManager;
            return root;
        });
        EngineObject.Instantiate(scene);
        new GameObject("TaskManager").AddComponent<Tasking.TaskManager>();
    }

    // The purchase screens and the processing popup; the top bar's no-ads button opens the panel.
    // They draw above the level's screens, the top bars and the flying coins.
    private static void BuildMonetisationUI(Transform canvas, AUIManager uiManager, GameContent content)
    {
        var panels = UIKit.Layer(canvas, "PurchasePanel", MonetisationPrefabs.PanelOrder).transform;
        var popups = UIKit.Layer(canvas, "PurchasePopups", MonetisationPrefabs.PopupOrder).transform;
        MonetisationPrefabs.Build(panels, popups, uiManager, content.config, content.storeCatalogue);
        canvas.gameObject.AddComponent<NoAdsOffer>();
        if (!uiManager.m_processingPopup.IsAlive())
            uiManager.m_processingPopup = UIPrefabs.Processing(UIKit.Layer(canvas, "Processing", MonetisationPrefabs.ProcessingOrder).transform);
    }

    // The level-end screens on a canvas of their own over the level (the money bar stays above
    // them); registered with the scene's UI manager, which has the advert veil and the fades.
    private static void BuildLevelEndScreens(Transform root, AUIManager ui, ResultScreenSettings settings)
    {
        var canvas = UIKit.ScreenCanvas(root, "LevelEndCanvas", ScreensSortingOrder);

        var panels = UIKit.Stretch(UIKit.Node(canvas.transform, "Panels"));
        var win = ResultScreenPrefabs.WinPanel(panels, settings);
        ui.m_panels.Add(win);
        var popups = UIKit.Layer(canvas.transform, "Popups", UIStyle.PanelOrder + 60);
        var lose = ResultScreenPrefabs.LosePopup(popups.transform, settings);
        ui.m_popups.Add(lose);
        // The purchase screens' processing popup, above every screen, serves the adverts too.
        if (!ui.m_processingPopup.IsAlive())
            ui.m_processingPopup = UIPrefabs.Processing(UIKit.Layer(canvas.transform, "Processing", UIStyle.PanelOrder + 70).transform);

        var ends = canvas.gameObject.AddComponent<LevelEndScreens>();
        ends.m_ui = ui;
        ends.m_canvas = canvas;
        ends.m_winPanel = win;
        ends.m_losePopup = lose;
        LevelEndScreens.advertTimeout = settings.advertTimeout;
    }
}
