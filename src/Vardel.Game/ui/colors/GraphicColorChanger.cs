/*
 * Recolours one graphic on demand: the setters only store the preset and veil state, and nothing
 * shows until UpdateColor runs, so both must be set first, as
 * GraphicColorChangerManager.UpdateColors does.
 */
using Vardel.Engine;

namespace Vardel;

/// <summary>Colours one graphic from a <see cref="ButtonColorPreset"/> by the role it plays (<see cref="m_imageType"/>).</summary>
public class GraphicColorChanger : MonoBehaviour
{
    public bool m_isBlackVeil;
    public bool m_hiddenInBlackVeil;
    public bool m_preserveAlpha;
    public Graphic? m_img;
    public ButtonColorPreset? m_colorPreset;
    public ButtonColorPreset.ImageType m_imageType;

    public bool isBlackVeil => m_isBlackVeil;

    public Graphic? graphic
    {
        get
        {
            // Looked up again whenever the cached graphic is unset or destroyed.
            if (!m_img.IsAlive()) m_img = GetComponent<Graphic>();
            return m_img;
        }
    }

    public void SetColorPreset(ButtonColorPreset? preset) => m_colorPreset = preset;

    public void SetBlackVeil(bool isBlackVeil) => m_isBlackVeil = isBlackVeil;

    public void UpdateColor()
    {
        if (m_colorPreset == null) return;
        var g = graphic;
        if (g == null) return;
        var target = m_colorPreset.GetColor(m_imageType, m_isBlackVeil);
        // Set before the colour comparison, so visibility follows the veil even when the colour
        // stays the same.
        g.enabled = !(m_isBlackVeil && m_hiddenInBlackVeil);
        var current = g.color;
        // Makes da zero, so only a red, green or blue difference can cause a write.
        if (m_preserveAlpha) target.a = current.a;
        // Compared as a squared distance: one channel off by 0.001 gives 1e-6, above the 1e-10
        // limit, and is written.
        float dr = target.r - current.r, dg = target.g - current.g, db = target.b - current.b, da = target.a - current.a;
        // Setting an equal colour would still rebuild the mesh.
        if (dr * dr + dg * dg + db * db + da * da >= 1e-10f) g.color = target;
    }
}
