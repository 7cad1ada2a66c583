/*
 * Covers the calls that steer a running tween: kill, pause, play, restart, complete, waiting from
 * a coroutine, and the From and relative options. Tests use either the tween's own methods or the
 * static Tweens calls, which select by target or id and return how many tweens they affected.
 * FloatBox supplies a value that is its own tween's target, and quarter-second frames make the
 * value after each step exact. Callback counters show whether an event fired once, repeatedly or
 * not at all.
 */
using System.Collections;
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Engine.Tests.Tweening;

public class TweenControlTests
{
    [Theory]
    [InlineData(false, 0.25f, 0)]
    [InlineData(true, 1f, 1)]
    public void Kill_completes_only_when_asked(bool complete, float valueAfter, int completes)
    {
        using var host = Hosts.Quarters();
        var box = new FloatBox();
        int completed = 0, killed = 0;
        var t = box.To(1f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++).OnKill(() => killed++);
        host.Step();

        t.Kill(complete);
        // A second kill must not raise the killed count or complete the tween again.
        t.Kill(complete); // harmless
        host.StepFrames(3);

        Assert.Equal(valueAfter, box.value);
        Assert.Equal(completes, completed);
        Assert.Equal(1, killed);
        Assert.False(t.IsActive());
        // A tween killed with completion still reports IsComplete after it has become inactive.
        Assert.Equal(complete, t.IsComplete());
    }

    [Fact]
    public void Kill_by_target_matches_target_or_id_and_spares_the_rest()
    {
        using var host = Hosts.Quarters();
        var a = new FloatBox();
        var b = new FloatBox();
        var byTarget = a.To(1f, 1f);
        var byId = b.To(1f, 1f).SetId("hud");
        var byNumber = Tweens.To(() => 0f, _ => { }, 1f, 1f).SetId(7);
        // Shares its target with byId but has no id, so killing "hud" must leave it running: a
        // match on the id does not spread to the target's other tweens.
        var survivor = b.To(2f, 1f);

        Assert.Equal(1, Tweens.Kill(a));
        Assert.Equal(1, Tweens.Kill("hud"));
        Assert.Equal(1, Tweens.Kill(7)); // a boxed id matches by value
        Assert.Equal(0, Tweens.Kill(a)); // nothing left to kill

        Assert.False(byTarget.IsActive());
        Assert.False(byId.IsActive());
        Assert.False(byNumber.IsActive());
        Assert.True(survivor.IsActive());
        Assert.True(Tweens.IsTweening(b));
        Assert.False(Tweens.IsTweening(a));
    }

    [Fact]
    public void Kill_by_target_with_complete_runs_on_complete()
    {
        using var host = Hosts.Quarters();
        var box = new FloatBox();
        bool completed = false;
        box.To(3f, 1f).OnComplete(() => completed = true);
        Assert.Equal(1, box.DOKill(complete: true));
        Assert.True(completed);
        Assert.Equal(3f, box.value);
    }

    [Fact]
    public void Pause_holds_play_resumes_restart_replays_from_the_start()
    {
        using var host = Hosts.Quarters();
        var box = new FloatBox();
        int starts = 0;
        var t = box.To(1f, 1f).SetEase(Ease.Linear).SetDelay(0.25f).SetAutoKill(false).OnStart(() => starts++);
        // The first 0.25 s goes to the delay, and the other 0.5 s brings the value halfway.
        host.StepFrames(3);
        Assert.Equal(0.5f, box.value);

        t.Pause();
        host.StepFrames(4);
        Assert.Equal(0.5f, box.value);
        Assert.False(t.IsPlaying());
        Assert.Equal(0, Tweens.TotalPlayingTweens());

        t.Play();
        host.StepFrames(2);
        Assert.Equal(1f, box.value);
        Assert.True(t.IsComplete());
        Assert.True(t.IsActive()); // auto-kill off

        // Restart puts the value back to 0 at once, before any frame runs, and then waits out the
        // delay a second time. It is possible here because auto-kill is off and the finished tween
        // is still active.
        t.Restart();
        Assert.Equal(0f, box.value);
        host.Step(); // the delay again
        Assert.Equal(0f, box.value);
        host.Step();
        Assert.Equal(0.25f, box.value);
        Assert.Equal(1, starts); // OnStart belongs to the first start only
    }

