using Vardel.Engine;

namespace Vardel.Tasking;

/// <summary>
/// A guided objective: it completes when its condition holds or its action fires, may loop,
/// wait, be skipped or cancelled, and reports through the callbacks below. Sequences and groups
/// chain tasks. Milestones that must outlive the process go through the four static hooks, which
/// the game connects to its save data; the key is the description, the value the step to resume
/// at, −1 for done for good.
/// </summary>
public class Task
{
    public enum Type
    {
        Predicate = 0,
        Action = 1,
    }

    public enum HandMode
    {
        None = 0,
        Focus = 1,
        Drag = 2,
    }

    public static event Func<string, int>? onMilestoneRead;
    public static event Action<string, int>? onMilestoneSet;
    public static event Action<string>? onMilestoneClear;
    public static event Action<string>? onTaskCompletedPermanent;

    static Task() => EngineLoop.onReset += () =>
    {
        onMilestoneRead = null;
        onMilestoneSet = null;
        onMilestoneClear = null;
        onTaskCompletedPermanent = null;
    };

    private static readonly Func<bool> s_alwaysTrue = () => true;

    private readonly TaskableAction? m_action;
    private readonly ITaskableAction? m_taskableAction;
    private readonly Action m_completeSelf;

    /// <summary>A task whose condition is always true: it completes one frame after its step starts.</summary>
    public Task() : this(s_alwaysTrue) { }

    public Task(Func<bool> completionPredicate)
    {
        type = Type.Predicate;
        completionCondition = completionPredicate ?? s_alwaysTrue;
        m_completeSelf = CompleteSelf;
        onCompleteInternal = RemoveFromManager;
    }

    public Task(TaskableAction action) : this(s_alwaysTrue)
    {
        type = Type.Action;
        completionCondition = null;
        m_action = action;
        onStepStartInternal += SubscribeAction;
        onStepEndInternal += UnsubscribeAction;
    }

    public Task(ITaskableAction action) : this(s_alwaysTrue)
    {
        type = Type.Action;
        completionCondition = null;
        m_taskableAction = action;
        onStepStartInternal += SubscribeAction;
        onStepEndInternal += UnsubscribeAction;
    }

    public Type type { get; internal set; }

    /// <summary>The task's identifier: the key of its milestone and of the duplicate check.</summary>
    public string description { get; internal set; } = "";

    public int stepCount { get; internal set; } = 1;
    public int currentStepCount { get; internal set; }
    public int currentLoopCount { get; internal set; }

    /// <summary>True while a step is being watched.</summary>
    public bool isHandled { get; internal set; }

    public bool isCompleted { get; internal set; }
    public bool isCanceled { get; internal set; }
    public bool isLooping { get; internal set; }
    public bool useCancelPredicate { get; internal set; }
    public Func<bool>? skipPredicate { get; internal set; }

    internal Func<bool>? completionCondition;
    internal Func<bool>? cancelCondition;
    internal Coroutine? completionWatcher;
    internal Coroutine? cancelWatcher;

    /// <summary>The routine waiting out the start delay, while there is one.</summary>
    internal Coroutine? startRoutine;

    internal bool isPending;

    internal TaskCallback? onStartInternal;
    internal TaskCallback? onStepStartInternal;
    internal TaskCallback? onStepEndInternal;
    internal TaskCallback? onCancelInternal;
    internal TaskCallback? onCompleteInternal;
    internal TaskCallback? onLoopCompleteInternal;
    internal TaskCallback? onAlreadyCompletedInternal;

    public TaskCallback? onStart { get; internal set; }
    public TaskCallback? onStepEnd { get; internal set; }
    public TaskCallback? onComplete { get; internal set; }
    public TaskCallback? onStepComplete { get; internal set; }
    public TaskCallback? onCancel { get; internal set; }
    public TaskCallback? onLoopComplete { get; internal set; }
    public TaskCallback? onAlreadyCompleted { get; internal set; }

    public float delay { get; internal set; }
    public float nextStepDelay { get; internal set; }

    /// <summary>Both delays count real time rather than game time.</summary>
    public bool realTimeDelay { get; internal set; }

    public bool useArrow { get; internal set; }
    public bool useUITutorial { get; internal set; }
    public HandMode handMode { get; internal set; }

    /// <summary>The task's arrows while its step runs.</summary>
    public ArrowInstance? arrow { get; internal set; }

    // What the arrow is made with at step start, and what its setters change afterwards.
    internal ArrowDefinition? arrowDefinition;

    /// <summary>The stored milestone of <paramref name="description"/>; 0 when nothing answers or the description is empty.</summary>
    public static int ReadMilestone(string description) =>
        string.IsNullOrEmpty(description) || onMilestoneRead == null ? 0 : onMilestoneRead(description);

    public static void SetMilestone(string description, int value) => onMilestoneSet?.Invoke(description, value);

    public static void ClearMilestone(string description) => onMilestoneClear?.Invoke(description);

    public static void CompletePermanent(string description) => onTaskCompletedPermanent?.Invoke(description);

    internal static bool milestoneReadConnected => onMilestoneRead != null;

    /// <summary>A stored milestone that means the task is done: negative, or past its steps.</summary>
    internal virtual bool IsFinishedMilestone(int milestone) => milestone < 0 || milestone > stepCount;

    /// <summary>Step initialisation; sequences start their current child here.</summary>
    internal virtual void InitStep() => onStepStartInternal?.Invoke();

    /// <summary>Called by a cancel before this task's own callbacks: sequences and groups cancel their children.</summary>
    internal virtual void CancelChildren() { }

    internal void ResetCounters()
    {
        isHandled = false;
        currentStepCount = 0;
        currentLoopCount = 0;
    }

    private void CompleteSelf() => this.Complete();

    private void RemoveFromManager() => TaskManager.Instance?.RemoveRunning(this);

    internal void KeepInManagerOnComplete(bool keep)
    {
        onCompleteInternal -= RemoveFromManager;
        if (!keep) onCompleteInternal = RemoveFromManager + onCompleteInternal;
    }

    private void SubscribeAction()
    {
        if (m_action != null) m_action.action += m_completeSelf;
        m_taskableAction?.Subscribe(m_completeSelf);
    }

    private void UnsubscribeAction()
    {
        if (m_action != null) m_action.action -= m_completeSelf;
        m_taskableAction?.Unsubscribe(m_completeSelf);
    }
}
