using Vardel.Engine;

namespace Vardel;

/// <summary>Sits on the animator's object and forwards its inverse-kinematics callback to a receiver elsewhere.</summary>
public sealed class AnimatorIKDelegate : MonoBehaviour, IAnimatorIKCallback
{
    public AnimatorIKReceiver? receiver;

    public void OnAnimatorIK(int layerIndex)
    {
        if (receiver.IsAlive()) receiver.OnAnimatorIK(layerIndex);
    }
}
