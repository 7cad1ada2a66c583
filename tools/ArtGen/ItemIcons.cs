/*
 * Builds the shop's item and tab icons as Icon records, each pairing a name with a silhouette and
 * a drawing action. The factory methods only compose shapes and capture colours; pixels are
 * painted when the action is later run on a canvas. The captured shapes are reused inside the
 * actions, so outline and fill come from the same geometry. Clothes, Head and Hat serve many items
 * through their parameters, while the other factories make one fixed design each. All calls the
 * factories and returns a newly built list, and the static fields are constant tables.
 */
using System.Numerics;
using static Vardel.ArtGen.Palette;
using static Vardel.ArtGen.Sdf;
using static Vardel.ArtGen.Stamp;

namespace Vardel.ArtGen;

/// <summary>
/// The shop's item and tab icons, drawn from a few shapes (a jacket, a head and its hair, hats and
/// trinkets) in each item's colours, so an icon shows what the item does to the fighter.
/// </summary>
internal static class ItemIcons
{
    /// <summary>
    /// The silhouette can be used on its own, without running draw. A factory has to keep the two
    /// in step, because nothing here checks that they match.
    /// </summary>
    public sealed record Icon(string name, Shape silhouette, Action<Canvas> draw);

    /// <summary>
    /// Scales red, green and blue and leaves alpha alone. Nothing is clamped here, so white with a
    /// factor of 1.2 gives 1.2 in each channel.
    /// </summary>
    private static Vector4 Shade(Vector4 c, float k) => new(c.X * k, c.Y * k, c.Z * k, c.W);

    private static readonly Vector4 s_skin = Hex(0xE2B08C);
    /// <summary>
    /// Start x of the glint on each lens, 9 units in from its left edge: the lenses begin at x 17
    /// and 53.
    /// </summary>
    private static readonly float[] s_lensGlints = [26f, 62f];
    private static readonly float[] s_shoulders = [16f, 84f];
    private static readonly float[] s_buttons = [36f, 26f];

    // ---- clothes -----------------------------------------------------------------------------

    public enum Cut { Jacket, Vest, Shirt, Coat }

    /// <summary>
    /// The coat reaches lower and higher than the other cuts; the shared details in Clothes are
    /// clipped to whichever body is chosen.
    /// </summary>
    private static Shape Body(Cut cut) => cut == Cut.Coat
        ? Poly(16f, 10f, 84f, 10f, 80f, 70f, 62f, 82f, 38f, 82f, 20f, 70f).Grow(2f)
        : Poly(14f, 16f, 86f, 16f, 80f, 68f, 62f, 80f, 38f, 80f, 20f, 68f).Grow(2f);

