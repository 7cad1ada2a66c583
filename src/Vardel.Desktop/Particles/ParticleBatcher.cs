using System.Numerics;
using Vardel.Engine;

namespace Vardel.Desktop;

/// <summary>
/// Turns the live particle systems into quads for one camera, the GPU-free half of the particle
/// pass: systems by ascending sorting order, farther ones first within an order; particles in the
/// order their sort mode asks for; quads into one reused vertex array, handed to a sink as runs
/// of equal texture and blend whenever the array fills and once at the end. Allocates only when
/// a scratch array has to grow. Systems on UI rects are left to the canvas renderer.
/// </summary>
internal sealed class ParticleBatcher
{
    /// <summary>Quads per batch: 16-bit indices reach 65,536 vertices.</summary>
    public const int MaxQuads = 16384;

    private struct Entry
    {
        public ParticleSystem system;
        public int order;
        public float depth;
    }

    private readonly ParticleVertex[] m_vertices;
    private readonly int m_maxQuads;
    private ParticleDrawRun[] m_runs = new ParticleDrawRun[32];
    private Entry[] m_systems = new Entry[64];
    private int[] m_order = new int[256];
    private float[] m_keys = new float[256];
    private int m_quads;
    private int m_runCount;

    // The state of the system being written.
    private string? m_key;
    private ParticleBlendMode m_blend;
    private bool m_cubes;

    public ParticleBatcher(int maxQuads = MaxQuads)
    {
        if (maxQuads < ParticleGeometry.QuadsPerCube || maxQuads > MaxQuads)
            throw new ArgumentOutOfRangeException(nameof(maxQuads), maxQuads, "a batch holds " + ParticleGeometry.QuadsPerCube + " to " + MaxQuads + " quads");
        m_maxQuads = maxQuads;
        m_vertices = new ParticleVertex[maxQuads * 4];
    }

    /// <summary>The way the light travels, for shading cube faces.</summary>
    public Vector3 lightDirection { get; set; } = new(0f, -1f, 0f);

