/*
 * Shows one upgrade and asks for it to be raised, without changing the level itself.
 * InitGameUpgrade picks the asset, ComputeLevel reads its saved level, and SetupUpgradeLevel then
 * derives the progress, price and texts from that level, so they must run in this order. A paid
 * click or a rewarded video leads to Upgrade, which blocks the row and raises onUpgradeRequested;
 * the new level shows once ComputeLevel and SetupUpgradeLevel run again.
 */
using Vardel.Engine;
using Vardel.Helpers;

namespace Vardel.UI;

/// <summary>
/// One row of the progress-bar upgrade popup: the upgrade's name and level, its current and next
/// value, its progress inside the block of five levels, and a pay button (or a video button when
/// the price is out of reach), or the locked or maxed marker.
/// </summary>
public class ProgressBarUpgrader : MonoBehaviour
{
    public const string VideoPlacementPrefix = "RV_UpgradePopup_GameUpgrade";

    /// <summary>A row asks for its upgrade; the popup does it.</summary>
    public static event Action<UpgradeAsset>? onUpgradeRequested;

    public SkinnedPushButton? m_rvBtn;
    public SkinnedPushButton? m_moneyBtn;
    public Text? m_nameText;
    public Text? m_currentStatText;
    public Text? m_nextStatText;
    public GameObject? m_unlockObject;
    public GameObject? m_maxedOutObject;
    public ProgressBar? m_progressBar;
    public Image? m_backgroundImg;
    public Image? m_iconImg;
    public Image? m_outlineImg;
    public GameObject[] m_componentsToDisable = [];
    public GameObject? m_clickBlocker;

    private UpgradeAsset? m_asset;
    private bool m_upgradeLeft;
    /// <summary>
    /// Set by Upgrade and used up by the next SetupUpgradeLevel, so the bar's burst and punch play
    /// once per upgrade and not on a plain refresh.
    /// </summary>
    private bool m_isUpgrading;
    /// <summary>
    /// The price as of the last SetupUpgradeLevel; both the affordability test and the charge use
    /// it, so the player pays the amount shown.
    /// </summary>
    private ulong m_upgradePrice;
    private int m_upgradeLevel;
    private int m_currentLevelProgress;
    private int m_currentLevelThreshold;
    private Action? m_onMoney, m_onRV;
    private Action<RewardedVideoEvent>? m_onVideo;

    static ProgressBarUpgrader() => EngineLoop.onReset += () => onUpgradeRequested = null;

    public UpgradeAsset? asset => m_asset;
    public int progress => m_currentLevelProgress;
    public bool blocked => m_clickBlocker != null && m_clickBlocker.activeSelf;

    public bool UpgradeLeft
    {
        get => m_upgradeLeft;
        // Setting it also shows or hides the bar and the listed components, so a maxed row loses
        // them as soon as ComputeLevel has run.
        private set
        {
            m_upgradeLeft = value;
            foreach (var go in m_componentsToDisable) if (go != null) go.SetActive(value);
            if (m_progressBar != null) m_progressBar.gameObject.SetActive(value);
        }
    }

    protected override void Awake()
    {
        if (m_moneyBtn.IsAlive()) m_moneyBtn!.onClick.AddListener(m_onMoney = OnMoneyClicked);
        if (m_rvBtn.IsAlive()) m_rvBtn!.onClick.AddListener(m_onRV = OnRVClicked);
        m_onVideo = GameUpgradeRV;
    }

    /// <summary>
    /// Clears the level figures only; the asset, the price and the texts stay until the set-up
    /// methods run again.
    /// </summary>
    public void Reset()
    {
        m_upgradeLevel = m_currentLevelProgress = m_currentLevelThreshold = 0;
    }

    public void InitGameUpgrade(UpgradeAsset upgrade)
    {
        m_asset = upgrade;
        m_isUpgrading = false;
        if (m_backgroundImg != null) m_backgroundImg.color = upgrade.upgradeColor;
        if (m_iconImg != null && upgrade.sprite.Length > 0) m_iconImg.sprite = UIArt.GetSprite(upgrade.sprite);
        if (m_outlineImg != null && upgrade.outlineSprite.Length > 0) m_outlineImg.sprite = UIArt.GetSprite(upgrade.outlineSprite);
    }

    /// <summary>
    /// Must come before SetupUpgradeLevel, which works from the level and the UpgradeLeft flag
    /// stored here and does not read the level again.
    /// </summary>
    public void ComputeLevel()
    {
        if (m_asset == null) return;
        m_upgradeLevel = m_asset.UpgradeLevel;
        UpgradeLeft = !m_asset.IsAtMaxLevel(m_upgradeLevel);
    }

