using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// The state of one pointer (a finger; finger 0 is the mouse on the desktop) as the event system
/// sees it: where it is and was pressed, what it is over, what took the press and the drag.
/// One object per pointer id, reused every frame.
/// </summary>
public class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem? eventSystem) : base(eventSystem) { }

    public int pointerId { get; set; }

    /// <summary>Screen position in pixels (y up).</summary>
    public Vector2 position { get; set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 delta { get; set; }

    /// <summary>Where the press started.</summary>
    public Vector2 pressPosition { get; set; }

    /// <summary>The topmost raycast hit this frame.</summary>
    public RaycastResult pointerCurrentRaycast { get; set; }

    /// <summary>The raycast hit when the press started.</summary>
    public RaycastResult pointerPressRaycast { get; set; }

    /// <summary>The object the pointer is over (the raycast hit).</summary>
    public GameObject? pointerEnter { get; set; }

    /// <summary>The object that handled the press (and gets the click): the hit or the nearest parent with a handler.</summary>
    public GameObject? pointerPress
    {
        get => m_pointerPress;
        set
        {
            if (ReferenceEquals(m_pointerPress, value)) return;
            lastPress = m_pointerPress;
            m_pointerPress = value;
        }
    }

    private GameObject? m_pointerPress;

    /// <summary>The previous object that handled a press.</summary>
    public GameObject? lastPress { get; private set; }

    /// <summary>The object hit when pressing, whether or not it handled the press.</summary>
    public GameObject? rawPointerPress { get; set; }

    /// <summary>The object that handles the drag of this press.</summary>
    public GameObject? pointerDrag { get; set; }

    /// <summary>The objects the pointer is inside, from the hit up to its outermost entered parent.</summary>
    public List<GameObject> hovered { get; } = new(8);

    /// <summary>Whether a release now would click (cleared when a drag takes over).</summary>
    public bool eligibleForClick { get; set; }

    /// <summary>Whether the drag waits for the event system's pixel threshold.</summary>
    public bool useDragThreshold { get; set; } = true;

    public bool dragging { get; set; }

    /// <summary>Real time of the last press.</summary>
    public float clickTime { get; set; }

    /// <summary>Presses in a row on the same object, each within 0.3 s of the last.</summary>
    public int clickCount { get; set; }

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;

    public override string ToString() =>
        "pointer " + pointerId + " at " + position + " press " + (pointerPress?.name ?? "none") + " over " + (pointerEnter?.name ?? "none");
}
