using Vardel.Engine;

namespace Vardel.UI;

/// <summary>Opens the settings popup of its UI manager when its button is clicked (any button can carry one).</summary>
public class SettingsOpener : MonoBehaviour
{
    public PushButton? m_button;
    public AUIManager? m_uiManager;
    private Action? m_open;

    protected override void Awake()
    {
        if (m_button.IsAlive()) m_button!.onClick.AddListener(m_open ??= Open);
    }

    public void Open() => SettingsPopup.Open(m_uiManager);
}
