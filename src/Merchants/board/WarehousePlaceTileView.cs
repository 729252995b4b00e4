using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Board;

/// <summary>The tile of one of the three warehouses: its block of content with the icon of the warehouse's good.</summary>
public sealed class WarehousePlaceTileView : SlidingContentPlaceTileView
{
    /// <summary>The good's icon (set by the template); the taken goods fly from it.</summary>
    public SpriteRenderer? GoodIcon { get; set; }

    public override void Setup(PlaceTile placeTileModel)
    {
        base.Setup(placeTileModel);
        if (GoodIcon is not null) GoodIcon.Sprite = SpritesManager.GetSpriteFromGameplayAtlas(GetGoodIconSpriteName(placeTileModel.PlaceTileType));
    }

    /// <summary>The good's icon of a warehouse; the fabric for any other place.</summary>
    public static string GetGoodIconSpriteName(PlaceTileType placeTileType) => placeTileType switch
    {
        PlaceTileType.FruitWarehouse => FruitGoodSpriteName,
        PlaceTileType.SpiceWarehouse => SpiceGoodSpriteName,
        _ => FabricGoodSpriteName,
    };

    public Vector3 GetGoodIconGlobalScreenPosition() => TileScreenPoints.Of(GoodIcon?.GameObject);
}
