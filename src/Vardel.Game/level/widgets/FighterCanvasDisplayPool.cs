using Vardel.UI;

namespace Vardel;

/// <summary>The pool of health-bar canvases lent to fighters and crates.</summary>
public sealed class FighterCanvasDisplayPool : Pool<FighterCanvas, FighterCanvasDisplayPool>
{
}
