namespace Merchants.Gameplay;

/// <summary>
/// The names in a dialog's table of show parameters. Each value is the key's own name but "HideAndShowKey", which the
/// dialogs spell as it stands. A missing key reads as the dialog's default.
/// </summary>
public static class OverlayKeys
{
    public const string TileTypeKey = nameof(TileTypeKey);
    public const string TileModelKey = nameof(TileModelKey);
    public const string AnimateKey = nameof(AnimateKey);
    public const string ContextKey = nameof(ContextKey);
    public const string PlayerIdKey = nameof(PlayerIdKey);
    public const string InfoTypeKey = nameof(InfoTypeKey);
    public const string IsAssistantOnTile = nameof(IsAssistantOnTile);
    public const string IsNeutralAssistantOnTile = nameof(IsNeutralAssistantOnTile);
    public const string CanLeaveAssistantKey = nameof(CanLeaveAssistantKey);
    public const string FirstAssistantKey = nameof(FirstAssistantKey);
    public const string HideAndShowKey = "HideAndShowKey";
    public const string TileSelectedKey = nameof(TileSelectedKey);
    public const string ActionSuccessKey = nameof(ActionSuccessKey);
    public const string SelectSpecificCardKey = nameof(SelectSpecificCardKey);
    public const string PositionKey = nameof(PositionKey);
    public const string RingAmountKey = nameof(RingAmountKey);
}
