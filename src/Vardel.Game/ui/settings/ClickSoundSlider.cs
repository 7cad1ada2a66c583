using Vardel.Engine;

namespace Vardel.UI;

/// <summary>A slider that applies the release position as a last press, then tells its row.</summary>
public class ClickSoundSlider : Slider
{
    public Action? onPointerUpAction;

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (isActiveAndEnabled && IsInteractable()) OnPointerDown(eventData);
        onPointerUpAction?.Invoke();
    }
}
