using System.Numerics;
using Vardel.Engine;

namespace Vardel.Tasking;

/// <summary>
/// The tutorial's hand: kept on a screen point or on a followed target every frame, in its
/// canvas's current units (the canvas may still be fitting to the window when it is placed).
/// </summary>
public class HandHotSpot : MonoBehaviour
{
    public RectTransform? m_rect;
    /// <summary>Hidden while the followed target is (a screen closing, a card switched off).</summary>
    public Graphic? m_image;
    private Transform? m_target;
    private Vector2 m_screenPos;
    private bool m_placed;

    public RectTransform rectTransform => m_rect ??= (RectTransform)transform;
    public Transform? followedTarget => m_target;

    /// <summary>Canvas units per screen pixel.</summary>
    public float unit
    {
        get
        {
            var canvas = GetComponentInParent<Canvas>();
            float scale = canvas != null ? canvas.rootCanvas.scaleFactor : 1f;
            return scale > 0f ? 1f / scale : 1f;
        }
    }

    /// <summary>Follows <paramref name="target"/>; without one, stays on <paramref name="screenPos"/>.</summary>
    public void Place(Transform? target, Vector2 screenPos)
    {
        m_target = target;
        m_screenPos = screenPos;
        m_placed = true;
        if (m_image != null) m_image.enabled = true;
        LateUpdate();
    }

    /// <summary>Leaves the position to someone else (the drag loop).</summary>
    public void Release()
    {
        m_target = null;
        m_placed = false;
        if (m_image != null) m_image.enabled = true;
    }

    protected override void LateUpdate()
    {
        if (!m_placed) return;
        if (m_target == null)
        {
            rectTransform.anchoredPosition = m_screenPos * unit;
            return;
        }
        if (!m_target.IsAlive())
        {
            m_target = null;
            m_placed = false;
            return;
        }
        bool visible = GuidanceScreen.TryGetScreenPoint(m_target, out var screen) && m_target.gameObject.activeInHierarchy;
        if (visible) rectTransform.anchoredPosition = screen * unit;
        if (m_image != null && m_image.enabled != visible) m_image.enabled = visible;
    }
}
