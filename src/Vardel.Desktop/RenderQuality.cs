namespace Vardel.Desktop;

/// <summary>
/// What a quality level draws: the game's shadows and outlines for the level (the save's switches
/// follow the same rule), and the desktop's own multisampling and effect density, both cut at Low.
/// Multisampling is chosen when the window opens; the rest applies from the next frame.
/// </summary>
public readonly record struct QualitySettings(bool multisampling, bool outlines, bool shadows, float effectDensity)
{
    public static QualitySettings For(QualityLevel level) => new(
        multisampling: level > QualityLevel.Low,
        outlines: GraphicsQuality.DrawsOutlines(level),
        shadows: GraphicsQuality.DrawsShadows(level),
        effectDensity: level > QualityLevel.Low ? 1f : 0.5f);
}

/// <summary>The level the passes draw at now. Main thread only.</summary>
internal static class RenderQuality
{
    public static QualityLevel level { get; private set; } = QualityLevel.High;

    public static QualitySettings settings { get; private set; } = QualitySettings.For(QualityLevel.High);

    public static void Set(QualityLevel value)
    {
        level = value;
        settings = QualitySettings.For(value);
    }
}
