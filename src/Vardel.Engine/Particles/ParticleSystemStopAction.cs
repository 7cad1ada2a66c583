namespace Vardel.Engine;

/// <summary>What a system does once it has stopped and its last particle has died.</summary>
public enum ParticleSystemStopAction
{
    None = 0,
    /// <summary>Deactivates the system's object.</summary>
    Disable = 1,
    /// <summary>Destroys the system's object (at the end of the frame).</summary>
    Destroy = 2,
    /// <summary>Raises <see cref="ParticleSystem.onStopped"/>.</summary>
    Callback = 3,
}
