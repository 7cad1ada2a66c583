/*
 * Runs the real game scenes on a headless host and buys things by tapping the screen, then boots
 * again to see that they were saved. Boot starts a host on the test's data folder and returns once
 * the first level is ready; Tap turns a UI element into a screen position. Rewarded videos go
 * through a scripted advert agent, put in place of the real one, which reports a chosen outcome
 * from its Update. The two boots share only the folder, so the first must run long enough to write
 * its save.
 */
using Vardel.Engine;
using Vardel.Game.Tests.core;
using Vardel.UI;

namespace Vardel.Game.Tests.progression;

/// <summary>An advert agent whose videos end, a frame after they start, the way it is told.</summary>
internal sealed class ScriptedAdsAgent : AAdsAgent
{
    public RewardedVideoEvent outcome = RewardedVideoEvent.Rewarded;
    public readonly List<string> placements = new();
    /// <summary>
    /// Set when a video is shown and cleared by the next Update, so each show reports exactly one
    /// outcome, and never from inside the call that started it.
    /// </summary>
    private bool m_playing;

    /// <summary>
    /// Reports success at once, so whoever waits for the agent's initialisation is not held up.
    /// </summary>
    protected override void InitializeInternal() => m_onInitializeDone?.Invoke(true);
    public override bool IsInterstitialReady(string _placementId, int _eventToCompare) => false;
    protected override void ShowInterstitialInternal(string _placementId) { }
    public override bool IsRewardedAdReady(string _placementId) => true;

    protected override void ShowRewardedVideoInternal(string _placementId)
    {
        placements.Add(_placementId);
        m_playing = true;
    }

    public override void ShowBanner() { }
    public override void HideBanner() { }

    protected override void Update()
    {
        if (!m_playing) return;
        // Cleared before the callback: a handler that starts another video sets it again, and
        // clearing it afterwards would lose that video.
        m_playing = false;
        m_rewardedVideoEventAction?.Invoke(outcome);
    }
}

public sealed class GameSceneScreensTests : IDisposable
{
    private readonly TempDataFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    private HeadlessHost Boot()
    {
        var host = new HeadlessHost(dataDir: m_folder.path, scenes: GameBoot.LoadScenes());
        AnalyticsManager.UseSinks(new RecordingAnalyticsSink(), new RecordingAnalyticsSink());
        // The order of the conditions matters: the manager's instance is read only after
        // levelLoaded is true.
        Assert.True(host.StepUntil(() => ApplicationManager.utcInitialized && GameManager.levelLoaded && !GameManager.Instance!.inLoading, 20f));
        host.Step(0.5f);
        return host;
    }

    /// <summary>
    /// Looked up on each use, because each boot brings its own scene manager and a kept reference
    /// would point at the earlier one.
    /// </summary>
    private static AUIManager UI => ApplicationManager.currentSceneManager!.UI!;

    private static void Tap(HeadlessHost host, RectTransform target)
    {
        var canvas = UI.GetComponentInChildren<Canvas>()!;
        // The rectangle is in canvas units and the tap in screen units: a centre at (100, 50) with
        // a scale factor of 2 is tapped at (200, 100).
        host.Tap(target.canvasRect.center * canvas.scaleFactor);
        host.Step();
    }

    [Fact]
    public void The_game_scene_buys_an_upgrade_and_gold_by_taps_and_a_new_host_finds_them_saved()
    {
        using (var host = Boot())
        {
            var bar = UI.GetTopCanvas<MoneyTopCanvas>()!;
            Assert.Same(bar, CurrencyCounterTargets.current);
            Assert.True(bar.currencyCounterDictionary["Cash"].isVisible);

            GameManager.Instance!.StartGame();
            var upgrades = UI.OpenPopup<UpgraderPopup>(0f, false)!;
            ApplicationManager.SetCurrency("Cash", 500f, FeedbackFlags.None);
            host.Step(0.6f);
            var player = GameManager.Instance.level!.player!;
            float damage = player.GetDamage();
            var card = upgrades.m_cards[0];
            ulong price = card.currentPrice;

            Tap(host, card.m_classicBtn!.rectTransform);
            Assert.Equal(1, ApplicationManager.datas.GetUpgradeLevel("damage"));
            Assert.True(player.GetDamage() > damage);
            // Compared exactly, with no room for coins, as hardly any of the run has been played
            // by now.
            Assert.Equal(500f - price, ApplicationManager.datas.GetCurrencyValue("Cash"));

            // The market's video button pays 10 gold through the scene manager's rewarded entry point.
            var agent = ApplicationManager.singleton!.gameObject.AddComponent<ScriptedAdsAgent>();
            ApplicationManager.singleton.m_adsAgent = agent;
            ApplicationManager.config.application.enableAds = true;
            UI.ClosePopup<UpgraderPopup>(0f, true);
            var market = UI.OpenPopup<MarketPopup>(0f, false)!;
            host.Step(0.8f);
            Tap(host, (RectTransform)market.m_RVBtn!.transform);
            // The video ends in a later Update than the tap that starts it, so the reward needs a
            // few more frames to arrive.
            host.Step(0.2f);
            Assert.Equal([MainPanel.FreeUpgradePlacement], agent.placements);
            Assert.Equal(10f, ApplicationManager.datas.GetCurrencyValue("Gold"));
            // The video must leave game time at normal speed and purchases open, or play could not
            // go on after it.
            Assert.Equal(1f, Time.timeScale);
            Assert.False(MainPanel.purchaseBlocked);

            // A failed video gives nothing and leaves nothing blocked.
            agent.outcome = RewardedVideoEvent.Failed;
            // The same button and agent with only the outcome changed, so gold staying at 10 shows
            // that the payment depends on the reward and not on the video having run.
            Tap(host, (RectTransform)market.m_RVBtn.transform);
            host.Step(0.2f);
            Assert.Equal(10f, ApplicationManager.datas.GetCurrencyValue("Gold"));
            Assert.False(MainPanel.purchaseBlocked);
            // Leaves time for the save to be written; the second boot has nothing else to read the
            // purchases from.
            host.Step(1.5f);
        }

        using (var host = Boot())
        {
            Assert.Equal(1, ApplicationManager.datas.GetUpgradeLevel("damage"));
            Assert.Equal(10f, ApplicationManager.datas.GetCurrencyValue("Gold"));
            Assert.Equal("10", UI.GetTopCanvas<MoneyTopCanvas>()!.currencyCounterDictionary["Gold"].CounterText!.text);
        }
    }
}
