/*
 * Holds the shared colours of the night scenes as read-only values, with red, green and blue
 * running from 0 to 1. StreetRig copies the sky, fog and ambient colours into the render settings
 * and gives the moon's colour to its directional light, so a change here alters every scene lit
 * that way.
 */
using Vardel.Engine;

namespace Vardel;

/// <summary>City-night colours of the showcase: deep indigo sky, sodium lamps, neon accents.</summary>
public static class ShowcasePalette
{
    public static readonly Color SkyTop = new(0.035f, 0.035f, 0.09f);
    public static readonly Color SkyHorizon = new(0.30f, 0.12f, 0.30f);
    /// <summary>
    /// Lies between SkyTop and SkyHorizon in all three channels, for example 0.17 red between 0.035
    /// and 0.30, so fogged shapes blend into the sky behind them.
    /// </summary>
    public static readonly Color Fog = new(0.17f, 0.08f, 0.20f);
    /// <summary>
    /// Leans to blue where the moon leans to orange, which sets shaded sides apart from lit ones by
    /// hue as well as brightness.
    /// </summary>
    public static readonly Color Ambient = new(0.26f, 0.26f, 0.38f);
    public static readonly Color Moon = new(1f, 0.88f, 0.76f);

    public static readonly Color Asphalt = new(0.10f, 0.10f, 0.13f);
    public static readonly Color Pavement = new(0.20f, 0.19f, 0.23f);
    public static readonly Color LaneMark = new(0.95f, 0.72f, 0.25f);
    public static readonly Color Building = new(0.11f, 0.10f, 0.17f);
    public static readonly Color WarmWindow = new(1f, 0.78f, 0.42f);
    public static readonly Color CoolWindow = new(0.45f, 0.80f, 1f);
    public static readonly Color Lamp = new(1f, 0.80f, 0.45f);
    public static readonly Color LampPool = new(0.32f, 0.25f, 0.24f);
    public static readonly Color Pole = new(0.16f, 0.16f, 0.20f);
    public static readonly Color Shadow = new(0.035f, 0.035f, 0.05f);

    public static readonly Color Crimson = new(0.90f, 0.16f, 0.24f);
    public static readonly Color Amber = new(1f, 0.70f, 0.16f);
    public static readonly Color Teal = new(0.10f, 0.80f, 0.72f);
    public static readonly Color Violet = new(0.60f, 0.36f, 1f);
}
