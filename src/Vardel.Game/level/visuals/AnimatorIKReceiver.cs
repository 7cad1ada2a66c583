using Vardel.Engine;

namespace Vardel;

/// <summary>Adjusts bones after the animator's pose, when an <see cref="AnimatorIKDelegate"/> forwards it the callback.</summary>
public class AnimatorIKReceiver : MonoBehaviour
{
    public virtual void OnAnimatorIK(int layerIndex) { }
}
