using System.Numerics;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>The dialog of both markets.</summary>
public interface IMarketOverlay : IOverlay
{
    PlaceTileType MarketType { get; }

    /// <summary>The market and the goods to sell, four counts (a copy).</summary>
    event Action<PlaceTileType, int[]>? OnMarketTradeButtonClicked;

    Vector3 GetCoinGlobalPosition() => Vector3.Zero;
}
