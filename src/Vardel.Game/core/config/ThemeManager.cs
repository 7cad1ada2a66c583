using Vardel.Engine;

namespace Vardel;

/// <summary>Applies the current theme's sky and fog to the scene when a level is loaded.</summary>
public class ThemeManager : MonoBehaviour
{
    public static event Action<ThemeProfile>? onSetupTheme;

    static ThemeManager() => EngineLoop.onReset += () => onSetupTheme = null;

    /// <summary>Sets sky and fog from <see cref="GameAssets.theme"/>, then tells listeners.</summary>
    public void ApplyTheme()
    {
        var theme = ApplicationManager.assets.theme;
        if (theme == null) return;
        SceneEnvironment.skybox = theme.skybox;
        SceneEnvironment.fog = theme.enableFog;
        if (theme.enableFog)
        {
            SceneEnvironment.fogColor = theme.fogColor;
            SceneEnvironment.fogStartDistance = theme.fogStartDistance;
            SceneEnvironment.fogEndDistance = theme.fogEndDistance;
        }
        onSetupTheme?.Invoke(theme);
    }
}