    /// <summary>
    /// An optional colour left null drops its detail, except accent, which has a default. For
    /// Cut.Shirt, cloth and tie have no effect; accent matters for that cut alone.
    /// </summary>
    public static Icon Clothes(string name, Cut cut, uint cloth, uint shirt, uint? tie = null, uint? stripes = null, uint? accent = null)
    {
        var body = Body(cut);
        return new Icon(name, body, c =>
        {
            Outline(c, body);
            // A shirt has no garment over it, so the shirt colour becomes the main one:
            // icon_skin_hawaiian is painted in 0xE0562E, not in its cloth colour 0xE8DDC4.
            var main = Hex(cut == Cut.Shirt ? shirt : cloth);
            Part(c, body, Shade(main, 1.15f), Shade(main, 0.8f), 12f, 82f);
            if (stripes is uint st)
            {
                // Stripes fall at x 22, 31 and so on up to 76, seven in all. They are clipped to
                // the body shrunk by 1 unit, which keeps them off its edge, and the collar and
                // lapels are painted over them later.
                for (float x = 22f; x < 80f; x += 9f) c.Fill(Box(x, 46f, 0.9f, 40f).Intersect(body.Grow(-1f)), Hex(st), 0.75f);
            }
            if (cut == Cut.Shirt)
            {
                // Braces and a scatter of flowers.
                var braces = Union(Capsule(36f, 16f, 40f, 78f, 3f), Capsule(64f, 16f, 60f, 78f, 3f));
                c.Fill(braces.Intersect(body), Hex(accent ?? 0x303030));
                foreach (var (x, y) in new[] { (26f, 56f), (50f, 34f), (74f, 58f), (30f, 26f), (70f, 28f) })
                {
                    c.Fill(Circle(x, y, 4.5f), Hex(0xFFF1C8), 0.9f);
                    c.Fill(Circle(x, y, 1.8f), Hex(0xFFC400));
                }
                c.Fill(Poly(42f, 80f, 58f, 80f, 50f, 68f), Ink);
                // Leaving here keeps the open collar, lapels, buttons and tie of the other cuts
                // off the shirt.
                return;
            }
            // The vest's opening is deeper, ending at y 40, just above its buttons at 36 and 26.
            var v = Poly(38f, 80f, 62f, 80f, 50f, cut == Cut.Vest ? 40f : 46f);
            c.Fill(v.Grow(1.6f), Ink);
            c.Fill(v, Hex(shirt));
            if (cut == Cut.Vest)
            {
                // Rolled shirt sleeves at the shoulders.
                foreach (float x in s_shoulders)
                {
                    var sleeve = Circle(x, 66f, 10f);
                    // The ink is clipped to the body grown by the same 1.6 units, so the sleeve's
                    // rim can follow the garment's edge without spilling further out.
                    c.Fill(sleeve.Grow(1.6f).Intersect(body.Grow(1.6f)), Ink);
                    c.Fill(sleeve.Intersect(body), Hex(shirt));
                }
                foreach (float y in s_buttons) c.Fill(Circle(50f, y, 2f), Shade(main, 0.55f));
            }
            else
            {
                // The inner edges run along the V, so the point (50, 46) must match the V's tip
                // for jackets and coats.
                var lapels = Union(Poly(38f, 80f, 50f, 46f, 33f, 58f), Poly(62f, 80f, 50f, 46f, 67f, 58f));
                c.Fill(lapels, Shade(main, 0.7f));
                // The seam's box spans y -8 to 44 and relies on the clip to end at the hem, which
                // lets one box serve both the jacket and the longer coat.
                c.Fill(Box(50f, 18f, 1.2f, 26f).Intersect(body), Shade(main, 0.55f));
            }
            if (tie is uint t)
            {
                // The tip at y 42 hangs below the jacket's V at 46, so the tie comes after the
                // lapels and seam in order to lie over them.
                var shape = Poly(47f, 76f, 53f, 76f, 55f, 50f, 50f, 42f, 45f, 50f);
                c.Fill(shape.Grow(1.4f), Ink);
                c.Fill(shape, Canvas.Vertical(Shade(Hex(t), 1.2f), Hex(t), 42f, 76f));
            }
        });
    }

    // ---- heads and hair -------------------------------------------------------------------------

    public enum Hair { Buzz, Slick, Mohawk, Ponytail, Curly, Bald }

    private static Shape Face => Union(Circle(50f, 42f, 25f), Ellipse(24f, 42f, 5f, 8f), Ellipse(76f, 42f, 5f, 8f));

    /// <summary>
    /// Most styles cut a circle or ellipse with a box to keep just the part above the brow: Buzz
    /// keeps y 50 up to 70.5. Bald falls to the default, a dot of radius 0.01 that stands for no
    /// hair and that Head does not paint.
    /// </summary>
    private static Shape HairShape(Hair hair) => hair switch
    {
        Hair.Buzz => Circle(50f, 44f, 26.5f).Intersect(Box(50f, 66f, 30f, 16f)),
        Hair.Slick => Union(Ellipse(50f, 56f, 29f, 18f).Intersect(Box(50f, 72f, 32f, 16f)), Ellipse(60f, 70f, 16f, 8f).Rotate(-12f, 60f, 70f)),
        Hair.Mohawk => Box(50f, 72f, 7f, 20f, 5f),
        Hair.Ponytail => Union(Ellipse(50f, 56f, 28f, 18f).Intersect(Box(50f, 72f, 32f, 16f)), Capsule(76f, 54f, 84f, 22f, 6f)),
        Hair.Curly => Union(Circle(30f, 62f, 10f), Circle(42f, 70f, 10f), Circle(56f, 71f, 10f), Circle(69f, 63f, 10f), Circle(50f, 60f, 14f)),
        _ => Circle(50f, 42f, 0.01f),
    };

