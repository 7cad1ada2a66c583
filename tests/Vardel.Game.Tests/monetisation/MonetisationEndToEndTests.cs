/*
 * Boots the whole game headless through MonetisationRig and checks when adverts appear, what they
 * record and what they pay out. LevelEndCaller plays the part of the end screen: it listens to the
 * static GameManager.onLevelEnd and keeps the answer to each interstitial request, while Win and
 * WatchBreakToTheEnd drive a level and an advert break. The rig must be built first, because the
 * helpers reach the running game through static singletons. Game time moves only when a test steps
 * the host, so the waits are exact and cost no real time.
 */
using Vardel.Engine;
using Vardel.Game.Tests.core;
using Vardel.UI;

namespace Vardel.Game.Tests.monetisation;

/// <summary>Adverts and purchases in whole runs of the game on the headless host.</summary>
public sealed class MonetisationEndToEndTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no save or ledger carries over
    /// from one test to the next.
    /// </summary>
    private readonly TempDataFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    // The authored pacing (30 s between, 30 s before the first, two finished levels first).
    private static void AuthoredPacing(GameContent content)
    {
        // Loaded a second time because the rig has already set these three values to 0 in the
        // content it passes in here.
        var authored = ContentLoader.Load().config.ads;
        content.config.ads.delayBetweenInterstitials = authored.delayBetweenInterstitials;
        content.config.ads.timeBeforeFirstInterstitial = authored.timeBeforeFirstInterstitial;
        content.config.ads.numEventsBeforeFirstInterstitial = authored.numEventsBeforeFirstInterstitial;
    }

    /// <summary>What the end screen does: ask for the end-of-level interstitial when a level is won.</summary>
    private sealed class LevelEndCaller : IDisposable
    {
        public readonly List<bool> answers = new();
        /// <summary>
        /// Kept in a field so that Dispose removes the very delegate that was added; the event is
        /// static and would otherwise hold this caller after its test.
        /// </summary>
        private readonly Action<bool> m_handler;

        public LevelEndCaller()
        {
            m_handler = won =>
            {
                // Lost levels add nothing, so answers has one entry per won level, in order.
                if (won) answers.Add(ApplicationManager.currentSceneManager!.ShowInterstitial("I_end_game"));
            };
            GameManager.onLevelEnd += m_handler;
        }

        public void Dispose() => GameManager.onLevelEnd -= m_handler;
    }

    /// <summary>
    /// Plays one level to a win. The end-of-level event is raised inside LevelWon, so the
    /// interstitial has been asked for and answered by the time this returns.
    /// </summary>
    private static void Win(MonetisationRig rig)
    {
        var gm = GameManager.Instance!;
        gm.StartGame();
        rig.host.StepFrames(2);
        gm.LevelWon();
    }

    private static void WatchBreakToTheEnd(MonetisationRig rig)
    {
        // The rig cuts adverts to 1 s (interstitial) and 2 s (rewarded), well inside the 10 s
        // limit. The close button is tapped after completion because an earlier tap counts as
        // giving up the reward.
        Assert.True(rig.host.StepUntil(() => rig.advertBreak.completed, 10f));
        rig.Tap(rig.advertBreak.m_closeButton!);
        rig.host.Step(0.2f);
    }

    [Fact]
    public void Interstitials_at_the_end_of_a_level_follow_the_authored_pacing()
    {
        using var rig = new MonetisationRig(m_folder.path, tweak: AuthoredPacing);
        using var caller = new LevelEndCaller();
        Assert.True(rig.host.StepUntil(() => GameManager.Instance.IsAlive(), 5f));

        Win(rig); // first finished level: too early for an advert
        // 31 s is just over the authored 30 s delay, so at the next win time no longer stands in
        // the way.
        rig.host.Step(31f);
        Win(rig); // second finished level, more than 30 s on: an advert
        Assert.True(rig.advertBreak.isShowing);
        WatchBreakToTheEnd(rig);
        Win(rig); // straight after one: not again
        rig.host.Step(31f);
        Win(rig);
        WatchBreakToTheEnd(rig);

        // One answer per win: one finished level is too few, the second is enough, the third comes
        // within 30 s of an advert, the fourth 31 s later.
        Assert.Equal(new[] { false, true, false, true }, caller.answers);
        Assert.Equal(2, rig.analytics.events.Count(e => e.name == AdsAnalytics.Watch && (string)e.properties["ad_type"] == "interstitial"));
        // An advert break stops the game clock, so a scale of 1 shows that the last break gave it
        // back.
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void After_no_ads_is_bought_no_interstitial_or_banner_appears_but_videos_still_play()
    {
        using var rig = new MonetisationRig(m_folder.path);
        using var caller = new LevelEndCaller();
        Assert.True(rig.host.StepUntil(() => GameManager.Instance.IsAlive(), 5f));
        // Checked first, since the banner's later absence proves nothing unless it was there to
        // begin with.
        Assert.True(rig.sdk!.isBannerShown);
        // The in-level upgrade cards stand clear of the banner, and come down once it is gone.
        var cards = (RectTransform)rig.ui.OpenPopup<UpgraderPopup>(0f, false)!.transform;
        rig.host.Step(0.5f);
        Assert.Equal(AdvertPrefabs.BannerHeight, cards.offsetMin.Y);

        PurchasingManager.PurchaseProduct("vardel.noads", _ => { });
        // The store answers by itself after AutoAnswerSeconds; the extra 0.2 s carries the run
        // past that moment.
        rig.host.Step(StoreSheet.AutoAnswerSeconds + 0.2f);
        Assert.False(rig.sdk.isBannerShown);
        Assert.Equal(0f, cards.offsetMin.Y);
        // The rig's pacing is all zeros, so owning no-ads is what refuses these three
        // interstitials. ShowBanner is asked for outright each time and must have no effect.
        for (int i = 0; i < 3; i++)
        {
            Win(rig);
            rig.host.Step(5f);
            rig.scene.ShowBanner();
        }
        Assert.Equal(new[] { false, false, false }, caller.answers);
        Assert.False(rig.sdk.isBannerShown);
        Assert.False(rig.advertBreak.isShowing);
        // The refusal comes before availability is reported, so no interstitial shows up in the
        // analytics either.
        Assert.DoesNotContain(rig.analytics.events, e => e.name == AdsAnalytics.Available && (string)e.properties["ad_type"] == "interstitial");

        var outcome = new List<RewardedVideoEvent>();
        Assert.True(rig.scene.ShowRewardedVideo(outcome.Add, "RV_FreeUpgrade"));
        WatchBreakToTheEnd(rig);
        Assert.Equal(new[] { RewardedVideoEvent.Rewarded }, outcome);
    }

    [Fact]
    public void A_rewarded_upgrade_is_bought_with_a_video_exactly_once()
    {
        using var rig = new MonetisationRig(m_folder.path);
        Assert.True(rig.host.StepUntil(() => GameManager.Instance.IsAlive(), 5f));
        var datas = ApplicationManager.datas;
        // The upgrade popup as the menu opens it, over the configured upgrade lines.
        var popup = rig.ui.OpenPopup<UpgradePopup>(0f, false)!;
        popup.Init(ApplicationManager.config.meta.upgraderConfigArray.Select(l => l.upgradeAsset!).ToList());
        rig.host.Step(0.8f);
        // Not enough money: the row offers its upgrade for a video.
        var row = popup.GetComponentsInChildren<ProgressBarUpgrader>(true).First(r => r.m_rvBtn.IsAlive() && r.m_rvBtn!.gameObject.activeInHierarchy);
        string name = row.asset!.name;
        int level = datas.GetUpgradeLevel(name);
        float cash = datas.GetCurrencyValue("Cash");

        rig.Tap(row.m_rvBtn!);
        Assert.True(rig.host.StepUntil(() => rig.advertBreak.isShowing, 1f));
        StringAssert(rig.advertBreak.m_placement!.text, ProgressBarUpgrader.VideoPlacementPrefix + name);
        Assert.Equal(0f, Time.timeScale);
        WatchBreakToTheEnd(rig);
        rig.host.Step(2f);

        // One level up with the cash unchanged: the video paid for the upgrade, not the player's
        // money.
        Assert.Equal(level + 1, datas.GetUpgradeLevel(name));
        Assert.Equal(cash, datas.GetCurrencyValue("Cash"));
        Assert.Equal(1f, Time.timeScale);
        // Single fails on none as well as on two, so one video must give exactly one watch event.
        var watch = rig.analytics.events.Single(e => e.name == AdsAnalytics.Watch);
        Assert.Equal(ProgressBarUpgrader.VideoPlacementPrefix + name, watch.properties["placement"]);
        Assert.Equal("watched", watch.properties["result"]);

        // A second video closed early buys nothing.
        row = popup.GetComponentsInChildren<ProgressBarUpgrader>(true).First(r => r.asset == row.asset);
        Assert.True(row.m_rvBtn!.gameObject.activeInHierarchy);
        rig.host.Step(1f);
        rig.Tap(row.m_rvBtn);
        Assert.True(rig.host.StepUntil(() => rig.advertBreak.isShowing, 2f));
        // Tapped as soon as the break shows, before the 2 s advert has run out, so no reward is
        // due.
        rig.Tap(rig.advertBreak.m_closeButton!);
        rig.host.Step(1f);
        Assert.Equal(level + 1, datas.GetUpgradeLevel(name));
    }

    private static void StringAssert(string text, string part) => Assert.Contains(part, text);
}
