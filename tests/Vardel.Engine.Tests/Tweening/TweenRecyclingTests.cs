/*
 * Checks that a tween marked with SetRecyclable becomes available again after it ends, and that an
 * unmarked or sequenced one does not. Most tests follow one path: create a tween, end it, step the
 * host so the engine can drop it, then create another of the same kind and compare the references.
 * The steps between ending and creating matter, because a tween still being finished must not be
 * handed out. Other tests look for state left over from the earlier use, count the free list
 * directly, or measure bytes allocated on the current thread after a warm-up.
 */
using System.Collections;
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Engine.Tests.Tweening;

public class TweenRecyclingTests
{
    /// <summary>
    /// Each value selects one branch in End. The test for recyclable tweens runs through all six,
    /// and the test for unmarked ones takes three of them.
    /// </summary>
    public enum Ending { Completes, Kill, KillComplete, KillByTarget, KillById, TargetDestroyed }

    private static Transform NewTransform(string name) => new GameObject(name).transform;

    // Ends a running tween on "a" (id "tag") the given way and lets the engine drop it.
    private static void End(HeadlessHost host, Tween t, Transform a, Ending how)
    {
        switch (how)
        {
            // The caller has already taken one quarter-second step, so six more bring the 1 s
            // tween to 1.75 s, well past its end.
            case Ending.Completes: host.StepFrames(6); break;
            case Ending.Kill: t.Kill(); break;
            case Ending.KillComplete: t.Kill(true); break;
            // The returned count of 1 shows that the lookup by target found this tween and no
            // other; the lookup by id below works the same way.
            case Ending.KillByTarget: Assert.Equal(1, a.DOKill()); break;
            case Ending.KillById: Assert.Equal(1, Tweens.Kill("tag")); break;
            case Ending.TargetDestroyed: EngineObject.Destroy(a.gameObject); break;
        }
        // Two steps are needed for TargetDestroyed: the object goes away at the end of the first
        // frame, so the tween pass can only meet a dead target in the second. The other endings
        // just get spare time.
        host.Step();
        host.Step();
    }

    [Theory]
    [InlineData(Ending.Completes)]
    [InlineData(Ending.Kill)]
    [InlineData(Ending.KillComplete)]
    [InlineData(Ending.KillByTarget)]
    [InlineData(Ending.KillById)]
    [InlineData(Ending.TargetDestroyed)]
    public void A_recyclable_tween_is_reused_once_it_has_ended(Ending how)
    {
        using var host = Hosts.Quarters();
        var a = NewTransform("a");
        var first = a.DOMoveX(4f, 1f).SetId("tag").SetRecyclable();
        // The tween is already running when it is ended, so the endings are tested on a started
        // tween and not on one that never moved.
        host.Step();
        End(host, first, a, how);
        Assert.False(first.IsActive());

        var b = NewTransform("b");
        // No SetRecyclable here: the mark decides whether a tween goes back, not whether a new one
        // may be taken from the free list.
        var second = b.DOMoveX(2f, 1f);
        Assert.Same(first, second);
        Assert.True(second.IsActive());
        Assert.Same(b, second.target);
    }

    [Theory]
    [InlineData(Ending.Completes)]
    [InlineData(Ending.Kill)]
    [InlineData(Ending.KillByTarget)]
    public void A_tween_not_marked_is_never_reused(Ending how)
    {
        using var host = Hosts.Quarters();
        var a = NewTransform("a");
        var first = a.DOMoveX(4f, 1f).SetId("tag");
        host.Step();
        End(host, first, a, how);

        // This asks for the same kind of tween as the first, so a wrongly freed object would be
        // picked up here.
        var second = NewTransform("b").DOMoveX(2f, 1f);
        Assert.NotSame(first, second);
        Assert.False(first.IsActive()); // still dead: nothing the new tween does reaches it
        Assert.Equal(1, first.loops);
    }

