using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// Keeps its object's world rotation on its sources' (weighted, then offset), once a frame
/// after the updates and the cameras have moved them. Inactive or disabled, it leaves the rotation alone; with weight
/// below 1 it blends from <see cref="rotationAtRest"/>.
/// </summary>
public sealed class RotationConstraint : Behaviour
{
    private readonly List<ConstraintSource> m_sources = new();

    /// <summary>Whether the constraint drives the rotation (beside being enabled).</summary>
    public bool constraintActive;

    /// <summary>0 leaves the rest rotation, 1 follows the sources fully.</summary>
    public float weight = 1f;

    /// <summary>The world rotation used where the sources have no say (no source, zero weights, weight 0).</summary>
    public Quaternion rotationAtRest = Quaternion.Identity;

    /// <summary>Applied after the sources' rotation, in their frame.</summary>
    public Quaternion rotationOffset = Quaternion.Identity;

    public int sourceCount => m_sources.Count;

    public int AddSource(ConstraintSource source)
    {
        m_sources.Add(source);
        return m_sources.Count - 1;
    }

    public ConstraintSource GetSource(int index) => m_sources[index];

    /// <summary>Replaces source <paramref name="index"/>; an index past the end is refused.</summary>
    public void SetSource(int index, ConstraintSource source)
    {
        if (index < 0 || index >= m_sources.Count) throw new ArgumentOutOfRangeException(nameof(index), index, "no constraint source at this index");
        m_sources[index] = source;
    }

    public void RemoveSource(int index) => m_sources.RemoveAt(index);

    protected override void OnEnable() => Constraints.Register(this);

    protected override void OnDisable() => Constraints.Unregister(this);

    /// <summary>Sets the rotation from the sources now (the frame does it while the constraint is active).</summary>
    public void Apply()
    {
        float total = 0f;
        var blended = Quaternion.Identity;
        for (int i = 0; i < m_sources.Count; i++)
        {
            var s = m_sources[i];
            if (s.weight <= 0f || !s.sourceTransform.IsAlive()) continue;
            total += s.weight;
            // Running weighted average on the sphere: each source pulls by its share of the weight so far.
            blended = total == s.weight ? s.sourceTransform!.rotation : Quaternion.Slerp(blended, s.sourceTransform!.rotation, s.weight / total);
        }
        var target = total > 0f ? Quaternion.Normalize(blended * rotationOffset) : rotationAtRest;
        float w = Math.Clamp(weight, 0f, 1f);
        transform.rotation = w >= 1f ? target : Quaternion.Slerp(rotationAtRest, target, w);
    }
}
