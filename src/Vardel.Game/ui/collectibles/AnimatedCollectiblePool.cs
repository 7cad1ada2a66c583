namespace Vardel.UI;

/// <summary>The level's pool of dropped coins.</summary>
public sealed class AnimatedCollectiblePool : Pool<AnimatedCollectible, AnimatedCollectiblePool>
{
}
