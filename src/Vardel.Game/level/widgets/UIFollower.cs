using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Keeps a screen-space widget over a world point: the main camera's screen point of the
/// followed transform (plus a world offset) plus a pixel offset. Axes with their lerp flag set
/// close a fixed share of the gap each frame instead of jumping.
/// </summary>
public sealed class UIFollower : MonoBehaviour
{
    public RectTransform? m_rectTransform;
    public Transform? transformToFollow;
    public Vector3 m_worldOffset;
    public Vector2 m_pixelOffset;
    public bool lerpX;
    public bool lerpY;
    public bool lerpZ;
    public float m_lerpSpeed = 0.2f;

    private float m_lastX = float.NegativeInfinity;
    private float m_lastY = float.NegativeInfinity;
    private float m_lastZ = float.NegativeInfinity;

    public void SetWorldOffset(Vector3 offset) => m_worldOffset = offset;

    /// <summary>X and Y are used.</summary>
    public void SetPixelOffset(Vector3 offset) => m_pixelOffset = new Vector2(offset.X, offset.Y);

    protected override void OnEnable() => Follow(true);

    protected override void LateUpdate() => Follow(false);

    private void Follow(bool instant)
    {
        if (!transformToFollow.IsAlive()) return;
        var p = transformToFollow.position;
        if (!instant)
        {
            float k = Mathf.Clamp01(m_lerpSpeed);
            if (lerpX) p.X = Smooth(ref m_lastX, p.X, k);
            if (lerpY) p.Y = Smooth(ref m_lastY, p.Y, k);
            if (lerpZ) p.Z = Smooth(ref m_lastZ, p.Z, k);
        }
        var cam = Camera.main;
        if (cam == null) return;
        var s = cam.WorldToScreenPoint(p + m_worldOffset);
        var rt = m_rectTransform ?? transform;
        rt.position = new Vector3(s.X + m_pixelOffset.X, s.Y + m_pixelOffset.Y, 0f);
    }

    private static float Smooth(ref float last, float target, float k)
    {
        if (float.IsNegativeInfinity(last)) last = target;
        last += (target - last) * k;
        return last;
    }
}
