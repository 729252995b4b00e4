using System.Numerics;
using Merchants.Engine;

namespace Merchants.Board;

/// <summary>The Tea House's tile: the lira a throw can win.</summary>
public sealed class TeahousePlaceTileView : DiceGainPlaceTileView
{
    /// <summary>Where a gain below 3 lira flies from (set by the template).</summary>
    public SceneObject? UpperCoin { get; set; }

    /// <summary>Where a gain of 3 lira or more flies from (set by the template).</summary>
    public SceneObject? LowerCoin { get; set; }

    public Vector3 GetCoinGlobalScreenPosition(int moneyGain) => TileScreenPoints.Of(moneyGain < 3 ? UpperCoin : LowerCoin);
}
