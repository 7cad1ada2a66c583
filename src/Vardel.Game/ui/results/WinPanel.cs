/*
 * Prepares, reveals and hides the win screen, while the click handlers of the same class do the
 * paying. Awake wires the buttons once; each enabling then runs Prepare, which resets the state,
 * works out the reward and picks the button set. ShowPanelCR starts the details' reveal, whose
 * finishing event leads through OnDetailsShown to ButtonsCR, where the buttons appear and the
 * gauge cursor starts. Update feeds time to m_visit so that an unanswered video runs out.
 * CanClick, m_visit and m_collectedCurrency are shared with the click handlers, so Prepare has to
 * set them before a click can count.
 */
using System.Collections;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// The screen of a won level: it reveals the result in stages, then offers the reward through
/// one button set (plain collect, the multiplier gauge or a triple paid by a video or by the one
/// free video, five times for subscribers), pays it once, and fades back to the menu while the
/// next level loads.
/// </summary>
public partial class WinPanel : AUIPanel
{
    public const string GaugePlacement = "RV_WinPanel_GaugeMultiplyReward";
    public const string InterstitialPlacement = "I_end_game";

    public ATitleBanner? m_titleBanner;
    public UIBurst? m_burstPS;
    public Image? m_modalImg;
    /// <summary>
    /// Index 0 is the hidden colour and index 1 the shown one; both are read, so the array needs
    /// two entries.
    /// </summary>
    public Color[] m_modalColorOffOn = [Color.clear, new(0f, 0f, 0f, 0.7f)];
    public bool m_useWinPanelUnlockList = true;
    public ResultScreenDetailsDisplay? m_resultScreenDetails;
    public float m_btnContainerShowDelay = 1.5f;
    public MoveAndFadeRectTransform? m_btnContainerMove;
    public SkinnedPushButton? m_nexBtn;
    /// <summary>
    /// Overrides the other button sets, and also keeps the no-thanks button away.
    /// </summary>
    public bool m_showSimpleCollectOnly;
    public SkinnedPushButton? m_normalCollectBtn;
    /// <summary>
    /// Chooses the gauge over the fixed triple; it is read only when adverts are enabled and the
    /// player is not subscribed.
    /// </summary>
    public bool m_useLineGaugeBtn = true;
    public SkinnedPushButton? m_RVMultiplyCollectBtn;
    public SkinnedPushButton? m_FakeRVMultiplyCollectBtn;
    public LineRewardGaugeMultiplier? m_RVMultiplierManager;
    public SkinnedPushButton? m_RVCollectX3Btn;
    public SkinnedPushButton? m_FakeRVCollectX3Btn;
    public SkinnedPushButton? m_VIPCollectBtn;
    public SkinnedPushButton? m_noThanksBtn;
    /// <summary>
    /// Kept from one showing to the next and handed back to SelectWinPanelReward, which chooses the
    /// item to go on with.
    /// </summary>
    public UnlockableContent? m_currentGaugeUnlockableReward;
    /// <summary>The gauge toward the next item, in the details' hidden slot.</summary>
    public ItemUnlockGauge? m_itemUnlockGauge;
    /// <summary>
    /// The reward before any multiplier. Prepare sets it, and the click handlers multiply it by the
    /// gauge value, 3 or 5.
    /// </summary>
    public int m_collectedCurrency;
    /// <summary>
    /// Remembered from ShowPanelCR because ButtonsCR starts later, from an event that carries no
    /// arguments.
    /// </summary>
    public bool m_showInstant;
    /// <summary>The run's lines in the details: enemies beaten, distance, coins picked up.</summary>
    public ResultStatRow? m_killsRow;
    public ResultStatRow? m_coinsRow;

    /// <summary>
    /// These waits are built once in Awake, so a delay changed after that has no effect on them.
    /// </summary>
    private WaitForSecondsRealtime m_burstWFS = null!;
    private WaitForSecondsRealtime m_btnContainerWFS = null!;
    private WaitForSecondsRealtime m_counterGainWFS = null!;
    private readonly ScreenVisit m_visit = new();
    /// <summary>
    /// The running fade of the backdrop, kept so it can be killed before the colour is set or faded
    /// again; two fades at once would fight over it.
    /// </summary>
    private Tweener? m_modalTween;
    private Action? m_onDetailsShown;
    private Action? m_onMultiplierUpdate;
    /// <summary>
    /// Lets OpenNextPanel through once; Prepare clears it for the next showing.
    /// </summary>
    private bool m_nextOpened;
    // The gauge buttons' amount for each zone, made when the panel is prepared, not at every zone change.
    private string[] m_zoneCounterTexts = [];

    /// <summary>What this showing pays, once decided (0 before).</summary>
    public int paidAmount { get; private set; }

