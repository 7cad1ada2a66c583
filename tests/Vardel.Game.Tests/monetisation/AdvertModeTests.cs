/*
 * Runs the booted game against each mode of the simulated advert network and checks that a request
 * ends properly. Each test builds its own MonetisationRig on a temporary folder, asks the scene
 * for an advert, steps the host and taps the break's close button where one is showing. The two
 * case tables say whether a request is accepted and what comes of it. Afterwards the time scale,
 * the sounds, the processing panel and the pending flag must be back as they were.
 */
using Vardel.Engine;
using Vardel.Game.Tests.core;

namespace Vardel.Game.Tests.monetisation;

/// <summary>Every mode of the simulated network against a rewarded request and an interstitial, on the booted game.</summary>
public sealed class AdvertModeTests : IDisposable
{
    private readonly TempDataFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    /// <summary>
    /// The columns are the mode, whether the request is accepted, and the single event the caller
    /// receives, with null for no call.
    /// </summary>
    public static TheoryData<AdsMode, bool, RewardedVideoEvent?> RewardedCases => new()
    {
        { AdsMode.Ok, true, RewardedVideoEvent.Rewarded },
        { AdsMode.NoFill, false, null }, // nothing loaded: refused, the callback is not called
        { AdsMode.Fail, true, RewardedVideoEvent.Failed },
        { AdsMode.Never, true, RewardedVideoEvent.Failed }, // ended by the timeout
        { AdsMode.Slow, false, null }, // asked before the slow load finished
        { AdsMode.Off, false, null },
    };

    [Theory]
    [MemberData(nameof(RewardedCases))]
    public void A_rewarded_request_grants_once_or_not_at_all_and_gives_back_time_sound_and_input(AdsMode mode, bool accepted, RewardedVideoEvent? outcome)
    {
        using var rig = new MonetisationRig(m_folder.path, mode);
        rig.scene.m_adRequestTimeout = 4f;
        // Half speed is used so that restoring the earlier scale can be told from resetting it to
        // 1.
        Time.timeScale = 0.5f;
        var outcomes = new List<RewardedVideoEvent>();

        Assert.Equal(accepted, rig.scene.ShowRewardedVideo(outcomes.Add, "RV_FreeUpgrade"));
        if (accepted)
        {
            Assert.Equal(0f, Time.timeScale);
            Assert.True(rig.processingShown);
            Assert.Equal(1, rig.audio.pauses);
            // A second request while one is pending is refused and cannot take the reward.
            var intruder = new List<RewardedVideoEvent>();
            Assert.False(rig.scene.ShowRewardedVideo(intruder.Add, "RV_ShopPanel_FreeMoney"));
            if (mode is AdsMode.Ok or AdsMode.Never)
            {
                // In both modes the break plays to its end. Only Ok is closed here, which brings
                // the reward; Never is left alone so that the timeout ends it.
                Assert.True(rig.host.StepUntil(() => rig.advertBreak.completed, 5f));
                if (mode == AdsMode.Ok) rig.Tap(rig.advertBreak.m_closeButton!);
            }
            rig.host.Step(mode == AdsMode.Never ? 4f : 0.2f);
            // The timeout ends the request but may leave the break on screen, so it is closed
            // before the final checks.
            if (mode == AdsMode.Never && rig.advertBreak.isShowing) rig.Tap(rig.advertBreak.m_closeButton!);
            Assert.Empty(intruder);
        }
        rig.host.Step(0.5f);

        Assert.Equal(outcome.HasValue ? new[] { outcome.Value } : [], outcomes);
        Assert.Equal(0.5f, Time.timeScale);
        Assert.False(rig.processingShown);
        // A refused request leaves both counts at zero, and an accepted one must resume as often
        // as it paused.
        Assert.Equal(rig.audio.pauses, rig.audio.resumes);
        Assert.False(rig.scene.isAdvertPending);
    }

    /// <summary>
    /// The columns are the mode, whether the request is accepted, and how many breaks complete.
    /// Unlike a rewarded video, an interstitial is accepted even with nothing loaded and then ends
    /// without a break.
    /// </summary>
    public static TheoryData<AdsMode, bool, int> InterstitialCases => new()
    {
        { AdsMode.Ok, true, 1 },
        { AdsMode.NoFill, true, 0 },
        { AdsMode.Fail, true, 0 },
        { AdsMode.Never, true, 1 },
        { AdsMode.Slow, true, 0 },
        { AdsMode.Off, false, 0 },
    };

    [Theory]
    [MemberData(nameof(InterstitialCases))]
    public void An_interstitial_request_ends_in_every_mode_and_never_leaves_the_game_frozen(AdsMode mode, bool accepted, int breaksShown)
    {
        using var rig = new MonetisationRig(m_folder.path, mode);
        rig.scene.m_adRequestTimeout = 4f;
        int shown = 0;
        // With no SDK in the rig there is no break to watch, and the count stays at zero.
        if (rig.sdk != null) rig.sdk.m_break!.onCompleted += () => shown++;

        Assert.Equal(accepted, rig.scene.ShowInterstitial("I_end_game"));
        rig.host.Step(1.5f);
        if (rig.sdk != null && rig.advertBreak.isShowing) rig.Tap(rig.advertBreak.m_closeButton!);
        // This is longer than the 4 s timeout, so a request that nobody answers has ended too.
        rig.host.Step(4.5f);

        Assert.Equal(breaksShown, shown);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(rig.processingShown);
        Assert.False(rig.scene.isAdvertPending);
        Assert.Equal(rig.audio.pauses, rig.audio.resumes);
    }

