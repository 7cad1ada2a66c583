/*
 * Forwards start, cancel and complete calls to the scene's TaskManager, and milestone calls to
 * Task's static hooks under the task's description. Without a live manager, Start logs a warning,
 * Cancel returns false and Complete does nothing.
 */
using Vardel.Engine;

namespace Vardel.Tasking;

/// <summary>What can be done to any task.</summary>
public static class TaskExtensions
{
    public static T Start<T>(this T task) where T : Task
    {
        var manager = TaskManager.Instance;
        if (!manager.IsAlive())
        {
            Log.Warning("TaskManager is missing: the task \"" + task.description + "\" cannot start.");
            return task;
        }
        manager.BeginStart(task);
        return task;
    }

    public static bool Cancel(this Task task)
    {
        var manager = TaskManager.Instance;
        return manager.IsAlive() && manager.CancelTask(task);
    }

    public static void Complete(this Task task)
    {
        var manager = TaskManager.Instance;
        if (manager.IsAlive()) manager.CompleteTask(task);
    }

    public static void ClearMilestone(this Task task) => Task.ClearMilestone(task.description);

    /// <summary>Completes the task if it is running and stores it as done for good.</summary>
    public static void CompletePermanent(this Task task)
    {
        // Called from onCompleteInternal, isCompleted is already true, so only the store below
        // runs and completion is not entered twice.
        if (!task.isCompleted) task.Complete();
        if (!string.IsNullOrEmpty(task.description)) Task.CompletePermanent(task.description);
    }

    internal static void ReadMilestone(this Task task)
    {
        // With no reader connected the current step is kept, not set to 0.
        if (Task.milestoneReadConnected) task.currentStepCount = Task.ReadMilestone(task.description);
    }

    internal static void Reset(this Task task) => task.ResetCounters();
}
