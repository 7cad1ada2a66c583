/*
 * Fills in a task's children, callbacks, conditions and delays, which TaskManager reads as the
 * task starts and runs. The public callback setters assign, so a second call replaces the first,
 * while SetCompletePermanent and SetMilestone add to the internal callbacks and leave existing
 * ones in place.
 */
namespace Vardel.Tasking;

/// <summary>Fluent settings: each returns the task, so calls chain.</summary>
public static partial class TaskSettingsExtensions
{
    public static Sequence Step(this Sequence sequence, Task task)
    {
        sequence.taskList.Add(task);
        // Must grow together with the list: CompleteTask compares currentStepCount with stepCount,
        // and Sequence uses the same counter as an index into taskList.
        sequence.stepCount++;
        return sequence;
    }

    public static TaskGroup Add(this TaskGroup group, Task task)
    {
        group.taskList.Add(task);
        group.stepCount++;
        return group;
    }

    public static T OnStart<T>(this T task, TaskCallback? callback) where T : Task { task.onStart = callback; return task; }

    public static T OnStepEnd<T>(this T task, TaskCallback? callback) where T : Task { task.onStepEnd = callback; return task; }

    public static T OnStepComplete<T>(this T task, TaskCallback? callback) where T : Task { task.onStepComplete = callback; return task; }

    public static T OnLoopComplete<T>(this T task, TaskCallback? callback) where T : Task { task.onLoopComplete = callback; return task; }

    public static T OnComplete<T>(this T task, TaskCallback? callback) where T : Task { task.onComplete = callback; return task; }

    public static T OnCancel<T>(this T task, TaskCallback? callback) where T : Task { task.onCancel = callback; return task; }

    public static T OnAlreadyCompleted<T>(this T task, TaskCallback? callback) where T : Task { task.onAlreadyCompleted = callback; return task; }

    public static T SetCancel<T>(this T task, Func<bool> predicate) where T : Task
    {
        // StartCR reads this flag after the first step starts, so a predicate set later is not
        // watched until the task is started again.
        task.useCancelPredicate = true;
        task.cancelCondition = predicate;
        return task;
    }

    public static T SetSkip<T>(this T task, Func<bool>? predicate) where T : Task { task.skipPredicate = predicate; return task; }

    public static T SetDescriptionID<T>(this T task, string description) where T : Task { task.description = description ?? ""; return task; }

    public static T SetLoop<T>(this T task, bool loop) where T : Task { task.isLooping = loop; return task; }

    public static T SetDelay<T>(this T task, float seconds, bool realTime = false) where T : Task
    {
        task.delay = seconds;
        // One flag serves both delays, so the last of SetDelay and SetNextStepDelay decides for
        // both.
        task.realTimeDelay = realTime;
        return task;
    }

    public static T SetNextStepDelay<T>(this T task, float seconds, bool realTime = false) where T : Task
    {
        task.nextStepDelay = seconds;
        task.realTimeDelay = realTime;
        return task;
    }

    /// <summary>The task is stored as done for good when it completes.</summary>
    public static T SetCompletePermanent<T>(this T task) where T : Task
    {
        // Runs for a skipped task too, since skipping also invokes onCompleteInternal.
        task.onCompleteInternal += task.CompletePermanent;
        return task;
    }

    /// <summary>The sequence's position is saved each time this child's step starts (at once when the sequence is being watched).</summary>
    public static T SetMilestone<T>(this T task, Sequence sequence) where T : Task
    {
        if (sequence.isHandled)
        {
            Task.SetMilestone(sequence.description, sequence.currentStepCount);
            return task;
        }
        // The position is read when the child's step starts, not now. The second child saves 1,
        // and a later start then resumes with that child.
        task.onStepStartInternal += () => Task.SetMilestone(sequence.description, sequence.currentStepCount);
        return task;
    }
}
