using Merchants.Model;

namespace Merchants.Tests.Model.Saves;

/// <summary>Games as the reader builds them (plain <see cref="GameState"/>), with a turn log built by hand.</summary>
internal static class SavedGameFixtures
{
    /// <summary>
    /// A new game with <paramref name="turns"/> logged turns. Every turn of the first player shares one surrender
    /// snapshot, as turn copies do, so the stream holds an object met twice.
    /// </summary>
    public static GameState Game(int players = 2, int turns = 3, BoardSetupType layout = BoardSetupType.ShortPaths, Action<Position>? change = null)
    {
        var open = new Position(GameFixtures.Data(players, layout), becomeCurrent: false);
        var snapshot = new ComplexPlayerInfo(open.Players[0], new(1, 1), [new(0, 2)]);
        for (var t = 0; t < turns; t++)
        {
            var turn = Turn(t % players, t);
            if (t % players == 0) turn.SurrenderedPlayers = [snapshot];
            open.WithLoggedTurn(turn);
        }
        change?.Invoke(open);
        return new GameState(open);
    }

    /// <summary>A turn of the usual shape: a move, an assistant left, a market sale with dice, a card drawn, a skip.</summary>
    public static ComplexPlayerTurnInfo Turn(int playerId, int seed)
    {
        var moves = new List<MoveInfo>
        {
            new(new MoveMerchantStackPlayerAction { PlayerId = playerId, ActionType = PlayerActionType.MoveMerchantStack, SourceCoordinates = new(1, 1), TargetCoordinates = new(seed % 4, 2) },
                new PlayerActionResult(PlayerActionType.MoveMerchantStack) { Success = true, UndoIsLegal = true }),
            new(new LeaveOrTakeAssistantOnTilePlayerAction { PlayerId = playerId, ActionType = PlayerActionType.LeaveAssistantOnTile, AssistantType = PlayerColor.Red },
                new PlayerActionResult(PlayerActionType.LeaveAssistantOnTile) { Success = true }),
            new(new PlaceTileActionPlayerAction { PlayerId = playerId, ActionType = PlayerActionType.PlaceTileAction, TileType = PlaceTileType.SmallMarket, Goods = [1, 0, seed % 3, 0] },
                new PlayerActionResult(PlayerActionType.PlaceTileAction) { Success = true, Money = 2 + seed % 5, Goods = [-1, 0, 0, 0], DiceResults = [[seed % 6 + 1, 3]], Coordinates = [new(2, 2)] }),
            new(new DrawBonusCardPlayerAction { PlayerId = playerId, ActionType = PlayerActionType.DrawBonusCard },
                new PlayerActionResult(PlayerActionType.DrawBonusCard) { Success = true, CardType = BonusCardType.Take5Lira }),
            new(new PlayerAction(playerId, PlayerActionType.EncounterAfterPlaceTileAction, true), null),
        };
        var turn = new ComplexPlayerTurnInfo(moves, isTurnConfirmed: true);
        if (seed % 5 == 4)
        {
            turn.RecreateBonusCardsDeckMoveIndex = [3];
            turn.OldDiscardDecks = [[BonusCardType.GainBasicGood, BonusCardType.ReturnAssistant]];
        }
        turn.PlayersMarkedToSurrender = null;
        return turn;
    }
}
