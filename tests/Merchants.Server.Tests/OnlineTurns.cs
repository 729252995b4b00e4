using Merchants.AI;
using Merchants.Engine;
using Merchants.Model;
using Merchants.Online;
using Merchants.Protocol;

namespace Merchants.Server.Tests;

/// <summary>An online game played turn by turn by the rules engine's plain computer turns, stored after each turn as a room stores it.</summary>
public sealed class OnlineTurns
{
    private static readonly PlayerColor[] colours = [PlayerColor.Red, PlayerColor.Green, PlayerColor.Blue, PlayerColor.Yellow, PlayerColor.White];

    public OnlineTurns(int players, int seed = 7, params PlayerType[] types)
    {
        EngineRandom.Shared.InitState(seed);
        Game = GameState.CreateDetached(new NewGameData
        {
            MultiplayerGame = true,
            BoardSetup = BoardSetupType.ShortPaths,
            PlayersData = [.. Enumerable.Range(0, players).Select(i => new NewGameData.PlayerData($"Player {i + 1}", colours[i], i < types.Length ? types[i] : PlayerType.Human))],
        });
        Stored.Add(StoredGame.Encode(Game));
    }

    /// <summary>
    /// The game its room deals: the seats in colour order (of the given types, human past them) shuffled by the
    /// room's set-up seed, and the set-up dealt with it.
    /// </summary>
    public static OnlineTurns Dealt(int players, int setupSeed, params PlayerType[] types) => new(players, setupSeed, dealt: true, types);

    private OnlineTurns(int players, int setupSeed, bool dealt, PlayerType[] types)
    {
        var data = new NewGameData
        {
            MultiplayerGame = true,
            BoardSetup = BoardSetupType.ShortPaths,
            PlayersData = [.. Enumerable.Range(0, players).Select(i => new NewGameData.PlayerData($"Player {i + 1}", colours[i], i < types.Length ? types[i] : PlayerType.Human))],
        };
        if (dealt) data.DealFromSeed(setupSeed);
        Game = GameState.CreateDetached(data);
        Stored.Add(StoredGame.Encode(Game));
    }

    public GameState Game { get; }

    /// <summary>
    /// Plays the next turn by its plain plan, or by the easy computer's with <paramref name="searched"/>, with the
    /// throws and draws <paramref name="deal"/> gets from the room, and stores it.
    /// </summary>
    public byte[] PlayDealtTurn(Func<int, int, (List<int[]> Throws, List<BonusCardType> Cards)> deal, bool searched = false)
    {
        var mover = Game.CurrentPlayerInRound!.ID;
        PlayDealt(Game, (searched ? easyTurn(Game) : null) ?? AIPlainTurn.Build(Game) ?? throw new InvalidOperationException("no plain turn"), deal);
        (LastTurn, LastMover) = (Game.GetGameHistory()[^2], mover);
        Stored.Add(StoredGame.Encode(Game));
        return Stored[^1];
    }

    private static ComplexPlayerTurnInfo? easyTurn(GameState game)
    {
        var copy = new GameState(game);
        copy.Players[game.CurrentPlayer!.ID].SetPlayerType(PlayerType.AIEasy);
        return AITurnSearches.Search(copy, null)();
    }

    public static void PlayDealt(GameState game, ComplexPlayerTurnInfo plan, Func<int, int, (List<int[]> Throws, List<BonusCardType> Cards)> deal)
    {
        if (AITurnReplay.PlayDealtAndEnd(game, plan, deal) is { } failure) throw new InvalidOperationException(failure);
    }

    /// <summary>The stored game at the start and after every turn played.</summary>
    public List<byte[]> Stored { get; } = [];

    /// <summary>The turn last played, as its mover sends it.</summary>
    public ComplexPlayerTurnInfo? LastTurn { get; private set; }

    /// <summary>The in-game id of the player who played the last turn.</summary>
    public int LastMover { get; private set; } = -1;

    public byte[] PlayTurn()
    {
        var mover = Game.CurrentPlayerInRound!.ID;
        var turn = AIPlainTurn.Build(Game) ?? throw new InvalidOperationException("no plain turn");
        if (AITurnReplay.PlayAndEnd(Game, turn) is { } failure) throw new InvalidOperationException(failure);
        (LastTurn, LastMover) = (turn, mover);
        Stored.Add(StoredGame.Encode(Game));
        return Stored[^1];
    }

