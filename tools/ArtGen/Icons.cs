/*
 * Paints the currency, upgrade and button icons from signed-distance shapes: a Shape takes a point
 * and returns a distance that is negative inside, as Ring shows. The drawing methods work back to
 * front on the canvas they are given, because later fills cover earlier ones: outline, then parts,
 * then ink-backed details. Where an icon has several parts, their union goes to Outline first, so
 * the parts share one contour. CashSilhouette and GoldSilhouette expose the bare shapes for use
 * without painting. Nothing is kept between calls; the one field is a fixed table of bar
 * positions.
 */
using System.Numerics;
using static Vardel.ArtGen.Palette;
using static Vardel.ArtGen.Sdf;
using static Vardel.ArtGen.Stamp;

namespace Vardel.ArtGen;

/// <summary>The icons, drawn on a 100 × 100 design square (y up), kept inside 8…92 for the outline and shadow.</summary>
internal static class Icons
{
    // ---- currencies ---------------------------------------------------------------------------

    private static Shape BackBill => Box(45f, 42f, 33f, 19f, 5f).Rotate(-12f, 45f, 42f);
    /// <summary>
    /// The angle of 8 degrees and the centre (55, 56) are repeated in Cash for everything printed
    /// on this bill, so moving or turning the bill means changing them there too.
    /// </summary>
    private static Shape FrontBill => Box(55f, 56f, 33f, 19f, 5f).Rotate(8f, 55f, 56f);

    public static Shape CashSilhouette => Union(BackBill, FrontBill);

    public static void Cash(Canvas c)
    {
        Outline(c, CashSilhouette);
        Part(c, BackBill, Green, GreenDark, 22f, 62f);
        // The band is the grown bill minus the bill itself, 2.5 units wide. It goes between the
        // two bills in paint order, so it separates them where the front one overlaps the back
        // one.
        Line(c, FrontBill.Grow(2.5f).Subtract(FrontBill));
        Part(c, FrontBill, GreenLight, Green, 36f, 76f);
        // Engraved inner frame and the medallion.
        c.Fill(Ring(FrontBill.Grow(-5f), 0.9f), GreenDark, 0.8f);
        // The circle is built at the origin and moved onto the bill's centre. Turning it about
        // that same centre leaves it in place, so only the dollar sign visibly tilts with the
        // bill.
        var medal = Circle(0f, 0f, 11.5f).Move(55f, 56f).Rotate(8f, 55f, 56f);
        c.Fill(medal.Grow(1.6f), GreenDark);
        c.Fill(medal, Canvas.Vertical(Cream, CreamShade, 45f, 67f));
        c.Fill(Dollar(55f, 56f, 3.6f, 2.4f).Rotate(8f, 55f, 56f), GreenDark);
        // These points are written as if the bill were level; the rotation about the bill's centre
        // then carries them to their tilted places.
        foreach (var (x, y) in new[] { (31f, 49f), (79f, 62f) })
            c.Fill(Circle(x, y, 3.2f).Rotate(8f, 55f, 56f), GreenDark, 0.7f);
    }

    /// <summary>
    /// A trapezium 36 units wide at the base, 25 at the top and 18 high, centred on the given
    /// point; Grow adds 1.2 units on each side.
    /// </summary>
    private static Shape Bar(float cx, float cy) => Poly(cx - 18f, cy - 9f, cx + 18f, cy - 9f, cx + 12.5f, cy + 9f, cx - 12.5f, cy + 9f).Grow(1.2f);

    private static Shape BarFace(float cx, float cy) => Poly(cx - 11f, cy + 2f, cx + 11f, cy + 2f, cx + 9f, cy + 7.5f, cx - 9f, cy + 7.5f).Grow(0.6f);

    /// <summary>
    /// GoldSilhouette repeats these three centres, so both must change together or the outline will
    /// no longer fit the bars. The order is also the paint order.
    /// </summary>
    private static readonly (float x, float y)[] s_bars = [(31f, 32f), (69f, 32f), (50f, 55f)];

    public static Shape GoldSilhouette => Union(Bar(31f, 32f), Bar(69f, 32f), Bar(50f, 55f));

    public static void Gold(Canvas c)
    {
        Outline(c, GoldSilhouette);
        foreach (var (x, y) in s_bars)
        {
            // The larger shape goes down before the bar's own face and covers the neighbour
            // already painted. The right bar's line starts at x 47.6 (69 - 18 - 1.2 - 2.2), over
            // the left bar's edge at 50.2, which keeps the two apart.
            Line(c, Bar(x, y).Grow(2.2f));
            Part(c, Bar(x, y), GoldLight, GoldDark, y - 9f, y + 9f);
            c.Fill(BarFace(x, y), Canvas.Vertical(Hex(0xFFF3B0), GoldLight, y + 2f, y + 7.5f));
        }
        Sparkle(c, 70f, 72f, 9f);
    }

