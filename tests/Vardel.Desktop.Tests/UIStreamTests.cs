/*
 * Builds quads by hand, passes them through UIRenderPass.AddTriangles into a UIVertexStream and
 * compares the resulting calls as tuples of texture count, adjusted flag and index count. List
 * owns the growing vertex and index lists; a command from Quad holds only ranges into them, so it
 * must be added through the list that made it. The last theory checks generated fragment shader
 * source as plain text, so no graphics context is needed here either.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Vardel.Engine;

namespace Vardel.Desktop.Tests;

/// <summary>
/// How the UI's triangles become draw calls, GPU-free: what is left out, which textures share a
/// call and which program each call needs.
/// </summary>
public sealed class UIStreamTests
{
    private const uint SpriteA = 11, SpriteB = 12, FontC = 13;

    // A draw list under construction: quads of one colour alpha and adjustment.
    private sealed class List
    {
        public readonly List<UIVertex> vertices = new();
        public readonly List<int> indices = new();

        /// <summary>
        /// The command must be filled in before the lists grow, since their current counts are its
        /// start offsets: the second quad of a list gets vertexStart 4 and indexStart 6.
        /// </summary>
        public UIDrawCommand Quad(float x, float size, byte alpha, Vector4? adjust = null, byte? cornerAlpha = null)
        {
            var cmd = new UIDrawCommand { kind = UIDrawCommand.Kind.Triangles, vertexStart = vertices.Count, vertexCount = 4, indexStart = indices.Count, indexCount = 6 };
            int first = vertices.Count;
            foreach (var (px, py) in new[] { (x, 0f), (x, size), (x + size, size), (x + size, 0f) })
            {
                var v = UIVertex.Make(new Vector3(px, py, 0f), new Color32(255, 255, 255, alpha), Vector2.Zero);
                v.adjust = adjust ?? UIVertex.neutralAdjust;
                vertices.Add(v);
            }
            // Only the fourth corner is overridden. It belongs to the second triangle alone, so
            // with alpha 0 elsewhere the first triangle stays fully clear.
            if (cornerAlpha is byte a)
            {
                // One corner of the second triangle shows: that triangle must stay.
                var v = vertices[first + 3];
                v.color = new Color32(255, 255, 255, a);
                vertices[first + 3] = v;
            }
            // Indices count from the start of the whole list, not from the command's vertexStart:
            // the second quad writes 4, 5, 6, 6, 7, 4.
            indices.AddRange(new[] { first, first + 1, first + 2, first + 2, first + 3, first });
            return cmd;
        }

        /// <summary>
        /// The arrays are taken at the time of the call, so quads made later in the same list do
        /// not reach this one. A nested list.Quad(...) argument is evaluated first and is therefore
        /// included.
        /// </summary>
        public void Add(UIVertexStream stream, in UIDrawCommand cmd, uint texture) =>
            UIRenderPass.AddTriangles(stream, vertices.ToArray(), indices.ToArray(), cmd, texture);
    }

    private static (int textures, bool adjusted, int indexCount)[] Calls(UIVertexStream s) =>
        Enumerable.Range(0, s.callCount).Select(s.CallAt).ToArray();

    [Fact]
    public void Triangles_nothing_shows_through_are_left_out_and_the_rest_keep_their_place()
    {
        var list = new List();
        var clearPanel = list.Quad(0, 960, alpha: 0);          // a full-screen catcher of clicks
        var button = list.Quad(10, 50, alpha: 255);
        var fading = list.Quad(100, 50, alpha: 0, cornerAlpha: 1);
        var stream = new UIVertexStream();

        list.Add(stream, clearPanel, UIVertexStream.NoTexture);
        Assert.Equal(0, stream.vertexCount);
        Assert.Equal(0, stream.callCount);

        list.Add(stream, button, SpriteA);
        list.Add(stream, fading, SpriteA);
        // The button whole, and of the fading quad only the triangle with a corner that shows.
        Assert.Equal(new[] { (1, false, 9) }, Calls(stream));
        // Triangles are dropped, not single vertices: the fading quad brings all 4 of its vertices
        // although its remaining triangle uses 3, giving 4 + 4.
        Assert.Equal(8, stream.vertexCount);
    }

    [Fact]
    public void Untextured_meshes_join_any_call_a_texture_too_many_opens_one_and_an_adjusted_mesh_marks_its_call()
    {
        var list = new List();
        var stream = new UIVertexStream();
        list.Add(stream, list.Quad(0, 10, 255), UIVertexStream.NoTexture);
        list.Add(stream, list.Quad(20, 10, 255), SpriteA);
        list.Add(stream, list.Quad(40, 10, 255), UIVertexStream.NoTexture);
        list.Add(stream, list.Quad(60, 10, 255), FontC);
        list.Add(stream, list.Quad(80, 10, 255), SpriteA);
        Assert.True(UIVertexStream.MaxTexturesPerCall == 2, "the cases below assume two textures a call");
        list.Add(stream, list.Quad(100, 10, 255), SpriteB);
        list.Add(stream, list.Quad(120, 10, 255, adjust: new Vector4(0.5f, 1f, 1f, 0f)), SpriteB);

        // The first five quads share a call: SpriteA and FontC fill its two textures, untextured
        // quads take no slot, and 5 × 6 = 30 indices. SpriteB would be a third texture, so it
        // opens the second call, where one adjusted quad marks all 12 indices as adjusted.
        Assert.Equal(new[] { (2, false, 30), (1, true, 12) }, Calls(stream));

        var grey = new UIVertexStream();
        list.Add(grey, list.Quad(0, 10, 255), UIVertexStream.NoTexture);
        Assert.Equal(new[] { (0, false, 6) }, Calls(grey));
    }

    public static TheoryData<int, bool> Programs => new() { { 0, false }, { 1, false }, { 2, false }, { 2, true }, { UIShader.TextureUnits, true } };

    [Theory]
    [MemberData(nameof(Programs))]
    public void A_program_samples_only_its_own_textures_and_adjusts_colours_only_when_asked(int units, bool adjusted)
    {
        string source = UIShader.FragmentFor(units, adjusted);
        // Counts sampling calls and, below, sampler declarations separately, so a texture that is
        // declared but not sampled, or the reverse, fails the test.
        Assert.Equal(units, Regex.Count(source, @"texture\(texture\d"));
        Assert.Equal(units, Regex.Count(source, @"uniform sampler2D"));
        Assert.Equal(adjusted, source.Contains("rgb2hsv(clamp", StringComparison.Ordinal));
        Assert.DoesNotContain("@", source);
    }
}
