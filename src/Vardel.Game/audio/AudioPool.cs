using Vardel.Engine;

namespace Vardel;

/// <summary>
/// The sources the sound manager reuses, each on its own object; an inactive object is a free
/// source. A source taken for a sound that ends by itself gets a deadline in real time, after
/// which it goes back (the deadline is replaced whenever the source is taken again).
/// </summary>
public class AudioPool
{
    public readonly List<AudioSource> m_pool = new();
    private readonly List<float> m_returnAt = new();

    /// <summary>Called with each source that goes back to the pool.</summary>
    public Action<AudioSource>? onReturned;

    public int count => m_pool.Count;

    public virtual void FillAudioSourcePool(int poolSize, Transform? parent)
    {
        if (poolSize < 1 || m_pool.Count >= poolSize) return;
        for (int i = m_pool.Count; i < poolSize; i++) Add(parent, active: false);
    }

    /// <summary>Schedules the object's return to the pool after <paramref name="duration"/> seconds of real time.</summary>
    public virtual void AutoDisableAudioSource(float duration, GameObject targetObject)
    {
        for (int i = 0; i < m_pool.Count; i++)
        {
            if (!ReferenceEquals(m_pool[i].gameObject, targetObject)) continue;
            m_returnAt[i] = Time.realtimeSinceStartup + MathF.Max(duration, 0f);
            return;
        }
    }

    /// <summary>Drops a pending return (a caller took the source back to play something else on it).</summary>
    public void CancelAutoDisable(AudioSource source)
    {
        int i = m_pool.IndexOf(source);
        if (i >= 0) m_returnAt[i] = float.PositiveInfinity;
    }

    public virtual AudioSource? GetAvailableAudioSource(bool poolCanExpand, Transform? parent)
    {
        for (int i = 0; i < m_pool.Count; i++)
        {
            var s = m_pool[i];
            if (!s.IsAlive() || s.gameObject.activeInHierarchy) continue;
            m_returnAt[i] = float.PositiveInfinity;
            s.gameObject.SetActive(true);
            return s;
        }
        return poolCanExpand ? Add(parent, active: true) : null;
    }

    public virtual bool FreeSound(AudioSource? sourceToStop)
    {
        if (sourceToStop == null) return false;
        int i = m_pool.IndexOf(sourceToStop);
        if (i < 0) return false;
        Return(i);
        return true;
    }

    /// <summary>Returns the sources whose deadline has passed (a paused source waits: its deadline moves on).</summary>
    public void Tick(float realDelta)
    {
        float now = Time.realtimeSinceStartup;
        for (int i = 0; i < m_pool.Count; i++)
        {
            if (m_returnAt[i] == float.PositiveInfinity) continue;
            var s = m_pool[i];
            if (!s.IsAlive() || !s.gameObject.activeSelf) { m_returnAt[i] = float.PositiveInfinity; continue; }
            if (s.isPaused) { m_returnAt[i] += realDelta; continue; }
            if (now >= m_returnAt[i]) Return(i);
        }
    }

    private void Return(int i)
    {
        var s = m_pool[i];
        m_returnAt[i] = float.PositiveInfinity;
        if (!s.IsAlive()) return;
        s.Stop();
        s.gameObject.SetActive(false);
        onReturned?.Invoke(s);
    }

    private AudioSource Add(Transform? parent, bool active)
    {
        var go = new GameObject("AudioSourcePool_" + m_pool.Count);
        go.SetActive(false);
        if (parent != null) go.transform.SetParent(parent, false);
        var source = go.AddComponent<AudioSource>();
        m_pool.Add(source);
        m_returnAt.Add(float.PositiveInfinity);
        if (active) go.SetActive(true);
        return source;
    }
}
