/*
 * Answers size queries by scanning the UI components on a rect and merging what its live layout
 * elements report for one axis. The public getters funnel into one private scan, which has a
 * layout group compute its own input before reading it. Nothing is cached here; the group's
 * once-per-pass check keeps repeated queries cheap.
 */
namespace Vardel.Engine;

/// <summary>Reads the combined layout sizes of an object from all its layout elements.</summary>
public static class LayoutUtility
{
    private enum Property { Min, Preferred, Flexible }

    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Get(rect, 0, Property.Min, 0f);
    public static float GetMinHeight(RectTransform rect) => Get(rect, 1, Property.Min, 0f);

    /// <summary>
    /// Minimum and preferred are resolved separately, so the larger is taken: minimum 50 with
    /// preferred 30 gives 50.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) =>
        MathF.Max(Get(rect, 0, Property.Min, 0f), Get(rect, 0, Property.Preferred, 0f));

    public static float GetPreferredHeight(RectTransform rect) =>
        MathF.Max(Get(rect, 1, Property.Min, 0f), Get(rect, 1, Property.Preferred, 0f));

    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, 0, Property.Flexible, 0f);
    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, 1, Property.Flexible, 0f);

    /// <summary>Whether a layout group should skip this object.</summary>
    public static bool IsIgnored(RectTransform rect)
    {
        var list = rect.m_ui;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is LayoutElement e && e.isLive && e.ignoreLayout) return true;
        }
        return false;
    }

    private static float Get(RectTransform rect, int axis, Property property, float fallback)
    {
        float best = fallback;
        int bestPriority = int.MinValue;
        var list = rect.m_ui;
        for (int i = 0; i < list.Count; i++)
        {
            var ui = list[i];
            if (ui is not ILayoutElement e || !ui.isLive) continue;
            // A group's size properties return stored totals by default, so these must be computed
            // for this axis before they are read.
            if (ui is LayoutGroup g) g.EnsureInput(axis);
            float value = property switch
            {
                Property.Min => axis == 0 ? e.minWidth : e.minHeight,
                Property.Preferred => axis == 0 ? e.preferredWidth : e.preferredHeight,
                _ => axis == 0 ? e.flexibleWidth : e.flexibleHeight,
            };
            // Skipped before priority is compared, so a high-priority element with no opinion does
            // not hide a lower one.
            if (value < 0f) continue;
            int priority = e.layoutPriority;
            // Priority beats size: 80 at priority 1 wins over 120 at priority 0, whichever comes
            // first in the list.
            if (priority > bestPriority)
            {
                best = value;
                bestPriority = priority;
            }
            else if (priority == bestPriority && value > best)
            {
                best = value;
            }
        }
        return best;
    }
}