    private static void FaceDetails(Canvas c)
    {
        foreach (float x in new[] { 41f, 59f }) c.Fill(Ellipse(x, 42f, 2.6f, 3.4f), Ink);
        // Angles run anticlockwise from the right, so 200 to 340 degrees is the underside of the
        // circle, which makes a smile.
        c.Fill(Arc(50f, 34f, 7f, 1.4f, 200f, 340f), Ink);
    }

    private static Shape HeadSilhouette(Shape extra) => Union(Face, extra);

    public static Icon Head(string name, Hair hair, uint color)
    {
        var shape = HairShape(hair);
        // For a bald head the face is joined with itself, which leaves the silhouette as the bare
        // face.
        var sil = HeadSilhouette(hair == Hair.Bald ? Face : shape);
        return new Icon(name, sil, c =>
        {
            Outline(c, sil);
            Part(c, Face, s_skin, Shade(s_skin, 0.82f), 17f, 67f, 0.3f);
            FaceDetails(c);
            if (hair == Hair.Bald)
            {
                c.Fill(Ellipse(40f, 58f, 8f, 4f).Rotate(25f, 40f, 58f), White, 0.6f);
                // Bald heads stop after the scalp's glint, so the colour argument is not used for
                // them.
                return;
            }
            // The sides of a mohawk get a 35 percent tint of the hair colour, painted first so the
            // solid crest covers its middle.
            if (hair == Hair.Mohawk) c.Fill(Circle(50f, 44f, 25f).Intersect(Box(50f, 66f, 30f, 12f)), Hex(color), 0.35f);
            var hc = Hex(color);
            c.Fill(shape.Grow(1.6f), Ink);
            Part(c, shape, Shade(hc, 1.25f), Shade(hc, 0.8f), 40f, 92f, 0.35f);
        });
    }

    // ---- accessories ------------------------------------------------------------------------------

    private static Shape FedoraCrown => Poly(28f, 46f, 72f, 46f, 68f, 76f, 50f, 70f, 32f, 76f).Grow(3f);
    private static Shape FedoraBrim => Ellipse(50f, 44f, 40f, 9f);

    private static Shape Fedora => Union(FedoraCrown, FedoraBrim);

    /// <summary>
    /// The offset dy must equal the move applied to the caller's silhouette. Shapes, gradient
    /// limits and band all shift by it: with -8 the brim's gradient runs from y 27 to 45 instead of
    /// 35 to 53.
    /// </summary>
    private static void DrawFedora(Canvas c, uint color, uint band, float dy)
    {
        var hc = Hex(color);
        var brim = FedoraBrim.Move(0f, dy);
        var crown = FedoraCrown.Move(0f, dy);
        Part(c, brim, Shade(hc, 1.1f), Shade(hc, 0.75f), 35f + dy, 53f + dy, 0.3f);
        c.Fill(crown.Grow(1.6f), Ink);
        Part(c, crown, Shade(hc, 1.2f), Shade(hc, 0.85f), 44f + dy, 79f + dy, 0.35f);
        c.Fill(Box(50f, 52f + dy, 22f, 4.5f).Intersect(crown), Hex(band));
    }

    public static Icon Hat(string name, uint color, uint band)
    {
        var sil = Fedora.Move(0f, -8f);
        return new Icon(name, sil, c =>
        {
            Outline(c, sil);
            DrawFedora(c, color, band, -8f);
        });
    }

    public static Icon FlatCap(string name, uint color)
    {
        // The dome is an ellipse cut flat at y 46 by the box; the tilted ellipse low on the right
        // adds the peak.
        var cap = Union(Ellipse(48f, 50f, 34f, 18f).Intersect(Box(48f, 60f, 36f, 14f)), Ellipse(66f, 42f, 24f, 7f).Rotate(-6f, 66f, 42f));
        return new Icon(name, cap, c => Bold(c, cap, Shade(Hex(color), 1.25f), Shade(Hex(color), 0.8f), 34f, 70f));
    }

