using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Where the advert banner is, for screens that must keep their buttons clear of it: whether it
/// shows and how tall it is in the 1080 × 1920 reference units of the screen canvases.
/// </summary>
public static class AdvertBanner
{
    static AdvertBanner() => EngineLoop.onReset += () =>
    {
        visible = false;
        onChanged = null;
    };

    public static bool visible { get; private set; }

    public static float height { get; private set; }

    /// <summary>Raised when the banner shows or hides.</summary>
    public static event Action? onChanged;

    /// <summary>Called by the ad SDK when its banner shows or hides.</summary>
    public static void Set(bool shown, float referenceHeight)
    {
        if (visible == shown && height == referenceHeight) return;
        visible = shown;
        height = referenceHeight;
        onChanged?.Invoke();
    }
}
