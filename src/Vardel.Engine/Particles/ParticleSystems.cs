using System.Runtime.InteropServices;

namespace Vardel.Engine;

/// <summary>
/// Every particle system whose object is active, stepped together once per frame by the loop
/// (after the tweens and animators). Systems leaving during the pass leave a hole that is closed afterwards,
/// and systems joining during it first move on the next frame, so stop actions and callbacks
/// may activate, deactivate and destroy freely.
/// </summary>
public static class ParticleSystems
{
    private static readonly List<ParticleSystem> s_live = new(64);
    private static int s_holes;
    private static bool s_updating;
    private static bool s_stopActionsPending;
    [ProcessWide("a reset advances it, so systems registered before it read as unregistered")]
    private static int s_generation;

    /// <summary>The active systems, for a renderer to draw after the frame (stopped ones have no particles).</summary>
    public static ReadOnlySpan<ParticleSystem> Live
    {
        get
        {
            if (!s_updating) Compact();
            return CollectionsMarshal.AsSpan(s_live);
        }
    }

    public static int count => s_live.Count - s_holes;

    /// <summary>
    /// False while nothing draws the particles: they are still born, aged and retired exactly
    /// as always (so systems stop, and their stop actions run, at the same moment), but their
    /// positions, sizes, colours and rotations, which only a renderer reads, are not worked out.
    /// </summary>
    internal static bool s_moveParticles = true;

    /// <summary>Steps every active system by its own clock, then runs the stop actions that came due.</summary>
    public static void Update(float deltaTime, float unscaledDeltaTime) => Update(deltaTime, unscaledDeltaTime, true);

    /// <summary>As <see cref="Update(float, float)"/>; with <paramref name="drawn"/> false the particles are aged but not moved.</summary>
    public static void Update(float deltaTime, float unscaledDeltaTime, bool drawn)
    {
        if (s_updating) return;
        s_moveParticles = drawn;
        try
        {
            Tick(deltaTime, unscaledDeltaTime);
        }
        finally
        {
            s_moveParticles = true;
        }
    }

    private static void Tick(float deltaTime, float unscaledDeltaTime)
    {
        s_updating = true;
        try
        {
            int n = s_live.Count;
            for (int i = 0; i < n; i++)
            {
                var ps = s_live[i];
                if (ps.m_registryIndex == i) ps.Tick(deltaTime, unscaledDeltaTime);
            }
            // After every system has moved, so a parent sees whether its children have finished too.
            if (s_stopActionsPending)
            {
                s_stopActionsPending = false;
                n = s_live.Count;
                for (int i = 0; i < n; i++)
                {
                    var ps = s_live[i];
                    if (ps.m_registryIndex == i && ps.m_stopActionPending) ps.RunPendingStopAction();
                }
            }
        }
        finally
        {
            s_updating = false;
        }
        Compact();
    }

    /// <summary>Forgets every system (the engine's statics are being reset).</summary>
    public static void Reset()
    {
        s_live.Clear();
        s_holes = 0;
        s_updating = false;
        s_stopActionsPending = false;
        s_moveParticles = true;
        s_generation++;
    }

    internal static bool IsRegistered(ParticleSystem ps) => ps.m_registryIndex >= 0 && ps.m_registryGeneration == s_generation;

    internal static void Register(ParticleSystem ps)
    {
        if (IsRegistered(ps)) return;
        ps.m_registryIndex = s_live.Count;
        ps.m_registryGeneration = s_generation;
        s_live.Add(ps);
    }

    internal static void Unregister(ParticleSystem ps)
    {
        if (!IsRegistered(ps)) return;
        ps.m_registryIndex = -1;
        s_holes++;
    }

    internal static void NotifyStopActionPending() => s_stopActionsPending = true;

    private static void Compact()
    {
        if (s_holes == 0) return;
        int w = 0;
        for (int r = 0; r < s_live.Count; r++)
        {
            var ps = s_live[r];
            if (ps.m_registryIndex != r) continue;
            ps.m_registryIndex = w;
            s_live[w++] = ps;
        }
        s_live.RemoveRange(w, s_live.Count - w);
        s_holes = 0;
    }
}