    public static Icon Shades(string name)
    {
        var lenses = Union(Box(32f, 48f, 15f, 10f, 6f), Box(68f, 48f, 15f, 10f, 6f), Capsule(40f, 54f, 60f, 54f, 3f));
        return new Icon(name, lenses, c =>
        {
            Bold(c, lenses, CharcoalLight, Charcoal, 38f, 58f);
            foreach (float x in s_lensGlints) c.Fill(Capsule(x, 52f, x + 8f, 44f, 1.8f), White, 0.6f);
        });
    }

    private static Shape ChainShape
    {
        get
        {
            var links = new List<Shape>();
            for (int i = 0; i <= 10; i++)
            {
                // The angle runs from 18 to 162 degrees, giving eleven links on a hanging arc.
                // Link 0 lies at about (19.6, 52.9) and link 5 at the bottom, (50, 28).
                float a = MathF.PI * (0.1f + 0.8f * i / 10f);
                links.Add(Circle(50f - MathF.Cos(a) * 32f, 64f - MathF.Sin(a) * 36f, 5.2f));
            }
            // The pendant's disc spans y 14 to 34 and so swallows the lowest link.
            links.Add(Circle(50f, 24f, 10f));
            return Union([.. links]);
        }
    }

    public static Icon Chain(string name)
    {
        var sil = ChainShape;
        return new Icon(name, sil, c =>
        {
            Bold(c, sil, GoldLight, GoldDark, 14f, 72f);
            c.Fill(Stamp.Dollar(50f, 24f, 3.2f, 2.2f), GoldDark);
        });
    }

    public static Icon Cigar(string name)
    {
        var body = Capsule(20f, 38f, 76f, 58f, 8f);
        var sil = Union(body, Circle(84f, 72f, 7f), Circle(90f, 84f, 5f));
        return new Icon(name, sil, c =>
        {
            // The outline follows the cigar alone. The smoke puffs belong to the silhouette, but
            // here they are just faint fills.
            Outline(c, body);
            Part(c, body, Leather, LeatherDark, 30f, 66f);
            // A short, slightly wider capsule clipped to the body becomes a band that follows the
            // cigar's round sides.
            c.Fill(Capsule(60f, 52f, 62f, 53f, 8.6f).Intersect(body.Grow(0.5f)), Red);
            c.Fill(Circle(77f, 58f, 7.4f), Hex(0xFF8A2A));
            c.Fill(Circle(84f, 72f, 5f), SteelLight, 0.7f);
            c.Fill(Circle(90f, 84f, 3.5f), SteelLight, 0.5f);
        });
    }

    public static Icon Moustache(string name)
    {
        var m = Union(Ellipse(36f, 48f, 18f, 9f).Rotate(-14f, 36f, 48f), Ellipse(64f, 48f, 18f, 9f).Rotate(14f, 64f, 48f), Circle(50f, 52f, 7f));
        return new Icon(name, m, c => Bold(c, m, Hex(0x6B4A2E), Hex(0x2A1A10), 38f, 60f));
    }

    public static Icon None(string name)
    {
        var sil = Face;
        return new Icon(name, sil, c =>
        {
            Outline(c, sil);
            Part(c, Face, s_skin, Shade(s_skin, 0.82f), 17f, 67f, 0.3f);
            FaceDetails(c);
        });
    }

    public static Icon Don(string name)
    {
        var hat = Fedora.Move(0f, 6f);
        var chain = ChainShape.Move(0f, -6f);
        // The clip cuts the chain off above y 50. The same box is used again when painting, so the
        // two must change together.
        var sil = Union(hat, chain.Intersect(Box(50f, 20f, 45f, 30f)));
        return new Icon(name, sil, c =>
        {
            Outline(c, sil);
            c.Fill(chain.Intersect(Box(50f, 20f, 45f, 30f)), Canvas.Vertical(GoldLight, GoldDark, 8f, 40f));
            // The hat goes on after the chain, so its brim covers the upper links. The offset 6
            // repeats the move given to the hat's silhouette.
            DrawFedora(c, 0x111114, 0xD4A531, 6f);
            c.Fill(Stamp.Sparkle(82f, 84f, 8f).Grow(1.6f), Ink);
            c.Fill(Stamp.Sparkle(82f, 84f, 8f), White);
        });
    }

