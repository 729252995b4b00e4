/*
 * Finds the current player's legal actions by brute force. Enumerate pulls candidate actions one
 * at a time from nested iterators, one iterator per family, and keeps those that
 * GameState.IsPlayerActionLegalNow accepts. The generators have to be wide rather than exact: a
 * surplus candidate is dropped by the check, but a choice that no generator produces is silently
 * missing from the result. Candidates are created while earlier ones are being checked, so both
 * steps read the same live game.
 */
using Merchants.Model;

namespace Merchants.Tests.Model;

/// <summary>
/// The legal-action list as it was first written: every candidate of every family, each checked in full. Kept as
/// it stands, so the faster list can be compared with it at every step of many games.
/// </summary>
internal static class ReferenceLegalActions
{
    /// <summary>
    /// Highest total of goods tried in one market sale. It is also the total tried at the sultan's
    /// palace when that tile is not a PlaceTileSultansPalace.
    /// </summary>
    private const int maxSoldGoods = 5;

    /// <summary>
    /// The order matters: the black market branch skips the first entry to leave out Blue.
    /// </summary>
    private static readonly GoodType[] basicGoods = [GoodType.Blue, GoodType.Red, GoodType.Green, GoodType.Yellow];

    public static List<PlayerAction> Enumerate(GameState game)
    {
        // Enumerate is not an iterator itself, so a null game throws at the call, before any
        // candidate is made.
        ArgumentNullException.ThrowIfNull(game);
        // ToList runs the lazy iterators to their end here, so the caller gets a finished list
        // that later changes to the game do not re-evaluate.
        return candidates(game).Where(action => game.IsPlayerActionLegalNow(action, false)).ToList();
    }

    private static IEnumerable<PlayerAction> candidates(GameState game)
    {
        // With no current player the sequence is empty, so Enumerate returns an empty list instead
        // of failing.
        if (game.CurrentPlayer is not { } player) yield break;
        var id = player.ID;
        // NoType means no particular action is expected, and then this candidate is left out.
        if (game.ExpectedAction != PlayerActionType.NoType) yield return new PlayerAction(id, game.ExpectedAction, true);
        // Tries the whole board, including the cell the merchant stack already stands on; which
        // targets are allowed is left to the legality check.
        foreach (var cell in cells(game))
        {
            yield return new MoveMerchantStackPlayerAction
            {
                PlayerId = id, ActionType = PlayerActionType.MoveMerchantStack, SourceCoordinates = player.MerchantStackCoordinates, TargetCoordinates = cell,
            };
        }
        // Two action types times two assistant colours give four candidates, whether or not such
        // an assistant is at hand.
        foreach (var type in (PlayerActionType[])[PlayerActionType.LeaveAssistantOnTile, PlayerActionType.TakeAssistantOnTile])
        {
            foreach (var color in (PlayerColor[])[player.PlayerColor, PlayerColor.Neutral])
                yield return new LeaveOrTakeAssistantOnTilePlayerAction { PlayerId = id, ActionType = type, AssistantType = color };
        }
        yield return new EncounterWithMerchantsPlayerAction { PlayerId = id, ActionType = PlayerActionType.EncounterWithMerchants };
        // The paying variant must name the merchants being met, so their colours are read from the
        // game for the cell of the player's stack.
        yield return new EncounterWithMerchantsPlayerAction
        {
            PlayerId = id, ActionType = PlayerActionType.EncounterWithMerchants, PayMoney = true,
            MerchantsColors = game.GetMerchantsColorListOnCoordinates(player.MerchantStackCoordinates, player.PlayerColor),
        };
        foreach (var action in placeActions(game, player)) yield return action;
        foreach (var action in encounters(game, id)) yield return action;
        yield return new DrawBonusCardPlayerAction { PlayerId = id, ActionType = PlayerActionType.DrawBonusCard };
        yield return new DrawBonusCardPlayerAction { PlayerId = id, ActionType = PlayerActionType.DrawBonusCard, FromCaravansary = true };
        foreach (var action in cardActions(game, player)) yield return action;
        foreach (var action in abilities(game, player)) yield return action;
        yield return new PlayerAction(id, PlayerActionType.RepositionEncounteredNPC);
    }

    private static IEnumerable<PlaceTileCoordinates> cells(GameState game)
    {
        for (var x = 0; x < game.BoardWidth; x++)
        {
            // Goes column by column: (0, 0), (0, 1) and so on, then x = 1. The order carries
            // through to the resulting list.
            for (var y = 0; y < game.BoardHeight; y++) yield return new(x, y);
        }
    }

