/*
 * Records one use of a mosque ability together with the choice it needs; CandidateActions leaves
 * the choices of the other abilities at their defaults. The record is saved through GetObjectData
 * and rebuilt by the SavedObjectData constructor, both working by the key names in SavedKeys. A
 * new field therefore has to be added to those three, to the copying constructor and to SharedKey.
 */
namespace Merchants.Model;

/// <summary>A mosque ability the player holds is used.</summary>
public class AbilityTileActionPlayerAction : PlayerAction
{
    /// <summary>
    /// Base keys come first, in step with GetObjectData, which calls its base before adding its own
    /// values. The key "AssistanColor" differs from the property name AssistantColor, and reading
    /// and writing both use that spelling.
    /// </summary>
    public static new readonly IReadOnlyList<SavedMember> SavedKeys =
    [
        .. PlayerAction.SavedKeys,
        new("AbilityType", typeof(AbilityType)),
        new("DiceIndex", typeof(int)),
        new("GoodType", typeof(GoodType)),
        new("Coordinates", typeof(PlaceTileCoordinates)),
        new("AssistanColor", typeof(PlayerColor)),
    ];

    public AbilityTileActionPlayerAction()
    {
    }

    public AbilityTileActionPlayerAction(AbilityTileActionPlayerAction? playerActionToCopy)
        : base(playerActionToCopy)
    {
        // Property initialisers have already run, so a null source leaves the defaults: Blue, −1,
        // NoType, invalid coordinates and NoColor.
        if (playerActionToCopy is null) return;
        AbilityType = playerActionToCopy.AbilityType;
        DiceIndex = playerActionToCopy.DiceIndex;
        GoodType = playerActionToCopy.GoodType;
        Coordinates = playerActionToCopy.Coordinates;
        AssistantColor = playerActionToCopy.AssistantColor;
    }

    public AbilityTileActionPlayerAction(SavedObjectData info)
        : base(info)
    {
        AbilityType = info.GetValue<AbilityType>("AbilityType");
        DiceIndex = info.GetValue<int>("DiceIndex");
        GoodType = info.GetValue<GoodType>("GoodType");
        Coordinates = info.GetValue<PlaceTileCoordinates>("Coordinates");
        AssistantColor = info.GetValue<PlayerColor>("AssistanColor");
    }

    public override IReadOnlyList<SavedMember> SavedMembers => SavedKeys;

    /// <summary>Red, Green or Yellow; a new record starts at Blue, not NoType.</summary>
    public AbilityType AbilityType
    {
        get;
        set => field = Writable(value);
    } = AbilityType.Blue;

    /// <summary>Red: the die set to 4; −1 throws both again.</summary>
    public int DiceIndex
    {
        get;
        set => field = Writable(value);
    } = -1;

    /// <summary>Green: the good bought for 2 lira.</summary>
    public GoodType GoodType
    {
        get;
        set => field = Writable(value);
    } = GoodType.NoType;

    /// <summary>Yellow: the tile an own assistant returns from for 2 lira.</summary>
    public PlaceTileCoordinates Coordinates
    {
        get;
        set => field = Writable(value);
    } = PlaceTileCoordinates.InvalidCoordinates;

    /// <summary>Yellow: the colour of that assistant.</summary>
    public PlayerColor AssistantColor
    {
        get;
        set => field = Writable(value);
    } = PlayerColor.NoColor;

    public override void GetObjectData(SavedObjectData info)
    {
        base.GetObjectData(info);
        info.AddValue("AbilityType", AbilityType);
        info.AddValue("DiceIndex", DiceIndex);
        info.AddValue("GoodType", GoodType);
        info.AddValue("Coordinates", Coordinates);
        info.AddValue("AssistanColor", AssistantColor);
    }

    public override PlayerAction GetCopy() => new AbilityTileActionPlayerAction(this);

    /// <summary>
    /// Folds the fields into one number, innermost call first: base key, ability, die, good, cell,
    /// colour. A derived class gets −1, as its extra fields would be missing here. Each WithValue
    /// takes a value, its lowest value and a count: AbilityType runs from −1 to 3, hence 5.
    /// </summary>
    private protected override long SharedKey() =>
        GetType() != typeof(AbilityTileActionPlayerAction) ? -1
        : OfClass(WithValue(WithCell(WithValue(WithValue(WithValue(BaseKey(), (int)AbilityType, (int)AbilityType.NoType, 5), DiceIndex, -1, 4), (int)GoodType, (int)GoodType.NoType, 8), Coordinates),
            (int)AssistantColor, (int)PlayerColor.NoColor, GlobalConsts.PlayerColorsCount + 1), 3);
}
