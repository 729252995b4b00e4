using System.Numerics;
using Merchants.Engine;

namespace Merchants.Board;

/// <summary>The coin rows of a market tile, row n for selling n goods, with an arrow at the selected row.</summary>
public sealed class MarketCoinsOnTile : MultipleFoldingRows
{
    public const float ArrowMoveTime = 0.4f;

    /// <summary>The arrow sits this far left of the row it points at.</summary>
    public static readonly Vector3 ArrowOffset = new(0.8f, 0f, 0f);

    /// <summary>The pointer beside the selected row (set by the template).</summary>
    public SceneObject? Arrow { get; set; }

    public SceneObject? DefaultArrowPosition { get; set; }

    /// <summary>The row selected last; −1 when none is.</summary>
    public int SelectedIndex
    {
        get
        {
            for (var i = 0; i < FoldingRows.Count; i++)
                if (FoldingRows[i] is CoinOnMarketTile { IsSelected: true }) return i;
            return -1;
        }
    }

    /// <summary>
    /// Highlights row <paramref name="index"/> and points the arrow at it; an index outside the rows changes no
    /// highlight. Either way the rows' draw orders are renewed: the selected row on top, the others rising towards it.
    /// </summary>
    public void Select(int index)
    {
        if (index >= 0 && index < Count)
        {
            for (var i = 0; i < FoldingRows.Count; i++)
                if (FoldingRows[i] is CoinOnMarketTile row) row.IsSelected = i == index;
            TileTweens.MoveLocal(Arrow, DefaultPosition(index) - ArrowOffset, ArrowMoveTime, EaseType.InOutQuad);
        }
        var counter = 0;
        var passed = false;
        foreach (var row in FoldingRows)
        {
            if (row is CoinOnMarketTile { IsSelected: true })
            {
                row.SortingGroupOrder = 10;
                passed = true;
                continue;
            }
            row.SortingGroupOrder = counter;
            counter += passed ? -1 : 1;
        }
    }

    public void SetLabel(int index, string text)
    {
        if (index >= 0 && index < Count && FoldingRows[index] is CoinOnMarketTile row) row.SetLabel(text);
    }
}
