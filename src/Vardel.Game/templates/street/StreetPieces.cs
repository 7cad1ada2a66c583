/*
 * Draws street scenery as coloured boxes and flat quads into mesh writers supplied by the caller.
 * The pieces reduce to BoxMin, Face and Ground plus a few direct Quad calls, with StreetPalette
 * colours varied through Shade. Glowing surfaces go to a separate writer, so they can take a
 * different material from the solid body. Pieces keep no state between calls, but several draw
 * from the engine's Random while building, so adding or reordering draws changes the results that
 * follow. Overlays sit slightly off the surface beneath them, because coplanar faces would
 * flicker.
 */
using System.Numerics;
using Vardel.Engine;
using Random = Vardel.Engine.Random;

namespace Vardel;

/// <summary>Low-poly street pieces drawn into mesh writers. Each spans X from 0 to its length; the camera looks along +Z,
/// so the faces that matter point to −Z.</summary>
internal static class StreetPieces
{
    /// <summary>
    /// A quad faces along its first edge crossed with its second: Face passes Y then X and gets −Z,
    /// Ground passes Z then X and gets +Y. Swapping the two edges turns a quad to face the other
    /// way.
    /// </summary>
    private static readonly Vector3 X = Vector3.UnitX;
    private static readonly Vector3 Y = Vector3.UnitY;
    private static readonly Vector3 Z = Vector3.UnitZ;

    /// <summary>A quad on the plane z facing the camera.</summary>
    public static void Face(MeshWriter m, float x, float y, float z, float width, float height, Color c) =>
        m.Quad(new Vector3(x, y, z), Y * height, X * width, c);

    /// <summary>A quad lying on the ground at height y, facing up.</summary>
    public static void Ground(MeshWriter m, float x, float z, float y, float width, float depth, Color c) =>
        m.Quad(new Vector3(x, y, z), Z * depth, X * width, c);

    /// <summary>
    /// Box takes a centre, so half the size is added to the low corner: min (0, −0.3, −3) with size
    /// (6, 0.3, 6) is centred at (3, −0.15, 0).
    /// </summary>
    public static void BoxMin(MeshWriter m, Vector3 min, Vector3 size, Color c) => m.Box(min + size * 0.5f, size, c);

    /// <summary>
    /// Adds the same amount to red, green and blue and leaves alpha alone; a negative amount
    /// darkens. The sums are not clamped here.
    /// </summary>
    public static Color Shade(Color c, float amount) => new(c.r + amount, c.g + amount, c.b + amount, c.a);

    /// <summary>Asphalt from z −3 to 3 with edge lines and a dashed centre, then the near kerb and pavement down to z −6.</summary>
    public static void Road(MeshWriter m, MeshWriter glow, float length, bool manhole)
    {
        // The box is 0.3 thick with its top at y 0, the level from which the heights of the
        // markings below are measured.
        BoxMin(m, new Vector3(0f, -0.3f, -3f), new Vector3(length, 0.3f, 6f), StreetPalette.Asphalt);
        // Only whole dashes are drawn. A length of 6 gives dashes at 0.3, 2.3 and 4.3; the last
        // ends at 5.5, and the next piece's first dash follows after the usual 0.8 gap. Lengths
        // that are multiples of 2 keep this rhythm across joins.
        for (float x = 0.3f; x + 1.2f <= length; x += 2f)
            Ground(m, x, -0.07f, 0.005f, 1.2f, 0.14f, StreetPalette.LaneYellow);
        Ground(m, 0f, 2.6f, 0.005f, length, 0.1f, StreetPalette.LaneWhite);
        Ground(m, 0f, -2.7f, 0.005f, length, 0.1f, StreetPalette.LaneWhite);
        if (manhole)
        {
            Ground(m, length * 0.5f - 0.4f, 1.1f, 0.006f, 0.8f, 0.8f, StreetPalette.Manhole);
            // The patch lies at 0.004, under the markings at 0.005 and the manhole at 0.006, so
            // overlaps have a fixed order.
            Ground(m, length * 0.25f, -1.9f, 0.004f, 1.6f, 0.9f, StreetPalette.AsphaltPatch);
        }
        BoxMin(m, new Vector3(0f, -0.3f, -3.2f), new Vector3(length, 0.45f, 0.2f), StreetPalette.Kerb);
        // The slab covers z −7 to −3.2, meeting the kerb, and both tops come to y 0.15. The seams
        // at 0.153 lie just above that.
        BoxMin(m, new Vector3(0f, -0.3f, -7f), new Vector3(length, 0.45f, 3.8f), StreetPalette.Pavement);
        // A seam at the far end is left to the next piece, which starts with one at 0. The 0.01
        // margin stops rounding in x from adding it here too: length 6 gives 0, 1.5, 3 and 4.5.
        for (float x = 0f; x < length - 0.01f; x += 1.5f)
            Ground(m, x, -7f, 0.153f, 0.04f, 3.8f, StreetPalette.PavementSeam);
    }

