/*
 * Provides an element that logs its pool hooks and a pool of such elements for the pool tests.
 * Build instantiates the pool from a prefab, and the pool then fills itself from the shared
 * template.
 */
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.collectibles;

/// <summary>An element that records its hooks, and a pool of it built the way scene pools are.</summary>
internal sealed class RecordingElement : MonoBehaviour, IPooledElement
{
    public readonly List<string> calls = new();

    /// <summary>
    /// The active flag is logged with the call, so tests can tell whether the hook ran before or
    /// after the object was switched on or off.
    /// </summary>
    public void OnElementWasTakenFromPool() => calls.Add("taken active=" + gameObject.activeSelf);

    public void OnElementWasPutInPool() => calls.Add("put active=" + gameObject.activeSelf);
}

internal sealed class RecordingPool : Pool<RecordingElement, RecordingPool>
{
    public static readonly Prefab<RecordingElement> template =
        new("Element", () => new GameObject("Element").AddComponent<RecordingElement>().gameObject);

    public static RecordingPool Build(int startSize, bool autoResize = true, int resizeAmount = 10, string name = "Pool")
    {
        // The settings are made inside the factory so they are in place before the pool first
        // fills.
        var prefab = new Prefab(name, () =>
        {
            var pool = new GameObject(name).AddComponent<RecordingPool>();
            pool.m_template = template;
            pool.m_poolStartSize = startSize;
            pool.m_autoResize = autoResize;
            pool.m_autoResizeAmount = resizeAmount;
            return pool.gameObject;
        });
        return EngineObject.Instantiate(prefab).GetComponent<RecordingPool>()!;
    }
}
