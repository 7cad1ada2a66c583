/*
 * Ties a set of components and one place in the transform tree to a name, tag and layer. Both
 * constructors put the transform into the component list and then hand the object to World, which
 * either makes it an active scene root or, during staging, leaves it inactive and out of any
 * scene. m_activeSelf holds the object's own switch, while World.RefreshActivation works out
 * m_activeInHierarchy from it and the parents. Added components are activated at once when the
 * object is active, otherwise when it becomes so. The lookups scan the component list and walk the
 * tree through the transforms.
 */
namespace Vardel.Engine;

/// <summary>A node of the scene: a name, a tag, a layer, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    private string m_name;
    internal readonly List<Component> m_components = new(4);
    internal bool m_activeSelf = true;
    internal bool m_activeInHierarchy;
    /// <summary>
    /// Filled in by SceneManager for root objects; a child may hold null or an old value, so read
    /// the scene property, which asks the root.
    /// </summary>
    internal Scene? m_scene;
    /// <summary>Built inside a template and not yet instantiated (or a cached template copy).</summary>
    internal bool m_staged;

    public GameObject(string name = "GameObject")
    {
        m_name = name;
        transform = CreateTransform();
        World.OnGameObjectCreated(this);
    }

    /// <summary>Makes an object whose transform is a <typeparamref name="TTransform"/> (UI objects use a RectTransform).</summary>
    public static GameObject Create<TTransform>(string name) where TTransform : Transform, new()
    {
        var go = new GameObject(name, new TTransform());
        return go;
    }

    private GameObject(string name, Transform customTransform)
    {
        m_name = name;
        // The owner is set by hand here, without AttachComponent, so OnAttached does not run for
        // the transform.
        customTransform.m_gameObject = this;
        m_components.Add(customTransform);
        transform = customTransform;
        World.OnGameObjectCreated(this);
    }

    private Transform CreateTransform()
    {
        var t = new Transform { m_gameObject = this };
        m_components.Add(t);
        return t;
    }

    public override string name
    {
        get => m_name;
        set => m_name = value ?? "";
    }

    public string tag { get; set; } = "Untagged";

    /// <summary>Layer index 0 to 31.</summary>
    public int layer { get; set; }

    public Transform transform { get; private set; }

    public bool activeSelf => m_activeSelf;

    public bool activeInHierarchy => m_activeInHierarchy;

    public Scene? scene => transform.root.gameObject.m_scene;

    public bool CompareTag(string t) => string.Equals(tag, t, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (m_destroyed || m_activeSelf == value) return;
        m_activeSelf = value;
        World.RefreshActivation(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        // Transforms are refused because the constructor already made one, and the transform
        // property and the parent links refer to that one.
        if (!typeof(Component).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException("Cannot add " + type.Name + " as a component", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    private void AttachComponent(Component c)
    {
        if (m_destroyed) throw new InvalidOperationException("Cannot add a component to the destroyed object " + m_name);
        // Owner and list entry come before the callbacks, so that these can reach the object and
        // find the component. On an inactive or staged object activation waits for
        // World.RefreshActivation.
        c.m_gameObject = this;
        m_components.Add(c);
        c.OnAttached();
        if (m_activeInHierarchy) c.OnHierarchyActivated();
    }

    public T? GetComponent<T>() where T : class
    {
        var list = m_components;
        for (int i = 0; i < list.Count; i++)
        {
            // Matches in list order; destroyed components are passed over because those of a
            // destroyed object stay in its list.
            if (list[i] is T t && !list[i].m_destroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result.ToArray();
    }

    /// <summary>Appends this object's components of type T to <paramref name="results"/> (no allocation).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        var list = m_components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T t && !list[i].m_destroyed) results.Add(t);
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // A staged tree is inactive throughout, so it is let through here; otherwise a template's
        // build function could find nothing without includeInactive.
        if (!includeInactive && !m_activeInHierarchy && !m_staged) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = transform.m_children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            // Tests the child's own switch, since m_activeInHierarchy is false for staged
            // children. The search is depth first: with children A and B, A's whole subtree is
            // searched before B.
            if (!includeInactive && !child.m_activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        GetComponentsInChildren(result, includeInactive);
        return result.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_activeInHierarchy && !m_staged) return;
        GetComponents(results);
        var children = transform.m_children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (!includeInactive && !child.m_activeSelf) continue;
            child.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var go = t.gameObject;
            // An inactive object is stepped over rather than ending the climb, as an ancestor
            // above it may still be active.
            if (!includeInactive && !go.m_activeInHierarchy && !go.m_staged) continue;
            var found = go.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    internal int ComponentCount => m_components.Count;
}
