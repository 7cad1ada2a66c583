/*
 * Runs the lost-level dialog from its opening to the outcome the player picked. Init must be
 * called for each showing: it clears the per-showing flags, restarts the visit and chooses the
 * buttons, while ShowPopupCR waits a frame and then reveals them. The button handlers only record
 * a choice, through m_visit, CanClick and m_rvValidated, and then call Close. HidePopupCR reads
 * those flags, saves what was spent, and either revives the fighter in place or hands over to
 * LevelEndScreens.BackToMenu.
 */
using System.Collections;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// The popup of a lost level. It offers a second chance (revive on the spot, retry, or skip the
/// level) for a video, for the one free video of a player's life, or free for a subscriber; or
/// only a next button. What was chosen is applied as it hides: the fighter stands up again, or
/// the menu comes back behind a fade while the level (or the next one, after a skip) loads.
/// </summary>
public class LosePopup : AUIPopup
{
    /// <summary>
    /// Selects the offer and its button title. NextOnly suppresses the offer; Retry and Revive both
    /// end in a revive and differ only in title and lastOutcome; Skip raises the done-level count
    /// and goes back to the menu.
    /// </summary>
    public enum LoseBtnType
    {
        NextOnly = 0,
        Retry = 1,
        Revive = 2,
        Skip = 3,
    }

    /// <summary>
    /// Passed with every video request made here, whatever m_btnType is, so revive and skip offers
    /// use it too.
    /// </summary>
    public const string RetryPlacement = "RV_LosePopUp_Retry";

    public ATitleBanner? m_titleBanner;
    public MoveAndFadeRectTransform? m_btnContainerMove;
    public ResultScreenDetailsDisplay? m_resultScreenDetails;
    public bool m_showDetails = true;
    public LoseBtnType m_btnType = LoseBtnType.Revive;
    public SkinnedPushButton? m_nextOrCollectBtn;
    /// <summary>
    /// When true, the next button shows the level's coins and pays them on click; when false it is
    /// a plain title button that only closes.
    /// </summary>
    public bool m_nextIsCurrencyBtn;
    public SkinnedPushButton? m_RVBtn;
    public SkinnedPushButton? m_FakeRVBtn;
    public SkinnedPushButton? m_noThanksBtn;
    /// <summary>
    /// Set by Grant for a video, a free video and a subscriber alike; HidePopupCR clears it as it
    /// takes the grant.
    /// </summary>
    public bool m_rvValidated;
    public ResultStatRow? m_killsRow;
    public ResultStatRow? m_progressRow;
    public ResultStatRow? m_coinsRow;

    private WaitForSecondsRealtime m_noThxDelayWFS = null!;
    private readonly ScreenVisit m_visit = new();
    private Action? m_onDetailsShown;
    private bool m_instant;
    /// <summary>
    /// True only when a non-subscriber took the free button. HidePopupCR then marks the free video
    /// as used before looking at which outcome applies.
    /// </summary>
    private bool m_grantFromFake;
    private Coroutine? m_noThanksDelay;
    // Set once the hide has applied this showing's outcome: a second close must not apply it again.
    private bool m_outcomeApplied;
    /// <summary>
    /// Keeps the revive to one call per grant, since both the hide in progress and a repeated close
    /// reach ReviveOnce.
    /// </summary>
    private bool m_revived;

    /// <summary>What the last showing ended with: "revive", "retry", "skip" or "menu" (tests, tools).</summary>
    public string lastOutcome { get; private set; } = "";

    public ScreenVisit visit => m_visit;

    public bool clicksAllowed => CanClick;

    public override bool IsClosable() => false;

