/*
 * Turns a fighter's look into body-part meshes made of lofted rings, boxes and ellipsoids. Meshes
 * is the way in: it answers from a cache under a lock and calls Build on a miss, which runs one
 * method per body part and names the results. Each part method fills its own LowPolyMeshBuilder,
 * taking segment lengths from the look's proportions and thicknesses from fixed numbers times the
 * body scale and girth. Head passes its builder on to Hair and Hat, so skull, hair and hat end up
 * in one mesh. Layers that lie on one another are kept apart by small lifts or wider radii, and
 * neighbouring parts overlap at the joints.
 */
using System.Numerics;
using Vardel.Engine;
using Ring = Vardel.LowPolyMeshBuilder.Ring;

namespace Vardel;

/// <summary>
/// The low-poly meshes of a look, one per rig bone, each in its bone's space (the joint at the
/// origin, the segment hanging along −Y, the front at +Z). Built once per look and shared.
/// </summary>
internal static class FighterModelBuilder
{
    // Looks are records: equal looks share their meshes.
    private static readonly Dictionary<FighterLook, IReadOnlyDictionary<string, Mesh>> s_cache = new();
    /// <summary>
    /// Near-black colour of the shoe soles, the same for every look.
    /// </summary>
    private static readonly Color s_dark = new(0.07f, 0.055f, 0.05f);

    /// <summary>Bone path → mesh for <paramref name="look"/>.</summary>
    public static IReadOnlyDictionary<string, Mesh> Meshes(FighterLook look)
    {
        // The build also runs inside the lock, so two threads asking for the same new look cannot
        // both build it. The price is that a caller wanting another look waits until the build is
        // done.
        lock (s_cache)
        {
            // A null look throws here, because a dictionary does not accept a null key.
            if (!s_cache.TryGetValue(look, out var meshes))
            {
                // If Build throws, nothing has been added yet, so the next request for this look
                // tries again.
                meshes = Build(look);
                s_cache.Add(look, meshes);
            }
            // Callers with equal looks receive the very same Mesh objects, so changing a returned
            // mesh changes it for all of them. Entries are never removed.
            return meshes;
        }
    }

    /// <summary>
    /// Makes 15 meshes: three for the trunk and head, and six for each side. The keys must match
    /// the rig's bone paths exactly, including case, since the comparison is ordinal.
    /// </summary>
    private static Dictionary<string, Mesh> Build(FighterLook look)
    {
        var p = look.proportions;
        var m = new Dictionary<string, Mesh>(StringComparer.Ordinal)
        {
            [HumanoidRig.Hips] = Pelvis(look, p),
            [HumanoidRig.Spine] = Torso(look, p),
            [HumanoidRig.Head] = Head(look, p),
        };
        // Left and right get separate meshes even where the shape is the same, so each can carry
        // its own bone name.
        foreach (var side in new[] { "L", "R" })
        {
            m["Hips/Spine/Arm" + side] = UpperArm(look, p);
            m["Hips/Spine/Arm" + side + "/Forearm" + side] = Forearm(look, p);
            // The sign mirrors the thumb: +1 puts it towards +X on the left hand, -1 towards -X on
            // the right.
            m["Hips/Spine/Arm" + side + "/Forearm" + side + "/Hand" + side] = Hand(look, p, side == "L" ? 1f : -1f);
            m["Hips/Thigh" + side] = Thigh(look, p);
            m["Hips/Thigh" + side + "/Shin" + side] = Shin(look, p);
            m["Hips/Thigh" + side + "/Shin" + side + "/Foot" + side] = Foot(look, p);
        }
        // Replaces the name given in ToMesh with the look's name and the last part of the path:
        // "Hips/Spine/ArmL" on Rookie becomes "Rookie ArmL". A path without a slash is kept whole,
        // because LastIndexOf gives -1 and the slice then starts at 0.
        foreach (var pair in m) pair.Value.name = look.name + " " + pair.Key[(pair.Key.LastIndexOf('/') + 1)..];
        return m;
    }

    /// <summary>
    /// Body scale relative to the default torso: 1 for default proportions, 1.1 for a torso 10%
    /// longer. It sizes thicknesses and details, while limb lengths come straight from the
    /// proportions.
    /// </summary>
    private static float S(HumanoidProportions p) => p.torsoLength / HumanoidProportions.Default.torsoLength;

    /// <summary>
    /// Multiplies the colour channels and keeps alpha. A factor above 1 brightens, as for the curls
    /// at 1.15, and the result is not clamped here.
    /// </summary>
    private static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    /// <summary>
    /// True for the two tops with cloth sleeves down to the wrist; it decides sleeve colour, arm
    /// stripes and the forearm's shape.
    /// </summary>
    private static bool Suit(FighterLook look) => look.top is FighterLook.Top.Jacket or FighterLook.Top.LongCoat;

