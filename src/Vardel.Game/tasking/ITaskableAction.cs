namespace Vardel;

/// <summary>Something a task can wait for: it calls its subscribers when it happens (a button click).</summary>
public interface ITaskableAction
{
    void Subscribe(Action callback);

    void Unsubscribe(Action callback);
}