    protected override void Awake()
    {
        base.Awake();
        m_noThxDelayWFS = new WaitForSecondsRealtime(ApplicationManager.config.ui.noThankBtnApparitionDelay);
        if (m_RVBtn.IsAlive()) m_RVBtn!.Subscribe(OnClickRV);
        if (m_FakeRVBtn.IsAlive()) m_FakeRVBtn!.Subscribe(OnClickFakeOrVIP);
        if (m_nextOrCollectBtn.IsAlive()) m_nextOrCollectBtn!.Subscribe(OnClickNextOrCollect);
        if (m_noThanksBtn.IsAlive()) m_noThanksBtn!.Subscribe(OnClickNoThanks);
        // The delegate is kept in a field so that OnDestroy removes the same instance it added
        // here.
        if (m_resultScreenDetails.IsAlive()) m_resultScreenDetails!.onFinishShowButtonsAction += m_onDetailsShown ??= OnDetailsShown;
        // The title is the enum name in capitals, so Revive gives "REVIVE". It is set once here,
        // so changing m_btnType later leaves the old title on the buttons.
        string title = m_btnType.ToString().ToUpperInvariant();
        SetTitle(m_RVBtn, title);
        SetTitle(m_FakeRVBtn, title);
    }

    protected override void OnDestroy()
    {
        if (m_resultScreenDetails.IsAlive()) m_resultScreenDetails!.onFinishShowButtonsAction -= m_onDetailsShown;
    }

    private static void SetTitle(SkinnedPushButton? b, string title)
    {
        if (b == null) return;
        for (int i = 0; i < b.m_titleTmpArray.Length; i++) b.m_titleTmpArray[i].text = title;
        var skin = b.Skin;
        if (skin == null) return;
        for (int i = 0; i < skin.m_titleTmpArray.Length; i++)
            if (skin.m_titleTmpArray[i] != null) skin.m_titleTmpArray[i].text = title;
    }

    protected override void Update() => m_visit.Tick(Time.unscaledDeltaTime, UIManager?.m_processingPopup);

    /// <summary>
    /// Coins counted by the level itself, or 0 when no level is alive. The coins row uses
    /// LevelEndScreens.runCoins instead, which counts what reached the wallet.
    /// </summary>
    private static int softCurrencyCollected
    {
        get
        {
            var level = GameManager.Instance?.level;
            return level.IsAlive() ? level!.softCurrencyCollected : 0;
        }
    }

    protected override void ResetToHiddenValue()
    {
        m_titleBanner?.ResetToHiddenAnimation();
        m_btnContainerMove?.SetVisible(false, true);
        m_resultScreenDetails?.ResetToHiddenValues();
    }

    /// <summary>Prepares the popup; the in-game panel calls it right after opening it.</summary>
    public void Init(bool showNextOnly)
    {
        ResetToHiddenValue();
        CanClick = true;
        m_rvValidated = false;
        m_grantFromFake = false;
        m_outcomeApplied = false;
        m_revived = false;
        m_visit.Begin();
        m_visit.timeout = LevelEndScreens.advertTimeout;
        // A delay left from an earlier showing would otherwise reveal the no-thanks button too
        // early, or beside a lone next button.
        if (m_noThanksDelay != null) StopCoroutine(m_noThanksDelay);
        m_noThanksDelay = null;
        var datas = ApplicationManager.datas;
        var app = ApplicationManager.config.application;
        // The count covers finished levels, so with 4 done the banner reads "LEVEL 5".
        if (m_titleBanner.IsAlive()) m_titleBanner!.LevelTxt = "LEVEL " + (datas.totalLevelDoneCount + 1);
        FillDetails();
        if (m_showDetails && m_resultScreenDetails.IsAlive())
        {
            var gain = m_resultScreenDetails!.CurrencyGainCounterDisplay;
            gain?.SetVisible(false, true);
            gain?.SetValueInstant(softCurrencyCollected);
        }

        SetShown(m_nextOrCollectBtn, false);
        SetShown(m_RVBtn, false);
        SetShown(m_FakeRVBtn, false);
        SetShown(m_noThanksBtn, false);

        // An offer needs all three conditions; with ads disabled even a subscriber gets only the
        // next button.
        if (!showNextOnly && m_btnType != LoseBtnType.NextOnly && app.enableAds)
        {
            if (!datas.subscribed)
            {
                if (m_noThanksBtn.IsAlive() && gameObject.activeInHierarchy) m_noThanksDelay = StartCoroutine(NoThanksDelayCR());
                // Exactly one of the two video buttons is shown: the free one while it is enabled
                // and unused, the real one otherwise. The no-thanks button follows after its
                // delay.
                bool fake = !datas.fakeRVRetryUsed && app.enableFakeRV;
                SetShown(m_RVBtn, !fake);
                SetShown(m_FakeRVBtn, fake);
            }
            else
            {
                // A subscriber has no video to watch, so the free button and the no-thanks button
                // both appear without delay.
                SetShown(m_FakeRVBtn, true);
                SetShown(m_noThanksBtn, true);
            }
        }
        else if (m_nextOrCollectBtn.IsAlive())
        {
            var b = m_nextOrCollectBtn!;
            b.UseCounterText = m_nextIsCurrencyBtn;
            b.UseTitleText = !m_nextIsCurrencyBtn;
            b.CurrencyAsset = ApplicationManager.config.meta.mainCurrency;
            b.ApplyConfiguration();
            if (m_nextIsCurrencyBtn) b.SetCounterValueInstant(softCurrencyCollected);
            SetShown(b, true);
        }
    }

