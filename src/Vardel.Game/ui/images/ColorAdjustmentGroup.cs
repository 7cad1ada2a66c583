using Vardel.Engine;

namespace Vardel;

/// <summary>
/// One colour adjustment (hue shift, saturation, value, greyscale) for every member under the
/// group: the members are collected once, then each push copies the group's values to the live ones.
/// </summary>
public abstract class ColorAdjustmentGroup<TMember> : MonoBehaviour where TMember : Component
{
    public float hueShift;
    public float saturation = 1f;
    public float value = 1f;
    public float grayscale;

    /// <summary>The members governed; null until collected.</summary>
    protected List<TMember>? m_members;

    /// <summary>Sets the four adjustment values at once.</summary>
    public void SetHSVG(float hue, float sat, float val, float grey)
    {
        hueShift = hue;
        saturation = sat;
        value = val;
        grayscale = grey;
    }

    protected void CollectMembers()
    {
        m_members ??= new List<TMember>();
        m_members.Clear();
        gameObject.GetComponentsInChildren(m_members, true);
    }

    protected void PushToMembers()
    {
        if (m_members == null) return;
        for (int i = 0; i < m_members.Count; i++)
        {
            var member = m_members[i];
            if (member.IsAlive()) Apply(member);
        }
    }

    /// <summary>Gives one live member the group's values.</summary>
    protected abstract void Apply(TMember member);
}
