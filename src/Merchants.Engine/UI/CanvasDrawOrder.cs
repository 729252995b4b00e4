namespace Merchants.Engine.UI;

/// <summary>Root canvases bottom first: by sorting order, then by the order of their root objects.</summary>
internal sealed class CanvasDrawOrder : IComparer<Canvas>
{
    public static readonly CanvasDrawOrder Instance = new();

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
