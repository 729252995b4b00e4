/*
 * Resolves each size by scanning the object's enabled layout elements on every call, with no
 * cache. Each property is resolved on its own, so the minimum may come from one component and the
 * preferred size from another. Groups report totals from their last calculation, so children must
 * be calculated before a parent reads them.
 */
namespace Merchants.Engine.UI;

/// <summary>Reads an object's combined layout sizes from its layout elements.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, RectAxis axis) =>
        axis == RectAxis.Horizontal ? GetMinWidth(rect) : GetMinHeight(rect);

    /// <summary>Never less than the minimum size.</summary>
    public static float GetPreferredSize(RectTransform rect, RectAxis axis) =>
        axis == RectAxis.Horizontal ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, RectAxis axis) =>
        axis == RectAxis.Horizontal ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => GetProperty(rect, e => e.MinWidth);

    /// <summary>
    /// A preferred width below the minimum is raised to it: minimum 80 and preferred 50 give 80.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) =>
        MathF.Max(GetMinWidth(rect), GetProperty(rect, e => e.PreferredWidth));

    public static float GetFlexibleWidth(RectTransform rect) => GetProperty(rect, e => e.FlexibleWidth);

    public static float GetMinHeight(RectTransform rect) => GetProperty(rect, e => e.MinHeight);

    public static float GetPreferredHeight(RectTransform rect) =>
        MathF.Max(GetMinHeight(rect), GetProperty(rect, e => e.PreferredHeight));

    public static float GetFlexibleHeight(RectTransform rect) => GetProperty(rect, e => e.FlexibleHeight);

    /// <summary>Whether the object's parent group should skip it.</summary>
    public static bool IgnoresLayout(RectTransform rect)
    {
        // One enabled ignorer is enough; priorities play no part here.
        foreach (var component in rect.GameObject.Components)
            if (component is ILayoutIgnorer { IgnoreLayout: true } && component.IsActiveAndEnabled) return true;
        return false;
    }

    private static float GetProperty(RectTransform rect, Func<ILayoutElement, float> read)
    {
        // Stays 0 when no enabled element offers a usable value.
        var value = 0f;
        var priority = int.MinValue;
        foreach (var component in rect.GameObject.Components)
        {
            if (component is not ILayoutElement element || !component.IsActiveAndEnabled) continue;
            var candidate = read(element);
            // Skipped before priorities are compared, so an unset value does not hide a lower
            // element: -1 at priority 1 and 40 at priority 0 give 40.
            if (candidate < 0) continue;
            if (element.LayoutPriority > priority)
            {
                priority = element.LayoutPriority;
                value = candidate;
            }
            else if (element.LayoutPriority == priority && candidate > value)
            {
                // At equal priority the larger value wins, whatever the component order: 30 and 50
                // give 50.
                value = candidate;
            }
        }
        return value;
    }
}