    [Fact]
    public void Reserved_tweens_serve_moves_fades_and_numbers_without_allocating_and_play_as_fresh_ones()
    {
        using var host = Hosts.Quarters();
        var targets = new Transform[4];
        for (int i = 0; i < targets.Length; i++) targets[i] = NewTransform("t" + i);
        var group = new GameObject("g").AddComponent<CanvasGroup>();
        float number = 0f;
        // The array is made before the measured span, since its own allocation would otherwise be
        // counted.
        var moves = new Tween[targets.Length];
        // The same tweens once, not recyclable, with empty free lists: the engine's own lists and
        // the runtime's first-time work are in place before the measure.
        for (int i = 0; i < targets.Length; i++) targets[i].DOMove(Vector3.One, 0.1f);
        group.DOFade(0.5f, 0.1f);
        host.StepFrames(2);
        Tweens.ReserveFree(8);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Only creation is measured: four moves and one fade must come out of the reserve filled
        // just before, which leaves room for eight of a kind.
        for (int i = 0; i < targets.Length; i++) moves[i] = targets[i].DOMove(new Vector3(i + 1, 2f, 0f), 1f).SetRecyclable();
        var fade = group.DOFade(0f, 1f).SetRecyclable();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        // A kind's reserve is its own: a number tween made now comes from the number list.
        Tweens.To(() => number, v => number = v, 5f, 1f).SetRecyclable();
        host.StepFrames(6);
        for (int i = 0; i < targets.Length; i++) Assert.Equal(new Vector3(i + 1, 2f, 0f), targets[i].position);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(5f, number);
        Assert.All(moves, m => Assert.False(m.IsActive()));
        Assert.False(fade.IsActive());

        // Topping up keeps what is already waiting: no second set is made.
        Tweens.ReserveFree(8);
        before = GC.GetAllocatedBytesForCurrentThread();
        Tweens.ReserveFree(8);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_reused_tween_keeps_nothing_of_its_earlier_use()
    {
        using var host = Hosts.Quarters();
        var old = NewTransform("old");
        // All five callbacks share one counter, so any one of them surviving into the next use
        // would raise it.
        int oldCalls = 0;
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        // Nearly every setting is moved off its default, so that a field missed when the tween is
        // reset shows up in one of the checks below.
        var first = old.DOMoveX(3f, 0.5f).SetRecyclable()
            .SetDelay(0.5f).SetLoops(3, LoopType.Yoyo).SetEase(curve).SetId("old-id").SetUpdate(true).SetRelative()
            .OnStart(() => oldCalls++).OnUpdate(() => oldCalls++).OnComplete(() => oldCalls++)
            .OnKill(() => oldCalls++).OnStepComplete(() => oldCalls++);
        var oldWait = first.WaitForCompletion();
        // Four quarter steps cover the 0.5 s delay and one 0.5 s loop of three, so the tween is
        // killed with loops left to run.
        host.StepFrames(4);
        first.Kill();
        host.Step();
        int callsAtKill = oldCalls;

        // The same kind of tween, made plainly: it must play exactly as a never-used one.
        var fresh = NewTransform("fresh");
        var reused = NewTransform("reused");
        // The order matters: this tween must be requested before the reference one, or the
        // reference would take the freed object.
        var second = reused.DOMoveX(2f, 1f);
        Assert.Same(first, second);
        var reference = fresh.DOMoveX(2f, 1f);
        Assert.NotSame(second, reference);

        Assert.Null(second.id);
        Assert.Same(reused, second.target);
        Assert.Equal(0f, second.delay);
        Assert.Equal(1, second.loops);
        Assert.Equal(LoopType.Restart, second.loopType);
        Assert.False(second.isIndependentUpdate);
        Assert.Equal(0, second.CompletedLoops());
        Assert.Equal(0f, second.Elapsed());
        Assert.False(second.IsComplete());
        Assert.NotSame(oldWait, second.WaitForCompletion());

        // Nothing follows the old id or target.
        Assert.False(Tweens.IsTweening("old-id"));
        Assert.False(Tweens.IsTweening(old));
        Assert.Equal(0, Tweens.Kill("old-id"));
        Assert.Equal(0, old.DOKill());
        // The kills by old id and old target both returned 0, and this confirms that the reused
        // tween survived them.
        Assert.True(second.IsActive());

        // Time scale 0: an independent-update leftover would still move.
        Time.timeScale = 0f;
        host.Step();
        Assert.Equal(0f, reused.position.X);
        Time.timeScale = 1f;

        // Four steps finish the 1 s tween. The two extra ones check that both transforms then rest
        // at the same place.
        for (int i = 0; i < 6; i++)
        {
            host.Step();
            Assert.Equal(fresh.position.X, reused.position.X); // same ease, no delay, not relative
        }
        Assert.Equal(2f, reused.position.X);
        Assert.False(second.IsActive()); // auto-kill is back on
        Assert.Equal(callsAtKill, oldCalls);
    }

    [Fact]
    public void Killing_twice_runs_on_kill_once_and_frees_the_tween_once()
    {
        using var host = Hosts.Quarters();
        int killed = 0;
        var t = NewTransform("a").DOMoveX(1f, 1f).SetRecyclable().OnKill(() => killed++);
        host.Step();
        // DOMoveX draws from this list, as the count after the kill shows, so its length reveals a
        // tween returned twice.
        int freeBefore = ValueTweener<float, FloatMath>.freeCount;
        // Kill is repeated before the engine drops the tween, and again afterwards both directly
        // and through KillAll. Only the first may run OnKill.
        t.Kill();
        t.Kill();
        host.Step();
        t.Kill();
        Tweens.KillAll();
        host.Step();

        Assert.Equal(1, killed);
        Assert.Equal(freeBefore + 1, ValueTweener<float, FloatMath>.freeCount);
        t.Recycle(); // already on the free list
        Assert.Equal(freeBefore + 1, ValueTweener<float, FloatMath>.freeCount);

        // A tween listed twice would be handed to both creators, and they would then drive one
        // object. Getting t once and then a different tween rules that out.
        var x = NewTransform("x").DOMoveX(1f, 1f);
        var y = NewTransform("y").DOMoveX(1f, 1f);
        Assert.Same(t, x);
        Assert.NotSame(x, y);
    }

    [Fact]
    public void A_reused_tween_goes_back_only_if_its_new_creator_marks_it()
    {
        using var host = Hosts.Quarters();
        var first = NewTransform("a").DOMoveX(1f, 1f).SetRecyclable();
        first.Kill();
        host.Step();
        // The second use is left unmarked on purpose: the mark from the first use must not carry
        // over, so killing this one does not free it.
        var second = NewTransform("b").DOMoveX(1f, 1f);
        Assert.Same(first, second);
        second.Kill();
        host.Step();

        Assert.NotSame(second, NewTransform("c").DOMoveX(1f, 1f));
    }

    [Fact]
    public void A_tween_made_in_the_on_complete_of_a_recyclable_one_is_a_different_tween()
    {
        using var host = Hosts.Quarters();
        var a = NewTransform("a");
        Tween? next = null;
        var first = a.DOMoveX(1f, 0.5f).SetRecyclable();
        // The callback runs while the first tween is still finishing. If that tween were already
        // free, DOMoveY would receive the very object that is about to be dropped.
        first.OnComplete(() => next = a.DOMoveY(1f, 0.5f));
        host.StepFrames(2);

        Assert.NotNull(next);
        Assert.NotSame(first, next);
        Assert.True(next!.IsActive());
        host.StepFrames(4);
        Assert.Equal(new Vector3(1f, 1f, 0f), a.position);
    }

    [Fact]
    public void A_tween_inside_a_sequence_is_never_reused()
    {
        using var host = Hosts.Quarters();
        var a = NewTransform("a");
        var child = a.DOMoveX(1f, 0.5f).SetRecyclable();
        var seq = Tweens.Sequence().Append(child).Append(a.DOMoveY(1f, 0.5f));
        // The call changes nothing but still returns the child, so a fluent chain does not break.
        Assert.Same(child, child.SetRecyclable(false)); // ignored once in a sequence
        // The two children last 1 s together and eight steps give 2 s, so the sequence has ended
        // and been dropped before the reuse check.
        host.StepFrames(8);
        Assert.False(seq.IsActive());

        var other = NewTransform("b").DOMoveX(1f, 1f);
        Assert.NotSame(child, other);
        Assert.Equal(new Vector3(1f, 1f, 0f), a.position);
    }

    private sealed class Waiter : MonoBehaviour
    {
        public Tween? tween;
        public bool done;

        public IEnumerator Wait()
        {
            // The flag is set only once the engine resumes the routine, so done stays false for as
            // long as the wait holds.
            yield return tween!.WaitForCompletion();
            done = true;
        }
    }

    [Fact]
    public void A_routine_waiting_on_a_recyclable_tween_ends_with_it()
    {
        using var host = Hosts.Quarters();
        var a = NewTransform("a");
        var waiter = a.gameObject.AddComponent<Waiter>();
        waiter.tween = a.DOMoveX(1f, 0.5f).SetRecyclable();
        waiter.StartCoroutine(waiter.Wait());
        host.StepFrames(5);
        Assert.True(waiter.done);

        // The reused tween, long and running, must not reopen the finished wait.
        var again = NewTransform("b").DOMoveX(1f, 10f);
        // The waiter still holds its old reference, which now points to the running 10 s tween.
        // The wait must therefore belong to the earlier use and not to the object.
        Assert.Same(waiter.tween, again);
        host.Step();
        Assert.True(waiter.done);
    }

    [Fact]
    public void Recycled_fire_and_forget_tweens_allocate_nothing_once_warm()
    {
        using var host = new HeadlessHost(frameDelta: 1f / 60f);
        var targets = new Transform[8];
        for (int i = 0; i < targets.Length; i++) targets[i] = NewTransform("t" + i);
        void Burst()
        {
            for (int i = 0; i < targets.Length; i++)
            {
                // Two frames last about 0.033 s, short of the 0.05 s duration, so each burst kills
                // the tweens of the previous one midway and reuse runs through the kill path.
                targets[i].DOKill();
                targets[i].DOLocalMove(new Vector3(i, 1f, 0f), 0.05f).SetEase(Ease.InOutSine).SetRecyclable();
                targets[i].DOLocalRotate(new Vector3(0f, 30f, 0f), 0.05f).SetEase(Ease.InOutSine).SetRecyclable();
            }
            host.StepFrames(2);
        }
        // Ten unmeasured rounds fill the free lists and let internal lists grow to their working
        // size.
        for (int i = 0; i < 10; i++) Burst();

        // The runtime's own first-time work can land in one round; a tween that allocates would
        // show in every round, so the quietest round counts.
        long allocated = long.MaxValue;
        for (int round = 0; round < 3 && allocated != 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 70; i++) Burst();
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, allocated);
        // Each burst stops at two thirds of the time, where InOutSine has covered 0.75 of the way,
        // so a quarter of the gap remains. After at least 80 bursts the gap is below float
        // precision and exact equality holds.
        Assert.Equal(new Vector3(7f, 1f, 0f), targets[7].localPosition);
    }
}
