namespace Vardel.Engine;

/// <summary>
/// What a virtual camera asks of the real camera's optics. The brain copies these onto the
/// <see cref="Camera"/> it drives; <see cref="dutch"/> becomes a roll about the view axis.
/// </summary>
public struct LensSettings
{
    /// <summary>Vertical field of view in degrees (perspective cameras).</summary>
    public float fieldOfView;

    /// <summary>Half the view's height in world units (orthographic cameras).</summary>
    public float orthographicSize;

    public float nearClipPlane;

    public float farClipPlane;

    /// <summary>Roll about the view axis in degrees, applied on top of the camera's rotation.</summary>
    public float dutch;

    /// <summary>The real camera's defaults: 60°, size 5, planes 0.3 and 1000, no roll.</summary>
    public LensSettings()
    {
        fieldOfView = 60f;
        orthographicSize = 5f;
        nearClipPlane = 0.3f;
        farClipPlane = 1000f;
        dutch = 0f;
    }

    public LensSettings(float fieldOfView, float orthographicSize, float nearClipPlane, float farClipPlane, float dutch)
    {
        this.fieldOfView = fieldOfView;
        this.orthographicSize = orthographicSize;
        this.nearClipPlane = nearClipPlane;
        this.farClipPlane = farClipPlane;
        this.dutch = dutch;
    }

    public static LensSettings Default => new();

    /// <summary>Every field interpolated; t is clamped to 0..1.</summary>
    public static LensSettings Lerp(in LensSettings a, in LensSettings b, float t)
    {
        t = Mathf.Clamp01(t);
        return new LensSettings(
            a.fieldOfView + (b.fieldOfView - a.fieldOfView) * t,
            a.orthographicSize + (b.orthographicSize - a.orthographicSize) * t,
            a.nearClipPlane + (b.nearClipPlane - a.nearClipPlane) * t,
            a.farClipPlane + (b.farClipPlane - a.farClipPlane) * t,
            a.dutch + (b.dutch - a.dutch) * t);
    }

    public override readonly string ToString() =>
        $"(fov {fieldOfView}, size {orthographicSize}, near {nearClipPlane}, far {farClipPlane}, dutch {dutch})";
}
