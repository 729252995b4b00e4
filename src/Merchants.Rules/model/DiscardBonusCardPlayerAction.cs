/*
 * Holds one discard choice on top of the state PlayerAction keeps. CardType and DiscardReason take
 * the same routes and must stay in step on each: the copy constructor behind GetCopy, the pair of
 * GetObjectData and the SavedObjectData constructor, and SharedKey.
 */
namespace Merchants.Model;

/// <summary>A bonus card leaves the hand, or 2 lira are paid instead.</summary>
public class DiscardBonusCardPlayerAction : PlayerAction
{
    public static new readonly IReadOnlyList<SavedMember> SavedKeys =
    [
        .. PlayerAction.SavedKeys,
        new("CardType", typeof(BonusCardType)),
        new("DiscardReason", typeof(DiscardBonusCardReason)),
    ];

    public DiscardBonusCardPlayerAction()
    {
    }

    public DiscardBonusCardPlayerAction(DiscardBonusCardPlayerAction? playerActionToCopy)
        : base(playerActionToCopy)
    {
        if (playerActionToCopy is null) return;
        CardType = playerActionToCopy.CardType;
        DiscardReason = playerActionToCopy.DiscardReason;
    }

    public DiscardBonusCardPlayerAction(SavedObjectData info)
        : base(info)
    {
        CardType = info.GetValue<BonusCardType>("CardType");
        DiscardReason = info.GetValue<DiscardBonusCardReason>("DiscardReason");
    }

    public override IReadOnlyList<SavedMember> SavedMembers => SavedKeys;

    /// <summary>The card discarded; NoType pays 2 lira instead.</summary>
    public BonusCardType CardType
    {
        get;
        // Writable runs on the new value before it is stored. The initializer fills the backing
        // field directly, so the NoType default does not pass through it.
        set => field = Writable(value);
    } = BonusCardType.NoType;

    public DiscardBonusCardReason DiscardReason
    {
        get;
        set => field = Writable(value);
    } = DiscardBonusCardReason.NoReason;

    public override void GetObjectData(SavedObjectData info)
    {
        base.GetObjectData(info);
        info.AddValue("CardType", CardType);
        info.AddValue("DiscardReason", DiscardReason);
    }

    public override PlayerAction GetCopy() => new DiscardBonusCardPlayerAction(this);

    /// <summary>
    /// Gives −1 for a subclass, whose added state this key would not cover. Otherwise both values
    /// are folded onto BaseKey; the 3 matches the three reasons, 0 to 2.
    /// </summary>
    private protected override long SharedKey() =>
        GetType() != typeof(DiscardBonusCardPlayerAction) ? -1
        : OfClass(WithValue(WithValue(BaseKey(), (int)CardType, (int)BonusCardType.NoType, 12), (int)DiscardReason, 0, 3), 4);
}
