namespace Merchants.Model;

/// <summary>A bonus card from the hand is played.</summary>
public class UseBonusCardPlayerAction : PlayerAction
{
    public static new readonly IReadOnlyList<SavedMember> SavedKeys =
    [
        .. PlayerAction.SavedKeys,
        new("CardType", typeof(BonusCardType)),
        new("ChooseCard", typeof(bool)),
        new("GoodType", typeof(GoodType)),
        new("Coordinates", typeof(PlaceTileCoordinates)),
    ];

    public UseBonusCardPlayerAction()
    {
    }

    public UseBonusCardPlayerAction(UseBonusCardPlayerAction? playerActionToCopy)
        : base(playerActionToCopy)
    {
        if (playerActionToCopy is null) return;
        CardType = playerActionToCopy.CardType;
        ChooseCard = playerActionToCopy.ChooseCard;
        GoodType = playerActionToCopy.GoodType;
        Coordinates = playerActionToCopy.Coordinates;
    }

    public UseBonusCardPlayerAction(SavedObjectData info)
        : base(info)
    {
        CardType = info.GetValue<BonusCardType>("CardType");
        ChooseCard = info.GetValue<bool>("ChooseCard");
        GoodType = info.GetValue<GoodType>("GoodType");
        Coordinates = info.GetValue<PlaceTileCoordinates>("Coordinates");
    }

    public override IReadOnlyList<SavedMember> SavedMembers => SavedKeys;

    public BonusCardType CardType { get; set; } = BonusCardType.NoType;

    /// <summary>Sending the family member to the police station: a bonus card instead of 3 lira.</summary>
    public bool ChooseCard { get; set; }

    /// <summary>Gaining a basic good: the good gained.</summary>
    public GoodType GoodType { get; set; } = GoodType.NoType;

    /// <summary>
    /// Returning an assistant: the tile it returns from. Sending the family member: filled by the execution with
    /// the family member's tile before it went, so that undo can put it back.
    /// </summary>
    public PlaceTileCoordinates Coordinates { get; set; } = PlaceTileCoordinates.InvalidCoordinates;

    public override void GetObjectData(SavedObjectData info)
    {
        base.GetObjectData(info);
        info.AddValue("CardType", CardType);
        info.AddValue("ChooseCard", ChooseCard);
        info.AddValue("GoodType", GoodType);
        info.AddValue("Coordinates", Coordinates);
    }

    public override PlayerAction GetCopy() => new UseBonusCardPlayerAction(this);
}
