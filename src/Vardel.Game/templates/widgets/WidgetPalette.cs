/*
 * Holds the fixed colours that the mesh and widget builders read, as red, green, blue and alpha
 * from 0 to 1. Several entries serve more than one builder, so changing one can alter both a world
 * mesh and a UI icon. The combo pairs are copied in order into each floating text.
 */
using Vardel.Engine;

namespace Vardel;

/// <summary>The colours of coins, health bars and floating texts.</summary>
public static class WidgetPalette
{
    /// <summary>
    /// Used for the mesh's rim and star as well as the rim of the drawn Cash icon.
    /// </summary>
    public static readonly Color CoinRim = new(1f, 0.84f, 0.3f, 1f);
    public static readonly Color CoinFace = new(0.95f, 0.66f, 0.12f, 1f);
    public static readonly Color CoinEdge = new(0.9f, 0.62f, 0.14f, 1f);
    /// <summary>
    /// Colours every second edge segment and the wall inside the rim, so it needs to stay distinct
    /// from CoinEdge for the reeding to show.
    /// </summary>
    public static readonly Color CoinEdgeDark = new(0.72f, 0.46f, 0.08f, 1f);
    public static readonly Color CoinOutline = new(0.32f, 0.16f, 0.02f, 1f);

    /// <summary>
    /// Top, side, end and bottom darken in that order, which keeps the ingot's faces apart even
    /// under flat light.
    /// </summary>
    public static readonly Color IngotTop = new(1f, 0.86f, 0.32f, 1f);
    public static readonly Color IngotSide = new(0.93f, 0.7f, 0.18f, 1f);
    public static readonly Color IngotEnd = new(0.8f, 0.55f, 0.1f, 1f);
    public static readonly Color IngotBottom = new(0.55f, 0.36f, 0.05f, 1f);
    public static readonly Color IngotStamp = new(0.98f, 0.76f, 0.22f, 1f);

    public static readonly Color GoldIconRim = new(1f, 0.93f, 0.45f, 1f);
    public static readonly Color GoldIconFace = new(1f, 0.78f, 0.16f, 1f);

    public static readonly Color BarOutline = new(0.06f, 0.04f, 0.05f, 1f);
    public static readonly Color BarBack = new(0.22f, 0.06f, 0.07f, 1f);
    public static readonly Color BarTrail = new(1f, 0.95f, 0.78f, 1f);
    /// <summary>
    /// White at 0.28 alpha, so it lightens whichever fill colour lies beneath it.
    /// </summary>
    public static readonly Color BarGloss = new(1f, 1f, 1f, 0.28f);
    public static readonly Color PlayerBar = new(0.36f, 0.86f, 0.2f, 1f);
    public static readonly Color EnemyBar = new(0.92f, 0.15f, 0.12f, 1f);
    public static readonly Color XpFill = new(0.28f, 0.72f, 1f, 1f);
    /// <summary>
    /// Zero alpha: only the hue is set here, and the glow is unseen until its alpha is raised.
    /// </summary>
    public static readonly Color GlowGreen = new(112f / 255f, 1f, 80f / 255f, 0f);

    public static readonly Color TextOutline = new(0.05f, 0.03f, 0.04f, 1f);
    public static readonly Color PlayerHit = new(1f, 0.94f, 0.32f, 1f);
    public static readonly Color HitOnPlayer = new(1f, 0.22f, 0.16f, 1f);

    /// <summary>Top and bottom colours of the combo counts, from the second hit on.</summary>
    public static readonly (Color top, Color bottom)[] ComboGradients =
    [
        (new Color(1f, 0.95f, 0.4f, 1f), new Color(1f, 0.55f, 0.05f, 1f)),
        (new Color(1f, 0.75f, 0.25f, 1f), new Color(0.95f, 0.25f, 0.05f, 1f)),
        (new Color(1f, 0.5f, 0.35f, 1f), new Color(0.85f, 0.05f, 0.15f, 1f)),
        (new Color(1f, 0.55f, 0.9f, 1f), new Color(0.6f, 0.1f, 0.85f, 1f)),
        (new Color(0.55f, 0.95f, 1f, 1f), new Color(0.1f, 0.4f, 1f, 1f)),
        (new Color(1f, 1f, 1f, 1f), new Color(1f, 0.8f, 0.1f, 1f)),
    ];
}
