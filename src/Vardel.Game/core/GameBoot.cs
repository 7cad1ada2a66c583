using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>
/// The game's build scenes: scene 0 holds the application object, which starts everything;
/// scene 1 is the main scene. Hosts load scene 0 first.
/// </summary>
public static class GameBoot
{
    /// <summary>Start each level as soon as it has loaded (there is no main menu yet).</summary>
    public static bool autostart { get; set; }

    /// <summary>Add the bot that taps.</summary>
    public static bool autoplay { get; set; }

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
        EngineObject.Instantiate(app);
        EngineObject.Instantiate(SoundPrefabs.Manager());
        new GameObject("InitSceneLoader").AddComponent<InitSceneLoader>();
    }

    private static void BuildMainScene(Scene built, GameContent content)
    {
        // The level names are the registry's level sequence.
        content.assets.gameLevels.Clear();
        foreach (var level in content.levels) content.assets.gameLevels.Add(level.name);
        GameManager? gameManager = null;
        if (content.levels.Count > 0) gameManager = LevelScene.Build(content, autostart, autoplay);
        var scene = new Prefab("MainSceneManager", () =>
        {
            var root = new GameObject("MainSceneManager");
            var manager = root.AddComponent<MainSceneManager>();
            var ui = new GameObject("UIManager");
            ui.transform.SetParent(root.transform, false);
            manager.m_UIManager = ui.AddComponent<MainSceneUIManager>();
            var canvas = UIKit.ScreenCanvas(ui.transform, "MainSceneCanvas", UIStyle.PanelOrder);
            MainSceneScreenPrefabs.Build(canvas.transform, manager.m_UIManager);
            // Until the main menu carries the settings entry, a gear button at the corner opens them.
            SettingsScreens.Build(manager.m_UIManager, withGearButton: true);
            if (openSettings) root.AddComponent<SettingsAtLaunch>().m_uiManager = manager.m_UIManager;
            manager.m_rateBox = root.AddComponent<RateBox>();
            root.AddComponent<LocalNotificationManager>();
            SoundPrefabs.Listener(root.transform, Camera.main?.transform);
            manager.gameManager = gameManager;
            return root;
        });
        EngineObject.Instantiate(scene);
    }
}