    private void FillDetails()
    {
        var screens = LevelEndScreens.current;
        if (m_killsRow.IsAlive()) m_killsRow!.value = screens.IsAlive() ? screens!.runKills.ToString(System.Globalization.CultureInfo.InvariantCulture) : "0";
        if (m_progressRow.IsAlive())
            m_progressRow!.value = (int)MathF.Round((screens.IsAlive() ? screens!.runProgress : 0f) * 100f) + " %";
        if (m_coinsRow.IsAlive()) m_coinsRow!.value = Helpers.CounterTexts.Of(screens.IsAlive() ? screens!.runCoins : 0);
    }

    private IEnumerator NoThanksDelayCR()
    {
        yield return m_noThxDelayWFS;
        SetShown(m_noThanksBtn, true);
        m_noThanksDelay = null;
    }

    private static void SetShown(PushButton? button, bool shown)
    {
        if (button.IsAlive()) button!.gameObject.SetActive(shown);
    }

    // ---- showing -------------------------------------------------------------------------

    protected override IEnumerator ShowPopupCR(float _delay, bool _instant)
    {
        // Kept for OnDetailsShown, which is called back later without arguments and must reveal
        // the buttons in the same manner.
        m_instant = _instant;
        // Init runs right after the popup is opened, in the same frame: the reveal starts after it.
        yield return null;
        if (_delay != 0f) yield return Wait.Realtime(_delay);
        m_titleBanner?.PlayShowAnimation(_instant);
        if (m_showDetails && m_resultScreenDetails.IsAlive())
        {
            // The details component runs its own reveal, and its finish callback brings in the
            // buttons through OnDetailsShown. That is why this coroutine ends here without showing
            // them.
            m_resultScreenDetails!.StartCoroutine(m_resultScreenDetails.ShowInfoCR(_instant, softCurrencyCollected));
            yield break;
        }
        if (!_instant) yield return m_showDurationWFS;
        m_btnContainerMove?.SetVisible(true, _instant);
    }

    private void OnDetailsShown()
    {
        // The callback can come after the popup was disabled, in which case the buttons stay
        // hidden.
        if (isActiveAndEnabled) m_btnContainerMove?.SetVisible(true, m_instant);
    }

    // ---- buttons -------------------------------------------------------------------------

    public void OnClickRV()
    {
        if (!CanClick || m_visit.decided) return;
        // Clicks stay allowed when the request is refused up front.
        if (m_visit.RequestRewarded(RetryPlacement, OnLosePopupRV)) CanClick = false;
    }

    public void OnLosePopupRV(RewardedVideoEvent e)
    {
        if (e == RewardedVideoEvent.Rewarded)
        {
            Grant(false);
            return;
        }
        // Any event other than a reward gives the clicks back, so the player can ask again or
        // choose another button.
        CanClick = true;
    }

    public void OnClickFakeOrVIP()
    {
        if (!CanClick) return;
        Grant(true);
    }

    private void Grant(bool fromFake)
    {
        // The first choice wins: once the visit is decided, a late reward or a second click
        // changes nothing.
        if (!m_visit.TryDecide()) return;
        CanClick = false;
        m_rvValidated = true;
        m_grantFromFake = fromFake && !ApplicationManager.datas.subscribed;
        Close(0.3f, false);
    }

