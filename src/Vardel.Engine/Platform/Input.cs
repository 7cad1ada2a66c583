/*
 * Holds the input state that game code polls during a frame. BeginFrame empties the down and up
 * sets, then has InputFeed.Commit rewrite the touch array, the held keys and both edge sets in
 * place, so it must run once per frame, before anything reads input. Between two such calls the
 * answers stay the same.
 */
using System.Numerics;

namespace Vardel.Engine;

public enum TouchPhase
{
    Began = 0,
    Moved = 1,
    Stationary = 2,
    Ended = 3,
    Canceled = 4,
}

public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}

public enum KeyCode
{
    None = 0,
    Space,
    Return,
    Escape,
    Backspace,
    Tab,
    LeftArrow,
    RightArrow,
    UpArrow,
    DownArrow,
    F1,
    F2,
    F3,
    F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
}

/// <summary>
/// Touches and keys as of this frame. Hosts feed raw state through <see cref="InputFeed"/>;
/// screen coordinates have y pointing up, in pixels of the window.
/// </summary>
public static class Input
{
    internal const int MaxTouches = 10;
    /// <summary>
    /// Only the first s_touchCount entries are current; later ones may be left from earlier frames.
    /// Entries are packed in finger order, so finger 3 alone sits at index 0 with fingerId 3.
    /// </summary>
    internal static readonly Touch[] s_touches = new Touch[MaxTouches];
    internal static int s_touchCount;
    private static readonly HashSet<KeyCode> s_held = new();
    private static readonly HashSet<KeyCode> s_down = new();
    private static readonly HashSet<KeyCode> s_up = new();

    public static int touchCount => s_touchCount;

    public static Touch GetTouch(int index)
    {
        // The unsigned casts fold both bounds into one test: -1 becomes 4294967295, which is never
        // below the count.
        if ((uint)index >= (uint)s_touchCount) throw new ArgumentOutOfRangeException(nameof(index));
        return s_touches[index];
    }

    /// <summary>Position of finger 0 (the mouse on the desktop), or of the last touch.</summary>
    public static Vector2 mousePosition { get; internal set; }

    public static bool GetKey(KeyCode key) => s_held.Contains(key);
    public static bool GetKeyDown(KeyCode key) => s_down.Contains(key);
    public static bool GetKeyUp(KeyCode key) => s_up.Contains(key);

    internal static void BeginFrame(InputFeed feed)
    {
        s_down.Clear();
        s_up.Clear();
        feed.Commit(s_touches, ref s_touchCount, s_held, s_down, s_up, out var mouse);
        if (mouse.HasValue) mousePosition = mouse.Value;
    }

    internal static void Reset()
    {
        // A count of zero is enough to hide the old touches.
        s_touchCount = 0;
        s_held.Clear();
        s_down.Clear();
        s_up.Clear();
        mousePosition = Vector2.Zero;
    }
}
