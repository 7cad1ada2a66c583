/*
 * Checks the shape RoundedRect draws by building its mesh directly and measuring the triangles.
 * Box creates a rect of a given size and radius, and Measure returns its opaque area and outer
 * bounds. The tests compare these with the geometry of a rounded rectangle, first plain and then
 * with a border and a soft edge.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.prefabs;

public sealed class RoundedRectTests
{
    /// <summary>
    /// The area counts opaque triangles only, but the bounds take in every vertex, so a transparent
    /// soft edge widens the bounds without adding area.
    /// </summary>
    private static (float opaqueArea, float minX, float maxX, float minY, float maxY) Measure(RoundedRect box)
    {
        var vh = new VertexHelper();
        box.BuildMesh(vh);
        var v = vh.vertices;
        var idx = vh.indices;
        float area = 0f, minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        for (int i = 0; i < idx.Length; i += 3)
        {
            var a = v[idx[i]]; var b = v[idx[i + 1]]; var c = v[idx[i + 2]];
            // Only triangles drawn fully opaque count: the soft edge fades out.
            if (a.color.a == 255 && b.color.a == 255 && c.color.a == 255)
                area += MathF.Abs((b.position.X - a.position.X) * (c.position.Y - a.position.Y) - (c.position.X - a.position.X) * (b.position.Y - a.position.Y)) * 0.5f;
        }
        for (int i = 0; i < v.Length; i++)
        {
            minX = MathF.Min(minX, v[i].position.X); maxX = MathF.Max(maxX, v[i].position.X);
            minY = MathF.Min(minY, v[i].position.Y); maxY = MathF.Max(maxY, v[i].position.Y);
        }
        return (area, minX, maxX, minY, maxY);
    }

    private static RoundedRect Box(float w, float h, float radius)
    {
        var go = GameObject.Create<RectTransform>("Box");
        ((RectTransform)go.transform).sizeDelta = new Vector2(w, h);
        var box = go.AddComponent<RoundedRect>();
        box.radius = radius;
        // Corners are built from straight segments, so many of them are needed to bring the area
        // close to that of a true arc.
        box.cornerSegments = 32;
        return box;
    }

    // width, height, radius asked → radius used (clamped to half the shorter side)
    [Theory]
    [InlineData(400f, 200f, 0f, 0f)]
    [InlineData(400f, 200f, 40f, 40f)]
    [InlineData(400f, 200f, 500f, 100f)]
    public void The_fill_covers_the_rect_less_its_rounded_corners(float w, float h, float radius, float used)
    {
        using var host = new HeadlessHost();
        var box = Box(w, h, radius);

        var m = Measure(box);

        // Each corner loses a square of side r less a quarter circle, (4 - π) r² for all four: a
        // radius of 40 takes about 1373 from 80,000. The radius used is the clamped one, so 500
        // asked on a 200-high box counts as 100.
        float expected = w * h - (4f - MathF.PI) * used * used;
        Assert.Equal(expected, m.opaqueArea, expected * 0.002f);
        Assert.Equal(-w / 2f, m.minX, 0.01f);
        Assert.Equal(h / 2f, m.maxY, 0.01f);
    }

    [Fact]
    public void A_border_keeps_the_outline_and_a_soft_edge_reaches_out_transparent()
    {
        using var host = new HeadlessHost();
        var box = Box(300f, 300f, 30f);
        box.borderWidth = 10f;
        box.softness = 20f;
        box.borderColor = Color.red;
        box.color = Color.white;

        var m = Measure(box);

        // The expected area is the same as without a border, so the border must lie inside the
        // outline and be opaque itself.
        Assert.Equal(300f * 300f - (4f - MathF.PI) * 900f, m.opaqueArea, 300f * 300f * 0.002f);
        // Half the width plus the softness: 150 + 20 = 170.
        Assert.Equal(-170f, m.minX, 0.01f);
        Assert.Equal(170f, m.maxY, 0.01f);
        var vh = new VertexHelper();
        box.BuildMesh(vh);
        // Vertices beyond the 150 outline belong to the soft edge and must have alpha 0, so that
        // it fades out completely; the 0.01 allows for rounding.
        foreach (var vertex in vh.vertices)
            if (MathF.Abs(vertex.position.X) > 150.01f || MathF.Abs(vertex.position.Y) > 150.01f)
                Assert.Equal(0, vertex.color.a);
    }
}
