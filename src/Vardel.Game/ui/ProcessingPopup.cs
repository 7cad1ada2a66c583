using Vardel.Engine;

namespace Vardel.UI;

/// <summary>The "please wait" overlay shown while an advert or a purchase is being fetched.</summary>
public class ProcessingPopup : MonoBehaviour
{
    public GameObject? m_processIndicator;
    private string m_messageText = "";

    /// <summary>The text shown under the spinner.</summary>
    public string message
    {
        get => m_messageText;
        set
        {
            m_messageText = value ?? "";
            OnMessageChanged(m_messageText);
        }
    }

    /// <summary>Puts the message on screen (the label is wired by the screen that builds the popup).</summary>
    protected virtual void OnMessageChanged(string text) { }
}
