using Vardel.Engine;

namespace Vardel;

/// <summary>
/// The rate-prompt component: holds its four timing values. When and how the prompt is
/// shown is the settings screen's business; this keeps the configuration it was given.
/// </summary>
public sealed class RateBox : MonoBehaviour
{
    public int minimumEventCount { get; private set; }
    public float postponeCooldownHours { get; private set; }
    public float delayAfterInstallHours { get; private set; }
    public float delayAfterLaunchHours { get; private set; }
    public bool isInitialized { get; private set; }

    public void Configure(int minEventCount, float cooldownHours, float delayAfterInstall, float delayAfterLaunch)
    {
        minimumEventCount = minEventCount;
        postponeCooldownHours = cooldownHours;
        delayAfterInstallHours = delayAfterInstall;
        delayAfterLaunchHours = delayAfterLaunch;
    }

    public void Initialize() => isInitialized = true;
}
