namespace Vardel.Engine;

/// <summary>
/// A one-dimensional blend of clips by a float parameter: each clip sits at a threshold, and a
/// parameter value between two thresholds mixes those two clips. The clips play in step (one
/// shared normalised time), and the tree lasts as long as the mix of their lengths, so a walk
/// speeds up into a run without the feet slipping out of phase.
/// </summary>
public sealed class BlendTree : Motion
{
    private readonly List<AnimationClip> m_clips = new();
    private readonly List<float> m_thresholds = new();

    public BlendTree(string name, string parameter) : base(name)
    {
        this.parameter = parameter ?? throw new ArgumentNullException(nameof(parameter));
    }

    /// <summary>The float parameter that picks the mix.</summary>
    public string parameter { get; }

    public int childCount => m_clips.Count;

    public AnimationClip GetClip(int index) => m_clips[index];

    public float GetThreshold(int index) => m_thresholds[index];

    public override bool isLooping
    {
        get
        {
            for (int i = 0; i < m_clips.Count; i++)
            {
                if (m_clips[i].isLooping) return true;
            }
            return false;
        }
    }

    /// <summary>Adds <paramref name="clip"/> at <paramref name="threshold"/>; children are kept sorted by threshold.</summary>
    public BlendTree AddChild(AnimationClip clip, float threshold)
    {
        ArgumentNullException.ThrowIfNull(clip);
        CheckEditable();
        if (!float.IsFinite(threshold)) throw new ArgumentOutOfRangeException(nameof(threshold));
        int i = m_thresholds.Count;
        while (i > 0 && m_thresholds[i - 1] > threshold) i--;
        if (i > 0 && m_thresholds[i - 1] == threshold)
            throw new ArgumentException("Blend tree '" + name + "' already has a child at threshold " + threshold, nameof(threshold));
        m_clips.Insert(i, clip);
        m_thresholds.Insert(i, threshold);
        return this;
    }

    /// <summary>The two children around <paramref name="value"/> and the weight of the second (clamped at the ends).</summary>
    public void GetWeights(float value, out int first, out int second, out float secondWeight)
    {
        int n = m_thresholds.Count;
        secondWeight = 0f;
        if (n == 0)
        {
            first = second = -1;
            return;
        }
        if (float.IsNaN(value) || value <= m_thresholds[0])
        {
            first = second = 0;
            return;
        }
        if (value >= m_thresholds[n - 1])
        {
            first = second = n - 1;
            return;
        }
        int i = 0;
        while (m_thresholds[i + 1] <= value) i++;
        first = i;
        second = i + 1;
        secondWeight = (value - m_thresholds[i]) / (m_thresholds[i + 1] - m_thresholds[i]);
    }
}
