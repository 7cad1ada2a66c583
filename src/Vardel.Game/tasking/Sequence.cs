namespace Vardel.Tasking;

/// <summary>Child tasks run one after another; each child's completion drives the sequence.</summary>
public class Sequence : ParentTask
{
    // A milestone equal to the number of children points past the last one: the sequence is done.
    internal override bool IsFinishedMilestone(int milestone) => milestone < 0 || milestone >= stepCount;

    internal override void InitStep()
    {
        var child = taskList[currentStepCount];
        Wire(child);
        // The pause before the next child is the finished child's own next-step delay.
        nextStepDelay = child.nextStepDelay;
        realTimeDelay = child.realTimeDelay;
        child.Start();
        onStepStartInternal?.Invoke();
    }
}
