using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Tests.Model;

/// <summary>
/// Small positions for rule tests, built from a fresh ShortPaths game in which seat 0 (Red) is on turn and owes
/// the move. The governor and the smuggler start off the board so that only a fixture puts them somewhere.
/// </summary>
internal static class Fixtures
{
    public static Position Start(int players = 3) => new(players);
}

/// <summary>A game under construction; every step changes it in place and returns it for the next.</summary>
internal sealed class Position : GameState
{
    public Position(int players)
        : base(seeded(GameFixtures.Data(players)))
    {
        currentPlayerId = 0;
        currentOrderNumber = Array.IndexOf(playersOrder!, 0);
        governorCoordinates = PlaceTileCoordinates.InvalidCoordinates;
        smugglerCoordinates = PlaceTileCoordinates.InvalidCoordinates;
    }

    public PlayerInfo Player => CurrentPlayer!;

    public List<PlayerActionType> Queue => expectedActions!;

    public PlaceTileCoordinates Cell(PlaceTileType tileType) => GetPlaceTileCoordinates(tileType);

    public PlaceTile Tile(PlaceTileType tileType) => GetPlaceTileIfInGame(tileType)!;

    public Position WithMerchantAt(PlaceTileType tileType, int playerId = 0)
    {
        players![playerId].MerchantStackCoordinates = Cell(tileType);
        return this;
    }

    /// <summary>The stack has moved there this turn; the queue is left alone.</summary>
    public Position MovedTo(PlaceTileType tileType)
    {
        var from = Player.MerchantStackCoordinates;
        WithMerchantAt(tileType);
        return WithMove(new MoveMerchantStackPlayerAction { PlayerId = 0, ActionType = PlayerActionType.MoveMerchantStack, SourceCoordinates = from, TargetCoordinates = Cell(tileType) });
    }

    /// <summary>Moved there, left an assistant (none at the Fountain) and owes the tile's actions.</summary>
    public Position ReadyAt(PlaceTileType tileType)
    {
        MovedTo(tileType);
        if (tileType != PlaceTileType.Fountain) Left();
        Queue.Clear();
        Queue.AddRange(Enumerable.Repeat(PlayerActionType.PlaceTileAction, HowManyPlaceTileActionsPlayerCanExecuteInCurrentTurn(tileType)));
        return this;
    }

    /// <summary>An assistant left on the stack's tile and logged.</summary>
    public Position Left()
    {
        var color = Player.TakeAssistanFromMerchantStack();
        GetPlaceTileOnCoordinates(Player.MerchantStackCoordinates)!.AddAssistantToTile(color);
        return WithMove(new LeaveOrTakeAssistantOnTilePlayerAction { PlayerId = 0, ActionType = PlayerActionType.LeaveAssistantOnTile, AssistanType = color });
    }

    public Position WithQueue(params PlayerActionType[] queue)
    {
        Queue.Clear();
        Queue.AddRange(queue);
        return this;
    }

    public Position WithMove(PlayerAction action, PlayerActionResult? result = null)
    {
        currentTurnInfo!.Moves!.Add(new MoveInfo(action, result ?? new PlayerActionResult(action.ActionType) { Success = true }));
        return this;
    }

    public Position WithPlaceAction(PlaceTileType tileType, bool diceRoll = false, int[]? dice = null)
    {
        var result = new PlayerActionResult(PlayerActionType.PlaceTileAction) { Success = true };
        if (dice is not null) result.AddDiceResult(dice);
        return WithMove(new PlaceTileActionPlayerAction { PlayerId = 0, ActionType = PlayerActionType.PlaceTileAction, TileType = tileType, DiceRollOnBlackMarket = diceRoll }, result);
    }

    public Position WithCardPlayed(BonusCardType card) =>
        WithMove(new UseBonusCardPlayerAction { PlayerId = 0, ActionType = PlayerActionType.UseBonusCard, CardType = card });

    public Position WithSkip(PlayerActionType type) => WithMove(new PlayerAction(0, type, true));

    public Position WithFamilyMemberAt(PlaceTileType tileType, int playerId = 0)
    {
        familyMembersCoordinates![playerId] = Cell(tileType);
        return this;
    }

