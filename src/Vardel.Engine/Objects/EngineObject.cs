using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Vardel.Engine;

/// <summary>Base of everything that lives in a scene: game objects and their components.</summary>
public abstract class EngineObject
{
    [ProcessWide("ids stay unique for the process, so an object from before a reset never shares one")]
    private static int s_nextId;

    private readonly int m_instanceId = Interlocked.Increment(ref s_nextId);
    internal bool m_destroyed;
    internal bool m_destroyQueued;

    public abstract string name { get; set; }

    public int GetInstanceID() => m_instanceId;

    /// <summary>Destroys the object at the end of this frame. Harmless on null or on a destroyed object.</summary>
    public static void Destroy(EngineObject? obj) => World.QueueDestroy(obj, 0f);

    /// <summary>Destroys the object once <paramref name="delay"/> seconds of game time have passed.</summary>
    public static void Destroy(EngineObject? obj, float delay) => World.QueueDestroy(obj, delay);

    /// <summary>Destroys the object now. Meant for tools and scene teardown, not game code.</summary>
    public static void DestroyImmediate(EngineObject? obj) => World.DestroyNow(obj);

    /// <summary>Keeps the root of <paramref name="obj"/> alive when a new scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go.IsAlive()) SceneManager.MoveToPersistent(go.transform.root.gameObject);
    }

    public static GameObject Instantiate(Prefab prefab) => prefab.Instantiate(null, null, null, false);

    public static GameObject Instantiate(Prefab prefab, Transform? parent) => prefab.Instantiate(null, null, parent, false);

    public static GameObject Instantiate(Prefab prefab, Transform? parent, bool instantiateInWorldSpace) =>
        prefab.Instantiate(null, null, parent, instantiateInWorldSpace);

    public static GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation) =>
        prefab.Instantiate(position, rotation, null, true);

    public static GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent) =>
        prefab.Instantiate(position, rotation, parent, true);

    /// <summary>Builds the template and returns its component of type <typeparamref name="T"/>.</summary>
    public static T? Instantiate<T>(Prefab<T> prefab, Transform? parent = null) where T : Component =>
        prefab.Instantiate(null, null, parent, false).GetComponent<T>();

    public static T? Instantiate<T>(Prefab<T> prefab, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component =>
        prefab.Instantiate(position, rotation, parent, true).GetComponent<T>();

    /// <summary>The first live component of type T in the loaded scenes (active objects only unless asked).</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => SceneManager.FindFirst<T>(includeInactive);

    /// <summary>All live components of type T in the loaded scenes.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        SceneManager.FindAll(list, includeInactive);
        return list;
    }

    public override string ToString() => name + " (" + GetType().Name + ")";
}

public static class EngineObjectExtensions
{
    /// <summary>False for null and for destroyed objects.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.m_destroyed;
}
