/*
 * Checks how tasks run from start to completion or cancel, alone, in sequences and in groups, and
 * how saved milestones decide what runs again. The constructor creates a manager and answers the
 * static milestone events of Task from a dictionary, so stored progress can be set up and read
 * directly. Journal records the callbacks of a task under a name, and comparing the whole list
 * pins down both which ran and in what order. Running tasks are found in the manager's
 * totalTaskList. Stepping the host polls conditions and lets delays pass, while invoking a
 * TaskableAction ends the waiting step within the call.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.Game.Tests.ui.buttons;
using Vardel.Tasking;
using Sequence = Vardel.Tasking.Sequence;
using Task = Vardel.Tasking.Task;

namespace Vardel.Game.Tests.tasking;

/// <summary>A task manager on a headless host, milestones kept in a dictionary, and a journal of callbacks.</summary>
public sealed class TaskEngineTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly TaskManager m_manager;
    /// <summary>
    /// Values are positions to resume from, with -1 for done for good.
    /// </summary>
    private readonly Dictionary<string, int> m_milestones = new();
    private readonly List<string> m_journal = new();

    public TaskEngineTests()
    {
        m_manager = new GameObject("TaskManager").AddComponent<TaskManager>();
        // A key that was never stored reads as 0, which means start from the beginning.
        Task.onMilestoneRead += key => m_milestones.TryGetValue(key, out var v) ? v : 0;
        Task.onMilestoneSet += (key, value) => m_milestones[key] = value;
        // Clearing removes the key instead of writing 0, so a test can tell a cleared milestone
        // from one stored at the first position.
        Task.onMilestoneClear += key => m_milestones.Remove(key);
        Task.onTaskCompletedPermanent += key => m_milestones[key] = -1;
    }

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Generic so that a sequence or group comes back as its own type and can still be chained with
    /// Step or Add. Entries read as name and event, such as "a:stepEnd".
    /// </summary>
    private T Journal<T>(T task, string name) where T : Task => task
        .OnStart(() => m_journal.Add(name + ":start"))
        .OnStepEnd(() => m_journal.Add(name + ":stepEnd"))
        .OnStepComplete(() => m_journal.Add(name + ":stepComplete"))
        .OnLoopComplete(() => m_journal.Add(name + ":loop"))
        .OnComplete(() => m_journal.Add(name + ":complete"))
        .OnCancel(() => m_journal.Add(name + ":cancel"))
        .OnAlreadyCompleted(() => m_journal.Add(name + ":already"));

    [Fact]
    public void A_step_whose_condition_already_holds_completes_a_frame_later_with_its_callbacks_in_order()
    {
        var task = Journal(VDTask.CreateTask(() => true), "a").Start();
        // The start callback runs inside Start, but a condition that already holds is not acted on
        // until the next frame, so the task is listed and incomplete here.
        Assert.Equal(["a:start"], m_journal);
        Assert.Contains(task, m_manager.totalTaskList);
        Assert.False(task.isCompleted);

        m_host.Step();
        Assert.Equal(["a:start", "a:stepEnd", "a:stepComplete", "a:complete"], m_journal);
        Assert.True(task.isCompleted);
        Assert.Empty(m_manager.totalTaskList);
        // The step counter goes back to 0 on completion rather than staying at the number of steps
        // done.
        Assert.Equal(0, task.currentStepCount);
    }

    [Fact]
    public void A_condition_is_watched_until_it_holds()
    {
        bool done = false;
        var task = VDTask.CreateTask(() => done).Start();
        // Ten frames with a false condition, to show that the task neither times out nor gives up.
        m_host.StepFrames(10);
        Assert.True(task.isHandled);
        Assert.False(task.isCompleted);
        done = true;
        m_host.Step();
        Assert.True(task.isCompleted);
        Assert.False(task.isHandled);
    }

    [Fact]
    public void A_skipped_task_runs_only_its_internal_callbacks_and_a_sequence_moves_past_it()
    {
        // The condition never holds, so if the skip were ignored the sequence would wait on this
        // child and "next" would not start.
        var skipped = Journal(VDTask.CreateTask(() => false), "skip").SetSkip(() => true);
        var next = Journal(VDTask.CreateTask(() => true), "next");
        var sequence = Journal(VDTask.Sequence(), "seq").Step(skipped).Step(next);
        sequence.Start();
        m_host.StepFrames(4);

        // The skipped child writes nothing, yet the sequence still reports a stepEnd and
        // stepComplete for it, which is why that pair comes before "next:start" in the list below.
        Assert.DoesNotContain(m_journal, line => line.StartsWith("skip:", StringComparison.Ordinal));
        // A child's completion drives its sequence before the child's own public callback runs.
        Assert.Equal(["seq:start", "seq:stepEnd", "seq:stepComplete", "next:start", "next:stepEnd", "next:stepComplete",
            "seq:stepEnd", "seq:stepComplete", "seq:complete", "next:complete"], m_journal);
        Assert.True(sequence.isCompleted);
    }

    [Fact]
    public void A_looping_task_starts_its_step_again_and_never_completes()
    {
        var action = new TaskableAction();
        var task = Journal(VDTask.CreateTask(action), "loop").SetLoop(true).Start();
        m_host.Step();
        action.Invoke();
        // A frame between the two invokes gives the loop time to start its step again and listen
        // for the next one.
        m_host.Step();
        action.Invoke();
        m_host.Step();

        Assert.Equal(2, m_journal.Count(l => l == "loop:loop"));
        Assert.DoesNotContain("loop:complete", m_journal);
        Assert.Contains(task, m_manager.totalTaskList);
        // Two invokes give two finished loops; the task stays listed because a loop has no last
        // step.
        Assert.Equal(2, task.currentLoopCount);
    }

    /// <summary>
    /// A lone task has a step count of 1, so 0 and 1 both run it, 2 lies past its end and -1 marks
    /// it done for good.
    /// </summary>
    public static TheoryData<int, bool> SingleStepMilestones => new()
    {
        { 0, true },
        { 1, true },   // equal to the step count still runs the step once
        { 2, false },
        { -1, false },
    };

    [Theory]
    [MemberData(nameof(SingleStepMilestones))]
    public void A_stored_milestone_decides_whether_a_single_step_runs(int stored, bool runs)
    {
        m_milestones["hint"] = stored;
        var task = Journal(VDTask.CreateTask(() => true).SetDescriptionID("hint"), "t").Start();
        m_host.StepFrames(2);
        Assert.Equal(runs, m_journal.Contains("t:complete"));
        // When the milestone blocks the run, "t:already" must be the only entry: not even the
        // start callback is called.
        Assert.Equal(!runs, m_journal.SequenceEqual(["t:already"]));
        // Holds for every row: a task that ran has completed and left the list, and a blocked one
        // is not kept in it.
        Assert.Empty(m_manager.totalTaskList);
        Assert.False(task.isHandled);
    }

    [Fact]
    public void A_task_with_the_description_of_a_running_one_is_dropped()
    {
        var first = VDTask.CreateTask(() => false).SetDescriptionID("same").Start();
        var second = Journal(VDTask.CreateTask(() => true).SetDescriptionID("same"), "second").Start();
        m_host.StepFrames(3);
        // Being dropped is silent: the second task gets no start, cancel or already-completed
        // callback.
        Assert.Empty(m_journal);
        Assert.Equal([first], m_manager.totalTaskList);

        // Once the first has ended, the same description may run again.
        first.Cancel();
        // The dropped task object is still usable; the same instance starts normally once its
        // description is free.
        second.Start();
        m_host.StepFrames(2);
        Assert.Contains("second:complete", m_journal);
    }

    [Fact]
    public void Start_delays_count_game_time_or_real_time()
    {
        var game = VDTask.CreateTask(() => false).SetDelay(0.5f).Start();
        var real = VDTask.CreateTask(() => false).SetDelay(0.5f, realTime: true).Start();
        // With game time stopped, the 1 s step advances real time only, so just the real-time
        // delay of 0.5 s runs out.
        Time.timeScale = 0f;
        m_host.Step(1f);
        Assert.Equal([real], m_manager.totalTaskList);
        Time.timeScale = 1f;
        m_host.Step(0.6f);
        // The list follows the order in which tasks began, not the order of the Start calls:
        // "real" got in first although it was started second.
        Assert.Equal([real, game], m_manager.totalTaskList);
    }

    [Fact]
    public void A_sequence_runs_its_children_in_order_waiting_each_childs_next_step_delay()
    {
        var first = new TaskableAction();
        var second = new TaskableAction();
        var a = Journal(VDTask.CreateTask(first).SetNextStepDelay(1f), "a");
        var b = Journal(VDTask.CreateTask(second), "b");
        var sequence = Journal(VDTask.Sequence(), "seq").Step(a).Step(b).Start();
        m_host.Step();
        Assert.Equal(2, sequence.stepCount);

        second.Invoke(); // not its turn yet
        // Completion happens inside Invoke, so the journal is checked with no step in between. The
        // early invoke of "second" is not remembered either: b needs another one once it has
        // started.
        first.Invoke();
        Assert.Contains("a:complete", m_journal);
        Assert.DoesNotContain("b:start", m_journal);
        m_host.Step(0.5f);
        Assert.DoesNotContain("b:start", m_journal);
        // 0.5 + 0.6 = 1.1 s, just past the 1 s that the first child asks for before the next may
        // start.
        m_host.Step(0.6f);
        Assert.Contains("b:start", m_journal);

        second.Invoke();
        Assert.Equal(["seq:start", "a:start", "a:stepEnd", "a:stepComplete", "seq:stepEnd", "seq:stepComplete", "a:complete",
            "b:start", "b:stepEnd", "b:stepComplete", "seq:stepEnd", "seq:stepComplete", "seq:complete", "b:complete"], m_journal);
        // The last child ends the sequence in the same call, so the list is empty without another
        // frame.
        Assert.Empty(m_manager.totalTaskList);
    }

    /// <summary>
    /// Builds a sequence whose children save their position under its description. The stored
    /// number is a child's index, so a resumed run must add the same children in the same order.
    /// </summary>
    private Sequence Tutorial(TaskableAction[] actions)
    {
        var sequence = VDTask.Sequence().SetDescriptionID("tutorial");
        for (int i = 0; i < actions.Length; i++)
        {
            // A for loop has one variable for all its passes. Capturing i would make each callback
            // read its final value, so with three actions they would all log "child3".
            int index = i;
            sequence.Step(VDTask.CreateTask(actions[i]).SetMilestone(sequence).OnStart(() => m_journal.Add("child" + index)));
        }
        // Finishing then stores -1 instead of leaving the last child's position behind.
        return sequence.SetCompletePermanent();
    }

    [Fact]
    public void A_sequence_saves_its_position_as_each_child_starts_and_resumes_there_after_a_restart()
    {
        var actions = new[] { new TaskableAction(), new TaskableAction(), new TaskableAction() };
        var sequence = Tutorial(actions).Start();
        m_host.Step();
        // The position is written when a child starts, not when it ends: the first child's start
        // stores 0 and the second's stores 1.
        Assert.Equal(0, m_milestones["tutorial"]);
        actions[0].Invoke();
        m_host.Step();
        Assert.Equal(1, m_milestones["tutorial"]);

        // The process ends; a new sequence built the same way resumes at the second child.
        sequence.Cancel();
        // Cancelling leaves the milestone at 1. Emptying the journal means that only what the
        // resumed run starts is compared next.
        m_journal.Clear();
        var resumed = Tutorial(actions).Start();
        m_host.Step();
        Assert.Equal(["child1"], m_journal);
        actions[1].Invoke();
        m_host.Step();
        actions[2].Invoke();
        m_host.Step();
        Assert.True(resumed.isCompleted);
        Assert.Equal(-1, m_milestones["tutorial"]);

        // Done for good: the next launch does not run it.
        m_journal.Clear();
        var again = Tutorial(actions).OnAlreadyCompleted(() => m_journal.Add("already")).Start();
        m_host.Step();
        Assert.Equal(["already"], m_journal);
        Assert.False(again.isHandled);
    }

    /// <summary>
    /// A sequence differs from a single task here: a milestone of 3 with three children means
    /// completed, while a lone task with a milestone equal to its step count of 1 still runs.
    /// </summary>
    [Fact]
    public void A_sequence_milestone_equal_to_its_child_count_means_completed()
    {
        m_milestones["tutorial"] = 3;
        var actions = new[] { new TaskableAction(), new TaskableAction(), new TaskableAction() };
        Tutorial(actions).OnAlreadyCompleted(() => m_journal.Add("already")).Start();
        m_host.Step();
        Assert.Equal(["already"], m_journal);
        Assert.Empty(m_manager.totalTaskList);
    }

    [Fact]
    public void A_group_completes_when_all_its_children_are_done_even_one_that_starts_late()
    {
        var first = new TaskableAction();
        var late = new TaskableAction();
        var group = Journal(VDTask.Group(), "group")
            .Add(VDTask.CreateTask(first))
            .Add(VDTask.CreateTask(late).SetDelay(1f));
        group.Start();
        m_host.Step();
        first.Invoke();
        m_host.Step();
        // The second child is still in its 1 s delay and has not started, but the group has to
        // count it as outstanding or it would finish too early.
        Assert.False(group.isCompleted);
        Assert.Contains(group, m_manager.totalTaskList);

        m_host.Step(1.1f);
        late.Invoke();
        m_host.Step();
        Assert.True(group.isCompleted);
        // The group completes once, not once for each child.
        Assert.Equal(1, m_journal.Count(l => l == "group:complete"));
        Assert.Empty(m_manager.totalTaskList);
    }

    [Fact]
    public void A_group_counts_a_child_done_for_good_as_done()
    {
        m_milestones["seen"] = -1;
        var other = new TaskableAction();
        // The first child's condition never holds, so it could not finish by running. Its stored
        // -1 is what lets the group complete when the other child does.
        var group = VDTask.Group().Add(VDTask.CreateTask(() => false).SetDescriptionID("seen")).Add(VDTask.CreateTask(other)).Start();
        m_host.Step();
        other.Invoke();
        m_host.Step();
        Assert.True(group.isCompleted);
    }

    [Fact]
    public void Cancelling_a_sequence_cancels_its_running_child_first_and_ends_everything()
    {
        var action = new TaskableAction();
        var child = Journal(VDTask.CreateTask(action), "child");
        var sequence = Journal(VDTask.Sequence(), "seq").Step(child).Step(VDTask.CreateTask(() => true)).Start();
        m_host.Step();
        // Drops the start entries so that the comparison covers the cancel alone.
        m_journal.Clear();

        Assert.True(sequence.Cancel());
        // The child's internal cancel takes the sequence with it before the child's public callback.
        Assert.Equal(["child:stepEnd", "seq:stepEnd", "seq:cancel", "child:cancel"], m_journal);
        Assert.Empty(m_manager.totalTaskList);
        Assert.True(sequence.isCanceled);
        // Cancelling resets the step counter, just as completing does.
        Assert.Equal(0, sequence.currentStepCount);

        // The child's action no longer drives anything, and a second cancel does nothing.
        action.Invoke();
        m_host.StepFrames(2);
        Assert.False(sequence.Cancel());
        // Still the four entries from the first cancel: neither the late invoke nor the second
        // Cancel added any.
        Assert.Equal(4, m_journal.Count);
    }

    [Fact]
    public void A_cancel_condition_ends_the_task_a_frame_after_it_holds()
    {
        bool quit = false;
        var task = Journal(VDTask.CreateTask(() => false), "t").SetCancel(() => quit).Start();
        m_host.StepFrames(3);
        quit = true;
        m_host.Step();
        // A cancel ends the step without completing it, so there is a stepEnd but no stepComplete.
        Assert.Equal(["t:start", "t:stepEnd", "t:cancel"], m_journal);
        Assert.True(task.isCanceled);

        // A task may be started again after a cancel.
        quit = false;
        // The condition must be false again first, or the restarted task would be cancelled on its
        // next frame.
        task.Start();
        m_host.Step();
        Assert.Contains(task, m_manager.totalTaskList);
    }

    [Fact]
    public void Cancel_all_counts_running_tasks_and_stops_those_still_waiting_their_delay()
    {
        Assert.Equal(0, VDTask.CancelAll());

        VDTask.CreateTask(() => false).Start();
        VDTask.Sequence().Step(VDTask.CreateTask(() => false)).Start();
        var delayed = Journal(VDTask.CreateTask(() => false), "late").SetDelay(0.5f).Start();
        m_host.Step();
        // The plain task, the sequence and the sequence's running child make three. The delayed
        // task is not listed yet, so CancelAll does not count it.
        Assert.Equal(3, m_manager.totalTaskList.Count);

        Assert.Equal(3, VDTask.CancelAll());
        // Runs well past the 0.5 s delay, so a start that had only been overlooked would show up
        // in the journal.
        m_host.Step(1f);
        Assert.Empty(m_manager.totalTaskList);
        Assert.DoesNotContain("late:start", m_journal);
        Assert.False(delayed.isPending);
    }

    [Fact]
    public void Complete_permanent_stores_a_task_that_never_ran_as_done()
    {
        var task = VDTask.CreateTask(() => false).SetDescriptionID("shop_hint");
        // The task was not started; storing -1 needs only its description.
        task.CompletePermanent();
        Assert.Equal(-1, m_milestones["shop_hint"]);
        task.ClearMilestone();
        Assert.False(m_milestones.ContainsKey("shop_hint"));
    }

    [Fact]
    public void An_action_task_completes_on_a_button_click_through_the_ui_and_only_once()
    {
        // The rig has its own host, so this test steps and taps through rig.host, with a manager
        // created after the rig.
        using var rig = new ButtonRig();
        new GameObject("TaskManager").AddComponent<TaskManager>();
        var at = new Vector2(540f, 960f);
        var button = rig.Plain("Upgrade Button", at.X, at.Y);
        rig.host.Step();
        int completed = 0;
        int stepEnds = 0;
        var task = VDTask.CreateTask(button).OnComplete(() => completed++).OnStepEnd(() => stepEnds++).Start();
        rig.host.Step();
        Assert.True(task.isHandled);

        rig.host.Tap(at);
        rig.host.Step(1f);
        // This tap lands on the same button after the task has ended; counts that stay at 1 show
        // that the task no longer listens to it.
        rig.host.Tap(at);
        rig.host.Step(1f);
        Assert.Equal(1, completed);
        Assert.Equal(1, stepEnds);
        Assert.True(task.isCompleted);
    }
}
