using System.Numerics;
using Raylib_cs;
using Vardel.Engine;
using Camera = Vardel.Engine.Camera;
using Color = Vardel.Engine.Color;
using Material = Raylib_cs.Material;
using Shader = Vardel.Engine.Shader;

namespace Vardel.Desktop;

/// <summary>
/// Draws every registered mesh renderer for each camera, by ascending depth, with the camera's
/// own view and projection matrices. The engine's world is left-handed: the view matrix mirrors
/// Z into OpenGL's camera space, which turns front faces clockwise on screen, so this pass culls
/// OpenGL's "front" faces instead of its back ones. Materials of the toon shader draw with the
/// toon program, then their outline hulls (back faces only, so the other culling) on top.
/// </summary>
internal sealed class MeshRenderPass : IRenderPass
{
    private const int CullFront = 0; // rlCullMode: RL_CULL_FACE_FRONT
    private const int CullBack = 1;

    private static readonly int s_brightness = Shader.PropertyToID("Global_Brightness");
    private static readonly int s_contrast = Shader.PropertyToID("Global_Contrast");
    private static readonly int s_saturation = Shader.PropertyToID("Global_Saturation");

    private readonly List<Camera> m_cameras = new(4);
    private readonly MeshCache m_meshes = new();
    private readonly ToonPass m_toon = new();
    private readonly MeshDraw m_draw = new();
    private readonly StaticBatches m_static = new();
    private LitShader? m_shader;
    private Material m_material;

    // One camera's visible renderers and their sort keys, reused frame to frame.
    private DrawItem[] m_items = new DrawItem[512];
    private ulong[] m_keys = new ulong[512];
    private int m_itemCount;

    private struct DrawItem
    {
        public StaticBatches.Batch? batch;
        public MeshRenderer renderer;
        public Raylib_cs.Mesh gpu;
        public bool hasColors;
        public bool toon;
        public Vector4 color;      // lit: the colour, read once a frame
        public ToonLook look;      // toon: every per-object value
    }

    public int order => RenderPassOrder.Meshes;

    /// <summary>
    /// Draws every renderer on its own in the registry's order, none culled, nothing merged: the
    /// picture the merging, culling and sorting must not change (<c>--draw-reference</c>).
    /// </summary>
    public static bool reference { get; set; }

    /// <summary>Merged scenery batches drawn in the last frame, over all cameras.</summary>
    public int batchesLastFrame { get; private set; }

    public int drawnLastFrame { get; private set; }

    /// <summary>Toon draws in the last frame that each merged several renderers of one look (a fighter's limbs).</summary>
    public int mergedLastFrame { get; private set; }

    /// <summary>Renderers left out of the last frame because no camera that draws them could see them.</summary>
    public int culledLastFrame { get; private set; }

    public void Load()
    {
        m_shader = LitShader.Load();
        m_material = Raylib.LoadMaterialDefault();
        m_material.Shader = m_shader.shader;
        m_toon.Load();
    }

    /// <summary>The screen outside every camera's viewport.</summary>
    public static readonly Raylib_cs.Color BarColor = new(11, 7, 16, 255);

