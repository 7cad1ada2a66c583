namespace Vardel.Engine;

/// <summary>How a spatial source fades with distance from the listener.</summary>
public enum AudioRolloffMode
{
    Logarithmic = 0,
    Linear = 1,
}
