/*
 * Registers the opening step as a configuration callback and marks the scene ready, then in that
 * callback opens the first panel, sets up the rating prompt and shows the banner.
 */
using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>The manager of the main scene: opens the first panel once the configuration is ready.</summary>
public class MainSceneManager : ASceneManager
{
    public MonoBehaviour? gameManager;
    public AUIPanel? panelToOpen;
    public RateBox? m_rateBox;

    public override AUIManager? UI => m_UIManager;

    protected override void Start()
    {
        GameConfig.RegisterOnInitializedCallback(OpenFirstPanel);
        SetSceneReady();
    }

    private void OpenFirstPanel()
    {
        if (panelToOpen.IsAlive() && UI != null)
            UI.OpenPanel(panelToOpen, 0f, _showInstant: false, _pushHistory: true, _additive: false, _closePreviousInstant: false, _closeAndOpenSimultaneous: true);
        else
            Log.Error("First Panel is missing");

        var ratebox = ApplicationManager.config.ratebox;
        if (m_rateBox.IsAlive())
        {
            // RateBox takes hours: the two delays are divided by 60, so 90 becomes 1.5, while the
            // interval passes unchanged.
            m_rateBox.Configure(ratebox.minEventCount, ratebox.intervalBetweenShow,
                ratebox.delayFirstShow / 60f, ratebox.delayAfterLaunch / 60f);
            m_rateBox.m_uiManager = UI;
            // Starts the launch delay's count; until this runs, ShouldShow refuses every prompt.
            m_rateBox.Initialize();
        }
        ShowBanner();
    }

    public override void OnQuit() => ApplicationManager.Quit();
}
