using System.Numerics;
using Raylib_cs;
using Vardel.Engine;
using Camera = Vardel.Engine.Camera;

namespace Vardel.Desktop;

/// <summary>
/// Draws every canvas's draw list over the 3D scene, in the UI's draw order: triangles with
/// their texture (white when none), glyph runs as quads cut from font atlases, each command
/// scissored to its clip rect. Draw-list positions are pixels with y up, as OpenGL's window
/// coordinates are, so the projection maps them straight to the framebuffer (Raylib's y-down 2D
/// space is never used) and clip rects become scissor boxes without flipping. World-space
/// canvases are depth-tested against the scene their camera drew (their z is the distance in
/// front of that camera) without writing depth; overlays draw on top of everything.
/// </summary>
internal sealed class UIRenderPass : IRenderPass
{
    private readonly TextureCache m_textures = new();
    private readonly FontAtlasCache m_fonts = new();
    private readonly UIVertexStream m_stream = new();

    // The world-space canvas being drawn: its camera and plane, for the depth of its glyphs.
    private Camera? m_camera;
    private Vector3 m_planePoint, m_planeNormal;

    public int order => RenderPassOrder.Canvases;

    /// <summary>Draw calls of the last frame.</summary>
    public int drawCalls { get; private set; }

    public int glyphsDrawn { get; private set; }

    public void Load()
    {
        m_textures.Load();
        m_stream.Load();
    }

    public void Draw(int width, int height)
    {
        var canvases = UISystem.canvasesInDrawOrder;
        m_stream.ResetCounters();
        glyphsDrawn = 0;
        if (width <= 0 || height <= 0 || canvases.Length == 0)
        {
            drawCalls = 0;
            m_fonts.EndFrame();
            return;
        }
        int fbWidth = Raylib.GetRenderWidth(), fbHeight = Raylib.GetRenderHeight();
        var toFramebuffer = new Vector2((float)fbWidth / width, (float)fbHeight / height);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.DisableBackfaceCulling(); // mirrored and y-up meshes wind both ways
        Rlgl.DisableDepthMask();
        Rlgl.Viewport(0, 0, fbWidth, fbHeight);
        m_stream.SetScreen(new Vector2(width, height));

        for (int c = 0; c < canvases.Length; c++) DrawCanvas(canvases[c], toFramebuffer);
        m_stream.Flush();

        m_stream.EndFrame();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableScissorTest();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        drawCalls = m_stream.drawCalls;
        m_fonts.EndFrame();
    }

