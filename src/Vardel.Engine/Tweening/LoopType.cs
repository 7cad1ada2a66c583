namespace Vardel.Engine;

/// <summary>How a looping tween starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value.</summary>
    Restart,

    /// <summary>Plays the next loop backwards (easing mirrored).</summary>
    Yoyo,

    /// <summary>Continues from the end value, adding the change again each loop.</summary>
    Incremental,
}
