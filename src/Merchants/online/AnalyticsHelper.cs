using Merchants.Model;

namespace Merchants.Online;

/// <summary>
/// Usage reports to an analytics service. It only exists on phones; here every report returns at once and
/// nothing is sent or collected. The names stay in one place for a build that has one.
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
        if (!IsAnalyticsAvailable()) return;
    }

    public static void SetCurrentLanguage(string languageName)
    {
        if (!IsAnalyticsAvailable() || string.IsNullOrEmpty(languageName)) return;
    }

    public static void LogAppOpen()
    {
        if (!IsAnalyticsAvailable()) return;
    }

    public static void LogStartGameEvent(NewGameData? gameData)
    {
        if (!IsAnalyticsAvailable() || gameData == null) return;
    }

    public static void LogLoadGameEvent(GameState? gameState)
    {
        if (!IsAnalyticsAvailable() || gameState == null) return;
    }

    public static void LogEndGameEvent(GameState? gameState)
    {
        if (!IsAnalyticsAvailable() || gameState == null) return;
    }

    public static void LogMainMenuWindowEnterEvent(string? windowName)
    {
        if (!IsAnalyticsAvailable() || string.IsNullOrEmpty(windowName)) return;
    }
}
