using System.Numerics;
using Merchants.Gameplay;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>A tile of the game without a board under it: what a dialog needs of a selected tile where no board is drawn.</summary>
internal sealed class ModelTileView(PlaceTile? model, PlaceTileCoordinates coordinates) : ITileView
{
    public PlaceTile? Model => model;

    public PlaceTileCoordinates Coordinates => coordinates;

    public Vector3 WorldPosition => Vector3.Zero;

    public void SwitchToSimpleView()
    {
    }

    /// <summary>The tile of that type in the current game.</summary>
    public static ModelTileView Of(GameState game, PlaceTileType type)
    {
        var cell = game.GetPlaceTileCoordinates(type);
        return new ModelTileView(game.GetPlaceTileOnCoordinates(cell), cell);
    }
}