    private void DrawCanvas(Canvas canvas, Vector2 toFramebuffer)
    {
        var list = canvas.drawList;
        var commands = list.commands;
        if (commands.Length == 0) return;
        var state = new UIVertexStream.State();
        var root = canvas.rootCanvas;
        m_camera = null;
        if (root.renderMode == RenderMode.WorldSpace)
        {
            var cam = root.worldCamera;
            if (!cam.IsAlive() || !cam.isActiveAndEnabled) cam = Camera.main;
            if (cam == null) return;
            m_camera = cam;
            m_planePoint = root.transform.position;
            m_planeNormal = root.transform.forward;
            state.depthTest = true;
            state.depth = DepthMapping(cam);
        }
        var vertices = list.vertices;
        var indices = list.indices;
        var glyphs = list.glyphs;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var cmd = ref commands[i];
            state.clip = cmd.clip;
            if (cmd.clip && !ToScissor(cmd.clipRect, toFramebuffer, ref state)) continue;
            if (cmd.kind == UIDrawCommand.Kind.Triangles)
            {
                m_stream.SetState(state);
                DrawTriangles(vertices, indices, cmd, cmd.texture == null ? UIVertexStream.NoTexture : m_textures.Get(cmd.texture));
            }
            else if (cmd.font != null)
            {
                DrawGlyphs(glyphs.Slice(cmd.glyphStart, cmd.glyphCount), m_fonts.Face(cmd.font), state, toFramebuffer.Y);
            }
        }
    }

    /// <summary>Clip z = x · distance + y and w = distance when z is 1: the camera's own depth for a point at that distance.</summary>
    private static Vector3 DepthMapping(Camera cam)
    {
        // Camera space looks down -z (the view matrix mirrors z), so a point at distance d has z = -d.
        var p = cam.projectionMatrix;
        return new Vector3(-p.M33, p.M43, cam.orthographic ? 0f : 1f);
    }

    private static bool ToScissor(Vardel.Engine.Rect r, Vector2 k, ref UIVertexStream.State state)
    {
        int x0 = (int)MathF.Round(r.xMin * k.X), y0 = (int)MathF.Round(r.yMin * k.Y);
        int x1 = (int)MathF.Round(r.xMax * k.X), y1 = (int)MathF.Round(r.yMax * k.Y);
        if (x1 <= x0 || y1 <= y0) return false;
        state.clipX = x0;
        state.clipY = y0;
        state.clipWidth = x1 - x0;
        state.clipHeight = y1 - y0;
        return true;
    }

    private void DrawTriangles(ReadOnlySpan<UIVertex> vertices, ReadOnlySpan<int> indices, in UIDrawCommand cmd, uint texture) =>
        AddTriangles(m_stream, vertices, indices, cmd, texture);

    /// <summary>One triangles command into the stream, its fully clear triangles left out (GPU-free).</summary>
    internal static void AddTriangles(UIVertexStream stream, ReadOnlySpan<UIVertex> vertices, ReadOnlySpan<int> indices, in UIDrawCommand cmd, uint texture)
    {
        if (cmd.indexCount == 0 || cmd.vertexCount == 0) return;
        var verts = vertices.Slice(cmd.vertexStart, cmd.vertexCount);
        var idx = indices.Slice(cmd.indexStart, cmd.indexCount);
        bool clear = false, adjusted = false, visible = false;
        for (int i = 0; i < verts.Length; i++)
        {
            if (verts[i].color.a == 0) clear = true;
            else visible = true;
            if (verts[i].adjust != UIVertex.neutralAdjust) adjusted = true;
        }
        if (!visible) return;
        if (stream.Reserve(verts.Length, idx.Length))
        {
            stream.Begin(texture);
            if (adjusted) stream.MarkAdjusted();
            int first = stream.AddVertices(verts);
            if (clear) stream.AddVisibleIndices(idx, vertices, first - cmd.vertexStart);
            else stream.AddIndices(idx, first - cmd.vertexStart);
            return;
        }
        // More than one batch holds: triangle by triangle.
        ReadOnlySpan<int> tri = stackalloc int[] { 0, 1, 2 };
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            if (vertices[idx[t]].color.a == 0 && vertices[idx[t + 1]].color.a == 0 && vertices[idx[t + 2]].color.a == 0) continue;
            stream.Reserve(3, 3);
            stream.Begin(texture);
            if (adjusted) stream.MarkAdjusted();
            int a = stream.AddVertices(vertices.Slice(idx[t], 1));
            stream.AddVertices(vertices.Slice(idx[t + 1], 1));
            stream.AddVertices(vertices.Slice(idx[t + 2], 1));
            stream.AddIndices(tri, a);
        }
    }

    private void DrawGlyphs(ReadOnlySpan<UIGlyph> glyphs, FontFace face, in UIVertexStream.State state, float toPixels)
    {
        var metrics = face.metrics;
        bool world = m_camera != null;
        float lastSize = -1f;
        FontAtlas? atlas = null;
        float scale = 1f;
        bool snapped = false;
        m_stream.SetState(state);
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly var g = ref glyphs[i];
            int slot = face.Slot(g.codepoint);
            if (slot < 0) continue;
            if (g.size != lastSize)
            {
                lastSize = g.size;
                float pixels = metrics.GetRasterHeight(g.size) * toPixels;
                if (!(pixels >= 1f))
                {
                    atlas = null;
                    continue;
                }
                atlas = m_fonts.Select(face, pixels);
                // A resting size has an atlas of its own: draw it texel for pixel.
                snapped = !face.isDefault && atlas.rasterSize == FontAtlasCache.ExactSize(pixels);
                scale = (snapped ? 1f : pixels / atlas.rasterSize) / toPixels;
            }
            if (atlas == null) continue;
            ref readonly var ag = ref atlas.glyphs[slot];
            if (!ag.present) continue;
            if (!m_stream.Reserve(4, 6)) continue;
            m_stream.Begin(atlas.textureId);
            EmitGlyph(g, ag, atlas, metrics, scale, snapped && !world && g.rotation == 0f, toPixels);
            glyphsDrawn++;
        }
    }

    private void EmitGlyph(in UIGlyph g, in FontAtlas.Glyph ag, FontAtlas atlas, Vardel.Engine.Font metrics, float scale, bool snap, float toPixels)
    {
        float pad = atlas.padding;
        // The bitmap around the pen, y up, in screen pixels.
        float x0 = (ag.offsetX - pad) * scale, x1 = (ag.offsetX + ag.width + pad) * scale;
        float top = (atlas.ascent - ag.offsetY + pad) * scale, bottom = (atlas.ascent - ag.offsetY - ag.height - pad) * scale;
        float invW = 1f / atlas.textureWidth, invH = 1f / atlas.textureHeight;
        float u0 = (ag.x - pad) * invW, u1 = (ag.x + ag.width + pad) * invW;
        float vTop = 1f - (ag.y - pad) * invH, vBottom = 1f - (ag.y + ag.height + pad) * invH;

        var pen = g.position;
        if (snap) pen = new Vector2(MathF.Round(pen.X * toPixels), MathF.Round(pen.Y * toPixels)) / toPixels;
        float z = m_camera != null ? GlyphDepth(pen) : 0f;

        Color32 bl = g.bottomLeft, tl = g.topLeft, tr = g.topRight, br = g.bottomRight;
        if (!(Same(bl, tl) && Same(tl, tr) && Same(tr, br)))
        {
            // The corners are the em box's (advance wide, descender to ascender): sample them at the bitmap's edges.
            float ascent = metrics.GetAscent(g.size), descent = metrics.GetDescent(g.size);
            float advance = MathF.Max(metrics.GetAdvance(g.codepoint, g.size), 1e-3f);
            float fyTop = Mathf.Clamp01((top + descent) / MathF.Max(ascent + descent, 1e-3f));
            float fyBottom = Mathf.Clamp01((bottom + descent) / MathF.Max(ascent + descent, 1e-3f));
            float fxLeft = Mathf.Clamp01(x0 / advance), fxRight = Mathf.Clamp01(x1 / advance);
            var cbl = Corner(g, fxLeft, fyBottom);
            var ctl = Corner(g, fxLeft, fyTop);
            var ctr = Corner(g, fxRight, fyTop);
            var cbr = Corner(g, fxRight, fyBottom);
            bl = cbl;
            tl = ctl;
            tr = ctr;
            br = cbr;
        }

        float cos = 1f, sin = 0f;
        if (g.rotation != 0f)
        {
            float rad = g.rotation * Mathf.Deg2Rad;
            cos = MathF.Cos(rad);
            sin = MathF.Sin(rad);
        }
        ref var v0 = ref m_stream.NextVertex(out int first);
        Set(ref v0, pen, x0, bottom, cos, sin, z, bl, u0, vBottom);
        Set(ref m_stream.NextVertex(out _), pen, x0, top, cos, sin, z, tl, u0, vTop);
        Set(ref m_stream.NextVertex(out _), pen, x1, top, cos, sin, z, tr, u1, vTop);
        Set(ref m_stream.NextVertex(out _), pen, x1, bottom, cos, sin, z, br, u1, vBottom);
        m_stream.AddQuad(first);
    }

    private static void Set(ref UIVertex v, Vector2 pen, float x, float y, float cos, float sin, float z, Color32 color, float u, float vv)
    {
        v.position = new Vector3(pen.X + x * cos - y * sin, pen.Y + x * sin + y * cos, z);
        v.color = color;
        v.uv0 = new Vector2(u, vv);
        v.adjust = UIVertex.neutralAdjust;
        v.outline = default;
    }

    private static bool Same(Color32 a, Color32 b) => a.r == b.r && a.g == b.g && a.b == b.b && a.a == b.a;

    // Bilinear between the four corner colours at (fx, fy) of the em box.
    private static Color32 Corner(in UIGlyph g, float fx, float fy)
    {
        static float L(byte a, byte b, float t) => a + (b - a) * t;
        float bottomR = L(g.bottomLeft.r, g.bottomRight.r, fx), topR = L(g.topLeft.r, g.topRight.r, fx);
        float bottomG = L(g.bottomLeft.g, g.bottomRight.g, fx), topG = L(g.topLeft.g, g.topRight.g, fx);
        float bottomB = L(g.bottomLeft.b, g.bottomRight.b, fx), topB = L(g.topLeft.b, g.topRight.b, fx);
        float bottomA = L(g.bottomLeft.a, g.bottomRight.a, fx), topA = L(g.topLeft.a, g.topRight.a, fx);
        return new Color32(
            (byte)MathF.Round(bottomR + (topR - bottomR) * fy),
            (byte)MathF.Round(bottomG + (topG - bottomG) * fy),
            (byte)MathF.Round(bottomB + (topB - bottomB) * fy),
            (byte)MathF.Round(bottomA + (topA - bottomA) * fy));
    }

    // Glyphs carry no depth: find it where the pen's ray meets the canvas's plane.
    private float GlyphDepth(Vector2 pen)
    {
        var cam = m_camera!;
        var ray = cam.ScreenPointToRay(pen);
        var camT = cam.transform;
        float denom = Vector3.Dot(ray.direction, m_planeNormal);
        Vector3 point;
        if (MathF.Abs(denom) < 1e-5f) point = m_planePoint;
        else point = ray.GetPoint(Vector3.Dot(m_planePoint - ray.origin, m_planeNormal) / denom);
        return Vector3.Dot(point - camT.position, camT.forward);
    }

    public void Unload()
    {
        m_stream.Dispose();
        m_fonts.Dispose();
        m_textures.Dispose();
    }
}
