namespace Vardel.Engine;

/// <summary>A loaded scene: its name, build index and root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> m_roots = new();

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }

    /// <summary>-1 for the scene that holds objects kept across loads.</summary>
    public int buildIndex { get; }

    public bool isLoaded { get; internal set; } = true;

    public int rootCount => m_roots.Count;

    public GameObject[] GetRootGameObjects() => m_roots.ToArray();

    public void GetRootGameObjects(List<GameObject> results) => results.AddRange(m_roots);

    public override string ToString() => "Scene " + name;
}

/// <summary>A build scene: a name and the function that creates its objects.</summary>
public sealed record SceneDefinition(string name, Action<Scene> build);
