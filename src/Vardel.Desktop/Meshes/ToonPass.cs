using System.Numerics;
using Raylib_cs;
using Vardel.Engine;
using Camera = Vardel.Engine.Camera;
using Color = Vardel.Engine.Color;
using Material = Raylib_cs.Material;
using Shader = Vardel.Engine.Shader;

namespace Vardel.Desktop;

/// <summary>
/// The toon part of the mesh pass: draws renderers whose material uses the toon shader with the
/// per-object values of their property blocks (colour, shadow, rim and specular colours, the
/// highlight and the outline), and afterwards their outline hulls. Why an inverted hull rather
/// than an edge filter on the finished image: each object's outline colour and width come from
/// its own property block, the hull needs no extra render target or depth read-back, and it
/// also outlines a limb in front of the body, which a silhouette filter on depth alone would miss.
/// Opaque renderers of one look (a fighter's limbs) are merged into one buffer per frame and drawn
/// as one toon draw and one hull draw (<see cref="ToonMerge"/>); a look with one renderer, and
/// every translucent one, draws on its own.
/// </summary>
internal sealed class ToonPass
{
    // The global variables in the order of the shading settings, with the settings' defaults.
    private static readonly int[] s_globals = GlobalIds();
    private static readonly float[] s_defaults = GlobalDefaults();

    private readonly OutlineMeshCache m_hulls = new();
    private readonly ToonMerge m_merge = new();
    private readonly MergedToonBuffers m_buffers = new();
    private readonly List<(MeshRenderer renderer, ToonLook look)> m_outlined = new(256);
    private readonly List<MergedToonBuffers.Buffer> m_mergedHulls = new(16);
    private readonly List<ToonLook> m_mergedHullLooks = new(16);
    private readonly ToonGroups m_groups = new();
    private ToonProgram? m_toon;
    private OutlineProgram? m_outline;
    private Material m_toonMaterial;
    private Material m_outlineMaterial;

    public void Load()
    {
        m_toon = ToonProgram.Load();
        m_toonMaterial = Raylib.LoadMaterialDefault();
        m_toonMaterial.Shader = m_toon.shader;
        m_outline = OutlineProgram.Load();
        m_outlineMaterial = Raylib.LoadMaterialDefault();
        m_outlineMaterial.Shader = m_outline.shader;
    }

    /// <summary>Toon draws merged from several renderers in the last frame.</summary>
    public int mergedLastFrame { get; private set; }

    // The per-object values last sent to each program (NaN: not sent since the camera began).
    private struct Sent
    {
        public Vector4 color, shadow, specular, rim, highlight, highlightPower, vertexColors, outlineWidth, outlineColor;

        public static Sent None
        {
            get
            {
                var nan = new Vector4(float.NaN);
                return new Sent { color = nan, shadow = nan, specular = nan, rim = nan, highlight = nan, highlightPower = nan, vertexColors = nan, outlineWidth = nan, outlineColor = nan };
            }
        }
    }

    private Sent m_sent = Sent.None;

    private static void Send(int location, Vector4 value, ref Vector4 sent, bool scalar = false)
    {
        if (value == sent) return;
        sent = value;
        if (scalar) MeshDraw.Set(location, value.X);
        else MeshDraw.Set(location, value);
    }

