namespace Vardel.Engine;

/// <summary>A submit action (such as a key) targeted this object.</summary>
public interface ISubmitHandler : IEventSystemHandler
{
    void OnSubmit(BaseEventData eventData);
}
