namespace Vardel.Engine;

/// <summary>
/// Keeps one <see cref="PointerEventData"/> per pointer and implements the pointer rules: a
/// press goes to the nearest handler up from the hit, a click only when released over the
/// object that took the press, a drag once the pointer moves past the threshold (which cancels
/// the press of another object), enter and exit along the hierarchy.
/// </summary>
public abstract class PointerInputModule : BaseInputModule
{
    private readonly Dictionary<int, PointerEventData> m_pointerData = new();

    /// <summary>The last data of a pointer, or null if it never showed up.</summary>
    protected PointerEventData? GetLastPointerEventData(int pointerId) =>
        m_pointerData.TryGetValue(pointerId, out var data) ? data : null;

    protected PointerEventData GetPointerData(int pointerId)
    {
        if (!m_pointerData.TryGetValue(pointerId, out var data))
        {
            data = new PointerEventData(eventSystem) { pointerId = pointerId };
            m_pointerData.Add(pointerId, data);
        }
        return data;
    }

    public override bool IsPointerOverGameObject(int pointerId)
    {
        var data = GetLastPointerEventData(pointerId);
        return data != null && data.pointerEnter.IsAlive();
    }

    /// <summary>Raycasts at the pointer's position and stores the topmost hit.</summary>
    protected void RaycastPointer(PointerEventData data)
    {
        UISystem.Raycast(data.position, out var hit);
        data.pointerCurrentRaycast = hit;
    }

    protected void ProcessPress(PointerEventData data)
    {
        var current = data.pointerCurrentRaycast.gameObject;
        data.eligibleForClick = true;
        data.delta = default;
        data.dragging = false;
        data.useDragThreshold = true;
        data.pressPosition = data.position;
        data.pointerPressRaycast = data.pointerCurrentRaycast;
        if (!ReferenceEquals(data.pointerEnter, current)) HandlePointerExitAndEnter(data, current);

        var pressed = ExecuteEvents.ExecuteHierarchy(current, data, ExecuteEvents.pointerDownHandler);
        pressed ??= ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
        float now = Time.unscaledTime;
        if (pressed != null && ReferenceEquals(pressed, data.lastPress) && now - data.clickTime < 0.3f) data.clickCount++;
        else data.clickCount = 1;
        data.clickTime = now;
        data.pointerPress = pressed;
        data.rawPointerPress = current;

        data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(current);
        if (data.pointerDrag != null) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.initializePotentialDrag);
    }

    protected void ProcessRelease(PointerEventData data)
    {
        var current = data.pointerCurrentRaycast.gameObject;
        ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
        if (data.pointerPress != null && ReferenceEquals(data.pointerPress, clickHandler) && data.eligibleForClick)
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerClickHandler);
        else if (data.pointerDrag != null && data.dragging)
            ExecuteEvents.ExecuteHierarchy(current, data, ExecuteEvents.dropHandler);
        data.eligibleForClick = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        if (data.pointerDrag != null && data.dragging) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.endDragHandler);
        data.dragging = false;
        data.pointerDrag = null;
    }

    protected void ProcessDrag(PointerEventData data)
    {
        if (!data.IsPointerMoving() || data.pointerDrag == null) return;
        if (!data.dragging && ShouldStartDrag(data))
        {
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.beginDragHandler);
            data.dragging = true;
        }
        if (!data.dragging) return;
        // Dragging something else than what was pressed releases the press without a click.
        if (!ReferenceEquals(data.pointerPress, data.pointerDrag))
        {
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
            data.eligibleForClick = false;
            data.pointerPress = null;
            data.rawPointerPress = null;
        }
        ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.dragHandler);
    }

    private bool ShouldStartDrag(PointerEventData data)
    {
        if (!data.useDragThreshold) return true;
        float threshold = eventSystem?.pixelDragThreshold ?? 10;
        return (data.pressPosition - data.position).LengthSquared() >= threshold * threshold;
    }

    /// <summary>Sends exit to the objects the pointer left and enter to those it entered (up to their common parent).</summary>
    protected void HandlePointerExitAndEnter(PointerEventData data, GameObject? newEnterTarget)
    {
        if (newEnterTarget == null || data.pointerEnter == null)
        {
            // Leave everything, innermost first, then whatever was left behind by reparenting.
            var hovered = data.hovered;
            for (var t = data.pointerEnter != null ? data.pointerEnter.transform : null; t != null; t = t.parent)
            {
                if (hovered.Remove(t.gameObject)) ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerExitHandler);
            }
            for (int i = 0; i < hovered.Count; i++) ExecuteEvents.Execute(hovered[i], data, ExecuteEvents.pointerExitHandler);
            hovered.Clear();
            if (newEnterTarget == null)
            {
                data.pointerEnter = null;
                return;
            }
            data.pointerEnter = null;
        }
        if (ReferenceEquals(data.pointerEnter, newEnterTarget)) return;
        var common = FindCommonRoot(data.pointerEnter, newEnterTarget);
        if (data.pointerEnter != null)
        {
            for (var t = data.pointerEnter.transform; t != null; t = t.parent)
            {
                if (common != null && ReferenceEquals(common.transform, t)) break;
                ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerExitHandler);
                data.hovered.Remove(t.gameObject);
            }
        }
        data.pointerEnter = newEnterTarget;
        for (var t = newEnterTarget.transform; t != null && !ReferenceEquals(t.gameObject, common); t = t.parent)
        {
            ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerEnterHandler);
            data.hovered.Add(t.gameObject);
        }
    }

    private static GameObject? FindCommonRoot(GameObject? a, GameObject? b)
    {
        if (a == null || b == null) return null;
        for (var ta = a.transform; ta != null; ta = ta.parent)
        {
            for (var tb = b.transform; tb != null; tb = tb.parent)
            {
                if (ReferenceEquals(ta, tb)) return ta.gameObject;
            }
        }
        return null;
    }

    /// <summary>Drops the state of a pointer that went away: releases what it held and exits what it was over.</summary>
    protected void ReleasePointer(PointerEventData data)
    {
        if (data.pointerPress != null || data.pointerDrag != null) ProcessRelease(data);
        HandlePointerExitAndEnter(data, null);
    }
}
