using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// The main scene's level side: lights, the camera rig following the player, the widget pools
/// for the coins, tap boost, input, effects, the theme and the game manager with
/// the level templates. With autostart a level starts as soon as it has loaded; autoplay adds the
/// tapping bot.
/// </summary>
public static class LevelScene
{
    public static DRXGameManager Build(GameContent content, bool autostart, bool autoplay)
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

        if (autostart) new GameObject("Level Auto Starter").AddComponent<LevelAutoStarter>();
        if (autoplay) new GameObject("Auto Tapper").AddComponent<ArenaAutoTapper>();
        return manager;
    }
}