    /// <summary>
    /// A waistcoat has no sleeves of its own, so Vest shows shirt-coloured arms although its torso
    /// uses the accent colour.
    /// </summary>
    private static Color SleeveColor(FighterLook look) => Suit(look) ? look.jacket : look.shirt;

    private static Mesh Pelvis(FighterLook look, HumanoidProportions p)
    {
        var b = new LowPolyMeshBuilder();
        // Girth widens the body fully but deepens it by only 40% of the excess: a girth of 1.45
        // gives 1.45 times the width and 0.6 + 0.4 * 1.45 = 1.18 times the depth.
        float s = S(p), g = look.girth;
        // Under a jacket or waistcoat the top of the trousers stays well inside the hem (no flicker
        // where two cloths would meet); a tucked shirt goes under the belt instead.
        float inner = look.top == FighterLook.Top.Shirt ? 1f : 0.88f;
        // The narrowing fades out downwards: under a jacket the top ring is scaled by 0.88, the
        // middle one by 0.94 and the bottom one not at all, so the trousers still meet the thighs
        // at full width.
        var rings = new[]
        {
            new Ring(new Vector3(0f, p.waistHeight + 0.02f * s, 0f), 0.15f * s * g * inner, 0.11f * s * (0.6f + 0.4f * g) * inner),
            new Ring(new Vector3(0f, -0.02f * s, 0f), 0.165f * s * g * (0.5f + 0.5f * inner), 0.115f * s * (0.6f + 0.4f * g) * (0.5f + 0.5f * inner)),
            new Ring(new Vector3(0f, -0.12f * s, -0.005f), 0.14f * s * g, 0.1f * s * (0.6f + 0.4f * g)),
        };
        b.Loft(rings, 8, look.trousers, stripeColor: look.stripes, stripes: 1, stripeWidth: 0.12f);
        if (look.top == FighterLook.Top.LongCoat)
        {
            // The coat's skirt, flaring down to the knees; the legs swing inside it.
            var skirt = new[]
            {
                new Ring(new Vector3(0f, 0.06f * s, 0f), 0.19f * s * g, 0.145f * s * g),
                new Ring(new Vector3(0f, -0.25f * s, -0.01f), 0.215f * s * g, 0.17f * s * g),
                new Ring(new Vector3(0f, -0.55f * s, -0.03f), 0.24f * s * g, 0.19f * s * g),
            };
            b.Loft(skirt, 8, look.jacket, capStart: false, capEnd: false);
            // Goes over the lower half of the skirt again in a darker shade, with its two rings
            // given in the opposite order, from the bottom edge up.
            b.Loft(new[] { skirt[2], skirt[1] }, 8, Shade(look.jacket, 0.7f), capStart: false, capEnd: false);
        }
        return b.ToMesh("Pelvis");
    }

