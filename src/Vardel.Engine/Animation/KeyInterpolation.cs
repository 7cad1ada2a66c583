namespace Vardel.Engine;

/// <summary>How a key moves on to the next key of its curve.</summary>
public enum KeyInterpolation
{
    /// <summary>Straight to the next key at constant speed.</summary>
    Linear = 0,

    /// <summary>Eases out of this key and into the next one (zero speed at both keys): wind-ups and holds.</summary>
    Smooth = 1,

    /// <summary>A Catmull-Rom spline through the neighbouring keys: motion flows through the keys without stopping.</summary>
    Cubic = 2,

    /// <summary>Holds this key's value until the next key.</summary>
    Step = 3,
}
