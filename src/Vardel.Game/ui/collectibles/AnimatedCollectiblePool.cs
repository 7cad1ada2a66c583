namespace Vardel.UI;

/// <summary>The level's pool of dropped coins.</summary>
public sealed class AnimatedCollectiblePool : Pool<AnimatedCollectible, AnimatedCollectiblePool>
{
    // Each new coin builds the objects of every top-bar currency up front, so the first gold a
    // coin carries in the middle of a fight builds nothing.
    protected override void OnElementCreated(AnimatedCollectible element)
    {
        var assets = ApplicationManager.assets;
        if (assets == null) return;
        var list = assets.mainCurrencyAssetList;
        for (int i = 0; i < list.Count; i++) element.PrepareCurrencyObject(list[i]);
    }
}
