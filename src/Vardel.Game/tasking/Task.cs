using Vardel.Engine;

namespace Vardel.Tasking;

/// <summary>
/// Task milestones that must outlive the process go through these four hooks; the game connects
/// them to its save data, so the tasks themselves never know where progress is kept.
/// The key is the task's description; the value is the step to resume at, −1 for done for good.
/// </summary>
public class Task
{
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

    /// <summary>The stored milestone of <paramref name="description"/>; 0 when nothing answers or the description is empty.</summary>
    public static int ReadMilestone(string description) =>
        string.IsNullOrEmpty(description) || onMilestoneRead == null ? 0 : onMilestoneRead(description);

    public static void SetMilestone(string description, int value) => onMilestoneSet?.Invoke(description, value);

    public static void ClearMilestone(string description) => onMilestoneClear?.Invoke(description);

    public static void CompletePermanent(string description) => onTaskCompletedPermanent?.Invoke(description);
}
