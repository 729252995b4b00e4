using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Board;

/// <summary>
/// The tile template of each kind of place, which the board copies for every cell. Each builds its kind's view
/// through <see cref="PlaceTileViews"/>, so the board needs no change when a kind gets a view of its own. Kinds
/// sharing a template (the warehouses, the markets, the mosques, the places no layout uses) tell themselves apart
/// through the model tile given to their set-up.
/// </summary>
public static class PlaceTileTemplates
{
    public static readonly Template Wainwright = plain("Wainwright", PlaceTileType.Wainwright);
    public static readonly Template Warehouse = plain("Warehouse", PlaceTileType.FabricWarehouse);
    public static readonly Template PostOffice = plain("Post Office", PlaceTileType.PostOffice);
    public static readonly Template Caravansary = plain("Caravansary", PlaceTileType.Caravansary);
    public static readonly Template Fountain = plain("Fountain", PlaceTileType.Fountain);
    public static readonly Template BlackMarket = plain("Black Market", PlaceTileType.BlackMarket);
    public static readonly Template TeaHouse = plain("Tea House", PlaceTileType.TeaHouse);
    public static readonly Template Market = plain("Market", PlaceTileType.LargeMarket);
    public static readonly Template PoliceStation = plain("Police Station", PlaceTileType.PoliceStation);
    public static readonly Template SultansPalace = plain("Sultans Palace", PlaceTileType.SultansPalace);
    public static readonly Template Mosque = plain("Mosque", PlaceTileType.SmallMosque);
    public static readonly Template GemstoneDealer = plain("Gemstone Dealer", PlaceTileType.GemstoneDealer);

    /// <summary>The plain tile of the places no built-in layout uses.</summary>
    public static readonly Template Generic = plain("Generic", PlaceTileType.RoastingPlant);

    /// <summary>A tile of its kind's view; <paramref name="looksLike"/> decides its view class and furniture, such as the corner ruby.</summary>
    private static Template plain(string name, PlaceTileType looksLike) =>
        new("Place Tiles/" + name, parent => PlaceTileViews.Build(looksLike, parent).GameObject);
}
