/*
 * Holds the choices made for a place action and copies, saves and loads them alongside the base
 * class's state. Each choice is saved under a string key: SavedKeys lists the keys, GetObjectData
 * writes them and the loading constructor reads them, so these three must change together. The
 * copy constructor and SharedKey also name the choices one by one, and a new choice left out there
 * would be lost in copies or ignored in the key. Property setters pass their value through the
 * inherited Writable.
 */
namespace Merchants.Model;

/// <summary>The action of a place, with the choices that the place needs.</summary>
public class PlaceTileActionPlayerAction : PlayerAction
{
    /// <summary>
    /// The last key is spelled "Choosen" while its property is ChosenGoodOnBlackMarket. Saving and
    /// loading use this exact text, so respelling it in one place alone would part them.
    /// </summary>
    public static new readonly IReadOnlyList<SavedMember> SavedKeys =
    [
        .. PlayerAction.SavedKeys,
        new("TileType", typeof(PlaceTileType)),
        new("Goods", typeof(int[]), Unshared: true),
        new("Coordinates", typeof(List<PlaceTileCoordinates>), Unshared: true),
        new("AbilityType", typeof(AbilityType)),
        new("MoneyAmountWish", typeof(int)),
        new("DiceRollOnBlackMarket", typeof(bool)),
        new("ChoosenGoodOnBlackMarket", typeof(GoodType)),
    ];

    public PlaceTileActionPlayerAction()
    {
    }

    public PlaceTileActionPlayerAction(PlaceTileActionPlayerAction? playerActionToCopy)
        : base(playerActionToCopy)
    {
        // From null the initial values stay: NoType for the three enums, null for both
        // collections, 0 and false.
        if (playerActionToCopy is null) return;
        TileType = playerActionToCopy.TileType;
        // The array is cloned and the list rebuilt; their entries are plain values, so later edits
        // to either action's goods or cells do not reach the other.
        Goods = (int[]?)playerActionToCopy.Goods?.Clone();
        Coordinates = playerActionToCopy.Coordinates is null ? null : [.. playerActionToCopy.Coordinates];
        AbilityType = playerActionToCopy.AbilityType;
        MoneyAmountWish = playerActionToCopy.MoneyAmountWish;
        DiceRollOnBlackMarket = playerActionToCopy.DiceRollOnBlackMarket;
        ChosenGoodOnBlackMarket = playerActionToCopy.ChosenGoodOnBlackMarket;
    }

    public PlaceTileActionPlayerAction(SavedObjectData info)
        : base(info)
    {
        TileType = info.GetValue<PlaceTileType>("TileType");
        Goods = info.GetValue<int[]?>("Goods");
        Coordinates = info.GetValue<List<PlaceTileCoordinates>?>("Coordinates");
        AbilityType = info.GetValue<AbilityType>("AbilityType");
        MoneyAmountWish = info.GetValue<int>("MoneyAmountWish");
        DiceRollOnBlackMarket = info.GetValue<bool>("DiceRollOnBlackMarket");
        ChosenGoodOnBlackMarket = info.GetValue<GoodType>("ChoosenGoodOnBlackMarket");
    }

    public override IReadOnlyList<SavedMember> SavedMembers => SavedKeys;

    public PlaceTileType TileType
    {
        get;
        set => field = Writable(value);
    } = PlaceTileType.NoType;

    /// <summary>Indexed by basic good: the goods sold at a market or delivered at the sultan's palace.</summary>
    public int[]? Goods
    {
        get;
        set => field = Writable(value);
    }

    /// <summary>Fountain: the tiles the assistants return from; police station: the first entry is the target.</summary>
    public List<PlaceTileCoordinates>? Coordinates
    {
        get;
        set => field = Writable(value);
    }

    /// <summary>Mosque: the ability tile taken.</summary>
    public AbilityType AbilityType
    {
        get;
        set => field = Writable(value);
    } = AbilityType.NoType;

    /// <summary>Tea house: the number called.</summary>
    public int MoneyAmountWish
    {
        get;
        set => field = Writable(value);
    }

    /// <summary>Black market: the dice roll for blue goods rather than one chosen good.</summary>
    public bool DiceRollOnBlackMarket
    {
        get;
        set => field = Writable(value);
    }

    public GoodType ChosenGoodOnBlackMarket
    {
        get;
        set => field = Writable(value);
    } = GoodType.NoType;

    public override void GetObjectData(SavedObjectData info)
    {
        base.GetObjectData(info);
        info.AddValue("TileType", TileType);
        info.AddUnshared("Goods", Goods);
        info.AddUnshared("Coordinates", Coordinates);
        info.AddValue("AbilityType", AbilityType);
        info.AddValue("MoneyAmountWish", MoneyAmountWish);
        info.AddValue("DiceRollOnBlackMarket", DiceRollOnBlackMarket);
        info.AddValue("ChoosenGoodOnBlackMarket", ChosenGoodOnBlackMarket);
    }

    public override PlayerAction GetCopy() => new PlaceTileActionPlayerAction(this);

    /// <summary>
    /// Gives −1 for a subclass, whose own state this key would not hold, and for an action with
    /// Goods or Coordinates, even empty ones, since neither enters the key. Otherwise the five
    /// other choices are folded onto BaseKey from the innermost call outwards, TileType first, each
    /// passed with its initial value; a dice roll, for example, goes in as 1 against an initial 0.
    /// </summary>
    private protected override long SharedKey() =>
        GetType() != typeof(PlaceTileActionPlayerAction) ? -1
        : Goods is not null || Coordinates is not null ? -1
        : OfClass(WithValue(WithValue(WithValue(WithValue(WithValue(BaseKey(), (int)TileType, (int)PlaceTileType.NoType, 26), (int)AbilityType, (int)AbilityType.NoType, 5),
            MoneyAmountWish, 0, 16), DiceRollOnBlackMarket ? 1 : 0, 0, 2), (int)ChosenGoodOnBlackMarket, (int)GoodType.NoType, 8), 7);
}