    /// <summary>The far kerb: a low stone step and a dark gutter.</summary>
    public static void Kerb(MeshWriter m, float length)
    {
        BoxMin(m, new Vector3(0f, -0.2f, 0f), new Vector3(length, 0.38f, 0.28f), StreetPalette.Kerb);
        Ground(m, 0f, -0.18f, 0.006f, length, 0.18f, StreetPalette.AsphaltPatch);
    }

    /// <summary>The far pavement with its slab seams.</summary>
    public static void Pavement(MeshWriter m, float length)
    {
        BoxMin(m, new Vector3(0f, -0.2f, 0f), new Vector3(length, 0.36f, 5.2f), StreetPalette.Pavement);
        // Drawn once per piece, so its cross seams share one tint; the lengthwise seam keeps the
        // plain colour.
        float tint = Random.Range(-0.02f, 0.02f);
        // Starting half a slab in keeps joins even: at length 6 the last seam is at 5.25, which is
        // 1.5 before the next piece's first.
        for (float x = 0.75f; x < length; x += 1.5f)
            Ground(m, x, 0f, 0.163f, 0.04f, 5.2f, Shade(StreetPalette.PavementSeam, tint));
        Ground(m, 0f, 2.5f, 0.163f, length, 0.04f, StreetPalette.PavementSeam);
    }

