/*
 * Holds one button palette as plain data: a colour field for each kind of graphic, plus an
 * optional second preset to swap in.
 */
using Vardel.Engine;

namespace Vardel;

/// <summary>A named colour set applied to tagged button graphics.</summary>
public sealed class ButtonColorPreset
{
    /// <summary>
    /// Each value has a colour field of the same name below, so a new kind of graphic needs both.
    /// </summary>
    public enum ImageType
    {
        MainColor = 0,
        LightColor0 = 1,
        LightColor1 = 2,
        LightColor2 = 3,
        DarkColor0 = 4,
        DarkColor1 = 5,
        DarkColor2 = 6,
        DarkColor3 = 7,
        TitleColor = 8,
        BtnOutlineColor = 9,
        IconColor = 10,
        IconOutlineColor = 11,
        White = 12,
        Black = 13,
    }

    public string name = "";
    /// <summary>
    /// A colour left unset stays black, except white; a preset must therefore fill in the colours
    /// its button shows.
    /// </summary>
    public Color mainColor = Color.black;
    public Color lightColor0 = Color.black;
    public Color lightColor1 = Color.black;
    public Color lightColor2 = Color.black;
    public Color darkColor0 = Color.black;
    public Color darkColor1 = Color.black;
    public Color darkColor2 = Color.black;
    public Color darkColor3 = Color.black;
    public Color titleColor = Color.black;
    public Color btnOutlineColor = Color.black;
    public Color iconColor = Color.black;
    public Color iconOutlineColor = Color.black;
    public Color white = Color.white;
    public Color black = Color.black;

    /// <summary>The preset used while the button is veiled.</summary>
    public ButtonColorPreset? blackVeilColorPreset;

    /// <summary>
    /// Gives the bare name, so a preset put into a text reads as its asset name.
    /// </summary>
    public override string ToString() => name;
}
