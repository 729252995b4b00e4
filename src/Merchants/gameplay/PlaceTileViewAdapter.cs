using System.Numerics;
using Merchants.Board;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>A board tile view as the controller sees it.</summary>
public sealed class PlaceTileViewAdapter(PlaceTileView view) : ITileView
{
    public PlaceTileView View { get; } = view;

    public PlaceTile? Model => View.Model;

    public PlaceTileCoordinates Coordinates => View.Coordinates;

    public Vector3 WorldPosition => View.Transform.Position;

    public void SwitchToSimpleView() => View.SwitchToSimpleView();
}