    /// <summary>
    /// The share of each system's particles drawn, 0 to 1 (the quality's effect density). Which
    /// ones is fixed per particle by its random seed, so a thinned effect does not flicker; a
    /// system of up to <see cref="AlwaysDrawn"/> particles is drawn whole.
    /// </summary>
    public float density
    {
        get => m_density;
        set => m_density = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Systems this small are never thinned: a lone spark or a single coin glint stays.</summary>
    public const int AlwaysDrawn = 4;

    private float m_density = 1f;

    /// <summary>Particles written for the last camera (invisible ones not counted).</summary>
    public int particlesDrawn { get; private set; }

    /// <summary>Batches handed to the sink for the last camera.</summary>
    public int flushes { get; private set; }

    /// <summary>Writes every system on a layer in <paramref name="cullingMask"/> and flushes what is left.</summary>
    public void Draw(ReadOnlySpan<ParticleSystem> systems, in ParticleView view, int cullingMask, IParticleBatchSink sink)
    {
        particlesDrawn = 0;
        flushes = 0;
        m_quads = 0;
        m_runCount = 0;
        int n = Collect(systems, view, cullingMask);
        for (int i = 0; i < n; i++)
        {
            Write(m_systems[i].system, view, sink);
            m_systems[i].system = null!;
        }
        Flush(sink);
    }

    private int Collect(ReadOnlySpan<ParticleSystem> systems, in ParticleView view, int cullingMask)
    {
        int n = 0;
        for (int i = 0; i < systems.Length; i++)
        {
            var ps = systems[i];
            if (ps.particleCount == 0 || (cullingMask & (1 << ps.gameObject.layer)) == 0) continue;
            // A system on a UI rect lives in canvas units and sorts with the UI: the canvas renderer's to draw.
            if (ps.transform is RectTransform) continue;
            if (n == m_systems.Length) Array.Resize(ref m_systems, n * 2);
            var e = new Entry { system = ps, order = ps.render.sortingOrder, depth = view.DepthKey(ps.transform.position) };
            // Insertion keeps equal systems in registry order, so the picture does not flicker.
            int j = n++;
            while (j > 0 && DrawsAfter(m_systems[j - 1], e))
            {
                m_systems[j] = m_systems[j - 1];
                j--;
            }
            m_systems[j] = e;
        }
        return n;
    }

    private static bool DrawsAfter(in Entry a, in Entry b) => a.order != b.order ? a.order > b.order : a.depth < b.depth;

    private void Write(ParticleSystem ps, in ParticleView view, IParticleBatchSink sink)
    {
        var particles = ps.GetParticles();
        int n = particles.Length;
        if (n == 0) return;
        var render = ps.render;
        m_key = render.textureKey;
        m_blend = render.blendMode;
        var mode = render.renderMode;
        m_cubes = mode == ParticleRenderMode.MeshCube;
        int per = m_cubes ? ParticleGeometry.QuadsPerCube : 1;
        var order = Order(particles, render.sortMode, view);
        var material = render.materialColor;
        float lengthScale = render.lengthScale, velocityScale = render.velocityScale;
        var light = lightDirection;
        // Kept when the seed's low 16 bits fall under the density: the same particles every frame.
        uint keep = n <= AlwaysDrawn || m_density >= 1f ? uint.MaxValue : (uint)(m_density * 65536f);

        for (int i = 0; i < n; i++)
        {
            ref readonly var p = ref particles[order[i]];
            if (keep != uint.MaxValue && (SeedHash.Mix(p.randomSeed) & 0xFFFF) >= keep) continue;
            if (!ParticleGeometry.TryVisibleColor(p, material, out var color)) continue;
            if (m_maxQuads - m_quads < per) Flush(sink);
            var v = m_vertices.AsSpan(m_quads * 4, per * 4);
            switch (mode)
            {
                case ParticleRenderMode.StretchedBillboard:
                    ParticleGeometry.Stretched(v, p.position, p.totalVelocity, p.size, lengthScale, velocityScale, view, ParticleGeometry.Pack(color));
                    break;
                case ParticleRenderMode.MeshCube:
                    ParticleGeometry.Cube(v, p.position, p.size, p.rotation, p.randomSeed, light, color);
                    break;
                default:
                    ParticleGeometry.Billboard(v, p.position, p.size, p.rotation, view, ParticleGeometry.Pack(color));
                    break;
            }
            AddQuads(per);
            particlesDrawn++;
        }
    }

    // Seeds of one burst can be consecutive: scramble them before taking bits.
    /// <summary>Indices into <paramref name="particles"/> in drawing order.</summary>
    private ReadOnlySpan<int> Order(ReadOnlySpan<Particle> particles, ParticleSortMode mode, in ParticleView view)
    {
        int n = particles.Length;
        if (m_order.Length < n)
        {
            int size = Math.Max(n, m_order.Length * 2);
            m_order = new int[size];
            m_keys = new float[size];
        }
        for (int i = 0; i < n; i++) m_order[i] = i;
        if (mode == ParticleSortMode.None || n < 2) return m_order.AsSpan(0, n);
        for (int i = 0; i < n; i++)
        {
            ref readonly var p = ref particles[i];
            m_keys[i] = mode switch
            {
                ParticleSortMode.Distance => -view.DepthKey(p.position), // farthest first
                ParticleSortMode.OldestInFront => p.age,                 // youngest first, oldest last
                _ => -p.age,                                             // oldest first, youngest last
            };
        }
        Array.Sort(m_keys, m_order, 0, n);
        return m_order.AsSpan(0, n);
    }

    private void AddQuads(int count)
    {
        if (m_runCount > 0)
        {
            ref var last = ref m_runs[m_runCount - 1];
            if (last.firstQuad + last.quadCount == m_quads && last.SameState(m_key, m_blend, m_cubes))
            {
                last.quadCount += count;
                m_quads += count;
                return;
            }
        }
        if (m_runCount == m_runs.Length) Array.Resize(ref m_runs, m_runCount * 2);
        m_runs[m_runCount++] = new ParticleDrawRun { textureKey = m_key, blend = m_blend, cubes = m_cubes, firstQuad = m_quads, quadCount = count };
        m_quads += count;
    }

    private void Flush(IParticleBatchSink sink)
    {
        if (m_quads == 0) return;
        flushes++;
        sink.Flush(m_vertices.AsSpan(0, m_quads * 4), m_runs.AsSpan(0, m_runCount));
        m_quads = 0;
        m_runCount = 0;
    }
}
