/*
 * Plays the part of an advert network using timers and in-game UI. Load starts a countdown for its
 * format, and Update runs it down and reports a loaded advert or a failure. Show uses up the
 * loaded advert and opens the shared AdvertBreak, whose own events come back through the private
 * handlers and leave as reward, click and hidden events. A refused Show leaves a note that Update
 * turns into a display failure. Handlers should be attached before the calls they answer, as
 * nothing is replayed.
 */
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// A stand-in advert network: no network at all. It loads adverts after a short wait, shows a
/// labelled full-screen break (game UI, so it runs headless) and a banner strip, and behaves
/// as its <see cref="AdsMode"/> says, so each fault can be seen and tested.
/// </summary>
public class SimulatedAdsSdk : MonoBehaviour, IAdsSdk
{
    public const float LoadSeconds = 0.3f;
    public const float SlowLoadSeconds = 6f;

    public AdsMode m_mode = AdsMode.Ok;
    public AdvertBreak? m_break;
    public GameObject? m_banner;
    public float m_interstitialSeconds = 5f;
    public float m_rewardedSeconds = 8f;

    /// <summary>
    /// Indexed by the number of the AdFormat, like the two arrays below, so a format's value must
    /// be 0 or 1. A negative timer means no load is running.
    /// </summary>
    private readonly float[] m_loadTimers = { -1f, -1f };
    private readonly bool[] m_loaded = new bool[2];
    private readonly string[] m_units = { "", "" };
    private float m_initTimer = -1f;
    private bool m_keySet;
    private AdFormat m_showing;
    private AdInfo m_showingInfo;
    /// <summary>
    /// Set by a refused Show and read by Update; the format and info below belong to it and mean
    /// nothing while it is false.
    /// </summary>
    private bool m_failNextFrame;
    private AdFormat m_failFormat;
    private AdInfo m_failInfo;
    private string m_bannerUnit = "";

    public bool isInitialized { get; private set; }

    /// <summary>Whether a key was handed over (its value is never kept or shown).</summary>
    public bool hasSdkKey => m_keySet;

    public event Action? onInitialized;
    public event Action<AdFormat, AdInfo>? onAdLoaded;
    public event Action<AdFormat, string, string>? onAdLoadFailed;
    public event Action<AdFormat, AdInfo>? onAdDisplayed;
    public event Action<AdFormat, string, AdInfo>? onAdDisplayFailed;
    public event Action<AdFormat, AdInfo>? onAdHidden;
    public event Action<AdFormat, AdInfo>? onAdClicked;
    public event Action<AdInfo>? onAdReceivedReward;

    public bool isBannerShown => m_banner.IsAlive() && m_banner!.activeSelf;

    public bool isBreakShown => m_break.IsAlive() && m_break!.isShowing;

    protected override void Awake()
    {
        if (m_break.IsAlive())
        {
            // The break reports back only through these three events, so they are attached once
            // here, before any Show can open it.
            m_break!.onClose += OnBreakClosed;
            m_break.onCompleted += OnBreakCompleted;
            m_break.onSponsorTapped += OnSponsorTapped;
            m_break.Hide();
        }
        if (m_banner.IsAlive()) m_banner!.SetActive(false);
    }

    public void SetSdkKey(string key) => m_keySet = !string.IsNullOrEmpty(key);

    public void InitializeSdk()
    {
        // Calling again during the countdown or after it has finished does nothing, so
        // onInitialized is raised once.
        if (isInitialized || m_initTimer >= 0f) return;
        m_initTimer = LoadSeconds;
    }

    public void ShowMediationDebugger() =>
        Log.Info("SimulatedAdsSdk - mediation debugger: mode " + AdsModes.Name(m_mode) + ", key " + (m_keySet ? "set" : "not set"));

    public void Load(AdFormat format, string adUnitId)
    {
        int i = (int)format;
        m_units[i] = adUnitId ?? "";
        // A repeated request neither restarts the wait nor raises a second loaded event, though
        // the unit id above is already replaced and is the one reported when the timer ends.
        if (m_loaded[i] || m_loadTimers[i] >= 0f) return;
        // With frames of 0.25 s, a 0.3 s wait goes to 0.05 and then to -0.2, so the advert arrives
        // on the second frame.
        m_loadTimers[i] = m_mode == AdsMode.Slow ? SlowLoadSeconds : LoadSeconds;
    }

    public bool IsReady(AdFormat format, string adUnitId) => m_loaded[(int)format];

