/*
 * Plays the part of an ad SDK under a test's control. Calls arriving through IAdsSdk record what
 * was asked, set a flag or do nothing, and raise no event themselves. The test then calls the
 * methods at the bottom to raise the matching event synchronously, in whatever order it wants to
 * script. Both halves share the ready array, which Loaded sets, Displayed clears and IsReady
 * reads.
 */
namespace Vardel.Game.Tests.monetisation;

/// <summary>An ad SDK whose every notification the test raises by hand; it records loads and shows.</summary>
internal sealed class ScriptedAdsSdk : IAdsSdk
{
    public readonly List<AdFormat> loads = new();
    public readonly List<(AdFormat format, string placement)> shows = new();
    /// <summary>
    /// Indexed by the numeric value of AdFormat, so just the values 0 and 1 fit; a larger one
    /// throws.
    /// </summary>
    public readonly bool[] ready = new bool[2];
    public bool bannerShown;
    public int bannerShowCalls;
    public string? key;
    public bool throwOnShow;

    public bool isInitialized { get; private set; }

    public event Action? onInitialized;
    public event Action<AdFormat, AdInfo>? onAdLoaded;
    public event Action<AdFormat, string, string>? onAdLoadFailed;
    public event Action<AdFormat, AdInfo>? onAdDisplayed;
    public event Action<AdFormat, string, AdInfo>? onAdDisplayFailed;
    public event Action<AdFormat, AdInfo>? onAdHidden;
    public event Action<AdFormat, AdInfo>? onAdClicked;
    public event Action<AdInfo>? onAdReceivedReward;

    public void SetSdkKey(string k) => key = k;
    public void InitializeSdk() { }
    public void ShowMediationDebugger() { }
    public void Load(AdFormat format, string adUnitId) => loads.Add(format);
    public bool IsReady(AdFormat format, string adUnitId) => ready[(int)format];

    public void Show(AdFormat format, string adUnitId, string placement)
    {
        // Throws before recording, so a show that blew up adds nothing to shows.
        if (throwOnShow) throw new InvalidOperationException("SDK blew up");
        shows.Add((format, placement));
    }

    public void CreateBanner(string adUnitId) { }
    public void ShowBanner(string adUnitId) { bannerShown = true; bannerShowCalls++; }
    public void HideBanner(string adUnitId) => bannerShown = false;

    /// <summary>
    /// The flag is set before the event, so a handler that reads isInitialized already sees true.
    /// </summary>
    public void Initialized() { isInitialized = true; onInitialized?.Invoke(); }
    public void Loaded(AdFormat f) { ready[(int)f] = true; onAdLoaded?.Invoke(f, new AdInfo("u", "")); }
    public void LoadFailed(AdFormat f) => onAdLoadFailed?.Invoke(f, "u", "no fill");
    /// <summary>
    /// Readiness drops before the handlers run, so one that asks IsReady finds the ad used up until
    /// Loaded is called again.
    /// </summary>
    public void Displayed(AdFormat f, string p) { ready[(int)f] = false; onAdDisplayed?.Invoke(f, new AdInfo("u", p)); }
    public void DisplayFailed(AdFormat f, string p) => onAdDisplayFailed?.Invoke(f, "broken", new AdInfo("u", p));
    public void Hidden(AdFormat f, string p) => onAdHidden?.Invoke(f, new AdInfo("u", p));
    public void Clicked(AdFormat f, string p) => onAdClicked?.Invoke(f, new AdInfo("u", p));
    public void Rewarded(string p) => onAdReceivedReward?.Invoke(new AdInfo("u", p));
}
