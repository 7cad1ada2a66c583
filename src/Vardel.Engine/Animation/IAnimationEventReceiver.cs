namespace Vardel.Engine;

/// <summary>Implemented by behaviours that want the animation events of the animator on their object.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(AnimationEvent e);
}
