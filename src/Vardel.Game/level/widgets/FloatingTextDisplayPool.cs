using Vardel.UI;

namespace Vardel;

/// <summary>The screen-space pool of floating texts.</summary>
public sealed class FloatingTextDisplayPool : Pool<FloatingText, FloatingTextDisplayPool>
{
}
