/*
 * Shared helpers for the effect tests: a small particle template, measurements over live
 * particles, and comparisons with a tolerance. The test classes import them with using static, and
 * a failed Near reports both the expected and the actual value.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Game.Tests.audio;

internal static class FxFixtures
{
    /// <summary>A small one-shot: three particles living 0.2 s, authored turned 90° about Y.</summary>
    public static Prefab Puff(string name = "puff") => new(name, () =>
    {
        var go = new GameObject(name);
        // The turn makes a lost template rotation visible in the spawned object's forward vector.
        go.transform.localRotation = Rotation.Euler(0f, 90f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.looping = false;
        ps.main.duration = 0.1f;
        ps.main.startLifetime = 0.2f;
        ps.main.playOnAwake = false;
        ps.emission.rateOverTime = 0f;
        // With the rate at zero, this burst of three at time 0 is the only emission.
        ps.emission.SetBursts(new ParticleSystemBurst(0f, 3));
        return go;
    });

    /// <summary>Every live particle of a system and the systems below it.</summary>
    public static int ParticlesIn(GameObject root)
    {
        int count = 0;
        foreach (var ps in root.GetComponentsInChildren<ParticleSystem>()) count += ps.particleCount;
        return count;
    }

    public static Vector3 MeanVelocity(ParticleSystem ps)
    {
        var sum = Vector3.Zero;
        var particles = ps.GetParticles();
        foreach (var p in particles) sum += p.totalVelocity;
        // An empty system gives zero instead of a division by zero, so a minimum speed check fails
        // on it.
        return particles.Length == 0 ? Vector3.Zero : sum / particles.Length;
    }

    public static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares channel by channel, alpha included, so each may differ by up to eps.
    /// </summary>
    public static void Near(Color expected, Color actual, float eps = 1e-4f) =>
        Assert.True(MathF.Abs(expected.r - actual.r) <= eps && MathF.Abs(expected.g - actual.g) <= eps
            && MathF.Abs(expected.b - actual.b) <= eps && MathF.Abs(expected.a - actual.a) <= eps,
            $"expected {expected}, got {actual}");
}
