using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// A template: a name and a function that builds a fresh object tree. Building happens with
/// activation held back, so Awake and OnEnable run only when <see cref="EngineObject.Instantiate(Prefab)"/>
/// places and activates the tree.
/// </summary>
public class Prefab
{
    private readonly Func<GameObject> m_build;
    private GameObject? m_peekCopy;

    public Prefab(string name, Func<GameObject> build)
    {
        this.name = name;
        m_build = build;
    }

    public string name { get; }

    /// <summary>Reads an authored value from a cached copy of the template that is never activated.</summary>
    public T? Peek<T>() where T : class
    {
        if (m_peekCopy == null || m_peekCopy.m_destroyed)
        {
            m_peekCopy = Build();
            World.KeepStaged(m_peekCopy);
        }
        return m_peekCopy.GetComponentInChildren<T>(true);
    }

    internal GameObject Build()
    {
        World.BeginStaging();
        GameObject root;
        try
        {
            root = m_build();
        }
        finally
        {
            World.EndStaging();
        }
        if (root == null) throw new InvalidOperationException("Template " + name + " built nothing");
        root.name = name;
        return root;
    }

    internal GameObject Instantiate(Vector3? position, Quaternion? rotation, Transform? parent, bool worldSpace)
    {
        var root = Build();
        var t = root.transform;
        if (parent != null) t.SetParent(parent, false);
        if (position.HasValue)
        {
            if (worldSpace) t.position = position.Value;
            else t.localPosition = position.Value;
        }
        if (rotation.HasValue)
        {
            if (worldSpace) t.rotation = rotation.Value;
            else t.localRotation = rotation.Value;
        }
        World.Unstage(root);
        return root;
    }

    public override string ToString() => "Prefab " + name;
}

/// <summary>A template whose root carries a component of type T.</summary>
public sealed class Prefab<T> : Prefab where T : Component
{
    public Prefab(string name, Func<GameObject> build) : base(name, build) { }

    public T? Peek() => Peek<T>();
}
