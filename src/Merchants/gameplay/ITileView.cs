using System.Numerics;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>One location tile on the board, as the controller sees it.</summary>
public interface ITileView
{
    PlaceTile? Model { get; }

    PlaceTileCoordinates Coordinates { get; }

    /// <summary>The tile's centre in the board's world space, where the camera comes to rest over it.</summary>
    Vector3 WorldPosition { get; }

    void SwitchToSimpleView();
}
