/*
 * Describes how one encounter was resolved, with the choices for the different kinds held side by
 * side in one flat record. EncounterType tells which of them matter: the two goods for the
 * smuggler, the player id and ChooseCard for a family member. The rest stay at their defaults.
 * Copying, saving and SharedKey each handle all five values, so a new property has to be added to
 * each of them.
 */
namespace Merchants.Model;

/// <summary>Meeting a family member, the governor or the smuggler after the place action.</summary>
public class EncounterAfterPlaceTileActionPlayerAction : PlayerAction
{
    /// <summary>
    /// Hides the base list but begins with its entries, in the order GetObjectData writes: the base
    /// values first, then these five.
    /// </summary>
    public static new readonly IReadOnlyList<SavedMember> SavedKeys =
    [
        .. PlayerAction.SavedKeys,
        new("EncounterType", typeof(EncounterType)),
        new("GoodToGain", typeof(GoodType)),
        new("GoodToDiscard", typeof(GoodType)),
        new("FamilyMemberPlayerId", typeof(int)),
        new("ChooseCard", typeof(bool)),
    ];

    public EncounterAfterPlaceTileActionPlayerAction()
    {
    }

    public EncounterAfterPlaceTileActionPlayerAction(EncounterAfterPlaceTileActionPlayerAction? playerActionToCopy)
        : base(playerActionToCopy)
    {
        // A null source leaves the defaults: NoType for the encounter and both goods, InvalidId
        // for the player and false for ChooseCard.
        if (playerActionToCopy is null) return;
        EncounterType = playerActionToCopy.EncounterType;
        GoodToGain = playerActionToCopy.GoodToGain;
        GoodToDiscard = playerActionToCopy.GoodToDiscard;
        FamilyMemberPlayerId = playerActionToCopy.FamilyMemberPlayerId;
        ChooseCard = playerActionToCopy.ChooseCard;
    }

    /// <summary>
    /// Each name read here must match the one GetObjectData writes and the entry in SavedKeys.
    /// </summary>
    public EncounterAfterPlaceTileActionPlayerAction(SavedObjectData info)
        : base(info)
    {
        EncounterType = info.GetValue<EncounterType>("EncounterType");
        GoodToGain = info.GetValue<GoodType>("GoodToGain");
        GoodToDiscard = info.GetValue<GoodType>("GoodToDiscard");
        FamilyMemberPlayerId = info.GetValue<int>("FamilyMemberPlayerId");
        ChooseCard = info.GetValue<bool>("ChooseCard");
    }

    public override IReadOnlyList<SavedMember> SavedMembers => SavedKeys;

    public EncounterType EncounterType
    {
        get;
        set => field = Writable(value);
    } = EncounterType.NoType;

    /// <summary>Smuggler: the good gained.</summary>
    public GoodType GoodToGain
    {
        get;
        set => field = Writable(value);
    } = GoodType.NoType;

    /// <summary>Smuggler: the good given; NoType pays 2 lira instead.</summary>
    public GoodType GoodToDiscard
    {
        get;
        set => field = Writable(value);
    } = GoodType.NoType;

    /// <summary>Family member: whose family member is caught.</summary>
    public int FamilyMemberPlayerId
    {
        get;
        set => field = Writable(value);
    } = GlobalConsts.InvalidId;

    /// <summary>Family member: a bonus card instead of 3 lira.</summary>
    public bool ChooseCard
    {
        get;
        set => field = Writable(value);
    }

    public override void GetObjectData(SavedObjectData info)
    {
        base.GetObjectData(info);
        info.AddValue("EncounterType", EncounterType);
        info.AddValue("GoodToGain", GoodToGain);
        info.AddValue("GoodToDiscard", GoodToDiscard);
        info.AddValue("FamilyMemberPlayerId", FamilyMemberPlayerId);
        info.AddValue("ChooseCard", ChooseCard);
    }

    public override PlayerAction GetCopy() => new EncounterAfterPlaceTileActionPlayerAction(this);

    /// <summary>
    /// The nested calls fold the values in from the inside out, starting with EncounterType on
    /// BaseKey. Each passes the value, its default and a count: a smuggler gives 2, −1 and 4, the
    /// four encounter types being −1 to 2. A property left out would let two actions that differ
    /// only in it get the same key.
    /// </summary>
    private protected override long SharedKey() =>
        GetType() != typeof(EncounterAfterPlaceTileActionPlayerAction) ? -1
        : OfClass(WithValue(WithValue(WithValue(WithValue(WithValue(BaseKey(), (int)EncounterType, (int)EncounterType.NoType, 4), (int)GoodToGain, (int)GoodType.NoType, 8),
            (int)GoodToDiscard, (int)GoodType.NoType, 8), FamilyMemberPlayerId, GlobalConsts.InvalidId, GlobalConsts.MaxPlayersNumber + 1), ChooseCard ? 1 : 0, 0, 2), 6);
}
