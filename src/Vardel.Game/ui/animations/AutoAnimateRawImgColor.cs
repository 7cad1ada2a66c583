/*
 * Blends the image's first two colours every frame, weighted by the curve at speed × game time,
 * and warns once if fewer than two are set.
 */
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>The colour pulse of a raw image, on game time.</summary>
public class AutoAnimateRawImgColor : MonoBehaviour
{
    public RawImage? img;
    public Color[] colors = [Color.white, Color.white];
    public AnimationCurve? curve;
    public float speed = 1f;
    private bool m_warned;

    protected override void Update()
    {
        if (img == null || curve == null) return;
        if (colors.Length < 2)
        {
            if (!m_warned) Log.Warning("AutoAnimateRawImgColor on '" + name + "' needs two colours");
            m_warned = true;
            return;
        }
        // Blend clamps the curve's value, so 1.3 gives colors[1].
        img.color = AutoAnimateColor.Blend(colors[0], colors[1], curve.Evaluate(speed * Time.time));
    }
}
