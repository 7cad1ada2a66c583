namespace Vardel.Engine;

/// <summary>
/// A float curve over time: cubic Hermite between keys (each key's out-tangent and the next
/// key's in-tangent are the slopes, in value per second), clamped to the first and last value
/// outside the keys. An infinite tangent holds the left key's value up to the next key.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] m_keys;
    private int m_count;

    public AnimationCurve()
    {
        m_keys = Array.Empty<Keyframe>();
    }

    /// <summary>A curve through the given keys; they are copied and sorted by time.</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        m_keys = SortedCopy(keys);
        m_count = m_keys.Length;
    }

    public int length => m_count;

    /// <summary>A copy of the keys, in time order. Setting replaces them all (copied and sorted).</summary>
    public Keyframe[] keys
    {
        get => m_keys.AsSpan(0, m_count).ToArray();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            m_keys = SortedCopy(value);
            m_count = m_keys.Length;
        }
    }

    public Keyframe this[int index]
    {
        get
        {
            if ((uint)index >= (uint)m_count) throw new ArgumentOutOfRangeException(nameof(index));
            return m_keys[index];
        }
    }

    /// <summary>Adds a key in time order and returns its index; -1 (and nothing added) when a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        int i = 0;
        while (i < m_count && m_keys[i].time < key.time) i++;
        if (i < m_count && m_keys[i].time == key.time) return -1;
        if (m_count == m_keys.Length) Array.Resize(ref m_keys, Math.Max(4, m_count * 2));
        Array.Copy(m_keys, i, m_keys, i + 1, m_count - i);
        m_keys[i] = key;
        m_count++;
        return i;
    }

    /// <summary>Adds a key whose tangents follow the slope between its neighbours (flat at a lone key).</summary>
    public int AddKey(float time, float value)
    {
        int i = AddKey(new Keyframe(time, value));
        if (i < 0) return i;
        float slope = 0f;
        if (m_count > 1)
        {
            var prev = m_keys[i > 0 ? i - 1 : i];
            var next = m_keys[i < m_count - 1 ? i + 1 : i];
            float dt = next.time - prev.time;
            slope = dt > 0f ? (next.value - prev.value) / dt : 0f;
        }
        m_keys[i].inTangent = slope;
        m_keys[i].outTangent = slope;
        return i;
    }

    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)m_count) throw new ArgumentOutOfRangeException(nameof(index));
        Array.Copy(m_keys, index + 1, m_keys, index, m_count - index - 1);
        m_count--;
    }

    public float Evaluate(float time)
    {
        int n = m_count;
        if (n == 0) return 0f;
        var keys = m_keys;
        if (n == 1 || !(time > keys[0].time)) return keys[0].value; // NaN reads the first key too
        if (time >= keys[n - 1].time) return keys[n - 1].value;

        // The last key at or before time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].time <= time) lo = mid;
            else hi = mid;
        }
        ref readonly var a = ref keys[lo];
        ref readonly var b = ref keys[hi];
        float m0 = a.outTangent, m1 = b.inTangent;
        if (float.IsInfinity(m0) || float.IsInfinity(m1)) return a.value;
        float dt = b.time - a.time;
        float s = (time - a.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.value + h10 * dt * m0 + h01 * b.value + h11 * dt * m1;
    }

    /// <summary>The time of the first and last key (0, 0 for an empty curve).</summary>
    internal void GetTimeRange(out float start, out float end)
    {
        if (m_count == 0)
        {
            start = end = 0f;
            return;
        }
        start = m_keys[0].time;
        end = m_keys[m_count - 1].time;
    }

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float dt = timeEnd - timeStart;
        float slope = dt == 0f ? 0f : (valueEnd - valueStart) / dt;
        return new AnimationCurve(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>Flat tangents at both ends: a smooth S from one value to the other.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart, 0f, 0f), new Keyframe(timeEnd, valueEnd, 0f, 0f));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value, 0f, 0f), new Keyframe(timeEnd, value, 0f, 0f));

    private static Keyframe[] SortedCopy(Keyframe[] keys)
    {
        var copy = (Keyframe[])keys.Clone();
        // Stable insertion sort: authored curves are short and usually sorted already.
        for (int i = 1; i < copy.Length; i++)
        {
            var k = copy[i];
            int j = i - 1;
            while (j >= 0 && copy[j].time > k.time)
            {
                copy[j + 1] = copy[j];
                j--;
            }
            copy[j + 1] = k;
        }
        return copy;
    }
}
