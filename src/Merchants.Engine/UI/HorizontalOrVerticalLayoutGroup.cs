/*
 * Turns the sizes reported by a group's children into the group's own totals, then turns the space
 * the group receives back into child positions and sizes. CalculateAlongAxis stores the totals for
 * one axis and SetChildrenAlongAxis reads them, so the first must run before the second on the
 * same axis. Both walk RectChildren, which the base class refills in its horizontal calculation,
 * and both read children through GetChildSizes, so measuring and placing follow the same control
 * and expand settings.
 */
namespace Merchants.Engine.UI;

/// <summary>
/// Lines its children up along one axis. Along the line, children get their minimum sizes, grow
/// towards their preferred sizes as room allows, and share what is left by flexible size; across it,
/// each child fills the rect (flexible) or keeps its preferred size.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float spacing;
    private bool childForceExpandWidth = true;
    private bool childForceExpandHeight = true;
    private bool childControlWidth = true;
    private bool childControlHeight = true;

    /// <summary>
    /// Added between neighbours only, not at the ends; a negative value makes children overlap.
    /// Setting a different value marks the layout dirty.
    /// </summary>
    public float Spacing
    {
        get => spacing;
        set => SetProperty(ref spacing, value);
    }

    /// <summary>Children count as flexible (at least 1) along the width, so they share spare room.</summary>
    public bool ChildForceExpandWidth
    {
        get => childForceExpandWidth;
        set => SetProperty(ref childForceExpandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => childForceExpandHeight;
        set => SetProperty(ref childForceExpandHeight, value);
    }

    /// <summary>The group sets the children's widths; off, they keep their own and are only placed.</summary>
    public bool ChildControlWidth
    {
        get => childControlWidth;
        set => SetProperty(ref childControlWidth, value);
    }

    public bool ChildControlHeight
    {
        get => childControlHeight;
        set => SetProperty(ref childControlHeight, value);
    }

    protected void CalculateAlongAxis(int axis, bool isVertical)
    {
        var combinedPadding = PaddingAlong(axis);
        var totalMin = combinedPadding;
        var totalPreferred = combinedPadding;
        var totalFlexible = 0f;
        // True when the axis runs across the line: width (0) in a vertical group, height (1) in a
        // horizontal one.
        var acrossLine = isVertical ^ (axis == 1);
        foreach (var child in RectChildren)
        {
            GetChildSizes(child, axis, out var min, out var preferred, out var flexible);
            if (acrossLine)
            {
                // Children sit side by side across the line, so the largest one decides the total
                // instead of the sum.
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
        }
        // The loop adds a spacing after every child, one more than there are gaps. With padding
        // 10, spacing 5 and two children of 20: 10 + 25 + 25 - 5 = 55.
        if (!acrossLine && RectChildren.Count > 0)
        {
            totalMin -= spacing;
            totalPreferred -= spacing;
        }
        SetLayoutInputForAxis(totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var size = RectSizeAlong(axis);
        var controlSize = axis == 0 ? childControlWidth : childControlHeight;
        var alignment = AlignmentAlong(axis);
        var acrossLine = isVertical ^ (axis == 1);

        if (acrossLine)
        {
            var innerSize = size - PaddingAlong(axis);
            foreach (var child in RectChildren)
            {
                GetChildSizes(child, axis, out var min, out var preferred, out var flexible);
                // With an inner size of 100, minimum 20 and preferred 60, an inflexible child gets
                // 60 and a flexible one 100. The inner MathF.Max keeps the upper bound from
                // falling below min, which would make Math.Clamp throw.
                var required = Math.Clamp(innerSize, min, MathF.Max(min, flexible > 0 ? size : preferred));
                var start = GetStartOffset(axis, required);
                if (controlSize) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - ChildSize(child, axis)) * alignment);
            }
            return;
        }

        var position = axis == 0 ? Padding.Left : Padding.Top;
        var flexibleShare = 0f;
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            // With nothing flexible, the whole row moves by the alignment; GetStartOffset adds
            // padding itself, so it is taken off here. Otherwise a surplus of 60 over flexible
            // sizes 1 and 2 gives 20 and 40.
            if (GetTotalFlexibleSize(axis) == 0) position = GetStartOffset(axis, GetTotalPreferredSize(axis) - PaddingAlong(axis));
            else flexibleShare = surplus / GetTotalFlexibleSize(axis);
        }
        var minToPreferred = 0f;
        // The check avoids dividing by zero. Totals of 100 and 200 in a size of 150 give 0.5;
        // below the minimum it stays 0, so children keep their minimums and run past the rect.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minToPreferred = Math.Clamp((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)), 0f, 1f);

        foreach (var child in RectChildren)
        {
            GetChildSizes(child, axis, out var min, out var preferred, out var flexible);
            var childSize = min + (preferred - min) * minToPreferred + flexible * flexibleShare;
            if (controlSize) SetChildAlongAxis(child, axis, position, childSize);
            else SetChildAlongAxis(child, axis, position + (childSize - ChildSize(child, axis)) * alignment);
            // Advances by the slot, not the child's own size, so an uncontrolled child keeps its
            // place inside a larger slot.
            position += childSize + spacing;
        }
    }

    private void GetChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        var controlSize = axis == 0 ? childControlWidth : childControlHeight;
        var forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        if (controlSize)
        {
            var along = axis == 0 ? RectAxis.Horizontal : RectAxis.Vertical;
            min = LayoutUtility.GetMinSize(child, along);
            preferred = LayoutUtility.GetPreferredSize(child, along);
            flexible = LayoutUtility.GetFlexibleSize(child, along);
        }
        else
        {
            min = ChildSize(child, axis);
            preferred = min;
            flexible = 0f;
        }
        // Applies to uncontrolled children too: their slot grows while their size stays.
        if (forceExpand) flexible = MathF.Max(flexible, 1f);
    }

    private static float ChildSize(RectTransform child, int axis) => axis == 0 ? child.Rect.Width : child.Rect.Height;
}
