using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// Keeps the whole 1080 × 1920 reference on screen: a screen narrower than it fits the width
/// (pages grow taller), a wider one fits the height (pages grow wider).
/// </summary>
public class ReferenceFit : MonoBehaviour
{
    public CanvasScaler? m_scaler;
    private Action? m_onResized;

    protected override void OnEnable()
    {
        Screen.onResized += m_onResized ??= Apply;
        Apply();
    }

    protected override void OnDisable()
    {
        if (m_onResized != null) Screen.onResized -= m_onResized;
    }

    /// <summary>0 (match width) on screens at most as wide as the reference's shape, 1 (match height) on wider ones.</summary>
    public static float MatchFor(int width, int height) =>
        height > 0 && width * UIStyle.ReferenceHeight > height * UIStyle.ReferenceWidth ? 1f : 0f;

    private void Apply()
    {
        // Added to a live canvas, it wakes before its field is set: the scaler beside it is the one.
        if (!m_scaler.IsAlive()) m_scaler = GetComponent<CanvasScaler>();
        if (m_scaler.IsAlive()) m_scaler.matchWidthOrHeight = MatchFor(Screen.width, Screen.height);
    }
}
