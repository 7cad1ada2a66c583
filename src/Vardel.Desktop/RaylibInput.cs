using System.Numerics;
using Raylib_cs;
using Vardel.Engine;

namespace Vardel.Desktop;

/// <summary>
/// Turns the window's mouse and keyboard into the engine's touches and keys: the left button
/// is finger 0 (y flipped to point up), Space and Enter tap finger 0 where the mouse is (or at
/// the window centre when it is outside), Escape is the back key.
/// </summary>
internal sealed class RaylibInput
{
    private static readonly (KeyboardKey key, KeyCode code)[] s_keys = BuildKeyTable();

    private readonly InputFeed m_feed;
    private bool m_mouseDown;

    public RaylibInput(InputFeed feed) => m_feed = feed;

    /// <summary>Feeds what happened since the last frame; call once per frame before the engine steps.</summary>
    public void Feed(int screenHeight, int screenWidth)
    {
        var m = Raylib.GetMousePosition();
        var pos = new Vector2(m.X, screenHeight - m.Y);
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down && !m_mouseDown) m_feed.FingerDown(0, pos);
        else if (down) m_feed.FingerMove(0, pos);
        else if (m_mouseDown) m_feed.FingerUp(0, pos);
        else m_feed.MouseMove(pos);
        m_mouseDown = down;

        for (int i = 0; i < s_keys.Length; i++)
        {
            var (key, code) = s_keys[i];
            if (Raylib.IsKeyPressed(key)) m_feed.Key(code, true);
            if (Raylib.IsKeyReleased(key)) m_feed.Key(code, false);
        }

        // A key tap is a press and release in one frame: Began now, Ended on the next frame.
        if (!down && (Raylib.IsKeyPressed(KeyboardKey.Space) || Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)))
        {
            var at = Raylib.IsCursorOnScreen() ? pos : new Vector2(screenWidth * 0.5f, screenHeight * 0.5f);
            m_feed.FingerDown(0, at);
            m_feed.FingerUp(0, at);
        }
    }

    private static (KeyboardKey, KeyCode)[] BuildKeyTable()
    {
        var list = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Space, KeyCode.Space),
            (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.KpEnter, KeyCode.Return),
            (KeyboardKey.Escape, KeyCode.Escape),
            (KeyboardKey.Backspace, KeyCode.Backspace),
            (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Left, KeyCode.LeftArrow),
            (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.Up, KeyCode.UpArrow),
            (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.F1, KeyCode.F1),
            (KeyboardKey.F2, KeyCode.F2),
            (KeyboardKey.F3, KeyCode.F3),
            (KeyboardKey.F12, KeyCode.F12),
        };
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        return list.ToArray();
    }
}
