/*
 * Draws the medkit, bandage and adrenaline icons and supplies plain silhouettes for them and for
 * the upgrade icons. Each market icon builds its silhouette and its painting from the same private
 * part shapes, so those two stay in step. The upgrade silhouettes instead repeat numbers from
 * Icons and must be edited along with Damage, Health and Money there. OutlineOf turns a silhouette
 * into an action that paints it in flat white.
 */
using static Vardel.ArtGen.Palette;
using static Vardel.ArtGen.Sdf;
using static Vardel.ArtGen.Stamp;

namespace Vardel.ArtGen;

/// <summary>The market power-ups and the white silhouettes behind the upgrade and market icons (tinted on the cards).</summary>
internal static class MarketIcons
{
    // ---- silhouettes of the upgrade icons ---------------------------------------------------

    public static Shape DamageSilhouette => Union(
        Circle(23f, 60f, 11.5f), Circle(41f, 62f, 11.5f), Circle(59f, 62f, 11.5f), Circle(77f, 60f, 11.5f),
        Box(50f, 38f, 30f, 10f, 9f), Box(50f, 48f, 27f, 6f));

    public static Shape HealthSilhouette => Union(Circle(35f, 60f, 18f), Circle(65f, 60f, 18f), Poly(18.5f, 55f, 81.5f, 55f, 50f, 15f)).Grow(0.5f);

    public static Shape MoneySilhouette => Union(Circle(50f, 38f, 28f), Poly(40f, 60f, 60f, 60f, 67f, 80f, 33f, 80f).Grow(2f));

    /// <summary>The white outline image of <paramref name="silhouette"/>, as the currency outlines are drawn.</summary>
    public static Action<Canvas> OutlineOf(Shape silhouette) => c => c.Fill(silhouette.Grow(InkWidth + 3f), White);

    // ---- market items -----------------------------------------------------------------------

    private static Shape MedkitCase => Box(50f, 44f, 34f, 26f, 7f);
    /// <summary>
    /// The arc is centred on the case's top edge, y 44 + 26, so its ends meet the case, which is
    /// painted over them.
    /// </summary>
    private static Shape MedkitHandle => Arc(50f, 70f, 12f, 4.5f, 0f, 180f);
    public static Shape MedkitSilhouette => Union(MedkitCase, MedkitHandle);

    public static void Medkit(Canvas c)
    {
        Outline(c, MedkitSilhouette);
        Part(c, MedkitHandle, CharcoalLight, Charcoal, 68f, 86f, 0.2f);
        Part(c, MedkitCase, White, CreamShade, 18f, 70f);
        var cross = Union(Box(50f, 44f, 6f, 16f, 2f), Box(50f, 44f, 16f, 6f, 2f));
        c.Fill(cross.Grow(2.2f), Ink);
        c.Fill(cross, Canvas.Vertical(RedLight, RedDark, 28f, 60f));
    }

    private static Shape BandageStrip => Box(50f, 50f, 38f, 13f, 12f).Rotate(35f, 50f, 50f);
    public static Shape BandageSilhouette => BandageStrip;

    public static void Bandage(Canvas c)
    {
        Outline(c, BandageSilhouette);
        Part(c, BandageStrip, Cream, CreamShade, 16f, 84f);
        // The same angle and centre as the strip keep the pad parallel to it.
        var pad = Box(50f, 50f, 12f, 9f, 3f).Rotate(35f, 50f, 50f);
        c.Fill(pad.Grow(1.8f), Ink);
        c.Fill(pad, Canvas.Vertical(White, Cream, 40f, 60f));
        // The dots are given in final, already tilted positions. The first lies 28 units from the
        // centre, past the pad's half-length of 12 and within the strip's 38.
        foreach (var (x, y) in new[] { (27f, 34f), (33f, 29f), (67f, 71f), (73f, 66f) })
            c.Fill(Circle(x, y, 1.8f), CreamShade);
    }

    private static Shape SyringeBarrel => Box(50f, 50f, 30f, 9f, 3f).Rotate(45f, 50f, 50f);
    private static Shape SyringePlunger => Union(Box(25f, 25f, 10f, 3f).Rotate(45f, 25f, 25f), Box(18f, 18f, 10f, 3f, 1.5f).Rotate(-45f, 18f, 18f));
    /// <summary>
    /// The barrel's half-length of 30 at 45 degrees ends near (71.2, 71.2), so the needle starts
    /// just inside it.
    /// </summary>
    private static Shape SyringeNeedle => Capsule(71f, 71f, 86f, 86f, 1.8f);
    public static Shape AdrenalineSilhouette => Union(SyringeBarrel, SyringePlunger, SyringeNeedle);

    public static void Adrenaline(Canvas c)
    {
        Outline(c, AdrenalineSilhouette);
        Part(c, SyringeNeedle, SteelLight, SteelDark, 70f, 88f, 0.2f);
        Part(c, SyringePlunger, SteelLight, SteelDark, 10f, 32f, 0.2f);
        Part(c, SyringeBarrel, SteelLight, Steel, 22f, 78f);
        var dose = Box(56f, 56f, 16f, 5.5f, 2f).Rotate(45f, 56f, 56f);
        c.Fill(dose, Canvas.Vertical(GoldLight, GoldDark, 44f, 68f));
        for (int i = 0; i < 3; i++)
        {
            float t = 40f + i * 8f;
            // Each mark runs square to the barrel, from 4 units off its axis in x and y to 1 unit
            // off: for i = 0, from (36, 44) to (39, 41).
            c.Fill(Capsule(t - 4f, t + 4f, t - 1f, t + 1f, 0.9f), Ink, 0.8f);
        }
    }
}