    public void Show(AdFormat format, string adUnitId, string placement)
    {
        int i = (int)format;
        var info = new AdInfo(adUnitId, placement);
        if (!m_loaded[i] || m_mode == AdsMode.Fail || isBreakShown || !m_break.IsAlive())
        {
            // Answered on the next frame, as a network would.
            m_loaded[i] = m_mode != AdsMode.Fail && m_loaded[i];
            m_failNextFrame = true;
            m_failFormat = format;
            m_failInfo = info;
            return;
        }
        // One load pays for one showing. Clearing the slot here also lets the game call Load for
        // the next advert while this one plays.
        m_loaded[i] = false;
        Log.Info("SimulatedAdsSdk - showing " + AdsAnalytics.AdType(format) + " for " + placement + " (frame " + Time.frameCount + ")");
        // Both fields must be set before Open, because the break's handlers read them to say which
        // advert was completed, tapped or closed.
        m_showing = format;
        m_showingInfo = info;
        m_break!.Open(placement, format == AdFormat.Rewarded, format == AdFormat.Rewarded ? m_rewardedSeconds : m_interstitialSeconds, AdsModes.Name(m_mode));
        // Never mode still opens the break and uses up the advert, but this event and the later
        // reward, click and hidden events are held back, so the caller waits without an answer.
        if (m_mode != AdsMode.Never) onAdDisplayed?.Invoke(format, info);
    }

    public void CreateBanner(string adUnitId) => m_bannerUnit = adUnitId ?? "";

    public void ShowBanner(string adUnitId)
    {
        // Without a connection there is no banner to show.
        if (!m_banner.IsAlive() || m_mode == AdsMode.Offline) return;
        m_banner!.SetActive(true);
        AdvertBanner.Set(true, AdvertPrefabs.BannerHeight);
    }

    public void HideBanner(string adUnitId)
    {
        if (!m_banner.IsAlive()) return;
        m_banner!.SetActive(false);
        AdvertBanner.Set(false, AdvertPrefabs.BannerHeight);
    }

    /// <summary>Closes by itself this long after a break ends (demos without a player); 0 waits for a click.</summary>
    public float autoCloseAfter
    {
        get => m_break.IsAlive() ? m_break!.autoCloseAfter : 0f;
        set
        {
            // Without a live break the value is dropped, and the getter goes on returning 0.
            if (m_break.IsAlive()) m_break!.autoCloseAfter = value;
        }
    }

    // Real time: adverts load and play while the game's time scale is 0.
    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (m_initTimer >= 0f)
        {
            m_initTimer -= dt;
            if (m_initTimer < 0f)
            {
                isInitialized = true;
                onInitialized?.Invoke();
            }
        }
        for (int i = 0; i < m_loadTimers.Length; i++)
        {
            if (m_loadTimers[i] < 0f) continue;
            m_loadTimers[i] -= dt;
            if (m_loadTimers[i] >= 0f) continue;
            // Reset before the events below, because a handler may call Load again at once;
            // resetting afterwards would wipe out the timer it had just started.
            m_loadTimers[i] = -1f;
            // The mode is read when the wait ends, not when Load was called, so changing it in
            // between changes the result. Fail mode loads normally and refuses only in Show.
            if (m_mode is AdsMode.NoFill or AdsMode.Offline)
            {
                onAdLoadFailed?.Invoke((AdFormat)i, m_units[i], m_mode == AdsMode.Offline ? "no connection" : "no fill");
            }
            else
            {
                m_loaded[i] = true;
                onAdLoaded?.Invoke((AdFormat)i, new AdInfo(m_units[i], ""));
            }
        }
        if (m_failNextFrame)
        {
            // Cleared before the event so that a handler which calls Show and is refused again
            // gets its own answer on a later Update.
            m_failNextFrame = false;
            onAdDisplayFailed?.Invoke(m_failFormat, m_mode == AdsMode.Fail ? "simulated display failure" : "no advert loaded", m_failInfo);
        }
    }

    private void OnBreakCompleted()
    {
        // The reward hangs on the break's completed event, not on its closing, so a rewarded
        // advert closed without completing pays nothing. Completed interstitials are filtered out
        // by the format.
        if (m_showing == AdFormat.Rewarded && m_mode != AdsMode.Never) onAdReceivedReward?.Invoke(m_showingInfo);
    }

    private void OnSponsorTapped()
    {
        if (m_mode != AdsMode.Never) onAdClicked?.Invoke(m_showing, m_showingInfo);
    }

    private void OnBreakClosed(bool completed)
    {
        // Raised however the break ended; the completed flag is not passed on, so listeners must
        // take the reward from onAdReceivedReward.
        if (m_mode != AdsMode.Never) onAdHidden?.Invoke(m_showing, m_showingInfo);
    }
}
