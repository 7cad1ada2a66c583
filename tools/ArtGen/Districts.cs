using System.Numerics;
using static Vardel.ArtGen.Palette;
using static Vardel.ArtGen.Sdf;

namespace Vardel.ArtGen;

/// <summary>
/// District previews for the menu's strip (a night skyline in a rounded frame, 320 × 200) and
/// the strip's slot outlines.
/// </summary>
internal static class Districts
{
    private const float Top = 62.5f;

    /// <summary>The waterfront: warehouses, a crane and the harbour's water.</summary>
    public static void Docks(Canvas c) => Scene(c, Hex(0x1A2748), Hex(0x4A5F8C), Hex(0xFFB347), Union(
        Box(14f, 16f, 10f, 8f), Box(33f, 19f, 9f, 11f), Box(52f, 14f, 8f, 6f),
        // the crane: mast, jib and counterweight
        Box(72f, 28f, 1.6f, 20f), Box(80f, 46f, 14f, 1.4f), Box(67f, 44f, 4f, 2.5f),
        Capsule(90f, 46f, 90f, 34f, 0.5f), Box(90f, 32f, 2.2f, 2f)),
        windows: new[] { (12f, 18f), (17f, 14f), (30f, 22f), (36f, 18f), (33f, 26f), (50f, 15f) },
        water: true);

    /// <summary>The fish market: low halls with striped awnings and a clock tower.</summary>
    public static void Market(Canvas c) => Scene(c, Hex(0x2C1A40), Hex(0x7A4A6A), Hex(0xFFD166), Union(
        Box(16f, 14f, 12f, 6f), Box(40f, 17f, 11f, 9f), Box(64f, 14f, 10f, 6f), Box(86f, 16f, 10f, 8f),
        Box(52f, 30f, 3.5f, 12f), Polygon(new Vector2(47.5f, 42f), new Vector2(56.5f, 42f), new Vector2(52f, 49f))),
        windows: new[] { (10f, 15f), (22f, 15f), (36f, 19f), (44f, 19f), (60f, 15f), (68f, 15f), (82f, 18f), (90f, 18f), (52f, 34f) },
        awnings: true);

    /// <summary>Uptown: towers with a spire against a dusk sky.</summary>
    public static void Uptown(Canvas c) => Scene(c, Hex(0x101C3A), Hex(0xB0546A), Hex(0xFFF1B8), Union(
        Box(12f, 22f, 7f, 14f), Box(27f, 30f, 6f, 22f), Box(42f, 24f, 7f, 16f), Box(58f, 34f, 6.5f, 26f),
        Capsule(58f, 58f, 58f, 62f, 0.6f), Box(74f, 26f, 7f, 18f), Box(89f, 20f, 7f, 12f)),
        windows: new[] { (10f, 26f), (14f, 20f), (25f, 40f), (29f, 32f), (25f, 24f), (40f, 30f), (44f, 22f), (56f, 48f), (60f, 40f), (56f, 30f), (72f, 34f), (76f, 24f), (87f, 24f), (91f, 18f) });

    private static void Scene(Canvas c, Vector4 skyTop, Vector4 skyLow, Vector4 lamp, Shape skyline,
        (float x, float y)[] windows, bool water = false, bool awnings = false)
    {
        var frame = Box(50f, Top * 0.5f, 48.5f, Top * 0.5f - 1.5f, 7f);
        c.Fill(frame, Canvas.Vertical(skyTop, skyLow, 6f, Top));
        c.Fill(Circle(80f, 50f, 5f).Intersect(frame), Cream, 0.9f);
        c.Fill(Circle(80f, 50f, 9f).Intersect(frame), Cream, 0.12f);
        var ground = Box(50f, 4f, 50f, 6f);
        var city = Union(skyline, ground).Intersect(frame);
        c.Fill(city, Canvas.Vertical(Hex(0x241A2E), Hex(0x0E0A14), 0f, 40f));
        if (water) c.Fill(Box(50f, 3.5f, 50f, 3.5f).Intersect(frame), Canvas.Vertical(Hex(0x35507A), Hex(0x142038), 0f, 7f));
        if (awnings)
        {
            foreach (var x in new[] { 16f, 40f, 64f, 86f })
            {
                for (int s = 0; s < 5; s++)
                    c.Fill(Box(x - 8f + s * 4f, 9f, 1.6f, 1.6f).Intersect(frame), s % 2 == 0 ? Red : Cream);
            }
        }
        foreach (var (x, y) in windows) c.Fill(Box(x, y, 1.4f, 1.6f, 0.4f), lamp, 0.95f);
        c.Fill(p => MathF.Abs(frame(p)) - 1.2f, Hex(0xF5C254));
    }

    /// <summary>A white rounded outline for a level slot; tinted by nothing, it frames the slot's fill.</summary>
    public static void SlotStroke(Canvas c) => c.Fill(p => MathF.Abs(Box(50f, 50f, 45f, 45f, 22f)(p)) - 4f, Cream);

    /// <summary>The bonus slot's outline: a thicker gold ring with a glint.</summary>
    public static void SlotStrokeBonus(Canvas c)
    {
        c.Fill(p => MathF.Abs(Box(50f, 50f, 43f, 43f, 22f)(p)) - 6.5f, Canvas.Vertical(GoldLight, GoldDark, 0f, 100f));
        c.Fill(Box(50f, 50f, 43f, 43f, 22f).Grow(6.5f).TopRim(4f).Intersect(Box(50f, 50f, 30f, 50f)), White, 0.5f);
    }
}
