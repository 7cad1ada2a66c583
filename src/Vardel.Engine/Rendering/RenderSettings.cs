namespace Vardel.Engine;

/// <summary>Scene-wide look: ambient light, distance fog and the sky behind everything.</summary>
public static class RenderSettings
{
    /// <summary>Light that reaches every surface, whatever its facing.</summary>
    public static Color ambientLight { get; set; }

    public static bool fog { get; set; }

    public static Color fogColor { get; set; }

    /// <summary>Distance from the camera where fog starts (world units).</summary>
    public static float fogStartDistance { get; set; }

    /// <summary>Distance from the camera where fog hides everything.</summary>
    public static float fogEndDistance { get; set; }

    /// <summary>Top colour of the sky that cameras clearing to the skybox show; it fades to <see cref="skyHorizonColor"/>.</summary>
    public static Color skyColor { get; set; }

    public static Color skyHorizonColor { get; set; }

    internal static void Reset()
    {
        ambientLight = new Color(0.21f, 0.23f, 0.26f);
        fog = false;
        fogColor = new Color(0.5f, 0.5f, 0.5f);
        fogStartDistance = 0f;
        fogEndDistance = 300f;
        skyColor = new Color(0.19f, 0.30f, 0.47f);
        skyHorizonColor = new Color(0.45f, 0.52f, 0.60f);
    }

    static RenderSettings() => Reset();
}
