using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// The full-screen drag surface behind the UI. Presses that land here belong to the game, not
/// to a control; while a finger drags it, <see cref="delta"/> is that frame's movement in pixels.
/// Needs a raycast-target graphic (a clear image) on the same object to receive presses.
/// </summary>
public class SlideArea : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    /// <summary>Pixels a press must travel sideways (more than up or down) to count as a horizontal slide.</summary>
    public float m_horizontalSlideDistance = 60f;

    /// <summary>A press landed on the area.</summary>
    public event Action? onPointerDown;

    /// <summary>A press moved far enough sideways; raised at most once per press.</summary>
    public event Action? onHorizontalSlide;

    private Vector2 m_delta;
    private int m_dragFrame = -1;
    private Vector2 m_travel;
    private bool m_slid;

    /// <summary>Movement of the dragging finger during this frame (zero on frames without a drag event).</summary>
    public Vector2 delta => m_dragFrame == Time.frameCount ? m_delta : Vector2.Zero;

    public bool isPressed { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        isPressed = true;
        m_travel = Vector2.Zero;
        m_slid = false;
        onPointerDown?.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData) => isPressed = false;

    public void OnDrag(PointerEventData eventData)
    {
        m_delta = eventData.delta;
        m_dragFrame = Time.frameCount;
        m_travel += eventData.delta;
        if (m_slid || MathF.Abs(m_travel.X) < m_horizontalSlideDistance || MathF.Abs(m_travel.X) <= MathF.Abs(m_travel.Y)) return;
        m_slid = true;
        onHorizontalSlide?.Invoke();
    }

    protected override void OnDisable() => isPressed = false;
}
