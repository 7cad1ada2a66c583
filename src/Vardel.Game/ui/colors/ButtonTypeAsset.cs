namespace Vardel;

/// <summary>A kind of button, named by the colour preset it wears.</summary>
public sealed class ButtonTypeAsset
{
    public enum ColorPreset { BlackVeil = 0, Blue = 1, Green = 2, Green_2 = 3, Red = 4, White = 5, Yellow = 6 }

    private static readonly string[] s_names = Enum.GetNames<ColorPreset>();

    public ColorPreset colorPreset;

    /// <summary>The preset's name in the registry: the value's name.</summary>
    public string colorPresetName => (uint)colorPreset < (uint)s_names.Length ? s_names[(int)colorPreset] : colorPreset.ToString();

    /// <summary>The registry's preset of that name, or the magenta fallback (reported once) when it has none.</summary>
    public ButtonColorPreset GetColorPreset() => ButtonColorPresets.Find(colorPresetName);
}
