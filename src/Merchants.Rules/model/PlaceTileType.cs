namespace Merchants.Model;

/// <summary>
/// The kind of a place. The value is the tile's array id and one less than its main id.
/// Places 16 to 24 belong to no layout and have no rule; only the first and the last carry a name of their own.
/// </summary>
public enum PlaceTileType
{
    NoType = -1,
    Wainwright = 0,
    FabricWarehouse = 1,
    SpiceWarehouse = 2,
    FruitWarehouse = 3,
    PostOffice = 4,
    Caravansary = 5,
    Fountain = 6,
    BlackMarket = 7,
    TeaHouse = 8,
    LargeMarket = 9,
    SmallMarket = 10,
    PoliceStation = 11,
    SultansPalace = 12,
    SmallMosque = 13,
    GreatMosque = 14,
    GemstoneDealer = 15,
    RoastingPlant = 16,
    ExtraPlace17 = 17,
    ExtraPlace18 = 18,
    ExtraPlace19 = 19,
    ExtraPlace20 = 20,
    ExtraPlace21 = 21,
    ExtraPlace22 = 22,
    ExtraPlace23 = 23,
    Catacombs = 24,
}
