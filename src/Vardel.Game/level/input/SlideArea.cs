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
    private Vector2 m_delta;
    private int m_dragFrame = -1;

    /// <summary>Movement of the dragging finger during this frame (zero on frames without a drag event).</summary>
    public Vector2 delta => m_dragFrame == Time.frameCount ? m_delta : Vector2.Zero;

    public bool isPressed { get; private set; }

    public void OnPointerDown(PointerEventData eventData) => isPressed = true;

    public void OnPointerUp(PointerEventData eventData) => isPressed = false;

    public void OnDrag(PointerEventData eventData)
    {
        m_delta = eventData.delta;
        m_dragFrame = Time.frameCount;
    }

    protected override void OnDisable() => isPressed = false;
}
