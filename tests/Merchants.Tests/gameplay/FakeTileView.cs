using System.Numerics;
using Merchants.Gameplay;
using Merchants.Model;

namespace Merchants.Tests.Gameplay;

/// <summary>A tile of the game's grid, two world units a cell, as the controller sees a tile view.</summary>
internal sealed class FakeTileView(PlaceTile model, List<string> log) : ITileView
{
    public const float CellSize = 2f;

    public PlaceTile? Model => model;

    public PlaceTileCoordinates Coordinates => model.Coordinates;

    public Vector3 WorldPosition => new(model.Coordinates.X * CellSize, -model.Coordinates.Y * CellSize, 0f);

    public void SwitchToSimpleView() => log.Add($"Tile{model.Coordinates}.SwitchToSimpleView()");

    public override string ToString() => model.PlaceTileType.ToString();
}
