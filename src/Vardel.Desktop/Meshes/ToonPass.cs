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
/// </summary>
internal sealed class ToonPass
{
    private static readonly int s_color = Shader.PropertyToID(ShadingSettingsInfo.ColorProperty);
    private static readonly int s_shadowColor = Shader.PropertyToID(ShadingSettingsInfo.ShadowColorProperty);
    private static readonly int s_specularColor = Shader.PropertyToID(ShadingSettingsInfo.SpecularColorProperty);
    private static readonly int s_rimColor = Shader.PropertyToID(ShadingSettingsInfo.RimColorProperty);
    private static readonly int s_highlightColor = Shader.PropertyToID(ShadingSettingsInfo.HighlightColorProperty);
    private static readonly int s_highlightValue = Shader.PropertyToID(ShadingSettingsInfo.HighlightValueProperty);
    private static readonly int s_highlightPower = Shader.PropertyToID(ShadingSettingsInfo.HighlightPowerProperty);
    private static readonly int s_outlineColor = Shader.PropertyToID(ShadingSettingsInfo.OutlineColorProperty);
    private static readonly int s_outlineWidth = Shader.PropertyToID(ShadingSettingsInfo.OutlineWidthProperty);

    // The global variables in the order of the shading settings, with the settings' defaults.
    private static readonly int[] s_globals = GlobalIds();
    private static readonly float[] s_defaults = GlobalDefaults();

    private readonly OutlineMeshCache m_hulls = new();
    private readonly List<MeshRenderer> m_outlined = new(256);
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

    /// <summary>Draws one toon renderer with the program bound through <paramref name="draw"/>; remembers it for its hull.</summary>
    public void Draw(MeshDraw draw, MeshRenderer r, Raylib_cs.Mesh gpu, bool hasColors, in Matrix4x4 viewProjection)
    {
        var toon = m_toon!;
        draw.UseProgram(toon.shader.Id);
        // The limbs of one fighter share most values: send only what changed since the last draw.
        Send(toon.color, Vector(r, s_color, Vector4.One), ref m_sent.color);
        Send(toon.shadowColor, Vector(r, s_shadowColor, new Vector4(0.42f, 0.38f, 0.62f, 1f)), ref m_sent.shadow);
        Send(toon.specularColor, Vector(r, s_specularColor, Vector4.One), ref m_sent.specular);
        Send(toon.rimColor, Vector(r, s_rimColor, Vector4.One), ref m_sent.rim);
        var hc = Vector(r, s_highlightColor, Vector4.One);
        Send(toon.highlight, new Vector4(hc.X, hc.Y, hc.Z, Vector(r, s_highlightValue, Vector4.Zero).X), ref m_sent.highlight);
        Send(toon.highlightPower, new Vector4(Vector(r, s_highlightPower, new Vector4(2f, 0f, 0f, 0f)).X, 0f, 0f, 0f), ref m_sent.highlightPower, scalar: true);
        Send(toon.vertexColors, new Vector4(hasColors ? 1f : 0f, 0f, 0f, 0f), ref m_sent.vertexColors, scalar: true);
        MeshDraw.SetMatrices(toon.mvp, toon.model, toon.normalMatrix, r.transform.localToWorldMatrix, viewProjection);
        draw.Elements(gpu);
        if (Vector(r, s_outlineWidth, Vector4.Zero).X > 0f) m_outlined.Add(r);
    }

    /// <summary>Draws the hulls of the toon renderers drawn since <see cref="BeginCamera"/>; the caller culls front faces away.</summary>
    public int DrawOutlines(MeshDraw draw, in Matrix4x4 viewProjection)
    {
        var outline = m_outline!;
        int drawn = 0;
        for (int i = 0; i < m_outlined.Count; i++)
        {
            var r = m_outlined[i];
            var mesh = r.mesh;
            if (mesh == null || !m_hulls.TryGet(mesh, out var hull)) continue;
            draw.UseProgram(outline.shader.Id);
            Send(outline.width, new Vector4(Vector(r, s_outlineWidth, Vector4.Zero).X, 0f, 0f, 0f), ref m_sent.outlineWidth, scalar: true);
            Send(outline.outlineColor, Vector(r, s_outlineColor, new Vector4(0.05f, 0.04f, 0.07f, 1f)), ref m_sent.outlineColor);
            MeshDraw.SetMatrices(outline.mvp, outline.model, -1, r.transform.localToWorldMatrix, viewProjection);
            draw.Elements(hull);
            drawn++;
        }
        m_outlined.Clear();
        return drawn;
    }

    /// <summary>Forgets the hulls of this camera (outlines are off at this quality).</summary>
    public void SkipOutlines() => m_outlined.Clear();

    public void EndFrame() => m_hulls.EndFrame();

    public void Unload()
    {
        m_hulls.Dispose();
        if (m_toon != null) Raylib.UnloadMaterial(m_toonMaterial);
        if (m_outline != null) Raylib.UnloadMaterial(m_outlineMaterial);
    }

    private static Vector4 Vector(Renderer r, int id, Vector4 fallback) => r.TryGetVector(id, out var v) ? v : fallback;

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
