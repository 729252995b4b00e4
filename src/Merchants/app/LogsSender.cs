using System.Runtime.InteropServices;
using Merchants.Engine;
using Merchants.Model;
using Merchants.Protocol;

namespace Merchants.App;

/// <summary>
/// Sends the player's feedback to our game services: a description (the system, the machine's kind and the
/// message, with known secrets taken out), the last saved game only when the player asked for it, and the
/// game's name. Its outcome comes back on the main thread as one event per request.
/// </summary>
public sealed class LogsSender : Component
{
    public const string DescFormat = "Platfrom: {0}, Device Model: {1} Message: {2}";

    public delegate void OnLogSendOperationEndHandler(LogsSender sender, bool success, string serverResponseMessage);

    public TimeSpan RequestTimeout = GameServices.DefaultTimeout;

    public event OnLogSendOperationEndHandler? OnLogSendOperationEnd;

    /// <summary>The kind of machine, never its name: the system and the processor's architecture.</summary>
    public static string DeviceModel => $"{RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}";

    /// <summary>The form in its order: "desc", "log" (the formatted autosave of the last game's kind, or empty) and "game".</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> BuildForm(string? userMessage, bool sendLastSave) =>
    [
        new("desc", LogRedactor.Redact(string.Format(DescFormat, PlatformVerifier.PlatformName, DeviceModel, userMessage ?? string.Empty))),
        new("log", sendLastSave ? GameDataManager.SaveGameToFormattedString(GameDataManager.GetAutosaveGameData(false, GlobalPrefs.LastGameWasOnline)) : string.Empty),
        new("game", GameServices.GameFieldValue),
    ];

    /// <summary>False at once, with no event to follow, when there is no service to send to or no network to reach it.</summary>
    public bool SendLogToServer(string? userMessage, bool sendLastSave)
    {
        if (GameServices.Endpoint(ServicePaths.Feedback) is not { } address || !GameServices.IsReachable(address)) return false;
        GameServices.PostForm(address, BuildForm(userMessage, sendLastSave), RequestTimeout, reply =>
        {
            if (!IsAlive) return;
            OnLogSendOperationEnd?.Invoke(this, reply.Success, reply.Success ? reply.Text : reply.Error);
        });
        return true;
    }
}
