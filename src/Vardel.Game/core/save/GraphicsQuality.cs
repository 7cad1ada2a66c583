using Quality = Vardel.UI.SettingsQualityChooseElement.QualitySettings;

namespace Vardel;

/// <summary>
/// The graphics quality levels, stored in the save by index: their names and what each level
/// draws. The settings row, the save's shadow and outline switches and the desktop's drawing all
/// read them here.
/// </summary>
public static class GraphicsQuality
{
    public const Quality Lowest = Quality.Low;
    public const Quality Highest = Quality.High;

    private static readonly string[] s_names = { "Low", "Mid", "High" };

    public static bool IsLevel(int index) => index >= (int)Lowest && index <= (int)Highest;

    /// <summary>The nearest level to a stored index (an edited or older save may hold any number).</summary>
    public static Quality Nearest(int index) => (Quality)Math.Clamp(index, (int)Lowest, (int)Highest);

    /// <summary>The name the settings row shows: "Low", "Mid" or "High".</summary>
    public static string NameOf(Quality level) => s_names[(int)Nearest((int)level)];

    /// <summary>A level by its name, in any case and with white space around it.</summary>
    public static bool TryParse(string? text, out Quality level)
    {
        var name = text?.Trim();
        for (int i = 0; i < s_names.Length; i++)
        {
            if (!string.Equals(name, s_names[i], StringComparison.OrdinalIgnoreCase)) continue;
            level = (Quality)i;
            return true;
        }
        level = Highest;
        return false;
    }

    /// <summary>Mid and High draw shadows.</summary>
    public static bool DrawsShadows(Quality level) => level >= Quality.Mid;

    /// <summary>Only High draws outlines.</summary>
    public static bool DrawsOutlines(Quality level) => level >= Quality.High;
}
