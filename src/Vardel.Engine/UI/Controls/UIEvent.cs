namespace Vardel.Engine;

/// <summary>
/// A list of parameterless listeners (a button's clicks). Listeners may add or remove listeners
/// while it runs, and a steady invoke allocates nothing (<see cref="ListenerList{TListener}"/>);
/// a removal takes the first listener equal to it.
/// </summary>
public sealed class UIEvent : ListenerList<Action>
{
    public UIEvent() : base(capacity: 0) { }

    public int listenerCount => m_listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        m_listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => m_listeners.Remove(listener);

    public void RemoveAllListeners() => m_listeners.Clear();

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
