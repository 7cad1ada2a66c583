using Vardel.Engine;

namespace Vardel.UI;

/// <summary>Two font sizes for a group of texts: the small one on narrow screens (width ÷ height below 1.5).</summary>
[Serializable]
public sealed class TextResizer
{
    public const float WideRatio = 1.5f;

    public Text[] texts = [];
    public int bigSize = 60;
    public int smallSize = 40;

    public void Resize()
    {
        float ratio = Screen.height > 0 ? (float)Screen.width / Screen.height : 1f;
        int size = ratio < WideRatio ? smallSize : bigSize;
        foreach (var t in texts)
            if (t != null) t.fontSize = size;
    }
}
