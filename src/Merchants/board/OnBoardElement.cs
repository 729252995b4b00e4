using Merchants.Engine;

namespace Merchants.Board;

/// <summary>
/// Anything standing on the board. Its draw order is the order of the sorting group on its own object, so the piece
/// and every sprite under it draw as one unit among the other pieces.
/// </summary>
public class OnBoardElement : Component
{
    public virtual void SetOrderInLayer(int order)
    {
        if (GetComponent<SortingGroup>() is { } group) group.SortingOrder = order;
    }

    public virtual int GetOrderInLayer() => GetComponent<SortingGroup>()?.SortingOrder ?? 0;
}