    private static void Sparkle(Canvas c, float x, float y, float r)
    {
        // The Stamp qualifier is needed because this method hides the imported one of the same
        // name. The ink copy, 1.6 units larger, must come first to leave a rim around the white
        // star.
        c.Fill(Stamp.Sparkle(x, y, r).Grow(1.6f), Ink);
        c.Fill(Stamp.Sparkle(x, y, r), White);
    }

    // ---- upgrades ---------------------------------------------------------------------------

    public static void Damage(Canvas c)
    {
        // Brass knuckles: four rings over a grip.
        float[] xs = [23f, 41f, 59f, 77f];
        var rings = Union(Circle(xs[0], 60f, 11.5f), Circle(xs[1], 62f, 11.5f), Circle(xs[2], 62f, 11.5f), Circle(xs[3], 60f, 11.5f));
        var grip = Box(50f, 38f, 30f, 10f, 9f);
        var holes = Union(Circle(xs[0], 60f, 6.6f), Circle(xs[1], 62f, 6.6f), Circle(xs[2], 62f, 6.6f), Circle(xs[3], 60f, 6.6f));
        // The holes are subtracted after the union, so they also cut through any grip or bridge
        // that reaches into them. MarketIcons.DamageSilhouette repeats the solid shapes without
        // the holes and has to follow changes made here.
        var knuckles = Union(rings, grip, Box(50f, 48f, 27f, 6f)).Subtract(holes);
        Bold(c, knuckles, GoldLight, GoldDark, 26f, 74f);
        c.Fill(Capsule(30f, 38f, 70f, 38f, 1.4f), GoldDark, 0.9f);
        Sparkle(c, 80f, 80f, 7f);
    }

    public static void Health(Canvas c)
    {
        // MarketIcons.HealthSilhouette repeats these numbers, so a change to the heart belongs in
        // both places.
        var heart = Union(Circle(35f, 60f, 18f), Circle(65f, 60f, 18f), Poly(18.5f, 55f, 81.5f, 55f, 50f, 15f)).Grow(0.5f);
        Bold(c, heart, RedLight, RedDark, 16f, 78f);
        c.Fill(Ellipse(33f, 67f, 6f, 4f).Rotate(30f, 33f, 67f), White, 0.75f);
        var plus = Union(Box(52f, 47f, 4f, 12f, 2f), Box(52f, 47f, 12f, 4f, 2f));
        c.Fill(plus.Grow(2.5f), Ink);
        c.Fill(plus, Canvas.Vertical(White, Cream, 35f, 59f));
    }

    public static void Money(Canvas c)
    {
        var body = Circle(50f, 38f, 28f);
        var neck = Poly(40f, 60f, 60f, 60f, 67f, 80f, 33f, 80f).Grow(2f);
        var bag = Union(body, neck);
        Outline(c, bag);
        Part(c, bag, Leather, LeatherDark, 10f, 82f);
        var tie = Box(50f, 63f, 14f, 3.6f, 2f);
        c.Fill(tie.Grow(2f), Ink);
        c.Fill(tie, Canvas.Vertical(GoldLight, GoldDark, 59f, 67f));
        var dollar = Dollar(50f, 36f, 6.5f, 4.6f);
        c.Fill(dollar.Grow(2.6f), Ink);
        // Palette.Gold is written in full because the plain name means this class's Gold method.
        c.Fill(dollar, Canvas.Vertical(GoldLight, Palette.Gold, 20f, 52f));
    }

    // ---- buttons ----------------------------------------------------------------------------

    public static void Video(Canvas c)
    {
        var body = Box(42f, 44f, 28f, 20f, 6f);
        var lens = Poly(70f, 52f, 88f, 64f, 88f, 24f, 70f, 36f).Grow(1.5f);
        // The reels rest on the camera body: their lowest point, 74 - 10, equals its top edge, 44
        // + 20.
        var reels = Union(Circle(28f, 74f, 10f), Circle(54f, 74f, 10f));
        Outline(c, Union(body, lens, reels));
        Part(c, reels, CharcoalLight, Charcoal, 64f, 84f, 0.25f);
        c.Fill(Circle(28f, 74f, 3f), SteelLight);
        c.Fill(Circle(54f, 74f, 3f), SteelLight);
        // The lens begins at x 70, exactly the body's right edge, and its growth of 1.5 pushes it
        // inside. Painting the body afterwards hides that overlap.
        Part(c, lens, RedDark, Hex(0x6E0905), 24f, 64f, 0.2f);
        Part(c, body, RedLight, RedDark, 24f, 64f);
        var play = Poly(35f, 33f, 35f, 55f, 54f, 44f).Grow(1.5f);
        c.Fill(play.Grow(2f), Ink);
        c.Fill(play, White);
    }

