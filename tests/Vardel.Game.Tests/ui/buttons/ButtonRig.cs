using System.Numerics;
using Vardel.Engine;
using Vardel.Game.Tests.core;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.buttons;

/// <summary>An ad agent whose rewarded video is ready when told.</summary>
internal sealed class FakeAdsAgent : AAdsAgent
{
    public bool rewardedReady;

    protected override void InitializeInternal() => m_onInitializeDone?.Invoke(true);
    public override bool IsInterstitialReady(string _placementId, int _eventToCompare) => false;
    protected override void ShowInterstitialInternal(string _placementId) { }
    public override bool IsRewardedAdReady(string _placementId) => rewardedReady;
    protected override void ShowRewardedVideoInternal(string _placementId) { }
    public override void ShowBanner() { }
    public override void HideBanner() { }
}

/// <summary>
/// A canvas and event system on a headless host, analytics recorded, and optionally an
/// application object with ads and a scripted video agent. Buttons sit at known screen points.
/// </summary>
internal sealed class ButtonRig : IDisposable
{
    public readonly HeadlessHost host = new();
    public readonly TempDataFolder folder = new();
    public readonly Canvas canvas;
    public readonly RecordingAnalyticsSink analytics = new();
    public readonly GameConfig config = new();
    public readonly GameAssets assets = Fixtures.Assets();
    public ApplicationManager? app;
    public FakeAdsAgent? ads;

    public ButtonRig()
    {
        Application.SetPersistentDataPath(folder.path);
        canvas = UITestKit.Canvas();
        new GameObject("events").AddComponent<EventSystem>();
        AnalyticsManager.UseSinks(analytics, new RecordingAnalyticsSink());
        ApplicationManager.UseData(config, assets, new GameDatas());
    }

    public void Dispose()
    {
        host.Dispose();
        folder.Dispose();
    }

    /// <summary>Puts an application object up with ads switched on or off and a video agent (not started, so nothing loads).</summary>
    public void UseAds(bool enableAds, bool videoReady)
    {
        config.application.enableAds = enableAds;
        var go = new GameObject("ApplicationManager");
        go.SetActive(false);
        app = go.AddComponent<ApplicationManager>();
        app.m_gameConfig = config;
        app.m_gameAssets = assets;
        app.m_gameDatas = new GameDatas();
        ads = go.AddComponent<FakeAdsAgent>();
        ads.rewardedReady = videoReady;
        app.m_adsAgent = ads;
        app.lastRewardedVideoAvailable = videoReady;
        app.enabled = false; // its start-up would load a save; the checks only need it present
        go.SetActive(true);
    }

    /// <summary>Changes video readiness; with <paramref name="notify"/> the application's poll runs once.</summary>
    public void SetVideoReady(bool ready, bool notify = true)
    {
        ads!.rewardedReady = ready;
        if (notify) app!.PollRewardedVideoAvailability();
    }

    /// <summary>
    /// A base button centred on (x, y): an image catching rays, a graphic container child, a veil
    /// object and an "active" object. Built inactive, configured, then activated.
    /// </summary>
    public PushButton Plain(string name, float x, float y, Action<PushButton>? configure = null, float w = 300f, float h = 120f)
    {
        var rt = UITestKit.Rect(name, canvas.transform, x, y, w, h, new Vector2(0.5f, 0.5f));
        rt.gameObject.SetActive(false);
        rt.gameObject.AddComponent<Image>();
        var container = UITestKit.Rect("Graphic", rt, 0, 0, w, h);
        var veil = UITestKit.Rect("Veil", rt, 0, 0, w, h).gameObject;
        var active = UITestKit.Rect("Active", rt, 0, 0, w, h).gameObject;
        var button = rt.gameObject.AddComponent<PushButton>();
        button.graphicContainer = container;
        button.m_blackVeilGOArray = [veil];
        button.m_activeGOArray = [active];
        button.m_disableActiveGOArrayWhenBV = true;
        configure?.Invoke(button);
        rt.gameObject.SetActive(true);
        return button;
    }

    public SkinnedPushButton Skinned(string name, float x, float y, PushButtonPrefabs.Options options, Action<SkinnedPushButton>? configure = null)
    {
        var b = PushButtonPrefabs.Create(canvas.transform, name, options, activate: false);
        var rt = b.rectTransform;
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        configure?.Invoke(b);
        b.gameObject.SetActive(true);
        return b;
    }

    public static bool VeilShown(PushButton b) => b.m_blackVeilGOArray[0].activeSelf;

    public int Clicks(string buttonName) => analytics.events.Count(e => e.name == "button_clicked" && (string)e.properties["button_name"] == buttonName);

    /// <summary>Steps <paramref name="seconds"/> and returns the container's largest and smallest uniform scale seen.</summary>
    public (float max, float min) TrackScale(Transform t, float seconds)
    {
        float max = float.MinValue, min = float.MaxValue;
        int frames = (int)MathF.Ceiling(seconds / host.frameDelta);
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            max = MathF.Max(max, t.localScale.X);
            min = MathF.Min(min, t.localScale.X);
        }
        return (max, min);
    }
}
