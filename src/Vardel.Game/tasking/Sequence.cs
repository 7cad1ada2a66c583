namespace Vardel.Tasking;

/// <summary>Child tasks run one after another; each child's completion drives the sequence.</summary>
public class Sequence : Task
{
    private static readonly Func<bool> s_never = () => false;

    private readonly TaskCallback m_childComplete;
    private readonly TaskCallback m_childCancel;

    public Sequence() : base(s_never)
    {
        stepCount = 0;
        m_childComplete = OnChildComplete;
        m_childCancel = OnChildCancel;
        onCompleteInternal += Unwire;
        onLoopCompleteInternal += Unwire;
        onCancelInternal += Unwire;
    }

    public List<Task> taskList { get; } = new();

    // A milestone equal to the number of children points past the last one: the sequence is done.
    internal override bool IsFinishedMilestone(int milestone) => milestone < 0 || milestone >= stepCount;

    internal override void InitStep()
    {
        var child = taskList[currentStepCount];
        child.onCompleteInternal -= m_childComplete;
        child.onCompleteInternal += m_childComplete;
        child.onAlreadyCompletedInternal -= m_childComplete;
        child.onAlreadyCompletedInternal += m_childComplete;
        child.onCancelInternal -= m_childCancel;
        child.onCancelInternal += m_childCancel;
        // The pause before the next child is the finished child's own next-step delay.
        nextStepDelay = child.nextStepDelay;
        realTimeDelay = child.realTimeDelay;
        child.Start();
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

    private void OnChildComplete() => this.Complete();

    private void OnChildCancel()
    {
        if (!isCanceled) this.Cancel();
    }

    private void Unwire()
    {
        for (int i = 0; i < taskList.Count; i++)
        {
            var child = taskList[i];
            child.onCompleteInternal -= m_childComplete;
            child.onAlreadyCompletedInternal -= m_childComplete;
            child.onCancelInternal -= m_childCancel;
        }
    }
}
