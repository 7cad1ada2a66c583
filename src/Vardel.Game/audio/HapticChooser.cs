using Vardel.Engine;

namespace Vardel;

/// <summary>An authored haptic pattern, handed to animation events that play haptics.</summary>
public sealed class HapticChooser : MonoBehaviour
{
    public HapticTypes hapticType = HapticTypes.LightImpact;
}
