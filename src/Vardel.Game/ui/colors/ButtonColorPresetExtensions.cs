using Vardel.Engine;

namespace Vardel;

/// <summary>Reading a preset's colour by the role a graphic plays.</summary>
public static class ButtonColorPresetExtensions
{
    /// <summary>
    /// The colour of <paramref name="type"/>; while veiled, the veil preset's colour of that type.
    /// <see cref="ButtonColorPreset.ImageType.White"/> and unknown types give the preset's white.
    /// </summary>
    public static Color GetColor(this ButtonColorPreset preset, ButtonColorPreset.ImageType type, bool isBlackVeil)
    {
        if (isBlackVeil)
        {
            var veil = preset.blackVeilColorPreset;
            if (veil == null)
            {
                Log.Error("No blackVeil Preset in the scriptable " + preset.name);
                return Color.white;
            }
            return veil.GetColor(type, false);
        }
        return type switch
        {
            ButtonColorPreset.ImageType.MainColor => preset.mainColor,
            ButtonColorPreset.ImageType.LightColor0 => preset.lightColor0,
            ButtonColorPreset.ImageType.LightColor1 => preset.lightColor1,
            ButtonColorPreset.ImageType.LightColor2 => preset.lightColor2,
            ButtonColorPreset.ImageType.DarkColor0 => preset.darkColor0,
            ButtonColorPreset.ImageType.DarkColor1 => preset.darkColor1,
            ButtonColorPreset.ImageType.DarkColor2 => preset.darkColor2,
            ButtonColorPreset.ImageType.DarkColor3 => preset.darkColor3,
            ButtonColorPreset.ImageType.TitleColor => preset.titleColor,
            ButtonColorPreset.ImageType.BtnOutlineColor => preset.btnOutlineColor,
            ButtonColorPreset.ImageType.IconColor => preset.iconColor,
            ButtonColorPreset.ImageType.IconOutlineColor => preset.iconOutlineColor,
            ButtonColorPreset.ImageType.Black => preset.black,
            _ => preset.white,
        };
    }
}
