/*
 * Lets a test build a mid-turn situation without playing up to it, and then run real actions from
 * there. The steps write straight into the inherited state and log their records through WithMove,
 * so the queue of owed actions changes only where a step rewrites it. The verbs build an action
 * for CurrentPlayerId and hand it to MakePlayerAction, whose result the test judges. The order of
 * steps matters: those that use Current affect whichever seat is on turn at that moment, and
 * MovedTo takes the stack's present cell as the start of the logged move.
 */
using Merchants.Model;

namespace Merchants.Tests.Model;

/// <summary>
/// A game whose inner parts a test may reach. The steps (With…, MovedTo, ReadyAt, Left, Unpaid, Online, Ended) set
/// the position in place and return it for the next; the records they log are seat 0's, the seat on turn in
/// <see cref="Fixtures.Start"/>. Move, Place, Skip and the other verbs play a record of the current player through
/// the rules and return the result.
/// </summary>
internal sealed class Position : GameState
{
    /// <summary>
    /// Unlike the copying constructor below, this one makes the new game the current one unless
    /// told otherwise.
    /// </summary>
    public Position(NewGameData data, bool becomeCurrent = true)
        : base(data, becomeCurrent)
    {
    }

    /// <summary>A copy of another game, which does not become current.</summary>
    public Position(GameState source)
        : base(source)
    {
    }

    /// <summary>
    /// Follows the seat on turn, so it names another player after WithTurnOf or the end of a turn.
    /// </summary>
    public PlayerInfo Current => CurrentPlayer!;

    /// <summary>
    /// The game's own list, not a copy: ReadyAt and WithQueue change what is owed by clearing and
    /// refilling it.
    /// </summary>
    public List<PlayerActionType> Queue => ExpectedActions!;

    public ComplexPlayerTurnInfo Turn => CurrentTurnInfo!;

    public FiledTurns TurnsLogs => turnsLogs!;

    public BonusCardsDeck Deck => BonusCardsDeck!;

    /// <summary>
    /// This pile lives on the Caravansary tile rather than in the game, so the tile must be on the
    /// board.
    /// </summary>
    public BonusCardsDeck DiscardPile => PlaceTile.CastPlaceTile<PlaceTileCaravansary>(Tile(PlaceTileType.Caravansary))!.BonusCardsDeck;

    /// <summary>
    /// Entry i belongs with entry i of NeutralReposition. WithNeutralMerchantAt replaces both
    /// arrays, so read them again after it instead of keeping a reference.
    /// </summary>
    public PlaceTileCoordinates[] NeutralMerchants => NeutralMerchantsCoordinates!;

    public bool[] NeutralReposition => NeutralMerchantsReposition!;

    /// <summary>
    /// Null while the game has no dice object.
    /// </summary>
    public int[]? DiceFaces => Dice?.DiceResult;

    public PlaceTileCoordinates Cell(PlaceTileType tileType) => GetPlaceTileCoordinates(tileType);

    /// <summary>The player's stack one walk away from the tile, on the first tile from which it can be reached.</summary>
    public Position WithMerchantOneWalkFrom(PlaceTileType target, int playerId)
    {
        var cell = Cell(target);
        // The search has a side effect: each candidate is tested by really putting the stack there
        // and asking for the legal moves. First stops at the first match in enum order and throws
        // if no tile fits, leaving the stack on the last one tried.
        var start = Enum.GetValues<PlaceTileType>().First(type => type != target && GetPlaceTileIfInGame(type) is not null
            && WithMerchantAt(type, playerId).GetLegalCoordinatesToMove().Contains(cell));
        return WithMerchantAt(start, playerId);
    }

    public PlaceTile Tile(PlaceTileType tileType) => GetPlaceTileIfInGame(tileType)!;

    public PlaceTile TileAt(PlaceTileCoordinates cell) => GetPlaceTileOnCoordinates(cell)!;

    public int PlaceActionsAt(PlaceTileType tileType) => HowManyPlaceTileActionsWerePlayedInCurrentTurn(tileType);

    public int ActionsOfType(PlayerActionType type) => HowManyActionsOfTypeWereInCurrentTurn(type);

    public int EncountersOf(EncounterType type) => HowManyEncountersAfterPlaceTileActionWereInCurrentTurn(type);

    public int CardsPlayed(BonusCardType type) => HowManyBonusCardsOfTypeWerePlayedInCurrentTurn(type);

    public MoveInfo? LastMoveIgnoring(PlayerActionType type) => GetLastMoveInfoInCurrentTurn(type);

