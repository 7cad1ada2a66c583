namespace Vardel.Engine;

/// <summary>What a clip shows once the playhead is past its end.</summary>
public enum AnimationWrapMode
{
    /// <summary>Holds the last pose.</summary>
    Clamp = 0,

    /// <summary>Starts again from the beginning.</summary>
    Loop = 1,

    /// <summary>Plays once, then shows the first pose again.</summary>
    Once = 2,
}
