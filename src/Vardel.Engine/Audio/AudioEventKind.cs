namespace Vardel.Engine;

/// <summary>What happened to a source, as a back end hears of it.</summary>
public enum AudioEventKind : byte
{
    Play,
    Stop,
    Pause,
    Resume,
    /// <summary>A clip that does not loop reached its end.</summary>
    End,
}