    public MoveInfo? FirstMoveOf(PlayerActionType type) => GetMoveInfoWithActionOfTypeInCurrentTurn(type);

    public ActionStatus Check(PlayerAction? action) => GetPlayerActionStatus(action, false);

    /// <summary>The seat is on turn, in its place of the round's order.</summary>
    public Position WithTurnOf(int playerId)
    {
        // Both values must change together. With the order 2, 0, 1, seat 0 gets order number 1; a
        // seat missing from the order would get -1.
        CurrentPlayerId = playerId;
        CurrentOrderNumber = Array.IndexOf(PlayersOrder!, playerId);
        return this;
    }

    public Position WithMerchantAt(PlaceTileType tileType, int playerId = 0)
    {
        // Sets the cell without logging a move, so the current turn does not count as having
        // moved. Use MovedTo when the record matters.
        players![playerId].MerchantStackCoordinates = Cell(tileType);
        return this;
    }

    /// <summary>The stack has moved there this turn; the queue is left alone.</summary>
    public Position MovedTo(PlaceTileType tileType)
    {
        // Read before the stack is placed, or source and target would be the same cell. The cell
        // is the current player's while the line below moves seat 0, so seat 0 has to be on turn.
        var from = Current.MerchantStackCoordinates;
        WithMerchantAt(tileType);
        return WithMove(new MoveMerchantStackPlayerAction { PlayerId = 0, ActionType = PlayerActionType.MoveMerchantStack, SourceCoordinates = from, TargetCoordinates = Cell(tileType) });
    }

    /// <summary>Moved there, left an assistant (none at the Fountain) and owes the tile's actions.</summary>
    public Position ReadyAt(PlaceTileType tileType)
    {
        MovedTo(tileType);
        // Comes after MovedTo, because Left puts the assistant on the tile where the stack now
        // stands.
        if (tileType != PlaceTileType.Fountain) Left();
        Queue.Clear();
        // Counted once the move and the assistant are in the log. A count of 2 gives two
        // PlaceTileAction entries, and 0 leaves the queue empty.
        Queue.AddRange(Enumerable.Repeat(PlayerActionType.PlaceTileAction, HowManyPlaceTileActionsPlayerCanExecuteInCurrentTurn(tileType)));
        return this;
    }

    /// <summary>An assistant left on the stack's tile and logged.</summary>
    public Position Left()
    {
        // The colour is whatever lies on top, so a neutral assistant is left and logged as
        // Neutral. The stack must not be empty, since the take would then yield NoColor.
        var color = Current.TakeAssistantFromMerchantStack();
        GetPlaceTileOnCoordinates(Current.MerchantStackCoordinates)!.AddAssistantToTile(color);
        return WithMove(new LeaveOrTakeAssistantOnTilePlayerAction { PlayerId = 0, ActionType = PlayerActionType.LeaveAssistantOnTile, AssistantType = color });
    }

    /// <summary>
    /// Called without arguments it empties the queue, so nothing is owed any more.
    /// </summary>
    public Position WithQueue(params PlayerActionType[] queue)
    {
        Queue.Clear();
        Queue.AddRange(queue);
        return this;
    }

    /// <summary>
    /// The one place where steps add to the turn's log. It bypasses MakePlayerAction: lira, goods,
    /// cards and the queue stay as they are and need steps of their own. Without a result, a plain
    /// success of the action's type is logged.
    /// </summary>
    public Position WithMove(PlayerAction action, PlayerActionResult? result = null)
    {
        Turn.Moves!.Add(new MoveInfo(action, result ?? new PlayerActionResult(action.ActionType) { Success = true }));
        return this;
    }

    public Position WithPlaceAction(PlaceTileType tileType, bool diceRoll = false, int[]? dice = null)
    {
        var result = new PlayerActionResult(PlayerActionType.PlaceTileAction) { Success = true };
        // The dice go into the result, while diceRoll only sets a flag on the action; neither
        // implies the other.
        if (dice is not null) result.AddDiceResult(dice);
        return WithMove(new PlaceTileActionPlayerAction { PlayerId = 0, ActionType = PlayerActionType.PlaceTileAction, TileType = tileType, DiceRollOnBlackMarket = diceRoll }, result);
    }

    /// <summary>A place action with the given result, its record filled in by the test.</summary>
    public Position WithPlaceResult(PlaceTileType tileType, PlayerActionResult result, Action<PlaceTileActionPlayerAction>? fill = null)
    {
        var action = new PlaceTileActionPlayerAction { PlayerId = 0, ActionType = PlayerActionType.PlaceTileAction, TileType = tileType };
        // Runs after the defaults are set, so the test can override them too, and before the
        // record is logged.
        fill?.Invoke(action);
        return WithMove(action, result);
    }

