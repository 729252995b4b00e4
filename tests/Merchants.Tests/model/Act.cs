/*
 * Builds the action records that model tests hand to a position, with seat 0 as the acting player
 * unless a caller of Skip names another. The factories only fill in records; checking or applying
 * them is left to the test. Each one pairs a record class with an ActionType, and parameter
 * defaults stand for options an action does not use, so a test names just the values it cares
 * about. Moves also read the given position, so they have to be built from the position they will
 * be used on.
 */
using Merchants.Model;

namespace Merchants.Tests.Model;

/// <summary>Action records of seat 0, the player on turn in <see cref="Fixtures.Start"/>.</summary>
internal static class Act
{
    public static MoveMerchantStackPlayerAction Move(Position p, PlaceTileType to) => MoveTo(p, p.Cell(to));

    /// <summary>
    /// The source cell is read from the current player's stack at the time of the call, while
    /// PlayerId stays 0. Build the record when seat 0 is on turn and before the stack moves, or
    /// source and player no longer fit the position.
    /// </summary>
    public static MoveMerchantStackPlayerAction MoveTo(Position p, PlaceTileCoordinates to) =>
        new() { PlayerId = 0, ActionType = PlayerActionType.MoveMerchantStack, SourceCoordinates = p.Current.MerchantStackCoordinates, TargetCoordinates = to };

    public static LeaveOrTakeAssistantOnTilePlayerAction Leave(PlayerColor color = PlayerColor.Red) =>
        new() { PlayerId = 0, ActionType = PlayerActionType.LeaveAssistantOnTile, AssistantType = color };

    public static LeaveOrTakeAssistantOnTilePlayerAction Take(PlayerColor color = PlayerColor.Red) =>
        new() { PlayerId = 0, ActionType = PlayerActionType.TakeAssistantOnTile, AssistantType = color };

    /// <summary>
    /// Without arguments the colour collection is empty, not null, and PayMoney is still true.
    /// </summary>
    public static EncounterWithMerchantsPlayerAction Pay(params PlayerColor[] colors) =>
        new() { PlayerId = 0, ActionType = PlayerActionType.EncounterWithMerchants, PayMoney = true, MerchantsColors = [.. colors] };

    public static EncounterWithMerchantsPlayerAction Decline() =>
        new() { PlayerId = 0, ActionType = PlayerActionType.EncounterWithMerchants };

    /// <summary>
    /// Seat -1 and the NoType goods mean "not given", since real seats count from 0.
    /// </summary>
    public static EncounterAfterPlaceTileActionPlayerAction Meet(EncounterType type, int familyMemberOf = -1, bool chooseCard = false,
        GoodType gain = GoodType.NoType, GoodType give = GoodType.NoType) =>
        new()
        {
            PlayerId = 0, ActionType = PlayerActionType.EncounterAfterPlaceTileAction, EncounterType = type,
            FamilyMemberPlayerId = familyMemberOf, ChooseCard = chooseCard, GoodToGain = gain, GoodToDiscard = give,
        };

    /// <summary>
    /// The goods array and cell list are passed on without a copy here, and goods left out stay
    /// null rather than becoming four zeros.
    /// </summary>
    public static PlaceTileActionPlayerAction Place(PlaceTileType tile, int[]? goods = null, List<PlaceTileCoordinates>? cells = null,
        AbilityType ability = AbilityType.NoType, int wish = 0, bool diceRoll = false, GoodType choose = GoodType.NoType) =>
        new()
        {
            PlayerId = 0, ActionType = PlayerActionType.PlaceTileAction, TileType = tile, Goods = goods, Coordinates = cells,
            AbilityType = ability, MoneyAmountWish = wish, DiceRollOnBlackMarket = diceRoll, ChosenGoodOnBlackMarket = choose,
        };

    public static DrawBonusCardPlayerAction Draw(bool fromCaravansary = false) =>
        new() { PlayerId = 0, ActionType = PlayerActionType.DrawBonusCard, FromCaravansary = fromCaravansary };

    /// <summary>
    /// A parameter default must be a compile-time constant, so an omitted cell arrives as null and
    /// is turned into InvalidCoordinates here.
    /// </summary>
    public static UseBonusCardPlayerAction Play(BonusCardType card, GoodType good = GoodType.NoType, bool chooseCard = false, PlaceTileCoordinates? cell = null) =>
        new()
        {
            PlayerId = 0, ActionType = PlayerActionType.UseBonusCard, CardType = card, GoodType = good, ChooseCard = chooseCard,
            Coordinates = cell ?? PlaceTileCoordinates.InvalidCoordinates,
        };

    public static DiscardBonusCardPlayerAction Discard(BonusCardType card, DiscardBonusCardReason reason) =>
        new() { PlayerId = 0, ActionType = PlayerActionType.DiscardBonusCard, CardType = card, DiscardReason = reason };

    public static AbilityTileActionPlayerAction Ability(AbilityType ability, int diceIndex = -1, GoodType good = GoodType.NoType,
        PlaceTileCoordinates? cell = null, PlayerColor color = PlayerColor.Red) =>
        new()
        {
            PlayerId = 0, ActionType = PlayerActionType.AbilityTileAction, AbilityType = ability, DiceIndex = diceIndex, GoodType = good,
            Coordinates = cell ?? PlaceTileCoordinates.InvalidCoordinates, AssistantColor = color,
        };

    /// <summary>
    /// Uses the base class whatever the step, because a skip is judged by its type and seat and
    /// needs no values of the step's own class.
    /// </summary>
    public static PlayerAction Skip(PlayerActionType type, int playerId = 0) => new(playerId, type, true);

    public static PlayerAction Reposition() => new(0, PlayerActionType.RepositionEncounteredNPC);
}
