using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>The dialog of the three warehouses.</summary>
public interface IWarehouseOverlay : IOverlay
{
    PlaceTileType WarehouseType { get; }

    event Action<bool, GoodType>? OnTakeClicked;
}
