namespace Vardel.Engine;

/// <summary>
/// A list of parameterless listeners (a button's clicks). Invoking walks a snapshot that is
/// rebuilt only after the list changes, so listeners may add or remove listeners while it runs
/// and a steady invoke allocates nothing.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> m_listeners = new();
    private Action[] m_snapshot = Array.Empty<Action>();
    private bool m_dirty;

    public int listenerCount => m_listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        m_listeners.Add(listener);
        m_dirty = true;
    }

    public void RemoveListener(Action listener)
    {
        if (m_listeners.Remove(listener)) m_dirty = true;
    }

    public void RemoveAllListeners()
    {
        if (m_listeners.Count == 0) return;
        m_listeners.Clear();
        m_dirty = true;
    }

    public void Invoke()
    {
        if (m_dirty)
        {
            m_snapshot = m_listeners.ToArray();
            m_dirty = false;
        }
        var listeners = m_snapshot;
        for (int i = 0; i < listeners.Length; i++) listeners[i]();
    }
}