    public Position WithEncounter(EncounterType type, Action<EncounterAfterPlaceTileActionPlayerAction>? fill = null, PlayerActionResult? result = null)
    {
        var action = new EncounterAfterPlaceTileActionPlayerAction { PlayerId = 0, ActionType = PlayerActionType.EncounterAfterPlaceTileAction, EncounterType = type };
        fill?.Invoke(action);
        return WithMove(action, result);
    }

    /// <summary>
    /// The card appears only in the logged result. Add WithCard if the player should hold it as
    /// well.
    /// </summary>
    public Position WithDraw(BonusCardType card) =>
        WithMove(new DrawBonusCardPlayerAction { PlayerId = 0, ActionType = PlayerActionType.DrawBonusCard },
            new PlayerActionResult(PlayerActionType.DrawBonusCard) { Success = true, CardType = card });

    public Position WithAbilityUsed(AbilityType ability, PlayerActionResult? result = null) =>
        WithMove(new AbilityTileActionPlayerAction { PlayerId = 0, ActionType = PlayerActionType.AbilityTileAction, AbilityType = ability }, result);

    /// <summary>
    /// Only the record of the play; no card leaves the hand and its effect does not happen.
    /// </summary>
    public Position WithCardPlayed(BonusCardType card) =>
        WithMove(new UseBonusCardPlayerAction { PlayerId = 0, ActionType = PlayerActionType.UseBonusCard, CardType = card });

    public Position WithSkip(PlayerActionType type) => WithMove(new PlayerAction(0, type, true));

    /// <summary>Appends a finished turn to the log, standing in for a played one.</summary>
    public Position WithLoggedTurn(ComplexPlayerTurnInfo turn)
    {
        // Goes to the log of turns, not to the moves of the current turn, which WithMove extends.
        TurnsLogs.Add(turn);
        return this;
    }

    public Position WithFamilyMemberAt(PlaceTileType tileType, int playerId = 0) => WithFamilyMemberAt(Cell(tileType), playerId);

    public Position WithFamilyMemberAt(PlaceTileCoordinates cell, int playerId = 0)
    {
        familyMembersCoordinates![playerId] = cell;
        return this;
    }

    public Position WithGovernorAt(PlaceTileType tileType) => WithGovernorAt(Cell(tileType));

    public Position WithGovernorAt(PlaceTileCoordinates cell)
    {
        governorCoordinates = cell;
        return this;
    }

    public Position WithSmugglerAt(PlaceTileType tileType) => WithSmugglerAt(Cell(tileType));

    public Position WithSmugglerAt(PlaceTileCoordinates cell)
    {
        smugglerCoordinates = cell;
        return this;
    }

    /// <summary>One more neutral merchant, there.</summary>
    public Position WithNeutralMerchantAt(PlaceTileType tileType)
    {
        // Both arrays grow by one so that their indexes keep matching: with two merchants present,
        // the new one has index 2 in both. False means it is not waiting to be repositioned.
        NeutralMerchantsCoordinates = [.. NeutralMerchantsCoordinates!, Cell(tileType)];
        NeutralMerchantsReposition = [.. NeutralMerchantsReposition!, false];
        return this;
    }

    /// <summary>The neutral merchants the game has, all moved there.</summary>
    public Position WithEveryNeutralMerchantAt(PlaceTileCoordinates cell)
    {
        // Overwrites the existing entries in place; a game without neutral merchants stays
        // unchanged.
        Array.Fill(NeutralMerchants, cell);
        return this;
    }

    public Position WithNeutralMerchantMet()
    {
        // Marks the first neutral merchant as waiting to be repositioned. The game needs at least
        // one, or the index is out of range.
        NeutralReposition[0] = true;
        return this;
    }

    public Position WithAssistantOn(PlaceTileType tileType, PlayerColor color = PlayerColor.Red)
    {
        Tile(tileType).AddAssistantToTile(color);
        return this;
    }

    /// <summary>
    /// The assistants are dropped, not put on tiles, so none can be collected from the board
    /// afterwards.
    /// </summary>
    public Position WithEmptyStack()
    {
        while (Current.AssistantsInMerchantStackCount > 0) Current.TakeAssistantFromMerchantStack();
        return this;
    }

    /// <summary>The seat is played by that kind of player.</summary>
    public Position WithSeat(int playerId, PlayerType type)
    {
        players![playerId].PlayerType = type;
        return this;
    }

