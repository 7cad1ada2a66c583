using System.Collections;

namespace Vardel.Engine;

/// <summary>
/// A running routine. Yielding another enumerator runs it nested, inside this routine;
/// yielding a <see cref="Coroutine"/> waits until that one ends.
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    internal enum WaitKind { None, NextFrame, GameTime, RealTime, Until, While, Routine, Custom, FixedUpdate, EndOfFrame }

    internal Behaviour m_owner;
    internal readonly IEnumerator m_root;
    internal readonly List<IEnumerator> m_stack = new(2);
    internal WaitKind m_wait;
    internal float m_waitUntilTime;
    internal int m_resumeFrame;
    internal object? m_waitObject;
    internal bool m_done;
    internal int m_index = -1;

    internal Coroutine(Behaviour owner, IEnumerator root)
    {
        m_owner = owner;
        m_root = root;
        m_stack.Add(root);
    }

    /// <summary>True once the routine ran to its end, failed, or was stopped.</summary>
    public bool isDone => m_done;

    internal void Finish()
    {
        m_done = true;
        m_stack.Clear();
        m_waitObject = null;
        m_wait = WaitKind.None;
    }
}