    /// <summary>A block <paramref name="width"/> wide and <paramref name="height"/> tall, its face at z 0: windows (some lit),
    /// maybe a shop front under an awning, a fire escape and a roof tank.</summary>
    public static void Building(MeshWriter m, MeshWriter glow, float width, float height, bool shop, bool fireEscape)
    {
        // Indexing with this result relies on the upper bound of the integer Range being
        // exclusive.
        var wall = Shade(StreetPalette.Brick[Random.Range(0, StreetPalette.Brick.Length)], Random.Range(-0.03f, 0.03f));
        BoxMin(m, new Vector3(0f, 0f, 0f), new Vector3(width, height, 6f), wall);
        // The cornice overhangs the walls and tops out at height + 0.25, which is where the roof
        // tank's legs start.
        BoxMin(m, new Vector3(-0.08f, height - 0.05f, -0.12f), new Vector3(width + 0.16f, 0.3f, 6.2f), StreetPalette.Trim);
        // Piers at the corners read as separate buildings when they stand side by side.
        BoxMin(m, new Vector3(0f, 0f, -0.08f), new Vector3(0.22f, height, 0.08f), Shade(wall, -0.05f));
        BoxMin(m, new Vector3(width - 0.22f, 0f, -0.08f), new Vector3(0.22f, height, 0.08f), Shade(wall, -0.05f));

        float groundTop = 2.6f;
        if (shop)
        {
            var awning = StreetPalette.Awning[Random.Range(0, StreetPalette.Awning.Length)];
            // The glass ends at width − 1.55, leaving 0.2 before the door at width − 1.35. At
            // width 6 it runs from 0.45 to 4.45. The glass needs a width above 2 to have any
            // extent.
            Face(glow, 0.45f, 0.35f, -0.03f, width - 0.9f - 1.1f, 1.6f, Shade(StreetPalette.ShopGlass, Random.Range(-0.2f, 0f)));
            Face(m, width - 1.35f, 0f, -0.03f, 0.9f, 2.05f, StreetPalette.DarkWindow);
            BoxMin(m, new Vector3(0.3f, 2.15f, -0.9f), new Vector3(width - 0.6f, 0.14f, 0.9f), awning);
            // The awning's front flap hangs 0.005 ahead of its front edge, so the two do not share
            // a plane.
            Face(m, 0.3f, 1.95f, -0.905f, width - 0.6f, 0.34f, Shade(awning, -0.08f));
            BoxMin(m, new Vector3(0.1f, 0f, -0.1f), new Vector3(width - 0.2f, 0.35f, 0.1f), StreetPalette.Trim);
        }
        else
        {
            Face(m, width * 0.5f - 0.5f, 0f, -0.03f, 1f, 2.1f, StreetPalette.Trim);
            Face(glow, width * 0.5f - 0.2f, 2.25f, -0.03f, 0.4f, 0.2f, StreetPalette.WarmWindow);
        }

        // Columns are at least 1.25 wide and stretch to fill the wall: width 6 gives 5.4 / 1.25,
        // cut to 4, and a step of 1.35. The minimum of one keeps the division and the random
        // column pick below valid on narrow walls.
        int cols = Math.Max(1, (int)((width - 0.6f) / 1.25f));
        float colStep = (width - 0.6f) / cols;
        // Without a fire escape the value −1 matches no column, so both escape steps below are
        // skipped.
        int escapeCol = fireEscape ? Random.Range(0, cols) : -1;
        // A row is added only while its window top stays clear of the cornice. At height 8 the
        // rows start at 3.2, 4.85 and 6.5. The step of 1.65 is also the drop of a stair flight in
        // FireEscapeLanding, so change them together.
        for (float y = groundTop + 0.6f; y + 1.1f < height - 0.3f; y += 1.65f)
        {
            for (int c = 0; c < cols; c++)
            {
                // Takes the column's centre and backs off half of the 0.7 window width; the first
                // window at width 6 starts at 0.625.
                float x = 0.3f + colStep * (c + 0.5f) - 0.35f;
                BoxMin(m, new Vector3(x - 0.06f, y - 0.12f, -0.1f), new Vector3(0.82f, 0.1f, 0.1f), StreetPalette.Trim);
                // About 42 in 100 windows are lit, three quarters of those warm. Lit panes go to
                // the glow writer and dark ones to the solid writer.
                if (Random.Range(0, 100) < 42)
                {
                    var lit = Random.Range(0, 100) < 75 ? StreetPalette.WarmWindow : StreetPalette.CoolWindow;
                    Face(glow, x, y, -0.02f, 0.7f, 1.05f, Shade(lit, Random.Range(-0.35f, 0f)));
                    // Covers the upper part of the pane with a darker strip, set 0.005 nearer the
                    // camera so that it wins over the pane.
                    if (Random.Range(0, 100) < 40) Face(glow, x, y + 0.55f, -0.025f, 0.7f, 0.5f, Shade(lit, -0.45f));
                }
                else
                {
                    Face(m, x, y, -0.02f, 0.7f, 1.05f, StreetPalette.DarkWindow);
                }
                // The landing is 1.6 wide, so starting 0.45 left of the window centres it on the
                // 0.7 pane.
                if (c == escapeCol) FireEscapeLanding(m, x - 0.45f, y - 0.2f);
            }
        }
        if (escapeCol >= 0)
        {
            // Repeats the landing's left edge from the loop above (−0.35 and −0.45 make −0.8). If
            // either offset changes, this must follow or the uprights leave the landings.
            float x = 0.3f + colStep * (escapeCol + 0.5f) - 0.8f;
            // The uprights run from y 3 to height − 1, so their size is positive only for
            // buildings taller than 4.
            BoxMin(m, new Vector3(x + 1.45f, groundTop + 0.4f, -0.62f), new Vector3(0.05f, height - groundTop - 1.4f, 0.05f), StreetPalette.Iron);
            BoxMin(m, new Vector3(x + 0.05f, groundTop + 0.4f, -0.62f), new Vector3(0.05f, height - groundTop - 1.4f, 0.05f), StreetPalette.Iron);
        }
        if (Random.Range(0, 100) < 45)
        {
            // The lower limit of 0.6 keeps the range in order on narrow roofs. At width 6 the tank
            // starts at 4.2 at most, and its 1.3 width ends by 5.5.
            float tx = Random.Range(0.5f, Math.Max(0.6f, width - 1.8f));
            BoxMin(m, new Vector3(tx + 0.15f, height + 0.25f, 2f), new Vector3(0.1f, 0.7f, 0.1f), StreetPalette.Iron);
            BoxMin(m, new Vector3(tx + 1.05f, height + 0.25f, 2f), new Vector3(0.1f, 0.7f, 0.1f), StreetPalette.Iron);
            BoxMin(m, new Vector3(tx, height + 0.95f, 1.6f), new Vector3(1.3f, 1.3f, 1.1f), StreetPalette.Wood);
            BoxMin(m, new Vector3(tx + 0.1f, height + 2.25f, 1.7f), new Vector3(1.1f, 0.3f, 0.9f), StreetPalette.CrateDark);
        }
    }

