namespace Vardel.Tasking;

/// <summary>Child tasks started together; the group completes once every child is done.</summary>
public class TaskGroup : Task
{
    private static readonly Func<bool> s_never = () => false;

    private readonly TaskCallback m_childDone;
    private readonly TaskCallback m_childCancel;
    private bool m_childrenStarted;

    public TaskGroup() : base(s_never)
    {
        stepCount = 0;
        m_childDone = OnChildDone;
        m_childCancel = OnChildCancel;
        onCompleteInternal += Unwire;
        onLoopCompleteInternal += Unwire;
        onCancelInternal += Unwire;
    }

    public List<Task> taskList { get; } = new();

    internal override bool IsFinishedMilestone(int milestone) => milestone < 0 || (stepCount > 0 && milestone >= stepCount);

    internal override void InitStep()
    {
        // Every completed child is one step of the group; the children start once per run or loop.
        if (!m_childrenStarted)
        {
            m_childrenStarted = true;
            for (int i = 0; i < taskList.Count; i++)
            {
                var child = taskList[i];
                child.onCompleteInternal -= m_childDone;
                child.onCompleteInternal += m_childDone;
                child.onAlreadyCompletedInternal -= m_childDone;
                child.onAlreadyCompletedInternal += m_childDone;
                child.onCancelInternal -= m_childCancel;
                child.onCancelInternal += m_childCancel;
            }
            for (int i = 0; i < taskList.Count; i++) taskList[i].Start();
        }
        onStepStartInternal?.Invoke();
    }

    internal override void CancelChildren()
    {
        var manager = TaskManager.Instance;
        if (manager == null) return;
        for (int i = 0; i < taskList.Count; i++)
        {
            var child = taskList[i];
            if (!child.isCanceled && (manager.IsRunning(child) || child.isPending)) manager.CancelTask(child);
        }
    }

    private void OnChildDone() => this.Complete();

    private void OnChildCancel()
    {
        if (!isCanceled) this.Cancel();
    }

    private void Unwire()
    {
        m_childrenStarted = false;
        for (int i = 0; i < taskList.Count; i++)
        {
            var child = taskList[i];
            child.onCompleteInternal -= m_childDone;
            child.onAlreadyCompletedInternal -= m_childDone;
            child.onCancelInternal -= m_childCancel;
        }
    }
}
