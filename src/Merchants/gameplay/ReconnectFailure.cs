namespace Merchants.Gameplay;

/// <summary>Why a reconnection gave up.</summary>
public enum ReconnectFailure
{
    None,

    /// <summary>The server did not answer for the whole of the reconnection's time.</summary>
    ServerUnreachable,

    /// <summary>The server no longer takes the session: a sign-in with the password is needed.</summary>
    SessionEnded,

    /// <summary>Signed in again, but the room did not take the player back.</summary>
    RoomRefused,
}

/// <summary>The texts a reconnection shows: its notice while it tries, and what failed when it gave up.</summary>
public static class ReconnectTexts
{
    public const string ReconnectingKey = "ReconnectingKey";
    public const string ServerNotAnsweringKey = "ServerNotAnsweringKey";
    public const string RoomNotRejoinedKey = "RoomNotRejoinedKey";
    public const string SignInNotAcceptedKey = "SignInNotAcceptedKey";
    /// <summary>What the buttons do in a game: Retry, or leave the game keeping the seat.</summary>
    public const string RetryOrLeaveKey = "RetryOrLeaveKey";
    /// <summary>What the buttons do outside a game: Retry, or the main menu.</summary>
    public const string RetryOrMainMenuKey = "RetryOrMainMenuKey";
    public const string SignInAgainFromMenuKey = "SignInAgainFromMenuKey";
    public const string LobbyOfflineKey = "LobbyOfflineKey";
    public const string RetryKey = "RetryKey";
    public const string MainMenuKey = "MainMenu";

    /// <summary>What failed, then what the buttons do: in a game the seat is kept; a session the server ended needs the password.</summary>
    public static string Message(ReconnectFailure failure, bool inGame) =>
        App.LanguageManager.GetLocalized(failure switch
        {
            ReconnectFailure.RoomRefused => RoomNotRejoinedKey,
            ReconnectFailure.SessionEnded => SignInNotAcceptedKey,
            _ => ServerNotAnsweringKey,
        }) + "\n" + App.LanguageManager.GetLocalized(failure == ReconnectFailure.SessionEnded ? SignInAgainFromMenuKey : inGame ? RetryOrLeaveKey : RetryOrMainMenuKey);
}
