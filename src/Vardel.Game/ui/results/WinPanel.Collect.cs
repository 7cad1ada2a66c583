/*
 * Turns a click on a reward button into one payment and the return to the menu. A handler first
 * checks Ignored, then either collects at once or asks m_visit for a rewarded video and collects
 * when the answer is Rewarded. TryDecide is the gate: the first choice to pass it starts a
 * coroutine that blocks clicks, pays through Pay, lets a counter run down and ends in
 * OpenNextPanel. The amounts derive from m_collectedCurrency, which Prepare has to set for the
 * showing first.
 */
using System.Collections;
using Vardel.Engine;

namespace Vardel.UI;

public partial class WinPanel
{
    private static readonly WaitForSecondsRealtime s_beforePay = new(0.2f);
    private static readonly WaitForSecondsRealtime s_beforeNext = new(0.6f);

    /// <summary>Raised once per showing with the amount paid (tests, the simulator).</summary>
    public static event Action<int>? onRewardPaid;

    /// <summary>
    /// A static event outlives the panels, so its subscribers are dropped on an engine reset;
    /// otherwise handlers from the earlier run would still be called.
    /// </summary>
    static WinPanel() => EngineLoop.onReset += () => onRewardPaid = null;

    // Every handler is ignored while the panel blocks clicks, and after this showing has decided.
    private bool Ignored => !CanClick || m_visit.decided;

    public void OnClickNormalCollect()
    {
        if (Ignored) return;
        Collect(m_collectedCurrency, m_normalCollectBtn);
    }

    /// <summary>
    /// The cursor is stopped before the request because OnGaugeVideo reads currentMultiplier only
    /// when the answer comes. Clicks are blocked before it too: the answer may arrive inside
    /// RequestRewarded, and blocking afterwards would undo what the handler has just set.
    /// </summary>
    public void OnClickGaugeVideo()
    {
        var gauge = m_RVMultiplierManager;
        if (Ignored || !gauge.IsAlive()) return;
        gauge!.StopLoopOnClick();
        gauge.alreadyClicked = true;
        gauge.ForceBlackVeilInvisible = true;
        CanClick = false;
        if (!m_visit.RequestRewarded(GaugePlacement, OnGaugeVideo)) GiveBackGauge();
    }

    private void OnGaugeVideo(RewardedVideoEvent e)
    {
        var gauge = m_RVMultiplierManager;
        if (e == RewardedVideoEvent.Rewarded && gauge.IsAlive())
        {
            gauge!.alreadyClicked = true;
            gauge.ForceBlackVeilInvisible = true;
            CanClick = true;
            // With 40 collected and the gauge on 3, this pays 120.
            Collect(m_collectedCurrency * gauge.currentMultiplier, m_RVMultiplyCollectBtn);
            return;
        }
        GiveBackGauge();
    }

    // Anything but a reward hands the screen back: the cursor moves again and clicks count.
    private void GiveBackGauge()
    {
        CanClick = true;
        var gauge = m_RVMultiplierManager;
        if (!gauge.IsAlive()) return;
        gauge!.alreadyClicked = false;
        gauge.ForceBlackVeilInvisible = false;
        gauge.ToogleBlackVeil();
    }

    public void OnClickGaugeFake()
    {
        var gauge = m_RVMultiplierManager;
        if (Ignored || !gauge.IsAlive()) return;
        gauge!.StopLoopOnClick();
        gauge.alreadyClicked = true;
        gauge.ForceBlackVeilInvisible = true;
        // A refused choice returns here, so it does not use up the free video. CollectCR waits
        // before paying for this button, so the flag is saved before the currency is added.
        if (!Collect(m_collectedCurrency * gauge.currentMultiplier, m_FakeRVMultiplyCollectBtn)) return;
        ApplicationManager.datas.fakeRVclaimMultiplierUsed = true;
        ApplicationManager.SaveGameDatas();
    }

    public void OnClickTripleVideo()
    {
        if (Ignored) return;
        CanClick = false;
        if (!m_visit.RequestRewarded(GaugePlacement, OnTripleVideo)) CanClick = true;
    }

    /// <summary>
    /// Any answer unblocks clicks, but only a reward decides the showing; after a failed or closed
    /// video the player can still choose again.
    /// </summary>
    private void OnTripleVideo(RewardedVideoEvent e)
    {
        CanClick = true;
        if (e == RewardedVideoEvent.Rewarded) Collect(m_collectedCurrency * 3, m_RVCollectX3Btn);
    }

    public void OnClickTripleFake()
    {
        if (Ignored) return;
        if (!Collect(m_collectedCurrency * 3, m_FakeRVCollectX3Btn)) return;
        ApplicationManager.datas.fakeRVclaimMultiplierUsed = true;
        ApplicationManager.SaveGameDatas();
    }

