/*
 * Measures what the tween engine allocates, and checks when dead tweens leave its list.
 * StartThousandTweens fills the engine with a mix of endless tweens, which one test updates many
 * times while watching the thread's allocation counter. Another compares the cost of the transform
 * shortcuts with tweeners obtained directly from their factories. Both run the code before the
 * figure that counts, because first-time work also allocates. The last test follows
 * TweenEngine.count as tweens finish, are killed or move into a sequence.
 */
using System.Diagnostics;
using System.Numerics;
using Vardel.Engine;
using Xunit.Abstractions;

namespace Vardel.Engine.Tests.Tweening;

public class TweenMemoryTests
{
    private readonly ITestOutputHelper m_output;

    public TweenMemoryTests(ITestOutputHelper output) => m_output = output;

    private sealed class Tint : IColorTarget
    {
        public Color color { get; set; }
    }

    /// <summary>
    /// Gives the static lambdas something to write to; they cannot capture a local, and a capture
    /// would allocate a closure.
    /// </summary>
    private static float s_sink;

    /// <summary>1,000 endless root tweens of every kind: shortcuts, punches, shakes, colours, generic floats and sequences.</summary>
    private static void StartThousandTweens()
    {
        // Each pass adds exactly one root tween whatever its case, since a sequence's children do
        // not count, and the test relies on a total of 1000.
        for (int i = 0; i < 1000; i++)
        {
            var t = new GameObject("t" + i).transform;
            switch (i % 6)
            {
                case 0: t.DOMove(new Vector3(i, 1f, 2f), 1.3f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.DOPunchScale(new Vector3(0.2f), 0.7f).SetLoops(-1); break;
                case 2: t.DOShakeRotation(0.9f, 10f).SetLoops(-1); break;
                case 3: new Tint().DOColor(Color.red, 1.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Incremental); break;
                case 4:
                    // The target is handed to the lambdas as an argument, which lets them stay
                    // static and free of captures.
                    Tweens.To(t, static o => ((Transform)o).localScale.X, static (o, v) => s_sink = v, 3f, 0.8f)
                        .OnUpdate(static () => s_sink++).SetLoops(-1);
                    break;
                default:
                    Tweens.Sequence()
                        .Append(t.DOLocalMoveY(1f, 0.4f))
                        .Join(t.DOLocalRotate(new Vector3(0f, 90f, 0f), 0.3f))
                        .AppendCallback(static () => s_sink--)
                        .Append(t.DOScale(0.5f, 0.5f).SetEase(Ease.OutBack))
                        .SetLoops(-1, LoopType.Yoyo);
                    break;
            }
        }
    }

    [Fact]
    public void Updating_a_thousand_running_tweens_allocates_nothing()
    {
        using var host = new HeadlessHost(frameDelta: 1f / 60f);
        StartThousandTweens();
        // Lets the tweens start and the sequence children leave the engine's list before anything
        // is measured.
        host.StepFrames(3);
        Assert.Equal(1000, Tweens.TotalPlayingTweens());
        Assert.Equal(1000, TweenEngine.count); // sequence children left the engine's list

        // Three rounds; the quietest counts (the runtime's own first-time work can land in one,
        // an allocating update would show in all).
        const int frames = 200;
        // Starts at the maximum so that the first round replaces it; a round with 0 bytes ends the
        // loop early.
        long bytes = long.MaxValue;
        var elapsed = TimeSpan.Zero;
        for (int round = 0; round < 3 && bytes != 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            // Calls the engine directly rather than stepping the host, so the host's own frame
            // work stays out of the figures.
            for (int i = 0; i < frames; i++) TweenEngine.Update(1f / 60f, 1f / 60f);
            // Overwritten in each round, so the reported time belongs to the last round run, not
            // necessarily the quietest.
            elapsed = Stopwatch.GetElapsedTime(start);
            bytes = Math.Min(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        m_output.WriteLine($"1000 tweens: {elapsed.TotalMilliseconds * 1000.0 / frames:F1} µs per update, {bytes / (double)frames:F1} bytes per update");
        Assert.Equal(0, bytes);
        Assert.Equal(1000, Tweens.TotalPlayingTweens());
    }

    [Fact]
    public void A_shortcut_allocates_the_tween_object_and_nothing_else()
    {
        using var host = new HeadlessHost();
        var transforms = new Transform[100];
        for (int i = 0; i < transforms.Length; i++) transforms[i] = new GameObject("t").transform;
        // A single target for the direct factory calls, which only need some object to hold.
        var warm = new GameObject("warm").transform;
        long moves = 0, plainMoves = 0, punches = 0, plainPunches = 0;
        // The first round warms up code paths and lazily cached delegates; the second is measured.
        for (int round = 0; round < 2; round++)
        {
            // Both rounds begin with an empty list that has already grown, so enlarging it does
            // not count against the measured calls.
            Tweens.KillAll();
            host.Step(); // empties the engine's list; its capacity stays

            long b0 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < transforms.Length; i++) transforms[i].DOMoveX(1f, 1f);
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            // The baseline: the same number of tweeners with cached static delegates. If a
            // shortcut created a closure or a delegate per call, its total would be higher than
            // this one.
            for (int i = 0; i < transforms.Length; i++) _ = ValueTweener<float, FloatMath>.Get(warm, static o => 0f, static (o, v) => { }, 1f, 1f);
            long b2 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < transforms.Length; i++) transforms[i].DOPunchScale(Vector3.One, 1f);
            long b3 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < transforms.Length; i++) _ = VibrationTweener<Vector3, Vector3Math>.Punch(warm, static o => default, static (o, v) => { }, Vector3.One, 1f, 10, 1f);
            long b4 = GC.GetAllocatedBytesForCurrentThread();
            (moves, plainMoves, punches, plainPunches) = (b1 - b0, b2 - b1, b3 - b2, b4 - b3);
        }

        m_output.WriteLine($"DOMoveX: {moves / 100} bytes per call; DOPunchScale: {punches / 100} bytes per call");
        Assert.Equal(plainMoves, moves);
        Assert.Equal(plainPunches, punches);
    }

    [Fact]
    public void Killed_and_finished_tweens_leave_the_engine_after_the_next_update()
    {
        using var host = new HeadlessHost(frameDelta: 0.25f);
        for (int i = 0; i < 50; i++) new FloatBox().To(1f, i < 25 ? 0.25f : 10f).SetId(i < 25 ? "short" : "long");
        Tweens.Sequence().Append(new FloatBox().To(1f, 10f)).Append(new FloatBox().To(1f, 10f));
        // 50 single tweens, the sequence and its two children, which are still listed separately
        // until the next update.
        Assert.Equal(53, TweenEngine.count);

        host.Step(); // 25 finish, the two children move into their sequence
        // What remains is the 25 long tweens and the sequence.
        Assert.Equal(26, TweenEngine.count);
        Tweens.Kill("long");
        Assert.Equal(26, TweenEngine.count); // marked only: compacted after the next pass
        host.Step();
        Assert.Equal(1, TweenEngine.count);
    }
}
