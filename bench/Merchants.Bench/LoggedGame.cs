using Merchants.Model;

namespace Merchants.Bench;

/// <summary>
/// A game whose log is filled by hand with turns of the usual shape, standing in for played games until the
/// rules can play them.
/// </summary>
internal sealed class LoggedGame : GameState
{
    private static readonly PlayerColor[] colors = [PlayerColor.Red, PlayerColor.Green, PlayerColor.Blue, PlayerColor.Yellow];

    private LoggedGame(NewGameData data)
        : base(data)
    {
    }

    /// <summary>A plain game of four players (the class the reader builds) with <paramref name="turns"/> logged turns.</summary>
    public static GameState Build(int turns)
    {
        var data = new NewGameData
        {
            PlayersData = [.. colors.Select((color, i) => new NewGameData.PlayerData("Player " + i, color, i == 0 ? PlayerType.Human : PlayerType.AIHard))],
        };
        var logged = new LoggedGame(data);
        for (var t = 0; t < turns; t++) logged.turnsLogs!.Add(turn(t % colors.Length, t));
        CleanInstance();
        return new GameState(logged);
    }

    /// <summary>Seven moves: a move, an assistant, a sale with dice, an encounter, a card drawn and played, a skip.</summary>
    private static ComplexPlayerTurnInfo turn(int playerId, int seed)
    {
        var moves = new List<MoveInfo>
        {
            new(new MoveMerchantStackPlayerAction { PlayerId = playerId, ActionType = PlayerActionType.MoveMerchantStack, SourceCoordinates = new(1, 1), TargetCoordinates = new(seed % 4, 2) },
                new PlayerActionResult(PlayerActionType.MoveMerchantStack) { Success = true, UndoIsLegal = true }),
            new(new LeaveOrTakeAssistantOnTilePlayerAction { PlayerId = playerId, ActionType = PlayerActionType.LeaveAssistantOnTile, AssistanType = colors[playerId] },
                new PlayerActionResult(PlayerActionType.LeaveAssistantOnTile) { Success = true, UndoIsLegal = true }),
            new(new PlaceTileActionPlayerAction { PlayerId = playerId, ActionType = PlayerActionType.PlaceTileAction, TileType = PlaceTileType.LargeMarket, Goods = [1, 1, seed % 3, 0] },
                new PlayerActionResult(PlayerActionType.PlaceTileAction) { Success = true, Money = 3 + seed % 7, Goods = [-1, -1, 0, 0], DiceResults = [[seed % 6 + 1, 4]], Coordinates = [new(2, 2)] }),
            new(new EncounterAfterPlaceTileActionPlayerAction { PlayerId = playerId, ActionType = PlayerActionType.EncounterAfterPlaceTileAction, EncounterType = EncounterType.Governor, ChooseCard = true },
                new PlayerActionResult(PlayerActionType.EncounterAfterPlaceTileAction) { Success = true, CardType = BonusCardType.GainBasicGood }),
            new(new DrawBonusCardPlayerAction { PlayerId = playerId, ActionType = PlayerActionType.DrawBonusCard },
                new PlayerActionResult(PlayerActionType.DrawBonusCard) { Success = true, CardType = BonusCardType.Take5Lira }),
            new(new UseBonusCardPlayerAction { PlayerId = playerId, ActionType = PlayerActionType.UseBonusCard, CardType = BonusCardType.Take5Lira },
                new PlayerActionResult(PlayerActionType.UseBonusCard) { Success = true, Money = 5 }),
            new(new PlayerAction(playerId, PlayerActionType.RepositionEncounteredNPC, true), null),
        };
        return new ComplexPlayerTurnInfo(moves, isTurnConfirmed: true) { NeutralMerchantsReposition = [] };
    }
}