    /// <summary>Every tile of that ability taken off its mosque.</summary>
    public Position WithEmptyAbilityStack(AbilityType ability)
    {
        // Red and Green come from the small mosque; any other value is looked up at the great one.
        var mosque = PlaceTile.CastPlaceTile<PlaceTileMosque>(Tile(ability is AbilityType.Red or AbilityType.Green ? PlaceTileType.SmallMosque : PlaceTileType.GreatMosque))!;
        // The work happens in the condition: each pass removes one tile, and the loop ends when
        // the removal reports false.
        while (mosque.RemoveTopmostAbilityTileFromStack(mosque.GetStackIdForAbilityType(ability)))
        {
        }
        return this;
    }

    /// <summary>The game's kind: online, the tutorial's, or already ended.</summary>
    public Position WithKind(bool online = false, bool tutorial = false, bool ended = false)
    {
        // Sets all three flags, so one that is not passed is switched off: WithKind(online: true)
        // also clears the tutorial and ended flags. Online, Tutorial and Ended touch just their
        // own.
        MultiplayerGame = online;
        TutorialGame = tutorial;
        IsCurrentGameEnded = ended;
        return this;
    }

    public Position WithRound(int round)
    {
        RoundNumber = round;
        return this;
    }

    public Position WithRubies(int rubies, int playerId = 0)
    {
        players![playerId].RubiesNumber = rubies;
        return this;
    }

    public Position WithMoney(int lira)
    {
        Current.Money = lira;
        return this;
    }

    public Position WithGoods(int blue, int red, int green, int yellow, int level = Wheelbarrow.StartWheelbarrowLevel)
    {
        Current.Wheelbarrow.WheelbarrowLevel = level;
        // Takes away exactly what is loaded, so the amounts given are totals: with 1 blue on
        // board, asking for 2 ends at 2, not 3. The level is set first, so the goods go onto a
        // wheelbarrow of the requested level.
        Current.Wheelbarrow.TakeGoods(Current.Wheelbarrow.Goods);
        Current.Wheelbarrow.AddOrTakeGoods([blue, red, green, yellow], false);
        return this;
    }

    public Position WithCard(BonusCardType card)
    {
        Current.AddCardToHand(card);
        return this;
    }

    public Position WithAbility(AbilityType ability)
    {
        // An ability already owned is refused with a logged error, which a test comparing the
        // error log would notice.
        Current.AddAbilityTile(ability);
        return this;
    }

    /// <summary>Both the game's deck and the caravansary's.</summary>
    public Position WithEmptyDecks()
    {
        Deck.RemoveCards(Deck.CardsCountInDeck);
        return WithEmptyCaravansary();
    }

    public Position WithEmptyCaravansary()
    {
        DiscardPile.RemoveCards(DiscardPile.CardsCountInDeck);
        return this;
    }

    /// <summary>Without the card every seat is dealt at the start.</summary>
    public Position WithEmptyHand()
    {
        // Spending inside the loop works because Cards returns a copy; changing the list being
        // enumerated would throw.
        foreach (var card in Current.Cards) Current.SpendCard(card);
        return this;
    }

    public Position WithCaravansaryCard()
    {
        DiscardPile.AddCard(BonusCardType.Take5Lira, true);
        return this;
    }

    /// <summary>Shows a demand card: the small market's ids 0..4 are [1,1,1,2], [1,1,2,1], [1,0,2,2], [0,1,2,2], [0,1,3,1].</summary>
    public Position WithMarketCard(PlaceTileType market, int cardId)
    {
        // Every card id is passed in ascending order, which makes the market the same in each run;
        // cardId picks the one shown.
        var ids = Enumerable.Range(0, PlaceTileMarket.RequiredGoodsSetsCount).ToList();
        PlaceTile.CastPlaceTile<PlaceTileMarket>(Tile(market))!.SetupRequiredGoodsTiles(ids, cardId);
        return this;
    }

    public Position WithRubiesOn(PlaceTileType tileType, int rubies)
    {
        Tile(tileType).RubiesNumber = rubies;
        return this;
    }

    public Position Unpaid()
    {
        everyMetMerchantWasPaid = false;
        return this;
    }

    public Position Online()
    {
        MultiplayerGame = true;
        return this;
    }

    public Position Tutorial()
    {
        TutorialGame = true;
        return this;
    }

    public Position Ended()
    {
        IsCurrentGameEnded = true;
        return this;
    }

