using Merchants.Engine;

namespace Merchants.Board;

/// <summary>One row of a <see cref="MultipleFoldingRows"/>: drawn as one unit by the sorting group on its object.</summary>
public class FoldingRow : Component
{
    public int SortingGroupOrder
    {
        get => GetComponent<SortingGroup>()?.SortingOrder ?? 0;
        set
        {
            if (GetComponent<SortingGroup>() is { } group) group.SortingOrder = value;
        }
    }
}
