/*
 * Turns the legal actions of a game into two titled lists of text lines. Print asks
 * LegalActions.Enumerate once, splits the result with isFreeAction and hands each half to
 * printGroup, which runs every action through Describe. Describe picks the wording by the action's
 * runtime type and leaves the parts that vary by tile, encounter or ability to three detail
 * helpers. No state is kept between calls.
 */
using Merchants.Model;

namespace Merchants.Cli;

/// <summary>
/// Prints the legal actions of a position, one a line: first the steps of the turn, then the cards, discards and
/// abilities, which the player may use at any moment their own rule allows.
/// </summary>
public static class LegalActionsPrinter
{
    public static void Print(GameState game, TextWriter output)
    {
        var actions = LegalActions.Enumerate(game);
        var free = actions.Where(isFreeAction).ToList();
        // Except works as a set: it drops the free actions and also any repeat among the rest, so
        // the count in this heading is of distinct actions.
        printGroup(output, "Legal actions", actions.Except(free).ToList());
        printGroup(output, "Cards, discards and abilities", free);
    }

    /// <summary>
    /// Arms are tried in order, so the skip arm has to stay first; a skipped action of a listed
    /// type would otherwise print its details. Types with no arm of their own show just the action
    /// type.
    /// </summary>
    public static string Describe(PlayerAction action) => action switch
    {
        { Skip: true } => $"skip {action.ActionType}",
        MoveMerchantStackPlayerAction move => $"{action.ActionType} {move.SourceCoordinates} -> {move.TargetCoordinates}",
        LeaveOrTakeAssistantOnTilePlayerAction assistant => $"{action.ActionType} {assistant.AssistantType}",
        EncounterWithMerchantsPlayerAction merchants => merchants.PayMoney
            ? $"{action.ActionType} pay {string.Join(", ", merchants.MerchantsColors ?? [])}"
            : $"{action.ActionType} decline",
        PlaceTileActionPlayerAction place => $"{action.ActionType} {place.TileType}{placeDetails(place)}",
        EncounterAfterPlaceTileActionPlayerAction meet => $"{action.ActionType} {meet.EncounterType}{meetDetails(meet)}",
        DrawBonusCardPlayerAction draw => $"{action.ActionType}{(draw.FromCaravansary ? " from the caravansary" : "")}",
        UseBonusCardPlayerAction card => $"{action.ActionType} {card.CardType}{(card.GoodType != GoodType.NoType ? " " + card.GoodType : "")}"
            + $"{(card.ChooseCard ? " card" : "")}{(card.CardType == BonusCardType.ReturnAssistant ? " " + card.Coordinates : "")}",
        DiscardBonusCardPlayerAction discard => $"{action.ActionType} {discard.CardType} ({discard.DiscardReason})",
        AbilityTileActionPlayerAction ability => $"{action.ActionType} {ability.AbilityType}{abilityDetails(ability)}",
        _ => action.ActionType.ToString(),
    };

    /// <summary>
    /// The three types form one pattern after "is", so the Skip test covers all of them, and a skip
    /// of any of them is listed with the steps of the turn.
    /// </summary>
    private static bool isFreeAction(PlayerAction action) =>
        !action.Skip && action.ActionType is PlayerActionType.UseBonusCard or PlayerActionType.DiscardBonusCard or PlayerActionType.AbilityTileAction;

    private static void printGroup(TextWriter output, string title, List<PlayerAction> actions)
    {
        output.WriteLine($"{title} ({actions.Count}):");
        foreach (var action in actions) output.WriteLine("  " + Describe(action));
    }

    /// <summary>
    /// A null list prints as empty instead of throwing. Goods keep their brackets, so a choice of
    /// no goods still shows as [].
    /// </summary>
    private static string placeDetails(PlaceTileActionPlayerAction place) => place.TileType switch
    {
        PlaceTileType.Fountain or PlaceTileType.PoliceStation => " " + string.Join(" ", place.Coordinates ?? []),
        PlaceTileType.BlackMarket => place.DiceRollOnBlackMarket ? " roll" : " " + place.ChosenGoodOnBlackMarket,
        PlaceTileType.TeaHouse => " wish " + place.MoneyAmountWish,
        PlaceTileType.LargeMarket or PlaceTileType.SmallMarket or PlaceTileType.SultansPalace => $" [{string.Join(", ", place.Goods ?? [])}]",
        PlaceTileType.SmallMosque or PlaceTileType.GreatMosque => " " + place.AbilityType,
        _ => "",
    };

    /// <summary>
    /// A smuggler paid with no good (NoType) is shown as paid with 2 lira.
    /// </summary>
    private static string meetDetails(EncounterAfterPlaceTileActionPlayerAction meet) => meet.EncounterType switch
    {
        EncounterType.FamilyMember => $" of player {meet.FamilyMemberPlayerId}{(meet.ChooseCard ? " for a card" : " for lira")}",
        EncounterType.Smuggler => $" gain {meet.GoodToGain} give {(meet.GoodToDiscard == GoodType.NoType ? "2 lira" : meet.GoodToDiscard)}",
        _ => "",
    };

    private static string abilityDetails(AbilityTileActionPlayerAction ability) => ability.AbilityType switch
    {
        AbilityType.Red => " die " + ability.DiceIndex,
        AbilityType.Green => " " + ability.GoodType,
        AbilityType.Yellow => " " + ability.Coordinates,
        _ => "",
    };
}
