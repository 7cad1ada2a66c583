/*
 * Checks what the UI system puts into a canvas's draw list: vertices, batches, clip rects, graphic
 * order and rebuild counts. A test builds a small tree of graphics, steps the host so that layout
 * and drawing run, and then reads the list back. Changes to the tree show up only after another
 * Step, which is why edits and assertions alternate with it. Two helpers reduce the graphics and
 * the canvases to names, so that order can be compared as plain arrays. A few tests also cast
 * rays, because hit testing must agree with clipping yet differ from drawing for transparent
 * groups.
 */
using System.Numerics;
using Vardel.Engine;
using static Vardel.Engine.Tests.UI.UIKit;

namespace Vardel.Engine.Tests.UI;

public class DrawListTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Gives the size directly, so batching tests depend only on the path, which the draw command
    /// reports back as its texture.
    /// </summary>
    private static Sprite Tex(string path) => Sprite.Create(path, 64, 64);

    /// <summary>A graphic that counts its mesh builds and writes its own colour adjustment channels.</summary>
    private sealed class Probe : Graphic
    {
        /// <summary>
        /// Goes up by one per mesh build, so a test can tell a rebuild from a frame that reused the
        /// mesh.
        /// </summary>
        public int builds;
        /// <summary>
        /// A plain field: assigning it marks nothing dirty, so a new value reaches the draw list
        /// only after SetVerticesDirty or some other cause of a rebuild.
        /// </summary>
        public Vector4 adjust = new(0.25f, 0.5f, 0.75f, 1f);

        protected override void OnPopulateMesh(VertexHelper vh)
        {
            builds++;
            // The base call has to come first, because it adds the vertices that the loop below
            // then overwrites. Taken earlier, the span would not cover them.
            base.OnPopulateMesh(vh);
            var span = vh.GetVertexSpan();
            for (int i = 0; i < span.Length; i++) span[i].adjust = adjust;
        }
    }

    /// <summary>
    /// Lists the graphics this canvas draws, back to front. Graphics of a nested canvas appear here
    /// too when that canvas draws as part of this one.
    /// </summary>
    private static string[] Names(Canvas c)
    {
        var list = new List<string>();
        foreach (var g in c.drawList.graphics) list.Add(g.name);
        return list.ToArray();
    }

    /// <summary>
    /// Lists the canvases that draw on their own, in draw order. A nested canvas without override
    /// sorting is absent, because its parent draws it.
    /// </summary>
    private static string[] CanvasOrder()
    {
        var list = new List<string>();
        foreach (var c in UISystem.canvasesInDrawOrder) list.Add(c.name);
        return list.ToArray();
    }

    [Fact]
    public void Vertices_are_in_screen_pixels_with_the_canvas_scale()
    {
        // Half of the 1080 × 1920 reference, so the canvas scale is 0.5 and the positions below
        // are half the canvas coordinates.
        m_host.screenSize = new Vector2(540, 960);
        var canvas = Canvas(match: 0f);
        var image = Add<Image>("img", canvas.transform, 100, 200, 300, 50);
        image.sprite = Tex("ui/a.png");
        m_host.Step();

        var list = canvas.drawList;
        var cmd = Assert.Single(list.commands.ToArray());
        Assert.Equal(UIDrawCommand.Kind.Triangles, cmd.kind);
        Assert.Equal("ui/a.png", cmd.texture);
        Assert.False(cmd.clip);
        var v = list.vertices.Slice(cmd.vertexStart, cmd.vertexCount);
        // Corner 0 is (100, 200) × 0.5 = (50, 100). Corner 2 is diagonally opposite, (100 + 300,
        // 200 + 50) × 0.5 = (200, 125).
        Near(new Vector3(50, 100, 0), v[0].position);
        Near(new Vector3(200, 125, 0), v[2].position);
        // Two triangles share the diagonal from corner 0 to corner 2, which gives six indices for
        // four vertices.
        Assert.Equal(new[] { 0, 1, 2, 2, 3, 0 }, list.indices.Slice(cmd.indexStart, cmd.indexCount).ToArray());
    }

    [Fact]
    public void Canvas_groups_multiply_alpha_down_the_tree_unless_a_group_ignores_its_parents()
    {
        var canvas = Canvas();
        var outer = Box("outer", canvas.transform, 0, 0, 500, 500);
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = Box("inner", outer, 0, 0, 500, 500);
        var innerGroup = inner.gameObject.AddComponent<CanvasGroup>();
        innerGroup.alpha = 0.5f;
        var image = Add<Image>("img", inner, 0, 0, 10, 10);
        image.color = new Color(1, 1, 1, 0.8f);
        m_host.Step();
        Assert.Equal(51, canvas.drawList.vertices[0].color.a); // 255 × 0.8 × 0.25

        // The inner group now counts only its own 0.5 and drops the outer 0.5, so the alpha
        // doubles.
        innerGroup.ignoreParentGroups = true;
        m_host.Step();
        Assert.Equal(102, canvas.drawList.vertices[0].color.a); // 255 × 0.8 × 0.5

        // A fully transparent group draws nothing but its graphics still catch rays.
        innerGroup.alpha = 0f;
        m_host.Step();
        Assert.Empty(canvas.drawList.commands.ToArray());
        Assert.True(UISystem.Raycast(new Vector2(5, 5), out var hit));
        Assert.Same(image, hit.graphic);
    }

    [Fact]
    public void Canvases_draw_by_sorting_order_and_override_sorting_lifts_a_nested_canvas_out()
    {
        var high = Canvas("high", 5);
        var low = Canvas("low", -1);
        var mid = Canvas("mid", 0);
        Add<Image>("high.img", high.transform, 0, 0, 10, 10);
        Add<Image>("low.img", low.transform, 0, 0, 10, 10);
        Add<Image>("mid.a", mid.transform, 0, 0, 10, 10);
        // Two nested canvases sit side by side under mid: this one overrides sorting and gets its
        // own place in the order, while the next one does not and is merged into mid.
        var popup = Box("popup", mid.transform, 0, 0, 10, 10).gameObject.AddComponent<Canvas>();
        popup.overrideSorting = true;
        popup.sortingOrder = 10;
        Add<Image>("popup.img", popup.transform, 0, 0, 10, 10);
        var plain = Box("plain", mid.transform, 0, 0, 10, 10).gameObject.AddComponent<Canvas>();
        plain.sortingOrder = 99; // ignored: it draws as part of its parent
        Add<Image>("plain.img", plain.transform, 0, 0, 10, 10);
        Add<Image>("mid.b", mid.transform, 0, 0, 10, 10);
        m_host.Step();

        Assert.Equal(new[] { "low", "mid", "high", "popup" }, CanvasOrder());
        // The graphic of the plain canvas keeps its hierarchy place between mid.a and mid.b, and
        // its order of 99 has no effect.
        Assert.Equal(new[] { "mid.a", "plain.img", "mid.b" }, Names(mid));
        Assert.Equal(new[] { "popup.img" }, Names(popup));
        Assert.Empty(Names(plain));

        popup.overrideSorting = false;
        m_host.Step();
        Assert.Equal(new[] { "low", "mid", "high" }, CanvasOrder());
        // Once the override is off, popup's graphic returns to its hierarchy place, before
        // plain's, because popup was created first.
        Assert.Equal(new[] { "mid.a", "popup.img", "plain.img", "mid.b" }, Names(mid));
        Assert.Empty(Names(popup)); // nothing left over from when it drew on its own

        // Switching a nested canvas off hides its subtree; switching a root off hides the whole tree.
        plain.enabled = false;
        m_host.Step();
        Assert.Equal(new[] { "mid.a", "popup.img", "mid.b" }, Names(mid));
        mid.enabled = false;
        m_host.Step();
        Assert.Equal(new[] { "low", "high" }, CanvasOrder());
    }

    [Fact]
    public void Hierarchy_order_decides_within_a_canvas_and_follows_sibling_changes()
    {
        var canvas = Canvas();
        var a = Add<Image>("a", canvas.transform, 0, 0, 10, 10);
        var b = Add<Image>("b", canvas.transform, 0, 0, 10, 10);
        // Created after b but parented to a, so the expected order shows a depth-first walk: a
        // parent, then its children, then the next sibling.
        Add<Image>("a.child", a.transform, 0, 0, 10, 10);
        m_host.Step();
        Assert.Equal(new[] { "a", "a.child", "b" }, Names(canvas));

        b.transform.SetAsFirstSibling();
        m_host.Step();
        Assert.Equal(new[] { "b", "a", "a.child" }, Names(canvas));

        // Disabling the component removes just that graphic and its child still draws.
        // Deactivating the object, further down, takes the whole subtree with it.
        a.enabled = false;
        m_host.Step();
        Assert.Equal(new[] { "b", "a.child" }, Names(canvas));
        a.gameObject.SetActive(false);
        m_host.Step();
        Assert.Equal(new[] { "b" }, Names(canvas));
    }

    [Fact]
    public void Same_texture_neighbours_share_a_command_and_text_breaks_the_batch()
    {
        var canvas = Canvas();
        // The five graphics should give four commands: a1 and a2 merged, then b, then the text,
        // then b2.
        Add<Image>("a1", canvas.transform, 0, 0, 10, 10).sprite = Tex("ui/a.png");
        Add<Image>("a2", canvas.transform, 20, 0, 10, 10).sprite = Tex("ui/a.png");
        Add<Image>("b", canvas.transform, 40, 0, 10, 10).sprite = Tex("ui/b.png");
        var label = Add<Text>("label", canvas.transform, 0, 0, 200, 50);
        label.text = "Hi";
        Add<Image>("b2", canvas.transform, 60, 0, 10, 10).sprite = Tex("ui/b.png");
        m_host.Step();

        var cmds = canvas.drawList.commands.ToArray();
        Assert.Equal(4, cmds.Length);
        // Two quads merged: 2 × 4 = 8 vertices and 2 × 6 = 12 indices.
        Assert.Equal(("ui/a.png", 8, 12), (cmds[0].texture, cmds[0].vertexCount, cmds[0].indexCount));
        Assert.Equal(("ui/b.png", 4), (cmds[1].texture, cmds[1].vertexCount));
        Assert.Equal(UIDrawCommand.Kind.Glyphs, cmds[2].kind);
        Assert.Equal(2, cmds[2].glyphCount);
        // b2 has the same texture as b but cannot join its command, because the text lies between
        // them and merging would change what is painted over what.
        Assert.Equal(("ui/b.png", 4), (cmds[3].texture, cmds[3].vertexCount));
        // Indices of the merged command point at the second quad's own vertices.
        Assert.Equal(new[] { 0, 1, 2, 2, 3, 0, 4, 5, 6, 6, 7, 4 }, canvas.drawList.indices[..12].ToArray());
    }

    [Fact]
    public void Meshes_rebuild_only_when_dirty_and_custom_channels_reach_the_draw_list()
    {
        var canvas = Canvas();
        var probe = Add<Probe>("probe", canvas.transform, 0, 0, 10, 10);
        // Five frames with no change must cost one build, the first.
        m_host.StepFrames(5);
        Assert.Equal(1, probe.builds);
        Assert.Equal(new Vector4(0.25f, 0.5f, 0.75f, 1f), canvas.drawList.vertices[2].adjust);

        probe.rectTransform.anchoredPosition = new Vector2(50, 0); // a move only re-projects
        m_host.Step();
        Assert.Equal(1, probe.builds);
        // The vertex moves although the mesh was not rebuilt, so the position is applied when the
        // draw list is written and not when the mesh is built.
        Near(new Vector3(50, 0, 0), canvas.drawList.vertices[0].position);

        // A new size changes the mesh itself, unlike a move, and so does a new colour: the count
        // goes from 1 to 2 and then to 3.
        probe.rectTransform.sizeDelta = new Vector2(20, 10);
        m_host.Step();
        Assert.Equal(2, probe.builds);
        probe.color = Color.red;
        m_host.Step();
        Assert.Equal(3, probe.builds);
        probe.adjust = Vector4.One;
        // Needed because the assignment above is invisible to the graphic. Without this call the
        // count would stay at 3 and the old channels would be drawn.
        probe.SetVerticesDirty();
        m_host.Step();
        Assert.Equal(4, probe.builds);
        Assert.Equal(Vector4.One, canvas.drawList.vertices[0].adjust);
    }

    [Fact]
    public void Masks_clip_and_cull_their_subtree_and_nested_masks_intersect()
    {
        var canvas = Canvas();
        // The view covers 100..300 on both axes. Children are placed relative to their parent, so
        // inner, at 150 inside the view, covers 250..350 on the canvas.
        var view = Add<Image>("view", canvas.transform, 100, 100, 200, 200);
        view.gameObject.AddComponent<RectMask2D>();
        var inside = Add<Image>("inside", view.transform, 10, 10, 50, 50);
        // Starts at 100 + 500 = 600, wholly outside the view, so it is missing from the graphics
        // list and not merely clipped.
        Add<Image>("outside", view.transform, 500, 500, 50, 50);
        var inner = Add<Image>("inner", view.transform, 150, 150, 100, 100);
        var mask = inner.gameObject.AddComponent<Mask>();
        Add<Image>("deep", inner.transform, 0, 0, 10, 10);
        m_host.Step();

        Assert.Equal(new[] { "view", "inside", "inner", "deep" }, Names(canvas));
        var cmds = canvas.drawList.commands.ToArray();
        Assert.False(cmds[0].clip); // the mask's own graphic
        Assert.True(cmds[1].clip);
        Near(new Rect(100, 100, 200, 200), cmds[1].clipRect);
        var deep = cmds[^1];
        Near(new Rect(250, 250, 50, 50), deep.clipRect); // (100..300) ∩ (250..350)

        // Points outside the clip do not hit what is clipped away.
        Assert.True(UISystem.Raycast(new Vector2(120, 120), out var hit));
        Assert.Same(inside, hit.graphic);
        // This point is within inner's own rect, 250..350, but beyond the view's edge at 300, so
        // the clip has to reject it.
        Assert.False(UISystem.Raycast(new Vector2(320, 320), out _));

        // Hides only the mask's own image. The children stay in the list.
        mask.showMaskGraphic = false;
        m_host.Step();
        Assert.Equal(new[] { "view", "inside", "deep" }, Names(canvas));
    }

    [Fact]
    public void Missing_sprite_draws_a_magenta_placeholder_and_warns_once_naming_the_object()
    {
        // Opened before anything is loaded or drawn, so the single warning counted at the end
        // covers the load, the frames and the rebuild.
        using var cap = new Log.Capture();
        var canvas = Canvas();
        var image = Add<Image>("Coin Icon", canvas.transform, 0, 0, 10, 10);
        image.sprite = Sprite.Load("ui/no-such-image.png");
        Assert.True(image.sprite!.isMissing);
        m_host.StepFrames(3);
        image.rectTransform.sizeDelta = new Vector2(20, 20); // a rebuild does not warn again
        m_host.Step();

        var cmd = Assert.Single(canvas.drawList.commands.ToArray());
        // The placeholder has no texture; its magenta comes from the vertex colour alone.
        Assert.Null(cmd.texture);
        Assert.Equal(new Color32(255, 0, 255, 255), canvas.drawList.vertices[0].color);
        var warning = Assert.Single(cap.Warnings);
        Assert.Contains("Coin Icon", warning);
        Assert.Contains("no-such-image.png", warning);
    }

    [Fact]
    public void A_sprite_loaded_from_a_png_reads_its_size_from_the_file()
    {
        var dir = Directory.CreateTempSubdirectory("vardel-ui-");
        try
        {
            var path = Path.Combine(dir.FullName, "tile.png");
            // Signature, then an IHDR chunk for a 48 × 20 image.
            byte[] header = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 48, 0, 0, 0, 20, 8, 6, 0, 0, 0 };
            // The 29 bytes end with the IHDR data: there is no checksum and no pixel data. The
            // load still succeeds, so the size must come from the header alone.
            File.WriteAllBytes(path, header);
            var sprite = Sprite.Load(path, new Vector4(4, 4, 4, 4));
            Assert.False(sprite.isMissing);
            Assert.Equal(path, sprite.texture);
            Assert.Equal(new Rect(0, 0, 48, 20), sprite.rect);
            // The border is given in pixels and comes back as a fraction of the texture: 4 / 48
            // across and 4 / 20 up.
            Near(new Vector2(4 / 48f, 4 / 20f), new Vector2(sprite.innerUV.X, sprite.innerUV.Y));

            // The 37 characters are longer than the 29-byte header above, so the content is what
            // gets refused, not the length. The path is the same, so the earlier success must not
            // be carried over.
            File.WriteAllText(path, "not a png at all, long enough to read");
            Assert.True(Sprite.Load(path).isMissing);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void Graphics_outside_a_canvas_or_on_plain_transforms_are_not_drawn()
    {
        using var cap = new Log.Capture();
        // Two different cases: this one has a RectTransform but no canvas above it, while the next
        // one has a plain Transform.
        var loose = GameObject.Create<RectTransform>("loose").AddComponent<Image>();
        var plain = new GameObject("plain").AddComponent<Image>();
        var canvas = Canvas();
        m_host.Step();
        Assert.Empty(canvas.drawList.graphics.ToArray());
        // A depth of -1 marks a graphic that is not in any draw list. Having no canvas is reported
        // through this value, whereas the plain transform is logged as an error that names the
        // object.
        Assert.Equal(-1, loose.depth);
        Assert.Contains(cap.Errors, e => e.Contains("'plain'") && e.Contains("RectTransform"));
        Assert.Throws<InvalidOperationException>(() => plain.rectTransform);
    }
}
