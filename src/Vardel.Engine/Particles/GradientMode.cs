namespace Vardel.Engine;

/// <summary>Whether a <see cref="Gradient"/> blends between keys or holds each key's value up to the next.</summary>
public enum GradientMode
{
    Blend = 0,
    Fixed = 1,
}
