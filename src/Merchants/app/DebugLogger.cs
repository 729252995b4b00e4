/*
 * Prints messages through Write, which checks the shared switch before using the writer its caller
 * picked; an ActionStatus becomes localized text first.
 */
using Merchants.Model;

namespace Merchants.App;

/// <summary>The one door for the game's diagnostic text: information, warning and error lines while the switch is on.</summary>
public static class DebugLogger
{
    /// <summary>
    /// Volatile, so a switch made on one thread is seen by threads that are logging.
    /// </summary>
    private static volatile bool debugModeOn = true;

    public static bool DebugModeOn
    {
        get => debugModeOn;
        set => debugModeOn = value;
    }

    public static void Log(string log) => Write(log, Console.Out);

    public static void LogWarning(string log) => Write(log, Console.Out);

    public static void LogError(string logError) => Write(logError, Console.Error);

    /// <summary>
    /// The text is looked up even while the switch is off.
    /// </summary>
    public static void LogError(ActionStatus status) => LogError(GetLocalizedMessageForActionStatus(status));

    public static string GetLocalizedMessageForActionStatus(ActionStatus status) =>
        LanguageManager.GetLocalized(GetLocalizationKeyForActionStatus(status));

    /// <summary>
    /// The member's name is the key, so renaming a member changes which text is looked up.
    /// </summary>
    public static string GetLocalizationKeyForActionStatus(ActionStatus status) => status.ToString();

    private static void Write(string text, TextWriter writer)
    {
        if (!debugModeOn) return;
        writer.WriteLine(text);
    }
}
