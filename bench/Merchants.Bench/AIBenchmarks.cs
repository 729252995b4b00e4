/*
 * Measures three costs of the computer player on one four-seat game whose log is filled by hand.
 * Setup builds that game once for each TurnsLogged value, then derives two sets of objects from
 * it: a position with a partly filled plan and a manager for scoring, and a parent and child ply
 * for restoring. The benchmarks only reuse these objects, so building them stays out of the
 * measured time. CopyGame works straight from the game, whose log is what TurnsLogged varies.
 */
using BenchmarkDotNet.Attributes;
using Merchants.AI;
using Merchants.App;
using Merchants.Model;

namespace Merchants.Bench;

/// <summary>
/// The computer player's per-leaf and per-request costs: one position evaluation (goal: no allocation), the
/// restore of a ply's copies before each candidate, and the copy of a game made on the main thread when a turn
/// is requested, against the number of turns already logged.
/// </summary>
[MemoryDiagnoser]
public class AIBenchmarks
{
    private AIGameState position = null!;
    private AIPlayerInfo player = null!;
    private AIHeuristicManager manager = null!;
    private AIGameState parentPly = null!;
    private AIGameState childPly = null!;
    private AIPlayerInfo parentPlayer = null!;
    private AIPlayerInfo childPlayer = null!;
    private LoggedGameState game = null!;

    [Params(0, 50, 200)]
    public int TurnsLogged { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        DebugLogger.DebugModeOn = false;
        game = new LoggedGameState(4);
        // Has to come before the AIGameState objects below, which are built from the game as it
        // stands at that moment.
        game.LogTurns(TurnsLogged);
        position = new AIGameState(game);
        // Taken from the position's own current player, not the game's, so the plan and the
        // position scored with it belong together.
        player = new AIPlayerInfo(position.CurrentPlayer!);
        // A plan a few steps in: goods, cards, open gains, a ruby, an ability and luck relied on.
        player.AiGoods[0] = 1;
        player.AiGoods[2] = 2;
        player.AddAICardOfType(BonusCardType.GainBasicGood);
        player.AddAICardOfType(BonusCardType.NoType);
        player.ARM.AddResource(ARMSourceType.FromAction, true, 2);
        player.ARM.AddResource(ARMSourceType.NotImportant, false);
        player.AIGetRuby(1, PlaceTileType.SultansPalace);
        player.AIUpgradedWheelbarrow(2);
        player.AiAbilities[(int)AbilityType.Red] = 1;
        player.LuckCounter = 2;
        player.MerchantsPaid = 2;
        manager = new AIHeuristicManager();
        // Runs after the plan is filled in, and with the same player and position that Evaluate
        // passes later.
        manager.InitValues(player, position, true);
        parentPly = new AIGameState(game);
        childPly = new AIGameState(game);
        parentPlayer = new AIPlayerInfo(parentPly.CurrentPlayer!);
        childPlayer = new AIPlayerInfo(childPly.CurrentPlayer!);
        // Only the parent gets the plan here; childPlayer receives it from the first RestorePly.
        parentPlayer.CopyInfoFrom(player);
    }

    /// <summary>
    /// The score is returned so that the benchmark runner consumes it and the call can't be
    /// optimised away.
    /// </summary>
    [Benchmark]
    public int Evaluate() => manager.CalculateHeuristic(position, player);

    [Benchmark]
    public void RestorePly()
    {
        // Overwrites the same child objects on every call, so nothing piles up between
        // invocations.
        childPly.CopyInfoFrom(parentPly);
        childPlayer.CopyInfoFrom(parentPlayer);
    }

    [Benchmark]
    public AIGameState CopyGame() => new(game);

    /// <summary>A game whose log holds made-up finished turns of a typical length.</summary>
    private sealed class LoggedGameState : GameState
    {
        private static readonly PlayerColor[] colors = [PlayerColor.Red, PlayerColor.Green, PlayerColor.Blue, PlayerColor.Yellow];

        /// <summary>
        /// Take stops at the end of colors, so asking for more than four players still gives four
        /// seats.
        /// </summary>
        public LoggedGameState(int players)
            : base(new NewGameData
            {
                PlayersData = [.. colors.Take(players).Select((color, i) => new NewGameData.PlayerData("P" + i, color, PlayerType.AIHard))],
            })
        {
        }

        public void LogTurns(int count)
        {
            // Only the log grows; no move is played. Players rotate by remainder: with four seats,
            // turns 0 to 3 go to players 0 to 3 and turn 4 to player 0 again.
            for (var turn = 0; turn < count; turn++) turnsLogs!.Add(new ComplexPlayerTurnInfo(typicalMoves(turn % NumberOfPlayers), true));
        }

        /// <summary>
        /// Builds new objects on each call, so logged turns share no moves: 200 turns hold 1,000
        /// separate ones.
        /// </summary>
        private static List<MoveInfo> typicalMoves(int playerId) =>
        [
            new(new MoveMerchantStackPlayerAction { PlayerId = playerId, ActionType = PlayerActionType.MoveMerchantStack },
                new PlayerActionResult(PlayerActionType.MoveMerchantStack)),
            new(new LeaveOrTakeAssistantOnTilePlayerAction { PlayerId = playerId, ActionType = PlayerActionType.LeaveAssistantOnTile },
                new PlayerActionResult(PlayerActionType.LeaveAssistantOnTile)),
            new(new PlaceTileActionPlayerAction { PlayerId = playerId, ActionType = PlayerActionType.PlaceTileAction, TileType = PlaceTileType.BlackMarket },
                new PlayerActionResult(PlayerActionType.PlaceTileAction)),
            new(new EncounterAfterPlaceTileActionPlayerAction { PlayerId = playerId, ActionType = PlayerActionType.EncounterAfterPlaceTileAction, Skip = true },
                new PlayerActionResult(PlayerActionType.EncounterAfterPlaceTileAction)),
            new(new UseBonusCardPlayerAction { PlayerId = playerId, ActionType = PlayerActionType.UseBonusCard, CardType = BonusCardType.Take5Lira },
                new PlayerActionResult(PlayerActionType.UseBonusCard)),
        ];
    }
}
