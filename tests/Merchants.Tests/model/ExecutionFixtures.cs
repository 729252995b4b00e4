/*
 * Gives tests a GameState subclass that exposes protected state and wraps each player action in a
 * short call. Create seeds the shared generator, builds the game and then moves the neutral pieces
 * to fixed cells. The action helpers fill in the current player's ID and hand the action to
 * MakePlayerAction, whose result the caller checks; ArriveAt and FinishTurn check success
 * themselves. An optional expected result plays an action back against a logged one. Within a turn
 * the order is move, assistant step if one is queued, further owed actions, then EndTurn.
 */
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Tests.Model;

/// <summary>
/// A short-paths game with its inner parts in reach and one-line helpers for each step of a turn. The governor and
/// the smuggler start on the sultan's palace, and the neutral merchants (two players) on the far corner cells, out
/// of the way of the tests' paths unless a test puts them there.
/// </summary>
internal sealed class ExecGame : GameState
{
    /// <summary>
    /// The cells form a 4 by 4 grid given as (x, y), with x running 0 to 3 within each y. They must
    /// match the short-paths layout, or tests would walk onto other tiles than they name.
    /// </summary>
    public static readonly PlaceTileCoordinates GreatMosque = new(0, 0);
    public static readonly PlaceTileCoordinates PostOffice = new(1, 0);
    public static readonly PlaceTileCoordinates FabricWarehouse = new(2, 0);
    public static readonly PlaceTileCoordinates SmallMosque = new(3, 0);
    public static readonly PlaceTileCoordinates FruitWarehouse = new(0, 1);
    public static readonly PlaceTileCoordinates PoliceStation = new(1, 1);
    public static readonly PlaceTileCoordinates Fountain = new(2, 1);
    public static readonly PlaceTileCoordinates SpiceWarehouse = new(3, 1);
    public static readonly PlaceTileCoordinates BlackMarket = new(0, 2);
    public static readonly PlaceTileCoordinates Caravansary = new(1, 2);
    public static readonly PlaceTileCoordinates SmallMarket = new(2, 2);
    public static readonly PlaceTileCoordinates TeaHouse = new(3, 2);
    public static readonly PlaceTileCoordinates SultansPalace = new(0, 3);
    public static readonly PlaceTileCoordinates LargeMarket = new(1, 3);
    public static readonly PlaceTileCoordinates Wainwright = new(2, 3);
    public static readonly PlaceTileCoordinates GemstoneDealer = new(3, 3);

    private ExecGame(NewGameData data)
        : base(data)
    {
    }

    /// <summary>
    /// Wraps an existing state by way of the base copy constructor; unlike Create, it neither seeds
    /// the generator nor moves a piece.
    /// </summary>
    public ExecGame(GameState source)
        : base(source)
    {
    }

    public static ExecGame Create(int players, int seed = 5)
    {
        // Seeding must come before construction, so that what the new game draws from the shared
        // generator repeats for the same seed.
        EngineRandom.Shared.InitState(seed);
        var game = new ExecGame(GameFixtures.Data(players));
        // Overwrites the cells set during construction, so this has to follow it.
        game.governorCoordinates = SultansPalace;
        game.smugglerCoordinates = SultansPalace;
        // Runs over the array's own length, so an empty array is simply left alone.
        for (var i = 0; i < game.neutralMerchantsCoordinates!.Length; i++) game.neutralMerchantsCoordinates[i] = GreatMosque;
        return game;
    }

    /// <summary>
    /// Hands out the live list, not a copy: it changes as actions are carried out, and a test that
    /// writes to it changes the game.
    /// </summary>
    public List<PlayerActionType> Queue => expectedActions!;

    public ComplexPlayerTurnInfo Turn => currentTurnInfo!;

    public List<ComplexPlayerTurnInfo> Logs => turnsLogs!;

    public BonusCardsDeck Deck => bonusCardsDeck!;

    /// <summary>
    /// Looks up the caravansary on the board at each call, because the discard pile belongs to that
    /// tile and not to the game itself.
    /// </summary>
    public BonusCardsDeck DiscardPile => PlaceTile.CastPlaceTile<PlaceTileCaravansary>(GetPlaceTileIfInGame(PlaceTileType.Caravansary))!.BnousCardsDeck;

    public bool[] NeutralFlags => neutralMerchantsReposition!;

    public PlaceTileCoordinates[] NeutralMerchants => neutralMerchantsCoordinates!;

    public PlayerInfo Current => CurrentPlayer!;

    /// <summary>
    /// Null as long as the game holds no dice.
    /// </summary>
    public int[]? DiceFaces => dice?.DiceResult;

    /// <summary>Every other card of the draw pile goes onto the caravansary's pile; the one left is returned.</summary>
    public BonusCardType LeaveOneCardInDeck()
    {
        var cards = Deck.GetCards(Deck.CardsCountInDeck, true);
        // The first card goes back and the others move to the pile, so the total number of cards
        // stays the same and the next draw empties the deck.
        Deck.AddCard(cards[0], true);
        DiscardPile.AddCards(cards.Skip(1).ToList(), true);
        return cards[0];
    }

