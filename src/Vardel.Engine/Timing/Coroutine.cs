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
    // The routine running now: the root, or the innermost nested one. The enclosing ones wait
    // in m_outer, made at the first nesting (most routines never nest).
    internal IEnumerator? m_top;
    internal List<IEnumerator>? m_outer;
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
        m_top = root;
    }

    /// <summary>True once the routine ran to its end, failed, or was stopped.</summary>
    public bool isDone => m_done;

    internal void Finish()
    {
        m_done = true;
        m_top = null;
        m_outer?.Clear();
        m_waitObject = null;
        m_wait = WaitKind.None;
    }
}
