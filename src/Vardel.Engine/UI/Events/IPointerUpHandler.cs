namespace Vardel.Engine;

/// <summary>The pointer that was pressed on this object was released, wherever it is.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
