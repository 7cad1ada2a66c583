namespace Vardel.Engine;

/// <summary>A press landed on a drag handler; it may start dragging at once by clearing the drag threshold.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
