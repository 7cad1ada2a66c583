using Vardel.Engine;

namespace Vardel;

/// <summary>Names a haptic pattern for an animation event to play.</summary>
public class HapticChooser : MonoBehaviour
{
    public HapticTypes hapticType = HapticTypes.LightImpact;
}
