/*
 * Each constructor hands its condition or action to Task, whose stepCount starts at 1.
 */
namespace Vardel.Tasking;

/// <summary>A single-step task.</summary>
public class Step : Task
{
    public Step(Func<bool> completionPredicate) : base(completionPredicate) { }

    public Step(TaskableAction action) : base(action) { }

    public Step(ITaskableAction action) : base(action) { }
}
