using Vardel.Engine;
using static Vardel.Engine.Tests.Particles.ParticleFixture;

namespace Vardel.Engine.Tests.Particles;

public class BufferTests
{
    public static TheoryData<string, Action<ParticleSystem>, int, int> Emitters => new()
    {
        // name, settings, particles alive at the peak, most room the buffer may take
        { "one burst", p => OneShot(p, 30, 1f), 30, 32 },
        { "two random bursts", p =>
            {
                OneShot(p, 1, 1f);
                p.main.duration = 0.5f;
                p.emission.SetBursts(new ParticleSystemBurst(0f, new MinMaxCurve(26, 30)), new ParticleSystemBurst(0.2f, new MinMaxCurve(6f, 8f)));
                p.main.startLifetime = 5f;
            }, -1, 40 },
        { "repeating burst", p =>
            {
                OneShot(p, 1, 5f);
                p.main.duration = 1f;
                p.emission.SetBursts(new ParticleSystemBurst(0f, 5, 4, 0.1f));
            }, 20, 24 },
        { "one-shot rate", p =>
            {
                OneShot(p, 0, 5f);
                p.emission.SetBursts();
                p.main.duration = 1f;
                p.emission.rateOverTime = 50f;
            }, 50, 52 },
        { "a single flash", p => OneShot(p, 1, 1f), 1, 4 },
    };

    [Theory]
    [MemberData(nameof(Emitters))]
    public void A_one_shot_holds_room_for_its_own_emission_not_the_default_cap(string name, Action<ParticleSystem> settings, int peak, int mostRoom)
    {
        using var host = new HeadlessHost();
        var ps = Make(settings);
        Assert.Equal(1000, ps.main.maxParticles);
        int seen = 0;
        for (int i = 0; i < 120; i++)
        {
            Run(1f / 60f, 1);
            seen = Math.Max(seen, ps.particleCount);
        }
        if (peak >= 0) Assert.Equal(peak, seen);
        Assert.True(seen > 0, name + " emitted nothing");
        Assert.InRange(ps.bufferCapacity, seen, mostRoom);
    }

    [Fact]
    public void Playing_a_one_shot_again_makes_no_new_buffer()
    {
        using var host = new HeadlessHost();
        var ps = Make(p => OneShot(p, 30, 0.2f));
        Run(0.1f, 5);
        Assert.True(ps.isStopped);
        // The quietest of three rounds counts: the runtime's own first-time work can land in one,
        // a new buffer per play would show in every round.
        long quietest = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            ps.Play();
            Run(0.1f, 5);
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(ps.isStopped);
        }
        Assert.Equal(0, quietest);
    }

    [Fact]
    public void More_than_the_settings_foresaw_still_fits_up_to_the_cap()
    {
        using var host = new HeadlessHost();
        var ps = Make(p =>
        {
            OneShot(p, 2, 10f);
            p.main.maxParticles = 150;
        });
        Run(1f / 60f, 2);
        Assert.Equal(2, ps.particleCount);
        // Emit adds what no burst announced; the buffer grows and keeps every particle born so far.
        var first = Snapshot(ps);
        ps.Emit(100);
        Assert.Equal(102, ps.particleCount);
        Assert.Equal(first[0].position, ps.GetParticles()[0].position);
        Assert.Equal(first[1].randomSeed, ps.GetParticles()[1].randomSeed);
        ps.Emit(100);
        Assert.Equal(150, ps.particleCount);
        Assert.Equal(150, ps.bufferCapacity);
    }

    [Fact]
    public void Reserved_room_is_made_when_the_system_goes_live_and_replays_overlapping_cycles_without_growing()
    {
        using var host = new HeadlessHost();
        // A puff played again before the last one fades (a footstep): its settings foresee one puff.
        var ps = Make(p =>
        {
            OneShot(p, 4, 0.45f);
            p.main.playOnAwake = false;
            p.main.maxParticles = 16;
            p.ReserveRoom(12);
        });
        Assert.Equal(12, ps.bufferCapacity);
        long quietest = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int step = 0; step < 3; step++)
            {
                ps.Play();
                Run(0.1f, 1);
            }
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
            Run(0.5f, 2);
        }
        Assert.Equal(0, quietest);
        Assert.Equal(12, ps.bufferCapacity);

        // Never above the cap, and a system already live grows to it at once.
        ps.ReserveRoom(100);
        Assert.Equal(16, ps.bufferCapacity);
    }

    [Fact]
    public void A_looping_system_keeps_room_for_a_lifetime_of_emission()
    {
        using var host = new HeadlessHost();
        var ps = Make(p =>
        {
            p.main.duration = 1f;
            p.main.startLifetime = 2f;
            p.emission.rateOverTime = 30f;
            p.emission.SetBursts(new ParticleSystemBurst(0f, 10));
        });
        for (int i = 0; i < 600; i++) Run(1f / 60f, 1);
        // 60 from the rate and two cycles of bursts alive at once, at most.
        Assert.InRange(ps.particleCount, 70, 81);
        Assert.InRange(ps.bufferCapacity, ps.particleCount, 120);
    }
}
