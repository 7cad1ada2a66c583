namespace Vardel.Engine;

/// <summary>
/// The listeners of an event that many come and go during play (every fighter listens to its
/// target's death while it fights it), kept in a list: once the list has room, adding and
/// removing one allocates nothing, where a multicast delegate makes a new one at each change.
/// It behaves as an event does: listeners run in the order added, a listener added twice runs
/// twice, a removal takes the last one equal to it, and a raise calls the listeners present when
/// it began even if they add or remove listeners meanwhile.
/// </summary>
public sealed class ActionList
{
    private readonly List<Action> m_listeners;
    private Action[] m_snapshot;
    private bool m_raising;

    public ActionList(int capacity = 4)
    {
        m_listeners = new List<Action>(capacity);
        m_snapshot = new Action[Math.Max(capacity, 1)];
    }

    public int count => m_listeners.Count;

    public void Add(Action? listener)
    {
        if (listener != null) m_listeners.Add(listener);
    }

    public void Remove(Action? listener)
    {
        if (listener == null) return;
        int i = m_listeners.LastIndexOf(listener);
        if (i >= 0) m_listeners.RemoveAt(i);
    }

    public void Clear() => m_listeners.Clear();

    /// <summary>Calls every listener present now; an exception stops the raise, as it would a delegate's.</summary>
    public void Invoke()
    {
        int n = m_listeners.Count;
        if (n == 0) return;
        if (m_raising)
        {
            // Raised again from one of its own listeners: the shared copy is in use.
            foreach (var l in m_listeners.ToArray()) l();
            return;
        }
        if (m_snapshot.Length < n) m_snapshot = new Action[Math.Max(n, m_snapshot.Length * 2)];
        m_listeners.CopyTo(m_snapshot);
        m_raising = true;
        try
        {
            for (int i = 0; i < n; i++) m_snapshot[i]();
        }
        finally
        {
            m_raising = false;
            Array.Clear(m_snapshot, 0, n);
        }
    }
}
