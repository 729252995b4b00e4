using System.Globalization;
using Merchants.Model;

namespace Merchants.App;

/// <summary>The setup of the last local game, the interface language as a value, and layout and place progress.</summary>
public static partial class GlobalPrefs
{
    private const string PreferredPlayersAmountKey = "preferredPlayersAmount";
    private const string PreferredPlayersNameKey = "preferredPlayersName";
    private const string PreferredPlayersTypeKey = "preferredPlayersType";
    private const string PreferredPlayersColorKey = "preferredPlayersColor";
    private const string LastSetPlayerTypeKey = "lastSetPlayerType";
    private const string PreferredBoardSetupKey = "preferredBoardSetup";
    private const string PreferredNeutralAssistantsKey = "preferredNeutralAssistants";
    private const string PlayerLocalizationKey = "Player";

    /// <summary>The interface language; see <see cref="SetLanguageNumber"/> for the setter's rules.</summary>
    public static Language Language
    {
        get => (Language)LanguageNumber;
        set => SetLanguageNumber((int)value);
    }

    /// <summary>The seats of the last local setup, at most five.</summary>
    public static List<NewGameData.PlayerData> GetPlayersPreferredData()
    {
        var count = Math.Min(ReadInt(PreferredPlayersAmountKey, 0), GlobalConsts.MaxPlayersNumber);
        var seats = new List<NewGameData.PlayerData>(Math.Max(count, 0));
        for (var i = 0; i < count; i++)
        {
            var index = i.ToString(CultureInfo.InvariantCulture);
            seats.Add(new NewGameData.PlayerData(
                ReadString(PreferredPlayersNameKey + index, string.Empty),
                (PlayerColor)ReadInt(PreferredPlayersColorKey + index, 0),
                (PlayerType)ReadInt(PreferredPlayersTypeKey + index, 0)));
        }
        return seats;
    }

    /// <summary>Stores every seat and their count, then saves once; a missing list is ignored.</summary>
    public static void SetPlayersPreferredData(List<NewGameData.PlayerData>? playersDataList)
    {
        if (playersDataList == null) return;
        Store.SetInt(PreferredPlayersAmountKey, playersDataList.Count);
        for (var i = 0; i < playersDataList.Count; i++)
        {
            var index = i.ToString(CultureInfo.InvariantCulture);
            var seat = playersDataList[i];
            Store.SetString(PreferredPlayersNameKey + index, seat.PlayerName ?? string.Empty);
            Store.SetInt(PreferredPlayersTypeKey + index, (int)seat.PlayerType);
            Store.SetInt(PreferredPlayersColorKey + index, (int)seat.PlayerColor);
        }
        Store.Save();
    }

    /// <summary>The local human's stored name and colour ("Player" in Blue when none); the type is always Human.</summary>
    public static NewGameData.PlayerData GetHumanPlayerPreferredData() =>
        new(ReadString(PreferredPlayersNameKey, LanguageManager.GetLocalized(PlayerLocalizationKey)),
            (PlayerColor)ReadInt(PreferredPlayersTypeKey, (int)PlayerColor.Blue),
            PlayerType.Human);

    /// <summary>Stores the human's name and colour; the bare type key holds the colour, and the type is not kept.</summary>
    public static void SetHumanPlayerPreferredData(string name, PlayerColor color, PlayerType type)
    {
        Store.SetString(PreferredPlayersNameKey, name ?? string.Empty);
        Store.SetInt(PreferredPlayersTypeKey, (int)color);
        Store.Save();
    }

    public static PlayerType GetLastSetPlayerType() => (PlayerType)ReadInt(LastSetPlayerTypeKey, (int)PlayerType.AIEasy);

    public static void SetLastSetPlayerType(PlayerType playerType) => SetIntAndSave(LastSetPlayerTypeKey, (int)playerType);

    /// <summary>The layout of the last local game; a stored value the game cannot build without custom tiles reads as short paths.</summary>
    public static BoardSetupType BoardSetupPreferred
    {
        get
        {
            var stored = (BoardSetupType)ReadInt(PreferredBoardSetupKey, (int)BoardSetupType.ShortPaths);
            return GameState.IsBoardSetupTypeValid(stored, null) ? stored : BoardSetupType.ShortPaths;
        }
        set => SetIntAndSave(PreferredBoardSetupKey, (int)value);
    }

    public static bool NeutralAssistantsPreferred
    {
        get => GetBool(PreferredNeutralAssistantsKey, false);
        set => SetBoolAndSave(PreferredNeutralAssistantsKey, value);
    }

    public static int GetPlaceTileVisitationCount(PlaceTileType placeTileType) => ReadInt(ProgressKey(placeTileType), 0);

    public static void IncreasePlaceTileVisitationCount(PlaceTileType placeTileType, int amount) =>
        IncreaseAndSave(ProgressKey(placeTileType), amount);

    /// <summary>True only when the layout's entry holds exactly 1.</summary>
    public static bool WasBoardSetupPlayed(BoardSetupType boardSetupType) => ReadInt(ProgressKey(boardSetupType), 0) == 1;

    public static void SetBoardSetupAsPlayed(BoardSetupType boardSetupType) => SetIntAndSave(ProgressKey(boardSetupType), 1);

    private static string ProgressKey<T>(T value) where T : struct, Enum => value + ProgressKeySuffix;
}
