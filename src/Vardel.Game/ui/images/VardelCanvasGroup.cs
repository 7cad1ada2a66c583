using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Sets one outline colour and colour adjustment on every <see cref="VardelImage"/> under it
/// (the button veil greys whole buttons this way). Collect the images once with
/// <see cref="FindAllChildImages"/>, then push values with <see cref="UpdateAspect"/>.
/// </summary>
public class VardelCanvasGroup : MonoBehaviour
{
    /// <summary>The images governed; null until collected.</summary>
    public List<VardelImage>? m_vardelImages;

    public Color outlineColor = Color.black;
    public float hueShift;
    public float saturation = 1f;
    public float value = 1f;
    public float grayscale;

    public void FindAllChildImages()
    {
        m_vardelImages ??= new List<VardelImage>();
        m_vardelImages.Clear();
        gameObject.GetComponentsInChildren(m_vardelImages, true);
    }

    /// <summary>Copies the group's values to every collected image and rebuilds them.</summary>
    public void UpdateAspect()
    {
        // A group at the scene root is an editing leftover, not a screen element.
        if (m_vardelImages == null || transform.parent == null) return;
        for (int i = 0; i < m_vardelImages.Count; i++)
        {
            var img = m_vardelImages[i];
            if (!img.IsAlive()) continue;
            img.outlineColor = outlineColor;
            img.hueShift = hueShift;
            img.saturation = saturation;
            img.value = value;
            img.grayscale = grayscale;
            img.UpdateVerteces();
        }
    }

    /// <summary>Sets the four adjustment values at once.</summary>
    public void SetHSVG(float hue, float sat, float val, float grey)
    {
        hueShift = hue;
        saturation = sat;
        value = val;
        grayscale = grey;
    }
}
