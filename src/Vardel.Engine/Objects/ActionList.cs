namespace Vardel.Engine;

/// <summary>
/// The listeners of an event that many come and go during play (every fighter listens to its
/// target's death while it fights it): once the list has room, adding and removing one allocates
/// nothing. It behaves as an event does: listeners run in the order added, a listener added
/// twice runs twice, a removal takes the last one equal to it, and a raise calls the listeners
/// present when it began (<see cref="ListenerList{TListener}"/>).
/// </summary>
public sealed class ActionList : ListenerList<Action>
{
    public ActionList(int capacity = 4) : base(capacity) { }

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
        var raised = BeginRaise();
        try
        {
            foreach (var listener in raised) listener();
        }
        finally
        {
            EndRaise(raised);
        }
    }
}
