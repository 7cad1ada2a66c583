namespace Vardel;

/// <summary>
/// The ad-mediation SDK as the mediation agent uses it: initialise, load and show the two
/// full-screen formats, a banner, and notifications for each stage. Notifications arrive on
/// the main thread.
/// </summary>
public interface IAdsSdk
{
    bool isInitialized { get; }

    event Action? onInitialized;
    event Action<AdFormat, AdInfo>? onAdLoaded;
    event Action<AdFormat, string, string>? onAdLoadFailed; // format, unit id, error
    event Action<AdFormat, AdInfo>? onAdDisplayed;
    event Action<AdFormat, string, AdInfo>? onAdDisplayFailed; // format, error, advert
    event Action<AdFormat, AdInfo>? onAdHidden;
    event Action<AdFormat, AdInfo>? onAdClicked;
    event Action<AdInfo>? onAdReceivedReward;

    void SetSdkKey(string key);
    void InitializeSdk();
    void ShowMediationDebugger();

    void Load(AdFormat format, string adUnitId);
    bool IsReady(AdFormat format, string adUnitId);
    void Show(AdFormat format, string adUnitId, string placement);

    void CreateBanner(string adUnitId);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);
}
