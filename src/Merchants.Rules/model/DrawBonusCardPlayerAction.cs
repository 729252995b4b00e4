/*
 * Adds one flag, the source of the drawn card, to the state of PlayerAction and carries it through
 * copying, saving and the shared key.
 */
namespace Merchants.Model;

/// <summary>A bonus card is drawn from the draw deck or from the caravansary's pile.</summary>
public class DrawBonusCardPlayerAction : PlayerAction
{
    public static new readonly IReadOnlyList<SavedMember> SavedKeys =
    [
        .. PlayerAction.SavedKeys,
        new("FromCaravansary", typeof(bool)),
    ];

    public DrawBonusCardPlayerAction()
    {
    }

    public DrawBonusCardPlayerAction(DrawBonusCardPlayerAction? playerActionToCopy)
        : base(playerActionToCopy)
    {
        // With no source the flag keeps its default, false, which means the draw deck.
        if (playerActionToCopy is null) return;
        FromCaravansary = playerActionToCopy.FromCaravansary;
    }

    public DrawBonusCardPlayerAction(SavedObjectData info)
        : base(info) =>
        FromCaravansary = info.GetValue<bool>("FromCaravansary");

    public override IReadOnlyList<SavedMember> SavedMembers => SavedKeys;

    public bool FromCaravansary
    {
        get;
        set => field = Writable(value);
    }

    public override void GetObjectData(SavedObjectData info)
    {
        base.GetObjectData(info);
        info.AddValue("FromCaravansary", FromCaravansary);
    }

    public override PlayerAction GetCopy() => new DrawBonusCardPlayerAction(this);

    /// <summary>
    /// The exact type check turns a subclass away with −1. A caravansary draw enters the key as 1
    /// and a deck draw as 0, the default; OfClass gets 5 here and 4 for a discard.
    /// </summary>
    private protected override long SharedKey() =>
        GetType() != typeof(DrawBonusCardPlayerAction) ? -1
        : OfClass(WithValue(BaseKey(), FromCaravansary ? 1 : 0, 0, 2), 5);
}
