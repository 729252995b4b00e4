/*
 * Adds one assistant colour to the base action and carries it through copying, saving and loading.
 * Each of these lets the base class do its part first, then handles the colour. Writes to the
 * colour pass through the inherited Writable.
 */
namespace Merchants.Model;

/// <summary>An assistant is left on the reached tile or taken back from it.</summary>
public class LeaveOrTakeAssistantOnTilePlayerAction : PlayerAction
{
    /// <summary>
    /// The key is spelt AssistanType here, in the loading constructor and in GetObjectData; the
    /// three must stay alike.
    /// </summary>
    public static new readonly IReadOnlyList<SavedMember> SavedKeys =
    [
        .. PlayerAction.SavedKeys,
        new("AssistanType", typeof(PlayerColor)),
    ];

    public LeaveOrTakeAssistantOnTilePlayerAction()
    {
    }

    public LeaveOrTakeAssistantOnTilePlayerAction(LeaveOrTakeAssistantOnTilePlayerAction? playerActionToCopy)
        : base(playerActionToCopy)
    {
        if (playerActionToCopy is null) return;
        AssistantType = playerActionToCopy.AssistantType;
    }

    public LeaveOrTakeAssistantOnTilePlayerAction(SavedObjectData info)
        : base(info) =>
        AssistantType = info.GetValue<PlayerColor>("AssistanType");

    public override IReadOnlyList<SavedMember> SavedMembers => SavedKeys;

    /// <summary>Leaving: the colour of the stack's top assistant; taking: the colour taken from the tile.</summary>
    public PlayerColor AssistantType
    {
        get;
        set => field = Writable(value);
    } = PlayerColor.NoColor;

    public override void GetObjectData(SavedObjectData info)
    {
        base.GetObjectData(info);
        info.AddValue("AssistanType", AssistantType);
    }

    public override PlayerAction GetCopy() => new LeaveOrTakeAssistantOnTilePlayerAction(this);

    /// <summary>
    /// A subclass gets -1, since this key covers just the base data and the colour. The range has
    /// one place more than PlayerColorsCount, for NoColor.
    /// </summary>
    private protected override long SharedKey() =>
        GetType() != typeof(LeaveOrTakeAssistantOnTilePlayerAction) ? -1
        : OfClass(WithValue(BaseKey(), (int)AssistantType, (int)PlayerColor.NoColor, GlobalConsts.PlayerColorsCount + 1), 2);
}
