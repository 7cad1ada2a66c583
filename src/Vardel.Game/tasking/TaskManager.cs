/*
 * Runs tasks as coroutines. BeginStart makes a task pending; StartCR waits out its delay, applies
 * the duplicate, skip and milestone checks and adds it to totalTaskList. StartStep then
 * initialises the step and HandleTask waits for its end. CompleteTask counts the step and either
 * schedules the next through NextStepCR or finishes the task, while CancelTask ends it early.
 * Callbacks can complete or cancel tasks along the way, so membership of the list is checked again
 * at several points.
 */
using System.Collections;
using Vardel.Engine;

namespace Vardel.Tasking;

/// <summary>
/// The scene's one task runner: start delays, completion and cancel watchers and next-step
/// delays are routines on this object, and it keeps the list of running tasks.
/// </summary>
public sealed partial class TaskManager : Singleton<TaskManager>
{
    public bool m_debug;

    /// <summary>
    /// Tasks between BeginStart and the end of their start delay, kept so that CancelAll can reach
    /// them.
    /// </summary>
    private readonly List<Task> m_pending = new();
    /// <summary>
    /// Only ever grows; CancelAll takes the difference, which also counts tasks cancelled inside
    /// nested calls.
    /// </summary>
    private int m_cancelCount;

    /// <summary>The running tasks, in the order they started.</summary>
    public List<Task> totalTaskList { get; } = new();

    internal bool IsRunning(Task task) => totalTaskList.Contains(task);

    internal void RemoveRunning(Task task) => totalTaskList.Remove(task);

    internal void BeginStart(Task task)
    {
        // A task may be started again after it ended, a cancelled one included.
        task.isCanceled = false;
        // Starting a pending task again restarts its delay and keeps it in m_pending only once.
        if (task.isPending) StopPending(task);
        task.isPending = true;
        m_pending.Add(task);
        var routine = StartCoroutine(StartCR(task));
        // If StartCR got past its wait inside StartCoroutine, isPending is already false, and
        // storing the routine would leave a stale reference.
        if (task.isPending) task.startRoutine = routine;
    }

    private IEnumerator StartCR(Task task)
    {
        if (task.delay > 0f)
        {
            if (task.realTimeDelay) yield return Wait.Realtime(task.delay);
            else yield return Wait.Seconds(task.delay);
        }
        task.isPending = false;
        task.startRoutine = null;
        m_pending.Remove(task);

        if (task.isCanceled || ContainsDescriptionID(task.description))
        {
            if (m_debug) Log.Info("Task \"" + task.description + "\" dropped: cancelled or already running.");
            yield break;
        }

        // A skipped task never enters the running list, and only its internal callbacks fire, not
        // onStart or onComplete.
        if (task.skipPredicate != null && task.skipPredicate())
        {
            task.isCompleted = true;
            task.onStartInternal?.Invoke();
            task.onCompleteInternal?.Invoke();
            task.ResetCounters();
            yield break;
        }

        if (Task.milestoneReadConnected) task.currentStepCount = Task.ReadMilestone(task.description);
        // For a Sequence of three children, a stored 1 resumes at the second child, while 3 or −1
        // counts as finished and only reports that.
        if (task.IsFinishedMilestone(task.currentStepCount))
        {
            task.currentStepCount = 0;
            task.onAlreadyCompletedInternal?.Invoke();
            task.onAlreadyCompleted?.Invoke();
            yield break;
        }

        // Listed before the callbacks run, because CompleteTask and CancelTask act only on listed
        // tasks and onStart may call either.
        totalTaskList.Add(task);
        task.isCompleted = false;
        task.isCanceled = false;
        task.onStartInternal?.Invoke();
        task.onStart?.Invoke();
        StartStep(task);
        // Started once per run, not per step, and not at all if the callbacks or the first step
        // already ended the task.
        if (task.useCancelPredicate && IsRunning(task) && !task.isCompleted) HandleCancel(task);
    }

    internal void StartStep(Task task)
    {
        task.InitStep();
        // A child that finished at once may have completed or cancelled its parent already.
        if (task.isCompleted || task.isCanceled || !IsRunning(task)) return;
        HandleTask(task);
    }

    internal void HandleTask(Task task)
    {
        StopCompletionWatcher(task);
        // An action task needs no watcher: its subscribed action calls Complete itself.
        if (task.type == Task.Type.Predicate) task.completionWatcher = StartCoroutine(WatchCompletionCR(task));
        else task.isHandled = true;
    }

    private IEnumerator WatchCompletionCR(Task task)
    {
        // Never within the frame the step started, even when the condition already holds.
        yield return null;
        task.isHandled = true;
        var condition = task.completionCondition;
        if (condition != null)
        {
            while (!condition()) yield return null;
        }
        // Cleared first, so that CompleteTask does not try to stop the routine it is being called
        // from.
        task.completionWatcher = null;
        CompleteTask(task);
    }

    internal void HandleCancel(Task task)
    {
        StopCancelWatcher(task);
        task.cancelWatcher = StartCoroutine(WatchCancelCR(task));
    }

