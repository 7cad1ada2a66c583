namespace Vardel.Tasking;

/// <summary>What sequences and groups share: their children, the wiring that lets a child drive its parent, and cancelling them together.</summary>
public abstract class ParentTask : Task
{
    private static readonly Func<bool> s_never = () => false;

    private readonly TaskCallback m_childDone;
    private readonly TaskCallback m_childCancel;

    protected ParentTask() : base(s_never)
    {
        stepCount = 0;
        m_childDone = OnChildDone;
        m_childCancel = OnChildCancel;
        onCompleteInternal += UnwireChildren;
        onLoopCompleteInternal += UnwireChildren;
        onCancelInternal += UnwireChildren;
    }

    public List<Task> taskList { get; } = new();

    // A child's completion (or its milestone saying it is done for good) is one step of the parent.
    private protected void Wire(Task child)
    {
        child.onCompleteInternal -= m_childDone;
        child.onCompleteInternal += m_childDone;
        child.onAlreadyCompletedInternal -= m_childDone;
        child.onAlreadyCompletedInternal += m_childDone;
        child.onCancelInternal -= m_childCancel;
        child.onCancelInternal += m_childCancel;
    }

    private protected virtual void UnwireChildren()
    {
        for (int i = 0; i < taskList.Count; i++)
        {
            var child = taskList[i];
            child.onCompleteInternal -= m_childDone;
            child.onAlreadyCompletedInternal -= m_childDone;
            child.onCancelInternal -= m_childCancel;
        }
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
}
