namespace Vardel.Engine;

/// <summary>
/// Implemented by behaviours on an animator's object that adjust bones after the pose: the
/// animator calls it each update, right after writing its layer's pose, so what it sets shows.
/// </summary>
public interface IAnimatorIKCallback
{
    void OnAnimatorIK(int layerIndex);
}