    private IEnumerator WatchCancelCR(Task task)
    {
        yield return null;
        var condition = task.cancelCondition;
        if (condition == null) yield break;
        while (!condition()) yield return null;
        // Cleared for the same reason as in the completion watcher: CancelTask would otherwise
        // stop its own caller.
        task.cancelWatcher = null;
        CancelTask(task);
    }

    internal void StopCancelWatcher(Task task)
    {
        if (task.cancelWatcher == null) return;
        StopCoroutine(task.cancelWatcher);
        task.cancelWatcher = null;
    }

    private void StopCompletionWatcher(Task task)
    {
        if (task.completionWatcher == null) return;
        StopCoroutine(task.completionWatcher);
        task.completionWatcher = null;
    }

    /// <summary>
    /// Leaves isCanceled alone: a restart needs it false, while CancelTask sets it to true
    /// afterwards.
    /// </summary>
    private void StopPending(Task task)
    {
        if (task.startRoutine != null) StopCoroutine(task.startRoutine);
        task.startRoutine = null;
        task.isPending = false;
        m_pending.Remove(task);
    }

    internal void CompleteTask(Task task)
    {
        // Only a running task completes: a late action or a second call does nothing.
        if (!IsRunning(task)) return;
        StopCompletionWatcher(task);
        task.onStepEndInternal?.Invoke();
        task.onStepEnd?.Invoke();
        task.onStepComplete?.Invoke();
        // With a stepCount of 3, the third completion takes this from 2 to 3 and ends the run or
        // loop; the first two go on to NextStepCR.
        task.currentStepCount++;

        if (task.currentStepCount >= task.stepCount)
        {
            task.currentLoopCount++;
            if (task.isLooping)
            {
                task.onLoopCompleteInternal?.Invoke();
                task.onLoopComplete?.Invoke();
                // Loop callbacks still see the finished count; only then does the position return
                // to 0 or to the stored milestone.
                task.currentStepCount = 0;
                if (Task.milestoneReadConnected) task.currentStepCount = Task.ReadMilestone(task.description);
                if (task.IsFinishedMilestone(task.currentStepCount)) return;
            }
        }

        if (task.currentStepCount < task.stepCount)
        {
            StartCoroutine(NextStepCR(task));
            return;
        }

        if (task.useCancelPredicate) StopCancelWatcher(task);
        // Set before the callbacks, so ContainsDescriptionID no longer reports this task and
        // another with the same description can start from inside them.
        task.isCompleted = true;
        task.onCompleteInternal?.Invoke();
        task.onComplete?.Invoke();
        task.ResetCounters();
    }

    private IEnumerator NextStepCR(Task task)
    {
        task.isHandled = false;
        if (task.nextStepDelay > 0f)
        {
            if (task.realTimeDelay) yield return Wait.Realtime(task.nextStepDelay);
            else yield return Wait.Seconds(task.nextStepDelay);
        }
        // No field holds this routine, so a cancel during the pause cannot stop it; this check
        // ends it instead.
        if (task.isCanceled || !IsRunning(task)) yield break;
        StartStep(task);
    }

    /// <summary>Cancels a running task; a task still waiting out its start delay is stopped but not counted.</summary>
    public bool CancelTask(Task task)
    {
        if (!IsRunning(task))
        {
            if (task.isPending)
            {
                StopPending(task);
                task.isCanceled = true;
            }
            return false;
        }

        task.CancelChildren();
        // A child's cancel takes its parent with it.
        if (!IsRunning(task)) return true;

        StopCompletionWatcher(task);
        if (task.useCancelPredicate) StopCancelWatcher(task);
        task.isCanceled = true;
        m_cancelCount++;
        task.onStepEnd?.Invoke();
        task.onStepEndInternal?.Invoke();
        task.onCancelInternal?.Invoke();
        task.onCancel?.Invoke();
        task.ResetCounters();
        totalTaskList.Remove(task);
        return true;
    }

    /// <summary>Cancels the running tasks from the last to the first and drops the pending ones; returns how many running tasks were cancelled.</summary>
    public int CancelAll()
    {
        int before = m_cancelCount;
        int running = totalTaskList.Count;
        // Bounded by the count at entry, so tasks started from cancel callbacks cannot keep the
        // loop going. The list is tested as well, since one cancel can remove a child and its
        // parent together.
        for (int k = 0; k < running && totalTaskList.Count > 0; k++) CancelTask(totalTaskList[^1]);
        while (m_pending.Count > 0) CancelTask(m_pending[^1]);
        return m_cancelCount - before;
    }

    public bool ContainsDescriptionID(string description)
    {
        if (string.IsNullOrEmpty(description)) return false;
        for (int i = 0; i < totalTaskList.Count; i++)
        {
            // A completed task that KeepInManagerOnComplete left in the list does not block a new
            // start.
            if (totalTaskList[i].description == description) return !totalTaskList[i].isCompleted;
        }
        return false;
    }
}