    public Position WithGovernorAt(PlaceTileType tileType)
    {
        governorCoordinates = Cell(tileType);
        return this;
    }

    public Position WithSmugglerAt(PlaceTileType tileType)
    {
        smugglerCoordinates = Cell(tileType);
        return this;
    }

    public Position WithNeutralMerchantAt(PlaceTileType tileType)
    {
        neutralMerchantsCoordinates = [.. neutralMerchantsCoordinates!, Cell(tileType)];
        neutralMerchantsReposition = [.. neutralMerchantsReposition!, false];
        return this;
    }

    public Position WithNeutralMerchantMet()
    {
        neutralMerchantsReposition![0] = true;
        return this;
    }

    public Position WithAssistantOn(PlaceTileType tileType, PlayerColor color = PlayerColor.Red)
    {
        Tile(tileType).AddAssistantToTile(color);
        return this;
    }

    public Position WithEmptyStack()
    {
        while (Player.AssistantsInMerchantStackCount > 0) Player.TakeAssistanFromMerchantStack();
        return this;
    }

    public Position WithMoney(int lira)
    {
        Player.Money = lira;
        return this;
    }

    public Position WithGoods(int blue, int red, int green, int yellow, int level = Wheelbarrow.StartWheelbarowLevel)
    {
        Player.Wheelbarrow.WheelbarowLevel = level;
        Player.Wheelbarrow.TakeGoods(Player.Wheelbarrow.Goods);
        Player.Wheelbarrow.AddOrTakeGoods([blue, red, green, yellow], false);
        return this;
    }

    public Position WithCard(BonusCardType card)
    {
        Player.AddCardToHand(card);
        return this;
    }

    public Position WithAbility(AbilityType ability)
    {
        Player.AddAbilityTile(ability);
        return this;
    }

    /// <summary>Both the game's deck and the caravansary's.</summary>
    public Position WithEmptyDecks()
    {
        bonusCardsDeck!.RemoveCards(bonusCardsDeck.CardsCountInDeck);
        return WithEmptyCaravansary();
    }

    public Position WithEmptyCaravansary()
    {
        var caravansary = PlaceTile.CastPlaceTile<PlaceTileCaravansary>(Tile(PlaceTileType.Caravansary))!;
        caravansary.BnousCardsDeck.RemoveCards(caravansary.BnousCardsDeck.CardsCountInDeck);
        return this;
    }

    /// <summary>Without the card every seat is dealt at the start.</summary>
    public Position WithEmptyHand()
    {
        foreach (var card in Player.Cards) Player.SpendCard(card);
        return this;
    }

    public Position WithCaravansaryCard()
    {
        PlaceTile.CastPlaceTile<PlaceTileCaravansary>(Tile(PlaceTileType.Caravansary))!.BnousCardsDeck.AddCard(BonusCardType.Take5Lira, true);
        return this;
    }

    /// <summary>Shows a demand card: the small market's ids 0..4 are [1,1,1,2], [1,1,2,1], [1,0,2,2], [0,1,2,2], [0,1,3,1].</summary>
    public Position WithMarketCard(PlaceTileType market, int cardId)
    {
        var ids = Enumerable.Range(0, PlaceTileMarket.RequiredGoodsSetsCount).ToList();
        PlaceTile.CastPlaceTile<PlaceTileMarket>(Tile(market))!.SetupRequiredGoddsTiles(ids, cardId);
        return this;
    }

    public Position WithRubiesOn(PlaceTileType tileType, int rubies)
    {
        Tile(tileType).RubysNumber = rubies;
        return this;
    }

    public Position Unpaid()
    {
        everyMetMerchantWasPaid = false;
        return this;
    }

    public Position Ended()
    {
        IsCurrentGameEnded = true;
        return this;
    }

    public ActionStatus Check(PlayerAction? action) => GetPlayerActionStatus(action, false);

    // One layout, seating and draw pile in every run.
    private static NewGameData seeded(NewGameData data)
    {
        EngineRandom.Shared.InitState(1);
        return data;
    }
}
