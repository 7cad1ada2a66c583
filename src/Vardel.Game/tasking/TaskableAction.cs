namespace Vardel.Tasking;

/// <summary>An action a task can wait for: whoever raises it calls <see cref="Invoke"/>.</summary>
public class TaskableAction
{
    public Action? action { get; set; }

    public void Invoke() => action?.Invoke();

    public static TaskableAction operator +(TaskableAction taskable, Action callback)
    {
        taskable.action += callback;
        return taskable;
    }

    public static TaskableAction operator -(TaskableAction taskable, Action callback)
    {
        taskable.action -= callback;
        return taskable;
    }
}