    public void SetupUpgradeLevel()
    {
        var a = m_asset;
        if (a == null) return;
        Block(false);
        int threshold = UpgradeAsset.upgradeLevelThreshold;
        // Level 0 has nothing filled. Above it, a row with upgrades left shows its place inside
        // the current block, and a maxed one counts as a full block.
        if (m_upgradeLevel == 0)
        {
            if (m_progressBar != null) m_progressBar.gameObject.SetActive(true);
            m_currentLevelProgress = 0;
        }
        else m_currentLevelProgress = m_upgradeLeft ? UpgradeAsset.GetLeftUpgradeProgressionToThresholdFromUpgradeLevel(m_upgradeLevel) : threshold;
        m_currentLevelThreshold = threshold;

        m_upgradePrice = a.UpgradePrice;
        string price = MathHelper.ConvertToEngineeringNotation(m_upgradePrice, 3, 3);
        if (m_moneyBtn.IsAlive() && m_moneyBtn!.CounterText != null) m_moneyBtn.CounterText.text = m_upgradePrice == 0 ? "FREE" : price;
        if (m_rvBtn.IsAlive() && m_rvBtn!.CounterText != null) m_rvBtn.CounterText.text = "FREE\n<size=50%>was " + price + "</size>";

        if (m_progressBar != null) m_progressBar.SetProgress(m_currentLevelProgress, threshold, a, m_isUpgrading);
        // Cleared only after SetProgress has read it, so the next refresh draws the bar without
        // the upgrade effects.
        m_isUpgrading = false;
        RefreshButtonStatus();

        // Levels are stored from zero and shown from one: stored level 0 reads "LEVEL 1".
        int shownLevel = a.GetClampedUpgradeLevel(m_upgradeLevel) + 1;
        if (m_nameText != null) m_nameText.text = a.name.ToUpperInvariant() + ": LEVEL " + MathHelper.ConvertToEngineeringNotation(shownLevel, 3, 3);
        if (m_currentStatText != null) m_currentStatText.text = MathHelper.ConvertToEngineeringNotation(a.GetUpgradeTotalValueFromProgress(m_upgradeLevel), 4, 2);
        if (m_nextStatText != null) m_nextStatText.text = MathHelper.ConvertToEngineeringNotation(a.GetUpgradeTotalValueFromProgress(m_upgradeLevel + 1), 4, 2);
    }

    /// <summary>
    /// Picks one state for the row: maxed shows only the marker, locked only the unlock object, and
    /// an open row one of the two buttons. With a price of 100 and 40 in the wallet, the video
    /// button shows if adverts are on and the asset allows videos; otherwise the money button stays
    /// visible but cannot be pressed.
    /// </summary>
    public void RefreshButtonStatus()
    {
        var a = m_asset;
        if (a == null) return;
        if (m_maxedOutObject != null) m_maxedOutObject.SetActive(!m_upgradeLeft);
        if (!m_upgradeLeft)
        {
            if (m_unlockObject != null) m_unlockObject.SetActive(false);
            if (m_moneyBtn.IsAlive()) m_moneyBtn!.gameObject.SetActive(false);
            if (m_rvBtn.IsAlive()) m_rvBtn!.gameObject.SetActive(false);
            return;
        }
        // An upgrade that cannot be bought at level 0 stays locked until its level has been raised
        // some other way; both buttons are hidden meanwhile.
        bool open = a.canBeUpgradedAtLevel0 || m_upgradeLevel > 0;
        if (m_unlockObject != null) m_unlockObject.SetActive(!a.canBeUpgradedAtLevel0 && m_upgradeLevel == 0);
        bool affordable = IsAffordable;
        bool video = !affordable && ApplicationManager.isAdsEnabled && a.canBeUpgradedWithRV;
        if (m_moneyBtn.IsAlive())
        {
            m_moneyBtn!.gameObject.SetActive(!video && open);
            m_moneyBtn.isInteractable = affordable && open;
        }
        if (m_rvBtn.IsAlive()) m_rvBtn!.gameObject.SetActive(video && open);
    }

    /// <summary>
    /// False when the asset or its currency is missing, so a row without a currency never offers
    /// the money button as payable.
    /// </summary>
    private bool IsAffordable =>
        m_asset?.upgradeCurrencyAsset != null && ApplicationManager.datas.GetCurrencyValue(m_asset.upgradeCurrencyAsset.name) >= (float)m_upgradePrice;

    private void OnMoneyClicked()
    {
        if (blocked || m_asset?.upgradeCurrencyAsset == null || !m_upgradeLeft) return;
        // The wallet is checked again here: a click that slips past the button changes nothing.
        if (!IsAffordable)
        {
            Log.Warning("ProgressBarUpgrader - " + m_upgradePrice + " " + m_asset.upgradeCurrencyAsset.name + " needed; purchase refused");
            return;
        }
        // The charge comes before the request, so listeners of onUpgradeRequested already see the
        // reduced wallet.
        ApplicationManager.RemoveCurrency(m_asset.upgradeCurrencyAsset.name, m_upgradePrice, FeedbackFlags.None);
        Upgrade();
    }

    private void OnRVClicked()
    {
        if (blocked || m_asset == null) return;
        var scene = ApplicationManager.currentSceneManager;
        // The row is blocked only if the video call returns true; a refusal leaves it ready for
        // another click.
        if (scene.IsAlive() && scene!.ShowRewardedVideo(m_onVideo!, VideoPlacementPrefix + m_asset.name)) Block(true);
    }

    /// <summary>
    /// Only the Rewarded event upgrades, but whichever event arrives lifts the block, so a video
    /// that gives no reward does not leave the row stuck.
    /// </summary>
    private void GameUpgradeRV(RewardedVideoEvent e)
    {
        if (e == RewardedVideoEvent.Rewarded) Upgrade();
        Block(false);
    }

    public void Upgrade()
    {
        Block(true);
        m_isUpgrading = true;
        // The step that completes a block is drawn here, before the level changes, because the
        // next set-up works from the new level and may show the following block. With a threshold
        // of 5 and progress 4, 4 + 1 = 5 fills the whole bar with its effects; the flag is then
        // cleared so the next set-up does not play them again.
        if (m_currentLevelProgress + 1 == m_currentLevelThreshold && m_progressBar != null && m_asset != null)
        {
            m_progressBar.SetProgress(m_currentLevelThreshold, m_currentLevelThreshold, m_asset, true);
            m_isUpgrading = false;
        }
        if (m_asset != null) onUpgradeRequested?.Invoke(m_asset);
    }

    private void Block(bool block)
    {
        if (m_clickBlocker != null) m_clickBlocker.SetActive(block);
    }
}