    private static void FireEscapeLanding(MeshWriter m, float x, float y)
    {
        BoxMin(m, new Vector3(x, y, -0.7f), new Vector3(1.6f, 0.06f, 0.7f), StreetPalette.Iron);
        BoxMin(m, new Vector3(x, y + 0.8f, -0.72f), new Vector3(1.6f, 0.05f, 0.05f), StreetPalette.Iron);
        // Places five posts, 0.4 apart; the extra 0.01 keeps the last one at 1.6 despite rounding.
        for (float px = x; px <= x + 1.61f; px += 0.4f)
            BoxMin(m, new Vector3(px, y, -0.72f), new Vector3(0.03f, 0.8f, 0.03f), StreetPalette.Iron);
        // A stair flight down to the landing below.
        var foot = new Vector3(x + 0.2f, y - 1.65f, -0.45f);
        // The flight climbs 1.65, one window row, so its foot meets the landing of the row below
        // and its top meets this one.
        m.Quad(foot, new Vector3(1.2f, 1.65f, 0f), new Vector3(0f, 0f, 0.3f), StreetPalette.Iron);
    }

    /// <summary>A low building on the near side: the camera sees its roof and its back.</summary>
    public static void LowBuilding(MeshWriter m, MeshWriter glow, float width, float height)
    {
        var wall = Shade(StreetPalette.Brick[Random.Range(0, StreetPalette.Brick.Length)], -0.06f);
        const float d = 2f;
        BoxMin(m, new Vector3(0f, 0f, -d), new Vector3(width, height, d), wall);
        // The roof sheet sits 0.005 above the box top and inside the four parapet strips that
        // follow, which rise 0.2 around it.
        Ground(m, 0.1f, -d + 0.1f, height + 0.005f, width - 0.2f, d - 0.2f, StreetPalette.Roof);
        BoxMin(m, new Vector3(0f, height, -d), new Vector3(width, 0.2f, 0.12f), wall);
        BoxMin(m, new Vector3(0f, height, -0.12f), new Vector3(width, 0.2f, 0.12f), wall);
        BoxMin(m, new Vector3(0f, height, -d), new Vector3(0.12f, 0.2f, d), wall);
        BoxMin(m, new Vector3(width - 0.12f, height, -d), new Vector3(0.12f, 0.2f, d), wall);
        BoxMin(m, new Vector3(width * Random.Range(0.2f, 0.6f), height, -1.3f), new Vector3(0.4f, 0.25f, 0.4f), StreetPalette.Iron);
        // The back wall is at z −d, so the lit window goes 0.02 beyond it towards the camera.
        if (Random.Range(0, 100) < 60) Face(glow, width * 0.5f - 0.4f, height * 0.3f, -d - 0.02f, 0.8f, 0.35f, Shade(StreetPalette.WarmWindow, -0.3f));
    }

