/*
 * Gives names to the sixteen cells of a four by four board, x first and then y, both from 0 to 3,
 * with no cell used twice. The values are fixed and not read from a game, so a test on another
 * layout must ask its game for the cells.
 */
using Merchants.Model;

namespace Merchants.Tests.Model;

/// <summary>The cells of the short-paths layout, the board of every fixture game unless a test asks for another.</summary>
internal static class ShortPaths
{
    public static readonly PlaceTileCoordinates GreatMosque = new(0, 0);
    public static readonly PlaceTileCoordinates PostOffice = new(1, 0);
    public static readonly PlaceTileCoordinates FabricWarehouse = new(2, 0);
    public static readonly PlaceTileCoordinates SmallMosque = new(3, 0);
    /// <summary>
    /// A new row starts here: y becomes 1 and x begins again at 0, a pattern that repeats after
    /// four entries.
    /// </summary>
    public static readonly PlaceTileCoordinates FruitWarehouse = new(0, 1);
    public static readonly PlaceTileCoordinates PoliceStation = new(1, 1);
    public static readonly PlaceTileCoordinates Fountain = new(2, 1);
    public static readonly PlaceTileCoordinates SpiceWarehouse = new(3, 1);
    public static readonly PlaceTileCoordinates BlackMarket = new(0, 2);
    public static readonly PlaceTileCoordinates Caravansary = new(1, 2);
    public static readonly PlaceTileCoordinates SmallMarket = new(2, 2);
    public static readonly PlaceTileCoordinates TeaHouse = new(3, 2);
    public static readonly PlaceTileCoordinates SultansPalace = new(0, 3);
    public static readonly PlaceTileCoordinates LargeMarket = new(1, 3);
    public static readonly PlaceTileCoordinates Wainwright = new(2, 3);
    public static readonly PlaceTileCoordinates GemstoneDealer = new(3, 3);
}
