using Vardel.Engine;

namespace Vardel.UI;

/// <summary>A colour pulse: every frame the graphic's colour blends between the first two colours along the curve.</summary>
public class AutoAnimateColor : MonoBehaviour
{
    public Graphic? img;
    public Color[] colors = [Color.white, Color.white];
    /// <summary>From time to blend factor (clamped to 0…1).</summary>
    public AnimationCurve? curve;
    public float speed = 1f;
    public bool ignoreTimeScale = true;
    private bool m_warned;

    /// <summary>Sets the colour to <c>colors[index]</c>; an index outside the list is ignored.</summary>
    public void SetValue(int index)
    {
        if ((uint)index >= (uint)colors.Length)
        {
            Log.Warning("AutoAnimateColor on '" + name + "' - no colour " + index + " (it has " + colors.Length + ")");
            return;
        }
        if (img != null) img.color = colors[index];
    }

    protected override void Update()
    {
        if (img == null || curve == null) return;
        if (colors.Length < 2)
        {
            if (!m_warned) Log.Warning("AutoAnimateColor on '" + name + "' needs two colours");
            m_warned = true;
            return;
        }
        float t = speed * (ignoreTimeScale ? Time.realtimeSinceStartup : Time.time);
        img.color = Blend(colors[0], colors[1], curve.Evaluate(t));
    }

    internal static Color Blend(Color a, Color b, float k)
    {
        k = Mathf.Clamp01(k);
        return new Color(a.r + (b.r - a.r) * k, a.g + (b.g - a.g) * k, a.b + (b.b - a.b) * k, a.a + (b.a - a.a) * k);
    }
}