    /// <summary>Every other card of the draw pile goes onto the caravansary's pile; the one left is returned.</summary>
    public BonusCardType LeaveOneCardInDeck()
    {
        // The whole pile is taken out, the first card goes back and the rest move over, so no card
        // is lost: 10 cards become 1 and 9. The pile must hold at least one card.
        var cards = Deck.GetCards(Deck.CardsCountInDeck, true);
        Deck.AddCard(cards[0], true);
        DiscardPile.AddCards(cards.Skip(1).ToList(), true);
        return cards[0];
    }

    /// <summary>
    /// The source is always the stack's real cell, so a refusal points to the target or to the
    /// state of the turn.
    /// </summary>
    public PlayerActionResult Move(PlaceTileCoordinates target) => MakePlayerAction(new MoveMerchantStackPlayerAction
    {
        PlayerId = CurrentPlayerId,
        ActionType = PlayerActionType.MoveMerchantStack,
        SourceCoordinates = Current.MerchantStackCoordinates,
        TargetCoordinates = target,
    });

    /// <summary>
    /// Only looks at the top assistant; taking it off the stack is left to MakePlayerAction.
    /// </summary>
    public PlayerActionResult LeaveAssistant() => MakePlayerAction(new LeaveOrTakeAssistantOnTilePlayerAction
    {
        PlayerId = CurrentPlayerId,
        ActionType = PlayerActionType.LeaveAssistantOnTile,
        AssistantType = Current.GetFirstAssistant(),
    });

    /// <summary>
    /// Names whatever action is expected now, so what gets skipped depends on the queue.
    /// </summary>
    public PlayerActionResult Skip() => MakePlayerAction(new PlayerAction(CurrentPlayerId, ExpectedAction, true));

    /// <summary>Moves there and leaves an assistant: the usual way onto a tile.</summary>
    public void ArriveAt(PlaceTileCoordinates target)
    {
        Assert.True(Move(target).Success);
        // Where the game asks for something else after the move, no assistant is left. Where it
        // would also allow taking one back, this still leaves one.
        if (ExpectedAction == PlayerActionType.LeaveOrTakeAssistantOnTile) Assert.True(LeaveAssistant().Success);
    }

    /// <summary>
    /// A result passed as expected is the logged outcome to replay; RandomGameTests shows that one
    /// which does not match is refused.
    /// </summary>
    public PlayerActionResult Place(PlaceTileType tileType, Action<PlaceTileActionPlayerAction>? fill = null, PlayerActionResult? expected = null)
    {
        var action = new PlaceTileActionPlayerAction { PlayerId = CurrentPlayerId, ActionType = PlayerActionType.PlaceTileAction, TileType = tileType };
        fill?.Invoke(action);
        return MakePlayerAction(action, expected);
    }

    public PlayerActionResult Meet(EncounterType type, Action<EncounterAfterPlaceTileActionPlayerAction>? fill = null)
    {
        var action = new EncounterAfterPlaceTileActionPlayerAction
        {
            PlayerId = CurrentPlayerId,
            ActionType = PlayerActionType.EncounterAfterPlaceTileAction,
            EncounterType = type,
        };
        fill?.Invoke(action);
        return MakePlayerAction(action);
    }

    public PlayerActionResult Draw(bool fromCaravansary = false, PlayerActionResult? expected = null) => MakePlayerAction(new DrawBonusCardPlayerAction
    {
        PlayerId = CurrentPlayerId,
        ActionType = PlayerActionType.DrawBonusCard,
        FromCaravansary = fromCaravansary,
    }, expected);

    public PlayerActionResult UseCard(BonusCardType card, Action<UseBonusCardPlayerAction>? fill = null)
    {
        var action = new UseBonusCardPlayerAction { PlayerId = CurrentPlayerId, ActionType = PlayerActionType.UseBonusCard, CardType = card };
        fill?.Invoke(action);
        return MakePlayerAction(action);
    }

    public PlayerActionResult Reposition(PlayerActionResult? expected = null) =>
        MakePlayerAction(new PlayerAction(CurrentPlayerId, PlayerActionType.RepositionEncounteredNPC), expected);

    /// <summary>Skips whatever is still owed, then ends the turn.</summary>
    public void FinishTurn()
    {
        // ExpectedAction is read anew in each pass, as every action may change what is owed. The
        // asserts also keep the loop finite: a refused action would leave the same expectation
        // standing for ever.
        while (ExpectedAction != PlayerActionType.NoType)
        {
            // An encountered figure is repositioned by a real action instead of being skipped.
            if (ExpectedAction == PlayerActionType.RepositionEncounteredNPC) Assert.True(Reposition().Success);
            else Assert.True(Skip().Success, $"skip of {ExpectedAction}");
        }
        Assert.True(EndTurn());
    }
}
