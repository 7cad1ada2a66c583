using Vardel.Engine;

namespace Vardel;

/// <summary>Recolours a group of particle effects: a new start colour, or a new hue that keeps each colour's own saturation and value.</summary>
public class FXColorChanger : MonoBehaviour
{
    public Color m_targetColor = Color.white;
    public List<ParticleSystem?> m_fxList = new();

    private readonly List<ParticleMainModule> m_fxMainList = new();
    private readonly List<ParticleColorModule> m_fxColLifetimeList = new();

    protected override void Awake()
    {
        for (int i = 0; i < m_fxList.Count; i++)
        {
            var fx = m_fxList[i];
            if (!fx.IsAlive()) continue;
            m_fxMainList.Add(fx.main);
            m_fxColLifetimeList.Add(fx.colorOverLifetime);
        }
    }

    public void Play(int index)
    {
        if (index < 0 || index >= m_fxList.Count) return;
        var fx = m_fxList[index];
        if (fx.IsAlive()) fx.Play();
    }

    /// <summary>Every effect starts in <paramref name="color"/>, keeping its own start alpha.</summary>
    public void ChangeColor(Color color)
    {
        for (int i = 0; i < m_fxMainList.Count; i++)
        {
            var main = m_fxMainList[i];
            main.startColor = new Color(color.r, color.g, color.b, main.startColor.color.a);
        }
    }

    /// <summary>Every start colour and colour-over-lifetime key takes the hue of <paramref name="color"/>.</summary>
    public void ShiftHue(Color color)
    {
        Color.RGBToHSV(color, out float hue, out _, out _);
        for (int i = 0; i < m_fxMainList.Count; i++)
        {
            var main = m_fxMainList[i];
            main.startColor = WithHue(main.startColor.color, hue);
            var gradient = m_fxColLifetimeList[i].color.gradient;
            if (gradient == null) continue;
            var keys = gradient.colorKeys;
            for (int k = 0; k < keys.Length; k++) keys[k].color = WithHue(keys[k].color, hue);
            gradient.colorKeys = keys;
        }
    }

    private static Color WithHue(Color c, float hue)
    {
        Color.RGBToHSV(c, out _, out float s, out float v);
        var shifted = Color.HSVToRGB(hue, s, v);
        shifted.a = c.a;
        return shifted;
    }
}
