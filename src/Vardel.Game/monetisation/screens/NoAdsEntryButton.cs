using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>
/// The way into the ad-free offer from the menu or the top bar: opens the purchase panel on its
/// no-ads page, and hides itself once the ad-free option is owned (or not sold in this build).
/// </summary>
public class NoAdsEntryButton : MonoBehaviour
{
    public PushButton? m_button;
    /// <summary>What to show or hide (the button's own object when empty).</summary>
    public GameObject? m_root;

    private Action? m_onClick;
    private Action? m_onVip;

    protected override void Awake()
    {
        if (m_button.IsAlive()) m_button!.onClick.AddListener(m_onClick ??= Open);
    }

    protected override void OnEnable()
    {
        ApplicationManager.onVipBought += m_onVip ??= Refresh;
        IAPButton.onPurchaseDone += m_onVip;
        Refresh();
    }

    protected override void OnDisable()
    {
        ApplicationManager.onVipBought -= m_onVip;
        IAPButton.onPurchaseDone -= m_onVip;
    }

    public bool shouldShow
    {
        get
        {
            var config = ApplicationManager.config;
            var datas = ApplicationManager.datas;
            if (config == null || datas == null || !config.application.enableNoAdsPurchase) return false;
            return !datas.savedDatas.noAds && !datas.IsIAPAlreadyPurchased(GameConfig.IAPSettings.IAPType.NOADS);
        }
    }

    public void Refresh()
    {
        var target = m_root.IsAlive() ? m_root! : m_button.IsAlive() ? m_button!.gameObject : null;
        if (target != null && !ReferenceEquals(target, gameObject)) target.SetActive(shouldShow);
    }

    private void Open() => IAPPanel.Open(ApplicationManager.currentSceneManager?.UI, false, GameConfig.IAPSettings.IAPType.NOADS);
}