    private static IEnumerable<PlayerAction> placeActions(GameState game, PlayerInfo player)
    {
        foreach (var tileType in GameState.GetListOfPlaceTileTypesRequiredForGame())
        {
            // Types without a tile on this board are skipped before their choices are worked out.
            if (game.GetPlaceTileIfInGame(tileType) is null) continue;
            foreach (var action in placeActionsAt(game, player, tileType))
            {
                // The fields common to all tile actions are filled in here, so placeActionsAt sets
                // just the choice itself. Changing the action in place is fine because
                // placeActionsAt creates a new object for each yield.
                action.PlayerId = player.ID;
                action.ActionType = PlayerActionType.PlaceTileAction;
                action.TileType = tileType;
                yield return action;
            }
        }
    }

    private static IEnumerable<PlaceTileActionPlayerAction> placeActionsAt(GameState game, PlayerInfo player, PlaceTileType tileType)
    {
        switch (tileType)
        {
            case PlaceTileType.Fountain:
                var own = game.GetAssistantCoordinatesOfColor(player.PlayerColor);
                // Each mask is one non-empty subset of the player's assistants on the board. With
                // three assistants the masks run from 1 to 7, and mask 5 (binary 101) picks the
                // entries 0 and 2. With none, 1 < 1 fails at once and no candidate appears. The
                // subset must be made a list straight away, because the lambda captures mask,
                // which the loop goes on changing.
                for (var mask = 1; mask < 1 << own.Count; mask++)
                    yield return new() { Coordinates = own.Where((_, i) => (mask & 1 << i) != 0).ToList() };
                break;
            case PlaceTileType.BlackMarket:
                yield return new() { DiceRollOnBlackMarket = true };
                // Skip(1) drops Blue, so Red, Green and Yellow are tried as the chosen good, apart
                // from the dice roll candidate above.
                foreach (var good in basicGoods.Skip(1)) yield return new() { ChosenGoodOnBlackMarket = good };
                break;
            case PlaceTileType.TeaHouse:
                // Both ends of the wish range are included.
                for (var wish = GameState.TeaHouseMinWish; wish <= GameState.TeaHouseMaxWish; wish++) yield return new() { MoneyAmountWish = wish };
                break;
            case PlaceTileType.LargeMarket or PlaceTileType.SmallMarket:
                foreach (var goods in goodsSets(player.Wheelbarrow.Goods, 1, maxSoldGoods)) yield return new() { Goods = goods };
                break;
            case PlaceTileType.SultansPalace:
                // The palace takes an exact total, so the sum of its current cost serves as both
                // lower and upper limit. If the wheelbarrow holds fewer goods than that, goodsSets
                // yields nothing.
                var wanted = game.GetPlaceTileIfInGame(PlaceTileType.SultansPalace) is PlaceTileSultansPalace palace ? palace.CurrentCost.Sum() : maxSoldGoods;
                foreach (var goods in goodsSets(player.Wheelbarrow.Goods, wanted, wanted)) yield return new() { Goods = goods };
                break;
            case PlaceTileType.PoliceStation:
                // One candidate per cell, passed as a list of a single coordinate, since
                // Coordinates is the same list property the fountain fills with several.
                foreach (var cell in cells(game)) yield return new() { Coordinates = [cell] };
                break;
            case PlaceTileType.SmallMosque or PlaceTileType.GreatMosque:
                foreach (var ability in (AbilityType[])[AbilityType.Blue, AbilityType.Red, AbilityType.Green, AbilityType.Yellow])
                    yield return new() { AbilityType = ability };
                break;
            default:
                // The remaining tiles need no choice, so a single action with default fields
                // stands for them.
                yield return new();
                break;
        }
    }

    /// <summary>
    /// Yields the amounts to hand over, in the order blue, red, green, yellow, whose total lies
    /// between least and most inclusive. For held [1,0,2,0] with limits 1 and 2 it gives [0,0,1,0],
    /// [0,0,2,0], [1,0,0,0] and [1,0,1,0]; [0,0,0,0] is too few and [1,0,2,0] too many. held needs
    /// at least four entries.
    /// </summary>
    private static IEnumerable<int[]> goodsSets(int[] held, int least, int most)
    {
        for (var blue = 0; blue <= held[0]; blue++)
        for (var red = 0; red <= held[1]; red++)
        for (var green = 0; green <= held[2]; green++)
        for (var yellow = 0; yellow <= held[3]; yellow++)
        {
            var count = blue + red + green + yellow;
            if (count >= least && count <= most) yield return [blue, red, green, yellow];
        }
    }