    /// <summary>A board with a neon outline and a few glowing strokes standing in for letters.</summary>
    public static void Sign(MeshWriter m, MeshWriter neon, float width, float height, float y)
    {
        var colour = StreetPalette.Neon[Random.Range(0, StreetPalette.Neon.Length)];
        BoxMin(m, new Vector3(0f, y, 0f), new Vector3(width, height, 0.14f), StreetPalette.Board);
        BoxMin(m, new Vector3(width * 0.2f, y + height, 0.05f), new Vector3(0.05f, 0.5f, 0.05f), StreetPalette.Iron);
        BoxMin(m, new Vector3(width * 0.8f, y + height, 0.05f), new Vector3(0.05f, 0.5f, 0.05f), StreetPalette.Iron);
        const float t = 0.07f;
        const float z = -0.02f;
        // Four strips form the outline, inset 0.06 from the board's edge and 0.02 in front of its
        // face. The far strips also subtract their own thickness so they stay inside.
        Face(neon, 0.06f, y + 0.06f, z, width - 0.12f, t, colour);
        Face(neon, 0.06f, y + height - 0.06f - t, z, width - 0.12f, t, colour);
        Face(neon, 0.06f, y + 0.06f, z, t, height - 0.12f, colour);
        Face(neon, width - 0.06f - t, y + 0.06f, z, t, height - 0.12f, colour);
        var text = StreetPalette.Neon[Random.Range(0, StreetPalette.Neon.Length)];
        // Leaves 0.25 free above and below the strokes, so the board must be taller than 0.5 for
        // them to have height.
        float inner = height - 0.5f;
        // Each stroke cell is 0.2 wide on a pitch of 0.32 and must end before width − 0.25: a
        // width of 2 fits four, at 0.3, 0.62, 0.94 and 1.26.
        for (float x = 0.3f; x + 0.2f < width - 0.25f; x += 0.32f)
        {
            switch (Random.Range(0, 4))
            {
                case 0: Face(neon, x, y + 0.25f, z, 0.06f, inner, text); break;
                case 1: Face(neon, x, y + 0.25f, z, 0.2f, 0.06f, text); Face(neon, x, y + 0.25f + inner - 0.06f, z, 0.2f, 0.06f, text); break;
                case 2: Face(neon, x, y + 0.25f, z, 0.06f, inner, text); Face(neon, x, y + 0.25f + inner * 0.5f, z, 0.2f, 0.06f, text); break;
                default: Face(neon, x + 0.07f, y + 0.25f, z, 0.06f, inner, text); break;
            }
        }
    }

