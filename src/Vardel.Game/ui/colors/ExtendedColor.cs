/*
 * Keeps a fixed palette as static readonly fields and gathers it in one array of names and values,
 * for code that wants to walk the colours or look one up by name. Each field is built from red,
 * green and blue bytes when the class is initialised, and the array below them then reads the
 * finished values. Alphaise stands apart: it uses none of the palette and works on whatever colour
 * it is given.
 */
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Named colours, all opaque: the game's two accents, then the 140 web colours in their usual
/// order. Seven web names are spelt their own way here: Burlywood, Lavenderblush,
/// LightGoldenodYellow, Mintcream, Olivedrab, Orangered and PaleVioletred.
/// </summary>
public static class ExtendedColor
{
    /// <summary>
    /// Sits between Gold (green 215) and Orange (green 165), with the same full red and no blue. It
    /// is the first entry of the array, so the web colours start at index 2.
    /// </summary>
    public static readonly Color AccentYellow = Color.FromBytes(255, 196, 0);
    /// <summary>
    /// Differs from Red only by its green of 24, which makes it slightly warmer.
    /// </summary>
    public static readonly Color BestRed = Color.FromBytes(255, 24, 0);
    public static readonly Color AliceBlue = Color.FromBytes(240, 248, 255);
    public static readonly Color AntiqueWhite = Color.FromBytes(250, 235, 215);
    /// <summary>
    /// Has the same bytes as Cyan. A search of the array by value meets Aqua first, at index 4, and
    /// Cyan only at index 22, so a colour cannot be turned back into one certain name.
    /// </summary>
    public static readonly Color Aqua = Color.FromBytes(0, 255, 255);
    public static readonly Color Aquamarine = Color.FromBytes(127, 255, 212);
    public static readonly Color Azure = Color.FromBytes(240, 255, 255);
    public static readonly Color Beige = Color.FromBytes(245, 245, 220);
    public static readonly Color Bisque = Color.FromBytes(255, 228, 196);
    public static readonly Color Black = Color.FromBytes(0, 0, 0);
    public static readonly Color BlanchedAlmond = Color.FromBytes(255, 235, 205);
    /// <summary>
    /// The top of a pure blue scale that differs only in the blue byte: Navy 128, DarkBlue 139,
    /// MediumBlue 205, Blue 255.
    /// </summary>
    public static readonly Color Blue = Color.FromBytes(0, 0, 255);
    public static readonly Color BlueViolet = Color.FromBytes(138, 43, 226);
    public static readonly Color Brown = Color.FromBytes(165, 42, 42);
    /// <summary>
    /// The array takes its strings from nameof, so the spelling of this field is also its lookup
    /// name: a case-sensitive search for "BurlyWood" finds nothing. Renaming the field changes that
    /// string too.
    /// </summary>
    public static readonly Color Burlywood = Color.FromBytes(222, 184, 135);
    public static readonly Color CadetBlue = Color.FromBytes(95, 158, 160);
    /// <summary>
    /// Only 3 steps of red and green away from LawnGreen (124, 252, 0), so the two are hard to tell
    /// apart on screen.
    /// </summary>
    public static readonly Color Chartreuse = Color.FromBytes(127, 255, 0);
    public static readonly Color Chocolate = Color.FromBytes(210, 105, 30);
    public static readonly Color Coral = Color.FromBytes(255, 127, 80);
    public static readonly Color CornflowerBlue = Color.FromBytes(100, 149, 237);
    public static readonly Color Cornsilk = Color.FromBytes(255, 248, 220);
    public static readonly Color Crimson = Color.FromBytes(220, 20, 60);
    /// <summary>
    /// The same value as Aqua; an edit to one must be made to the other if they are to stay equal.
    /// </summary>
    public static readonly Color Cyan = Color.FromBytes(0, 255, 255);
    /// <summary>
    /// Slightly brighter than Navy despite its name: blue is 139 here and 128 there.
    /// </summary>
    public static readonly Color DarkBlue = Color.FromBytes(0, 0, 139);
    /// <summary>
    /// A little brighter than Teal, which has 128 where this has 139.
    /// </summary>
    public static readonly Color DarkCyan = Color.FromBytes(0, 139, 139);
    public static readonly Color DarkGoldenrod = Color.FromBytes(184, 134, 11);
    /// <summary>
    /// Lighter than Gray, despite the name: 169 against 128. Swapping one for the other to darken a
    /// graphic does the opposite.
    /// </summary>
    public static readonly Color DarkGray = Color.FromBytes(169, 169, 169);
    /// <summary>
    /// Darker than Green, which has 128 where this has 100.
    /// </summary>
    public static readonly Color DarkGreen = Color.FromBytes(0, 100, 0);
    public static readonly Color DarkKhaki = Color.FromBytes(189, 183, 107);
    /// <summary>
    /// The same mix as Purple but a little brighter, 139 against 128 in red and blue.
    /// </summary>
    public static readonly Color DarkMagenta = Color.FromBytes(139, 0, 139);
    public static readonly Color DarkOliveGreen = Color.FromBytes(85, 107, 47);
    /// <summary>
    /// Lies between Orangered (green 69) and Orange (green 165); red is full and blue is 0 in the
    /// three of them.
    /// </summary>
    public static readonly Color DarkOrange = Color.FromBytes(255, 140, 0);
    public static readonly Color DarkOrchid = Color.FromBytes(153, 50, 204);
    /// <summary>
    /// Slightly brighter than Maroon, with red 139 against 128.
    /// </summary>
    public static readonly Color DarkRed = Color.FromBytes(139, 0, 0);
    public static readonly Color DarkSalmon = Color.FromBytes(233, 150, 122);
    /// <summary>
    /// Paler than SeaGreen (46, 139, 87) in each channel, so the prefix does not mean a darker
    /// shade here.
    /// </summary>
    public static readonly Color DarkSeaGreen = Color.FromBytes(143, 188, 143);
    public static readonly Color DarkSlateBlue = Color.FromBytes(72, 61, 139);
    /// <summary>
    /// Not a neutral gray: green and blue are 79 against a red of 47, which gives it a cyan tint.
    /// </summary>
    public static readonly Color DarkSlateGray = Color.FromBytes(47, 79, 79);
    public static readonly Color DarkTurquoise = Color.FromBytes(0, 206, 209);
    public static readonly Color DarkViolet = Color.FromBytes(148, 0, 211);
    public static readonly Color DeepPink = Color.FromBytes(255, 20, 147);
    public static readonly Color DeepSkyBlue = Color.FromBytes(0, 191, 255);
    /// <summary>
    /// The darkest neutral gray here above Black. The neutral steps, with equal channels, run
    /// DimGray 105, Gray 128, DarkGray 169, Silver 192, LightGray 211, Gainsboro 220, WhiteSmoke
    /// 245 and White 255.
    /// </summary>
    public static readonly Color DimGray = Color.FromBytes(105, 105, 105);
    public static readonly Color DodgerBlue = Color.FromBytes(30, 144, 255);
    public static readonly Color Firebrick = Color.FromBytes(178, 34, 34);
    public static readonly Color FloralWhite = Color.FromBytes(255, 250, 240);
    public static readonly Color ForestGreen = Color.FromBytes(34, 139, 34);
    /// <summary>
    /// Has the same bytes as Magenta; a search of the array by value stops here, at index 47,
    /// before reaching Magenta at index 81.
    /// </summary>
    public static readonly Color Fuchsia = Color.FromBytes(255, 0, 255);
    public static readonly Color Gainsboro = Color.FromBytes(220, 220, 220);
    public static readonly Color GhostWhite = Color.FromBytes(248, 248, 255);
    public static readonly Color Gold = Color.FromBytes(255, 215, 0);
    public static readonly Color Goldenrod = Color.FromBytes(218, 165, 32);
    public static readonly Color Gray = Color.FromBytes(128, 128, 128);
    /// <summary>
    /// Only half-strength green, 128 of 255. The full-strength one is Lime, so code that wants pure
    /// green must use that name.
    /// </summary>
    public static readonly Color Green = Color.FromBytes(0, 128, 0);
    /// <summary>
    /// Easily mixed up with YellowGreen (154, 205, 50), which is clearly darker; this one has full
    /// green.
    /// </summary>
    public static readonly Color GreenYellow = Color.FromBytes(173, 255, 47);
    public static readonly Color Honeydew = Color.FromBytes(240, 255, 240);
    public static readonly Color HotPink = Color.FromBytes(255, 105, 180);
    public static readonly Color IndianRed = Color.FromBytes(205, 92, 92);
    public static readonly Color Indigo = Color.FromBytes(75, 0, 130);
    public static readonly Color Ivory = Color.FromBytes(255, 255, 240);
    public static readonly Color Khaki = Color.FromBytes(240, 230, 140);
    public static readonly Color Lavender = Color.FromBytes(230, 230, 250);
    /// <summary>
    /// Written with a small b, and the array's string follows that spelling.
    /// </summary>
    public static readonly Color Lavenderblush = Color.FromBytes(255, 240, 245);
    public static readonly Color LawnGreen = Color.FromBytes(124, 252, 0);
    public static readonly Color LemonChiffon = Color.FromBytes(255, 250, 205);
    public static readonly Color LightBlue = Color.FromBytes(173, 216, 230);
    public static readonly Color LightCoral = Color.FromBytes(240, 128, 128);
    public static readonly Color LightCyan = Color.FromBytes(224, 255, 255);
    /// <summary>
    /// The name lacks the second r of "Goldenrod", unlike DarkGoldenrod, Goldenrod and
    /// PaleGoldenrod, so a search for the usual spelling misses it.
    /// </summary>
    public static readonly Color LightGoldenodYellow = Color.FromBytes(250, 250, 210);
    public static readonly Color LightGray = Color.FromBytes(211, 211, 211);
    public static readonly Color LightGreen = Color.FromBytes(144, 238, 144);
    /// <summary>
    /// Deeper than Pink despite the prefix: green and blue are each 10 lower, 182 and 193 against
    /// 192 and 203.
    /// </summary>
    public static readonly Color LightPink = Color.FromBytes(255, 182, 193);
    public static readonly Color LightSalmon = Color.FromBytes(255, 160, 122);
    public static readonly Color LightSeaGreen = Color.FromBytes(32, 178, 170);
    /// <summary>
    /// Differs from SkyBlue only in blue, 250 against 235.
    /// </summary>
    public static readonly Color LightSkyBlue = Color.FromBytes(135, 206, 250);
    /// <summary>
    /// Just above SlateGray (112, 128, 144), by 7, 8 and 9 in red, green and blue.
    /// </summary>
    public static readonly Color LightSlateGray = Color.FromBytes(119, 136, 153);
    public static readonly Color LightSteelBlue = Color.FromBytes(176, 196, 222);
    public static readonly Color LightYellow = Color.FromBytes(255, 255, 224);
    /// <summary>
    /// Pure green at full strength, twice as strong in its byte as Green.
    /// </summary>
    public static readonly Color Lime = Color.FromBytes(0, 255, 0);
    public static readonly Color LimeGreen = Color.FromBytes(50, 205, 50);
    public static readonly Color Linen = Color.FromBytes(250, 240, 230);
    /// <summary>
    /// The same value as Fuchsia, kept as a separate field, so changing one leaves the other as it
    /// was.
    /// </summary>
    public static readonly Color Magenta = Color.FromBytes(255, 0, 255);
    public static readonly Color Maroon = Color.FromBytes(128, 0, 0);
    public static readonly Color MediumAquamarine = Color.FromBytes(102, 205, 170);
    public static readonly Color MediumBlue = Color.FromBytes(0, 0, 205);
    public static readonly Color MediumOrchid = Color.FromBytes(186, 85, 211);
    public static readonly Color MediumPurple = Color.FromBytes(147, 112, 219);
    public static readonly Color MediumSeaGreen = Color.FromBytes(60, 179, 113);
    /// <summary>
    /// The brightest of three steps of one hue: DarkSlateBlue (72, 61, 139), SlateBlue (106, 90,
    /// 205), then this.
    /// </summary>
    public static readonly Color MediumSlateBlue = Color.FromBytes(123, 104, 238);
    /// <summary>
    /// Bluer than SpringGreen: blue is 154 against 127, while green is only 5 lower.
    /// </summary>
    public static readonly Color MediumSpringGreen = Color.FromBytes(0, 250, 154);
    public static readonly Color MediumTurquoise = Color.FromBytes(72, 209, 204);
    public static readonly Color MediumVioletRed = Color.FromBytes(199, 21, 133);
    public static readonly Color MidnightBlue = Color.FromBytes(25, 25, 112);
    public static readonly Color Mintcream = Color.FromBytes(245, 255, 250);
    public static readonly Color MistyRose = Color.FromBytes(255, 228, 225);
    public static readonly Color Moccasin = Color.FromBytes(255, 228, 181);
    public static readonly Color NavajoWhite = Color.FromBytes(255, 222, 173);
    /// <summary>
    /// The darkest of the pure blues, below DarkBlue. MidnightBlue has less blue still, 112, but
    /// adds 25 of red and green.
    /// </summary>
    public static readonly Color Navy = Color.FromBytes(0, 0, 128);
    public static readonly Color OldLace = Color.FromBytes(253, 245, 230);
    /// <summary>
    /// Yellow at about half strength: 128 in red and green where Yellow has 255.
    /// </summary>
    public static readonly Color Olive = Color.FromBytes(128, 128, 0);
    public static readonly Color Olivedrab = Color.FromBytes(107, 142, 35);
    public static readonly Color Orange = Color.FromBytes(255, 165, 0);
    /// <summary>
    /// One word with a small r, in the array's string as well. Much redder than DarkOrange, with
    /// green 69 against 140.
    /// </summary>
    public static readonly Color Orangered = Color.FromBytes(255, 69, 0);
    public static readonly Color Orchid = Color.FromBytes(218, 112, 214);
    public static readonly Color PaleGoldenrod = Color.FromBytes(238, 232, 170);
    /// <summary>
    /// Slightly brighter than LightGreen (144, 238, 144), so the two prefixes do not mark a clear
    /// difference.
    /// </summary>
    public static readonly Color PaleGreen = Color.FromBytes(152, 251, 152);
    public static readonly Color PaleTurquoise = Color.FromBytes(175, 238, 238);
    /// <summary>
    /// Only "red" is run on in small letters; the V stays a capital, so a case-sensitive lookup
    /// needs exactly this form.
    /// </summary>
    public static readonly Color PaleVioletred = Color.FromBytes(219, 112, 147);
    public static readonly Color PapayaWhip = Color.FromBytes(255, 239, 213);
    public static readonly Color PeachPuff = Color.FromBytes(255, 218, 185);
    public static readonly Color Peru = Color.FromBytes(205, 133, 63);
    public static readonly Color Pink = Color.FromBytes(255, 192, 203);
    public static readonly Color Plum = Color.FromBytes(221, 160, 221);
    public static readonly Color PowderBlue = Color.FromBytes(176, 224, 230);
    /// <summary>
    /// Half-strength red and blue, the darker relative of Magenta and a shade below DarkMagenta.
    /// </summary>
    public static readonly Color Purple = Color.FromBytes(128, 0, 128);
    public static readonly Color Red = Color.FromBytes(255, 0, 0);
    public static readonly Color RosyBrown = Color.FromBytes(188, 143, 143);
    public static readonly Color RoyalBlue = Color.FromBytes(65, 105, 225);
    public static readonly Color SaddleBrown = Color.FromBytes(139, 69, 19);
    public static readonly Color Salmon = Color.FromBytes(250, 128, 114);
    public static readonly Color SandyBrown = Color.FromBytes(244, 164, 96);
    public static readonly Color SeaGreen = Color.FromBytes(46, 139, 87);
    public static readonly Color SeaShell = Color.FromBytes(255, 245, 238);
    public static readonly Color Sienna = Color.FromBytes(160, 82, 45);
    /// <summary>
    /// Lighter than DarkGray (169) and darker than LightGray (211).
    /// </summary>
    public static readonly Color Silver = Color.FromBytes(192, 192, 192);
    public static readonly Color SkyBlue = Color.FromBytes(135, 206, 235);
    public static readonly Color SlateBlue = Color.FromBytes(106, 90, 205);
    public static readonly Color SlateGray = Color.FromBytes(112, 128, 144);
    public static readonly Color Snow = Color.FromBytes(255, 250, 250);
    public static readonly Color SpringGreen = Color.FromBytes(0, 255, 127);
    public static readonly Color SteelBlue = Color.FromBytes(70, 130, 180);
    public static readonly Color Tan = Color.FromBytes(210, 180, 140);
    public static readonly Color Teal = Color.FromBytes(0, 128, 128);
    public static readonly Color Thistle = Color.FromBytes(216, 191, 216);
    /// <summary>
    /// A softer Orangered: red is full in both, with 30 more green and 71 of blue added.
    /// </summary>
    public static readonly Color Tomato = Color.FromBytes(255, 99, 71);
    public static readonly Color Turquoise = Color.FromBytes(64, 224, 208);
    public static readonly Color Violet = Color.FromBytes(238, 130, 238);
    public static readonly Color Wheat = Color.FromBytes(245, 222, 179);
    public static readonly Color White = Color.FromBytes(255, 255, 255);
    public static readonly Color WhiteSmoke = Color.FromBytes(245, 245, 245);
    public static readonly Color Yellow = Color.FromBytes(255, 255, 0);
    /// <summary>
    /// The last colour, at index 141. Static fields are initialised in the order they are written,
    /// so a new colour must be declared above the array; one declared below it would be read there
    /// while still holding its default value. It must also be added to the array by hand, at the
    /// matching place, or walks and lookups will not see it.
    /// </summary>
    public static readonly Color YellowGreen = Color.FromBytes(154, 205, 50);

