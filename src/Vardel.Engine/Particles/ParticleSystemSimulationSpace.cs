namespace Vardel.Engine;

/// <summary>Whether live particles follow the system's transform (Local) or stay where they were born (World).</summary>
public enum ParticleSystemSimulationSpace
{
    Local = 0,
    World = 1,
}
