using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// The device's first (and second) touch as simple queries, and whether a touch belongs to a UI
/// control or to the game. One per scene: a second instance destroys its own object.
/// </summary>
public class InputManager : Singleton<InputManager>
{
    public SlideArea? m_slideArea;
    public float m_sensitivity = 1f;
    public CustomInputModule? m_customInputModule;

    public static InputManager? singleton => instance.IsAlive() ? instance : null;

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(instance, this)) return;
        // The module usually sits on the scene's event system; find it when the scene did not wire it.
        if (!m_customInputModule.IsAlive()) m_customInputModule = EventSystem.current?.GetComponent<CustomInputModule>();
    }

    private static bool HasTouch => Input.touchCount > 0;

    private static TouchPhase Phase0 => Input.GetTouch(0).phase;

    private static bool IsHeld(TouchPhase phase) => phase == TouchPhase.Moved || phase == TouchPhase.Stationary;

    /// <summary>Touch 0 began this frame.</summary>
    public static bool touchDown => HasTouch && Phase0 == TouchPhase.Began;

    /// <summary>Touch 0 is held (moved or stationary).</summary>
    public static bool isTouching => HasTouch && IsHeld(Phase0);

    /// <summary>Touch 0 ended this frame.</summary>
    public static bool touchUp => HasTouch && Phase0 == TouchPhase.Ended;

    public static Vector3 touchPosition
    {
        get
        {
            if (!HasTouch) return Vector3.Zero;
            var p = Input.GetTouch(0).position;
            return new Vector3(p.X, p.Y, 0f);
        }
    }

    /// <summary>Finger id of touch 0, −1 without touches.</summary>
    public static int touchId => HasTouch ? Input.GetTouch(0).fingerId : -1;

    public static bool twoTouchDown =>
        Input.touchCount >= 2 && IsHeld(Phase0) && Input.GetTouch(1).phase == TouchPhase.Began;

    public static bool istwoTouching
    {
        get
        {
            if (Input.touchCount < 2) return false;
            var second = Input.GetTouch(1).phase;
            return (second == TouchPhase.Moved && IsHeld(Phase0)) || second == TouchPhase.Stationary;
        }
    }

    public static bool twoTouchUp =>
        Input.touchCount >= 2 && ((Input.GetTouch(1).phase == TouchPhase.Ended && IsHeld(Phase0)) || touchUp);

    /// <summary>Positions of touch 0 and touch 1 (zero when missing).</summary>
    public static (Vector3 first, Vector3 second) twoTouchPosition
    {
        get
        {
            var second = Vector3.Zero;
            if (Input.touchCount >= 2)
            {
                var p = Input.GetTouch(1).position;
                second = new Vector3(p.X, p.Y, 0f);
            }
            return (touchPosition, second);
        }
    }

    /// <summary>The slide area's drag this frame, scaled by the sensitivity.</summary>
    public static Vector2 moveDelta
    {
        get
        {
            var manager = singleton;
            if (manager == null || !manager.m_slideArea.IsAlive()) return Vector2.Zero;
            return manager.m_slideArea.delta * manager.m_sensitivity;
        }
    }

    /// <summary>
    /// Whether the press of that touch went to the UI: it did when it landed on any raycast
    /// target other than the slide area itself. A press that hit nothing belongs to the game.
    /// </summary>
    public static bool IsTouchingUI(int touchId)
    {
        var manager = singleton;
        if (manager == null) return false;
        var module = manager.m_customInputModule;
        if (!module.IsAlive()) return false;
        var data = module.GetLastPointerEventDataPublic(touchId);
        var pressed = data?.pointerPressRaycast.gameObject;
        if (pressed == null) return false;
        return !(manager.m_slideArea.IsAlive() && ReferenceEquals(pressed, manager.m_slideArea.gameObject));
    }
}
