/*
 * Measures what the logo cover hides, both on the laid-out canvas and in the window's own mesh.
 * Covered samples screen points against the four bars and the crest-shaped hole of the window
 * between them, while the mesh test adds up triangle areas. Both results are compared with the
 * crest's area, which ShapeArea computes exactly and ClippedCrestArea samples when the crest is
 * larger than the rect. Layout-based tests set windowSize and then step the host, so that the
 * rects are up to date before they are read.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.fades;

/// <summary>What the logo cover hides of the screen, read back from its laid-out frame.</summary>
public sealed class LogoCoverTests
{
    /// <summary>
    /// Child paths below the cover, resolved by Find. The window at Middle/Logo is kept apart
    /// because it hides only what lies outside its hole.
    /// </summary>
    private static readonly string[] Bars = ["Top", "Middle/Left", "Middle/Right", "Bottom"];

    /// <summary>The share of a grid of screen points the frame hides (bars, or the window outside its crest).</summary>
    private static float Covered(LogoFade fade, out bool centreClear)
    {
        var root = fade.transform;
        var bars = new List<Rect>();
        foreach (var path in Bars) bars.Add(((RectTransform)Find(root, path)).canvasRect);
        var window = (RectTransform)Find(root, "Middle/Logo");
        var logo = window.GetComponent<LogoWindow>()!;
        var windowRect = window.canvasRect;
        var canvasSize = ((RectTransform)root.parent!).rect.size;
        int covered = 0, total = 0;
        const int steps = 60;
        for (int ix = 0; ix < steps; ix++)
            for (int iy = 0; iy < steps; iy++)
            {
                // Samples the middle of each grid cell, so no point falls on the screen's edge: on
                // a canvas 1080 wide the first x is 0.5 / 60 × 1080 = 9.
                var p = new Vector2((ix + 0.5f) / steps * canvasSize.X, (iy + 0.5f) / steps * canvasSize.Y);
                total++;
                if (Hidden(p)) covered++;
            }
        centreClear = !Hidden(canvasSize * 0.5f);
        return covered / (float)total;

        bool Hidden(Vector2 p)
        {
            // A bar squeezed to zero or negative size draws nothing, so it must not count as
            // hiding a point.
            foreach (var b in bars)
                if (b.width > 0f && b.height > 0f && b.Contains(p)) return true;
            if (windowRect.width <= 0f || windowRect.height <= 0f || !windowRect.Contains(p)) return false;
            // Moves the point from canvas space into the window's own rect space, which
            // IsInsideHole works in; this holds as long as the window is not scaled or rotated
            // against the canvas.
            var local = p - windowRect.min + window.rect.min;
            return !logo.IsInsideHole(local);
        }
    }

    /// <summary>
    /// Walks down one child name per path part and throws if a part has no match, so a renamed
    /// object fails with its path. Where siblings share a name, the last one is taken.
    /// </summary>
    private static Transform Find(Transform root, string path)
    {
        var t = root;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < t.childCount; i++)
                if (t.GetChild(i).gameObject.name == part) next = t.GetChild(i);
            t = next ?? throw new InvalidOperationException("no " + path);
        }
        return t;
    }

    // window size → expected share of the screen hidden (crest area is about 0.7 of its box)
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(11520f, 0f, 0f)]
    [InlineData(3000f, 0f, 0f)]
    public void The_closed_window_hides_everything_and_the_open_one_nothing(float size, float minCovered, float maxCovered)
    {
        using var host = new HeadlessHost();
        var rig = FadeRig.Build();
        rig.logo.windowSize = size;
        host.Step();

        float covered = Covered(rig.logo, out _);
        Assert.InRange(covered, minCovered, maxCovered);
    }

    [Theory]
    [InlineData(400f)]
    [InlineData(900f)]
    [InlineData(1500f)]
    public void A_part_open_window_shows_a_centred_crest_of_its_size(float size)
    {
        using var host = new HeadlessHost();
        var rig = FadeRig.Build();
        rig.logo.windowSize = size;
        host.Step();

        float covered = Covered(rig.logo, out bool centreClear);

        Assert.True(centreClear);
        float screen = 1080f * 1920f;
        // ShapeArea is for a crest in a box of side 1, so it scales with the square of the size.
        // The cap at the screen's area matters for large windows, whose crest can outgrow the
        // screen.
        float crest = MathF.Min(ShapeArea() * size * size, screen);
        // Clipped by the screen's sides when wider than it, so at most the crest's area is clear.
        Assert.InRange(1f - covered, 0f, crest / screen + 0.03f);
        // Up to 1080 the crest's box fits the screen's width and nothing is clipped, so the clear
        // share also has a lower bound. The 0.03 allows for the coarse 60 × 60 grid.
        if (size <= 1080f) Assert.InRange(1f - covered, crest / screen - 0.03f, crest / screen + 0.03f);
        // The window sits in the middle of the screen.
        var window = (RectTransform)Find(rig.logo.transform, "Middle/Logo");
        Assert.Equal(540f, window.canvasRect.center.X, 1);
        Assert.Equal(960f, window.canvasRect.center.Y, 1);
    }

    [Theory]
    [InlineData(0f, 300f, 300f)]
    [InlineData(250f, 300f, 300f)]
    [InlineData(300f, 300f, 300f)]
    [InlineData(2000f, 1080f, 1920f)]
    [InlineData(1500f, 1080f, 1920f)]
    public void The_window_mesh_covers_its_rect_less_the_crest(float hole, float width, float height)
    {
        using var host = new HeadlessHost();
        var go = GameObject.Create<RectTransform>("Window");
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = new Vector2(width, height);
        var logo = go.AddComponent<LogoWindow>();
        // Without a rim, the mesh should hold just the frame around the hole, so its area can be
        // compared directly.
        logo.m_rimWidth = 0f;
        var element = go.AddComponent<LayoutElement>();
        // The window takes its hole size from this element and not from its own rect, which lets
        // the hole be smaller or larger than the rect.
        element.preferredWidth = element.preferredHeight = hole;
        logo.m_sizeSource = element;

        var vh = new VertexHelper();
        logo.BuildMesh(vh);
        float drawn = 0f;
        var v = vh.vertices;
        var idx = vh.indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            var a = v[idx[i]].position; var b = v[idx[i + 1]].position; var c = v[idx[i + 2]].position;
            // Half the absolute cross product is the triangle's area whatever its winding.
            // Overlapping triangles are counted twice, so the total reveals overlaps as well as
            // gaps.
            drawn += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
            Assert.InRange(a.X, -width / 2f - 0.01f, width / 2f + 0.01f);
            Assert.InRange(a.Y, -height / 2f - 0.01f, height / 2f + 0.01f);
        }

        // The frame reaches each corner of the rect exactly (no corner is cut off).
        foreach (var corner in new[] { new Vector2(-1, -1), new Vector2(-1, 1), new Vector2(1, 1), new Vector2(1, -1) })
        {
            // Corner signs times half the size give a point in the centred rect: (-1, 1) in 300 ×
            // 300 becomes (-150, 150).
            var target = corner * new Vector2(width, height) * 0.5f;
            bool found = false;
            for (int i = 0; i < v.Length; i++)
                if (Vector2.Distance(new Vector2(v[i].position.X, v[i].position.Y), target) < 0.01f) found = true;
            Assert.True(found, "no vertex at corner " + target);
        }

        float rect = width * height;
        float expectedHole = ClippedCrestArea(hole, width, height);
        // The tolerance is half a percent of the rect, 450 square units for 300 × 300. With a hole
        // of 0 the whole rect must be drawn.
        Assert.InRange(drawn, rect - expectedHole - rect * 0.005f, rect - expectedHole + rect * 0.005f);
    }

    [Fact]
    public void The_middle_row_is_set_to_the_column_width_before_each_operation()
    {
        using var host = new HeadlessHost();
        host.screenSize = new Vector2(1080f, 2400f);
        var rig = FadeRig.Build();
        host.Step();
        // Plants a wrong width; since the host is not stepped again before the check, the fade
        // call itself must put it right.
        rig.logo.m_midHorizontalLayoutElement!.minWidth = 5f;

        FadeManager.LogoFadeOut(0f, null, true);

        Assert.Equal(rig.logo.m_verticalRectTransform!.rect.width, rig.logo.m_midHorizontalLayoutElement.minWidth);
        Assert.Equal(1080f, rig.logo.m_midHorizontalLayoutElement.minWidth, 1);
    }

    /// <summary>
    /// Shoelace formula over the closed outline, with the modulo joining the last point to the
    /// first. The absolute value makes the result independent of the outline's direction.
    /// </summary>
    private static float ShapeArea()
    {
        var o = LogoShape.outline;
        float sum = 0f;
        for (int i = 0; i < o.Length; i++)
        {
            var a = o[i]; var b = o[(i + 1) % o.Length];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return MathF.Abs(sum) * 0.5f;
    }

    // Area of the crest of box size s inside a centred w × h rect, by sampling.
    private static float ClippedCrestArea(float s, float w, float h)
    {
        // Returning early for a closed hole also avoids dividing by zero when points are scaled by
        // s below.
        if (s <= 0f) return 0f;
        // A crest whose box fits the rect is not clipped, so the exact area can be used and
        // sampling is left to the larger ones.
        if (s <= w && s <= h) return ShapeArea() * s * s;
        const int n = 400;
        int inside = 0;
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                // Cell centres are spread over a rect centred on the origin, then divided by s to
                // reach the unit box that LogoShape uses. The share of the 160,000 points inside,
                // times w × h, gives the area.
                var p = new Vector2(((i + 0.5f) / n - 0.5f) * w, ((j + 0.5f) / n - 0.5f) * h);
                if (LogoShape.Contains(p / s)) inside++;
            }
        return inside / (float)(n * n) * w * h;
    }
}
