using Vardel.Engine;

namespace Vardel.Desktop;

/// <summary>
/// One camera's opaque toon renderers sorted into groups of equal <see cref="ToonLook"/>: each
/// group can be drawn as one merged mesh. The last group is tried first, since a fighter's limbs
/// come one after another in the draw list. GPU-free; lists are kept from frame to frame.
/// </summary>
internal sealed class ToonGroups
{
    internal sealed class Group
    {
        public ToonLook look;
        public readonly List<MeshRenderer> members = new(16);
    }

    private Group[] m_groups = new Group[16];
    private int m_count;

    public ReadOnlySpan<Group> groups => m_groups.AsSpan(0, m_count);

    public void Add(MeshRenderer r, in ToonLook look)
    {
        for (int i = m_count - 1; i >= 0; i--)
        {
            if (!m_groups[i].look.Equals(look)) continue;
            m_groups[i].members.Add(r);
            return;
        }
        if (m_count == m_groups.Length) Array.Resize(ref m_groups, m_count * 2);
        var g = m_groups[m_count] ??= new Group();
        g.look = look;
        g.members.Add(r);
        m_count++;
    }

    /// <summary>Lets go of the renderers (the scene may destroy them before the next frame).</summary>
    public void Clear()
    {
        for (int i = 0; i < m_count; i++) m_groups[i].members.Clear();
        m_count = 0;
    }
}
