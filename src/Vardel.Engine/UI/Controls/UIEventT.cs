/*
 * Calls its listeners in turn with one value, over the list that BeginRaise hands out and EndRaise
 * takes back.
 */
namespace Vardel.Engine;

/// <summary>A list of listeners taking one value (a slider's new value); see <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T> : ListenerList<Action<T>>
{
    public UIEvent() : base(capacity: 0) { }

    public int listenerCount => m_listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        m_listeners.Add(listener);
    }

    public void RemoveListener(Action<T> listener) => m_listeners.Remove(listener);

    public void RemoveAllListeners() => m_listeners.Clear();

    public void Invoke(T value)
    {
        var raised = BeginRaise();
        try
        {
            foreach (var listener in raised) listener(value);
        }
        finally
        {
            // Runs even when a listener throws; the exception then reaches the caller and the
            // listeners after it are skipped.
            EndRaise(raised);
        }
    }
}
