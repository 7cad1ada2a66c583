using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// The main scene's level side: lights, the camera rig following the player, the widget pools
/// for the coins, tap boost, input, effects, the theme and the game manager with the level
/// templates; autoplay adds the tapping bot. The screens (and with them the menu's autostart)
/// are the scene manager's.
/// </summary>
public static class LevelScene
{
    public static DRXGameManager Build(GameContent content, bool autoplay, out VirtualCamera gameCamera)
    {
        StreetRig.Lighting();
        var vcam = StreetRig.SideCamera(LevelPrefabs.PlayerStartX);

        // The money bar of the main scene's UI gives the flying currency its targets.
        WidgetPools.Build();

        new GameObject("Clicker").AddComponent<ClickerController>();
        StreetRig.InputAndFeedback(vcam.transform);

        var go = new GameObject("Game Manager");
        go.SetActive(false);
        var manager = go.AddComponent<DRXGameManager>();
        manager.m_themeManager = go.AddComponent<ThemeManager>();
        manager.m_levelTemplates.AddRange(LevelPrefabs.Build(content.levels, () => vcam.IsAlive() ? vcam : null));
        go.SetActive(true);

        if (autoplay) new GameObject("Auto Tapper").AddComponent<ArenaAutoTapper>();
        gameCamera = vcam;
        return manager;
    }
}
