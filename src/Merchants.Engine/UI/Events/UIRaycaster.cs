using System.Numerics;

namespace Merchants.Engine.UI;

/// <summary>
/// Finds the raycast-target graphics under a screen point, top-most first: canvases with a higher
/// sorting order first, and within a canvas the later-drawn graphic first. Graphics under a canvas
/// group that does not block raycasts, or outside a mask that clips them, are passed through.
/// </summary>
public static class UIRaycaster
{
    private static readonly List<Canvas> rootScratch = [];

    /// <summary>
    /// The top-most hit only. It walks each canvas's tree in reverse draw order and stops at the first
    /// graphic under the point, so the event system's per-frame raycast allocates nothing.
    /// </summary>
    public static RaycastResult? RaycastFirst(Vector2 screenPoint)
    {
        CanvasDrawOrder.CollectRoots(rootScratch);
        try
        {
            for (var c = rootScratch.Count - 1; c >= 0; c--)
            {
                var canvas = rootScratch[c];
                if (FindTop(canvas.GameObject, screenPoint) is { } graphic)
                    return new RaycastResult(graphic.GameObject, graphic, canvas.SortingOrder, 0, screenPoint);
            }
            return null;
        }
        finally
        {
            rootScratch.Clear();
        }
    }

    // Reverse pre-order: later children (drawn on top) first, the node itself after its children.
    private static Graphic? FindTop(SceneObject node, Vector2 screenPoint)
    {
        if (!node.ActiveInHierarchy) return null;
        for (var i = node.ChildCount - 1; i >= 0; i--)
            if (FindTop(node.GetChild(i), screenPoint) is { } found) return found;
        var components = node.Components;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is not Graphic graphic) continue;
            if (!graphic.RaycastTarget || !graphic.IsActiveAndEnabled) continue;
            if (!graphic.IsVisibleAt(screenPoint)) continue;
            if (!CanvasGroup.BlocksRaycastsAt(node)) continue;
            return graphic;
        }
        return null;
    }

    public static List<RaycastResult> RaycastAll(Vector2 screenPoint)
    {
        var results = new List<RaycastResult>();
        var canvases = Canvas.GetRootCanvasesInDrawOrder();
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            var graphics = canvas.GetGraphicsInDrawOrder();
            for (var i = graphics.Count - 1; i >= 0; i--)
            {
                var graphic = graphics[i];
                if (!graphic.RaycastTarget || !graphic.IsActiveAndEnabled) continue;
                if (!graphic.IsVisibleAt(screenPoint)) continue;
                if (!CanvasGroup.BlocksRaycastsAt(graphic.GameObject)) continue;
                results.Add(new RaycastResult(graphic.GameObject, graphic, canvas.SortingOrder, i, screenPoint));
            }
        }
        return results;
    }
}
