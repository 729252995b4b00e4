using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Board;

/// <summary>
/// The tile view of each kind of place, with its on-tile content: the board builds every tile through
/// <see cref="Build"/>. The places no built-in layout uses get the plain base view.
/// </summary>
public static class PlaceTileViews
{
    /// <summary>The content's order among the tile's own pictures: over the picture and its corner ruby, under every figure.</summary>
    public const int ContentOrder = -10;

    /// <summary>A tile of the place's view kind with its content, its templates wired, not yet set up.</summary>
    public static PlaceTileView Build(PlaceTileType placeTileType, SceneObject? parent = null)
    {
        PlaceTileView view = placeTileType switch
        {
            PlaceTileType.Fountain => TileContentTemplates.Fountain(BoardTemplates.BuildPlaceTile<FountainPlaceTileView>(placeTileType, parent)),
            PlaceTileType.PoliceStation => TileContentTemplates.PoliceStation(BoardTemplates.BuildPlaceTile<PoliceStationPlaceTileView>(placeTileType, parent)),
            PlaceTileType.Wainwright => TileContentTemplates.Wainwright(BoardTemplates.BuildPlaceTile<WainwrightPlaceTileView>(placeTileType, parent)),
            PlaceTileType.FabricWarehouse or PlaceTileType.SpiceWarehouse or PlaceTileType.FruitWarehouse =>
                TileContentTemplates.Warehouse(BoardTemplates.BuildPlaceTile<WarehousePlaceTileView>(placeTileType, parent)),
            PlaceTileType.TeaHouse => TileContentTemplates.TeaHouse(BoardTemplates.BuildPlaceTile<TeahousePlaceTileView>(placeTileType, parent)),
            PlaceTileType.BlackMarket => TileContentTemplates.BlackMarket(BoardTemplates.BuildPlaceTile<BlackmarketPlaceTileView>(placeTileType, parent)),
            PlaceTileType.LargeMarket or PlaceTileType.SmallMarket =>
                TileContentTemplates.Market(BoardTemplates.BuildPlaceTile<MarketPlaceTileView>(placeTileType, parent)),
            PlaceTileType.PostOffice => TileContentTemplates.PostOffice(BoardTemplates.BuildPlaceTile<PostOfficePlaceTileView>(placeTileType, parent)),
            PlaceTileType.SultansPalace => TileContentTemplates.SultansPalace(BoardTemplates.BuildPlaceTile<SultanPalacePlaceTileView>(placeTileType, parent)),
            PlaceTileType.GemstoneDealer => TileContentTemplates.GemstoneDealer(BoardTemplates.BuildPlaceTile<GemdealerPlaceTileView>(placeTileType, parent)),
            PlaceTileType.Caravansary => TileContentTemplates.Caravansary(BoardTemplates.BuildPlaceTile<CaravansaryPlaceTileView>(placeTileType, parent)),
            PlaceTileType.SmallMosque or PlaceTileType.GreatMosque =>
                TileContentTemplates.Mosque(BoardTemplates.BuildPlaceTile<MosquePlaceTileView>(placeTileType, parent)),
            _ => BoardTemplates.BuildPlaceTile<PlaceTileView>(placeTileType, parent),
        };
        if (view.ScaledContentContainer is { } container) TileContentKit.Group(container, ContentOrder);
        // The board rescales every tile to its camera when it starts; until then the tile is as seen zoomed in.
        view.OnCameraResize(CameraScroll.DetailedCameraSize);
        return view;
    }
}
