using Vardel.Engine;

namespace Vardel;

/// <summary>Sets one tint and colour adjustment on every <see cref="VardelSpriteRenderer"/> under it.</summary>
public class VardelSpriteGroup : MonoBehaviour
{
    public List<VardelSpriteRenderer>? m_vardelSprites;
    public Color color = Color.white;
    public float hueShift;
    public float saturation = 1f;
    public float value = 1f;
    public float grayscale;

    public void FindAllChildSprites()
    {
        m_vardelSprites ??= new List<VardelSpriteRenderer>();
        m_vardelSprites.Clear();
        gameObject.GetComponentsInChildren(m_vardelSprites, true);
    }

    /// <summary>Copies the group's values to every collected sprite and updates their property blocks.</summary>
    public void UpdateSprites()
    {
        if (m_vardelSprites == null) return;
        for (int i = 0; i < m_vardelSprites.Count; i++)
        {
            var s = m_vardelSprites[i];
            if (!s.IsAlive()) continue;
            s.color = color;
            s.hueShift = hueShift;
            s.saturation = saturation;
            s.value = value;
            s.grayscale = grayscale;
            s.UpdatePropertyBlock(hueShift, saturation, value, grayscale, color);
        }
    }
}
