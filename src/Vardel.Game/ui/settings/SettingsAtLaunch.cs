using Vardel.Engine;

namespace Vardel.UI;

/// <summary>Opens the settings popup once the configuration is ready (the desktop's --settings flag).</summary>
public sealed class SettingsAtLaunch : MonoBehaviour
{
    public AUIManager? m_uiManager;

    protected override void Start() => GameConfig.RegisterOnInitializedCallback(() => SettingsPopup.Open(m_uiManager));
}
