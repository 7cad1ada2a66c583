using System.Numerics;
using Vardel.Engine;

namespace Vardel.Engine.Tests.Particles;

/// <summary>
/// Builds quiet systems for the particle tests: no emission, still particles born at the origin
/// that live ten seconds. Each test switches on only what it looks at.
/// </summary>
internal static class ParticleFixture
{
    public static ParticleSystem Make(Action<ParticleSystem>? configure = null, Transform? parent = null, string name = "fx")
    {
        var go = new GameObject(name);
        go.SetActive(false); // set up before play on awake reads anything
        if (parent != null) go.transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        Quiet(ps);
        configure?.Invoke(ps);
        go.SetActive(true);
        return ps;
    }

    public static void Quiet(ParticleSystem ps)
    {
        ps.main.startLifetime = 10f;
        ps.main.startSpeed = 0f;
        ps.emission.rateOverTime = 0f;
        ps.shape.enabled = false;
    }

    /// <summary>A one-shot: <paramref name="count"/> particles at time 0 of a short, non-looping cycle.</summary>
    public static void OneShot(ParticleSystem ps, int count, float lifetime)
    {
        ps.main.looping = false;
        ps.main.duration = 0.1f;
        ps.main.startLifetime = lifetime;
        ps.emission.SetBursts(new ParticleSystemBurst(0f, count));
    }

    /// <summary>Steps only the particle pass, <paramref name="steps"/> times.</summary>
    public static void Run(float step, int steps, bool unscaled = false)
    {
        for (int i = 0; i < steps; i++) ParticleSystems.Update(unscaled ? 0f : step, step);
    }

    public static Particle[] Snapshot(ParticleSystem ps) => ps.GetParticles().ToArray();

    public static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    public static void Near(float expected, float actual, float eps = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= eps, $"expected {expected}, got {actual}");

    public static void Near(Color expected, Color actual, float eps = 1e-3f) =>
        Assert.True(MathF.Abs(expected.r - actual.r) <= eps && MathF.Abs(expected.g - actual.g) <= eps
            && MathF.Abs(expected.b - actual.b) <= eps && MathF.Abs(expected.a - actual.a) <= eps,
            $"expected {expected}, got {actual}");
}
