using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// Something the UI draws: a colour, a mesh built in local space by <see cref="OnPopulateMesh"/>,
/// and a rect that catches pointer rays when <see cref="raycastTarget"/> is set. The mesh is
/// rebuilt only when marked dirty or when the rect changes size; each frame the UI update copies
/// it to the canvas's draw list in screen pixels, tinted by canvas groups and transitions.
/// </summary>
public abstract class Graphic : UIBehaviour, IColorTarget
{
    private Color m_color = Color.white;
    private readonly VertexHelper m_mesh = new();
    private bool m_verticesDirty = true;
    private Rect m_meshRect;
    private bool m_hasMeshRect;
    private int m_meshVersion;

    // The mesh as last drawn on screen, reused while mesh, pose and tint stay the same.
    private UIVertex[] m_screen = Array.Empty<UIVertex>();
    private int m_screenCount;
    private int m_screenMeshVersion = -1;
    private Matrix4x4 m_screenMatrix;
    private Color m_screenTint;
    private bool m_screenOverlay;

    // Colour transition (selectables): multiplied into the drawn colour, never into `color`.
    private Color m_tint = Color.white;
    private Color m_tintFrom = Color.white;
    private Color m_tintTo = Color.white;
    private float m_tintDuration;
    private float m_tintElapsed;
    private bool m_tintRealtime;
    private bool m_tintRunning;

    // Set by the UI update: where this graphic was last drawn and whether it catches rays.
    internal Canvas? m_canvas;
    internal Canvas? m_sortingCanvas;
    internal Vector2 m_q0, m_q1, m_q2, m_q3;
    internal bool m_clip;
    internal Rect m_clipRect;
    internal int m_depth = -1;

    public Color color
    {
        get => m_color;
        set
        {
            if (m_color == value) return;
            m_color = value;
            OnColorChanged();
        }
    }

    /// <summary>Whether pointer rays stop at this graphic (transparent graphics still catch them).</summary>
    public bool raycastTarget
    {
        get => m_raycastTarget;
        set
        {
            if (m_raycastTarget == value) return;
            m_raycastTarget = value;
            UISystem.TreeChanged(transform);
        }
    }

    private bool m_raycastTarget = true;

    /// <summary>Whether masks above clip this graphic.</summary>
    public bool maskable { get; set; } = true;

    /// <summary>The texture the mesh samples, or null for untextured (white).</summary>
    public virtual string? mainTexture => null;

    /// <summary>The nearest canvas above (or on) this graphic.</summary>
    public Canvas? canvas => m_canvas.IsAlive() && m_canvas.enabled ? m_canvas : Canvas.FindCanvas(transform);

    /// <summary>Position of this graphic in its canvas's draw order last frame; -1 when not drawn.</summary>
    public int depth => m_depth;

    /// <summary>The colour multiplier of the running colour transition.</summary>
    public Color transitionTint => m_tint;

    /// <summary>Asks for the mesh to be rebuilt before the next draw.</summary>
    public void SetVerticesDirty() => m_verticesDirty = true;

    /// <summary>Rebuilds everything this graphic derives from its properties.</summary>
    public virtual void SetAllDirty() => m_verticesDirty = true;

    protected virtual void OnColorChanged() => SetVerticesDirty();

