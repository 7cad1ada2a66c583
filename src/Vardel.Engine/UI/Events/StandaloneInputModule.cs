using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// Pointer events from touches. Every finger presses, drags and releases; finger 0 is also
/// the mouse on the desktop, so between presses it keeps hovering at the mouse position
/// (enter and exit follow it), while other fingers leave what they were over when they lift.
/// </summary>
public class StandaloneInputModule : PointerInputModule
{
    private readonly bool[] m_seen = new bool[Input.MaxTouches];
    private readonly bool[] m_active = new bool[Input.MaxTouches];
    private bool m_mouseKnown;
    private Vector2 m_lastMouse;

    public override void Process()
    {
        Array.Clear(m_seen);
        int count = Input.touchCount;
        for (int i = 0; i < count; i++)
        {
            var touch = Input.GetTouch(i);
            if ((uint)touch.fingerId >= (uint)m_seen.Length) continue;
            m_seen[touch.fingerId] = true;
            ProcessTouch(touch);
        }
        // A finger that vanished without an Ended phase (focus lost, input reset) is released.
        for (int id = 0; id < m_active.Length; id++)
        {
            if (!m_active[id] || m_seen[id]) continue;
            m_active[id] = false;
            var data = GetLastPointerEventData(id);
            if (data != null) ReleasePointer(data);
        }
        // The mouse hovers once it has shown where it is (a move or a press of finger 0).
        var mouse = Input.mousePosition;
        if (m_seen[0] || mouse != m_lastMouse) m_mouseKnown = true;
        m_lastMouse = mouse;
        if (!m_seen[0] && m_mouseKnown) ProcessMouseHover(mouse);
    }

    private void ProcessTouch(Touch touch)
    {
        var data = GetPointerData(touch.fingerId);
        data.Reset();
        bool pressed = touch.phase == TouchPhase.Began;
        bool released = touch.phase == TouchPhase.Ended || touch.phase == TouchPhase.Canceled;
        data.delta = pressed ? Vector2.Zero : touch.position - data.position;
        data.position = touch.position;
        RaycastPointer(data);
        if (pressed)
        {
            m_active[touch.fingerId] = true;
            ProcessPress(data);
        }
        if (released)
        {
            m_active[touch.fingerId] = false;
            ProcessRelease(data);
            if (touch.fingerId == 0) HandlePointerExitAndEnter(data, data.pointerCurrentRaycast.gameObject);
            else HandlePointerExitAndEnter(data, null);
            return;
        }
        if (!m_active[touch.fingerId]) return; // a touch already down when this module started
        HandlePointerExitAndEnter(data, data.pointerCurrentRaycast.gameObject);
        ProcessDrag(data);
    }

    private void ProcessMouseHover(Vector2 mouse)
    {
        var data = GetPointerData(0);
        data.Reset();
        data.delta = mouse - data.position;
        data.position = mouse;
        RaycastPointer(data);
        HandlePointerExitAndEnter(data, data.pointerCurrentRaycast.gameObject);
    }
}
