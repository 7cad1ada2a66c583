using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>
/// Stops the player at the market: the upgrade popup makes way for the market popup, and the
/// chunk completes when the market closes. The two popups are the scene's, found by type.
/// </summary>
public class MarketChunk : Chunk
{
    public const float MarketShowDelay = 0.2f;

    public Type? m_upgradePopupType;
    public Type? m_marketPopupType;
    /// <summary>The UI manager to use; the current scene's when not set.</summary>
    public AUIManager? m_uiManager;
    private Action? m_showMarket;
    private Action? m_complete;
    private AUIPopup? m_upgradePopup;
    private AUIPopup? m_marketPopup;

    public override void SetupChunk() { }

    public override void InitChunk() { }

    private AUIManager? UI => m_uiManager.IsAlive() ? m_uiManager : ApplicationManager.currentSceneManager?.UI;

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsPlayer(other)) OpenMarket();
    }

    public void OpenMarket()
    {
        SetPlayerState(FightingEntity.State.Idle);
        var ui = UI;
        if (ui == null) return;
        m_upgradePopup = null;
        if (m_upgradePopupType != null) ui.popups.TryGetValue(m_upgradePopupType, out m_upgradePopup);
        // Without an open upgrade popup there is nothing to wait for.
        if (m_upgradePopup.IsAlive() && m_upgradePopup.gameObject.activeSelf)
        {
            m_upgradePopup.onClosed += m_showMarket ??= ShowMarketUI;
            ui.ClosePopup(m_upgradePopupType!, 0f, false);
        }
        else
        {
            ShowMarketUI();
        }
    }

    public void ShowMarketUI()
    {
        if (m_upgradePopup.IsAlive()) m_upgradePopup.onClosed -= m_showMarket;
        var ui = UI;
        if (ui == null || m_marketPopupType == null) return;
        m_marketPopup = ui.OpenPopup(m_marketPopupType, MarketShowDelay, _instant: false);
        if (m_marketPopup.IsAlive()) m_marketPopup.onClosed += m_complete ??= OnChunkComplete;
    }

    public override void OnChunkComplete()
    {
        base.OnChunkComplete();
        SetPlayerState(FightingEntity.State.Moving);
        if (m_marketPopup.IsAlive()) m_marketPopup.onClosed -= m_complete;
        if (m_upgradePopupType != null) UI?.OpenPopup(m_upgradePopupType, 0f, _instant: false);
    }
}
