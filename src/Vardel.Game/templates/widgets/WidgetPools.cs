using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Builds every widget pool into the current scene: the flying icons on an overlay above the top
/// bar, floating texts on an overlay below it, coins and fighter canvases in the world.
/// </summary>
public static class WidgetPools
{
    public const int FlyingCanvasSortingOrder = 40;
    public const int FloatingTextSortingOrder = 5;

    public static WidgetPoolSet Build(Transform? worldParent = null, int startSize = 20)
    {
        var flying = UIBuild.OverlayCanvas("FlyingCurrencyCanvas", FlyingCanvasSortingOrder);
        var texts = UIBuild.OverlayCanvas("FloatingTextCanvas", FloatingTextSortingOrder);
        return new WidgetPoolSet
        {
            flyingCanvas = flying,
            floatingTextCanvas = texts,
            uiToUI = FlyingCurrencyPrefabs.BuildUIToUIPool(flying.transform, startSize),
            worldToUI = FlyingCurrencyPrefabs.BuildWorldToUIPool(flying.transform, startSize),
            collectibles = CollectiblePrefabs.BuildPool(worldParent, startSize),
            fighterCanvases = CombatWidgetPrefabs.BuildFighterCanvasPool(worldParent, startSize),
            floatingTexts = CombatWidgetPrefabs.BuildFloatingTextPool(texts.transform, startSize),
        };
    }
}