    /// <summary>A street lamp: pole, arm reaching over the street, glowing head and, when lit, its pool of light.</summary>
    public static void Lamp(MeshWriter m, MeshWriter glow, bool pool)
    {
        BoxMin(m, new Vector3(0.1f, 0f, -0.1f), new Vector3(0.25f, 0.3f, 0.25f), StreetPalette.Pole);
        BoxMin(m, new Vector3(0.16f, 0f, -0.04f), new Vector3(0.12f, 4.4f, 0.12f), StreetPalette.Pole);
        BoxMin(m, new Vector3(0.18f, 4.3f, -1.1f), new Vector3(0.08f, 0.08f, 1.14f), StreetPalette.Pole);
        BoxMin(m, new Vector3(0.04f, 4.12f, -1.35f), new Vector3(0.36f, 0.18f, 0.4f), StreetPalette.Pole);
        Face(glow, 0.02f, 4.0f, -1.37f, 0.4f, 0.12f, StreetPalette.Lamp);
        // Edges go X then Z, the reverse of Ground, so this quad faces down from just under the
        // lamp head.
        glow.Quad(new Vector3(0.04f, 4.11f, -1.35f), X * 0.36f, Z * 0.4f, StreetPalette.Lamp);
        if (!pool) return;
        Pool(glow, 0.22f, -1.7f, 0.012f, 1.9f, Shade(StreetPalette.LampPool, -0.43f));
        // The smaller, brighter diamond lies 0.002 above the larger one, so it shows on top as the
        // centre of the light.
        Pool(glow, 0.22f, -1.7f, 0.014f, 1.1f, Shade(StreetPalette.LampPool, -0.37f));
    }

    /// <summary>A diamond of light on the ground centred at (x, z), <paramref name="radius"/> to each tip.</summary>
    private static void Pool(MeshWriter m, float x, float z, float y, float radius, Color c) =>
        m.Quad(new Vector3(x - radius, y, z), new Vector3(radius, 0f, radius), new Vector3(radius, 0f, -radius), c);

    public static void Dumpster(MeshWriter m)
    {
        BoxMin(m, new Vector3(0f, 0.15f, 0f), new Vector3(1.9f, 1.05f, 1.1f), StreetPalette.Dumpster);
        // The lid slopes from y 1.2 at the front to 1.38 at the back, which tips its face towards
        // the camera.
        m.Quad(new Vector3(-0.03f, 1.2f, -0.05f), new Vector3(0f, 0.18f, 1.2f), X * 1.96f, StreetPalette.DumpsterLid);
        BoxMin(m, new Vector3(-0.06f, 0.95f, -0.06f), new Vector3(2.02f, 0.1f, 0.08f), StreetPalette.DumpsterLid);
        BoxMin(m, new Vector3(0.15f, 0f, 0.1f), new Vector3(0.15f, 0.15f, 0.15f), StreetPalette.Iron);
        BoxMin(m, new Vector3(1.6f, 0f, 0.1f), new Vector3(0.15f, 0.15f, 0.15f), StreetPalette.Iron);
        BoxMin(m, new Vector3(0.25f, 0.45f, -0.03f), new Vector3(0.9f, 0.3f, 0.02f), Shade(StreetPalette.Dumpster, 0.06f));
    }

    public static void Crates(MeshWriter m, int count)
    {
        for (int i = 0; i < count; i++)
        {
            float s = 0.75f;
            // Two crates stand side by side and any later index takes the single place on top,
            // straddling the gap from x 0.4 to 1.15. Counts up to 3 therefore give separate
            // crates.
            var min = i < 2 ? new Vector3(i * 0.8f, 0f, i * 0.1f) : new Vector3(0.4f, s, 0.05f);
            var c = Shade(StreetPalette.Crate, Random.Range(-0.06f, 0.04f));
            BoxMin(m, min, new Vector3(s, s, s), c);
            Face(m, min.X + 0.05f, min.Y + s * 0.45f, min.Z - 0.01f, s - 0.1f, 0.08f, StreetPalette.CrateDark);
            // Set 0.002 ahead of the horizontal slat, because the two cross.
            Face(m, min.X + 0.05f, min.Y + 0.05f, min.Z - 0.012f, 0.08f, s - 0.1f, StreetPalette.CrateDark);
        }
    }

    public static void Barrels(MeshWriter m)
    {
        for (int i = 0; i < 2; i++)
        {
            float x = i * 0.7f;
            BoxMin(m, new Vector3(x, 0f, 0.1f * i), new Vector3(0.6f, 0.9f, 0.6f), StreetPalette.Barrel);
            // Hoops are 0.02 larger than the barrel on each side, so they stand out from it.
            BoxMin(m, new Vector3(x - 0.02f, 0.2f, 0.1f * i - 0.02f), new Vector3(0.64f, 0.06f, 0.64f), StreetPalette.Iron);
            BoxMin(m, new Vector3(x - 0.02f, 0.66f, 0.1f * i - 0.02f), new Vector3(0.64f, 0.06f, 0.64f), StreetPalette.Iron);
        }
    }

