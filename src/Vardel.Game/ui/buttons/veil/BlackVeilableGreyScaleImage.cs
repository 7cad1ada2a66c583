using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// Greys an image while veiled: a flat white silhouette by colour, anything else through the
/// image's greyscale adjustment (the UI shader's veil).
/// </summary>
public class BlackVeilableGreyScaleImage : BlackVeilableComponent
{
    public Graphic? m_graphic;
    public bool m_imageIsFlatWhite;
    public Color m_greyColor = new(0.5f, 0.5f, 0.5f, 1f);

    public override void SetBlackVeilMode(bool isBlackVeil)
    {
        var g = m_graphic ??= GetComponent<Graphic>();
        if (g == null) return;
        if (m_imageIsFlatWhite) g.color = isBlackVeil ? m_greyColor : Color.white;
        else if (g is VardelImage v) v.grayscale = isBlackVeil ? 1f : 0f;
    }
}
