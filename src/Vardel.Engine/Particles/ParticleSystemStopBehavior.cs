namespace Vardel.Engine;

/// <summary>Whether <see cref="ParticleSystem.Stop"/> lets live particles finish or removes them.</summary>
public enum ParticleSystemStopBehavior
{
    StopEmittingAndClear = 0,
    StopEmitting = 1,
}
