namespace Vardel.Engine;

/// <summary>How a brain moves from one live virtual camera to the next.</summary>
public enum CameraBlendStyle
{
    /// <summary>Jump at once.</summary>
    Cut = 0,

    /// <summary>Start slow, speed up, slow down to arrive (smoothstep).</summary>
    EaseInOut = 1,

    /// <summary>Constant speed.</summary>
    Linear = 2,
}
