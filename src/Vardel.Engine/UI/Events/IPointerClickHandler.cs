namespace Vardel.Engine;

/// <summary>A press on this object was released over it, without a drag in between.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
