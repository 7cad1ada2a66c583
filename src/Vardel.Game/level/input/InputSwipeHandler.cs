using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Turns touch 0 into taps and four-way swipes. A tap is a touch that starts on the game area and
/// lifts before moving further than the swipe threshold; a swipe never counts as a tap.
/// </summary>
public class InputSwipeHandler : MonoBehaviour
{
    public enum SwipeDirection
    {
        LEFT = 0,
        RIGHT = 1,
        DOWN = 2,
        UP = 3,
    }

    /// <summary>The layer UI objects live on.</summary>
    public const int UILayer = 5;

    private const float DefaultSwipeTreshold = 30f;

    public static event Action<SwipeDirection>? OnSwipe;
    public static event Action? OnTap;

    private bool m_tapRequested;
    private bool m_isDragging;
    private Vector2 m_startTouch;
    private Vector2 m_swipeDelta;

    private static readonly List<RaycastResult> s_hits = new();

    static InputSwipeHandler() => EngineLoop.onReset += () =>
    {
        OnSwipe = null;
        OnTap = null;
    };

    /// <summary>Raises <see cref="OnTap"/> as if the player had tapped (the auto-clicker's taps).</summary>
    public static void RaiseTap() => OnTap?.Invoke();

    private static float swipeTreshold =>
        ApplicationManager.config is { } config ? config.game.swipeTreshold : DefaultSwipeTreshold;

    protected override void Update()
    {
        if (InputManager.touchDown)
        {
            if (!InputManager.IsTouchingUI(InputManager.touchId))
            {
                m_tapRequested = true;
                m_isDragging = true;
                var p = InputManager.touchPosition;
                m_startTouch = new Vector2(p.X, p.Y);
            }
        }
        else if (InputManager.touchUp)
        {
            if (m_tapRequested) OnTap?.Invoke();
            ResetSwipe();
        }

        m_swipeDelta = Vector2.Zero;
        if (m_isDragging && InputManager.isTouching)
        {
            var p = InputManager.touchPosition;
            m_swipeDelta = new Vector2(p.X, p.Y) - m_startTouch;
        }

        if (m_swipeDelta.Length() > swipeTreshold)
        {
            m_tapRequested = false;
            float x = m_swipeDelta.X, y = m_swipeDelta.Y;
            if (MathF.Abs(x) > MathF.Abs(y)) OnSwipe?.Invoke(x > 0f ? SwipeDirection.RIGHT : SwipeDirection.LEFT);
            else OnSwipe?.Invoke(y > 0f ? SwipeDirection.UP : SwipeDirection.DOWN);
            ResetSwipe();
        }
    }

    private void ResetSwipe()
    {
        m_startTouch = Vector2.Zero;
        m_swipeDelta = Vector2.Zero;
        m_tapRequested = false;
        m_isDragging = false;
    }

    /// <summary>Whether any UI raycast target on the UI layer lies under that touch.</summary>
    public static bool IsPointerOverUIObject(int touchId)
    {
        var events = EventSystem.current;
        if (events == null) return false;
        int count = Input.touchCount;
        for (int i = 0; i < count; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.fingerId != touchId) continue;
            events.RaycastAll(touch.position, s_hits);
            bool over = false;
            for (int h = 0; h < s_hits.Count && !over; h++)
            {
                var go = s_hits[h].gameObject;
                over = go != null && go.layer == UILayer;
            }
            s_hits.Clear();
            return over;
        }
        return false;
    }
}
