/*
 * Checks how ParticleBatcher turns live particle systems into batches of quads and draw runs. Each
 * test builds systems under a HeadlessHost, emits particles, calls Draw with a view and a layer
 * mask, and inspects what reached the sink. Systems are ordered first, then the particles inside
 * each; neighbours with the same draw state share a run, and a full batch is flushed to the sink
 * before more is added. ParticleSystems.Live is shared state, so each test opens its own host
 * before creating systems.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Desktop.Tests;

public class ParticleBatcherTests
{
    /// <summary>Keeps copies of every batch it is handed.</summary>
    private sealed class RecordingSink : IParticleBatchSink
    {
        public readonly List<ParticleVertex[]> batches = new();
        public readonly List<ParticleDrawRun[]> runs = new();

        /// <summary>
        /// Spans cannot be stored in a list, so both are copied to arrays that stay readable after
        /// Draw has returned.
        /// </summary>
        public void Flush(ReadOnlySpan<ParticleVertex> vertices, ReadOnlySpan<ParticleDrawRun> r)
        {
            batches.Add(vertices.ToArray());
            runs.Add(r.ToArray());
        }

        public IEnumerable<ParticleDrawRun> allRuns => runs.SelectMany(r => r);

        /// <summary>
        /// The mean of a quad's four corners is its centre, which for a billboard is the particle's
        /// position whatever its size or rotation.
        /// </summary>
        public Vector3 QuadCentre(int batch, int quad)
        {
            var v = batches[batch];
            return (v[quad * 4].position + v[quad * 4 + 1].position + v[quad * 4 + 2].position + v[quad * 4 + 3].position) / 4f;
        }
    }

    /// <summary>
    /// Keeps only a number, so the sink itself adds nothing to the bytes measured in the allocation
    /// test.
    /// </summary>
    private sealed class CountingSink : IParticleBatchSink
    {
        public int quads;

        public void Flush(ReadOnlySpan<ParticleVertex> vertices, ReadOnlySpan<ParticleDrawRun> runs) => quads += vertices.Length / 4;
    }

    /// <summary>
    /// Two cameras on the Z axis, facing each other across the origin. Swapping them reverses which
    /// of two particles between them is the farther, which separates sorting by distance from
    /// sorting by age.
    /// </summary>
    private static readonly ParticleView s_fromFront = new(new Vector3(0f, 0f, -10f), Quaternion.Identity, false);
    private static readonly ParticleView s_fromBehind = new(new Vector3(0f, 0f, 10f), Rotation.Euler(0f, 180f, 0f), false);

    /// <summary>A still, silent, world-space system at <paramref name="position"/>; particles come from Emit.</summary>
    private static ParticleSystem Quiet(Vector3 position, Action<ParticleSystem>? configure = null)
    {
        var go = new GameObject("fx");
        // The object stays inactive until configure has run, so the system is first activated with
        // its final settings and not with the defaults.
        go.SetActive(false);
        go.transform.position = position;
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.main.startLifetime = 10f;
        ps.main.startSpeed = 0f;
        ps.main.startSize = 0.2f;
        // With no emission over time, the particle count is decided by Emit alone, and the tests
        // can expect exact numbers.
        ps.emission.rateOverTime = 0f;
        ps.shape.enabled = false;
        configure?.Invoke(ps);
        go.SetActive(true);
        return ps;
    }

    private static ParticleSystem Emitted(Vector3 position, int count, Action<ParticleSystem>? configure = null)
    {
        var ps = Quiet(position, configure);
        ps.Emit(count);
        return ps;
    }

    [Fact]
    public void Systems_draw_by_sorting_order_then_farthest_first_and_equal_ones_keep_their_registration_order()
    {
        using var host = new HeadlessHost();
        Emitted(new Vector3(0f, 0f, 10f), 1, ps => ps.render.textureKey = "far");
        Emitted(new Vector3(0f, 0f, 2f), 1, ps => ps.render.textureKey = "near");
        Emitted(new Vector3(0f, 0f, 20f), 1, ps => { ps.render.textureKey = "late"; ps.render.sortingOrder = 1; });
        Emitted(Vector3.Zero, 1, ps => { ps.render.textureKey = "early"; ps.render.sortingOrder = -1; });
        Emitted(new Vector3(0f, 0f, 2f), 1, ps => ps.render.textureKey = "near twin");

        var sink = new RecordingSink();
        new ParticleBatcher().Draw(ParticleSystems.Live, s_fromFront, -1, sink);
        // From z = -10 the distances are 20 for far and 12 for both near ones. Sorting order
        // outranks distance: late is 30 away yet comes last, and early is the closest yet comes
        // first. Each system has its own texture key, so each makes its own run and can be named.
        Assert.Equal(new[] { "early", "far", "near", "near twin", "late" }, sink.allRuns.Select(r => r.textureKey));

        // Seen from the other side the two distances swap; the orders do not.
        sink = new RecordingSink();
        new ParticleBatcher().Draw(ParticleSystems.Live, s_fromBehind, -1, sink);
        // From z = 10 the near pair is 8 away and far is at the camera itself, so the pair now
        // goes first, still in the order it was registered.
        Assert.Equal(new[] { "early", "near", "near twin", "far", "late" }, sink.allRuns.Select(r => r.textureKey));
    }

    public static TheoryData<ParticleSortMode, bool> SortCases => new()
    {
        { ParticleSortMode.None, true },
        { ParticleSortMode.Distance, true },
        { ParticleSortMode.Distance, false },
        { ParticleSortMode.OldestInFront, true },
        { ParticleSortMode.YoungestInFront, false },
    };

    [Theory]
    [MemberData(nameof(SortCases))]
    public void Particles_of_a_system_draw_in_the_order_its_sort_mode_asks_for(ParticleSortMode mode, bool fromFront)
    {
        using var host = new HeadlessHost();
        // Particles drifting along +Z, one born every tenth of a second: the older, the farther along.
        var ps = Quiet(Vector3.Zero, p =>
        {
            p.main.startSpeed = 1f;
            p.render.sortMode = mode;
        });
        ps.main.startLifetime = 0.35f; // the first dies early, and the youngest then takes its slot
        ps.Emit(1);
        ps.main.startLifetime = 10f;
        // Six particles are born in all. The first passes its 0.35 s lifetime in the fourth step,
        // which leaves five, and the update after the loop gives even the youngest an age of 0.1.
        for (int i = 0; i < 5; i++)
        {
            ParticleSystems.Update(0.1f, 0.1f);
            ps.Emit(1);
        }
        ParticleSystems.Update(0.1f, 0.1f);
        var particles = ps.GetParticles().ToArray();
        Assert.Equal(5, particles.Length);
        var ages = particles.Select(p => p.age).ToArray();
        // If the stored order were already sorted by age, a batcher that ignored the sort mode
        // could still pass some of the cases.
        Assert.False(ages.SequenceEqual(ages.Order()) || ages.SequenceEqual(ages.OrderDescending()), "the fixture must not come sorted: " + string.Join(", ", ages));

        var view = fromFront ? s_fromFront : s_fromBehind;
        // What is drawn later covers what was drawn before, so the particle meant to be in front
        // comes last: OldestInFront draws by rising age. Distance draws the farthest first, which
        // is the oldest from the front and the youngest from behind. None keeps the order of
        // storage.
        var expected = mode switch
        {
            ParticleSortMode.Distance => particles.OrderByDescending(p => Vector3.Distance(p.position, view.position)),
            ParticleSortMode.OldestInFront => particles.OrderBy(p => p.age),
            ParticleSortMode.YoungestInFront => particles.OrderByDescending(p => p.age),
            _ => particles.AsEnumerable(),
        };

        var sink = new RecordingSink();
        new ParticleBatcher().Draw(ParticleSystems.Live, view, -1, sink);
        var drawn = Enumerable.Range(0, particles.Length).Select(q => sink.QuadCentre(0, q)).ToArray();
        // Position along Z identifies a particle, since each was born at a different time and
        // moves at the same speed. Averaging corners brings rounding, hence the tolerance.
        Assert.Equal(expected.Select(p => p.position.Z), drawn.Select(c => c.Z), new FloatNear(1e-4f));
    }

    private sealed class FloatNear(float eps) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= eps;
        /// <summary>
        /// Values within the tolerance count as equal but would hash differently, so one shared
        /// hash keeps the comparer consistent.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }

    /// <summary>
    /// Batches hold ten quads. 25 billboards fill two and leave five; ten fill one exactly, with no
    /// empty batch after it. A cube takes six quads, and a second would need twelve, so each cube
    /// gets its own batch and four places stay unused.
    /// </summary>
    [Theory]
    [InlineData(ParticleRenderMode.Billboard, 25, new[] { 10, 10, 5 })]
    [InlineData(ParticleRenderMode.StretchedBillboard, 10, new[] { 10 })]
    [InlineData(ParticleRenderMode.MeshCube, 3, new[] { 6, 6, 6 })] // a cube never straddles two batches
    public void A_full_batch_is_handed_over_and_the_rest_goes_into_the_next(ParticleRenderMode mode, int count, int[] quadsPerBatch)
    {
        using var host = new HeadlessHost();
        Emitted(Vector3.Zero, count, ps => ps.render.renderMode = mode);
        var sink = new RecordingSink();
        var batcher = new ParticleBatcher(maxQuads: 10);
        batcher.Draw(ParticleSystems.Live, s_fromFront, -1, sink);

        Assert.Equal(quadsPerBatch, sink.batches.Select(b => b.Length / 4));
        Assert.Equal(quadsPerBatch.Length, batcher.flushes);
        // Particles are counted, not quads: three cubes make 18 quads but count as three.
        Assert.Equal(count, batcher.particlesDrawn);
        // Each batch's runs cover it from its first quad.
        for (int b = 0; b < sink.runs.Count; b++)
        {
            // One system means one draw state, so each batch holds a single run. Its firstQuad
            // starts again from 0 because it counts within the batch.
            var run = Assert.Single(sink.runs[b]);
            Assert.Equal(0, run.firstQuad);
            Assert.Equal(quadsPerBatch[b], run.quadCount);
            Assert.Equal(mode == ParticleRenderMode.MeshCube, run.cubes);
        }
    }

    [Fact]
    public void Neighbouring_systems_that_draw_alike_share_one_run_and_any_difference_starts_another()
    {
        using var host = new HeadlessHost();
        // Distinct sorting orders fix which systems are neighbours, as all of them stand at the
        // same distance.
        void Make(int order, string? key, ParticleBlendMode blend, ParticleRenderMode mode) =>
            Emitted(Vector3.Zero, 2, ps =>
            {
                ps.render.sortingOrder = order;
                ps.render.textureKey = key;
                ps.render.blendMode = blend;
                ps.render.renderMode = mode;
            });
        Make(0, "glow", ParticleBlendMode.Alpha, ParticleRenderMode.Billboard);
        Make(1, "glow", ParticleBlendMode.Alpha, ParticleRenderMode.StretchedBillboard); // same state: joins
        Make(2, "glow", ParticleBlendMode.Additive, ParticleRenderMode.Billboard);
        Make(3, null, ParticleBlendMode.Additive, ParticleRenderMode.Billboard);
        Make(4, null, ParticleBlendMode.Additive, ParticleRenderMode.MeshCube);

        var sink = new RecordingSink();
        new ParticleBatcher().Draw(ParticleSystems.Live, s_fromFront, -1, sink);
        var runs = Assert.Single(sink.runs);
        // Pairs of first quad and quad count. The first two systems join as 2 + 2 quads; the
        // additive pair splits on its texture key; the two cubes take 2 × 6 = 12 quads from quad
        // 8.
        Assert.Equal(new[] { (0, 4), (4, 2), (6, 2), (8, 12) }, runs.Select(r => (r.firstQuad, r.quadCount)));
        Assert.Equal(new[] { "glow", "glow", null, null }, runs.Select(r => r.textureKey));
        Assert.Equal(new[] { false, false, false, true }, runs.Select(r => r.cubes));
    }

    [Fact]
    public void Systems_off_the_cameras_layers_on_UI_rects_and_particles_that_do_not_show_give_the_sink_nothing()
    {
        using var host = new HeadlessHost();
        var hidden = Emitted(Vector3.Zero, 3);
        // Set after emitting, so this system has live particles and only the camera's mask can
        // keep it out.
        hidden.gameObject.layer = 5;
        Emitted(Vector3.Zero, 3, ps => ps.render.materialColor = new Color(1f, 1f, 1f, 0f));
        Emitted(Vector3.Zero, 3, ps => ps.main.startColor = Color.clear);
        Emitted(Vector3.Zero, 3, ps => ps.main.startSize = 0f);
        // A UI effect: in canvas units, drawn with the UI.
        var ui = GameObject.Create<RectTransform>("button sparks");
        ui.SetActive(false);
        var uiPs = ui.AddComponent<ParticleSystem>();
        uiPs.main.startSpeed = 0f;
        uiPs.emission.rateOverTime = 0f;
        ui.SetActive(true);
        uiPs.Emit(3);
        // Proves that the UI system has particles to show, so an empty sink means it was skipped
        // and not that it had nothing to draw.
        Assert.Equal(3, uiPs.particleCount);

        var sink = new RecordingSink();
        var batcher = new ParticleBatcher();
        // The mask has every bit set but bit 5. The other systems pass it and have to drop out for
        // their own reasons: zero alpha, zero size or a place in the UI.
        batcher.Draw(ParticleSystems.Live, s_fromFront, ~(1 << 5), sink);
        Assert.Empty(sink.batches);
        Assert.Equal(0, batcher.particlesDrawn);

        // The same camera with layer 5 in its mask draws the hidden one.
        batcher.Draw(ParticleSystems.Live, s_fromFront, -1, sink);
        // Three is the hidden system alone; the invisible ones and the UI effect stay out under a
        // full mask as well.
        Assert.Equal(3, batcher.particlesDrawn);
    }

    [Fact]
    public void Steady_frames_allocate_nothing_even_when_batches_overflow()
    {
        using var host = new HeadlessHost();
        void Running(Vector3 at, ParticleRenderMode mode, ParticleSortMode sort, ParticleSystemSimulationSpace space) =>
            Quiet(at, ps =>
            {
                ps.main.startLifetime = new MinMaxCurve(0.5f, 1f);
                ps.main.startSpeed = new MinMaxCurve(1f, 3f);
                ps.main.startRotation = new MinMaxCurve(0f, 360f);
                ps.main.simulationSpace = space;
                ps.main.maxParticles = 200;
                ps.emission.rateOverTime = 400f;
                ps.shape.enabled = true;
                ps.shape.shapeType = ParticleSystemShapeType.Sphere;
                ps.render.renderMode = mode;
                ps.render.sortMode = sort;
                ps.render.textureKey = mode == ParticleRenderMode.MeshCube ? null : "soft";
            });
        Running(new Vector3(-2f, 0f, 0f), ParticleRenderMode.Billboard, ParticleSortMode.Distance, ParticleSystemSimulationSpace.World);
        Running(Vector3.Zero, ParticleRenderMode.StretchedBillboard, ParticleSortMode.YoungestInFront, ParticleSystemSimulationSpace.Local);
        Running(new Vector3(2f, 0f, 0f), ParticleRenderMode.MeshCube, ParticleSortMode.None, ParticleSystemSimulationSpace.World);

        var batcher = new ParticleBatcher(maxQuads: 500);
        var sink = new CountingSink();
        // Warm-up: the systems fill to their caps, and buffers and compiled code settle before the
        // measurement starts.
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            batcher.Draw(ParticleSystems.Live, s_fromFront, -1, sink);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            batcher.Draw(ParticleSystems.Live, s_fromFront, -1, sink);
        }
        // Read before the assertions, because the message string built for the next one allocates
        // memory itself.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(batcher.flushes > 2, "the fixture must overflow the batch, flushed " + batcher.flushes);
        // Three systems at their cap of 200. With six quads to a cube that is 200 + 200 + 1200 =
        // 1600 quads, at least four batches of 500.
        Assert.Equal(600, batcher.particlesDrawn);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_lower_effect_density_draws_a_share_of_each_system_always_the_same_particles_and_small_systems_whole()
    {
        using var host = new HeadlessHost();
        // Spread by the emitter's shape, so each quad's centre names its particle.
        Emitted(Vector3.Zero, 400, p => p.shape.enabled = true);
        // Exactly at the AlwaysDrawn limit, so this system is drawn whole at each density and can
        // be subtracted as a constant.
        Emitted(new Vector3(0f, 5f, 0f), ParticleBatcher.AlwaysDrawn, s => s.render.textureKey = "small");

        var batcher = new ParticleBatcher { density = 0.5f };
        var first = new RecordingSink();
        batcher.Draw(ParticleSystems.Live, s_fromFront, -1, first);
        int drawn = batcher.particlesDrawn - ParticleBatcher.AlwaysDrawn;
        // Half of 400 is 200. The range allows 40 either way because the choice is made particle
        // by particle, not by an exact count.
        Assert.InRange(drawn, 160, 240);
        var second = new RecordingSink();
        batcher.Draw(ParticleSystems.Live, s_fromFront, -1, second);
        // Nothing moves between the two draws, so equal centres in equal order mean that the same
        // particles were chosen. A fresh random choice each frame would make the effect flicker.
        Assert.Equal(Centres(first), Centres(second));

        batcher.density = 0f;
        batcher.Draw(ParticleSystems.Live, s_fromFront, -1, new CountingSink());
        // At density 0 the total leaves room for the small system only. It also shows that the
        // counter starts again with each Draw and does not add up.
        Assert.Equal(ParticleBatcher.AlwaysDrawn, batcher.particlesDrawn);
        batcher.density = 1f;
        batcher.Draw(ParticleSystems.Live, s_fromFront, -1, new CountingSink());
        Assert.Equal(400 + ParticleBatcher.AlwaysDrawn, batcher.particlesDrawn);

        // Joins the batches in the order they were flushed, so a system split across two batches
        // still compares as one sequence.
        static List<Vector3> Centres(RecordingSink sink)
        {
            var all = new List<Vector3>();
            for (int b = 0; b < sink.batches.Count; b++)
            {
                for (int q = 0; q < sink.batches[b].Length / 4; q++) all.Add(sink.QuadCentre(b, q));
            }
            return all;
        }
    }
}
