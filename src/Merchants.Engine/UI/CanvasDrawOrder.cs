namespace Merchants.Engine.UI;

/// <summary>Root canvases bottom first: by sorting order, then by the order of their root objects.</summary>
internal sealed class CanvasDrawOrder : IComparer<Canvas>
{
    public static readonly CanvasDrawOrder Instance = new();

    /// <summary>
    /// Fills <paramref name="into"/> with the active root canvases in draw order. An insertion sort: stable, so that
    /// ties keep the order they were enabled in, and free of the delegate that a sort by comparer makes on every call.
    /// </summary>
    public static void CollectRoots(List<Canvas> into)
    {
        into.Clear();
        var canvases = LayoutSystem.For(Engine.Current).Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            var at = into.Count;
            while (at > 0 && Instance.Compare(into[at - 1], canvas) > 0) at--;
            into.Insert(at, canvas);
        }
    }

    public int Compare(Canvas? x, Canvas? y)
    {
        if (ReferenceEquals(x, y)) return 0;
        if (x is null) return -1;
        if (y is null) return 1;
        var byOrder = x.SortingOrder.CompareTo(y.SortingOrder);
        return byOrder != 0 ? byOrder : RootIndex(x).CompareTo(RootIndex(y));
    }

    private static int RootIndex(Canvas canvas)
    {
        var node = canvas.GameObject;
        while (node.Parent is not null) node = node.Parent;
        return node.GetSiblingIndex();
    }
}
