namespace Vardel.Engine;

/// <summary>
/// What every particle starts with and how the system runs. Start values are drawn once per
/// particle; their curves run over the system's normalised time (time ÷ duration).
/// </summary>
public sealed class ParticleMainModule
{
    /// <summary>Length of one emission cycle in seconds (at least 0.05).</summary>
    public float duration = 5f;

    public bool looping = true;

    /// <summary>A looping system starts as if it had already run one full cycle (no start delay then).</summary>
    public bool prewarm;

    /// <summary>Seconds between Play and the first emission, drawn at each Play.</summary>
    public MinMaxCurve startDelay = 0f;

    public MinMaxCurve startLifetime = 5f;

    /// <summary>Units per second along the direction the shape gives.</summary>
    public MinMaxCurve startSpeed = 5f;

    public MinMaxCurve startSize = 1f;

    /// <summary>Degrees around the axis the particle is viewed along.</summary>
    public MinMaxCurve startRotation = 0f;

    public MinMaxGradient startColor = Color.white;

    /// <summary>Multiplies <see cref="Physics.gravity"/>; 0 leaves the particles unaffected.</summary>
    public MinMaxCurve gravityModifier = 0f;

    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;

    /// <summary>Multiplies the time step of this system.</summary>
    public float simulationSpeed = 1f;

    /// <summary>Runs on unscaled time, so it keeps moving while the game is paused by a time scale of 0 (UI effects).</summary>
    public bool useUnscaledTime;

    public ParticleSystemScalingMode scalingMode = ParticleSystemScalingMode.Hierarchy;

    /// <summary>Live particles never exceed this; emission beyond it is dropped.</summary>
    public int maxParticles = 1000;

    /// <summary>Plays when the object becomes active.</summary>
    public bool playOnAwake = true;

    public ParticleSystemStopAction stopAction = ParticleSystemStopAction.None;
}
