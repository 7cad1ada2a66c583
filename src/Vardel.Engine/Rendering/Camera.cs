using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// Looks along its transform's +Z, with +X to the right of the screen and +Y up. Screen points
/// are in pixels from the lower-left corner; viewport points run 0..1 over the camera's
/// <see cref="rect"/>; the z of either is the distance along the view direction.
/// <para>
/// <see cref="worldToCameraMatrix"/> and <see cref="projectionMatrix"/> follow OpenGL: camera
/// space looks down −Z (the view matrix mirrors Z) and clip depth runs −1..1. They are
/// System.Numerics matrices, applied to row vectors (p × M). Hosts must draw with exactly these.
/// </para>
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private static readonly IReadOnlyList<Camera> s_allCameras = RenderRegistry.s_cameras.AsReadOnly();

    internal bool m_registered;
    private float m_fieldOfView = 60f;
    private float m_near = 0.3f;
    private float m_far = 1000f;
    private float m_orthographicSize = 5f;

    /// <summary>Vertical field of view in degrees (perspective only).</summary>
    public float fieldOfView
    {
        get => m_fieldOfView;
        set => m_fieldOfView = Mathf.Clamp(value, 1e-5f, 179f);
    }

    public float nearClipPlane
    {
        get => m_near;
        set => m_near = MathF.Max(value, 1e-5f);
    }

    public float farClipPlane
    {
        get => m_far;
        set => m_far = value;
    }

    public bool orthographic { get; set; }

    /// <summary>Half the view's height in world units (orthographic only).</summary>
    public float orthographicSize
    {
        get => m_orthographicSize;
        set => m_orthographicSize = value;
    }

    /// <summary>The part of the screen drawn into, 0..1 on each axis from the lower-left.</summary>
    public Rect rect { get; set; } = new(0f, 0f, 1f, 1f);

    public Color backgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f, 0f);

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;

    /// <summary>Cameras draw in ascending depth; later ones draw over earlier ones.</summary>
    public float depth { get; set; }

    /// <summary>Layers this camera draws (bit n for layer n).</summary>
    public int cullingMask { get; set; } = -1;

    /// <summary>The viewport in pixels: <see cref="rect"/> clipped to the screen, times the screen size.</summary>
    public Rect pixelRect
    {
        get
        {
            var r = rect;
            float x0 = Mathf.Clamp01(MathF.Min(r.xMin, r.xMax)), x1 = Mathf.Clamp01(MathF.Max(r.xMin, r.xMax));
            float y0 = Mathf.Clamp01(MathF.Min(r.yMin, r.yMax)), y1 = Mathf.Clamp01(MathF.Max(r.yMin, r.yMax));
            float w = Screen.width, h = Screen.height;
            return new Rect(x0 * w, y0 * h, (x1 - x0) * w, (y1 - y0) * h);
        }
    }

    public int pixelWidth => (int)MathF.Round(pixelRect.width);

    public int pixelHeight => (int)MathF.Round(pixelRect.height);

    /// <summary>Width over height of the viewport, refitting whenever the screen changes shape.</summary>
    public float aspect
    {
        get
        {
            var p = pixelRect;
            return p.height > 0f && p.width > 0f ? p.width / p.height : 1f;
        }
    }

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            var list = RenderRegistry.s_cameras;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].gameObject.CompareTag(MainCameraTag)) return list[i];
            }
            return null;
        }
    }

    /// <summary>Every enabled camera on an active object, in the order they were enabled (a live view, not a copy).</summary>
    public static IReadOnlyList<Camera> allCameras => s_allCameras;

    public static int allCamerasCount => RenderRegistry.s_cameras.Count;

    // UI pinned to world points projects through these many times a frame: each is rebuilt only
    // when what it is made of changes (compared bit for bit, so the result is exactly as if rebuilt).
    private Matrix4x4 m_view, m_projection;
    private Vector3 m_viewPosition;
    private Quaternion m_viewRotation;
    private bool m_viewValid, m_projectionValid;
    private float m_projectionNear, m_projectionFar, m_projectionFov, m_projectionSize, m_projectionAspect;
    private bool m_projectionOrthographic;

    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            var position = t.position;
            var rotation = t.rotation;
            if (m_viewValid && Same(position, m_viewPosition) && Same(rotation, m_viewRotation)) return m_view;
            m_view = Matrix4x4.CreateTranslation(-position)
                * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation))
                * Matrix4x4.CreateScale(1f, 1f, -1f);
            m_viewPosition = position;
            m_viewRotation = rotation;
            m_viewValid = true;
            return m_view;
        }
    }

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);

    private static bool Same(Quaternion a, Quaternion b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z) && Same(a.W, b.W);

    public Matrix4x4 cameraToWorldMatrix
    {
        get
        {
            Matrix4x4.Invert(worldToCameraMatrix, out var m);
            return m;
        }
    }

    public Matrix4x4 projectionMatrix
    {
        get
        {
            float n = m_near, f = m_far, a = aspect;
            bool ortho = orthographic;
            if (m_projectionValid && m_projectionOrthographic == ortho && Same(n, m_projectionNear) && Same(f, m_projectionFar)
                && Same(a, m_projectionAspect) && Same(m_fieldOfView, m_projectionFov) && Same(m_orthographicSize, m_projectionSize))
                return m_projection;
            m_projectionValid = true;
            m_projectionOrthographic = ortho;
            m_projectionNear = n;
            m_projectionFar = f;
            m_projectionAspect = a;
            m_projectionFov = m_fieldOfView;
            m_projectionSize = m_orthographicSize;
            m_projection = Projection(n, f, a);
            return m_projection;
        }
    }

    private Matrix4x4 Projection(float n, float f, float a)
    {
        var p = new Matrix4x4();
        if (orthographic)
        {
            float size = m_orthographicSize;
            p.M11 = 1f / (size * a);
            p.M22 = 1f / size;
            p.M33 = -2f / (f - n);
            p.M43 = -(f + n) / (f - n);
            p.M44 = 1f;
        }
        else
        {
            float cot = 1f / MathF.Tan(m_fieldOfView * 0.5f * Mathf.Deg2Rad);
            p.M11 = cot / a;
            p.M22 = cot;
            p.M33 = (f + n) / (n - f);
            p.M34 = -1f;
            p.M43 = 2f * f * n / (n - f);
        }
        return p;
    }

    /// <summary>World point → viewport (0..1 across <see cref="rect"/>), z = distance along the view direction.</summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        // Through the same matrices the host draws with, so UI pinned to a world point lines up.
        var cam = Vector3.Transform(position, worldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(cam, 1f), projectionMatrix);
        float w = clip.W;
        if (MathF.Abs(w) < 1e-12f) w = w < 0f ? -1e-12f : 1e-12f;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, -cam.Z);
    }

    /// <summary>World point → pixels from the screen's lower-left, z = distance along the view direction.</summary>
    public Vector3 WorldToScreenPoint(Vector3 position) => ViewportToScreenPoint(WorldToViewportPoint(position));

    /// <summary>Viewport point, with z the distance along the view direction, → world point.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 position)
    {
        var t = transform;
        float ndcX = position.X * 2f - 1f, ndcY = position.Y * 2f - 1f;
        float halfH = orthographic ? m_orthographicSize : position.Z * MathF.Tan(m_fieldOfView * 0.5f * Mathf.Deg2Rad);
        float halfW = halfH * aspect;
        return t.position + t.right * (ndcX * halfW) + t.up * (ndcY * halfH) + t.forward * position.Z;
    }

    public Vector3 ScreenToWorldPoint(Vector3 position) => ViewportToWorldPoint(ScreenToViewportPoint(position));

    public Vector3 ScreenToViewportPoint(Vector3 position)
    {
        var p = pixelRect;
        return new Vector3(p.width > 0f ? (position.X - p.x) / p.width : 0f, p.height > 0f ? (position.Y - p.y) / p.height : 0f, position.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 position)
    {
        var p = pixelRect;
        return new Vector3(p.x + position.X * p.width, p.y + position.Y * p.height, position.Z);
    }

    /// <summary>The ray from the near plane through a screen point (pixels, y up); z is ignored.</summary>
    public Ray ScreenPointToRay(Vector3 position) => ViewportPointToRay(ScreenToViewportPoint(position));

    public Ray ScreenPointToRay(Vector2 position) => ScreenPointToRay(new Vector3(position, 0f));

    public Ray ViewportPointToRay(Vector3 position)
    {
        var near = ViewportToWorldPoint(new Vector3(position.X, position.Y, m_near));
        var dir = orthographic ? transform.forward : near - transform.position;
        return new Ray(near, dir);
    }

    protected override void OnEnable() => RenderRegistry.Add(this);

    protected override void OnDisable() => RenderRegistry.Remove(this);
}