    public ScreenVisit visit => m_visit;

    public bool clicksAllowed => CanClick;

    /// <summary>
    /// Subscriptions belong here and not in Prepare, which runs at every enabling and would add the
    /// handlers again each time.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        m_burstWFS = new WaitForSecondsRealtime(0.1f);
        m_btnContainerWFS = new WaitForSecondsRealtime(m_btnContainerShowDelay);
        m_counterGainWFS = new WaitForSecondsRealtime(ApplicationManager.config.ui.WinPanelCounterGainTimer);
        Subscribe(m_normalCollectBtn, OnClickNormalCollect);
        Subscribe(m_RVMultiplyCollectBtn, OnClickGaugeVideo);
        Subscribe(m_FakeRVMultiplyCollectBtn, OnClickGaugeFake);
        Subscribe(m_RVCollectX3Btn, OnClickTripleVideo);
        Subscribe(m_FakeRVCollectX3Btn, OnClickTripleFake);
        Subscribe(m_VIPCollectBtn, OnClickVIP);
        Subscribe(m_noThanksBtn, OnClickNoThanks);
        Subscribe(m_nexBtn, OnClickNext);
        if (m_resultScreenDetails.IsAlive()) m_resultScreenDetails!.onFinishShowButtonsAction += m_onDetailsShown ??= OnDetailsShown;
        if (m_RVMultiplierManager.IsAlive()) m_RVMultiplierManager!.onMultiplierUpdateAction += m_onMultiplierUpdate ??= OnMultiplierUpdate;
    }

    protected override void OnDestroy()
    {
        m_modalTween?.Kill();
        if (m_resultScreenDetails.IsAlive()) m_resultScreenDetails!.onFinishShowButtonsAction -= m_onDetailsShown;
    }

    private static void Subscribe(PushButton? button, Action handler)
    {
        if (button.IsAlive()) button!.Subscribe(handler);
    }

    public override bool OnBackAction() => false;

    protected override void OnEnable() => Prepare();

    /// <summary>
    /// Unscaled time lets the video's time-out run on even when game time is stopped.
    /// </summary>
    protected override void Update() => m_visit.Tick(Time.unscaledDeltaTime, UIManager?.m_processingPopup);

    protected override void ResetToHiddenValue()
    {
        m_titleBanner?.ResetToHiddenAnimation();
        m_burstPS?.Stop();
        // The fade has to be killed before the colour is set, or its next step would overwrite the
        // hidden colour.
        m_modalTween?.Kill();
        m_modalTween = null;
        if (m_modalImg.IsAlive()) m_modalImg!.color = m_modalColorOffOn[0];
        m_btnContainerMove?.SetVisible(false, true);
        m_resultScreenDetails?.ResetToHiddenValues();
    }

    private static GameConfig.ApplicationSettings app => ApplicationManager.config.application;

    private static bool fakeUsed => ApplicationManager.datas.fakeRVclaimMultiplierUsed;

    /// <summary>
    /// True while the one free video is enabled and unspent; the free button then takes the place
    /// of the advert button.
    /// </summary>
    private static bool fakeOffered => !fakeUsed && app.enableFakeRV;

    /// <summary>Everything the panel sets up each time it is enabled.</summary>
    private void Prepare()
    {
        // Hiding comes first, as it also stops a details reveal left over from an earlier showing.
        ResetToHiddenValue();
        CanClick = true;
        // Moves on to a new visit number, so a video answer meant for the last showing is dropped.
        m_visit.Begin();
        m_visit.timeout = LevelEndScreens.advertTimeout;
        m_nextOpened = false;
        paidAmount = 0;
        var datas = ApplicationManager.datas;
        if (m_titleBanner.IsAlive()) m_titleBanner!.LevelTxt = "LEVEL " + datas.totalLevelDoneCount;

        m_collectedCurrency = WinReward.Of(GameManager.Instance?.level);
        FillDetails();
        int reward = m_collectedCurrency;
        SetCounter(m_normalCollectBtn, reward);
        SetCounter(m_RVMultiplyCollectBtn, reward);
        SetCounter(m_FakeRVMultiplyCollectBtn, reward);
        SetCounter(m_VIPCollectBtn, reward * 5f);
        SetCounter(m_RVCollectX3Btn, reward * 3f);
        SetCounter(m_FakeRVCollectX3Btn, reward * 3f);
        // Builds one text per gauge zone, in the gauge's own order, so OnMultiplierUpdate can look
        // it up by zone index. A reward of 40 on a zone worth 3 is formatted from 120. Without a
        // gauge the array is empty.
        var gaugeValues = m_RVMultiplierManager.IsAlive() ? m_RVMultiplierManager!.m_multiplierValueArray : [];
        if (m_zoneCounterTexts.Length != gaugeValues.Length) m_zoneCounterTexts = new string[gaugeValues.Length];
        for (int i = 0; i < gaugeValues.Length; i++)
            m_zoneCounterTexts[i] = Helpers.MathHelper.ConvertToEngineeringNotation((long)(reward * (float)gaugeValues[i]), 3, 3);

        // Everything is hidden first, because the choice below only turns on what it needs and the
        // last showing's buttons may still be active.
        SetShown(m_normalCollectBtn, false);
        SetShown(m_RVMultiplyCollectBtn, false);
        SetShown(m_FakeRVMultiplyCollectBtn, false);
        SetShown(m_RVCollectX3Btn, false);
        SetShown(m_FakeRVCollectX3Btn, false);
        SetShown(m_VIPCollectBtn, false);
        SetShown(m_noThanksBtn, false);
        SetShown(m_nexBtn, false);
        if (m_RVMultiplierManager.IsAlive()) m_RVMultiplierManager!.gameObject.SetActive(false);

        // The order of the tests sets the priority: plain collect if forced or adverts are off,
        // then the subscriber's button, then gauge or triple. With adverts on, no subscription,
        // the gauge in use and the free video unspent, the gauge appears with its free button.
        if (m_showSimpleCollectOnly || !app.enableAds) SetShown(m_normalCollectBtn, true);
        else if (datas.subscribed) SetShown(m_VIPCollectBtn, true);
        else if (m_useLineGaugeBtn)
        {
            if (m_RVMultiplierManager.IsAlive()) m_RVMultiplierManager!.gameObject.SetActive(true);
            SetShown(m_RVMultiplyCollectBtn, !fakeOffered);
            SetShown(m_FakeRVMultiplyCollectBtn, fakeOffered);
        }
        else
        {
            SetShown(m_RVCollectX3Btn, !fakeOffered);
            SetShown(m_FakeRVCollectX3Btn, fakeOffered);
        }
        // Once the shown gauge button is known: the free video's gauge is never dimmed.
        if (m_RVMultiplierManager.IsAlive() && m_RVMultiplierManager!.gameObject.activeSelf)
            m_RVMultiplierManager.ForceBlackVeilInvisible = !fakeUsed && app.enableFakeRV;
    }

    /// <summary>
    /// Without a current LevelEndScreens both rows fall back to zero.
    /// </summary>
    private void FillDetails()
    {
        var screens = LevelEndScreens.current;
        if (m_killsRow.IsAlive()) m_killsRow!.value = screens.IsAlive() ? screens!.runKills.ToString(System.Globalization.CultureInfo.InvariantCulture) : "0";
        if (m_coinsRow.IsAlive()) m_coinsRow!.value = Helpers.CounterTexts.Of(screens.IsAlive() ? screens!.runCoins : 0);
    }

    private static void SetCounter(SkinnedPushButton? button, float value)
    {
        // The cast drops any fraction; a reward of 40 times 5 arrives as 200.
        if (button.IsAlive()) button!.SetCounterValueInstant((int)value);
    }

    private static void SetShown(PushButton? button, bool shown)
    {
        if (button.IsAlive()) button!.gameObject.SetActive(shown);
    }

    private static bool IsShown(PushButton? button) => button.IsAlive() && button!.gameObject.activeSelf;

    // ---- showing -------------------------------------------------------------------------

    protected override IEnumerator ShowPanelCR(float _delay, bool _instant)
    {
        m_showInstant = _instant;
        if (_delay != 0f) yield return Wait.Realtime(_delay);
        // Counterpart of the call in OpenNextPanel, which runs when this setting is off.
        if (ApplicationManager.config.ui.interstitialBeforeWinPanel) ApplicationManager.currentSceneManager?.ShowInterstitial(InterstitialPlacement);
        if (m_modalImg.IsAlive())
        {
            // Ends a fade still running from an earlier show or hide before a new one takes over
            // the colour.
            m_modalTween?.Kill();
            m_modalTween = m_modalImg!.DOColor(m_modalColorOffOn[1], _instant ? 0f : 1f).SetEase(Ease.Linear).SetUpdate(true);
        }
        m_titleBanner?.PlayShowAnimation(_instant);
        StartCoroutine(BurstCR(_instant));
        StepItemGauge();
        // Started on the details object itself, so that its own StopAllCoroutines, called from
        // ResetToHiddenValues, can end the reveal.
        if (m_resultScreenDetails.IsAlive()) m_resultScreenDetails!.StartCoroutine(m_resultScreenDetails.ShowInfoCR(_instant, m_collectedCurrency));
    }

    // One step per win; the gauge unlocks its item itself at 100 %. With nothing left to win it stays hidden.
    private void StepItemGauge()
    {
        var gauge = m_itemUnlockGauge;
        if (!m_useWinPanelUnlockList || !gauge.IsAlive()) return;
        // The choice is stored, so the next win passes the same item in again; null leaves the
        // gauge hidden.
        m_currentGaugeUnlockableReward = ApplicationManager.datas.SelectWinPanelReward(m_currentGaugeUnlockableReward, random: false);
        if (m_currentGaugeUnlockableReward == null) return;
        gauge!.gameObject.SetActive(true);
        gauge.SetInstantInitValue(m_currentGaugeUnlockableReward);
        gauge.AnimateGauge();
    }

    private IEnumerator BurstCR(bool instant)
    {
        if (!instant) yield return m_burstWFS;
        m_burstPS?.Restart();
    }

    private void OnDetailsShown()
    {
        // The event can arrive when the panel is no longer active, and an inactive object cannot
        // run a coroutine.
        if (gameObject.activeInHierarchy) StartCoroutine(ButtonsCR());
    }

    private IEnumerator ButtonsCR()
    {
        if (!m_showInstant) yield return m_btnContainerWFS;
        CanClick = true;
        m_btnContainerMove?.SetVisible(true, m_showInstant);
        // The no-thanks button is left out while the free video is on offer, since that choice
        // costs the player no advert. Otherwise it comes in later, after the configured delay.
        if ((fakeUsed || !app.enableFakeRV) && !m_showSimpleCollectOnly && app.enableAds && m_noThanksBtn.IsAlive())
            StartCoroutine(DelayedAppearanceCR(m_noThanksBtn!.gameObject, ApplicationManager.config.ui.noThankBtnApparitionDelay));
        // The cursor runs only when a gauge button is on screen to stop it.
        if ((IsShown(m_RVMultiplyCollectBtn) || IsShown(m_FakeRVMultiplyCollectBtn)) && m_RVMultiplierManager.IsAlive())
            m_RVMultiplierManager!.StartCursorLoop();
    }

    /// <summary>Shows <paramref name="target"/> after <paramref name="delay"/> seconds during which the panel took clicks.</summary>
    private IEnumerator DelayedAppearanceCR(GameObject target, float delay)
    {
        // Counts down only in frames where clicks are allowed, so time spent waiting for a video
        // does not bring the button closer. A delay of 0 shows the target at once, and a panel
        // that has become inactive ends the wait by showing it too.
        float t = delay;
        while (true)
        {
            if (t <= 0f || !gameObject.activeInHierarchy)
            {
                target.SetActive(true);
                yield break;
            }
            if (CanClick) t -= Time.unscaledDeltaTime;
            yield return null;
        }
    }

    private void OnMultiplierUpdate()
    {
        var gauge = m_RVMultiplierManager;
        if (!gauge.IsAlive()) return;
        int zone = gauge!.currentIndex;
        // Guards the lookup: with five texts, zones 0 to 4 are valid and any other index leaves
        // the buttons as they are.
        if (zone < 0 || zone >= m_zoneCounterTexts.Length) return;
        SetCounterText(m_RVMultiplyCollectBtn, m_zoneCounterTexts[zone]);
        SetCounterText(m_FakeRVMultiplyCollectBtn, m_zoneCounterTexts[zone]);
    }

    /// <summary>
    /// Writes the ready-made text straight into the skin's counters, so a zone change formats no
    /// number.
    /// </summary>
    private static void SetCounterText(SkinnedPushButton? button, string text)
    {
        var skin = button.IsAlive() ? button!.Skin : null;
        if (skin == null) return;
        for (int i = 0; i < skin.m_counterTmpArray.Length; i++)
            if (skin.m_counterTmpArray[i] != null) skin.m_counterTmpArray[i].text = text;
    }

    // ---- hiding --------------------------------------------------------------------------

    protected override IEnumerator HidePanelCR(float _delay, bool _instant)
    {
        CanClick = false;
        // Comes before the delay, so a video answer arriving while the panel is leaving can no
        // longer pay or unblock clicks.
        m_visit.Abandon();
        if (_delay != 0f) yield return Wait.Realtime(_delay);
        // Stops the gauge's own routines, which run on its object and not on this panel.
        if (m_RVMultiplierManager.IsAlive()) m_RVMultiplierManager!.StopAllCoroutines();
        if (!_instant)
        {
            if (m_modalImg.IsAlive())
            {
                m_modalTween?.Kill();
                m_modalTween = m_modalImg!.DOColor(m_modalColorOffOn[0], 0.5f).SetEase(Ease.Linear).SetUpdate(true);
            }
            m_titleBanner?.PlayHideAnimation(false);
            m_btnContainerMove?.SetVisible(false, false);
            // Gives the fade and the slide time to play before the hide is reported as finished;
            // an instant hide skips both.
            yield return m_hideDurationWFS;
        }
        OnHideFinished();
    }
}