    public void OnClickVIP()
    {
        if (Ignored) return;
        Collect(m_collectedCurrency * 5, m_VIPCollectBtn);
    }

    public void OnClickNoThanks()
    {
        // Ignored is tested first, so a blocked click does not spend the showing's only decision.
        if (Ignored || !m_visit.TryDecide()) return;
        m_RVMultiplierManager?.PauseLoop();
        StartCoroutine(NoThanksCR(m_collectedCurrency));
    }

    /// <summary>
    /// Decides the showing without calling Pay, so paidAmount stays 0.
    /// </summary>
    public void OnClickNext()
    {
        if (Ignored || !m_visit.TryDecide()) return;
        StartCoroutine(NextCR());
    }

    private IEnumerator NextCR()
    {
        CanClick = false;
        yield return s_beforeNext;
        OpenNextPanel();
    }

    /// <summary>Starts the collect routine for the first choice of this showing; false when one was already made.</summary>
    private bool Collect(int coin, SkinnedPushButton? button)
    {
        if (!m_visit.TryDecide()) return false;
        StartCoroutine(CollectCR(coin, button));
        return true;
    }

    private bool IsMultiplierButton(SkinnedPushButton? b) =>
        ReferenceEquals(b, m_RVMultiplyCollectBtn) || ReferenceEquals(b, m_FakeRVMultiplyCollectBtn)
        || ReferenceEquals(b, m_RVCollectX3Btn) || ReferenceEquals(b, m_FakeRVCollectX3Btn);

    private IEnumerator CollectCR(int coin, SkinnedPushButton? button)
    {
        CanClick = false;
        float timer = ApplicationManager.config.ui.WinPanelCounterGainTimer;
        float t = timer;
        float start = coin;
        if (IsMultiplierButton(button)) yield return s_beforePay;
        Pay(coin);
        button?.ClickParticleSystem?.Restart();
        // A timer of 0 skips the loop, and with it the division by timer.
        while (t > 0f)
        {
            t -= Time.unscaledDeltaTime;
            // Runs the button's number down in step with the time left: 50 coins with half the
            // timer left show 25. A frame that overshoots gives a negative number, which is not
            // shown and ends the loop.
            float displayed = MathF.Round(start * t / timer, MidpointRounding.ToEven);
            if (displayed >= 0f) button?.SetCounterValueInstant(displayed);
            else t = 0f;
            yield return null;
        }
        // The last frame may have ended the loop without writing, so the 0 is set here.
        button?.SetCounterValueInstant(0f);
        button?.ClickParticleSystem?.Stop();
        yield return s_beforeNext;
        OpenNextPanel();
    }

    private IEnumerator NoThanksCR(int coin)
    {
        CanClick = false;
        yield return s_beforePay;
        Pay(coin);
        m_resultScreenDetails?.CurrencyGainCounterDisplay?.CountTo(0f, ApplicationManager.config.ui.WinPanelCounterGainTimer);
        // Lasts as long as the count down to 0 started above, since both take their time from the
        // same setting.
        yield return m_counterGainWFS;
        yield return s_beforeNext;
        OpenNextPanel();
    }

    /// <summary>
    /// Adds the currency first and saves after it, so the save holds the new balance; listeners are
    /// told last. A negative amount becomes 0, which keeps the cast to uint from wrapping to a huge
    /// sum.
    /// </summary>
    private void Pay(int coin)
    {
        var main = ApplicationManager.config.meta.mainCurrency;
        uint amount = coin <= 0 ? 0u : (uint)coin;
        paidAmount = (int)amount;
        if (main != null) ApplicationManager.AddCurrency(main.name, amount, FeedbackFlags.Haptic | FeedbackFlags.Sound);
        else Log.Error("WinPanel - no main currency is configured; the reward of " + amount + " is not paid");
        ApplicationManager.SaveGameDatas();
        onRewardPaid?.Invoke(paidAmount);
    }

    /// <summary>Leaves for the menu behind a fade; the next level loads behind the cover. Runs once per showing.</summary>
    public void OpenNextPanel()
    {
        if (m_nextOpened) return;
        m_nextOpened = true;
        CanClick = false;
        // ShowPanelCR shows this advert when the setting is on, so one showing asks for it at one
        // end or the other, not both.
        if (!ApplicationManager.config.ui.interstitialBeforeWinPanel) ApplicationManager.currentSceneManager?.ShowInterstitial(InterstitialPlacement);
        LevelEndScreens.BackToMenu(() =>
        {
            if (gameObject.activeSelf) HidePanel(0f, true);
            LevelEndScreens.LoadTargetLevel();
        });
    }
}
