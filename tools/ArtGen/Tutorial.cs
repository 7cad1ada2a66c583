using System.Numerics;
using static Vardel.ArtGen.Palette;
using static Vardel.ArtGen.Sdf;
using static Vardel.ArtGen.Stamp;

namespace Vardel.ArtGen;

/// <summary>The tutorial's hand and the soft ring of its modal holes.</summary>
internal static class Tutorial
{
    // Pointing up; the fingertip is at (36, 96), the image's pivot.
    private static Shape Finger => Capsule(36f, 58f, 36f, 87f, 8.5f);
    private static Shape Palm => Box(52f, 38f, 22f, 21f, 11f);
    private static Shape Knuckles => Union(Circle(51f, 57f, 8.5f), Circle(64f, 56f, 8f), Circle(74.5f, 50f, 7f));
    private static Shape Thumb => Capsule(31f, 38f, 21f, 53f, 7f);
    private static Shape Cuff => Box(54f, 12f, 19f, 8f, 3f);

    public static void Hand(Canvas c)
    {
        var skin = Union(Finger, Palm, Knuckles, Thumb);
        Outline(c, Union(skin, Cuff), 5.5f);
        Part(c, Cuff, RedLight, RedDark, 4f, 20f);
        Part(c, skin, White, Cream, 18f, 95f, 0.3f);
        // Creases between the folded fingers and at the finger's base.
        Line(c, Capsule(57.5f, 52f, 57.5f, 58f, 1.2f));
        Line(c, Capsule(69.5f, 49f, 69.5f, 55f, 1.2f));
        Line(c, Capsule(30f, 60f, 42f, 60f, 1.2f));
    }

    /// <summary>White outside a soft circle, clear inside: tinted by the modal, it rounds a hole off.</summary>
    public static void Hole(Canvas c) => c.Wash(p =>
    {
        float r = Vector2.Distance(p, new Vector2(50f, 50f)) / 50f;
        float t = Math.Clamp((r - 0.82f) / 0.18f, 0f, 1f);
        return new Vector4(1f, 1f, 1f, t * t * (3f - 2f * t));
    });
}
