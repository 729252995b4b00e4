namespace Merchants.Engine.UI;

/// <summary>
/// The order canvases draw in: root canvases by sorting order, then depth first in sibling order, so
/// later siblings and children draw on top of earlier ones.
/// </summary>
public static class DrawOrder
{
    /// <summary>Negative when <paramref name="a"/> draws before (under) <paramref name="b"/>.</summary>
    public static int Compare(SceneObject a, SceneObject b)
    {
        if (ReferenceEquals(a, b)) return 0;
        var pathA = PathOf(a);
        var pathB = PathOf(b);
        var bySorting = SortingOrderOf(pathA).CompareTo(SortingOrderOf(pathB));
        if (bySorting != 0) return bySorting;
        var shared = Math.Min(pathA.Count, pathB.Count);
        for (var i = 0; i < shared; i++)
        {
            if (ReferenceEquals(pathA[i], pathB[i])) continue;
            return pathA[i].GetSiblingIndex().CompareTo(pathB[i].GetSiblingIndex());
        }
        // One is an ancestor of the other: the parent draws first.
        return pathA.Count.CompareTo(pathB.Count);
    }

    /// <summary>The root canvas's sorting order, found from the root down.</summary>
    private static int SortingOrderOf(List<SceneObject> path)
    {
        foreach (var node in path)
            if (node.GetComponent<Canvas>() is { Enabled: true } canvas) return canvas.SortingOrder;
        return 0;
    }

    private static List<SceneObject> PathOf(SceneObject obj)
    {
        var path = new List<SceneObject>();
        for (var node = obj; node is not null; node = node.Parent) path.Add(node);
        path.Reverse();
        return path;
    }
}
