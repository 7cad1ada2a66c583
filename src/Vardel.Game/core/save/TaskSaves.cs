namespace Vardel;

/// <summary>Task milestones by task key; −1 marks a task completed for good.</summary>
public sealed class TaskSaves : SerializableDictionary<string, int>
{
}