    public void BeginCamera(Camera cam, int viewportWidth, int viewportHeight)
    {
        m_sent = Sent.None;
        var toon = m_toon!;
        var outline = m_outline!;
        m_outlined.Clear();
        m_mergedHulls.Clear();
        m_mergedHullLooks.Clear();
        var sun = RenderView.sun;
        var lightDir = sun != null ? Vector3.Normalize(sun.direction) : new Vector3(0f, -1f, 0f);
        var lightColor = sun != null ? ToVector3(sun.color) * sun.intensity : Vector3.Zero;
        var eye = cam.transform.position;
        toon.Set(toon.lightDir, lightDir);
        toon.Set(toon.lightColor, lightColor);
        toon.Set(toon.ambient, ToVector3(RenderSettings.ambientLight));
        toon.SetFog(eye);
        toon.Set(toon.ramp, new Vector4(Global(0), Global(1), Global(3), Global(2)));
        toon.Set(toon.specular, new Vector4(Global(4), Global(5), Global(6), Global(7)));
        toon.Set(toon.rim, new Vector4(Global(8), Global(9), Global(10), Global(13)));
        toon.Set(toon.rimShadow, new Vector3(Global(11), Global(12), Global(14)));
        toon.Set(toon.grade, new Vector4(Global(15), Global(16), Global(17), Global(18)));
        toon.Set(toon.shadows, RenderQuality.settings.shadows ? 1f : 0f);

        var p = cam.projectionMatrix;
        outline.Set(outline.projScale, new Vector3(MathF.Abs(p.M11), MathF.Abs(p.M22), viewportHeight > 0 ? (float)viewportWidth / viewportHeight : 1f));
        outline.SetFog(eye);
    }

    /// <summary>Keeps an opaque toon renderer for <see cref="DrawGroups"/>, with the others of its look.</summary>
    public void AddOpaque(MeshRenderer r, in ToonLook look) => m_groups.Add(r, look);

    /// <summary>
    /// Draws the opaque groups: a group of several renderers as one merged draw, a lone renderer
    /// from its cached mesh. Returns the draws issued.
    /// </summary>
    public int DrawGroups(MeshDraw draw, MeshCache meshes, in Matrix4x4 viewProjection)
    {
        int drawn = 0;
        mergedLastFrame = 0;
        var groups = m_groups.groups;
        for (int g = 0; g < groups.Length; g++)
        {
            var group = groups[g];
            var members = group.members;
            if (members.Count > 1)
            {
                m_merge.Clear();
                for (int i = 0; i < members.Count; i++)
                {
                    var r = members[i];
                    if (m_merge.Add(r.mesh!, r.transform.localToWorldMatrix)) continue;
                    // Past the 16-bit indices: this one draws on its own.
                    drawn += DrawAlone(draw, meshes, r, group.look, viewProjection);
                }
                if (m_merge.vertexCount == 0) continue;
                var buffer = m_buffers.Upload(m_merge);
                draw.ForgetVertexArray();
                SendLook(draw, group.look, vertexColors: true);
                MeshDraw.SetMatrices(m_toon!.mvp, m_toon.model, m_toon.normalMatrix, Matrix4x4.Identity, viewProjection);
                draw.Elements(buffer.toonArray, buffer.indexCount);
                drawn++;
                mergedLastFrame++;
                if (group.look.outlined)
                {
                    m_mergedHulls.Add(buffer);
                    m_mergedHullLooks.Add(group.look);
                }
                continue;
            }
            drawn += DrawAlone(draw, meshes, members[0], group.look, viewProjection);
        }
        return drawn;
    }

    private int DrawAlone(MeshDraw draw, MeshCache meshes, MeshRenderer r, in ToonLook look, in Matrix4x4 viewProjection)
    {
        if (!meshes.TryGet(r.mesh!, out var gpu, out bool hasColors)) return 0;
        Draw(draw, r, look, gpu, hasColors, viewProjection);
        return 1;
    }

    /// <summary>Draws one toon renderer with the program bound through <paramref name="draw"/>; remembers it for its hull.</summary>
    public void Draw(MeshDraw draw, MeshRenderer r, in ToonLook look, Raylib_cs.Mesh gpu, bool hasColors, in Matrix4x4 viewProjection)
    {
        SendLook(draw, look, hasColors);
        MeshDraw.SetMatrices(m_toon!.mvp, m_toon.model, m_toon.normalMatrix, r.transform.localToWorldMatrix, viewProjection);
        draw.Elements(gpu);
        if (look.outlined) m_outlined.Add((r, look));
    }

