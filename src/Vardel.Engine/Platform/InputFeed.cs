/*
 * Gathers raw finger, key and mouse events between frames and turns them into per-frame touches
 * and key edges. The event methods only update finger slots, the key list and the last pointer
 * position; Commit, called from Input.BeginFrame, reads them and advances each finger by one
 * phase. Fingers and the pointer position persist from frame to frame, while key events are used
 * up by one Commit.
 */
using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// What a host saw since the last frame: finger presses, moves and releases, and key
/// transitions. The loop turns it into this frame's <see cref="Input"/> state. A press and a
/// release of the same finger inside one frame still show as Began, then Ended next frame.
/// </summary>
public sealed class InputFeed
{
    private struct Finger
    {
        public bool down;
        public bool wasDown;
        public bool pendingUp;
        public bool began;
        public Vector2 position;
        public Vector2 lastPosition;
    }

    private readonly Finger[] m_fingers = new Finger[Input.MaxTouches];
    private readonly List<(KeyCode key, bool down)> m_keyEvents = new();
    private Vector2? m_mouse;

    /// <summary>When set, every event fed in is appended to it, as fed (a replay feeds the same calls).</summary>
    public InputRecorder? recorder { get; set; }

    public void FingerDown(int fingerId, Vector2 position)
    {
        // Recording comes before the checks below, so even an event that is then ignored, such as
        // one for finger 12, reaches the recorder.
        recorder?.FingerDown(fingerId, position);
        if ((uint)fingerId >= (uint)m_fingers.Length) return;
        ref var f = ref m_fingers[fingerId];
        // A second press of a finger already down only moves it. With a release still pending, the
        // press instead starts a new touch: the next Commit reports Began and the earlier touch
        // gets no Ended.
        if (f.down && !f.pendingUp) { f.position = position; return; }
        f.down = true;
        f.began = true;
        f.pendingUp = false;
        f.position = position;
        f.lastPosition = position;
        if (fingerId == 0) m_mouse = position;
    }

    public void FingerMove(int fingerId, Vector2 position)
    {
        recorder?.FingerMove(fingerId, position);
        if ((uint)fingerId >= (uint)m_fingers.Length) return;
        ref var f = ref m_fingers[fingerId];
        if (fingerId == 0) m_mouse = position;
        if (f.down) f.position = position;
    }

    public void FingerUp(int fingerId, Vector2 position)
    {
        recorder?.FingerUp(fingerId, position);
        if ((uint)fingerId >= (uint)m_fingers.Length) return;
        ref var f = ref m_fingers[fingerId];
        if (!f.down) return;
        f.position = position;
        // The slot stays down until Commit has reported Ended; clearing it here would make the
        // release vanish.
        f.pendingUp = true;
        if (fingerId == 0) m_mouse = position;
    }

    public void Key(KeyCode key, bool down)
    {
        recorder?.Key(key, down);
        m_keyEvents.Add((key, down));
    }

    public void MouseMove(Vector2 position)
    {
        recorder?.MouseMove(position);
        m_mouse = position;
    }

    internal void Commit(Touch[] touches, ref int count, HashSet<KeyCode> held, HashSet<KeyCode> downs, HashSet<KeyCode> ups, out Vector2? mouse)
    {
        count = 0;
        for (int i = 0; i < m_fingers.Length; i++)
        {
            ref var f = ref m_fingers[i];
            if (!f.down) continue;
            TouchPhase phase;
            // Began is tested before pendingUp so that a tap within one frame takes two Commits:
            // Began now, Ended on the next. Resetting lastPosition gives the first touch a zero
            // delta.
            if (f.began)
            {
                phase = TouchPhase.Began;
                f.began = false;
                f.lastPosition = f.position;
            }
            else if (f.pendingUp)
            {
                phase = TouchPhase.Ended;
                f.down = false;
                f.pendingUp = false;
            }
            else
            {
                phase = f.position != f.lastPosition ? TouchPhase.Moved : TouchPhase.Stationary;
            }
            touches[count++] = new Touch
            {
                fingerId = i,
                position = f.position,
                deltaPosition = f.position - f.lastPosition,
                phase = phase,
            };
            f.lastPosition = f.position;
        }
        foreach (var (key, down) in m_keyEvents)
        {
            // The sets filter repeats: a second down for a held key adds no new edge, and an up
            // for a key not held is dropped. Down then up in one frame leaves the key in both
            // downs and ups but not in held.
            if (down)
            {
                if (held.Add(key)) downs.Add(key);
            }
            else if (held.Remove(key))
            {
                ups.Add(key);
            }
        }
        m_keyEvents.Clear();
        mouse = m_mouse;
    }
}
