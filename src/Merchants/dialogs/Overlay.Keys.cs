namespace Merchants.Dialogs;

public partial class Overlay
{
    // The keys of the dialogs' parameter tables. Each value is the constant's own name unless given otherwise;
    // the strings bind, since callers outside the dialogs spell some of them.
    public const string TileTypeKey = "TileTypeKey";
    public const string TileModelKey = "TileModelKey";
    public const string AnimateKey = "AnimateKey";
    public const string ContextKey = "ContextKey";
    public const string PlayerIdKey = "PlayerIdKey";
    public const string SelectSpecificCardKey = "SelectSpecificCardKey";
    public const string PositionKey = "PositionKey";
    public const string ActionSuccessKey = "ActionSuccessKey";
    public const string TileSelectedKey = "TileSelectedKey";
    public const string InfoTypeKey = "InfoTypeKey";
    public const string RefreshAndCloseKey = "RefreshAndCloseKey";
    public const string CanLeaveAssistantKey = "CanLeaveAssistantKey";
    public const string IsAssistantOnTile = "IsAssistantOnTile";
    public const string IsNeutralAssistantOnTile = "IsNeutralAssistantOnTile";
    public const string FirstAssistantKey = "FirstAssistantKey";
    public const string GovernorEncounteredKey = "GovernorEncounteredKey";
    public const string SmugglerEncounteredKey = "SmugglerEncounteredKey";
    public const string FamilyMemberList = "FamilyMemberList";
    public const string MerchantsOnTileKey = "MerchantsOnTileKey";
    public const string RingAmountKey = "RingAmountKey";
    public const string HasAbilityKey = "HasAbilityKey";
    public const string HasCardKey = "HasCardKey";
    public const string FamilyMembersToMeetKey = "FamilyMembersToMetKey";
    public const string FamilyMembersMetKey = "FamilyMembersMetKey";
    public const string EncounterTypeKey = "EncounterTypeKey";
    public const string EncounterAllKey = "EncounterAllKey";
    public const string PayMerchantsInfoKey = "PayMerchantsInfoKey";
    public const string FirstShowKey = "FirstShow";

    /// <summary>The move dialog's own key, which has never had a constant of its own elsewhere.</summary>
    public const string HideAndShowKey = "HideAndShowKey";
}
