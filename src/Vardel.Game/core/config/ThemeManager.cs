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
        if (SkyColours(theme.skybox) is var (top, horizon))
        {
            RenderSettings.skyColor = top;
            RenderSettings.skyHorizonColor = horizon;
        }
        RenderSettings.fog = theme.enableFog;
        if (theme.enableFog)
        {
            RenderSettings.fogColor = theme.fogColor;
            RenderSettings.fogStartDistance = theme.fogStartDistance;
            RenderSettings.fogEndDistance = theme.fogEndDistance;
        }
        onSetupTheme?.Invoke(theme);
    }

    // The renderer draws the sky as a vertical gradient; each sky of the content has its two colours.
    private static (Color top, Color horizon)? SkyColours(string skybox) => skybox switch
    {
        "sky_night" => (Color.FromBytes(18, 14, 38), Color.FromBytes(58, 30, 70)),
        "sky_dusk" => (Color.FromBytes(52, 40, 92), Color.FromBytes(222, 120, 98)),
        "sky_day" => (Color.FromBytes(96, 156, 222), Color.FromBytes(198, 222, 240)),
        _ => null,
    };
}