    private static Mesh Torso(FighterLook look, HumanoidProportions p)
    {
        var b = new LowPolyMeshBuilder();
        float s = S(p), g = look.girth, T = p.torsoLength;
        // Extra depth for heavy builds only: zero up to a girth of 1.15, and 0.3 * 0.09 = 0.027 at
        // girth 1.45 and scale 1. The rings also move forward by part of it, so the bulge shows
        // mainly in front.
        float belly = MathF.Max(0f, g - 1.15f) * 0.09f * s;
        float depth = 0.6f + 0.4f * g;
        bool tucked = look.top == FighterLook.Top.Shirt;
        // A tucked shirt ends near the waist, where the belt covers its edge; other tops hang
        // lower, over the trousers.
        float hem = tucked ? -0.08f * s : -0.19f * s;
        // Order matters: 0 is the hem, 1 the waist, 2 the belly, 3 the chest and 4 the shoulders.
        // The V, tie, chain, braces, belt and buttons below pick rings by these indices, so adding
        // or moving a ring means changing them too.
        var rings = new[]
        {
            new Ring(new Vector3(0f, hem, 0f), (tucked ? 0.16f : 0.175f) * s * g, (tucked ? 0.118f : 0.128f) * s * depth + belly * 0.6f),
            new Ring(new Vector3(0f, 0.02f * s, 0.01f + belly * 0.5f), 0.155f * s * g, 0.116f * s * depth + belly),
            new Ring(new Vector3(0f, 0.27f * T, 0.012f + belly * 0.4f), 0.18f * s * g, 0.132f * s * depth + belly * 0.8f),
            new Ring(new Vector3(0f, 0.78f * T, 0.008f), 0.2f * s * (0.7f + 0.3f * g), 0.13f * s * depth),
            new Ring(new Vector3(0f, T, -0.012f), 0.165f * s * (0.7f + 0.3f * g), 0.1f * s * depth),
        };
        var cloth = look.top switch
        {
            FighterLook.Top.Vest => look.accent,
            FighterLook.Top.Shirt => look.shirt,
            _ => look.jacket,
        };
        // The 8 sides must agree with the 8 passed to FrontFace and FacePoint below, or the
        // details would no longer lie on the cloth's faces.
        b.Loft(rings, 8, cloth, stripeColor: look.top == FighterLook.Top.Vest ? null : look.stripes, stripes: 2, stripeWidth: 0.12f);
        int front = LowPolyMeshBuilder.FrontFace(8);

        // The shirt's V and the tie, on the two upper front faces.
        if (look.top != FighterLook.Top.Shirt)
        {
            // In these FacePoint calls the first fraction runs across the face, the second from
            // the lower ring to the upper one, and the last number lifts the point off the cloth.
            var vTopL = LowPolyMeshBuilder.FacePoint(rings[3], rings[4], front, 8, 0.12f, 1f, 0.004f);
            var vTopR = LowPolyMeshBuilder.FacePoint(rings[3], rings[4], front, 8, 0.88f, 1f, 0.004f);
            var vMidL = LowPolyMeshBuilder.FacePoint(rings[3], rings[4], front, 8, 0.36f, 0f, 0.004f);
            var vMidR = LowPolyMeshBuilder.FacePoint(rings[3], rings[4], front, 8, 0.64f, 0f, 0.004f);
            // The tip sits 55% of the way from belly to chest on a waistcoat but only 30% on a
            // jacket or coat, so those open deeper.
            var vTip = LowPolyMeshBuilder.FacePoint(rings[2], rings[3], front, 8, 0.5f, look.top == FighterLook.Top.Vest ? 0.55f : 0.3f, 0.004f);
            b.Quad(vMidL, vMidR, vTopR, vTopL, look.shirt, Vector3.UnitZ);
            b.Triangle(vMidL, vMidR, vTip, look.shirt, Vector3.UnitZ);
            if (look.top == FighterLook.Top.Jacket || look.top == FighterLook.Top.LongCoat)
            {
                // Lapels: darker edges along the V.
                var lapel = Shade(cloth, 0.7f);
                var lOutL = LowPolyMeshBuilder.FacePoint(rings[3], rings[4], front, 8, 0.0f, 0.9f, 0.005f);
                var lOutR = LowPolyMeshBuilder.FacePoint(rings[3], rings[4], front, 8, 1.0f, 0.9f, 0.005f);
                // The extra 0.001 in Z raises the lapel's inner corners to about the 0.005 lift of
                // its outer one, just in front of the shirt at 0.004, so the two do not flicker.
                b.Triangle(vTopL + new Vector3(0f, 0f, 0.001f), lOutL, vTip + new Vector3(0f, 0f, 0.001f), lapel, Vector3.UnitZ);
                b.Triangle(vTopR + new Vector3(0f, 0f, 0.001f), lOutR, vTip + new Vector3(0f, 0f, 0.001f), lapel, Vector3.UnitZ);
            }
        }
        if (look.tie is Color tie)
        {
            // The tie's lift of 0.008 puts it in front of both shirt (0.004) and lapels (0.005).
            // It runs from shoulders to belly in two strips, the lower one slightly wider, and a
            // null tie skips all of it.
            Strip(b, rings, front, 0.45f, 0.55f, 4, 3, 0.008f, tie);
            Strip(b, rings, front, 0.43f, 0.57f, 3, 2, 0.008f, tie);
            // The point starts at ring 2 with the lower strip's width, 0.43 to 0.57, so the edges
            // join without a step, and narrows to the centre 45% of the way down to the waist
            // ring.
            var tipL = LowPolyMeshBuilder.FacePoint(rings[1], rings[2], front, 8, 0.43f, 1f, 0.008f);
            var tipR = LowPolyMeshBuilder.FacePoint(rings[1], rings[2], front, 8, 0.57f, 1f, 0.008f);
            var tip = LowPolyMeshBuilder.FacePoint(rings[1], rings[2], front, 8, 0.5f, 0.55f, 0.008f);
            b.Triangle(tipL, tipR, tip, tie, Vector3.UnitZ);
            // The knot.
            b.Box(LowPolyMeshBuilder.FacePoint(rings[3], rings[4], front, 8, 0.5f, 0.92f, 0.012f), new Vector3(0.04f, 0.035f, 0.02f) * s, Shade(tie, 0.85f));
        }
        if (look.chain is Color chain)
        {
            // Links in a half loop over the chest, hanging from the collar.
            var top = rings[4];
            for (int i = 0; i <= 8; i++)
            {
                // Nine links spread from -81 to +81 degrees. The middle one, i = 4, has angle 0
                // and so hangs lowest and furthest forward, 0.13 * s below the shoulder ring; the
                // end links rise to about 0.07 * s below it.
                float a = (i / 8f - 0.5f) * MathF.PI * 0.9f;
                var at = new Vector3(MathF.Sin(a) * top.rx * 0.72f, top.centre.Y - 0.06f * s - MathF.Cos(a) * 0.07f * s, top.centre.Z + MathF.Cos(a) * top.rz * 1.05f + 0.01f * s);
                b.Ellipsoid(at, new Vector3(0.016f, 0.016f, 0.012f) * s, 5, 3, i % 2 == 0 ? chain : Shade(chain, 0.8f));
            }
        }
        if (look.top == FighterLook.Top.Shirt)
        {
            // Braces over the shoulders, front and back, and a belt.
            int back = 8 / 2 - 1;
            foreach (float u in new[] { 0.18f, 0.82f })
            {
                // Four strips per brace and side cover the bands between the five rings from hem
                // to shoulders, so the braces follow the torso's bends.
                for (int k = 0; k < 4; k++)
                {
                    Strip(b, rings, front, u - 0.07f, u + 0.07f, k + 1, k, 0.005f, look.accent);
                    Strip(b, rings, back, u - 0.07f, u + 0.07f, k + 1, k, 0.005f, look.accent);
                }
            }
            // The belt is 4 to 5% wider than the rings it copies, to stay outside the shirt. Its
            // lower edge follows the hem ring and its upper edge uses the waist ring's radii.
            var belt = new[] { new Ring(rings[0].centre + new Vector3(0f, -0.005f, 0f), rings[0].rx * 1.04f, rings[0].rz * 1.05f), new Ring(rings[0].centre + new Vector3(0f, 0.05f * s, 0.004f), rings[1].rx * 1.04f, rings[1].rz * 1.05f) };
            b.Loft(belt, 8, new Color(0.25f, 0.15f, 0.09f), capStart: false, capEnd: false);
        }
        if (look.top == FighterLook.Top.Vest)
        {
            // Three buttons up the middle at 0.25, 0.57 and 0.89 of the way from the waist ring to
            // the belly ring.
            for (int k = 0; k < 3; k++)
                b.Box(LowPolyMeshBuilder.FacePoint(rings[1], rings[2], front, 8, 0.5f, 0.25f + k * 0.32f, 0.006f), new Vector3(0.016f, 0.016f, 0.01f) * s, new Color(0.85f, 0.72f, 0.35f));
        }

        // Neck and collar.
        b.Loft(new[] { new Ring(new Vector3(0f, T - 0.04f * s, -0.005f), 0.055f * s * (0.8f + 0.2f * g), 0.052f * s), new Ring(new Vector3(0f, T + p.neckLength + 0.03f * s, 0.005f), 0.05f * s * (0.8f + 0.2f * g), 0.05f * s) }, 6, look.skin);
        if (look.top == FighterLook.Top.LongCoat)
        {
            // The coat's collar stands up to 0.07 * s above the shoulders and widens with girth.
            // It takes the place of the shirt collar, which reaches only 0.035 * s.
            b.Loft(new[] { new Ring(new Vector3(0f, T - 0.04f * s, -0.01f), 0.12f * s * g, 0.095f * s), new Ring(new Vector3(0f, T + 0.07f * s, -0.02f), 0.105f * s * g, 0.09f * s) }, 8, Shade(look.jacket, 0.8f), capStart: false, capEnd: false);
        }
        else
        {
            b.Loft(new[] { new Ring(new Vector3(0f, T - 0.01f * s, -0.005f), 0.07f * s, 0.066f * s), new Ring(new Vector3(0f, T + 0.035f * s, 0f), 0.064f * s, 0.062f * s) }, 6, look.shirt, capStart: false);
        }
        return b.ToMesh("Torso");
    }

