using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>
/// Connects the top bar's no-ads button to the purchase panel: while this lives the button is
/// offered, a tap opens the panel on its no-ads page, and the button goes once ad-free is owned.
/// </summary>
public class NoAdsOffer : MonoBehaviour
{
    private Action? m_open;
    private Action? m_refresh;

    protected override void OnEnable()
    {
        OptionsTopCanvas.onNoAdsClicked += m_open ??= Open;
        ApplicationManager.onVipBought += m_refresh ??= RefreshTopBar;
        IAPButton.onPurchaseDone += m_refresh;
        RefreshTopBar();
    }

    protected override void Start() => RefreshTopBar();

    protected override void OnDisable()
    {
        OptionsTopCanvas.onNoAdsClicked -= m_open;
        ApplicationManager.onVipBought -= m_refresh;
        IAPButton.onPurchaseDone -= m_refresh;
        RefreshTopBar();
    }

    private static AUIManager? ui => ApplicationManager.currentSceneManager?.UI;

    private void Open() => IAPPanel.Open(ui, false, GameConfig.IAPSettings.IAPType.NOADS);

    private static void RefreshTopBar()
    {
        var manager = ui;
        if (manager == null || !manager.topCanvases.TryGetValue(typeof(OptionsTopCanvas), out var canvas)) return;
        if (canvas is OptionsTopCanvas options && options.IsAlive()) options.RefreshNoAdsButton();
    }
}
