/*
 * Pins down how a Sequence places its entries, runs their callbacks, loops, and owns the tweens
 * put into it. Timeline builds one sequence with every kind of placement and logs each event with
 * the sequence time; two tests play it, one frame by frame and one in a single jump. The other
 * tests build small sequences around FloatBox values and step the host in quarter seconds, so
 * positions can be compared exactly. Entries have to be added before the first step, because a
 * sequence that has started refuses them.
 */
using Vardel.Engine;

namespace Vardel.Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>A sequence using every way of placing an entry, logging what happens and when (sequence time).</summary>
    private sealed class Timeline
    {
        /// <summary>
        /// Filled by the callbacks as the sequence plays, in the order they fire.
        /// </summary>
        public readonly List<string> log = new();
        public readonly Sequence seq = Tweens.Sequence();

        public Timeline()
        {
            // Before the prepend: A [0,1], B joins A [0,0.5], c1 at 1, gap [1,1.5], C [1.5,2], D inserted [0.25,0.5],
            // c2 inserted at 2. The prepended P (0.5 s) then moves everything later by 0.5.
            seq.Append(Child("A", 1f))
               .Join(Child("B", 0.5f))
               .AppendCallback(() => Mark("c1"))
               .AppendInterval(0.5f)
               .Append(Child("C", 0.5f))
               .Insert(0.25f, Child("D", 0.25f))
               .InsertCallback(2f, () => Mark("c2"))
               .Prepend(Child("P", 0.5f))
               .OnComplete(() => Mark("seq:complete"));
        }

        /// <summary>
        /// The getter is constant and the setter discards its value, so a child contributes nothing
        /// but its length and its start and complete events.
        /// </summary>
        private Tweener Child(string name, float duration) =>
            Tweens.To(() => 0f, _ => { }, 1f, duration)
                .OnStart(() => Mark(name + ":start"))
                .OnComplete(() => Mark(name + ":complete"));

        /// <summary>
        /// Elapsed is read when the callback fires, so an event carries the time at the end of the
        /// frame that reached it, not its exact place on the timeline.
        /// </summary>
        private void Mark(string what) => log.Add(what + "@" + seq.Elapsed());
    }

    [Fact]
    public void Entries_run_in_timeline_order()
    {
        using var host = Hosts.Quarters();
        var tl = new Timeline();
        // Entries reach 2 s before the prepend, and P adds 0.5 s in front.
        Assert.Equal(2.5f, tl.seq.Duration());

        host.Step(3f);

        // P starts at time 0 but logs 0.25, the end of the first frame. After the shift D covers
        // [0.75, 1], so it completes in the same frame as B, and C, covering [2, 2.5], completes
        // just before c2.
        Assert.Equal(new[]
        {
            "P:start@0.25", "P:complete@0.5", "A:start@0.5", "B:start@0.5", "D:start@0.75",
            "B:complete@1", "D:complete@1", "A:complete@1.5", "c1@1.5", "C:start@2",
            "C:complete@2.5", "c2@2.5", "seq:complete@2.5",
        }, tl.log);
    }

    [Fact]
    public void Completing_at_once_keeps_the_same_order()
    {
        using var host = Hosts.Quarters();
        var tl = new Timeline();
        tl.seq.Complete();

        // In one jump each child starts and completes before the next entry begins, so A:complete
        // now precedes B:start, while frame by frame the two overlap. The times are cut off
        // because only the order matters here.
        Assert.Equal(new[]
        {
            "P:start", "P:complete", "A:start", "A:complete", "B:start", "B:complete", "D:start", "D:complete",
            "c1", "C:start", "C:complete", "c2", "seq:complete",
        }, tl.log.Select(s => s[..s.IndexOf('@')]));
    }

    [Fact]
    public void Later_tweens_start_from_where_earlier_ones_left_the_value()
    {
        // The second tween has to read its start when its turn comes: it runs from 3, where the
        // first one ended, and not from 1, the value when it was created. That is why 0.75 s gives
        // 1.5.
        using var host = Hosts.Quarters();
        var box = new FloatBox(1f);
        var seq = Tweens.Sequence()
            .Append(box.To(3f, 0.5f).SetEase(Ease.Linear))
            .Append(box.To(0f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2);

        host.Step();
        Assert.Equal(2f, box.value);
        host.Step();
        Assert.Equal(3f, box.value);
        host.Step();
        Assert.Equal(1.5f, box.value);
        host.Step(); // end of the first loop: rewound, the first tween's start wins
        Assert.Equal(1f, box.value);
        host.Step();
        Assert.Equal(2f, box.value);
        // Three more frames pass 3 and 1.5 and end on 0. The last loop does not rewind, unlike the
        // one before it.
        host.StepFrames(3);
        Assert.Equal(0f, box.value);
        Assert.True(seq.IsComplete());
    }

    [Fact]
    public void A_restarting_sequence_runs_its_callbacks_and_child_starts_every_loop()
    {
        // Frames of 0.3 s never land on a loop boundary, so each loop begins mid-frame.
        using var host = new HeadlessHost(frameDelta: 0.3f);
        int calls = 0, starts = 0;
        var seq = Tweens.Sequence()
            .InsertCallback(0.1f, () => calls++)
            .Insert(0.05f, new FloatBox().To(1f, 0.5f).OnStart(() => starts++))
            .AppendInterval(0.45f) // one loop is 1 s
            .SetLoops(3);

        // Three loops last 3 s, so this goes past the end even though no frame lands exactly on
        // it.
        host.Step(3.2f);
        Assert.True(seq.IsComplete());
        Assert.Equal(3, calls);
        Assert.Equal(1, starts); // OnStart is once per tween, even inside a looping sequence
    }

    /// <summary>
    /// Each loop takes 1 s and the callback sits at its middle. Loops 1 and 3 run forward and fire
    /// it; loop 2 crosses the same point backwards without firing, which gives 2 calls in 3 loops.
    /// </summary>
    [Fact]
    public void A_yoyo_sequence_plays_back_and_runs_callbacks_on_each_forward_pass()
    {
        using var host = Hosts.Quarters();
        var box = new FloatBox();
        int calls = 0;
        Tweens.Sequence()
            .Append(box.To(1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .Append(box.To(2f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(3, LoopType.Yoyo);

        var seen = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            host.Step();
            seen.Add(box.value);
        }
        Assert.Equal(new[] { 0.5f, 1f, 1.5f, 2f, 1.5f, 1f, 0.5f, 0f, 0.5f, 1f, 1.5f, 2f }, seen);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Child_delays_and_nested_sequences_take_their_place_in_the_timeline()
    {
        using var host = Hosts.Quarters();
        var box = new FloatBox();
        var inner = Tweens.Sequence().AppendInterval(0.25f).Append(box.To(1f, 0.5f).SetEase(Ease.Linear));
        var outer = Tweens.Sequence().Append(new FloatBox().To(1f, 0.5f).SetDelay(0.25f)).Append(inner);
        // A child's delay counts towards its place: 0.25 + 0.5 for the first tween, then 0.25 +
        // 0.5 for the nested sequence.
        Assert.Equal(1.5f, outer.Duration());

        host.StepFrames(4); // 0.75 s delay + first tween, 0.25 s interval
        Assert.Equal(0f, box.value);
        host.Step();
        Assert.Equal(0.5f, box.value);
        host.Step();
        Assert.Equal(1f, box.value);
        Assert.True(outer.IsComplete());
    }

    [Fact]
    public void Children_move_only_with_their_sequence()
    {
        using var host = Hosts.Quarters();
        var box = new FloatBox();
        var child = box.To(1f, 1f).SetEase(Ease.Linear);
        var seq = Tweens.Sequence().AppendInterval(0.5f).Append(child);
        // Only the sequence counts as playing; the child no longer counts as a tween of its own.
        Assert.Equal(1, Tweens.TotalPlayingTweens());

        seq.Pause();
        host.StepFrames(4);
        Assert.Equal(0f, box.value);

        using var log = new Log.Capture();
        child.Kill(); // refused: the sequence owns it
        Assert.True(child.IsActive());
        Assert.Single(log.Warnings);

        seq.Play();
        // The paused frames added no time, so 0.75 s covers the 0.5 s gap and the first quarter of
        // the child.
        host.StepFrames(3);
        Assert.Equal(0.25f, box.value);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_children_and_never_completes_them()
    {
        using var host = Hosts.Quarters();
        var killed = new List<string>();
        bool completed = false;
        var a = new FloatBox().To(1f, 1f).OnKill(() => killed.Add("a")).OnComplete(() => completed = true);
        var seq = Tweens.Sequence().Append(a).OnKill(() => killed.Add("seq"));
        host.Step();

        seq.Kill();
        Assert.False(a.IsActive());
        Assert.False(completed);
        // Children are killed before the sequence reports its own end.
        Assert.Equal(new[] { "a", "seq" }, killed);
    }

    [Fact]
    public void A_started_sequence_refuses_new_entries_and_the_tween_runs_alone()
    {
        using var host = Hosts.Quarters();
        var seq = Tweens.Sequence().AppendInterval(1f);
        // One step is enough to start the sequence and close it to new entries.
        host.Step();
        var box = new FloatBox();
        var late = box.To(1f, 0.25f);
        using var log = new Log.Capture();

        // Each refused call logs one error and still returns the sequence, so the chain carries
        // on. The refused tween stays a root tween and finishes by itself in the next frame.
        seq.Append(late).AppendCallback(() => { });

        Assert.Equal(2, log.Errors.Count());
        Assert.Equal(1f, seq.Duration());
        host.Step();
        Assert.Equal(1f, box.value);
    }

    [Fact]
    public void A_tween_can_belong_to_one_sequence_only()
    {
        using var host = Hosts.Quarters();
        var t = new FloatBox().To(1f, 1f);
        var first = Tweens.Sequence().Append(t);
        var second = Tweens.Sequence();
        using var log = new Log.Capture();

        // Two different refusals: a tween that already has an owner, and a sequence added to
        // itself. Neither changes a duration.
        second.Append(t);
        first.Append(first);

        Assert.Equal(2, log.Errors.Count());
        Assert.Equal(0f, second.Duration());
        Assert.Equal(1f, first.Duration());
    }

    [Fact]
    public void An_eased_sequence_warps_its_whole_timeline()
    {
        using var host = Hosts.Quarters();
        var box = new FloatBox();
        Tweens.Sequence().Append(box.To(1f, 1f).SetEase(Ease.Linear)).SetEase(Ease.InQuad);
        // Half of the 1 s timeline has passed, but InQuad maps 0.5 to 0.25, and the linear child
        // shows that warped position directly.
        host.StepFrames(2);
        Assert.Equal(0.25f, box.value, 5);
    }
}
