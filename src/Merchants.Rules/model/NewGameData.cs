using Merchants.App;
using Merchants.Engine;

namespace Merchants.Model;

/// <summary>
/// The settings of the next game, filled step by step by the new-game windows and the online room start. Nothing
/// here checks its input: building the game does. The built game keeps no reference to it.
/// </summary>
public class NewGameData
{
    private const int defaultComputerSeats = 2;

    private static NewGameData? instance;

    /// <summary>One seat: who sits there, in which colour, and whether a person or a computer level plays it.</summary>
    public struct PlayerData
    {
        public string PlayerName;
        public PlayerColor PlayerColor;
        public PlayerType PlayerType;

        public PlayerData(string playerName, PlayerColor color, PlayerType type)
        {
            PlayerName = playerName;
            PlayerColor = color;
            PlayerType = type;
        }
    }

    /// <summary>The shared settings object, made on first use.</summary>
    public static NewGameData Instance
    {
        get => instance ??= new NewGameData();
        set => instance = value;
    }

    public BoardSetupType BoardSetup { get; set; } = BoardSetupType.ShortPaths;

    public bool NeutralAssistants { get; set; }

    public bool MultiplayerGame { get; set; }

    public bool TutorialGame { get; set; }

    /// <summary>The seats; the index becomes the player id and the first round's turn position.</summary>
    public List<PlayerData>? PlayersData { get; set; }

    /// <summary>The grid, [X, Y], used with the Custom layout.</summary>
    public PlaceTileType[,]? PlaceTiles { get; set; }

    /// <summary>The generator the game's set-up draws from; the shared one when null. Never saved.</summary>
    public EngineRandom? Random { get; set; }

    /// <summary>The game's start time; now when null.</summary>
    public long? StartTimeInMilliseconds { get; set; }

    /// <summary>A human seat and two easy computer seats in the first free colours, on the short-paths layout.</summary>
    public void SetupDefaultGameData()
    {
        BoardSetup = BoardSetupType.ShortPaths;
        NeutralAssistants = false;
        var seats = new List<PlayerData> { RulesHost.Preferences.HumanSeat };
        for (var n = 0; n < defaultComputerSeats; n++)
        {
            var color = getUntakenColorByAnyPlayerFromList(seats);
            var name = GlobalConsts.GetAIPlayerName(n, GlobalConsts.GetGenderForPlayerColor(color));
            seats.Add(new PlayerData(name, color, PlayerType.AIEasy));
        }
        PlayersData = seats;
    }

    /// <summary>A uniformly random order of the seats, drawn from the shared generator.</summary>
    public void ShufflePlayersData() => shufflePlayersData(EngineRandom.Shared);

    /// <summary>
    /// Deals an online game from the seed its room gave: the seats in colour order, shuffled into the turn order
    /// by a generator seeded with it, which then deals the set-up too. The same seats and seed deal the same game
    /// on every machine, so the room can check the game it is given.
    /// </summary>
    public void DealFromSeed(int seed)
    {
        Random = new EngineRandom(seed);
        PlayersData = PlayersData?.OrderBy(seat => seat.PlayerColor).ToList();
        shufflePlayersData(Random);
    }

    private void shufflePlayersData(EngineRandom random)
    {
        if (PlayersData is null || PlayersData.Count == 0) return;
        var remaining = new List<PlayerData>(PlayersData);
        var shuffled = new List<PlayerData>(remaining.Count);
        while (remaining.Count > 0)
        {
            var index = random.Range(0, remaining.Count);
            shuffled.Add(remaining[index]);
            remaining.RemoveAt(index);
        }
        PlayersData = shuffled;
    }

    /// <summary>
    /// Keeps this setup for the next local game: every seat, the first human seat on its own (the name prompt
    /// and the default setup start from it), the layout and the variant.
    /// </summary>
    public void SaveCurrentDataAsPreferred() => RulesHost.Preferences.Keep(this);

    public int GetHumanPlayersCount() => PlayersData?.Count(seat => seat.PlayerType == PlayerType.Human) ?? 0;

    /// <summary>The first of Red, Green, Blue, Yellow, White that no seat has; NoColor when all are taken.</summary>
    private static PlayerColor getUntakenColorByAnyPlayerFromList(List<PlayerData>? seats)
    {
        if (seats is null) return PlayerColor.NoColor;
        for (var index = 0; index < GlobalConsts.PlayerColorsAvailableCount; index++)
        {
            var color = PlayerInfo.GetPlayerColorFromIndex(index);
            if (!seats.Any(seat => seat.PlayerColor == color)) return color;
        }
        return PlayerColor.NoColor;
    }
}
