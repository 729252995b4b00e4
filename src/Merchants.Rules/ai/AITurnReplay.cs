using Merchants.Model;

namespace Merchants.AI;

/// <summary>
/// Plays a computed turn on the live game the way the controller does: each move with its logged result, then
/// the repositioning of met figures when it is owed, then the end of the turn.
/// </summary>
public static class AITurnReplay
{
    /// <summary>Null when the whole turn was kept and ended; otherwise what went wrong first.</summary>
    public static string? PlayAndEnd(GameState live, ComplexPlayerTurnInfo turn)
    {
        ArgumentNullException.ThrowIfNull(live);
        ArgumentNullException.ThrowIfNull(turn);
        var moves = turn.Moves ?? [];
        if (moves.Count == 0) return "the turn has no moves";
        for (var i = 0; i < moves.Count; i++)
        {
            var result = live.MakePlayerAction(moves[i].Action?.GetCopy(), moves[i].ActionResult);
            if (!result.Success) return $"move {i} ({Describe(moves[i])}) was refused on replay";
        }
        if (live.ExpectedAction == PlayerActionType.RepositionEncounteredNPC && live.CurrentPlayer is { } player
            && !live.MakePlayerAction(new PlayerAction(player.ID, PlayerActionType.RepositionEncounteredNPC)).Success)
        {
            return "the repositioning of met figures was refused";
        }
        return live.EndTurn() ? null : $"the turn could not be ended while {live.ExpectedAction} is owed";
    }

    /// <summary>
    /// Plays a planned turn as an online game does: each move that throws or draws first gets what it takes from
    /// <paramref name="deal"/> (the room's throws, two faces each, and cards), and is made with that. Once a dealt
    /// outcome leaves the plan behind, the rules' skips, else their first legal moves, finish the turn, which is
    /// then ended. Null when it ended; otherwise why not.
    /// </summary>
    public static string? PlayDealtAndEnd(GameState game, ComplexPlayerTurnInfo plan, Func<int, int, (List<int[]> Throws, List<BonusCardType> Cards)> deal)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(plan);
        ArgumentNullException.ThrowIfNull(deal);
        var chance = new DealtChance();
        bool make(PlayerAction action)
        {
            // A planned move that the dealt outcomes made illegal (a card the draw did not give) ends the plan here,
            // before it takes outcomes from the room and without the rules logging the refusal as an error.
            if (!game.IsPlayerActionLegalNow(action, logError: false)) return false;
            var (throws, draws) = game.ChanceNeededBy(action);
            if (throws + draws > 0)
            {
                var (dealtThrows, dealtCards) = deal(throws, draws);
                chance.Clear();
                chance.Add(dealtThrows, dealtCards);
                game.Chance = chance;
            }
            return game.MakePlayerAction(action.GetCopy()).Success;
        }

        foreach (var move in plan.Moves ?? [])
            if (move.Action is { } action && !make(action)) break;
        for (var step = 0; step < maxFinishingMoves && game.ExpectedAction != PlayerActionType.NoType; step++)
        {
            var legal = LegalActions.Enumerate(game);
            if ((legal.FirstOrDefault(candidate => candidate.Skip) ?? legal.FirstOrDefault()) is not { } next || !make(next)) break;
        }
        return game.EndTurn() ? null : "the turn did not end while " + game.ExpectedAction + " is owed";
    }

    private const int maxFinishingMoves = 200;

    /// <summary>One line for a logged move: its kind, its main choices and whether it was accepted.</summary>
    public static string Describe(MoveInfo move)
    {
        ArgumentNullException.ThrowIfNull(move);
        var action = move.Action;
        var text = action switch
        {
            null => "no action",
            { Skip: true } => $"skip {action.ActionType}",
            MoveMerchantStackPlayerAction m => $"move {m.SourceCoordinates} -> {m.TargetCoordinates}",
            LeaveOrTakeAssistantOnTilePlayerAction a => $"{a.ActionType} {a.AssistantType}",
            EncounterWithMerchantsPlayerAction e => $"merchants {string.Join(",", e.MerchantsColors ?? [])} pay={e.PayMoney}",
            PlaceTileActionPlayerAction p => $"place {p.TileType}{placeDetails(p)}",
            EncounterAfterPlaceTileActionPlayerAction e => $"encounter {e.EncounterType}{(e.EncounterType == EncounterType.FamilyMember ? $" of {e.FamilyMemberPlayerId}" : "")}",
            DrawBonusCardPlayerAction d => $"draw{(d.FromCaravansary ? " from caravansary" : "")}",
            UseBonusCardPlayerAction c => $"card {c.CardType}{(c.GoodType != GoodType.NoType ? $" {c.GoodType}" : "")}",
            DiscardBonusCardPlayerAction d => $"discard {d.CardType} ({d.DiscardReason})",
            AbilityTileActionPlayerAction a => $"ability {a.AbilityType}{(a.AbilityType == AbilityType.Red ? $" die {a.DiceIndex}" : "")}{(a.GoodType != GoodType.NoType ? $" {a.GoodType}" : "")}",
            _ => action.ActionType.ToString(),
        };
        var result = move.ActionResult;
        if (result is null) return text;
        var dice = result.DiceResults is { Count: > 0 } throws ? $" dice {string.Join(" ", throws.Select(d => string.Join("+", d)))}" : "";
        return $"{text} -> {(result.Success ? "ok" : "REFUSED")}{(result.Money != 0 ? $" lira {result.Money:+#;-#}" : "")}"
            + $"{(result.CardType != BonusCardType.NoType ? $" card {result.CardType}" : "")}{dice}";
    }

    private static string placeDetails(PlaceTileActionPlayerAction p)
    {
        var parts = new List<string>();
        if (p.Goods is { } goods) parts.Add($"goods [{string.Join(",", goods)}]");
        if (p.Coordinates is { Count: > 0 } cells) parts.Add($"cells {string.Join(" ", cells)}");
        if (p.AbilityType != AbilityType.NoType) parts.Add($"ability {p.AbilityType}");
        if (p.MoneyAmountWish != 0) parts.Add($"wish {p.MoneyAmountWish}");
        if (p.TileType == PlaceTileType.BlackMarket) parts.Add(p.DiceRollOnBlackMarket ? "roll" : $"pick {p.ChosenGoodOnBlackMarket}");
        return parts.Count == 0 ? "" : " " + string.Join(" ", parts);
    }
}