    public void Draw(int width, int height)
    {
        var shader = m_shader!;
        RenderView.GetCamerasByDepth(m_cameras);
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        int fbWidth = Raylib.GetRenderWidth(), fbHeight = Raylib.GetRenderHeight();
        var viewport = new CameraViewport(width, height, fbWidth, fbHeight);
        drawnLastFrame = 0;
        culledLastFrame = 0;
        batchesLastFrame = 0;
        mergedLastFrame = 0;
        if (!reference) m_static.Update(RenderView.renderers);
        // The bars beside a camera fitted to a narrower shape are no camera's: clear them, or
        // whatever the UI drew there once would stay.
        Raylib.ClearBackground(BarColor);

        for (int c = 0; c < m_cameras.Count; c++)
        {
            var cam = m_cameras[c];
            var px = cam.pixelRect;
            if (!viewport.TryGet(cam, out int x, out int y, out int w, out int h)) continue;

            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
            Clear(cam, px, height);
            Rlgl.Viewport(x, y, w, h);
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(cam.projectionMatrix));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(cam.worldToCameraMatrix));
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(CullFront);
            var viewProjection = cam.worldToCameraMatrix * cam.projectionMatrix;
            Collect(cam, new ViewFrustum(viewProjection));
            SetCameraUniforms(shader, cam);
            m_toon.BeginCamera(cam, w, h);
            DrawItems(shader, viewProjection);
            if (RenderQuality.settings.outlines)
            {
                // The hulls show their back faces: cull the other side while they draw.
                Rlgl.SetCullFace(CullBack);
                DrawCounters.StateChange();
                drawnLastFrame += m_toon.DrawOutlines(m_draw, viewProjection);
            }
            else
            {
                m_toon.SkipOutlines();
            }
            m_draw.End();
            ClearItems();
            Rlgl.DisableDepthTest();
            Rlgl.DisableScissorTest();
            Rlgl.Viewport(0, 0, fbWidth, fbHeight);
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedModelView);
        }
        m_meshes.EndFrame();
        m_toon.EndFrame();
    }

    private static void Clear(Camera cam, Vardel.Engine.Rect px, int screenHeight)
    {
        switch (cam.clearFlags)
        {
            case CameraClearFlags.SolidColor:
                var bg = MeshCache.ToBytes(cam.backgroundColor);
                Rlgl.ClearColor(bg.R, bg.G, bg.B, 255);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.Skybox:
                Rlgl.ClearScreenBuffers();
                // Raylib's 2D space has y down from the top-left; the camera's rect has y up.
                int top = (int)MathF.Round(screenHeight - px.yMax);
                Raylib.DrawRectangleGradientV((int)MathF.Round(px.x), top, (int)MathF.Ceiling(px.width), (int)MathF.Ceiling(px.height),
                    MeshCache.ToBytes(RenderSettings.skyColor), MeshCache.ToBytes(RenderSettings.skyHorizonColor));
                Rlgl.DrawRenderBatchActive();
                DrawCounters.Draw(6);
                break;
            case CameraClearFlags.Depth:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    private static void SetCameraUniforms(LitShader shader, Camera cam)
    {
        var sun = RenderView.sun;
        var lightDir = sun != null ? Vector3.Normalize(sun.direction) : new Vector3(0f, -1f, 0f);
        var lightColor = sun != null ? ToVector3(sun.color) * sun.intensity : Vector3.Zero;
        shader.Set(shader.lightDir, lightDir);
        shader.Set(shader.lightColor, lightColor);
        shader.Set(shader.ambient, ToVector3(RenderSettings.ambientLight));
        shader.Set(shader.rimColor, ToVector3(RenderSettings.skyHorizonColor));
        shader.SetFog(cam.transform.position);
        shader.Set(shader.grade, new Vector3(
            Shader.GetGlobalFloatOr(s_brightness, 0f),
            Shader.GetGlobalFloatOr(s_contrast, 1f),
            Shader.GetGlobalFloatOr(s_saturation, 1f)));
    }

    // Opaque lit renderers are sorted by mesh, so a run of one mesh binds its arrays once; the
    // opaque toon ones follow, merged by look; translucent ones keep the registry's order, last,
    // since they blend with what is behind them.
    private const ulong TranslucentBit = 1UL << 63;
    private const int MeshShift = 32;

    private void Collect(Camera cam, in ViewFrustum frustum)
    {
        var list = RenderView.renderers;
        int mask = cam.cullingMask;
        m_itemCount = 0;
        for (int i = 0; i < list.Length; i++)
        {
            if (list[i] is not MeshRenderer r) continue;
            if ((mask & (1 << r.gameObject.layer)) == 0) continue;
            var mesh = r.mesh;
            if (mesh == null) continue;
            // The box of the mesh, grown a little for outline hulls that reach past it.
            bool toon = ToonLook.IsToon(r);
            if (reference)
            {
                if (!m_meshes.TryGet(mesh, out var all, out bool allColors)) continue;
                Add(toon
                    ? new DrawItem { renderer = r, gpu = all, hasColors = allColors, toon = true, look = ToonLook.Of(r) }
                    : new DrawItem { renderer = r, gpu = all, hasColors = allColors, color = r.GetDrawColor(Vardel.Engine.Material.ColorId).ToVector4() },
                    (uint)m_itemCount);
                continue;
            }
            Vector4 color = default;
            if (!toon)
            {
                // The batches read every lit renderer's colour this frame already.
                if (!m_static.Find(r, out bool batched, out color)) color = r.GetDrawColor(Vardel.Engine.Material.ColorId).ToVector4();
                else if (batched) continue;
            }
            var world = r.bounds;
            if (!frustum.Intersects(world.center, world.extents + new Vector3(CullMargin)))
            {
                culledLastFrame++;
                continue;
            }
            if (toon)
            {
                var look = ToonLook.Of(r);
                if (look.alpha >= 1f)
                {
                    // Drawn after the lit ones, merged with the others of its look.
                    m_toon.AddOpaque(r, look);
                    continue;
                }
                if (!m_meshes.TryGet(mesh, out var toonGpu, out bool toonColors)) continue;
                Add(new DrawItem { renderer = r, gpu = toonGpu, hasColors = toonColors, toon = true, look = look }, TranslucentBit | (uint)m_itemCount);
                continue;
            }
            if (!m_meshes.TryGet(mesh, out var gpu, out bool hasColors)) continue;
            var item = new DrawItem { renderer = r, gpu = gpu, hasColors = hasColors, color = color };
            Add(item, color.W < 1f
                ? TranslucentBit | (uint)m_itemCount
                : ((ulong)(gpu.VaoId & 0x3FFFFFFF) << MeshShift) | (uint)m_itemCount);
        }
        if (reference) return;
        var batches = m_static.live;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if ((mask & (1 << b.layer)) == 0) continue;
            if (!frustum.Intersects(b.bounds.center, b.bounds.extents + new Vector3(CullMargin)))
            {
                culledLastFrame++;
                continue;
            }
            Add(new DrawItem { batch = b, gpu = b.gpu, hasColors = true }, ((ulong)(b.gpu.VaoId & 0x3FFFFFFF) << MeshShift) | (uint)m_itemCount);
            batchesLastFrame++;
        }
        m_keys.AsSpan(0, m_itemCount).Sort(m_items.AsSpan(0, m_itemCount));
    }

    private void Add(in DrawItem item, ulong key)
    {
        if (m_itemCount == m_items.Length)
        {
            Array.Resize(ref m_items, m_itemCount * 2);
            Array.Resize(ref m_keys, m_itemCount * 2);
        }
        m_items[m_itemCount] = item;
        m_keys[m_itemCount] = key;
        m_itemCount++;
    }

    /// <summary>World units added around every box before culling it.</summary>
    public const float CullMargin = 0.1f;

    private void DrawItems(LitShader shader, in Matrix4x4 viewProjection)
    {
        var lastColor = new Vector4(float.NaN);
        var lastFlags = new Vector2(float.NaN);
        bool toonDrawn = false;
        for (int i = 0; i < m_itemCount; i++)
        {
            ref readonly var item = ref m_items[i];
            if (!toonDrawn && m_keys[i] >= TranslucentBit)
            {
                DrawToonGroups(viewProjection);
                toonDrawn = true;
            }
            if (item.batch != null)
            {
                // Colours and places are in the batch's vertices.
                m_draw.UseProgram(shader.shader.Id);
                var white = Vector4.One;
                var batchFlags = new Vector2(1f, item.batch.unlit ? 1f : 0f);
                if (white != lastColor) MeshDraw.Set(shader.color, lastColor = white);
                if (batchFlags != lastFlags) MeshDraw.Set(shader.flags, lastFlags = batchFlags);
                MeshDraw.SetMatrices(shader.mvp, shader.model, shader.normalMatrix, Matrix4x4.Identity, viewProjection);
                m_draw.Elements(item.gpu);
                drawnLastFrame++;
                continue;
            }
            var r = item.renderer;
            if (item.toon)
            {
                m_toon.Draw(m_draw, r, item.look, item.gpu, item.hasColors, viewProjection);
                drawnLastFrame++;
                continue;
            }
            m_draw.UseProgram(shader.shader.Id);
            var color = item.color;
            bool unlit = r.sharedMaterial != null && r.sharedMaterial.shader.isUnlit;
            var flags = new Vector2(item.hasColors ? 1f : 0f, unlit ? 1f : 0f);
            if (color != lastColor)
            {
                MeshDraw.Set(shader.color, color);
                lastColor = color;
            }
            if (flags != lastFlags)
            {
                MeshDraw.Set(shader.flags, flags);
                lastFlags = flags;
            }
            MeshDraw.SetMatrices(shader.mvp, shader.model, shader.normalMatrix, r.transform.localToWorldMatrix, viewProjection);
            m_draw.Elements(item.gpu);
            drawnLastFrame++;
        }
        if (!toonDrawn) DrawToonGroups(viewProjection);
    }

    private void DrawToonGroups(in Matrix4x4 viewProjection)
    {
        drawnLastFrame += m_toon.DrawGroups(m_draw, m_meshes, viewProjection);
        mergedLastFrame += m_toon.mergedLastFrame;
    }

    private void ClearItems()
    {
        // Let go of the renderers: the scene may destroy them before the next frame.
        Array.Clear(m_items, 0, m_itemCount);
        m_itemCount = 0;
    }

    private static Vector3 ToVector3(Color c) => new(c.r, c.g, c.b);

    public void Unload()
    {
        m_meshes.Dispose();
        m_static.Dispose();
        // Frees the material's maps and our shader with it.
        if (m_shader != null) Raylib.UnloadMaterial(m_material);
        m_toon.Unload();
    }
}
