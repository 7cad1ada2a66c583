/*
 * Keeps the list of buildable scenes, the active and persistent scenes, and at most one pending
 * load. A load call just records the request; ProcessPendingLoad later destroys the old scene's
 * roots, makes the new scene active, runs its build function and raises sceneLoaded. World calls
 * AddRoot and RemoveRoot as objects are created, reparented and destroyed, so the root lists
 * follow the tree. FindFirst and FindAll search those root lists, the active scene before the
 * persistent one. The state is static and shared, and Reset clears it.
 */
namespace Vardel.Engine;

/// <summary>
/// Build scenes by index and name. <see cref="LoadScene(int)"/> replaces the current scene at
/// the start of the next frame; objects marked to survive stay in the persistent scene.
/// </summary>
public static class SceneManager
{
    private static readonly List<SceneDefinition> s_buildScenes = new();
    private static Scene? s_active;
    private static Scene? s_persistent;
    private static SceneDefinition? s_pending;
    private static AsyncOperation? s_pendingOperation;

    /// <summary>Raised after a scene's objects were built, with the scene.</summary>
    public static event Action<Scene>? sceneLoaded;

    public static int sceneCountInBuildSettings => s_buildScenes.Count;

    /// <summary>
    /// Made on demand, so objects created before any load still get a scene.
    /// </summary>
    public static Scene GetActiveScene() => s_active ??= new Scene("Untitled", -2);

    internal static Scene Persistent => s_persistent ??= new Scene("DontDestroyOnLoad", -1);

    public static void SetBuildScenes(IEnumerable<SceneDefinition> scenes)
    {
        s_buildScenes.Clear();
        s_buildScenes.AddRange(scenes);
    }

    public static void LoadScene(int buildIndex) => Request(Find(buildIndex));

    public static void LoadScene(string name) => Request(Find(name));

    public static AsyncOperation LoadSceneAsync(string name) => Request(Find(name));

    public static AsyncOperation LoadSceneAsync(int buildIndex) => Request(Find(buildIndex));

    private static AsyncOperation Request(SceneDefinition? def)
    {
        var op = new AsyncOperation();
        if (def == null)
        {
            // An unknown scene yields a finished operation, so a caller waiting on isDone does not
            // wait forever; Find has already logged the error.
            op.isDone = true;
            return op;
        }
        s_pending = def;
        // The last request before the load wins. The operation it replaces is marked done although
        // its scene is not built, which releases whoever waits on it.
        if (s_pendingOperation != null) s_pendingOperation.isDone = true;
        s_pendingOperation = op;
        return op;
    }

    private static SceneDefinition? Find(int index)
    {
        if (index >= 0 && index < s_buildScenes.Count) return s_buildScenes[index];
        Log.Error("Scene with build index " + index + " couldn't be loaded because it is not in the build list");
        return null;
    }

    private static SceneDefinition? Find(string name)
    {
        foreach (var s in s_buildScenes)
        {
            if (s.name == name) return s;
        }
        Log.Error("Scene '" + name + "' couldn't be loaded because it is not in the build list");
        return null;
    }

    /// <summary>Runs a pending load: called by the loop at the start of a frame.</summary>
    internal static void ProcessPendingLoad()
    {
        var def = s_pending;
        if (def == null) return;
        var op = s_pendingOperation;
        // Cleared before any callback runs: a LoadScene from an OnDestroy or from the build
        // function then stays pending for the next call instead of being wiped.
        s_pending = null;
        s_pendingOperation = null;
        var old = s_active;
        if (old != null)
        {
            old.isLoaded = false;
            // DestroyNow takes each root out of m_roots, so the loop needs a copy.
            var roots = old.m_roots.ToArray();
            foreach (var r in roots) World.DestroyNow(r);
            old.m_roots.Clear();
        }
        // The index is -1 if SetBuildScenes dropped the definition after the request.
        var scene = new Scene(def.name, s_buildScenes.IndexOf(def));
        // Set before building, because AddRoot puts new objects into the active scene.
        s_active = scene;
        try
        {
            def.build(scene);
        }
        catch (Exception e)
        {
            // A failed build still counts as loaded: what it made so far stays, the operation
            // completes and sceneLoaded is raised.
            Log.Exception(e, "Building scene " + def.name);
        }
        if (op != null) op.isDone = true;
        sceneLoaded?.Invoke(scene);
    }

    internal static void AddRoot(GameObject go)
    {
        var scene = go.m_scene ?? GetActiveScene();
        go.m_scene = scene;
        if (!scene.m_roots.Contains(go)) scene.m_roots.Add(go);
    }

    internal static void RemoveRoot(GameObject go)
    {
        go.m_scene?.m_roots.Remove(go);
    }

    internal static void MoveToPersistent(GameObject root)
    {
        // Children are in no root list, so the call does nothing for them. For a root, removing
        // before adding keeps a second call from entering it twice.
        if (root.transform.parent != null) return;
        root.m_scene?.m_roots.Remove(root);
        root.m_scene = Persistent;
        Persistent.m_roots.Add(root);
    }

    internal static T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.m_roots)
            {
                if (root.m_destroyed) continue;
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found != null && (includeInactive || found is not Behaviour b || b.enabled)) return found;
            }
        }
        return null;
    }

    internal static void FindAll<T>(List<T> results, bool includeInactive) where T : class
    {
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.m_roots)
            {
                if (!root.m_destroyed) root.GetComponentsInChildren(results, includeInactive);
            }
        }
    }

    /// <summary>The active scene and the persistent one, in that order.</summary>
    internal static IEnumerable<Scene> LoadedScenes()
    {
        if (s_active != null) yield return s_active;
        if (s_persistent != null) yield return s_persistent;
    }

    internal static void Reset()
    {
        s_buildScenes.Clear();
        s_active = null;
        s_persistent = null;
        s_pending = null;
        s_pendingOperation = null;
        sceneLoaded = null;
    }
}

/// <summary>The progress of a scene load; done once the scene has been built.</summary>
public sealed class AsyncOperation
{
    public bool isDone { get; internal set; }

    public float progress => isDone ? 1f : 0f;
}