    public static void Close(Canvas c)
    {
        var x = Union(Capsule(27f, 27f, 73f, 73f, 9.5f), Capsule(27f, 73f, 73f, 27f, 9.5f));
        Bold(c, x, White, CreamShade, 18f, 82f);
    }

    public static void Settings(Canvas c)
    {
        var teeth = new Shape[9];
        // One tooth at the top is turned about the centre in steps of 45 degrees. It spans y 71 to
        // 87 while the hub's rim is at 77, so 6 units are sunk into the hub and no gap shows.
        for (int i = 0; i < 8; i++) teeth[i] = Box(50f, 79f, 7.5f, 8f, 2.5f).Rotate(i * 45f, 50f, 50f);
        // The ninth slot holds the hub. The loop fills only indices 0 to 7, and Union needs the
        // whole array filled.
        teeth[8] = Circle(50f, 50f, 27f);
        var gear = Union(teeth).Subtract(Circle(50f, 50f, 10f));
        Bold(c, gear, SteelLight, SteelDark, 12f, 88f);
        c.Fill(Ring(Circle(50f, 50f, 18f), 1.2f), SteelDark, 0.7f);
    }

    public static void Shop(Canvas c)
    {
        var bag = Poly(23f, 14f, 77f, 14f, 73f, 62f, 27f, 62f).Grow(2.5f);
        // The half circle from 0 to 180 degrees starts at the bag's top edge, y 62; the bag is
        // painted later and covers its feet.
        var handle = Arc(50f, 62f, 14f, 6.5f, 0f, 180f);
        Outline(c, Union(bag, handle));
        Part(c, handle, CharcoalLight, Charcoal, 60f, 80f, 0.2f);
        Part(c, bag, RedLight, RedDark, 12f, 64f);
        c.Fill(Box(50f, 58f, 22f, 1.4f), RedDark);
        var emblem = Circle(50f, 36f, 11f);
        c.Fill(emblem.Grow(2.2f), Ink);
        c.Fill(emblem, Canvas.Vertical(GoldLight, GoldDark, 25f, 47f));
        c.Fill(Dollar(50f, 36f, 3.3f, 2.6f), Hex(0x7A4A00));
    }

    public static void Home(Canvas c)
    {
        var roof = Poly(12f, 52f, 50f, 86f, 88f, 52f).Grow(2.5f);
        var walls = Box(50f, 33f, 27f, 20f, 2.5f);
        var chimney = Box(70f, 70f, 5.5f, 10f, 1.5f);
        Outline(c, Union(roof, walls, chimney));
        Part(c, chimney, CharcoalLight, Charcoal, 60f, 80f, 0.2f);
        Part(c, walls, Cream, CreamShade, 13f, 53f);
        // The roof goes on after the chimney and walls to hide the chimney's foot: that ends at y
        // 60, while the roof's slope at x 70 is near y 68.
        Part(c, roof, RedLight, RedDark, 50f, 88f);
        var door = Box(50f, 25f, 7.5f, 12f, 3f);
        c.Fill(door.Grow(2f), Ink);
        c.Fill(door, Canvas.Vertical(Leather, LeatherDark, 13f, 37f));
        c.Fill(Circle(54f, 25f, 1.4f), GoldLight);
    }

    public static void Gift(Canvas c)
    {
        var box = Box(50f, 32f, 28f, 20f, 3f);
        var lid = Box(50f, 57f, 33f, 8f, 3f);
        var bowL = Ellipse(38f, 72f, 13f, 7f).Rotate(28f, 38f, 72f);
        var bowR = Ellipse(62f, 72f, 13f, 7f).Rotate(-28f, 62f, 72f);
        Outline(c, Union(box, lid, bowL, bowR));
        Part(c, box, Red, RedDark, 12f, 52f);
        Part(c, lid, RedLight, Red, 49f, 65f);
        // The vertical band runs from y 11 to 65, over both box and lid. Each loop is its bow
        // minus a smaller ellipse turned by the same angle about the same centre, which keeps the
        // opening aligned.
        var ribbon = Union(Box(50f, 38f, 6f, 27f), bowL.Subtract(Ellipse(38f, 72f, 6f, 2.5f).Rotate(28f, 38f, 72f)), bowR.Subtract(Ellipse(62f, 72f, 6f, 2.5f).Rotate(-28f, 62f, 72f)));
        c.Fill(ribbon, Canvas.Vertical(GoldLight, GoldDark, 12f, 80f));
        // This seam under the lid is drawn after the ribbon, so it crosses the ribbon as well.
        c.Fill(Box(50f, 49f, 33f, 1.2f), Ink);
        c.Fill(Circle(50f, 67f, 5.5f).Grow(1.8f), Ink);
        c.Fill(Circle(50f, 67f, 5.5f), Palette.Gold);
    }