    public static void Bench(MeshWriter m)
    {
        BoxMin(m, new Vector3(0.05f, 0.45f, 0f), new Vector3(1.7f, 0.08f, 0.45f), StreetPalette.Wood);
        BoxMin(m, new Vector3(0.05f, 0.6f, 0.4f), new Vector3(1.7f, 0.3f, 0.06f), StreetPalette.Wood);
        BoxMin(m, new Vector3(0.15f, 0f, 0.05f), new Vector3(0.08f, 0.45f, 0.4f), StreetPalette.Iron);
        BoxMin(m, new Vector3(1.57f, 0f, 0.05f), new Vector3(0.08f, 0.45f, 0.4f), StreetPalette.Iron);
        BoxMin(m, new Vector3(0.15f, 0.45f, 0.42f), new Vector3(0.06f, 0.5f, 0.04f), StreetPalette.Iron);
        BoxMin(m, new Vector3(1.59f, 0.45f, 0.42f), new Vector3(0.06f, 0.5f, 0.04f), StreetPalette.Iron);
    }

    /// <summary>A chain-link run between posts, or (<paramref name="wall"/>) a low brick wall with a coping.</summary>
    public static void Fence(MeshWriter m, float length, float height, bool wall)
    {
        if (wall)
        {
            BoxMin(m, new Vector3(0f, 0f, 0f), new Vector3(length, height, 0.3f), StreetPalette.Brickwall);
            // The coping overhangs the wall by 0.04 all round, hence 0.08 more in length and
            // depth.
            BoxMin(m, new Vector3(-0.04f, height, -0.04f), new Vector3(length + 0.08f, 0.1f, 0.38f), StreetPalette.Kerb);
            return;
        }
        // Bays are stretched to fit whole: length 4 holds 2, so the posts stand at 0, 2 and 3.94,
        // the last pulled in to end flush. The length must be above zero for the step to advance
        // x.
        for (float x = 0f; x <= length + 0.01f; x += length / Math.Max(1, (int)(length / 1.5f)))
            BoxMin(m, new Vector3(Math.Min(x, length - 0.06f), 0f, 0f), new Vector3(0.06f, height, 0.06f), StreetPalette.Iron);
        BoxMin(m, new Vector3(0f, height - 0.05f, 0f), new Vector3(length, 0.05f, 0.05f), StreetPalette.Iron);
        // This darker panel backs the wires, which stand 0.01 nearer the camera.
        Face(m, 0f, 0.05f, 0.03f, length, height - 0.1f, Shade(StreetPalette.Fence, -0.12f));
        for (float x = 0.15f; x < length; x += 0.3f)
            Face(m, x, 0.05f, 0.02f, 0.02f, height - 0.1f, StreetPalette.Fence);
    }

    /// <summary>Iron railing on the near pavement: posts with two rails.</summary>
    public static void Railing(MeshWriter m, float length)
    {
        // The post at the far end is left to the next piece: length 6 puts posts at 0 to 5, and
        // the neighbour's first post closes the run.
        for (float x = 0f; x <= length - 0.05f; x += 1f)
            BoxMin(m, new Vector3(x, 0f, 0f), new Vector3(0.06f, 0.95f, 0.06f), StreetPalette.Iron);
        BoxMin(m, new Vector3(0f, 0.9f, 0f), new Vector3(length, 0.06f, 0.06f), StreetPalette.Iron);
        BoxMin(m, new Vector3(0f, 0.45f, 0f), new Vector3(length, 0.04f, 0.04f), StreetPalette.Iron);
    }
}
