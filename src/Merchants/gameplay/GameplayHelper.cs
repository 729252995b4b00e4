using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>
/// The rule questions of <see cref="GameplayQueries"/> asked of the process's current game
/// (<see cref="GameState.GameStateInstance"/>), for the screens that read the current game directly, together with the
/// questions that need no game at all. Without a current game each answers neutrally (false, 0, none, empty) unless
/// it says otherwise. Main thread only.
/// </summary>
public static partial class GameplayHelper
{
    private static IOnlineSeats onlineSeats = NoOnlineRoom.Instance;

    /// <summary>
    /// Set while the yellow ability brought an assistant back during the end of the turn, until the turn's clean-up;
    /// the end-of-turn bar reads it. Never saved.
    /// </summary>
    public static bool WasReturnAssistantAbilityUsedAtTheEndOfTheTurn { get; set; }

    /// <summary>Which seat of an online game is this device's; no room until online play sets its own. Null restores that.</summary>
    public static IOnlineSeats OnlineSeats
    {
        get => onlineSeats;
        set => onlineSeats = value ?? NoOnlineRoom.Instance;
    }

    /// <summary>The questions about the current game, or null while there is none.</summary>
    public static GameplayQueries? Current => GameState.GameStateInstance is { } game ? new GameplayQueries(game, onlineSeats) : null;

    public static PlaceTileType GetMosqueTypeForAbilityType(AbilityType abilityType) => abilityType switch
    {
        AbilityType.Blue or AbilityType.Yellow => PlaceTileType.GreatMosque,
        AbilityType.Red or AbilityType.Green => PlaceTileType.SmallMosque,
        _ => PlaceTileType.NoType,
    };

    /// <summary>Each ability is bought with the good of its colour.</summary>
    public static GoodType GetGoodTypeForAbilityType(AbilityType abilityType) =>
        abilityType is >= AbilityType.Blue and <= AbilityType.Yellow ? AbilityTile.GetRequiredGoodTypeForAbilityType(abilityType) : GoodType.NoType;

    /// <summary>The player owns both abilities of the mosque that offers this one; false for no ability or no player.</summary>
    public static bool HasPlayerBothAbilities(AbilityType abilityType, PlayerInfo? player)
    {
        var mosque = GetMosqueTypeForAbilityType(abilityType);
        if (player is null || mosque == PlaceTileType.NoType) return false;
        var (first, second) = GetAbilityTypesOfMosque(mosque);
        return player.HasPlayerAbility(first) && player.HasPlayerAbility(second);
    }

    public static bool IsAssistantOfPlayerAtTile(PlaceTile? tile, PlayerInfo? player) =>
        tile is not null && player is not null && tile.GetAssistantsOnTile().Contains(player.PlayerColor);

    public static bool IsNeutralAssistantAtTile(PlaceTile? tile) => tile?.GetAssistantsOnTile().Contains(PlayerColor.Neutral) ?? false;

    /// <summary>
    /// The player may only move onto the tile: it is not the fountain, and there is no assistant to leave there nor
    /// one of his own or a neutral one to take back.
    /// </summary>
    public static bool CanOnlyMoveOnto(PlaceTile tile, PlayerInfo player) =>
        tile.PlaceTileType != PlaceTileType.Fountain && player.GetFirstAssistant() == PlayerColor.NoColor
        && !IsAssistantOfPlayerAtTile(tile, player) && !IsNeutralAssistantAtTile(tile);

    /// <summary>The two abilities a mosque offers; NoType twice for any other tile.</summary>
    internal static (AbilityType First, AbilityType Second) GetAbilityTypesOfMosque(PlaceTileType mosque) => mosque switch
    {
        PlaceTileType.SmallMosque => (AbilityType.Red, AbilityType.Green),
        PlaceTileType.GreatMosque => (AbilityType.Blue, AbilityType.Yellow),
        _ => (AbilityType.NoType, AbilityType.NoType),
    };

    internal static BonusCardType GetAdditionalActionCardForPlaceTileType(PlaceTileType placeTileType) => placeTileType switch
    {
        PlaceTileType.PostOffice => BonusCardType.AdditionalActionOnPostOffice,
        PlaceTileType.SultansPalace => BonusCardType.AdditionalActionOnSultansPalace,
        PlaceTileType.GemstoneDealer => BonusCardType.AdditionalActionOnGemstoneDealer,
        _ => BonusCardType.NoType,
    };
}
