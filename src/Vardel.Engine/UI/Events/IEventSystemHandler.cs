namespace Vardel.Engine;

/// <summary>Marks the interfaces through which the event system calls UI components.</summary>
public interface IEventSystemHandler
{
}