    // ---- tabs -----------------------------------------------------------------------------------

    public static Icon Comb(string name)
    {
        var spine = Box(50f, 62f, 34f, 8f, 4f);
        var teeth = new List<Shape> { spine };
        // Nine teeth stand at x 22 to 78 in steps of 7. Each reaches up to y 56, 2 units into the
        // spine that starts at 54, so the union has no gaps.
        for (float x = 22f; x <= 78f; x += 7f) teeth.Add(Box(x, 42f, 2.2f, 14f, 2f));
        var sil = Union([.. teeth]);
        return new Icon(name, sil, c => Bold(c, sil, RedLight, RedDark, 26f, 72f));
    }

    /// <summary>Every item and tab icon, named as the content file names them.</summary>
    public static IReadOnlyList<Icon> All() =>
    [
        Clothes("icon_skin_street", Cut.Shirt, 0x3A4150, 0xEDE6D6, accent: 0xB0302A),
        Clothes("icon_skin_pinstripe", Cut.Jacket, 0x2B2C33, 0xF1EEE6, tie: 0x8E1B24, stripes: 0x9A9CA8),
        Clothes("icon_skin_leather", Cut.Jacket, 0x5A3420, 0x1C1C20),
        Clothes("icon_skin_tracksuit", Cut.Jacket, 0x2A3F8F, 0xE8E8F0, stripes: 0xE8E8F0),
        Clothes("icon_skin_tuxedo", Cut.Jacket, 0x1A1A20, 0xFAFAFA, tie: 0x101014),
        Clothes("icon_skin_gold", Cut.Jacket, 0xD4A531, 0x1A1A1A, tie: 0x1A1A1A, stripes: 0xF2D27A),
        Clothes("icon_skin_waistcoat", Cut.Vest, 0x4F5B3A, 0xECE4D2, tie: 0x2C2A26),
        Clothes("icon_skin_trenchcoat", Cut.Coat, 0x8A6E4B, 0xE6E0D0, tie: 0x5B1A1A),
        Clothes("icon_skin_hawaiian", Cut.Shirt, 0xE8DDC4, 0xE0562E, accent: 0x1E6E78),
        Clothes("icon_skin_crimson", Cut.Jacket, 0x7A1020, 0x151515, tie: 0xE0C060, stripes: 0xB8404E),
        Clothes("icon_skin_velvet", Cut.Jacket, 0x4B1F6E, 0xF4EFE4, tie: 0x101014, stripes: 0xD4A531),
        Head("icon_hair_buzz", Hair.Buzz, 0x5A3A22),
        Head("icon_hair_slick", Hair.Slick, 0x241C18),
        Head("icon_hair_mohawk", Hair.Mohawk, 0x2A2A2A),
        Head("icon_hair_ponytail", Hair.Ponytail, 0x5A3820),
        Head("icon_hair_silver", Hair.Slick, 0xC9CBD2),
        Head("icon_hair_curly", Hair.Curly, 0x3A2414),
        Head("icon_hair_bald", Hair.Bald, 0),
        Head("icon_hair_bleached", Hair.Mohawk, 0xF0E2A0),
        Head("icon_hair_copper", Hair.Curly, 0xB5532A),
        None("icon_acc_none"),
        Hat("icon_acc_fedora", 0x2A2930, 0x8E1B24),
        Shades("icon_acc_shades"),
        Chain("icon_acc_chain"),
        Cigar("icon_acc_cigar"),
        FlatCap("icon_acc_flatcap", 0x6B5A46),
        Hat("icon_acc_white_fedora", 0xFFFFFF, 0xD4A531),
        Moustache("icon_acc_moustache"),
        Don("icon_acc_don"),
        Hat("icon_acc_velvet_fedora", 0x4B1F6E, 0xD4A531),
        Clothes("tab_skins", Cut.Jacket, 0x2B2C33, 0xF1EEE6, tie: 0xE0261A),
        Comb("tab_haircuts"),
        Hat("tab_accessories", 0x2A2930, 0xFFC400),
    ];
}