    // A flat strip on face `side` across rings [from] → [to], between u0 and u1.
    private static void Strip(LowPolyMeshBuilder b, Ring[] rings, int side, float u0, float u1, int from, int to, float lift, Color color)
    {
        // Sorting the indices makes the order of from and to irrelevant: 4, 3 and 3, 4 give the
        // same strip, with fraction 0 always at the lower ring.
        var r0 = rings[Math.Min(from, to)];
        var r1 = rings[Math.Max(from, to)];
        var a = LowPolyMeshBuilder.FacePoint(r0, r1, side, 8, u0, 0f, lift);
        var c = LowPolyMeshBuilder.FacePoint(r0, r1, side, 8, u1, 0f, lift);
        var d = LowPolyMeshBuilder.FacePoint(r0, r1, side, 8, u1, 1f, lift);
        var e = LowPolyMeshBuilder.FacePoint(r0, r1, side, 8, u0, 1f, lift);
        var mid = (r0.centre + r1.centre) * 0.5f;
        // The direction from the torso's axis to the middle of the strip tells Quad which way is
        // outward. It is worked out rather than fixed to +Z because braces also run down the back.
        b.Quad(a, c, d, e, color, (a + c + d + e) * 0.25f - mid);
    }

    private static Mesh Head(FighterLook look, HumanoidProportions p)
    {
        var b = new LowPolyMeshBuilder();
        float s = S(p);
        var c = new Vector3(0f, 0.115f, 0.005f) * s;
        // The test is strictly above 1.3, so the Boss at exactly 1.3 keeps the normal head while
        // the Heavy at 1.45 gets a larger one. Hair and Hat receive these radii and so fit either.
        var r = new Vector3(0.1f, 0.128f, 0.112f) * s * (look.girth > 1.3f ? 1.06f : 1f);
        // Heavy heads also widen sideways, to 1.06 * 1.08, about 1.14 times the normal width.
        if (look.girth > 1.3f) r.X *= 1.08f;
        b.Ellipsoid(c, r, 8, 6, look.skin);
        // Jaw, a little heavier than the skull.
        b.Box(c + new Vector3(0f, -0.07f, 0.02f) * s, new Vector3(r.X * 1.55f, 0.06f * s, r.Z * 1.5f), Shade(look.skin, 0.97f), new Vector2(1.15f, 1.05f));
        // Ears.
        foreach (float x in new[] { -1f, 1f })
            b.Ellipsoid(c + new Vector3(x * r.X * 0.98f, -0.01f * s, -0.01f * s), new Vector3(0.018f, 0.03f, 0.022f) * s, 5, 3, Shade(look.skin, 0.92f));

        // Face, on the front.
        float fz = c.Z + r.Z * 0.92f;
        var eye = new Color(0.1f, 0.08f, 0.07f);
        if (look.sunglasses)
        {
            // One bar stands in for both eyes and eyebrows, which are not built behind it.
            b.Box(new Vector3(0f, c.Y + 0.012f * s, fz + 0.006f), new Vector3(0.13f, 0.034f, 0.014f) * s, new Color(0.03f, 0.03f, 0.035f));
        }
        else
        {
            foreach (float x in new[] { -1f, 1f })
            {
                b.Box(new Vector3(x * 0.04f * s, c.Y + 0.012f * s, fz), new Vector3(0.024f, 0.022f, 0.012f) * s, eye);
                // Eyebrows use the hair colour, as the moustache does, so a bald look still needs
                // one.
                b.Box(new Vector3(x * 0.042f * s, c.Y + 0.045f * s, fz - 0.002f), new Vector3(0.042f, 0.012f, 0.014f) * s, Shade(look.hairColor, 0.9f));
            }
        }
        b.Box(new Vector3(0f, c.Y - 0.018f * s, fz + 0.008f * s), new Vector3(0.026f, 0.045f, 0.03f) * s, Shade(look.skin, 0.88f), new Vector2(0.6f, 0.4f), new Vector3(0f, 0f, -0.008f));
        b.Box(new Vector3(0f, c.Y - 0.07f * s, fz - 0.006f * s), new Vector3(0.045f, 0.01f, 0.01f) * s, Shade(look.skin, 0.62f));
        if (look.moustache)
            b.Box(new Vector3(0f, c.Y - 0.048f * s, fz + 0.002f), new Vector3(0.075f, 0.02f, 0.016f) * s, look.hairColor, new Vector2(0.8f, 1f));
        if (look.cigar)
        {
            // From the corner of the mouth, tilted down a little, with a glowing tip.
            b.Box(new Vector3(0.03f * s, c.Y - 0.074f * s, fz + 0.04f * s), new Vector3(0.02f, 0.02f, 0.085f) * s, new Color(0.45f, 0.27f, 0.14f));
            b.Box(new Vector3(0.03f * s, c.Y - 0.074f * s, fz + 0.086f * s), new Vector3(0.021f, 0.021f, 0.012f) * s, new Color(1f, 0.45f, 0.12f));
        }

        // Hair comes before the hat, and both restore the builder's transform when they change it.
        Hair(b, look, c, r, s);
        Hat(b, look, c, r, s);
        return b.ToMesh("Head");
    }

