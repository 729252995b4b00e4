using Merchants.Model;

namespace Merchants.Online;

/// <summary>
/// Usage reports to an analytics service. It only exists on phones: here <see cref="IsAnalyticsAvailable"/> is
/// false, so every report does nothing and nothing is sent or collected. The names stay in one place for a
/// build that has one.
/// </summary>
public static class AnalyticsHelper
{
    public const string StartGameEvent = "Start_Game";
    public const string EndGameEvent = "End_Game";
    public const string LoadGameEvent = "Load_Game";
    public const string OpenWindowEvent = "Open_Window";
    public const string WindowNameParameter = "Window_Name";
    public const string OnlineGameParameter = "Online_Game";
    public const string BoardSetupParameter = "Board_Setup";
    public const string NeutralAssistantsParameter = "Neutral_Assistants";
    public const string PlayersCountParameter = "Players_Count";
    public const string HumanPlayersCountParameter = "Human_Players_Count";
    public const string GameDurationParameter = "Game_Duration";
    public const string PlatformProperty = "Used_Platfrom";
    public const string LanguageProperty = "Language_Platfrom";

    /// <summary>False: no analytics service is part of this build, so nothing is ever reported.</summary>
    public static bool IsAnalyticsAvailable() => false;

    public static void SetCurrentPlatform()
    {
    }

    public static void SetCurrentLanguage(string languageName)
    {
    }

    public static void LogAppOpen()
    {
    }

    public static void LogStartGameEvent(NewGameData? gameData)
    {
    }

    public static void LogLoadGameEvent(GameState? gameState)
    {
    }

    public static void LogEndGameEvent(GameState? gameState)
    {
    }

    public static void LogMainMenuWindowEnterEvent(string? windowName)
    {
    }
}
