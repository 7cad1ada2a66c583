using System.Collections;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// A plain yes-or-no question that closes itself on either answer. Accepting counts once as a
/// confirmation; declining, closing or backing out count once as a decline.
/// </summary>
public class ConfirmPopup : AConfirmPopup
{
    public Text? m_title;
    public Text? m_message;
    private bool m_closing;

    public string title
    {
        set { if (m_title.IsAlive()) m_title.text = value; }
    }

    public string message
    {
        set { if (m_message.IsAlive()) m_message.text = value; }
    }

    protected override void OnEnable()
    {
        m_closing = false;
        base.OnEnable();
    }

    protected override void OnAcceptButtonPressed()
    {
        if (m_closing) return;
        base.OnAcceptButtonPressed();
        // The choice is made: the close that follows is not a decline.
        ClearChoiceListeners();
        Close(0f, false);
    }

    protected override void OnDeclineButtonPressed()
    {
        base.OnDeclineButtonPressed();
        if (!m_closing && gameObject.activeSelf) Close(0f, false);
    }

    protected override IEnumerator HidePopupCR(float _delay, bool _instant)
    {
        m_closing = true;
        return base.HidePopupCR(_delay, _instant);
    }
}