    public void OnClickNextOrCollect()
    {
        if (!m_visit.TryDecide()) return;
        CanClick = false;
        if (!m_nextIsCurrencyBtn)
        {
            Close(0.2f, false);
            return;
        }
        var main = ApplicationManager.config.meta.mainCurrency;
        // Read before the payment, so the amount credited is the level's count at the click.
        // Without a main currency nothing is credited, but the popup still closes.
        int coins = softCurrencyCollected;
        if (main != null) ApplicationManager.AddCurrency(main.name, coins, FeedbackFlags.Haptic | FeedbackFlags.Sound);
        ApplicationManager.SaveGameDatas();
        m_nextOrCollectBtn?.UpdateCounterValue(0f, "", 0.4f, true, "0");
        Close(0.7f, false);
    }

    public void OnClickNoThanks()
    {
        if (!m_visit.TryDecide()) return;
        CanClick = false;
        Close(0.2f, false);
    }

    // ---- hiding: the outcome -------------------------------------------------------------

    private void ReviveOnce()
    {
        if (m_revived) return;
        m_revived = true;
        LevelEndScreens.Revive();
    }

    /// <summary>
    /// Shared end of a revive, reached from the normal hide and from a repeated close. ReviveOnce
    /// does nothing if the fighter is already up. The active state is read before OnHideFinished,
    /// so the in-game panels reopen only if the popup was still showing.
    /// </summary>
    private void FinishRevive()
    {
        ReviveOnce();
        bool wasShown = gameObject.activeSelf;
        OnHideFinished();
        if (wasShown) LevelEndScreens.OnRevivedAndShown();
    }

    protected override IEnumerator HidePopupCR(float _delay, bool _instant)
    {
        CanClick = false;
        m_visit.Abandon();
        if (_delay != 0f) yield return Wait.Realtime(_delay);
        if (m_outcomeApplied)
        {
            // Closed again while the first close was under way: the fighter is already up, or the
            // fade already finishes the popup.
            if (lastOutcome is "revive" or "retry") FinishRevive();
            yield break;
        }
        m_outcomeApplied = true;
        var datas = ApplicationManager.datas;
        // Taken into a local and cleared at once, so the grant cannot be consumed again.
        bool granted = m_rvValidated;
        m_rvValidated = false;
        if (granted && m_grantFromFake)
        {
            // The free second chance is once per player, whatever it buys.
            datas.fakeRVRetryUsed = true;
            ApplicationManager.SaveGameDatas();
        }
        if (granted && m_btnType == LoseBtnType.Skip)
        {
            // The count goes up and the checkpoint returns to 0 before BackToMenu, so the level
            // loaded behind the cover does not start from the skipped level's checkpoint.
            GameManager.Instance?.IncreaseLevelDoneCount();
            datas.savedDatas.checkpointIndex = 0;
            ApplicationManager.SaveGameDatas();
            lastOutcome = "skip";
        }
        else if (granted)
        {
            // Runs for every granted retry or revive, including one paid with a real video, so
            // m_grantFromFake makes a difference only to a skip.
            datas.fakeRVRetryUsed = true;
            ApplicationManager.SaveGameDatas();
            // A retry bought with a video is worth it: the fighter stands up where it fell, as a revive.
            lastOutcome = m_btnType == LoseBtnType.Retry ? "retry" : "revive";
            m_revived = false;
            m_titleBanner?.PlayHideAnimation(_instant);
            m_resultScreenDetails?.VerticalLayoutMoveAndFade?.SetVisible(false, _instant);
            if (!_instant) yield return Wait.Realtime(0.25f);
            m_btnContainerMove?.SetVisible(false, _instant);
            // The fighter stands up while the popup is still leaving; FinishRevive waits for the
            // rest of the hide, so the in-game panels do not open under it.
            ReviveOnce();
            if (!_instant) yield return m_hideDurationWFS;
            FinishRevive();
            yield break;
        }
        else
        {
            lastOutcome = "menu";
        }
        bool done = false;
        // Runs once the screen is covered, so the popup disappears and the level loads out of
        // sight. A skip and a plain decline both come through here; only the saved progress
        // differs.
        LevelEndScreens.BackToMenu(() =>
        {
            done = true;
            OnHideFinished();
            LevelEndScreens.LoadTargetLevel();
        });
        // Nothing more to do here; the cover finishes the popup.
        while (!done) yield return null;
    }
}