    private static void Hair(LowPolyMeshBuilder b, FighterLook look, Vector3 c, Vector3 r, float s)
    {
        // Bald adds nothing, and the Mohawk branch also returns early; neither has touched the
        // transform, so there is nothing to restore.
        if (look.hair == FighterLook.Hair.Bald) return;
        if (look.hair == FighterLook.Hair.Mohawk)
        {
            // Shaved sides, a tall crest from the brow to the nape.
            b.Ellipsoid(c + new Vector3(0f, 0.01f, -0.006f) * s, r * 1.02f, 8, 4, Shade(look.hairColor, 0.55f), lowestLatitude: 20f);
            b.Box(c + new Vector3(0f, r.Y * 0.98f, -0.01f * s), new Vector3(0.04f * s, 0.11f * s, r.Z * 1.85f), look.hairColor, new Vector2(0.6f, 0.85f));
            return;
        }
        float tilt = look.hair == FighterLook.Hair.Slicked ? -28f : -22f;
        // The rotation is applied first and the move to the head second, so the hair tilts about
        // its own centre. From here to the reset, coordinates are relative to that centre, not to
        // the head joint.
        var old = b.SetTransform(Matrix4x4.CreateFromQuaternion(Rotation.Euler(tilt, 0f, 0f)) * Matrix4x4.CreateTranslation(c + new Vector3(0f, 0.006f, -0.012f) * s));
        // The hair shell must be larger than the skull or skin would show through: 6% for most
        // styles, 10% for curls.
        float grow = look.hair == FighterLook.Hair.Curly ? 1.1f : 1.06f;
        b.Ellipsoid(Vector3.Zero, r * grow, 8, 4, look.hairColor, lowestLatitude: look.hair == FighterLook.Hair.Slicked ? -2f : 8f);
        if (look.hair == FighterLook.Hair.Curly)
        {
            for (int i = 0; i < 7; i++)
            {
                // Seven tufts about 51 degrees apart in a ring around the crown, the first at the
                // front.
                float a = i / 7f * MathF.Tau;
                var at = new Vector3(MathF.Sin(a) * r.X * 0.75f, r.Y * 0.78f, MathF.Cos(a) * r.Z * 0.7f);
                b.Ellipsoid(at, new Vector3(0.045f, 0.035f, 0.045f) * s, 5, 3, Shade(look.hairColor, 1.15f));
            }
        }
        if (look.hair == FighterLook.Hair.Ponytail)
        {
            // A knot at the back of the head and the tail hanging from it.
            b.Ellipsoid(new Vector3(0f, r.Y * 0.2f, -r.Z * 1.02f), new Vector3(0.04f, 0.04f, 0.04f) * s, 5, 3, Shade(look.hairColor, 0.9f));
            // The tail hangs a little further back than the knot, 1.12 against 1.02 skull depths,
            // so it stays clear of the head.
            b.Box(new Vector3(0f, -r.Y * 0.35f, -r.Z * 1.12f), new Vector3(0.045f * s, 0.2f * s, 0.04f * s), look.hairColor, new Vector2(0.5f, 0.7f));
        }
        b.SetTransform(old);
    }

