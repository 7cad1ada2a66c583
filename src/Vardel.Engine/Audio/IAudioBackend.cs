namespace Vardel.Engine;

/// <summary>
/// Where the sound goes. The engine tells it what sources do and, once a frame, hands it the
/// frame's real time: a back end either renders the mix (<see cref="AudioSystem.Render"/>) at
/// its device's pace or just lets the sources advance (<see cref="AudioSystem.Advance"/>).
/// </summary>
public interface IAudioBackend
{
    /// <summary>Whether sound reaches a device (false: silence through the same code).</summary>
    bool isReady { get; }

    void OnSourceEvent(AudioSource source, AudioEventKind kind);

    void Process(float realDelta);
}