    /// <summary>
    /// Writes the field directly: no rule is checked, no step is queued and nothing is logged. The
    /// other two Put helpers work the same way.
    /// </summary>
    public void PutGovernor(PlaceTileCoordinates cell) => governorCoordinates = cell;

    public void PutSmuggler(PlaceTileCoordinates cell) => smugglerCoordinates = cell;

    /// <summary>
    /// The player ID serves as the array index.
    /// </summary>
    public void PutFamilyMember(int playerId, PlaceTileCoordinates cell) => familyMembersCoordinates![playerId] = cell;

    public void MakeOnline() => MultiplayerGame = true;

    public PlaceTile TileAt(PlaceTileCoordinates cell) => GetPlaceTileOnCoordinates(cell)!;

    /// <summary>
    /// The source is read from the stack at the time of the call, so a stack placed by hand
    /// beforehand still gives a matching action.
    /// </summary>
    public PlayerActionResult Move(PlaceTileCoordinates target) => MakePlayerAction(new MoveMerchantStackPlayerAction
    {
        PlayerId = currentPlayerId,
        ActionType = PlayerActionType.MoveMerchantStack,
        SourceCoordinates = Current.MerchantStackCoordinates,
        TargetCoordinates = target,
    });

    public PlayerActionResult LeaveAssistant() => MakePlayerAction(new LeaveOrTakeAssistantOnTilePlayerAction
    {
        PlayerId = currentPlayerId,
        ActionType = PlayerActionType.LeaveAssistantOnTile,
        AssistanType = Current.GetFirstAssistant(),
    });

    /// <summary>
    /// Names the step at the head of the queue, with the last argument marking it as skipped.
    /// </summary>
    public PlayerActionResult Skip() => MakePlayerAction(new PlayerAction(currentPlayerId, ExpectedAction, true));

    /// <summary>Moves there and leaves an assistant: the usual way onto a tile.</summary>
    public void ArriveAt(PlaceTileCoordinates target)
    {
        Assert.True(Move(target).Success);
        // The assistant step is not queued on every arrival, for example not at the fountain, so
        // it is answered only when it is owed.
        if (ExpectedAction == PlayerActionType.LeaveOrTakeAssistantOnTile) Assert.True(LeaveAssistant().Success);
    }

    public PlayerActionResult Place(PlaceTileType tileType, Action<PlaceTileActionPlayerAction>? fill = null, PlayerActionResult? expected = null)
    {
        var action = new PlaceTileActionPlayerAction { PlayerId = currentPlayerId, ActionType = PlayerActionType.PlaceTileAction, TileType = tileType };
        // The callback runs after the common fields are set, so it can add the tile's own data or
        // override a default.
        fill?.Invoke(action);
        return MakePlayerAction(action, expected);
    }

    public PlayerActionResult Meet(EncounterType type, Action<EncounterAfterPlaceTileActionPlayerAction>? fill = null)
    {
        var action = new EncounterAfterPlaceTileActionPlayerAction
        {
            PlayerId = currentPlayerId,
            ActionType = PlayerActionType.EncounterAfterPlaceTileAction,
            EncounterType = type,
        };
        fill?.Invoke(action);
        return MakePlayerAction(action);
    }

    public PlayerActionResult Draw(bool fromCaravansary = false, PlayerActionResult? expected = null) => MakePlayerAction(new DrawBonusCardPlayerAction
    {
        PlayerId = currentPlayerId,
        ActionType = PlayerActionType.DrawBonusCard,
        FromCaravansary = fromCaravansary,
    }, expected);

    public PlayerActionResult UseCard(BonusCardType card, Action<UseBonusCardPlayerAction>? fill = null)
    {
        var action = new UseBonusCardPlayerAction { PlayerId = currentPlayerId, ActionType = PlayerActionType.UseBonusCard, CardType = card };
        fill?.Invoke(action);
        return MakePlayerAction(action);
    }

    public PlayerActionResult Reposition(PlayerActionResult? expected = null) =>
        MakePlayerAction(new PlayerAction(currentPlayerId, PlayerActionType.RepositionEncounteredNPC), expected);

    /// <summary>Skips whatever is still owed, then ends the turn.</summary>
    public void FinishTurn()
    {
        // Each pass has to take one step off the queue. The asserts stop the test at a refused
        // step, which would otherwise keep this loop running forever.
        while (ExpectedAction != PlayerActionType.NoType)
        {
            // A reposition is carried out instead of skipped, so it throws dice and moves the met
            // merchants.
            if (ExpectedAction == PlayerActionType.RepositionEncounteredNPC) Assert.True(Reposition().Success);
            else Assert.True(Skip().Success, $"skip of {ExpectedAction}");
        }
        // Succeeds only with nothing owed, which the loop has just ensured.
        Assert.True(EndTurn());
    }
}
