/*
 * Assembles the level side of the main scene in code and returns its game manager. Build goes from
 * lighting and cameras to widgets, input and effects, and creates the manager after them. The
 * virtual camera made by Cameras is passed on to the speed lines and the level templates. Objects
 * whose components need wiring are held inactive until their fields are filled.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// The main scene's level side: lights, the camera rig following the player, the widget pools
/// with a top bar for the coins, tap boost, input, effects, the theme and the game manager with
/// the level templates. With autostart a level starts as soon as it has loaded; autoplay adds the
/// tapping bot.
/// </summary>
public static class LevelScene
{
    /// <summary>Camera offset from the player's ground anchor: to the side, a little up.</summary>
    public static readonly Vector3 CameraOffset = new(0.9f, 2.7f, -9.8f);

    /// <summary>
    /// Call once per scene: each call creates a new camera, light, pools and manager. The two flags
    /// are independent, so the bot can be added without the automatic start.
    /// </summary>
    public static DRXGameManager Build(GameContent content, bool autostart, bool autoplay)
    {
        Lighting();
        // Comes before the effects and level templates because both use the returned camera.
        var vcam = Cameras();

        var pools = WidgetPools.Build();
        // One sorting step below the flying widgets, so coins on their way to the bar are drawn
        // over it.
        var top = ArenaTopBar.Build(WidgetPools.FlyingCanvasSortingOrder - 1);
        // The flying widgets aim at these two icons, so the top bar has to exist by now.
        pools.uiToUI.uiTarget = [top.m_cashIcon!, top.m_goldIcon!];

        new GameObject("Clicker").AddComponent<ClickerController>();
        new GameObject("Input").AddComponent<InputSwipeHandler>();
        var fx = new GameObject("FxSpawner");
        // Inactive until the spawner has its templates, so it wakes with a full list.
        fx.SetActive(false);
        EffectTemplates.FillSpawner(fx.AddComponent<FxSpawner>());
        fx.SetActive(true);
        var feedbacks = new GameObject("Feedbacks");
        feedbacks.SetActive(false);
        var fb = feedbacks.AddComponent<FeedBacksManager>();
        fb.m_hitEffect = EffectTemplates.HitImpact();
        // Given the virtual camera's transform, so the effect is tied to the view and not to a
        // place in the street.
        fb.m_speedLinesPS = EffectTemplates.SpeedLines(vcam.transform);
        feedbacks.SetActive(true);

        var go = new GameObject("Game Manager");
        go.SetActive(false);
        var manager = go.AddComponent<DRXGameManager>();
        manager.m_themeManager = go.AddComponent<ThemeManager>();
        // The templates get a function instead of the camera itself. It checks at each call and
        // returns null once the camera has been destroyed, so a level never receives a dead
        // object.
        manager.m_levelTemplates.AddRange(LevelPrefabs.Build(content.levels, () => vcam.IsAlive() ? vcam : null));
        // Last step for the manager: theme manager and templates must be in place before it wakes.
        go.SetActive(true);

        // Created after the manager is active, so the starter finds it ready.
        if (autostart) new GameObject("Level Auto Starter").AddComponent<LevelAutoStarter>();
        if (autoplay) new GameObject("Auto Tapper").AddComponent<ArenaAutoTapper>();
        return manager;
    }

    private static void Lighting()
    {
        RenderSettings.ambientLight = ShowcasePalette.Ambient;
        RenderSettings.skyColor = ShowcasePalette.SkyTop;
        RenderSettings.skyHorizonColor = ShowcasePalette.SkyHorizon;
        RenderSettings.fog = true;
        RenderSettings.fogColor = ShowcasePalette.Fog;
        RenderSettings.fogStartDistance = 16f;
        RenderSettings.fogEndDistance = 60f;
        var sun = new GameObject("Moonlight");
        sun.transform.rotation = Rotation.Euler(38f, 35f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = ShowcasePalette.Moon;
        light.intensity = 0.95f;
    }

    /// <summary>
    /// Holds the same numbers as StreetRig.SideCamera without calling it, so a change in one does
    /// not reach the other.
    /// </summary>
    private static VirtualCamera Cameras()
    {
        var camGo = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camGo.SetActive(false);
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 42f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 120f;
        cam.clearFlags = CameraClearFlags.Skybox;
        var brain = camGo.AddComponent<CameraBrain>();
        var shaker = camGo.AddComponent<ScreenShaker>();
        shaker.m_brain = brain;

        var vGo = new GameObject("Game Virtual Camera");
        vGo.SetActive(false);
        // Uses the follow offset from the player's start, so the camera has no distance to catch
        // up at the beginning.
        vGo.transform.position = new Vector3(LevelPrefabs.PlayerStartX, 0f, 0f) + CameraOffset;
        vGo.transform.rotation = Rotation.Euler(8f, 0f, 0f);
        var noise = vGo.AddComponent<CameraNoise>();
        noise.profile = NoiseProfile.Shake;
        noise.amplitudeGain = 0f;
        var vcam = vGo.AddComponent<VirtualCamera>();
        vcam.followOffset = CameraOffset;
        vcam.followDamping = new Vector3(0.25f, 0.4f, 0.4f);
        vcam.lens.fieldOfView = 42f;
        vcam.priority = CameraManager.ShownPriority;
        shaker.m_cameraSetupList.Add((vcam, noise));
        shaker.m_currentMultiChannelPerlin = noise;
        // Activated before the main camera, so the brain wakes with a virtual camera to show.
        vGo.SetActive(true);
        camGo.SetActive(true);
        return vcam;
    }
}