    [Fact]
    public void The_last_seconds_of_a_break_tick_once_each_and_a_break_closed_early_stops_ticking()
    {
        using var rig = new MonetisationRig(m_folder.path);
        var rec = (RecordingAudioBackend)AudioSystem.backend;
        // Counts over the whole recording, so the test compares differences with an earlier count
        // and not totals.
        int Ticks() => rec.Plays().Count(p => p.clipName == SoundKeys.AdCountdown);
        int before = Ticks();
        Assert.True(rig.scene.ShowRewardedVideo(_ => { }, "RV_FreeUpgrade"));
        Assert.True(rig.host.StepUntil(() => rig.advertBreak.isShowing, 2f));
        Assert.True(rig.host.StepUntil(() => rig.advertBreak.completed, 10f));
        rig.host.Step(0.5f);
        // A break shorter than the ticking stretch ticks each of its seconds.
        int seconds = (int)MathF.Ceiling(rig.sdk!.m_rewardedSeconds);
        // A started second counts as a whole one: a break of 2.5 s would give 3, limited by
        // CountdownTicks.
        Assert.Equal(Math.Min(AdvertBreak.CountdownTicks, seconds), Ticks() - before);

        // Closed with seconds to go: the ticks it had not reached never come.
        rig.Tap(rig.advertBreak.m_closeButton!);
        rig.host.Step(0.5f);
        before = Ticks();
        // The next video may not be loaded yet, so a refused request is repeated each step for up
        // to 10 s. The short circuit stops at the first acceptance, leaving one request pending.
        Assert.True(rig.scene.ShowRewardedVideo(_ => { }, "RV_FreeUpgrade") || rig.host.StepUntil(() => rig.scene.ShowRewardedVideo(_ => { }, "RV_FreeUpgrade"), 10f));
        Assert.True(rig.host.StepUntil(() => rig.advertBreak.isShowing, 2f));
        rig.host.Step(0.3f);
        int atClose = Ticks();
        // Ticks come a second apart, so 0.3 s can hold one at most.
        Assert.True(atClose - before <= 1);
        rig.Tap(rig.advertBreak.m_closeButton!);
        rig.host.Step(3f);
        Assert.Equal(atClose, Ticks());
    }

    [Fact]
    public void Closing_a_video_before_its_end_forfeits_the_reward()
    {
        using var rig = new MonetisationRig(m_folder.path);
        var outcomes = new List<RewardedVideoEvent>();
        Assert.True(rig.scene.ShowRewardedVideo(outcomes.Add, "RV_FreeUpgrade"));
        Assert.True(rig.host.StepUntil(() => rig.advertBreak.isShowing, 2f));
        rig.host.Step(0.5f);
        rig.Tap(rig.advertBreak.m_closeButton!);
        rig.host.Step(0.2f);
        // A video closed early is reported as Failed, and the caller gets no separate Closed
        // event.
        Assert.Equal(new[] { RewardedVideoEvent.Failed }, outcomes);
        Assert.Contains(rig.analytics.events, e => e.name == AdsAnalytics.Watch && (string)e.properties["result"] == "canceled");
    }

    [Fact]
    public void A_slow_network_makes_videos_available_once_loaded_and_sounds_already_paused_stay_paused()
    {
        using var rig = new MonetisationRig(m_folder.path, AdsMode.Slow);
        var changes = new List<bool>();
        ApplicationManager.onRewardedVideoAvailabilityChange += changes.Add;
        Assert.False(ApplicationManager.CanWatchRewardedVideo("RV_FreeUpgrade"));
        // The extra 1.5 s leaves time for the finished load to be noticed and announced.
        rig.host.Step(SimulatedAdsSdk.SlowLoadSeconds + 1.5f);
        Assert.Equal(new[] { true }, changes);

        // If sounds are already paused, the advert must neither pause nor resume them, or its end
        // would restart sounds that something else had stopped.
        rig.audio.allSoundsPaused = true;
        var outcomes = new List<RewardedVideoEvent>();
        Assert.True(rig.scene.ShowRewardedVideo(outcomes.Add, "RV_FreeUpgrade"));
        Assert.True(rig.host.StepUntil(() => rig.advertBreak.completed, 5f));
        rig.Tap(rig.advertBreak.m_closeButton!);
        Assert.Equal(new[] { RewardedVideoEvent.Rewarded }, outcomes);
        Assert.Equal(0, rig.audio.pauses);
        Assert.Equal(0, rig.audio.resumes);
        Assert.True(rig.audio.allSoundsPaused);
    }

    [Fact]
    public void Without_internet_videos_are_unavailable_even_when_one_is_loaded()
    {
        using var rig = new MonetisationRig(m_folder.path);
        rig.host.Step(1f);
        // This shows that a video is loaded, so the refusal below can only come from the lost
        // connection.
        Assert.True(ApplicationManager.CanWatchRewardedVideo("RV_FreeUpgrade"));
        Application.internetReachability = NetworkReachability.NotReachable;
        try
        {
            Assert.False(ApplicationManager.CanWatchRewardedVideo("RV_FreeUpgrade"));
        }
        finally
        {
            // Reachability is static and outlives the rig, so it is put back even when the
            // assertion fails, or later tests would run offline.
            Application.internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        }
    }
}
