namespace Merchants.Engine.UI;

/// <summary>
/// Rebuilds layouts: the element sizes are gathered children first and the controllers set sizes
/// parents first, widths for the whole tree before heights. Changes mark the layout root (the top of
/// a chain of layout groups) dirty, and the layout step of the frame rebuilds it.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out the tree under <paramref name="root"/> now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Rebuild(root);
    }

    /// <summary>Asks the frame's layout step to rebuild the layout that <paramref name="rect"/> belongs to.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        if (!rect.IsAlive || !Engine.IsRunning) return;
        var root = rect;
        for (var parent = rect.ParentRectTransform; parent is { IsAlive: true } && HasEnabled<ILayoutGroup>(parent); parent = parent.ParentRectTransform)
            root = parent;
        if (!HasEnabled<ILayoutController>(root)) return;
        LayoutSystem.For(Engine.Current).MarkDirty(root);
    }

    /// <summary>Marks the parent's layout: a child appeared, went or moved.</summary>
    public static void MarkParentLayoutForRebuild(RectTransform rect)
    {
        if (rect.IsAlive && rect.ParentRectTransform is { IsAlive: true } parent) MarkLayoutForRebuild(parent);
    }

    internal static void Rebuild(RectTransform root)
    {
        if (!root.IsAlive || !root.GameObject.ActiveInHierarchy) return;
        Calculate(root, horizontal: true);
        Control(root, horizontal: true);
        Calculate(root, horizontal: false);
        Control(root, horizontal: false);
    }

    private static void Calculate(RectTransform rect, bool horizontal)
    {
        foreach (var child in rect.GameObject.Children.ToArray())
            if (child.ActiveInHierarchy && child.Transform is RectTransform childRect) Calculate(childRect, horizontal);
        foreach (var component in rect.GameObject.Components.ToArray())
        {
            if (component is not ILayoutElement element || !component.IsActiveAndEnabled) continue;
            if (horizontal) element.CalculateLayoutInputHorizontal();
            else element.CalculateLayoutInputVertical();
        }
    }

    private static void Control(RectTransform rect, bool horizontal)
    {
        var components = rect.GameObject.Components.ToArray();
        // Self controllers first, so groups lay out children in the rect's final size.
        foreach (var component in components)
            if (component is ILayoutSelfController controller && component.IsActiveAndEnabled) Set(controller, horizontal);
        foreach (var component in components)
            if (component is ILayoutController controller and not ILayoutSelfController && component.IsActiveAndEnabled) Set(controller, horizontal);
        foreach (var child in rect.GameObject.Children.ToArray())
            if (child.ActiveInHierarchy && child.Transform is RectTransform childRect) Control(childRect, horizontal);
    }

    private static void Set(ILayoutController controller, bool horizontal)
    {
        if (horizontal) controller.SetLayoutHorizontal();
        else controller.SetLayoutVertical();
    }

    private static bool HasEnabled<T>(RectTransform rect) where T : class
    {
        foreach (var component in rect.GameObject.Components)
            if (component is T && component.IsActiveAndEnabled) return true;
        return false;
    }
}