    /// <summary>Every colour above, in declaration order, with its name.</summary>
    public static readonly (string name, Color color)[] all =
    [
        (nameof(AccentYellow), AccentYellow),
        (nameof(BestRed), BestRed),
        (nameof(AliceBlue), AliceBlue),
        (nameof(AntiqueWhite), AntiqueWhite),
        (nameof(Aqua), Aqua),
        (nameof(Aquamarine), Aquamarine),
        (nameof(Azure), Azure),
        (nameof(Beige), Beige),
        (nameof(Bisque), Bisque),
        (nameof(Black), Black),
        (nameof(BlanchedAlmond), BlanchedAlmond),
        (nameof(Blue), Blue),
        (nameof(BlueViolet), BlueViolet),
        (nameof(Brown), Brown),
        (nameof(Burlywood), Burlywood),
        (nameof(CadetBlue), CadetBlue),
        (nameof(Chartreuse), Chartreuse),
        (nameof(Chocolate), Chocolate),
        (nameof(Coral), Coral),
        (nameof(CornflowerBlue), CornflowerBlue),
        (nameof(Cornsilk), Cornsilk),
        (nameof(Crimson), Crimson),
        (nameof(Cyan), Cyan),
        (nameof(DarkBlue), DarkBlue),
        (nameof(DarkCyan), DarkCyan),
        (nameof(DarkGoldenrod), DarkGoldenrod),
        (nameof(DarkGray), DarkGray),
        (nameof(DarkGreen), DarkGreen),
        (nameof(DarkKhaki), DarkKhaki),
        (nameof(DarkMagenta), DarkMagenta),
        (nameof(DarkOliveGreen), DarkOliveGreen),
        (nameof(DarkOrange), DarkOrange),
        (nameof(DarkOrchid), DarkOrchid),
        (nameof(DarkRed), DarkRed),
        (nameof(DarkSalmon), DarkSalmon),
        (nameof(DarkSeaGreen), DarkSeaGreen),
        (nameof(DarkSlateBlue), DarkSlateBlue),
        (nameof(DarkSlateGray), DarkSlateGray),
        (nameof(DarkTurquoise), DarkTurquoise),
        (nameof(DarkViolet), DarkViolet),
        (nameof(DeepPink), DeepPink),
        (nameof(DeepSkyBlue), DeepSkyBlue),
        (nameof(DimGray), DimGray),
        (nameof(DodgerBlue), DodgerBlue),
        (nameof(Firebrick), Firebrick),
        (nameof(FloralWhite), FloralWhite),
        (nameof(ForestGreen), ForestGreen),
        (nameof(Fuchsia), Fuchsia),
        (nameof(Gainsboro), Gainsboro),
        (nameof(GhostWhite), GhostWhite),
        (nameof(Gold), Gold),
        (nameof(Goldenrod), Goldenrod),
        (nameof(Gray), Gray),
        (nameof(Green), Green),
        (nameof(GreenYellow), GreenYellow),
        (nameof(Honeydew), Honeydew),
        (nameof(HotPink), HotPink),
        (nameof(IndianRed), IndianRed),
        (nameof(Indigo), Indigo),
        (nameof(Ivory), Ivory),
        (nameof(Khaki), Khaki),
        (nameof(Lavender), Lavender),
        (nameof(Lavenderblush), Lavenderblush),
        (nameof(LawnGreen), LawnGreen),
        (nameof(LemonChiffon), LemonChiffon),
        (nameof(LightBlue), LightBlue),
        (nameof(LightCoral), LightCoral),
        (nameof(LightCyan), LightCyan),
        (nameof(LightGoldenodYellow), LightGoldenodYellow),
        (nameof(LightGray), LightGray),
        (nameof(LightGreen), LightGreen),
        (nameof(LightPink), LightPink),
        (nameof(LightSalmon), LightSalmon),
        (nameof(LightSeaGreen), LightSeaGreen),
        (nameof(LightSkyBlue), LightSkyBlue),
        (nameof(LightSlateGray), LightSlateGray),
        (nameof(LightSteelBlue), LightSteelBlue),
        (nameof(LightYellow), LightYellow),
        (nameof(Lime), Lime),
        (nameof(LimeGreen), LimeGreen),
        (nameof(Linen), Linen),
        (nameof(Magenta), Magenta),
        (nameof(Maroon), Maroon),
        (nameof(MediumAquamarine), MediumAquamarine),
        (nameof(MediumBlue), MediumBlue),
        (nameof(MediumOrchid), MediumOrchid),
        (nameof(MediumPurple), MediumPurple),
        (nameof(MediumSeaGreen), MediumSeaGreen),
        (nameof(MediumSlateBlue), MediumSlateBlue),
        (nameof(MediumSpringGreen), MediumSpringGreen),
        (nameof(MediumTurquoise), MediumTurquoise),
        (nameof(MediumVioletRed), MediumVioletRed),
        (nameof(MidnightBlue), MidnightBlue),
        (nameof(Mintcream), Mintcream),
        (nameof(MistyRose), MistyRose),
        (nameof(Moccasin), Moccasin),
        (nameof(NavajoWhite), NavajoWhite),
        (nameof(Navy), Navy),
        (nameof(OldLace), OldLace),
        (nameof(Olive), Olive),
        (nameof(Olivedrab), Olivedrab),
        (nameof(Orange), Orange),
        (nameof(Orangered), Orangered),
        (nameof(Orchid), Orchid),
        (nameof(PaleGoldenrod), PaleGoldenrod),
        (nameof(PaleGreen), PaleGreen),
        (nameof(PaleTurquoise), PaleTurquoise),
        (nameof(PaleVioletred), PaleVioletred),
        (nameof(PapayaWhip), PapayaWhip),
        (nameof(PeachPuff), PeachPuff),
        (nameof(Peru), Peru),
        (nameof(Pink), Pink),
        (nameof(Plum), Plum),
        (nameof(PowderBlue), PowderBlue),
        (nameof(Purple), Purple),
        (nameof(Red), Red),
        (nameof(RosyBrown), RosyBrown),
        (nameof(RoyalBlue), RoyalBlue),
        (nameof(SaddleBrown), SaddleBrown),
        (nameof(Salmon), Salmon),
        (nameof(SandyBrown), SandyBrown),
        (nameof(SeaGreen), SeaGreen),
        (nameof(SeaShell), SeaShell),
        (nameof(Sienna), Sienna),
        (nameof(Silver), Silver),
        (nameof(SkyBlue), SkyBlue),
        (nameof(SlateBlue), SlateBlue),
        (nameof(SlateGray), SlateGray),
        (nameof(Snow), Snow),
        (nameof(SpringGreen), SpringGreen),
        (nameof(SteelBlue), SteelBlue),
        (nameof(Tan), Tan),
        (nameof(Teal), Teal),
        (nameof(Thistle), Thistle),
        (nameof(Tomato), Tomato),
        (nameof(Turquoise), Turquoise),
        (nameof(Violet), Violet),
        (nameof(Wheat), Wheat),
        (nameof(White), White),
        (nameof(WhiteSmoke), WhiteSmoke),
        (nameof(Yellow), Yellow),
        (nameof(YellowGreen), YellowGreen),
    ];

    /// <summary>The colour with its alpha replaced.</summary>
    public static Color Alphaise(Color color, float alpha) => color.WithAlpha(alpha);
}
