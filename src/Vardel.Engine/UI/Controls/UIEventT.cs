namespace Vardel.Engine;

/// <summary>A list of listeners taking one value (a slider's new value); see <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> m_listeners = new();
    private Action<T>[] m_snapshot = Array.Empty<Action<T>>();
    private bool m_dirty;

    public int listenerCount => m_listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        m_listeners.Add(listener);
        m_dirty = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (m_listeners.Remove(listener)) m_dirty = true;
    }

    public void RemoveAllListeners()
    {
        if (m_listeners.Count == 0) return;
        m_listeners.Clear();
        m_dirty = true;
    }

    public void Invoke(T value)
    {
        if (m_dirty)
        {
            m_snapshot = m_listeners.ToArray();
            m_dirty = false;
        }
        var listeners = m_snapshot;
        for (int i = 0; i < listeners.Length; i++) listeners[i](value);
    }
}
