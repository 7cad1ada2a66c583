/*
 * Holds the fixed colours that StreetPieces writes into its meshes and maps a theme name to a
 * StreetLook. The look's window and neon colours become the material colours in
 * StreetElementPrefabs, so theme changes act there while the colours below stay the same. Theme
 * names match by exact case, so "Day", like null, falls through to the night settings.
 */
using Vardel.Engine;

namespace Vardel;

/// <summary>Vertex colours of the street pieces, and the per-theme tints the glowing parts and the sky take.</summary>
public static class StreetPalette
{
    public static readonly Color Asphalt = new(0.13f, 0.13f, 0.16f);
    /// <summary>
    /// Also colours the gutter beside the far kerb, so a change here shows in both places.
    /// </summary>
    public static readonly Color AsphaltPatch = new(0.10f, 0.10f, 0.12f);
    public static readonly Color LaneWhite = new(0.85f, 0.85f, 0.80f);
    public static readonly Color LaneYellow = new(0.95f, 0.72f, 0.22f);
    public static readonly Color Kerb = new(0.42f, 0.40f, 0.42f);
    public static readonly Color Pavement = new(0.30f, 0.29f, 0.32f);
    public static readonly Color PavementSeam = new(0.22f, 0.21f, 0.24f);
    public static readonly Color Manhole = new(0.08f, 0.08f, 0.09f);

    /// <summary>
    /// Buildings pick an entry by random index over Length, so entries can be added freely, but the
    /// array must not be empty. The readonly keyword protects the reference only; callers must not
    /// write to the elements.
    /// </summary>
    public static readonly Color[] Brick =
    {
        new(0.36f, 0.17f, 0.14f), new(0.28f, 0.20f, 0.22f), new(0.22f, 0.21f, 0.28f),
        new(0.40f, 0.30f, 0.22f), new(0.18f, 0.19f, 0.22f), new(0.30f, 0.13f, 0.16f),
    };
    public static readonly Color Trim = new(0.14f, 0.12f, 0.13f);
    /// <summary>
    /// Serves both unlit windows and the shop door.
    /// </summary>
    public static readonly Color DarkWindow = new(0.07f, 0.08f, 0.12f);
    public static readonly Color WarmWindow = new(1f, 0.76f, 0.40f);
    public static readonly Color CoolWindow = new(0.50f, 0.80f, 1f);
    public static readonly Color Roof = new(0.13f, 0.12f, 0.14f);
    public static readonly Color Iron = new(0.09f, 0.09f, 0.10f);
    public static readonly Color[] Awning = { new(0.62f, 0.08f, 0.10f), new(0.08f, 0.32f, 0.20f), new(0.14f, 0.16f, 0.42f), new(0.55f, 0.38f, 0.08f) };
    public static readonly Color ShopGlass = new(0.95f, 0.82f, 0.55f);
    public static readonly Color[] Neon = { new(1f, 0.18f, 0.45f), new(0.15f, 0.95f, 0.85f), new(1f, 0.70f, 0.15f), new(0.65f, 0.35f, 1f), new(0.30f, 1f, 0.35f) };
    public static readonly Color Board = new(0.06f, 0.05f, 0.08f);
    public static readonly Color Pole = new(0.15f, 0.15f, 0.18f);
    public static readonly Color Lamp = new(1f, 0.82f, 0.50f);
    /// <summary>
    /// Lamp darkens this by 0.43 for the outer pool and 0.37 for the inner, so red 0.55 ends as
    /// 0.12 and 0.18. Retune those offsets together with this colour.
    /// </summary>
    public static readonly Color LampPool = new(0.55f, 0.44f, 0.30f);
    public static readonly Color Dumpster = new(0.12f, 0.30f, 0.20f);
    public static readonly Color DumpsterLid = new(0.08f, 0.20f, 0.13f);
    public static readonly Color Crate = new(0.45f, 0.32f, 0.18f);
    /// <summary>
    /// Used for the crate slats and for the lid of the roof tank.
    /// </summary>
    public static readonly Color CrateDark = new(0.30f, 0.21f, 0.12f);
    public static readonly Color Barrel = new(0.45f, 0.14f, 0.10f);
    public static readonly Color Wood = new(0.40f, 0.26f, 0.14f);
    /// <summary>
    /// The wires use this as it is; the panel behind them is 0.12 darker, so red 0.32 becomes 0.20
    /// there.
    /// </summary>
    public static readonly Color Fence = new(0.32f, 0.33f, 0.36f);
    public static readonly Color Brickwall = new(0.30f, 0.16f, 0.13f);

    /// <summary>Sky, light and glow settings of a theme by name ("night", "dusk", "day"); unknown names get night.</summary>
    public static StreetLook ForTheme(string? theme) => theme switch
    {
        "day" => new StreetLook(new Color(0.42f, 0.62f, 0.86f), new Color(0.78f, 0.86f, 0.94f), new Color(0.60f, 0.62f, 0.66f),
            new Color(1f, 0.97f, 0.90f), 1.05f, new Color(0.45f, 0.45f, 0.50f), new Color(0.55f, 0.55f, 0.55f), false),
        "dusk" => new StreetLook(new Color(0.20f, 0.14f, 0.32f), new Color(0.90f, 0.45f, 0.35f), new Color(0.40f, 0.32f, 0.40f),
            new Color(1f, 0.66f, 0.45f), 0.85f, new Color(0.85f, 0.80f, 0.75f), new Color(0.9f, 0.9f, 0.9f), true),
        _ => new StreetLook(new Color(0.03f, 0.03f, 0.08f), new Color(0.26f, 0.10f, 0.28f), new Color(0.26f, 0.26f, 0.38f),
            new Color(0.75f, 0.78f, 1f), 0.55f, Color.white, Color.white, true),
    };
}
