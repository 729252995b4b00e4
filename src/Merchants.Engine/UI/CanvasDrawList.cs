namespace Merchants.Engine.UI;

/// <summary>
/// What the canvases draw in a frame, bottom first: the root canvases in draw order, each one's visible graphics
/// depth first. Rebuilt on each <see cref="Collect"/> into lists it keeps, so a steady frame allocates nothing;
/// the window's painter turns it into quads, and a headless run builds it too, so its cost shows without a window.
/// </summary>
public sealed class CanvasDrawList
{
    private readonly List<CanvasDrawItem> items = [];
    private readonly List<CutOutHole> holes = [];
    private readonly List<Canvas> roots = [];

    public IReadOnlyList<CanvasDrawItem> Items => items;

    /// <summary>The cut-out holes of every item, each item's a range of it.</summary>
    public IReadOnlyList<CutOutHole> Holes => holes;

    public void Collect()
    {
        items.Clear();
        holes.Clear();
        CanvasDrawOrder.CollectRoots(roots);
        foreach (var canvas in roots)
        {
            var root = canvas.GameObject;
            // Groups and masks above the root canvas still count; below it the walk carries them down.
            var alpha = root.Parent is { } above ? CanvasGroup.GetEffectiveAlpha(above) : 1f;
            Walk(root, alpha, RectMask.GetClipRect(root));
        }
        roots.Clear();
    }

    /// <summary>
    /// An active object's graphics, then its children's. <paramref name="alphaAbove"/> is the canvas groups' alpha over
    /// the object's parent and <paramref name="clip"/> what the masks above the object leave.
    /// </summary>
    private void Walk(SceneObject node, float alphaAbove, Rect? clip)
    {
        var components = node.Components;
        var groupAlpha = 1f;
        var ignoresParents = false;
        RectMask? mask = null;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { IsAlive: true, Enabled: true } group:
                    groupAlpha *= group.Alpha;
                    ignoresParents |= group.IgnoreParentGroups;
                    break;
                case RectMask { IsAlive: true } found when mask is null:
                    mask = found;
                    break;
            }
        }
        var alpha = ignoresParents ? groupAlpha : groupAlpha * alphaAbove;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { IsAlive: true, Enabled: true } graphic) continue;
            var color = graphic.ColorWithGroupAlpha(alpha);
            if (color.A <= 0f) continue;
            var first = holes.Count;
            graphic.GetCutOutHoles(holes);
            var layout = graphic is Text text ? text.GetLayout() : null;
            items.Add(new CanvasDrawItem(graphic, color, clip, first, holes.Count - first, layout));
        }
        if (mask is { Enabled: true })
        {
            var rect = mask.ScreenClipRect;
            clip = clip is { } outer ? outer.Intersect(rect) : rect;
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.IsAlive && child.ActiveSelf) Walk(child, alpha, clip);
        }
    }
}
