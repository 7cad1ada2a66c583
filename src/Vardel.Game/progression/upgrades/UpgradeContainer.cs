/*
 * Draws one upgrade line from the saved data and passes clicks on as requests; it neither takes
 * money nor raises the level. UpdateBtnStatus reads value, price and wallet and picks the button
 * or max marker, running when the card is enabled, when its currency changes and when an upgrade
 * is applied. A click raises onUpgradeCLickedAction, and MainPanel.onUpgradeApplied brings the
 * result back, which plays the click bounce and then the idle bounce. Both bounces scale the same
 * root, so StopAnimations ends them together before another starts.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.Helpers;

namespace Vardel.UI;

/// <summary>
/// One card of the in-level upgrade panel: the upgrade's icon, name and value, and a pay button
/// (or a video button when the price is out of reach and adverts are on), or the max marker.
/// Everything is recomputed from the saved level whenever it is shown or the wallet changes.
/// </summary>
public class UpgradeContainer : MonoBehaviour
{
    public const float BounceScale = 1.07f;
    /// <summary>
    /// The length of one way of the bounce; as the loop goes back and forth, a full swell and
    /// return takes 2.4 seconds.
    /// </summary>
    public const float BounceDuration = 1.2f;
    public const float LoopDelayStep = 0.2f;

    /// <summary>(card currency, upgrade index, paid by video).</summary>
    public static event Action<string, int, bool>? onUpgradeCLickedAction;

    public int m_upgradeIndex;
    public CurrencyAsset? m_currencyAsset;
    public Text? m_valueText;
    public RectTransform? m_bounceRoot;
    public SkinnedPushButton? m_classicBtn;
    public SkinnedPushButton? m_rvBtn;
    public GameObject? m_maxReachedGO;
    public Image? m_icon;
    public Image? m_iconOutline;
    public Text? m_title;
    public bool m_enableBounceLoop = true;

    private Tween? m_slowBounce;
    private Tween? m_clickBounce;
    private ulong m_currentPrice;
    // What the texts show, so a wallet change that moves neither builds no text.
    private float m_shownValue = float.NaN;
    /// <summary>
    /// Starts at a value no ordinary price has, and the shown value above starts as NaN, which
    /// differs from every number, so the first update writes the texts.
    /// </summary>
    private ulong m_shownPrice = ulong.MaxValue;
    private bool m_shownAlwaysPrice;
    /// <summary>
    /// The wait before the idle bounce: staggered by index when the card is enabled, zero after an
    /// upgrade.
    /// </summary>
    private float m_loopDelay;
    private Action? m_onClassic, m_onRV, m_playBounce;
    private Action<int>? m_onApplied;
    private Action<string, float>? m_onCurrency;

    static UpgradeContainer() => EngineLoop.onReset += () => onUpgradeCLickedAction = null;

    public ulong currentPrice => m_currentPrice;
    public bool isBouncing => m_slowBounce != null && m_slowBounce.IsActive();

    private GameConfig.UpgraderConfig? Line
    {
        get
        {
            var lines = ApplicationManager.config.meta.upgraderConfigArray;
            // The cast to uint turns a negative index into a huge one (−1 becomes 4294967295), so
            // one comparison rejects both ends of the range and gives null.
            return (uint)m_upgradeIndex < (uint)lines.Length ? lines[m_upgradeIndex] : null;
        }
    }

    protected override void Awake()
    {
        if (m_classicBtn.IsAlive()) m_classicBtn!.onClick.AddListener(m_onClassic = OnClassicClicked);
        if (m_rvBtn.IsAlive()) m_rvBtn!.onClick.AddListener(m_onRV = OnRVClicked);
        // Subscribed before the missing-line return below, so OnDestroy has the same delegates to
        // remove whether or not the card has a line. These events live outside the card and would
        // otherwise keep calling it after it is destroyed.
        MainPanel.onUpgradeApplied += m_onApplied = OnUpgradeApplied;
        ApplicationManager.onCurrencyChange += m_onCurrency = OnCurrencyChange;
        m_playBounce = PlayBounceLoop;
        var asset = Line?.upgradeAsset;
        if (asset == null)
        {
            Log.Warning("UpgradeContainer - no upgrade line " + m_upgradeIndex);
            return;
        }
        if (m_icon != null && asset.sprite.Length > 0) m_icon.sprite = UIArt.GetSprite(asset.sprite);
        if (m_iconOutline != null && asset.outlineSprite.Length > 0) m_iconOutline.sprite = UIArt.GetSprite(asset.outlineSprite);
        if (m_title != null) m_title.text = asset.name.ToUpperInvariant();
    }

    protected override void OnDestroy()
    {
        MainPanel.onUpgradeApplied -= m_onApplied;
        ApplicationManager.onCurrencyChange -= m_onCurrency;
        StopAnimations();
    }

    protected override void OnEnable()
    {
        // Spreads the cards' bounces into a wave: index 0 starts at once, index 2 after 0.4
        // seconds.
        m_loopDelay = m_upgradeIndex * LoopDelayStep;
        // Comes before the bounce, because PlayBounceLoop looks at whether the video button is
        // showing.
        UpdateBtnStatus();
        PlayBounceLoop();
    }

    protected override void OnDisable() => StopAnimations();

    private bool IsMaxed => Line?.upgradeAsset != null && ApplicationManager.datas.IsUpgradeMaxed(m_upgradeIndex);

    /// <summary>
    /// Safe to repeat: texts are rebuilt only when their numbers change, while the buttons and
    /// marker are set on each call. Without an upgrade line it leaves the card as it is.
    /// </summary>
    public void UpdateBtnStatus()
    {
        var line = Line;
        if (line?.upgradeAsset == null) return;
        var datas = ApplicationManager.datas;
        float value = datas.GetCurrentUpgradeValue(m_upgradeIndex);
        if (m_valueText != null && value != m_shownValue) m_valueText.text = "x" + MathHelper.ConvertToEngineeringNotation(value, 3, 2);
        m_shownValue = value;
        m_currentPrice = datas.GetCurrentUpgradePrice(m_upgradeIndex);
        bool always = ApplicationManager.config.ui.alwaysShowUpgradePrice;
        // The price setting is compared too, since switching it changes the video button's text
        // even when the price stays the same.
        if (m_currentPrice != m_shownPrice || always != m_shownAlwaysPrice)
        {
            string priceText = MathHelper.ConvertToEngineeringNotation(m_currentPrice, 3, 2);
            if (m_rvBtn.IsAlive() && m_rvBtn!.CounterText != null) m_rvBtn.CounterText.text = always ? "(was " + priceText + ")" : "";
            if (m_classicBtn.IsAlive() && m_classicBtn!.CounterText != null) m_classicBtn.CounterText.text = priceText;
            m_shownPrice = m_currentPrice;
            m_shownAlwaysPrice = always;
        }

        bool affordable = m_currencyAsset != null && datas.GetCurrencyValue(m_currencyAsset.name) >= (float)m_currentPrice;
        bool ads = ApplicationManager.config.application.enableAds;
        bool maxed = datas.IsUpgradeMaxed(m_upgradeIndex);
        // With a price of 100 and 40 in the wallet, adverts on give the video button, and adverts
        // off give the classic button, visible but not pressable. A maxed upgrade hides both,
        // whatever the wallet holds.
        bool showRV = !maxed && ads && !affordable;
        if (m_classicBtn.IsAlive())
        {
            m_classicBtn!.gameObject.SetActive(!maxed && (affordable || !ads));
            m_classicBtn.isInteractable = affordable;
        }
        if (m_rvBtn.IsAlive()) m_rvBtn!.gameObject.SetActive(showRV);
        if (m_maxReachedGO != null) m_maxReachedGO.SetActive(maxed);
        // The idle bounce belongs to the classic button's state, so it stops once the card is
        // maxed or offers a video.
        if (m_enableBounceLoop && (maxed || showRV)) StopAnimations();
    }

    /// <summary>
    /// Starts the idle bounce, also as the click bounce's completion callback, so it tests the
    /// state afresh: the card may have been hidden, maxed or switched to video while the click
    /// bounce played.
    /// </summary>
    public void PlayBounceLoop()
    {
        if (!m_enableBounceLoop || !gameObject.activeInHierarchy || IsMaxed || (m_rvBtn.IsAlive() && m_rvBtn!.gameObject.activeSelf)) return;
        StopAnimations();
        if (m_bounceRoot == null) return;
        m_slowBounce = m_bounceRoot.DOScale(BounceScale, BounceDuration)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(m_loopDelay).SetUpdate(true);
    }

    private void StopAnimations()
    {
        m_slowBounce?.Kill();
        m_clickBounce?.Kill();
        m_slowBounce = m_clickBounce = null;
        // A killed tween leaves the scale wherever it had got to, so it is put back to one for the
        // next bounce to start from.
        if (m_bounceRoot != null) m_bounceRoot.localScale = Vector3.One;
    }

    private void OnCurrencyChange(string name, float value)
    {
        // The passed value is not used; UpdateBtnStatus reads the wallet itself. Inactive cards
        // skip this and catch up in OnEnable.
        if (m_currencyAsset != null && name == m_currencyAsset.name && gameObject.activeInHierarchy) UpdateBtnStatus();
    }

    private void OnClassicClicked() => onUpgradeCLickedAction?.Invoke(m_currencyAsset?.name ?? "", m_upgradeIndex, false);

    private void OnRVClicked() => onUpgradeCLickedAction?.Invoke(m_currencyAsset?.name ?? "", m_upgradeIndex, true);

    private void OnUpgradeApplied(int index)
    {
        if (!gameObject.activeInHierarchy) return;
        if (index == m_upgradeIndex)
        {
            // The particles play on the button still showing from before the upgrade, so this
            // comes before UpdateBtnStatus, which may swap the buttons.
            if (m_classicBtn.IsAlive() && m_classicBtn!.gameObject.activeSelf) m_classicBtn.ClickParticleSystem?.Restart();
            else if (m_rvBtn.IsAlive() && m_rvBtn!.gameObject.activeSelf) m_rvBtn.ClickParticleSystem?.Restart();
            StopAnimations();
            // The stagger is for a panel opening; after a click the idle bounce follows the punch
            // without a wait.
            m_loopDelay = 0f;
            if (m_bounceRoot != null)
                m_clickBounce = m_bounceRoot.DOPunchScale(new Vector3(0.3f), 0.7f, 5, 0.5f).SetUpdate(true).OnComplete(m_playBounce);
        }
        // Runs for other cards' upgrades as well, so each active card matches the saved data after
        // any purchase.
        UpdateBtnStatus();
    }
}
