/*
 * Generates the coin and ingot meshes from code, with colours stored per vertex. The coin is an
 * edge band plus two mirrored faces, each made of a rim ring, an inner wall, a sunken disc and a
 * star; the ingot is six quads and a stamped plate. Each part adds its vertices to one MeshWriter
 * along with the direction it should face, and the writer then yields the mesh. The two properties
 * build on first use and hand out the same mesh afterwards, while BuildCoin makes a new one on
 * each call.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// The world shapes of the currencies: a chunky gold coin (thick, with a raised rim, a sunken
/// face, an embossed star and a reeded edge) and a gold ingot. Built once and shared.
/// </summary>
public static class CurrencyObjectMeshes
{
    /// <summary>
    /// Keep this even: the edge shades alternate by segment, and with an odd count the last and
    /// first segments would share a shade. At 32, each segment spans 11.25 degrees.
    /// </summary>
    private const int Segments = 32;

    /// <summary>
    /// Filled on first read and then shared, so a change made to the returned mesh shows on every
    /// object that uses it.
    /// </summary>
    private static Mesh? s_coin;
    private static Mesh? s_ingot;

    /// <summary>Radius 0.25 and 0.1 thick, its faces toward −Z and +Z.</summary>
    public static Mesh coin => s_coin ??= BuildCoin(0.25f, 0.05f);

    /// <summary>About 0.42 × 0.14 × 0.22, lying flat.</summary>
    public static Mesh ingot => s_ingot ??= BuildIngot();

    /// <summary>
    /// The thickness is halved because the coin is centred on z = 0 and runs from −halfThickness to
    /// +halfThickness.
    /// </summary>
    public static Mesh BuildCoin(float radius, float halfThickness)
    {
        var w = new MeshWriter();
        var edge = WidgetPalette.CoinEdge;
        var edgeDark = WidgetPalette.CoinEdgeDark;
        for (int i = 0; i < Segments; i++)
        {
            float a0 = MathF.Tau * i / Segments, a1 = MathF.Tau * (i + 1) / Segments;
            var d0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0f);
            var d1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0f);
            // Alternate shades read as the reeding of a milled edge.
            var c = (i & 1) == 0 ? edge : edgeDark;
            // Each segment adds its own four vertices, since neighbours differ in colour. The
            // normals point straight out at each corner, so the edge is lit as a round surface
            // although its segments are flat.
            int v0 = w.Vertex(d0 * radius + new Vector3(0f, 0f, -halfThickness), d0, c);
            int v1 = w.Vertex(d1 * radius + new Vector3(0f, 0f, -halfThickness), d1, c);
            int v2 = w.Vertex(d1 * radius + new Vector3(0f, 0f, halfThickness), d1, c);
            int v3 = w.Vertex(d0 * radius + new Vector3(0f, 0f, halfThickness), d0, c);
            var outward = (d0 + d1) * 0.5f;
            w.Triangle(v0, v1, v2, outward);
            w.Triangle(v0, v2, v3, outward);
        }
        Face(w, radius, halfThickness, -1f);
        Face(w, radius, halfThickness, 1f);
        return w.ToMesh("Coin");
    }

    // One face of the coin on the side `side` (−1 front, +1 back) of the Z axis.
    private static void Face(MeshWriter w, float radius, float h, float side)
    {
        var n = new Vector3(0f, 0f, side);
        float rimInner = radius * 0.8f;
        // For the shared coin (h = 0.05) the sink is 0.0225, which puts the rim at 0.05 and the
        // face at 0.0275 from the middle.
        float sink = h * 0.45f;
        float zRim = side * h;
        float zFace = side * (h - sink);
        var rim = WidgetPalette.CoinRim;
        var face = WidgetPalette.CoinFace;
        var wall = WidgetPalette.CoinEdgeDark;
        for (int i = 0; i < Segments; i++)
        {
            float a0 = MathF.Tau * i / Segments, a1 = MathF.Tau * (i + 1) / Segments;
            var d0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0f);
            var d1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0f);
            // Raised rim ring.
            w.Quad(d0 * radius + new Vector3(0, 0, zRim), d1 * radius + new Vector3(0, 0, zRim),
                d1 * rimInner + new Vector3(0, 0, zRim), d0 * rimInner + new Vector3(0, 0, zRim), n, rim);
            // Inner wall down to the sunken face, facing the centre.
            var inward = -(d0 + d1) * 0.5f;
            // The rim's inner corners are added again here because the wall needs normals toward
            // the axis and a darker colour, where the ring uses the face normal.
            int a = w.Vertex(d0 * rimInner + new Vector3(0, 0, zRim), -d0, wall);
            int b = w.Vertex(d1 * rimInner + new Vector3(0, 0, zRim), -d1, wall);
            int c = w.Vertex(d1 * rimInner + new Vector3(0, 0, zFace), -d1, wall);
            int d = w.Vertex(d0 * rimInner + new Vector3(0, 0, zFace), -d0, wall);
            w.Triangle(a, b, c, inward);
            w.Triangle(a, c, d, inward);
            // Sunken face.
            int centre = w.Vertex(new Vector3(0, 0, zFace), n, face);
            int f0 = w.Vertex(d0 * rimInner + new Vector3(0, 0, zFace), n, face);
            int f1 = w.Vertex(d1 * rimInner + new Vector3(0, 0, zFace), n, face);
            w.Triangle(centre, f0, f1, n);
        }
        // Only 0.35 of the sink below the rim, so the star stands clear of the face yet under the
        // rim: 0.0421 between 0.0275 and 0.05 on the shared coin.
        Star(w, radius * 0.5f, radius * 0.22f, side * (h - sink * 0.35f), n);
    }

    private static void Star(MeshWriter w, float outer, float inner, float z, Vector3 n)
    {
        var c = WidgetPalette.CoinRim;
        int centre = w.Vertex(new Vector3(0, 0, z), n, c);
        for (int i = 0; i < 10; i++)
        {
            // Ten steps of 36 degrees, starting straight up. Even steps run from a tip to a notch
            // and odd steps back out: step 0 goes from the outer radius at 90 degrees to the inner
            // radius at 126.
            float a0 = MathF.PI * 0.5f + MathF.PI * i / 5f, a1 = MathF.PI * 0.5f + MathF.PI * (i + 1) / 5f;
            float r0 = (i & 1) == 0 ? outer : inner, r1 = (i & 1) == 0 ? inner : outer;
            int p0 = w.Vertex(new Vector3(MathF.Cos(a0) * r0, MathF.Sin(a0) * r0, z), n, c);
            int p1 = w.Vertex(new Vector3(MathF.Cos(a1) * r1, MathF.Sin(a1) * r1, z), n, c);
            w.Triangle(centre, p0, p1, n);
        }
    }

    private static Mesh BuildIngot()
    {
        var w = new MeshWriter();
        // A frustum: wide base, narrower top, so the sides catch the light.
        var b = new Vector3(0.21f, 0f, 0.11f);
        var t = new Vector3(0.16f, 0.14f, 0.07f);
        // The arguments are signs, −1 or 1, that pick a corner from the half extents. The heights
        // −0.07 and 0.07 set here centre the ingot on its origin.
        Vector3 B(float sx, float sz) => new(sx * b.X, -0.07f, sz * b.Z);
        Vector3 T(float sx, float sz) => new(sx * t.X, 0.07f, sz * t.Z);
        var side = WidgetPalette.IngotSide;
        var top = WidgetPalette.IngotTop;
        w.Quad(T(-1, -1), T(1, -1), T(1, 1), T(-1, 1), Vector3.UnitY, top);
        w.Quad(B(-1, -1), B(1, -1), B(1, 1), B(-1, 1), -Vector3.UnitY, WidgetPalette.IngotBottom);
        // The normal is written by hand to suit the slope: the side leans in 0.04 over a height of
        // 0.14, about 0.29, close to the 0.3 used. Changing the extents calls for new normals.
        w.Quad(B(-1, -1), B(1, -1), T(1, -1), T(-1, -1), Vector3.Normalize(new Vector3(0, 0.3f, -1)), side);
        w.Quad(B(-1, 1), B(1, 1), T(1, 1), T(-1, 1), Vector3.Normalize(new Vector3(0, 0.3f, 1)), side);
        // The ends lean in 0.05 over 0.14, about 0.36, hence 0.35 here.
        w.Quad(B(-1, -1), B(-1, 1), T(-1, 1), T(-1, -1), Vector3.Normalize(new Vector3(-1, 0.35f, 0)), WidgetPalette.IngotEnd);
        w.Quad(B(1, -1), B(1, 1), T(1, 1), T(1, -1), Vector3.Normalize(new Vector3(1, 0.35f, 0)), WidgetPalette.IngotEnd);
        // A stamped plate on top.
        const float y = 0.0705f;
        // Lies 0.0005 above the top at 0.07, so the two surfaces do not share a plane and flicker.
        w.Quad(new Vector3(-0.09f, y, -0.035f), new Vector3(0.09f, y, -0.035f), new Vector3(0.09f, y, 0.035f),
            new Vector3(-0.09f, y, 0.035f), Vector3.UnitY, WidgetPalette.IngotStamp);
        return w.ToMesh("Ingot");
    }
}
