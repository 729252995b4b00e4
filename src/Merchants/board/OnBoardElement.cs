using System.Numerics;
using Merchants.Engine;

namespace Merchants.Board;

/// <summary>
/// Anything standing on the board. Its draw order is the order of the sorting group on its own object, so the piece
/// and every sprite under it draw as one unit among the other pieces.
/// </summary>
public class OnBoardElement : Component
{
    private Vector3? defaultScale;

    /// <summary>The local scale the piece had when it was first active; its pulses start and end there.</summary>
    protected Vector3 DefaultScale => defaultScale ??= Transform.LocalScale;

    public virtual void SetOrderInLayer(int order)
    {
        if (GetComponent<SortingGroup>() is { } group) group.SortingOrder = order;
    }

    public virtual int GetOrderInLayer() => GetComponent<SortingGroup>()?.SortingOrder ?? 0;

    protected override void OnEnable() => defaultScale ??= Transform.LocalScale;
}
