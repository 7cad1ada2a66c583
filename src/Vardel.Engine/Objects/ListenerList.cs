namespace Vardel.Engine;

/// <summary>
/// The store and the raise shared by the listener lists (<see cref="ActionList"/>,
/// <see cref="UIEvent"/>, <see cref="UIEvent{T}"/>). A raise calls the listeners present when it
/// began, in the order added, even if they add or remove listeners meanwhile. It walks a copy
/// kept for its depth of raising (a listener may raise the list again), so once the list and its
/// copies have room, neither a change nor a raise allocates, where a multicast delegate makes a
/// new one at each change.
/// </summary>
public abstract class ListenerList<TListener> where TListener : Delegate
{
    protected readonly List<TListener> m_listeners;
    private TListener[][] m_copies;
    private int m_depth;

    /// <param name="capacity">Room for this many listeners, and for a raise of them, made now; 0 makes it at first use.</param>
    protected ListenerList(int capacity)
    {
        m_listeners = new List<TListener>(capacity);
        m_copies = capacity > 0 ? [new TListener[capacity]] : [];
    }

    /// <summary>Starts a raise: the listeners present now, in a copy of this depth's own; <see cref="EndRaise"/> must follow, in a finally.</summary>
    protected ReadOnlySpan<TListener> BeginRaise()
    {
        int n = m_listeners.Count;
        if (n == 0) return default;
        if (m_depth == m_copies.Length) Array.Resize(ref m_copies, Math.Max(1, m_depth * 2));
        ref var copy = ref m_copies[m_depth];
        if (copy == null) copy = new TListener[n];
        else if (copy.Length < n) copy = new TListener[Math.Max(n, copy.Length * 2)];
        m_listeners.CopyTo(copy);
        m_depth++;
        return copy.AsSpan(0, n);
    }

    /// <summary>Ends the raise <see cref="BeginRaise"/> started, letting go of the listeners it held.</summary>
    protected void EndRaise(ReadOnlySpan<TListener> raised)
    {
        if (raised.IsEmpty) return;
        m_depth--;
        Array.Clear(m_copies[m_depth], 0, raised.Length);
    }
}
