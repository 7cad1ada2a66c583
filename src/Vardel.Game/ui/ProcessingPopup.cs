using Vardel.Engine;

namespace Vardel.UI;

/// <summary>The "please wait" overlay shown while an advert or a purchase is being fetched.</summary>
public class ProcessingPopup : MonoBehaviour
{
    public Text? m_message;
    public GameObject? m_processIndicator;
    private string m_messageText = "";

    /// <summary>The text shown under the spinner.</summary>
    public string message
    {
        get => m_messageText;
        set
        {
            m_messageText = value ?? "";
            if (m_message.IsAlive()) m_message.text = m_messageText;
            OnMessageChanged(m_messageText);
        }
    }

    /// <summary>Called after the label shows a new message.</summary>
    protected virtual void OnMessageChanged(string text) { }
}