    public static void Lock(Canvas c)
    {
        // The legs start where the arc ends, at x 50 - 16 and 50 + 16, and the arc's width of 8
        // pairs with a capsule radius of 4. They reach down to y 46, behind the body whose top is
        // at 55.
        var shackle = Union(Arc(50f, 58f, 16f, 8f, 0f, 180f), Capsule(34f, 58f, 34f, 46f, 4f), Capsule(66f, 58f, 66f, 46f, 4f));
        var body = Box(50f, 34f, 28f, 21f, 6f);
        Outline(c, Union(shackle, body));
        Part(c, shackle, SteelLight, SteelDark, 44f, 80f);
        Part(c, body, GoldLight, GoldDark, 13f, 55f);
        var hole = Union(Circle(50f, 38f, 5.5f), Poly(46f, 36f, 54f, 36f, 52.5f, 23f, 47.5f, 23f));
        c.Fill(hole, Ink);
    }

    public static void Tick(Canvas c)
    {
        var disc = Circle(50f, 50f, 38f);
        Bold(c, disc, GreenLight, GreenDark, 12f, 88f);
        // Both strokes share the point (44, 35), where their round ends merge into one smooth
        // corner.
        var check = Union(Capsule(29f, 51f, 44f, 35f, 7f), Capsule(44f, 35f, 72f, 67f, 7f));
        c.Fill(check.Grow(3f), Ink);
        c.Fill(check, Canvas.Vertical(White, Cream, 28f, 74f));
    }

    private static Shape RightArrow => Poly(14f, 39f, 48f, 39f, 48f, 20f, 86f, 50f, 48f, 80f, 48f, 61f, 14f, 61f).Grow(3f);

    public static void ArrowRight(Canvas c) => Bold(c, RightArrow, GoldLight, GoldDark, 17f, 83f);

    /// <summary>
    /// Each point is looked up at its mirror image about x 50, so x 14 reads the tip at 86. Only
    /// the shape is mirrored; the colours and gradient limits are those of ArrowRight.
    /// </summary>
    public static void ArrowLeft(Canvas c) => Bold(c, p => RightArrow(new Vector2(100f - p.X, p.Y)), GoldLight, GoldDark, 17f, 83f);

    private static Shape Speaker => Poly(12f, 38f, 27f, 38f, 46f, 20f, 46f, 80f, 27f, 62f, 12f, 62f).Grow(2.5f);

    public static void SoundOn(Canvas c)
    {
        // Both arcs are centred near the speaker's front edge and open to the right, from below to
        // above the horizontal.
        var waves = Union(Arc(48f, 50f, 15f, 6.5f, -48f, 48f), Arc(48f, 50f, 29f, 6.5f, -52f, 52f));
        Outline(c, Union(Speaker, waves));
        Part(c, Speaker, Cream, CreamShade, 18f, 82f);
        Part(c, waves, Cream, CreamShade, 18f, 82f);
    }

    public static void SoundOff(Canvas c)
    {
        var cross = Union(Capsule(60f, 37f, 84f, 63f, 5.5f), Capsule(60f, 63f, 84f, 37f, 5.5f));
        Outline(c, Union(Speaker, cross));
        Part(c, Speaker, Cream, CreamShade, 18f, 82f);
        Part(c, cross, RedLight, RedDark, 30f, 70f);
    }

    public static void Vibration(Canvas c)
    {
        var phone = Box(50f, 50f, 16f, 31f, 6f);
        // Four strokes step down 11 units at a time from y 72 to 28, alternating between a and b.
        // The two calls use x values mirrored about 50, so the zigzags face each other across the
        // phone.
        Shape Zig(float a, float b) => Union(Capsule(a, 72f, b, 61f, 3f), Capsule(b, 61f, a, 50f, 3f), Capsule(a, 50f, b, 39f, 3f), Capsule(b, 39f, a, 28f, 3f));
        var zigs = Union(Zig(23f, 15f), Zig(77f, 85f));
        Outline(c, Union(phone, zigs));
        Part(c, zigs, GoldLight, GoldDark, 25f, 75f);
        Part(c, phone, CharcoalLight, Charcoal, 19f, 81f, 0.25f);
        c.Fill(Box(50f, 52f, 11f, 22f, 2f), Canvas.Vertical(SteelLight, Steel, 30f, 74f));
        c.Fill(Circle(50f, 25f, 2.2f), SteelLight);
    }

    /// <summary>A band of half-width <paramref name="w"/> along the shape's edge.</summary>
    public static Shape Ring(Shape s, float w) => p => MathF.Abs(s(p)) - w;
}
