namespace Vardel.Engine;

/// <summary>A part of a game object. Every component belongs to exactly one object.</summary>
public abstract class Component : EngineObject
{
    internal GameObject m_gameObject = null!;

    public GameObject gameObject => m_gameObject;

    public Transform transform => m_gameObject.transform;

    public override string name
    {
        get => m_gameObject.name;
        set => m_gameObject.name = value;
    }

    public string tag
    {
        get => m_gameObject.tag;
        set => m_gameObject.tag = value;
    }

    public bool CompareTag(string t) => m_gameObject.CompareTag(t);

    public T? GetComponent<T>() where T : class => m_gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T? component) where T : class => m_gameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => m_gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => m_gameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponents<T>() where T : class => m_gameObject.GetComponents<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => m_gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Called once when the component is attached, before any lifecycle step.</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called by the world when the owning object becomes active in the hierarchy (Behaviours only).</summary>
    internal virtual void OnHierarchyActivated() { }

    internal virtual void OnHierarchyDeactivated() { }

    internal virtual void OnComponentDestroyed() { }
}