    // The limbs of one fighter share most values: send only what changed since the last draw.
    private void SendLook(MeshDraw draw, in ToonLook look, bool vertexColors)
    {
        var toon = m_toon!;
        draw.UseProgram(toon.shader.Id);
        Send(toon.color, look.color, ref m_sent.color);
        Send(toon.shadowColor, look.shadow, ref m_sent.shadow);
        Send(toon.specularColor, look.specular, ref m_sent.specular);
        Send(toon.rimColor, look.rim, ref m_sent.rim);
        Send(toon.highlight, look.highlight, ref m_sent.highlight);
        Send(toon.highlightPower, new Vector4(look.highlightPower, 0f, 0f, 0f), ref m_sent.highlightPower, scalar: true);
        Send(toon.vertexColors, new Vector4(vertexColors ? 1f : 0f, 0f, 0f, 0f), ref m_sent.vertexColors, scalar: true);
    }

    /// <summary>Draws the hulls of the toon renderers drawn since <see cref="BeginCamera"/>; the caller culls front faces away.</summary>
    public int DrawOutlines(MeshDraw draw, in Matrix4x4 viewProjection)
    {
        var outline = m_outline!;
        int drawn = 0;
        for (int i = 0; i < m_mergedHulls.Count; i++)
        {
            var buffer = m_mergedHulls[i];
            SendOutline(draw, m_mergedHullLooks[i]);
            MeshDraw.SetMatrices(outline.mvp, outline.model, -1, Matrix4x4.Identity, viewProjection);
            draw.Elements(buffer.hullArray, buffer.indexCount);
            drawn++;
        }
        for (int i = 0; i < m_outlined.Count; i++)
        {
            var (r, look) = m_outlined[i];
            var mesh = r.mesh;
            if (mesh == null || !m_hulls.TryGet(mesh, out var hull)) continue;
            SendOutline(draw, look);
            MeshDraw.SetMatrices(outline.mvp, outline.model, -1, r.transform.localToWorldMatrix, viewProjection);
            draw.Elements(hull);
            drawn++;
        }
        ForgetCamera();
        return drawn;
    }

    private void SendOutline(MeshDraw draw, in ToonLook look)
    {
        var outline = m_outline!;
        draw.UseProgram(outline.shader.Id);
        Send(outline.width, new Vector4(look.outlineWidth, 0f, 0f, 0f), ref m_sent.outlineWidth, scalar: true);
        Send(outline.outlineColor, look.outlineColor, ref m_sent.outlineColor);
    }

    /// <summary>Forgets the hulls of this camera (outlines are off at this quality).</summary>
    public void SkipOutlines() => ForgetCamera();

    private void ForgetCamera()
    {
        m_outlined.Clear();
        m_mergedHulls.Clear();
        m_mergedHullLooks.Clear();
        m_groups.Clear();
    }

    public void EndFrame()
    {
        m_hulls.EndFrame();
        m_merge.EndFrame();
        m_buffers.EndFrame();
    }

    public void Unload()
    {
        m_hulls.Dispose();
        m_buffers.Dispose();
        if (m_toon != null) Raylib.UnloadMaterial(m_toonMaterial);
        if (m_outline != null) Raylib.UnloadMaterial(m_outlineMaterial);
    }

    private static float Global(int index) => Shader.GetGlobalFloatOr(s_globals[index], s_defaults[index]);

    private static int[] GlobalIds()
    {
        var names = ShadingSettingsInfo.globalVariableNames;
        var ids = new int[names.Count];
        for (int i = 0; i < ids.Length; i++) ids[i] = Shader.PropertyToID(names[i]);
        return ids;
    }

    private static float[] GlobalDefaults()
    {
        var defaults = new ShadingSettingsInfo();
        var values = new float[ShadingSettingsInfo.globalVariableNames.Count];
        for (int i = 0; i < values.Length; i++) values[i] = defaults.GetValue(i);
        return values;
    }

    private static Vector3 ToVector3(Color c) => new(c.r, c.g, c.b);
}