    /// <summary>Builds the mesh in local space (rect coordinates). The default is one quad over the rect in <see cref="color"/>.</summary>
    protected virtual void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var r = GetPixelAdjustedRect();
        vh.AddQuad(r.min, r.max, Vector2.Zero, Vector2.One, Color32.FromColor(m_color));
    }

    /// <summary>Builds this graphic's mesh, as it would be drawn, into <paramref name="vh"/> (local space).</summary>
    public void BuildMesh(VertexHelper vh)
    {
        vh.Clear();
        OnPopulateMesh(vh);
    }

    /// <summary>The rect the mesh covers (the local rect; the pixel grid is not snapped).</summary>
    public Rect GetPixelAdjustedRect() => hasRectTransform ? rectTransform.rect : default;

    /// <summary>Fades the transition tint to <paramref name="target"/> (instantly when the duration is 0).</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        if (!useAlpha) target.a = m_tint.a;
        StartTint(target, duration, ignoreTimeScale);
    }

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        var target = m_tint;
        target.a = alpha;
        StartTint(target, duration, ignoreTimeScale);
    }

    private void StartTint(Color target, float duration, bool realtime)
    {
        if (duration <= 0f || !isActiveAndEnabled)
        {
            m_tint = target;
            m_tintRunning = false;
            return;
        }
        m_tintFrom = m_tint;
        m_tintTo = target;
        m_tintDuration = duration;
        m_tintElapsed = 0f;
        m_tintRealtime = realtime;
        m_tintRunning = true;
        UISystem.TreeChanged(transform); // an undrawn update may have stopped visiting this graphic
    }

    /// <summary>
    /// Whether a screen point inside the rect really hits this graphic. Override for shaped hit areas.
    /// </summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint) => true;

    // ---- called by the UI update ----------------------------------------------------------

    internal bool tintRunning => m_tintRunning;

    internal void AdvanceTint(float deltaTime, float unscaledDeltaTime)
    {
        if (!m_tintRunning) return;
        m_tintElapsed += m_tintRealtime ? unscaledDeltaTime : deltaTime;
        float t = m_tintDuration <= 0f ? 1f : Mathf.Clamp01(m_tintElapsed / m_tintDuration);
        m_tint = Color.Lerp(m_tintFrom, m_tintTo, t);
        if (t >= 1f) m_tintRunning = false;
    }

    /// <summary>Rebuilds the local mesh when dirty or when the rect changed.</summary>
    internal VertexHelper GetMesh()
    {
        var r = GetPixelAdjustedRect();
        if (m_verticesDirty || !m_hasMeshRect || r != m_meshRect)
        {
            m_meshRect = r;
            m_hasMeshRect = true;
            m_verticesDirty = false;
            m_mesh.Clear();
            OnPopulateMesh(m_mesh);
            m_meshVersion++;
        }
        return m_mesh;
    }

    /// <summary>Adds this graphic to a draw list; texts override to add glyphs.</summary>
    internal virtual void Draw(UIDrawList list, Canvas projector, Color tint, bool clip, Rect clipRect)
    {
        var mesh = GetMesh();
        var m = transform.localToWorldMatrix;
        // A world-space canvas moves with its camera, which nothing here tracks: always re-project it.
        bool reuse = projector.renderMode == RenderMode.ScreenSpaceOverlay && m_screenOverlay && m_screenMeshVersion == m_meshVersion
            && m_screenMatrix == m && m_screenTint == tint;
        if (!reuse && !Project(mesh, m, projector, tint)) return;
        list.AppendMesh(new ReadOnlySpan<UIVertex>(m_screen, 0, m_screenCount), mesh.indices, mainTexture, clip, clipRect);
    }

    private bool Project(VertexHelper mesh, in Matrix4x4 m, Canvas projector, Color tint)
    {
        var src = mesh.vertices;
        if (m_screen.Length < src.Length) m_screen = new UIVertex[Math.Max(src.Length, m_screen.Length * 2)];
        bool multiply = tint.r < 1f || tint.g < 1f || tint.b < 1f || tint.a < 1f;
        m_screenMeshVersion = -1;
        for (int i = 0; i < src.Length; i++)
        {
            var v = src[i];
            var s = projector.ToScreen(Vector3.Transform(v.position, m));
            if (!(s.Z >= 0f)) return false; // behind the camera, or no camera
            v.position = s;
            if (multiply) v.color = v.color.Multiply(tint);
            m_screen[i] = v;
        }
        m_screenCount = src.Length;
        m_screenMeshVersion = m_meshVersion;
        m_screenOverlay = projector.renderMode == RenderMode.ScreenSpaceOverlay;
        m_screenMatrix = m;
        m_screenTint = tint;
        return true;
    }

    /// <summary>The rect's corners on screen (lower-left, upper-left, upper-right, lower-right); false when behind the camera.</summary>
    internal void GetWorldQuad(Canvas projector, out Vector3 q0, out Vector3 q1, out Vector3 q2, out Vector3 q3, out bool visible)
    {
        rectTransform.GetWorldCorners(out q0, out q1, out q2, out q3);
        q0 = projector.ToScreen(q0);
        q1 = projector.ToScreen(q1);
        q2 = projector.ToScreen(q2);
        q3 = projector.ToScreen(q3);
        visible = q0.Z >= 0f && q1.Z >= 0f && q2.Z >= 0f && q3.Z >= 0f;
    }

    /// <summary>Whether what this graphic draws stays inside its rect, so a mask may skip it when the rect is clipped away.</summary>
    internal virtual bool drawsInsideRect => true;

    /// <summary>Whether the screen point hits this graphic as it was last drawn.</summary>
    internal bool HitTest(Vector2 p)
    {
        if (m_clip && !m_clipRect.Contains(p)) return false;
        return InsideQuad(p, m_q0, m_q1, m_q2, m_q3) && IsRaycastLocationValid(p);
    }

    internal static bool InsideQuad(Vector2 p, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        // Same side of all four edges (either winding); edges count as inside.
        float s0 = Cross(b - a, p - a), s1 = Cross(c - b, p - b), s2 = Cross(d - c, p - c), s3 = Cross(a - d, p - d);
        bool hasNeg = s0 < 0f || s1 < 0f || s2 < 0f || s3 < 0f;
        bool hasPos = s0 > 0f || s1 > 0f || s2 > 0f || s3 > 0f;
        if (hasNeg && hasPos) return false;
        // A degenerate (zero-area) quad catches nothing.
        return hasNeg || hasPos;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
