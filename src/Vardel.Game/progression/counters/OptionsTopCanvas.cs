using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// The options strip at the top: the no-ads button. Setting <see cref="Visible"/> puts the strip
/// at its shown or hidden place at once. The button shows only while the store offers no-ads
/// (the purchase screen hooks <see cref="onNoAdsClicked"/>).
/// </summary>
public class OptionsTopCanvas : AUITopCanvas
{
    /// <summary>What a tap on the no-ads button opens; without it the button stays hidden.</summary>
    public static event Action? onNoAdsClicked;

    public PushButton? m_noAdsBtn;
    /// <summary>The strip that moves between its hidden and shown places.</summary>
    public MoveAndFadeRectTransform? m_positionInterpolator;
    private Action? m_click;

    static OptionsTopCanvas() => EngineLoop.onReset += () => onNoAdsClicked = null;

    public override bool Visible
    {
        get => m_visible;
        set
        {
            m_visible = value;
            if (m_positionInterpolator.IsAlive()) m_positionInterpolator!.SetVisible(value, true);
            RefreshNoAdsButton();
        }
    }

    protected override void Awake()
    {
        if (m_noAdsBtn.IsAlive()) m_noAdsBtn!.onClick.AddListener(m_click = OnNoAdsClicked);
        RefreshNoAdsButton();
    }

    public void RefreshNoAdsButton()
    {
        if (!m_noAdsBtn.IsAlive()) return;
        var datas = ApplicationManager.datas;
        bool offered = onNoAdsClicked != null && ApplicationManager.config.application.enableNoAdsPurchase
            && datas != null && !datas.savedDatas.noAds;
        m_noAdsBtn!.gameObject.SetActive(offered);
    }

    private void OnNoAdsClicked() => onNoAdsClicked?.Invoke();
}