    private static IEnumerable<PlayerAction> encounters(GameState game, int id)
    {
        // Runs over all seats, the player's own included, and leaves it to the check to turn that
        // one down.
        for (var other = 0; other < game.NumberOfPlayers; other++)
        {
            foreach (var chooseCard in (bool[])[false, true]) yield return encounter(id, EncounterType.FamilyMember, other, chooseCard);
        }
        yield return encounter(id, EncounterType.Governor);
        // For each good gained there is one candidate with no good given (GoodToDiscard stays
        // NoType) and four that give a good, which makes 4 × 5 = 20.
        foreach (var gain in basicGoods)
        {
            yield return encounter(id, EncounterType.Smuggler, gain: gain);
            foreach (var give in basicGoods) yield return encounter(id, EncounterType.Smuggler, gain: gain, give: give);
        }
    }

    /// <summary>
    /// The defaults, -1 and NoType, mark the fields that do not apply to the encounter type, so
    /// callers name just what they choose.
    /// </summary>
    private static EncounterAfterPlaceTileActionPlayerAction encounter(int id, EncounterType type, int familyMemberOf = -1, bool chooseCard = false,
        GoodType gain = GoodType.NoType, GoodType give = GoodType.NoType) =>
        new()
        {
            PlayerId = id, ActionType = PlayerActionType.EncounterAfterPlaceTileAction, EncounterType = type,
            FamilyMemberPlayerId = familyMemberOf, ChooseCard = chooseCard, GoodToGain = gain, GoodToDiscard = give,
        };

    private static IEnumerable<PlayerAction> cardActions(GameState game, PlayerInfo player)
    {
        var id = player.ID;
        // Two copies of a card would lead to identical actions, so each kind is tried once.
        var hand = player.Cards.Distinct().ToList();
        foreach (var card in hand)
        {
            switch (card)
            {
                case BonusCardType.GainBasicGood:
                    foreach (var good in basicGoods) yield return play(id, card, good: good);
                    break;
                case BonusCardType.SendFamilyMemberToPoliceStation:
                    yield return play(id, card);
                    yield return play(id, card, chooseCard: true);
                    break;
                case BonusCardType.ReturnAssistant:
                    // With no assistant on the board this card gives no candidate for being
                    // played, though it still appears among the discards below.
                    foreach (var cell in game.GetAssistantCoordinatesOfColor(player.PlayerColor)) yield return play(id, card, cell: cell);
                    break;
                default:
                    yield return play(id, card);
                    break;
            }
        }
        // Pairs each held kind, and NoType as well, with all discard reasons. Append returns a new
        // sequence and leaves hand as it is.
        foreach (var card in hand.Append(BonusCardType.NoType))
        {
            foreach (var reason in Enum.GetValues<DiscardBonusCardReason>())
                yield return new DiscardBonusCardPlayerAction { PlayerId = id, ActionType = PlayerActionType.DiscardBonusCard, CardType = card, DiscardReason = reason };
        }
    }

    /// <summary>
    /// A card played without a cell gets InvalidCoordinates rather than null.
    /// </summary>
    private static UseBonusCardPlayerAction play(int id, BonusCardType card, GoodType good = GoodType.NoType, bool chooseCard = false,
        PlaceTileCoordinates? cell = null) =>
        new()
        {
            PlayerId = id, ActionType = PlayerActionType.UseBonusCard, CardType = card, GoodType = good, ChooseCard = chooseCard,
            Coordinates = cell ?? PlaceTileCoordinates.InvalidCoordinates,
        };

    private static IEnumerable<PlayerAction> abilities(GameState game, PlayerInfo player)
    {
        // Tries the dice indexes -1, 0 and 1; -1 is also what the helper fills in for the other
        // abilities.
        for (var diceIndex = -1; diceIndex <= 1; diceIndex++) yield return ability(player.ID, AbilityType.Red, diceIndex: diceIndex);
        foreach (var good in basicGoods) yield return ability(player.ID, AbilityType.Green, good: good);
        foreach (var cell in game.GetAssistantCoordinatesOfColor(player.PlayerColor))
            yield return ability(player.ID, AbilityType.Yellow, cell: cell, color: player.PlayerColor);
    }

    private static AbilityTileActionPlayerAction ability(int id, AbilityType type, int diceIndex = -1, GoodType good = GoodType.NoType,
        PlaceTileCoordinates? cell = null, PlayerColor color = PlayerColor.NoColor) =>
        new()
        {
            PlayerId = id, ActionType = PlayerActionType.AbilityTileAction, AbilityType = type, DiceIndex = diceIndex, GoodType = good,
            Coordinates = cell ?? PlaceTileCoordinates.InvalidCoordinates, AssistantColor = color,
        };
}
