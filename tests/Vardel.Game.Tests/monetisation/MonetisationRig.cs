using Vardel.Engine;
using Vardel.Game.Tests.core;
using Vardel.UI;

namespace Vardel.Game.Tests.monetisation;

/// <summary>Counts what adverts do to the sounds.</summary>
internal sealed class RecordingAdvertAudio : IAdvertAudio
{
    public int pauses;
    public int resumes;

    public bool allSoundsPaused { get; set; }

    public void PauseAllSounds() { pauses++; allSoundsPaused = true; }

    public void ResumeAllSounds() { resumes++; allSoundsPaused = false; }
}

/// <summary>
/// The real game booted headless on a data folder, with an advert and a store mode; taps
/// reach buttons through the UI's raycasts.
/// </summary>
internal sealed class MonetisationRig : IDisposable
{
    public readonly HeadlessHost host;
    public readonly RecordingAnalyticsSink analytics = new();
    public readonly RecordingAdvertAudio audio = new();
    private readonly AdsMode m_previousAds = GameBoot.adsMode;
    private readonly StoreMode m_previousStore = GameBoot.storeMode;

    public MonetisationRig(string folder, AdsMode ads = AdsMode.Ok, StoreMode store = StoreMode.Ok, Action<GameContent>? tweak = null)
    {
        GameBoot.adsMode = ads;
        GameBoot.storeMode = store;
        using var bootLog = new Log.Capture();
        var content = ContentLoader.Load();
        // Interstitials allowed whenever asked, unless a test says otherwise.
        content.config.ads.delayBetweenInterstitials = 0;
        content.config.ads.timeBeforeFirstInterstitial = 0;
        content.config.ads.numEventsBeforeFirstInterstitial = 0;
        tweak?.Invoke(content);
        host = new HeadlessHost(dataDir: folder, scenes: GameBoot.Scenes(content), startScene: 0);
        AnalyticsManager.UseSinks(analytics, new RecordingAnalyticsSink());
        Assert.True(host.StepUntil(() => ApplicationManager.utcInitialized && ApplicationManager.currentSceneManager is MainSceneManager, 5f));
        AdvertAudio.target = audio;
        if (sdk != null)
        {
            sdk.m_interstitialSeconds = 1f;
            sdk.m_rewardedSeconds = 2f;
        }
        if (ads != AdsMode.Off) Assert.True(host.StepUntil(() => ApplicationManager.adsAgent!.isInitialized, 2f));
        host.Step(2 * SimulatedAdsSdk.LoadSeconds); // the first adverts load
        // The main scene opens behind a fade cover that swallows taps until it has gone.
        Assert.True(host.StepUntil(() => !FadeCovering(), 3f));
        bootErrors.AddRange(bootLog.Errors);
    }

    private static bool FadeCovering()
    {
        foreach (var fade in EngineObject.FindObjectsOfType<BaseFadeEffect>())
            if (fade.isShown) return true;
        return false;
    }

    public void Dispose()
    {
        GameBoot.adsMode = m_previousAds;
        GameBoot.storeMode = m_previousStore;
        host.Dispose();
    }

    /// <summary>Errors logged while the game started.</summary>
    public List<string> bootErrors { get; } = new();

    public ASceneManager scene => ApplicationManager.currentSceneManager!;

    public AUIManager ui => scene.UI!;

    public SimulatedAdsSdk? sdk => ApplicationManager.singleton!.GetComponentInChildren<SimulatedAdsSdk>(true);

    public AdvertBreak advertBreak => sdk!.m_break!;

    public StoreSheet sheet => ApplicationManager.singleton!.m_storeSheet!;

    public bool processingShown => ui.m_processingPopup!.gameObject.activeSelf;

    /// <summary>The top bar's no-ads button.</summary>
    public PushButton noAdsButton => ui.GetTopCanvas<OptionsTopCanvas>()!.m_noAdsBtn!;

    /// <summary>A tap at the middle of <paramref name="button"/>, through the event system.</summary>
    public void Tap(Component button)
    {
        var rt = (RectTransform)button.transform;
        Canvas? root = null;
        for (var t = button.transform; t != null; t = t.parent)
        {
            var c = t.GetComponent<Canvas>();
            if (c != null) root = c;
        }
        host.Tap(rt.canvasRect.center * root!.scaleFactor);
        host.StepFrames(2);
    }

    /// <summary>The first active component of type T under the UI manager's canvas (the screens).</summary>
    public T Screen<T>() where T : Component => ui.GetComponentInChildren<T>(true)!;
}
