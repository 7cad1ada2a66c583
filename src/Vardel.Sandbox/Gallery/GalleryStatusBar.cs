using Vardel.Engine;

namespace Vardel.UI;

/// <summary>A strip at the foot of the gallery that shows what the last action reported.</summary>
public class GalleryStatusBar : AUITopCanvas
{
    public Text? m_label;
    public CanvasGroup? m_group;

    /// <summary>The last report.</summary>
    public string lastReport { get; private set; } = "";

    public override bool Visible
    {
        get => base.Visible;
        set
        {
            base.Visible = value;
            if (m_group.IsAlive()) m_group.alpha = value ? 1f : 0f;
        }
    }

    public void Report(string text)
    {
        lastReport = text;
        if (m_label.IsAlive()) m_label.text = text;
        Log.Info("UI gallery - " + text);
    }
}
