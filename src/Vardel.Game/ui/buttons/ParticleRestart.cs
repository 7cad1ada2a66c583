using Vardel.Engine;

namespace Vardel.UI;

/// <summary>Starting an effect over from nothing, as bursts and loops on buttons want.</summary>
internal static class ParticleRestart
{
    public static void Restart(this ParticleSystem ps)
    {
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        ps.Play();
    }
}