    /// <summary>The first <paramref name="moves"/> moves of the turn on, stored as a mover stores what he can no longer undo; the turn is kept for <see cref="FinishTurn"/>.</summary>
    public byte[] PlayMoves(int moves)
    {
        LastMover = Game.CurrentPlayerInRound!.ID;
        LastTurn = AIPlainTurn.Build(Game) ?? throw new InvalidOperationException("no plain turn");
        played = moves;
        foreach (var move in LastTurn.Moves!.Take(moves))
            if (!Game.MakePlayerAction(move.Action?.GetCopy(), move.ActionResult).Success) throw new InvalidOperationException("a planned move was refused");
        return Store();
    }

    public byte[] FinishTurn()
    {
        foreach (var move in LastTurn!.Moves!.Skip(played))
            if (!Game.MakePlayerAction(move.Action?.GetCopy(), move.ActionResult).Success) throw new InvalidOperationException("a planned move was refused");
        if (!Game.EndTurn()) throw new InvalidOperationException("the turn did not end");
        return Store();
    }

    public byte[] Store()
    {
        Stored.Add(StoredGame.Encode(Game));
        return Stored[^1];
    }

    private int played;

    /// <summary>
    /// The games, stored after each turn, of a copy of <paramref name="start"/> in which every human surrenders and
    /// the computer seats play plain turns to the end; the last one has ended.
    /// </summary>
    public static List<GameState> EndedBySurrender(GameState start)
    {
        var game = new GameState(start);
        foreach (var player in game.Players.Where(p => p.PlayerType == PlayerType.Human).ToList())
            if (!game.MarkPlayerAsSurrendered(player.ID)) throw new InvalidOperationException("no surrender");
        return [new(game), .. playedOut(game)];
    }

    /// <summary>
    /// As <see cref="EndedBySurrender"/>, each human giving up in a store of his own, as his device stores it (the
    /// seat given up beside it), then the computer seats' turns, which the master client stores.
    /// </summary>
    public static List<(GameState Game, int? GaveUp)> EachGivesUp(GameState start)
    {
        var game = new GameState(start);
        var stored = new List<(GameState, int?)>();
        foreach (var player in game.Players.Where(p => p.PlayerType == PlayerType.Human).ToList())
        {
            if (!game.MarkPlayerAsSurrendered(player.ID)) throw new InvalidOperationException("no surrender");
            stored.Add((new GameState(game), player.ID));
        }
        stored.AddRange(playedOut(game).Select(g => (g, (int?)null)));
        return stored;
    }

    private static List<GameState> playedOut(GameState game)
    {
        var stored = new List<GameState>();
        while (!game.IsCurrentGameEnded)
        {
            if (stored.Count > 100) throw new InvalidOperationException("no end");
            var turn = AIPlainTurn.Build(game) ?? throw new InvalidOperationException("no plain turn");
            if (AITurnReplay.PlayAndEnd(game, turn) is { } failure) throw new InvalidOperationException(failure);
            stored.Add(new GameState(game));
        }
        return stored;
    }

    public static GameState Decode(byte[] stored) => StoredGame.Read(new System.Collections.Hashtable { [RoomVocabulary.LogSaveKey] = stored })!;

    /// <summary>The game's own turn log, for a forger to rewrite what was played.</summary>
    public static FiledTurns TurnLog(GameState game) =>
        (FiledTurns)typeof(GameState).GetField("turnsLogs", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(game)!;

    /// <summary>The last turn's first step, its move, sent to the far corner of the board, where the rules would not let it go; the stack stands there.</summary>
    public static void FarMove(GameState game)
    {
        var move = (MoveMerchantStackPlayerAction)TurnLog(game)[^1].Moves![0].Action!;
        var far = new PlaceTileCoordinates(move.SourceCoordinates.X < 2 ? 3 : 0, move.SourceCoordinates.Y < 2 ? 3 : 0);
        move.TargetCoordinates = far;
        game.Players[move.PlayerId].MerchantStackCoordinates = far;
    }

    /// <summary>A ruby taken from the first place that holds one and given to the player, so every count still adds up.</summary>
    public static void GiftRuby(GameState game, int player)
    {
        for (var x = 0; x < 5; x++)
        for (var y = 0; y < 5; y++)
        {
            if (game.GetPlaceTileOnCoordinates(new(x, y)) is not { RubiesNumber: > 0 } tile || tile is PlaceTileGemstoneDealer) continue;
            tile.RubiesNumber--;
            game.Players[player].RubiesNumber++;
            return;
        }
        throw new InvalidOperationException("no ruby left on the board");
    }

    /// <summary>The stored game, changed by <paramref name="forge"/> on its decoded copy.</summary>
    public static byte[] Forged(byte[] stored, Action<GameState> forge)
    {
        var game = Decode(stored);
        forge(game);
        return StoredGame.Encode(game);
    }
}
