using Vardel.Engine;

namespace Vardel.UI;

/// <summary>Scrolls a raw image's texture in real time; the offset wraps, since the texture repeats.</summary>
public class RawImgScroll : MonoBehaviour
{
    public RawImage? m_rawImage;
    public float scroolSpeedX = 2f;
    public float startOffsetX;
    public float scroolSpeedY = 2f;
    public float startOffsetY;

    protected override void Update()
    {
        if (m_rawImage == null) return;
        var r = m_rawImage.uvRect;
        float t = Time.realtimeSinceStartup;
        // Whole turns look the same; dropping them keeps the offsets small and precise.
        float x = Wrap(startOffsetX + t * scroolSpeedX);
        float y = Wrap(startOffsetY + t * scroolSpeedY);
        m_rawImage.uvRect = new Rect(x, y, r.width, r.height);
    }

    private static float Wrap(float v) => v - MathF.Floor(v);
}
