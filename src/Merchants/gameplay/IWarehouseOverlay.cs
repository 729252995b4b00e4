using System.Numerics;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>The dialog of the three warehouses.</summary>
public interface IWarehouseOverlay : IOverlay
{
    PlaceTileType WarehouseType { get; }

    event Action<bool, GoodType>? OnTakeClicked;

    /// <summary>Where the goods taken start their flight.</summary>
    Vector3 GetGoodIconPosition() => Vector3.Zero;
}
