/*
 * Turns presses and drags into a clamped value and shows that value through the anchors of a fill
 * and a handle. A pointer event goes through UpdateDrag, which finds a fraction along the axis and
 * assigns normalizedValue; that leads through value to Set, which clamps, stores, updates the
 * visuals and then notifies. Changing the range or the whole-number flag passes the stored value
 * through Set again, so it may change and raise onValueChanged.
 */
using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// A value between a minimum and a maximum (optionally whole numbers), shown by a fill rect and
/// a handle rect that it anchors, and set by pressing or dragging along its direction.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight = 0, RightToLeft = 1, BottomToTop = 2, TopToBottom = 3 }

    private RectTransform? m_fillRect;
    private RectTransform? m_handleRect;
    private Direction m_direction;
    private float m_minValue;
    private float m_maxValue = 1f;
    private bool m_wholeNumbers;
    private float m_value;
    /// <summary>
    /// Where the handle was grabbed, in the handle's local space, or zero when the press landed
    /// elsewhere; set at press and subtracted on each drag update.
    /// </summary>
    private Vector2 m_offset;

    public UIEvent<float> onValueChanged { get; } = new();

    /// <summary>Stretched along the slider's axis from the start to the value (an image of type Filled gets its fill amount instead).</summary>
    public RectTransform? fillRect
    {
        get => m_fillRect;
        set { m_fillRect = value; UpdateVisuals(); }
    }

    /// <summary>Anchored at the value along the slider's axis.</summary>
    public RectTransform? handleRect
    {
        get => m_handleRect;
        set { m_handleRect = value; UpdateVisuals(); }
    }

    public Direction direction
    {
        get => m_direction;
        set { m_direction = value; UpdateVisuals(); }
    }

    public float minValue
    {
        get => m_minValue;
        // Set returns early when the clamped value is unchanged, yet the fraction may have moved,
        // so the visuals are updated here as well: value 5 in 0 to 10 sits at 0.5, but at 0 once
        // the minimum is 5.
        set { m_minValue = value; Set(m_value, true); UpdateVisuals(); }
    }

    public float maxValue
    {
        get => m_maxValue;
        set { m_maxValue = value; Set(m_value, true); UpdateVisuals(); }
    }

    public bool wholeNumbers
    {
        get => m_wholeNumbers;
        set { m_wholeNumbers = value; Set(m_value, true); UpdateVisuals(); }
    }

    public float value
    {
        get => m_wholeNumbers ? MathF.Round(m_value, MidpointRounding.ToEven) : m_value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction from minimum (0) to maximum (1).</summary>
    public float normalizedValue
    {
        get => m_minValue == m_maxValue ? 0f : Mathf.InverseLerp(m_minValue, m_maxValue, value);
        set => this.value = m_minValue + (m_maxValue - m_minValue) * Mathf.Clamp01(value);
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    private float ClampValue(float input)
    {
        // Sorting the ends lets a minimum above the maximum work, where Math.Clamp would throw.
        float lo = MathF.Min(m_minValue, m_maxValue), hi = MathF.Max(m_minValue, m_maxValue);
        float v = Math.Clamp(input, lo, hi);
        if (m_wholeNumbers) v = MathF.Round(v, MidpointRounding.ToEven);
        return v;
    }

    protected void Set(float input, bool sendCallback)
    {
        float v = ClampValue(input);
        // An unchanged result stops here with no callback; with whole numbers, dragging from 2.1
        // to 2.4 stays at 2 and is silent.
        if (m_value == v) return;
        m_value = v;
        UpdateVisuals();
        // Comes last, so a listener already sees the new value and anchors.
        if (sendCallback) onValueChanged.Invoke(v);
    }

    private int axis => m_direction == Direction.LeftToRight || m_direction == Direction.RightToLeft ? 0 : 1;

    private bool reverse => m_direction == Direction.RightToLeft || m_direction == Direction.TopToBottom;

    internal override void BeforeLayout() => UpdateVisuals();

    private void UpdateVisuals()
    {
        float nv = normalizedValue;
        int a = axis;
        if (m_fillRect.IsAlive())
        {
            var image = m_fillRect.GetComponent<Image>();
            if (image != null && image.type == Image.Type.Filled)
            {
                image.fillAmount = nv;
            }
            else
            {
                // The fill spans from the starting edge to the value: at 0.25 its anchors run from
                // 0 to 0.25 along the axis, or from 0.75 to 1 when reversed.
                var min = Vector2.Zero;
                var max = Vector2.One;
                if (reverse) min = RectTransform.Set(min, a, 1f - nv);
                else max = RectTransform.Set(max, a, nv);
                m_fillRect.anchorMin = min;
                m_fillRect.anchorMax = max;
            }
        }
        if (m_handleRect.IsAlive())
        {
            float p = reverse ? 1f - nv : nv;
            // Both anchors meet at p along the axis and span the whole parent across it.
            m_handleRect.anchorMin = RectTransform.Set(RectTransform.Set(Vector2.Zero, 1 - a, 0f), a, p);
            m_handleRect.anchorMax = RectTransform.Set(RectTransform.Set(Vector2.One, 1 - a, 1f), a, p);
        }
    }

    private bool MayDrag() => isActiveAndEnabled && IsInteractable();

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag()) return;
        base.OnPointerDown(eventData);
        // Cleared first, since UpdateDrag below subtracts it and the offset of an earlier grab
        // would shift the jump.
        m_offset = Vector2.Zero;
        // Grabbing the handle keeps it under the finger instead of jumping its centre there.
        if (m_handleRect.IsAlive() && RectTransformUtility.RectangleContainsScreenPoint(m_handleRect, eventData.pointerPressRaycast.screenPosition)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(m_handleRect, eventData.pointerPressRaycast.screenPosition, out var local))
        {
            m_offset = local;
        }
        else
        {
            UpdateDrag(eventData);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (MayDrag()) UpdateDrag(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    private void UpdateDrag(PointerEventData eventData)
    {
        // The pointer is measured in the parent because the anchors are fractions of it; with no
        // such parent, dragging does nothing.
        var area = (m_handleRect.IsAlive() ? m_handleRect.parent : null) as RectTransform
            ?? (m_fillRect.IsAlive() ? m_fillRect.parent : null) as RectTransform;
        if (area == null) return;
        var r = area.rect;
        int a = axis;
        float length = RectTransform.Get(r.size, a);
        if (length <= 0f) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.position, out var local)) return;
        local -= r.position;
        // With a length of 200, a point at 60 and a grab offset of 10, t is 0.25, which becomes
        // 0.75 when reversed.
        float t = Mathf.Clamp01((RectTransform.Get(local, a) - RectTransform.Get(m_offset, a)) / length);
        normalizedValue = reverse ? 1f - t : t;
    }
}
