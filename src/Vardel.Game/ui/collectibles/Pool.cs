using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// A per-scene pool of copies of one template. Idle elements sit inactive under the pool; an
/// empty pool grows by <see cref="m_autoResizeAmount"/> (or yields none when it may not grow),
/// so once sized for the busiest moment it never allocates again.
/// </summary>
public abstract class Pool<T, Y> : Singleton<Y>
    where T : Component, IPooledElement
    where Y : Pool<T, Y>
{
    public int m_poolStartSize = 20;

    /// <summary>The template copied for each element; its root carries the element component.</summary>
    public Prefab? m_template;

    public bool m_autoResize = true;
    public int m_autoResizeAmount = 10;

    protected readonly List<T> m_availableElements = new();
    protected readonly List<T> m_activeElements = new();

    private int m_createdCount;

    /// <summary>Elements handed out and not yet returned, oldest first.</summary>
    public IReadOnlyList<T> activeElements => m_activeElements;

    public int availableCount => m_availableElements.Count;

    public int activeCount => m_activeElements.Count;

    /// <summary>Elements this pool has made since it was created (its growth).</summary>
    public int createdCount => m_createdCount;

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(instance, this)) return;
        IncreasePool(m_poolStartSize - m_availableElements.Count);
        PoolEvents.hideAllPooledElements += HideAllElements;
    }

    protected override void OnDestroy()
    {
        PoolEvents.hideAllPooledElements -= HideAllElements;
    }

    /// <summary>An element parented under the pool itself.</summary>
    public T? GetElement() => GetElement(transform);

    /// <summary>Takes the first idle element, parents it under <paramref name="parent"/> and activates it.</summary>
    public T? GetElement(Transform? parent)
    {
        while (true)
        {
            if (m_availableElements.Count == 0)
            {
                if (!m_autoResize || m_template == null) return null;
                IncreasePool(m_autoResizeAmount);
                if (m_availableElements.Count == 0) return null;
            }
            var element = m_availableElements[0];
            m_availableElements.RemoveAt(0);
            // An element destroyed with whatever it was lent to is simply forgotten.
            if (!element.IsAlive()) continue;
            element.OnElementWasTakenFromPool();
            element.transform.SetParent(parent, false);
            element.gameObject.SetActive(true);
            m_activeElements.Add(element);
            return element;
        }
    }

    /// <summary>
    /// Returns an element: reset, back under the pool, inactive, idle. An element that is already
    /// idle is refused, or a second return would put it in the idle list twice and the pool would
    /// hand the same element to two callers.
    /// </summary>
    public void HideElement(T element)
    {
        if (!element.IsAlive())
        {
            m_activeElements.Remove(element);
            return;
        }
        if (m_availableElements.Contains(element))
        {
            Log.Warning(GetType().Name + " - HideElement: " + element.gameObject.name + " is already idle");
            return;
        }
        element.OnElementWasPutInPool();
        element.transform.SetParent(transform, false);
        element.gameObject.SetActive(false);
        m_activeElements.Remove(element);
        m_availableElements.Add(element);
    }

    public void HideAllElements()
    {
        while (m_activeElements.Count > 0) HideElement(m_activeElements[0]);
    }

    /// <summary>Runs once for each new element, before it first goes idle (to build what it will need).</summary>
    protected virtual void OnElementCreated(T element) { }

    private void IncreasePool(int quantity)
    {
        if (m_template == null)
        {
            Log.Error(GetType().Name + " - IncreasePool: no template set");
            return;
        }
        int n = Math.Max(quantity, 1);
        for (int i = 0; i < n; i++)
        {
            var go = Instantiate(m_template, transform);
            var element = go.GetComponent<T>();
            if (element == null)
            {
                Log.Error(GetType().Name + " - IncreasePool: template " + m_template.name + " has no " + typeof(T).Name);
                Destroy(go);
                return;
            }
            m_createdCount++;
            OnElementCreated(element);
            element.OnElementWasPutInPool();
            go.SetActive(false);
            m_availableElements.Add(element);
        }
    }
}