    [Fact]
    public void Static_controls_act_on_every_tween_of_a_target_and_count_them()
    {
        using var host = Hosts.Quarters();
        var box = new FloatBox();
        var other = new FloatBox();
        var t1 = box.To(1f, 1f).SetEase(Ease.Linear);
        var t2 = Tweens.To(() => 0f, _ => { }, 1f, 1f).SetId(box); // an id can be any object
        var t3 = other.To(1f, 1f);
        host.Step();
        Assert.Equal(3, Tweens.TotalPlayingTweens());

        // One match comes through the target and one through the id. A repeated pause returns 0
        // because only tweens whose state changes are counted.
        Assert.Equal(2, Tweens.Pause(box));
        Assert.Equal(0, Tweens.Pause(box)); // already paused
        Assert.Equal(1, Tweens.TotalPlayingTweens());
        Assert.True(Tweens.IsTweening(box)); // paused still counts as tweening

        Assert.Equal(2, Tweens.Play(box));
        Assert.Equal(2, Tweens.Restart(box));
        Assert.Equal(0f, box.value);
        // Completing moves the value to its end at once, and with auto-kill left on both tweens
        // become inactive without another frame.
        Assert.Equal(2, Tweens.Complete(box));
        Assert.Equal(1f, box.value);
        Assert.False(t1.IsActive() || t2.IsActive());
        Assert.True(t3.IsPlaying());

        Assert.Equal(1, Tweens.KillAll());
        Assert.Equal(0, Tweens.TotalPlayingTweens());
    }

    private sealed class WaitsForTween : MonoBehaviour
    {
        public Tween? tween;
        public int doneFrame = -1;

        /// <summary>
        /// The tween field must be set before the routine starts, since its first step reads it.
        /// </summary>
        public IEnumerator Run()
        {
            yield return tween!.WaitForCompletion();
            doneFrame = Time.frameCount;
        }
    }

    [Fact]
    public void A_routine_can_wait_for_a_tween_to_complete()
    {
        using var host = Hosts.Quarters();
        var box = new FloatBox();
        var w = new GameObject("waiter").AddComponent<WaitsForTween>();
        int completeFrame = -1;
        w.tween = box.To(1f, 1f).OnComplete(() => completeFrame = Time.frameCount);
        w.StartCoroutine(w.Run());

        // The tween ends in frame 4, after the routine has already made its check for that frame,
        // so the routine wakes one frame later.
        host.StepFrames(4);
        Assert.Equal(4, completeFrame);
        Assert.Equal(-1, w.doneFrame); // routines run before tweens in a frame
        host.Step();
        Assert.Equal(5, w.doneFrame);
    }

    [Fact]
    public void Waiting_for_a_killed_tween_ends_too()
    {
        using var host = Hosts.Quarters();
        var t = new FloatBox().To(1f, 10f);
        // The wait follows the tween's life rather than its completion; otherwise a routine
        // waiting on a killed tween would hang for ever.
        var wait = t.WaitForCompletion();
        Assert.True(wait.keepWaiting);
        t.Kill();
        Assert.False(wait.keepWaiting);
    }

    [Fact]
    public void From_jumps_to_the_given_value_and_tweens_back()
    {
        using var host = Hosts.Quarters();
        var go = new GameObject("mover");
        go.transform.position = new Vector3(5f, 0f, 0f);
        // From swaps the ends: the given 1 becomes the start, applied at once, and the current 5
        // becomes the end, so halfway is 3.
        go.transform.DOMoveX(1f, 1f).SetEase(Ease.Linear).From();
        Assert.Equal(1f, go.transform.position.X);
        host.StepFrames(2);
        Assert.Equal(3f, go.transform.position.X, 5);
        host.StepFrames(2);
        Assert.Equal(5f, go.transform.position.X);

        var box = new FloatBox(10f);
        // A relative From adds the given value to the current one: the start is 10 + 2 = 12 and
        // the end stays 10.
        box.To(2f, 1f).SetEase(Ease.Linear).From(isRelative: true);
        Assert.Equal(12f, box.value);
        host.StepFrames(4);
        Assert.Equal(10f, box.value);
    }

    [Fact]
    public void Relative_ends_are_offsets_from_the_start_read_after_the_delay()
    {
        using var host = Hosts.Quarters();
        var box = new FloatBox(1f);
        box.To(2f, 0.5f).SetRelative().SetDelay(0.25f);
        // Changed after the tween was created but before its delay ends. The end becomes 4 + 2 =
        // 6, where a start read at creation would have given 3.
        box.value = 4f;
        host.StepFrames(3);
        Assert.Equal(6f, box.value);
    }
}
