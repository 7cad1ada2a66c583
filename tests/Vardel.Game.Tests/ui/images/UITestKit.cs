/*
 * Builds the small UI trees the image tests need and reads their geometry back. A test starts from
 * a canvas, hangs rects below it, adds a graphic to a rect and hands that graphic to Mesh; the
 * resulting positions are then compared through Near. No state is kept between calls.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Game.Tests.ui;

/// <summary>Small builders for UI trees in game tests.</summary>
internal static class UITestKit
{
    public static Canvas Canvas(string name = "canvas")
    {
        var go = GameObject.Create<RectTransform>(name);
        return go.AddComponent<Canvas>();
    }

    /// <summary>A rect anchored at the parent's lower-left corner with the given pivot.</summary>
    public static RectTransform Rect(string name, Transform parent, float x, float y, float w, float h, Vector2? pivot = null)
    {
        // The cast holds because the object is created with a RectTransform as its transform.
        var rt = (RectTransform)GameObject.Create<RectTransform>(name).transform;
        rt.SetParent(parent, false);
        // With both anchors on the same point, sizeDelta is the full size and anchoredPosition is
        // the pivot's offset from the parent's lower-left corner.
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = pivot ?? Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        return rt;
    }

    /// <summary>A sprite over a 64 × 32 region at (64, 32) of a 256 × 128 texture.</summary>
    public static Sprite AtlasSprite(Vector4 border = default, float ppu = 100f, Vector4 padding = default) =>
        Sprite.Create("tex/atlas.png", new Vector2(256, 128), new Engine.Rect(64, 32, 64, 32), border, ppu, padding);

    public static VertexHelper Mesh(Graphic g)
    {
        var vh = new VertexHelper();
        g.BuildMesh(vh);
        return vh;
    }

    /// <summary>
    /// A NaN on either side fails, since the comparison is then false. The text in what goes
    /// straight before the message, so it brings its own separator.
    /// </summary>
    public static void Near(float expected, float actual, float eps = 1e-3f, string? what = null) =>
        Assert.True(MathF.Abs(expected - actual) <= eps, $"{what}expected {expected}, got {actual}");

    public static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f, string? what = null) =>
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"{what}expected {expected}, got {actual}");
}
