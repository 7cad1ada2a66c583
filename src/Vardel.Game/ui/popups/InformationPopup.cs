using Vardel.Engine;

namespace Vardel.UI;

/// <summary>A closable popup that shows a title and a message.</summary>
public class InformationPopup : AClosablePopup
{
    public Text? m_message;
    public Text? m_title;

    public string title
    {
        set { if (m_title.IsAlive()) m_title.text = value; }
    }

    public string message
    {
        set { if (m_message.IsAlive()) m_message.text = value; }
    }
}