    private static void Hat(LowPolyMeshBuilder b, FighterLook look, Vector3 c, Vector3 r, float s)
    {
        // Any other hat value matches no case and leaves the head bare.
        switch (look.hat)
        {
            case FighterLook.Hat.Fedora:
            {
                var old = b.SetTransform(Matrix4x4.CreateFromQuaternion(Rotation.Euler(6f, 0f, 0f)) * Matrix4x4.CreateTranslation(c + new Vector3(0f, r.Y * 0.55f, 0f)));
                // The crown's base is 1.12 times the skull, wider than the 1.06 or 1.1 of the hair
                // shells, so the hat closes over them.
                var crown = new[]
                {
                    new Ring(new Vector3(0f, 0f, 0f), r.X * 1.12f, r.Z * 1.12f),
                    new Ring(new Vector3(0f, 0.11f * s, -0.005f), r.X * 1.02f, r.Z * 1.05f),
                    new Ring(new Vector3(0f, 0.14f * s, -0.01f), r.X * 0.82f, r.Z * 0.9f),
                };
                b.Loft(crown, 8, look.hatColor);
                // The band is slightly wider than the crown at both edges, 1.14 against 1.12 at
                // the base, so it lies on top of the felt.
                b.Loft(new[] { new Ring(new Vector3(0f, 0.004f, 0f), r.X * 1.14f, r.Z * 1.14f), new Ring(new Vector3(0f, 0.04f * s, -0.001f), r.X * 1.11f, r.Z * 1.12f) }, 8, look.hatBand, capStart: false, capEnd: false);
                // The brim is a thin disc about twice the skull's width, with ten sides for a
                // rounder outline.
                b.Loft(new[] { new Ring(new Vector3(0f, -0.012f * s, 0.01f * s), r.X * 2.0f, r.Z * 2.0f), new Ring(new Vector3(0f, 0.004f * s, 0.01f * s), r.X * 1.9f, r.Z * 1.9f) }, 10, Shade(look.hatColor, 0.92f));
                b.SetTransform(old);
                break;
            }
            case FighterLook.Hat.FlatCap:
            {
                var old = b.SetTransform(Matrix4x4.CreateFromQuaternion(Rotation.Euler(10f, 0f, 0f)) * Matrix4x4.CreateTranslation(c + new Vector3(0f, r.Y * 0.45f, -0.004f)));
                b.Ellipsoid(Vector3.Zero, new Vector3(r.X * 1.18f, r.Y * 0.55f, r.Z * 1.25f), 8, 3, look.hatColor, lowestLatitude: 0f);
                b.Loft(new[] { new Ring(new Vector3(0f, -0.004f, 0f), r.X * 1.2f, r.Z * 1.27f), new Ring(new Vector3(0f, 0.012f, 0f), r.X * 1.18f, r.Z * 1.25f) }, 8, Shade(look.hatColor, 0.85f), capStart: false, capEnd: false);
                // The peak sits at 1.2 skull depths, near the cap's front edge of 1.25, so it
                // overlaps the cap and leaves no gap.
                b.Box(new Vector3(0f, 0.004f, r.Z * 1.2f), new Vector3(r.X * 1.7f, 0.014f * s, 0.08f * s), Shade(look.hatColor, 0.8f), new Vector2(0.85f, 0.8f));
                b.SetTransform(old);
                break;
            }
        }
    }

