namespace Vardel.Tasking;

/// <summary>Child tasks started together; the group completes once every child is done.</summary>
public class TaskGroup : ParentTask
{
    private bool m_childrenStarted;

    internal override bool IsFinishedMilestone(int milestone) => milestone < 0 || (stepCount > 0 && milestone >= stepCount);

    internal override void InitStep()
    {
        // Every completed child is one step of the group; the children start once per run or loop.
        if (!m_childrenStarted)
        {
            m_childrenStarted = true;
            for (int i = 0; i < taskList.Count; i++) Wire(taskList[i]);
            for (int i = 0; i < taskList.Count; i++) taskList[i].Start();
        }
        onStepStartInternal?.Invoke();
    }

    private protected override void UnwireChildren()
    {
        m_childrenStarted = false;
        base.UnwireChildren();
    }
}
