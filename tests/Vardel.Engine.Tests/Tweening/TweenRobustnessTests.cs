/*
 * Checks that trouble in one tween stays contained: destroyed targets, throwing callbacks and
 * setters, tweens made or killed inside a callback, a host torn down midway, and bad settings. The
 * tests run on a host stepping a quarter second per frame, and those about errors or dead targets
 * also capture the log to see what was reported. Several put a healthy tween beside the failing
 * one and expect it to finish normally. The tests that kill from a callback depend on creation
 * order, because the tween that does the killing must be updated before its victims.
 */
using Vardel.Engine;

namespace Vardel.Engine.Tests.Tweening;

public class TweenRobustnessTests
{
    [Fact]
    public void A_tween_on_a_destroyed_object_is_killed_silently()
    {
        using var host = Hosts.Quarters();
        using var log = new Log.Capture();
        var go = new GameObject("doomed");
        bool killed = false, completed = false;
        var t = go.transform.DOMoveX(10f, 1f).OnKill(() => killed = true).OnComplete(() => completed = true);
        // An untouched neighbour: the seven steps of this test exceed its 1 s, so it must complete
        // although the other tween was killed.
        var other = new GameObject("kept").transform.DOMoveX(10f, 1f);
        host.Step();

        EngineObject.Destroy(go);
        host.Step(); // destroyed at the end of this frame
        // The transform can still be read after destruction, which lets the test compare positions
        // and show that no later step wrote to it.
        float x = go.transform.position.X;
        host.StepFrames(5);

        Assert.False(t.IsActive());
        Assert.True(killed);
        Assert.False(completed);
        Assert.Equal(x, go.transform.position.X);
        Assert.Empty(log.Lines);
        Assert.True(other.IsComplete());
    }

    [Fact]
    public void A_destroyed_target_inside_a_sequence_is_skipped()
    {
        using var host = Hosts.Quarters();
        using var log = new Log.Capture();
        var doomed = new GameObject("doomed");
        var box = new FloatBox();
        // The joined tween runs beside the doomed one, so the sequence still has 1 s of live work
        // to finish after the target is gone.
        var seq = Tweens.Sequence().Append(doomed.transform.DOMoveX(5f, 1f)).Join(box.To(1f, 1f));
        host.Step();
        EngineObject.Destroy(doomed);
        host.Step();
        float x = doomed.transform.position.X;
        host.StepFrames(3);

        Assert.Equal(x, doomed.transform.position.X); // nothing writes to the dead transform
        Assert.True(seq.IsComplete());
        Assert.Equal(1f, box.value);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("OnStart")]
    [InlineData("OnUpdate")]
    [InlineData("OnStepComplete")]
    [InlineData("OnComplete")]
    public void A_throwing_callback_is_logged_with_its_target_and_kills_only_its_tween(string which)
    {
        using var host = Hosts.Quarters();
        using var log = new Log.Capture();
        var go = new GameObject("Crate 7");
        void Boom() => throw new InvalidOperationException("boom");
        // Two loops of 0.5 s give two step completions, so a tween that kept running after its
        // first throw would log a second error.
        var bad = go.transform.DOMoveY(1f, 0.5f).SetLoops(2);
        switch (which)
        {
            case "OnStart": bad.OnStart(Boom); break;
            case "OnUpdate": bad.OnUpdate(Boom); break;
            case "OnStepComplete": bad.OnStepComplete(Boom); break;
            default: bad.OnComplete(Boom); break;
        }
        var box = new FloatBox();
        var good = box.To(1f, 1.5f);

        // One 2 s frame passes every start, loop end and completion at once, including the end of
        // the healthy 1.5 s tween, so each callback kind is reached in this single step.
        host.Step(2f);

        Assert.False(bad.IsActive());
        var error = Assert.Single(log.Errors);
        // The log entry must let a reader find the culprit: the object's name, the callback that
        // threw and the exception text.
        Assert.Contains("Crate 7", error);
        Assert.Contains(which, error);
        Assert.Contains("boom", error);
        Assert.True(good.IsComplete());
        Assert.Equal(1f, box.value);
    }

    [Fact]
    public void A_throwing_setter_is_logged_and_kills_only_its_tween()
    {
        using var host = Hosts.Quarters();
        using var log = new Log.Capture();
        // The tween is built from bare delegates, so the id is what the log message can name it
        // by.
        var bad = Tweens.To(() => 0f, _ => throw new InvalidOperationException("no setter"), 1f, 1f).SetId("meter");
        var box = new FloatBox();
        box.To(1f, 0.5f);
        host.StepFrames(3);

        Assert.False(bad.IsActive());
        var error = Assert.Single(log.Errors);
        Assert.Contains("meter", error);
        Assert.Equal(1f, box.value);
    }