    private static Mesh UpperArm(FighterLook look, HumanoidProportions p)
    {
        var b = new LowPolyMeshBuilder();
        float s = S(p), g = look.girth;
        var sleeve = SleeveColor(look);
        // A ball a little wider than the sleeve (0.078 against 0.068) fills the shoulder, so no
        // gap opens when the arm swings.
        b.Ellipsoid(new Vector3(0f, -0.012f * s, 0f), new Vector3(0.078f, 0.07f, 0.074f) * s * g, 6, 4, sleeve);
        b.Loft(new[] { new Ring(new Vector3(0f, 0f, 0f), 0.068f * s * g, 0.07f * s * g), new Ring(new Vector3(0f, -p.upperArmLength, 0f), 0.056f * s * g, 0.058f * s * g) },
            6, sleeve, stripeColor: Suit(look) ? look.stripes : null, stripes: 1, stripeWidth: 0.14f);
        return b.ToMesh("Upper arm");
    }

    private static Mesh Forearm(FighterLook look, HumanoidProportions p)
    {
        var b = new LowPolyMeshBuilder();
        float s = S(p), g = look.girth, L = p.forearmLength;
        var sleeve = SleeveColor(look);
        // The elbow ball is just wider than the upper arm's lower end, 0.058 against 0.056, and
        // covers the seam when the elbow bends.
        b.Ellipsoid(Vector3.Zero, new Vector3(0.058f, 0.055f, 0.058f) * s * g, 6, 4, sleeve);
        if (Suit(look))
        {
            b.Loft(new[] { new Ring(Vector3.Zero, 0.058f * s * g, 0.058f * s * g), new Ring(new Vector3(0f, -L + 0.035f * s, 0f), 0.05f * s * g, 0.05f * s * g) },
                6, sleeve, stripeColor: look.stripes, stripes: 1, stripeWidth: 0.14f);
            // The sleeve stops 0.035 * s short of the wrist and the narrower shirt cuff starts at
            // 0.04 * s, inside it, so the two overlap by 0.005 * s and white shows below.
            b.Loft(new[] { new Ring(new Vector3(0f, -L + 0.04f * s, 0f), 0.044f * s * g, 0.044f * s * g), new Ring(new Vector3(0f, -L, 0f), 0.043f * s * g, 0.043f * s * g) }, 6, look.shirt);
        }
        else
        {
            // Rolled sleeve over a bare forearm.
            b.Loft(new[] { new Ring(new Vector3(0f, 0.01f, 0f), 0.062f * s * g, 0.062f * s * g), new Ring(new Vector3(0f, -0.1f * s, 0f), 0.064f * s * g, 0.064f * s * g) }, 6, look.shirt);
            // The bare arm begins 0.02 * s above the end of the rolled sleeve and is thinner than
            // it, so its upper end stays hidden.
            b.Loft(new[] { new Ring(new Vector3(0f, -0.08f * s, 0f), 0.05f * s * g, 0.05f * s * g), new Ring(new Vector3(0f, -L, 0f), 0.042f * s * g, 0.042f * s * g) }, 6, look.skin);
        }
        return b.ToMesh("Forearm");
    }

