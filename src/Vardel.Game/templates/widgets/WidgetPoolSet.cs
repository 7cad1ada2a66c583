using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>The pools of coins, flying icons, fighter canvases and floating texts of one scene.</summary>
public sealed class WidgetPoolSet
{
    public required Canvas flyingCanvas { get; init; }
    public required Canvas floatingTextCanvas { get; init; }
    public required UIToUIFlyingElementPool uiToUI { get; init; }
    public required WorldToUIFlyingCurrencyPool worldToUI { get; init; }
    public required AnimatedCollectiblePool collectibles { get; init; }
    public required FighterCanvasDisplayPool fighterCanvases { get; init; }
    public required FloatingTextDisplayPool floatingTexts { get; init; }
}
