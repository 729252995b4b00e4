using Merchants.Engine;
using Merchants.Model;

namespace Merchants.App;

/// <summary>
/// The one door for the game's diagnostic text: information, warning and error lines on the engine's
/// console while the switch is on. Lines come from the main thread and the computer player's worker;
/// the engine's console writes each one whole. Secrets are replaced with a placeholder before writing.
/// </summary>
public static class DebugLogger
{
    private static volatile bool debugModeOn = true;

    /// <summary>The process-wide switch, on from start-up.</summary>
    public static bool DebugModeOn
    {
        get => debugModeOn;
        set => debugModeOn = value;
    }

    public static void Log(string log) => Write(LogLevel.Info, log);

    public static void LogWarning(string log) => Write(LogLevel.Warning, log);

    public static void LogError(string logError) => Write(LogLevel.Error, logError);

    public static void LogError(ActionStatus status)
    {
        // The message is looked up first, whatever the switch, so the cost does not hide behind it.
        var message = GetLocalizedMessageForActionStatus(status);
        LogError(message);
    }

    /// <summary>The message of the status in the current interface language.</summary>
    public static string GetLocalizedMessageForActionStatus(ActionStatus status) =>
        RulesHost.Texts.GetLocalized(GetLocalizationKeyForActionStatus(status));

    /// <summary>The status's value name as spelled, or its decimal number for a value outside the enumeration.</summary>
    public static string GetLocalizationKeyForActionStatus(ActionStatus status) => status.ToString();

    /// <summary>The fixed developer text of the status, whatever the language; empty outside the known values.</summary>
    public static string GetConsoleLogForActionsStatus(ActionStatus status) => ActionStatusConsoleTexts.Get((int)status);

    private static void Write(LogLevel level, string? text)
    {
        if (!debugModeOn) return;
        EngineLog.Write(level, LogRedactor.Redact(text));
    }
}
