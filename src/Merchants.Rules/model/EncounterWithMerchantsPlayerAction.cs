/*
 * Records the answer given to the merchants on a tile: whether to pay, and which colours. Its
 * properties have plain setters without Writable, and it declares no SharedKey of its own, unlike
 * the discard, draw and encounter actions.
 */
namespace Merchants.Model;

/// <summary>The player pays, or declines to pay, the merchants met on the reached tile.</summary>
public class EncounterWithMerchantsPlayerAction : PlayerAction
{
    public static new readonly IReadOnlyList<SavedMember> SavedKeys =
    [
        .. PlayerAction.SavedKeys,
        new("PayMoney", typeof(bool)),
        new("MerchantsColors", typeof(List<PlayerColor>), Unshared: true),
    ];

    public EncounterWithMerchantsPlayerAction()
    {
    }

    public EncounterWithMerchantsPlayerAction(EncounterWithMerchantsPlayerAction? playerActionToCopy)
        : base(playerActionToCopy)
    {
        if (playerActionToCopy is null) return;
        PayMoney = playerActionToCopy.PayMoney;
        // The copy gets a list of its own, so adding a colour to one action leaves the other
        // unchanged. Null stays null rather than becoming an empty list.
        MerchantsColors = playerActionToCopy.MerchantsColors is null ? null : [.. playerActionToCopy.MerchantsColors];
    }

    public EncounterWithMerchantsPlayerAction(SavedObjectData info)
        : base(info)
    {
        PayMoney = info.GetValue<bool>("PayMoney");
        MerchantsColors = info.GetValue<List<PlayerColor>?>("MerchantsColors");
    }

    public override IReadOnlyList<SavedMember> SavedMembers => SavedKeys;

    public bool PayMoney { get; set; }

    /// <summary>The colours paid, Neutral for a neutral merchant; each costs 2 lira.</summary>
    public List<PlayerColor>? MerchantsColors { get; set; }

    public override void GetObjectData(SavedObjectData info)
    {
        base.GetObjectData(info);
        info.AddValue("PayMoney", PayMoney);
        // Written with AddUnshared to agree with the Unshared mark on this key in SavedKeys; the
        // list may be null, as it is after the parameterless constructor.
        info.AddUnshared("MerchantsColors", MerchantsColors);
    }

    public override PlayerAction GetCopy() => new EncounterWithMerchantsPlayerAction(this);
}
