/*
 * Judges the local human's play of the current game and turns what it finds into unlocks by
 * achievement number. The mid-turn and end-of-turn checks both run the turn pass and then the
 * history pass; the end-of-turn check also adds the turn's sums to counters in the preferences and
 * then tests the goals that read them. Unlocking twice does no harm, because an achievement
 * already unlocked is left alone, but adding to a counter twice does count twice. So the
 * end-of-turn check has to run once per turn, while that turn is still the current one. The
 * end-of-game check protects its own counters with a "seen" mark.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Gameplay;
using Merchants.Model;

namespace Merchants.Guide;

/// <summary>
/// The passes over the current game: the turn and history passes (mid-turn and at the end of a turn), the
/// end-of-turn counters, the start of a turn, and the end of the game.
/// </summary>
public sealed partial class AchievementManager
{
    /// <summary>
    /// The corners of a board whose rows and columns run from 0 to 3, for achievement 11.
    /// </summary>
    private static readonly PlaceTileCoordinates[] corners = [new(0, 0), new(0, 3), new(3, 0), new(3, 3)];

    /// <summary>
    /// Achievement 32 needs all five. A colour is met through an entry of the game's player list or
    /// is the player's own, so fewer than five seats cannot complete the set.
    /// </summary>
    private static readonly PlayerColor[] familyColors = [PlayerColor.Red, PlayerColor.Green, PlayerColor.Blue, PlayerColor.Yellow, PlayerColor.White];

    /// <summary>
    /// Adds to no counter, so it may run any number of times within a turn.
    /// </summary>
    public void CheckMidGame()
    {
        if (guardedQueries() is not { } queries) return;
        checkCurrentPlayerTurn(queries);
        checkAllPreviousTurnsOfCurrentPlayer(queries);
    }

    /// <summary>
    /// Call it before the game moves on to the next player: the moves, the player and the sums are
    /// all read from the current turn.
    /// </summary>
    public void CheckAtTheEndOfATurn()
    {
        // A turn that ends with the game still running means the next end of a game is a new one to judge.
        if (GameState.GameStateInstance is { IsCurrentGameEnded: false }) GlobalPrefs.SetEndGameSeenInLocalGame(false);
        // The flag above is cleared before this guard, so turns of other players clear it too.
        if (guardedQueries() is not { } queries) return;
        // Both passes run again here so that moves made since the last mid-turn check are judged
        // as well.
        checkCurrentPlayerTurn(queries);
        checkAllPreviousTurnsOfCurrentPlayer(queries);
        var player = queries.Game.CurrentPlayer!;
        var moves = turnMoves(queries.Game);

        // netCards is cards received minus cards discarded or used over the whole turn. Two
        // received and one discarded leave 1, which is not enough for achievement 29.
        int netCards = 0, cardsPlayed = 0, rubies = 0;
        foreach (var move in moves)
        {
            var result = move.ActionResult;
            // A skipped action is no visit, while two actions on the same place in one turn count
            // as two.
            if (actionOf<PlaceTileActionPlayerAction>(move, PlayerActionType.PlaceTileAction) is { Skip: false } place)
                GlobalPrefs.IncreasePlaceTileVisitationCount(place.TileType, 1);
            // Goes by the result, whatever the kind of move, and a null result adds nothing. One
            // move adds at most one card.
            if (result is { CardType: not BonusCardType.NoType }) netCards++;
            if (actionOf<DiscardBonusCardPlayerAction>(move, PlayerActionType.DiscardBonusCard) is { CardType: not BonusCardType.NoType }) netCards--;
            if (actionOf<UseBonusCardPlayerAction>(move, PlayerActionType.UseBonusCard) is not null)
            {
                netCards--;
                cardsPlayed++;
            }
            rubies += result?.RubiesNumber ?? 0;
        }
        // The counters are raised before the goals below are tested, so the turn that reaches a
        // goal also unlocks it: 98 rubies stored and 2 gained now make 100, and 37 is earned at
        // once.
        addPositive(GlobalPrefs.IncreaseTotalMoneyGainedAtTeahouse, queries.GetTotalMoneyGainFromTeahouseOfCurrentPlayer());
        addPositive(GlobalPrefs.IncreaseTotalRingsGainedAtBlackMarket, queries.GetTotalRingGainFromBlackMarketOfCurrentPlayer());
        addPositive(GlobalPrefs.IncreaseTotalCardsPlayedCount, cardsPlayed);
        addPositive(GlobalPrefs.IncreaseRubiesGainedCount, rubies);

        foreach (var number in (int[])[50, 49, 46, 47, 48, 37, 38, 39]) unlockOnGoal(number);
        unlockWhen(netCards >= 2, 29);
        unlockWhen(GameplayHelper.HasPlayerFullWheelbarrow(player), 24);
        unlockWhen(player.Money >= 55, 25);
        // These goals cap the visits per place. For 18 each of the sixteen places counts once at
        // most, so sixteen visits to one place make 1 of 16.
        foreach (var number in (int[])[18, 19, 20]) unlockOnGoal(number);
    }

    /// <summary>At the start of a turn: two turns of other players since this player's last paid him.</summary>
    public void CheckA33Condition()
    {
        if (guardedQueries() is not { } queries) return;
        var game = queries.Game;
        var player = game.CurrentPlayer!;
        // Turns without moves are dropped first, so a turn just begun does not use up a slot. With
        // four players who have all moved, the four turns left are the player's own last one and
        // three of others.
        var recent = game.GetGameHistory().Where(turn => turn.Moves is { Count: > 0 }).TakeLast(game.NumberOfPlayers);
        // A turn counts once, however many of its moves name the player's colour; the owner test
        // drops the player's own turn.
        var payingTurns = recent.Count(turn => turnOwner(turn) != player.ID && turn.Moves!.Any(move =>
            actionOf<EncounterWithMerchantsPlayerAction>(move, PlayerActionType.EncounterWithMerchants)?.MerchantsColors?.Contains(player.PlayerColor) == true));
        unlockWhen(payingTurns >= 2, 33);
    }

    /// <summary>Once per ended game: the local human's result, the games won, the layouts played.</summary>
    public void CheckAfterGameEnded()
    {
        // guardedQueries is not used here because a game can end on another player's turn; the
        // human's seat is looked up below instead.
        if (GameplayHelper.Current is not { Game.IsCurrentGameEnded: true } queries || !queries.IsOnlyOneHumanAndLocalPlayerInGame()) return;
        var game = queries.Game;
        // An online game keeps its "seen" mark with OnlineGame, a local one in the preferences.
        if (game.MultiplayerGame ? OnlineGame.HasLocalPlayerSeenResultScreen() : GlobalPrefs.WasEndGameSeenInLocalGame) return;
        EngineLog.Info("Checking achievements! ");
        // Marked before anything is judged, so a second call for the same ended game returns above
        // and cannot count the win again.
        GlobalPrefs.SetEndGameSeenInLocalGame(true);
        if (game.MultiplayerGame) OnlineGame.SetLocalPlayerHasSeenResults();
        if (game.Players.FirstOrDefault(seat => queries.IsPlayerHumanAndLocal(seat.ID)) is not { } player) return;

        unlockWhen(GameplayHelper.HasPlayerFullWheelbarrow(player), 57);
        unlockWhen(reachedTargetInPoliceStationTurn(game, player), 67);
        if (queries.HasHumanAndLocalPlayerWon())
        {
            // Must come before the goals at the end of this method: a first win takes the count
            // from 0 to 1 and so earns achievement 3 in this same call.
            GlobalPrefs.IncreaseAnyGamesWonCount(1);
            checkWonGame(queries, player);
        }
        // The layout is recorded whether the game was won or lost, and before goal 44 counts the
        // layouts.
        GlobalPrefs.SetBoardSetupAsPlayed(game.BoardSetupType);
        unlockWhen(player.RubiesNumber >= 7, 43);
        if (game.MultiplayerGame) unlock(OnlineGame.IsSyncGame ? 74 : 73);
        foreach (var number in (int[])[44, 3, 4, 5, 6]) unlockOnGoal(number);
    }

    /// <summary>The turn pass: the player's state, then each move of the turn in order, then the turn's sums.</summary>
    private void checkCurrentPlayerTurn(GameplayQueries queries)
    {
        var game = queries.Game;
        var player = game.CurrentPlayer!;
        var moves = turnMoves(game);

        unlockWhen(player.RubiesNumber >= 1, 2);
        unlockWhen(player.RubiesNumber >= 1 && game.RoundNumber <= 4, 40);
        unlockWhen(GameplayHelper.GetTileActionCount(PlaceTileType.PostOffice, moves) >= 2, 10);
        unlockWhen(GameplayHelper.GetTileActionCount(PlaceTileType.GemstoneDealer, moves) >= 2, 12);
        unlockWhen(GameplayHelper.GetTileActionCount(PlaceTileType.SultansPalace, moves) >= 2, 13);
        unlockWhen(queries.GetTotalMoneyGainFromTeahouseOfCurrentPlayer() >= 12, 21);
        unlockWhen(queries.HasCurrentPlayerBothAbilities(AbilityType.Red) && queries.HasCurrentPlayerBothAbilities(AbilityType.Blue), 22);
        unlockWhen(player.Wheelbarrow.WheelbarrowLevel == Wheelbarrow.MaxWheelbarrowLevel, 23);
        if (game.NeutralAssistantsVariant && game.NumberOfPlayers >= 4)
        {
            // Four players need 7 assistants, five need 8.
            var required = game.NumberOfPlayers + 3;
            EngineLog.Info("Assistants required: " + required);
            unlockWhen(player.GetAssistantsInOrder().Count >= required, 53);
        }

        // Sums over the whole turn, judged after the loop. governorCard carries the card from a
        // governor encounter to a later discard, so the moves must be read in the order they were
        // played.
        int cardsUsed = 0, familyMembers = 0, rubies = 0, blueGoods = 0;
        var governorCard = BonusCardType.NoType;
        foreach (var move in moves)
        {
            var result = move.ActionResult;
            // A skipped action fails its case's condition and matches no other, and a move without
            // an action matches none; both still reach the sums below the switch.
            switch (move.Action?.ActionType)
            {
                case PlayerActionType.UseBonusCard when actionOf<UseBonusCardPlayerAction>(move, PlayerActionType.UseBonusCard) is { } use:
                    cardsUsed++;
                    unlockWhen(use.CardType == BonusCardType.SendFamilyMemberToPoliceStation, 7);
                    unlockWhen(use.CardType == BonusCardType.GainBasicGood, 8);
                    unlockWhen(use.CardType == BonusCardType.Take5Lira, 9);
                    unlockWhen(use.CardType == BonusCardType.DontMoveMerchant, 14);
                    unlockWhen(use.CardType == BonusCardType.ReturnAssistant, 15);
                    break;
                case PlayerActionType.PlaceTileAction when actionOf<PlaceTileActionPlayerAction>(move, PlayerActionType.PlaceTileAction) is { Skip: false } place:
                    var sold = GameplayHelper.GetTotalGoodsCount(place.Goods, false);
                    // The small market also needs the sell-any-goods card to have been played this
                    // turn; the large market needs the five goods alone.
                    unlockWhen(place.TileType == PlaceTileType.SmallMarket && sold >= 5 && game.WasSellAnyBasicGoodsBonusCardPlayedInCurrentTurn, 16);
                    unlockWhen(place.TileType == PlaceTileType.LargeMarket && sold >= 5, 17);
                    // A payment shows as negative money in the result, so −20 means 20 paid; it
                    // must cover at least the cost for one ruby on the tile.
                    unlockWhen(place.TileType == PlaceTileType.GemstoneDealer && result is { Money: < 0 } paid
                        && -paid.Money >= PlaceTileGemstoneDealer.GetRubyCostForNumberOfRubiesOnGemstoneTile(1), 26);
                    unlockWhen(place.TileType == PlaceTileType.SultansPalace && GameplayHelper.GetTotalGoodsCount(result?.Goods, true) >= 10, 27);
                    break;
                case PlayerActionType.EncounterAfterPlaceTileAction
                    when actionOf<EncounterAfterPlaceTileActionPlayerAction>(move, PlayerActionType.EncounterAfterPlaceTileAction) is { Skip: false } encounter:
                    if (encounter.EncounterType == EncounterType.FamilyMember) familyMembers++;
                    if (encounter.EncounterType == EncounterType.Governor) governorCard = result?.CardType ?? BonusCardType.NoType;
                    // A negative blue count in the result means blue was given away.
                    unlockWhen(encounter.EncounterType == EncounterType.Smuggler && blueIn(result) < 0, 35);
                    break;
                case PlayerActionType.EncounterWithMerchants when actionOf<EncounterWithMerchantsPlayerAction>(move, PlayerActionType.EncounterWithMerchants) is { } payment:
                    unlockWhen(payment.PayMoney && payment.MerchantsColors is { Count: >= 2 }, 34);
                    break;
                case PlayerActionType.DiscardBonusCard when actionOf<DiscardBonusCardPlayerAction>(move, PlayerActionType.DiscardBonusCard) is { } discard:
                    // The discarded card must be of the type the last governor encounter gave.
                    // NoType is ruled out because governorCard starts as NoType and would
                    // otherwise match.
                    unlockWhen(discard.DiscardReason == DiscardBonusCardReason.Governor && discard.CardType != BonusCardType.NoType
                        && discard.CardType == governorCard, 36);
                    break;
                case PlayerActionType.MoveMerchantStack when actionOf<MoveMerchantStackPlayerAction>(move, PlayerActionType.MoveMerchantStack) is { } step:
                    // Both ends must be corners, and the distance rules out a move that stays on
                    // the same corner.
                    unlockWhen(corners.Contains(step.SourceCoordinates) && corners.Contains(step.TargetCoordinates)
                        && PlaceTileCoordinates.GetDistanceBetweenPlaceTileCoordinates(step.SourceCoordinates, step.TargetCoordinates) >= 3, 11);
                    break;
            }
            rubies += result?.RubiesNumber ?? 0;
            // Blue given away does not reduce what was gained: +3, −1 and +1 make 4, which earns
            // 51.
            blueGoods += Math.Max(0, blueIn(result));
        }

        // Governor, smuggler and a family member must all be met in one turn with none skipped;
        // familyMembers already leaves out skipped encounters.
        unlockWhen(game.WasGovernorMetInCurrentTurn() && !queries.WasGovernorEncounterSkipped()
            && game.WasSmugglerMetInCurrentTurn() && !queries.WasSmugglerEncounterSkipped() && familyMembers >= 1, 28);
        unlockWhen(familyMembers >= 2, 30);
        unlockWhen(familyMembers >= 3, 31);
        unlockWhen(rubies >= 2, 41);
        unlockWhen(rubies >= 3, 42);
        unlockWhen(cardsUsed >= 10, 45);
        unlockWhen(blueGoods >= 4, 51);
        unlockWhen(blueGoods >= 5, 52);
    }

    /// <summary>The history pass: a family member of every colour met over the player's turns of the game.</summary>
    private void checkAllPreviousTurnsOfCurrentPlayer(GameplayQueries queries)
    {
        var game = queries.Game;
        var player = game.CurrentPlayer!;
        var met = new HashSet<PlayerColor>();
        // A turn without moves has the invalid id as its owner, so it is filtered out before its
        // moves are read.
        foreach (var move in game.GetGameHistory().Where(turn => turnOwner(turn) == player.ID).SelectMany(turn => turn.Moves!))
        {
            // The family member's player id is used as an index into the players, so it is checked
            // first.
            if (actionOf<EncounterAfterPlaceTileActionPlayerAction>(move, PlayerActionType.EncounterAfterPlaceTileAction)
                is { EncounterType: EncounterType.FamilyMember, Skip: false } encounter && game.IsPlayerIdValid(encounter.FamilyMemberPlayerId))
                met.Add(game.Players[encounter.FamilyMemberPlayerId].PlayerColor);
            // Sending the family member to the police station counts as meeting the player's own
            // colour.
            if (actionOf<UseBonusCardPlayerAction>(move, PlayerActionType.UseBonusCard) is { CardType: BonusCardType.SendFamilyMemberToPoliceStation })
                met.Add(player.PlayerColor);
        }
        unlockWhen(familyColors.All(met.Contains), 32);
    }

    private void checkWonGame(GameplayQueries queries, PlayerInfo player)
    {
        var game = queries.Game;
        // Milliseconds to minutes, with fractions kept: 450,000 ms is 7.5 and earns 70, while
        // 480,000 ms is exactly 8 and does not.
        var minutes = (GlobalConsts.NowTimeInMilliseconds - game.StartTimeInMilliseconds) / 1000.0 / 60.0;
        unlockWhen(minutes < 8, 70);
        unlockWhen(queries.WasADrawWonByMoney(), 62);
        unlockWhen(queries.WasADrawWonByGoods(), 63);
        unlockWhen(queries.WasADrawWonByCards(), 64);
        unlockWhen(game.RoundNumber <= 19, 54);
        unlockWhen(game.NeutralAssistantsVariant, 56);
        unlockWhen(game.MultiplayerGame, 71);
        var hardPlayers = game.Players.Count(seat => seat.PlayerType == PlayerType.AIHard);
        // Every other seat must be a hard AI, so four players need three. Any other number of
        // players gives false, and the 0 beside it is never used as an achievement number.
        var (againstHard, number) = game.NumberOfPlayers switch
        {
            2 => (hardPlayers >= 1, 58),
            3 => (hardPlayers == 2, 59),
            4 => (hardPlayers == 3, 60),
            5 => (hardPlayers == 4, 61),
            _ => (false, 0),
        };
        unlockWhen(againstHard, number);
        unlockWhen(!Enum.GetValues<AbilityType>().Any(player.HasPlayerAbility), 65);
        unlockWhen(!player.WasGemstoneDealerPlaceTileUsed, 66);
        unlockWhen(!player.WasFountainPlaceTileUsed, 68);
        unlockWhen(!player.WasPoliceStationPlaceTileUsed, 69);
        // One other seat with 4 or more rubies is enough to prevent this.
        unlockWhen(!game.Players.Any(seat => !queries.IsPlayerHumanAndLocal(seat.ID) && seat.RubiesNumber >= 4), 55);
    }

    /// <summary>Over the player's turns in order, a turn with a police station action and rubies brings the sum to the game's target.</summary>
    private static bool reachedTargetInPoliceStationTurn(GameState game, PlayerInfo player)
    {
        var sum = 0;
        foreach (var turn in game.GetGameHistory().Where(turn => turnOwner(turn) == player.ID))
        {
            // Rubies from all the player's turns go into the sum, but the turn that passes the
            // test must itself have gained some. With a target of 5 and 3 from earlier turns, a
            // police station turn that gains 2 succeeds.
            var gained = GameplayHelper.GetRubiesGainedDuringTurn(turn.Moves);
            sum += gained;
            if (gained > 0 && GameplayHelper.GetTileActionCount(PlaceTileType.PoliceStation, turn.Moves) > 0 && sum >= game.RubiesNumberRequiredToEndGame) return true;
        }
        return false;
    }

    /// <summary>The current game's questions when the pass may judge it: one human at most at this device, and that human on turn.</summary>
    private static GameplayQueries? guardedQueries() =>
        GameplayHelper.Current is { Game.CurrentPlayer: not null } queries && queries.IsOnlyOneHumanAndLocalPlayerInGame() && queries.IsCurrentPlayerHumanAndLocal()
            ? queries
            : null;

    /// <summary>
    /// Without a current turn or a move list this is empty, so the loops over it do nothing.
    /// </summary>
    private static List<MoveInfo> turnMoves(GameState game) => game.GetCurrentTurnHistory()?.Moves ?? [];

    /// <summary>The turn's player is the one of its first move; a turn without moves has none.</summary>
    private static int turnOwner(ComplexPlayerTurnInfo turn) => turn.Moves is { Count: > 0 } moves ? moves[0].Action?.PlayerId ?? GlobalConsts.InvalidId : GlobalConsts.InvalidId;

    /// <summary>The move's record as that class when the move is of that kind; null for a bare skip or another kind.</summary>
    private static T? actionOf<T>(MoveInfo move, PlayerActionType actionType) where T : PlayerAction =>
        move.Action?.ActionType == actionType ? PlayerAction.CastPlayerAction<T>(move.Action) : null;

    /// <summary>
    /// Goods are indexed by GoodType; a missing result, or an array too short to hold blue, counts
    /// as 0. The sign is kept, so blue paid out comes back negative.
    /// </summary>
    private static int blueIn(PlayerActionResult? result) => result?.Goods is { Length: > (int)GoodType.Blue } goods ? goods[(int)GoodType.Blue] : 0;

    /// <summary>
    /// Keeps zero and negative amounts away from the stored counters, so a turn cannot lower them.
    /// </summary>
    private static void addPositive(Action<int> add, int amount)
    {
        if (amount > 0) add(amount);
    }
}
