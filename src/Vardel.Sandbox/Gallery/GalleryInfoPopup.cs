using Vardel.Engine;

namespace Vardel.UI;

/// <summary>The gallery's info popup: the box scales in over a dimmed backdrop.</summary>
public class GalleryInfoPopup : AInfoPopup
{
    public Text? m_title;
    public Text? m_message;

    public string title
    {
        set { if (m_title.IsAlive()) m_title.text = value; }
    }

    public string message
    {
        set { if (m_message.IsAlive()) m_message.text = value; }
    }
}