    private static Mesh Hand(FighterLook look, HumanoidProportions p, float side)
    {
        var b = new LowPolyMeshBuilder();
        // Hands grow with the square root of girth, so a girth of 1.45 makes them only about 1.2
        // times as wide.
        float s = S(p), g = MathF.Sqrt(look.girth);
        b.Box(new Vector3(0f, -0.045f * s, 0.006f * s), new Vector3(0.07f * g, 0.085f, 0.082f * g) * s, look.skin, new Vector2(0.9f, 0.95f));
        b.Box(new Vector3(side * 0.028f * s * g, -0.03f * s, 0.04f * s), new Vector3(0.024f, 0.05f, 0.028f) * s, Shade(look.skin, 0.95f));
        return b.ToMesh("Hand");
    }

    private static Mesh Thigh(FighterLook look, HumanoidProportions p)
    {
        var b = new LowPolyMeshBuilder();
        float s = S(p), g = look.girth;
        // The top ring lies 0.03 * s above the hip joint, inside the pelvis, to keep the seam
        // closed as the leg swings.
        b.Loft(new[]
        {
            new Ring(new Vector3(0f, 0.03f * s, 0f), 0.088f * s * g, 0.094f * s * g),
            new Ring(new Vector3(0f, -p.thighLength * 0.5f, 0.006f), 0.082f * s * g, 0.088f * s * g),
            new Ring(new Vector3(0f, -p.thighLength, 0f), 0.068f * s * g, 0.072f * s * g),
        }, 7, look.trousers, stripeColor: look.stripes, stripes: 1, stripeWidth: 0.12f);
        return b.ToMesh("Thigh");
    }

    private static Mesh Shin(FighterLook look, HumanoidProportions p)
    {
        var b = new LowPolyMeshBuilder();
        float s = S(p), g = look.girth, L = p.shinLength;
        // Knee ball, slightly wider than the thigh's lower end (0.07 against 0.068), for the same
        // reason as at the elbow.
        b.Ellipsoid(Vector3.Zero, new Vector3(0.07f, 0.06f, 0.074f) * s * g, 6, 4, look.trousers);
        b.Loft(new[]
        {
            new Ring(Vector3.Zero, 0.068f * s * g, 0.072f * s * g),
            new Ring(new Vector3(0f, -L + 0.05f * s, -0.004f), 0.056f * s * g, 0.06f * s * g),
        }, 7, look.trousers, stripeColor: look.stripes, stripes: 1, stripeWidth: 0.12f);
        // Trouser turn-up: it starts 0.005 * s above the end of the leg, is wider than it, and
        // stops 0.01 * s above the ankle joint.
        b.Loft(new[] { new Ring(new Vector3(0f, -L + 0.055f * s, -0.004f), 0.062f * s * g, 0.066f * s * g), new Ring(new Vector3(0f, -L + 0.01f * s, -0.004f), 0.064f * s * g, 0.068f * s * g) },
            7, Shade(look.trousers, 0.85f));
        return b.ToMesh("Shin");
    }

    private static Mesh Foot(FighterLook look, HumanoidProportions p)
    {
        var b = new LowPolyMeshBuilder();
        float s = S(p), a = p.ankleHeight;
        // The origin is the ankle, so the ground is at -a. The box spans from -a to 0.02 * s above
        // the joint, which tucks its top into the trouser leg.
        b.Box(new Vector3(0f, -a * 0.5f + 0.01f * s, 0.05f * s), new Vector3(0.095f * s, a + 0.02f * s, p.footLength + 0.03f * s), look.shoes, new Vector2(0.85f, 0.7f), new Vector3(0f, 0f, -0.03f * s));
        // The sole is a little wider and longer than the shoe and reaches 0.001 * s below it, so
        // its underside does not coincide with the shoe's.
        b.Box(new Vector3(0f, -a + 0.006f * s, 0.05f * s), new Vector3(0.1f * s, 0.014f * s, p.footLength + 0.04f * s), s_dark);
        return b.ToMesh("Shoe");
    }
}
