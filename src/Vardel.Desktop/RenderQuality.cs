namespace Vardel.Desktop;

/// <summary>The settings screen's quality levels, by the index it saves.</summary>
public enum QualityLevel
{
    Low = 0,
    Mid = 1,
    High = 2,
}

/// <summary>
/// What a quality level draws. Multisampling is chosen when the window opens; the rest applies
/// from the next frame.
/// </summary>
public readonly record struct QualitySettings(bool multisampling, bool outlines, bool shadows, float effectDensity)
{
    public static QualitySettings For(QualityLevel level) => level switch
    {
        QualityLevel.Low => new QualitySettings(multisampling: false, outlines: false, shadows: false, effectDensity: 0.5f),
        QualityLevel.Mid => new QualitySettings(multisampling: true, outlines: false, shadows: true, effectDensity: 1f),
        _ => new QualitySettings(multisampling: true, outlines: true, shadows: true, effectDensity: 1f),
    };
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
