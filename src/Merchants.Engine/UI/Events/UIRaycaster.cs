using System.Numerics;

namespace Merchants.Engine.UI;

/// <summary>
/// Finds the raycast-target graphics under a screen point, top-most first: canvases with a higher
/// sorting order first, and within a canvas the later-drawn graphic first. Graphics under a canvas
/// group that does not block raycasts, or outside a mask that clips them, are passed through.
/// </summary>
public static class UIRaycaster
{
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
