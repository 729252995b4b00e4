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

    // The points flights start from on the board: each its own, and none where a dialog's would be.
    public Vector3 GetCornerRubyGlobalScreenPosition() => point(1);

    public Vector3 GetGoodIconGlobalScreenPosition() => point(2);

    public Vector3 GetGoodGlobalScreenPosition() => point(3);

    public Vector3 GetCardScreenGlobalPosition() => point(4);

    public Vector3 GetCoinGlobalScreenPosition() => point(5);

    public Vector3 GetCoinGlobalScreenPosition(int amount) => point(100 + amount);

    public Vector3 GetMosqueIconGlobalScreenPositionForAbilityType(AbilityType abilityType) => point(200 + (int)abilityType);

    public Vector3 GetAnyGoodIconGlobalScreenPosition() => point(6);

    public Vector3 GetRingGlobalScreenPosition(int diceSum) => point(300 + diceSum);

    public override string ToString() => model.PlaceTileType.ToString();

    private Vector3 point(int kind) => new(1000 + model.Coordinates.X, 1000 + model.Coordinates.Y, kind);
}
