namespace Vardel.Engine;

/// <summary>The pointer that dragged this object was released.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
