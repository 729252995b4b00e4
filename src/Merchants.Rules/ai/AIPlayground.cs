using Merchants.App;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.AI;

/// <summary>
/// Measures one computer player (index 0, playing as the test level) against hard players: for each seed, one game
/// per seat of the tested player, all from the same random state; the score is the tested player's rubies as a
/// percentage of an average other player's. Runs on the calling thread and must not overlap a helper's search.
/// </summary>
public class AIPlayground
{
    public const int MaxPlayers = 5;

    private readonly AITurnSearchFactory search;
    private readonly int maxRounds;
    private int numberOfPlayers;
    private int[] pointsArray = new int[MaxPlayers];
    private PlayerColor[] colorsArray = [];
    private string[] names = [];
    private bool neutralAssistants;
    private double[]? aiparameters;

    public AIPlayground(AITurnSearchFactory search, int maxRounds = AIGameRunner.DefaultMaxRounds)
    {
        this.search = search ?? throw new ArgumentNullException(nameof(search));
        this.maxRounds = maxRounds;
    }

    /// <summary>Games that stopped before their end (round cap or fault), with the reason, over the run so far.</summary>
    public List<string> UnfinishedGames { get; } = [];

    public int NumberOfPlayers
    {
        get => numberOfPlayers;
        set => numberOfPlayers = value is >= GlobalConsts.MinPlayersNumber and <= MaxPlayers
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value));
    }

    public bool NeutralAssistants
    {
        get => neutralAssistants;
        set => neutralAssistants = value;
    }

    public void InitGlobalParameters()
    {
        numberOfPlayers = 2;
        neutralAssistants = false;
        names = ["Tested", "Rival B", "Rival C", "Rival D", "Rival E"];
        colorsArray = [PlayerColor.Blue, PlayerColor.Green, PlayerColor.White, PlayerColor.Red, PlayerColor.Yellow];
        pointsArray = new int[MaxPlayers];
    }

    public double? InitGame(IReadOnlyList<int> randomSeeds) => PlayNGames(randomSeeds);

    public double? InitGame(double[]? parameters, IReadOnlyList<int> randomSeeds)
    {
        aiparameters = parameters;
        try
        {
            return PlayNGames(randomSeeds);
        }
        finally
        {
            aiparameters = null;
        }
    }

    /// <summary>The average of the seeds' scores; a seed where the others took no ruby has no score ("n/a"), and so has a run of only such seeds.</summary>
    public double? PlayNGames(IReadOnlyList<int> randomSeeds)
    {
        ArgumentNullException.ThrowIfNull(randomSeeds);
        var orders = GetPermutationsWithPlayer1AtDifferentPositions(numberOfPlayers);
        var scores = new List<double>();
        foreach (var seed in randomSeeds)
        {
            foreach (var order in orders)
            {
                if (seed > 0)
                {
                    DebugLogger.Log(seed.ToString());
                    EngineRandom.Shared.InitState(seed);
                }
                Play(order);
            }
            if (SeedScore(pointsArray, numberOfPlayers) is { } score) scores.Add(score);
            pointsArray = new int[MaxPlayers];
        }
        return scores.Count > 0 ? scores.Average() : null;
    }

    /// <summary>(n − 1) × 100 × P0 / S, S the rubies of the others; none when S is 0.</summary>
    public static double? SeedScore(IReadOnlyList<int> points, int players)
    {
        var others = points.Skip(1).Take(players - 1).Sum();
        return others == 0 ? null : (players - 1) * 100.0 * points[0] / others;
    }

    /// <summary>n orders: order i is 1, 2, ..., n − 1 with 0 inserted at position i.</summary>
    public static List<List<int>> GetPermutationsWithPlayer1AtDifferentPositions(int numberOfPlayers)
    {
        var orders = new List<List<int>>();
        for (var i = 0; i < numberOfPlayers; i++)
        {
            var order = Enumerable.Range(1, numberOfPlayers - 1).ToList();
            order.Insert(i, 0);
            orders.Add(order);
        }
        return orders;
    }

    public static List<List<int>> GetAllPermutations(int numberOfPlayers) =>
        PermuteUtils.Permute(Enumerable.Range(0, numberOfPlayers), numberOfPlayers).Select(order => order.ToList()).ToList();

    public void Play(IReadOnlyList<int> permutation)
    {
        var seats = permutation
            .Select(p => new NewGameData.PlayerData(names[p], colorsArray[p], p == 0 ? PlayerType.AITest : PlayerType.AIHard))
            .ToList();
        Play(new NewGameData { PlayersData = seats, BoardSetup = BoardSetupType.RandomLayout, NeutralAssistants = neutralAssistants, MultiplayerGame = false });
    }

    public void Play(NewGameData newGameData)
    {
        var seats = newGameData.PlayersData ?? [];
        var outcome = new AIGameRunner(search, maxRounds).Play(newGameData, playerId => getAIParametersForSeat(seats, playerId));
        if (outcome.Stop is not null) UnfinishedGames.Add(outcome.Stop);
        AddPoints(outcome.Game);
    }

    public void AddPoints(GameState gameState)
    {
        for (var i = 0; i < names.Length; i++)
        {
            foreach (var player in gameState.Players)
            {
                if (player.Name == names[i]) pointsArray[i] += player.RubiesNumber;
            }
        }
    }

    /// <summary>The tuning array goes to the tested player's search only; a player's id is its seat's index.</summary>
    private double[]? getAIParametersForSeat(IReadOnlyList<NewGameData.PlayerData> seats, int playerId) =>
        playerId >= 0 && playerId < seats.Count && seats[playerId].PlayerName == names[0] ? aiparameters : null;

    /// <summary>The action of the turn's last merchant-stack move; null when it has none.</summary>
    public static PlayerAction? GetMoveAction(ComplexPlayerTurnInfo? moveInfo) =>
        moveInfo?.Moves?.LastOrDefault(move => move.Action?.ActionType == PlayerActionType.MoveMerchantStack)?.Action;
}
