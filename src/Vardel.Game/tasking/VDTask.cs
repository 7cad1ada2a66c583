using Vardel.Engine;

namespace Vardel.Tasking;

/// <summary>Where scripted tasks are made.</summary>
public static class VDTask
{
    public static Step CreateTask(Func<bool> completionPredicate) => new(completionPredicate);

    public static Step CreateTask(TaskableAction action) => new(action);

    public static Step CreateTask(ITaskableAction action) => new(action);

    public static Sequence Sequence() => new();

    public static TaskGroup Group() => new();

    /// <summary>Cancels every running task; 0 when there is no task manager.</summary>
    public static int CancelAll()
    {
        var manager = TaskManager.Instance;
        return manager.IsAlive() ? manager.CancelAll() : 0;
    }
}
