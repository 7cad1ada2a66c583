using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// The game's UI image: the engine image plus a two-colour gradient, and an outline colour and
/// a colour adjustment (hue shift, saturation, value, greyscale) carried to the UI shader on
/// every vertex (<see cref="UIVertex.outline"/> and <see cref="UIVertex.adjust"/>).
/// </summary>
public class VardelImage : Image
{
    public enum GradientType { None = 0, Vertical = 1, Horizontal = 2 }

    private Color m_outlineColor = Color.black;
    private float m_hueShift;
    private float m_saturation = 1f;
    private float m_value = 1f;
    private float m_grayscale;
    private GradientType m_gradientType = GradientType.None;
    private Color m_gradientColor = Color.white;

    public Color outlineColor
    {
        get => m_outlineColor;
        set { if (m_outlineColor == value) return; m_outlineColor = value; SetVerticesDirty(); }
    }

    public float hueShift
    {
        get => m_hueShift;
        set { if (m_hueShift == value) return; m_hueShift = value; SetVerticesDirty(); }
    }

    public float saturation
    {
        get => m_saturation;
        set { if (m_saturation == value) return; m_saturation = value; SetVerticesDirty(); }
    }

    public float value
    {
        get => m_value;
        set { if (m_value == value) return; m_value = value; SetVerticesDirty(); }
    }

    public float grayscale
    {
        get => m_grayscale;
        set { if (m_grayscale == value) return; m_grayscale = value; SetVerticesDirty(); }
    }

    public GradientType gradientType
    {
        get => m_gradientType;
        set { if (m_gradientType == value) return; m_gradientType = value; SetVerticesDirty(); }
    }

    public Color gradientColor
    {
        get => m_gradientColor;
        set { if (m_gradientColor == value) return; m_gradientColor = value; SetVerticesDirty(); }
    }

    /// <summary>The shader's adjustment channel: (hue shift, saturation, value, greyscale).</summary>
    public Vector4 adjustChannel => new(m_hueShift, m_saturation, m_value, m_grayscale);

    /// <summary>Asks for the geometry to be rebuilt before the next draw.</summary>
    public void UpdateVerteces() => SetVerticesDirty();

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var s = sprite;
        if (s == null) VardelImageMesh.Default(this, vh);
        else if (s.isMissing) base.OnPopulateMesh(vh); // the engine's placeholder, with our channels below
        else
        {
            switch (type)
            {
                case Type.Simple:
                    VardelImageMesh.Simple(this, vh, preserveAspect);
                    break;
                case Type.Sliced:
                    VardelImageMesh.Sliced(this, vh);
                    break;
                default:
                    VardelImageMesh.Default(this, vh);
                    break;
            }
        }
        StampChannels(vh);
    }

    private void StampChannels(VertexHelper vh)
    {
        var adjust = adjustChannel;
        var outline = Color32.FromColor(m_outlineColor);
        var verts = vh.GetVertexSpan();
        for (int i = 0; i < verts.Length; i++)
        {
            verts[i].position.Z = 0f;
            verts[i].adjust = adjust;
            verts[i].outline = outline;
        }
    }
}
