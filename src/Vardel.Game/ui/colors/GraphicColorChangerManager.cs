using Vardel.Engine;

namespace Vardel;

/// <summary>Recolours the <see cref="GraphicColorChanger"/>s under it whose nearest manager is this one.</summary>
public class GraphicColorChangerManager : MonoBehaviour
{
    public ButtonColorPreset? colorPreset;
    public List<GraphicColorChanger> m_graphicColorChangers = new();

    private static readonly List<GraphicColorChanger> s_found = new();

    public void SetColorPreset(ButtonColorPreset? preset) => colorPreset = preset;

    /// <summary>The first governed changer, or null (collects when the list is empty).</summary>
    public GraphicColorChanger? firstChanger
    {
        get
        {
            if (m_graphicColorChangers.Count == 0) CollectChangers();
            return m_graphicColorChangers.Count > 0 ? m_graphicColorChangers[0] : null;
        }
    }

    /// <summary>Gives every governed changer this manager's preset and veil state, then recolours it.</summary>
    public void UpdateColors(bool isBlackVeil)
    {
        if (m_graphicColorChangers.Count == 0) CollectChangers();
        for (int i = 0; i < m_graphicColorChangers.Count; i++)
        {
            var c = m_graphicColorChangers[i];
            if (!c.IsAlive()) continue;
            c.SetColorPreset(colorPreset);
            c.SetBlackVeil(isBlackVeil);
            c.UpdateColor();
        }
    }

    /// <summary>Collects the changers below that belong to this manager, not to a nested one.</summary>
    public void CollectChangers()
    {
        m_graphicColorChangers.Clear();
        s_found.Clear();
        gameObject.GetComponentsInChildren(s_found, true);
        for (int i = 0; i < s_found.Count; i++)
        {
            var c = s_found[i];
            if (ReferenceEquals(NearestManager(c.transform), this)) m_graphicColorChangers.Add(c);
        }
        s_found.Clear();
    }

    private static GraphicColorChangerManager? NearestManager(Transform? t)
    {
        for (; t != null; t = t.parent)
        {
            var m = t.gameObject.GetComponent<GraphicColorChangerManager>();
            if (m != null) return m;
        }
        return null;
    }
}