    [Fact]
    public void A_throwing_callback_inside_a_sequence_kills_the_sequence()
    {
        using var host = Hosts.Quarters();
        using var log = new Log.Capture();
        var box = new FloatBox();
        // The callback sits at time zero, ahead of the box tween. Its exception ends the sequence
        // before that tween writes anything, so the box stays at 0.
        var seq = Tweens.Sequence().SetTarget(box)
            .AppendCallback(() => throw new InvalidOperationException("bad step"))
            .Append(box.To(1f, 1f));
        host.StepFrames(3);

        Assert.False(seq.IsActive());
        Assert.Equal(0f, box.value);
        Assert.Contains("bad step", Assert.Single(log.Errors));
    }

    [Fact]
    public void Callbacks_may_create_and_kill_tweens_during_the_update()
    {
        using var host = Hosts.Quarters();
        var log = new List<string>();
        var later = new FloatBox();
        Tweener? spawned = null;
        Tweener? victim = null;
        // The lambda captures the victim variable, not its value, so it may be assigned below: the
        // callback runs only once the host steps.
        var first = new FloatBox().To(1f, 0.25f).OnComplete(() =>
        {
            victim!.Kill();
            spawned = later.To(1f, 0.25f).SetEase(Ease.Linear).OnComplete(() => log.Add("spawned"));
            // Created and killed in the same breath, this tween must never start, so "another"
            // must not appear in the list.
            Tweens.To(() => 0f, _ => { }, 1f, 0.25f).OnStart(() => log.Add("another")).Kill();
        });
        victim = new FloatBox().To(1f, 1f).OnUpdate(() => log.Add("victim"));

        host.Step();
        Assert.Empty(log); // the victim sat after the killer in this pass
        Assert.Equal(0f, later.value); // made during the pass: moves next frame
        host.Step();
        Assert.Equal(new[] { "spawned" }, log);
        Assert.True(spawned!.IsComplete());
    }

    [Fact]
    public void Kill_all_from_a_callback_stops_everything_after_it()
    {
        using var host = Hosts.Quarters();
        var boxes = new[] { new FloatBox(), new FloatBox(), new FloatBox() };
        // The value is written before OnUpdate runs, so the first box holds 0.25 when everything
        // is killed. The other two come later in the pass and stay at 0, and the second step
        // changes nothing.
        boxes[0].To(1f, 1f).SetEase(Ease.Linear).OnUpdate(() => Tweens.KillAll());
        boxes[1].To(1f, 1f);
        boxes[2].To(1f, 1f);
        host.StepFrames(2);

        Assert.Equal(new[] { 0.25f, 0f, 0f }, boxes.Select(b => b.value));
        Assert.Equal(0, Tweens.TotalPlayingTweens());
    }

    [Fact]
    public void Reset_drops_every_tween_without_callbacks()
    {
        var box = new FloatBox();
        bool killed = false;
        Tweener t;
        // Leaving this block disposes the host with the tween a quarter of the way through. The
        // next host must start with no tweens and must not run OnKill for the dropped one.
        using (var host = Hosts.Quarters())
        {
            t = box.To(1f, 1f).OnKill(() => killed = true);
            host.Step();
        }
        using var next = Hosts.Quarters();
        float v = box.value;
        // Eight steps are 2 s, long enough for a surviving 1 s tween to move the box and complete.
        next.StepFrames(8);
        Assert.False(t.IsActive());
        Assert.False(killed);
        Assert.Equal(v, box.value);
        Assert.Equal(0, Tweens.TotalPlayingTweens());
    }

    [Fact]
    public void Settings_with_bad_numbers_fall_back_to_harmless_values()
    {
        using var host = Hosts.Quarters();
        var box = new FloatBox();
        // A NaN delay becomes 0 and any negative loop count becomes endless, so -7 reads back as
        // -1. Going to NaN leaves the box at its start.
        var t = box.To(1f, 0.5f).SetDelay(float.NaN).SetLoops(-7).SetEase(Ease.Linear);
        t.Goto(float.NaN);
        Assert.Equal(-1, t.loops);
        Assert.Equal(0f, t.delay);
        Assert.Equal(0f, box.value);
        // Zero loops would mean a tween that never plays, so the count is raised to 1.
        Assert.Equal(1, new FloatBox().To(1f, 1f).SetLoops(0).loops);
        // Bad numbers are tolerated, but a missing delegate throws at the call that passes it, not
        // later during an update.
        Assert.Throws<ArgumentNullException>(() => Tweens.To(null!, _ => { }, 1f, 1f));
        Assert.Throws<ArgumentNullException>(() => Tweens.Sequence().AppendCallback(null!));
    }
}
