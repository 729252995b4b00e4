using System.Collections;
using Merchants.App;
using Merchants.Gameplay;
using Merchants.Guide;
using Merchants.Hud;
using Merchants.Model;
using static Merchants.Protocol.RoomVocabulary;

namespace Merchants.Online;

/// <summary>The session's side of the current room: its events, the moves other players send, and the questions the screens ask.</summary>
public sealed partial class MultiplayerHelper : IOnlineGameSession, IOnlinePlayers, IAchievementOnlineGame
{
    private Action<bool, string>? renewSessionResult;

    public event Action? OnGameStarted;

    public event Action<int, ComplexPlayerTurnInfo>? OnOtherPlayerHasMadeMove;

    public event Action<int>? OnOtherPlayerSurrender;

    public event Action<int, PlayerType>? OnOtherPlayerConvertedToAI;

    public event Action<List<RoomGameInfo>, List<RoomGameInfo>, List<InvitationToRoomInfo>>? OnGamesListReceived;

    public event Action<string>? OnJoined;

    public event Action<string>? OnOtherPlayerJoined;

    public event Action<string>? OnOtherPlayerLeft;

    public event Action<string>? OnCreateOrJoinToRoomFailed;

    public event Action? OnLeft;

    /// <summary>The end of a renewal of the session (success, error text); the session manager raises it.</summary>
    public event Action<bool, string>? OnRenewSessionResult
    {
        add => renewSessionResult += value;
        remove => renewSessionResult -= value;
    }

    /// <summary>The questions about the room this client is in; all answer as outside a room while it is in none.</summary>
    public RoomQueries Queries => new(IsConnectedAndInRoom ? roomClient!.CurrentRoom : null);

    public bool CanLocalPlayerMakeAIMove => Queries.CanLocalPlayerMakeAIMove();

    public bool IsSyncGame => Queries.IsSyncGame();

    public int GetLocalPlayerInGameId() => Queries.GetLocalPlayerInGameId();

    /// <summary>True also for −1 while this device holds no seat: both sides are −1.</summary>
    public bool IsPlayerWithGivenGameIdLocal(int id) => Queries.IsPlayerWithGivenGameIdLocal(id);

    public bool IsPlayerWithGivenGameIdOnLine(int id) => Queries.IsPlayerWithGivenGameIdOnLine(id);

    public bool HasLocalPlayerSeenResultScreen() => Queries.HasLocalPlayerSeenResultScreen();

    /// <summary>Marks in the room that this device has seen the results of its ended game; false outside a room.</summary>
    public bool SetLocalPlayerHasSeenResults() => IsConnectedAndInRoom && seats!.SetLocalPlayerHasSeenResults();

    /// <summary>The room's stored game as the saved game's text; empty outside a room or when the room holds none that reads.</summary>
    public string GetRemoteLog()
    {
        if (Queries.Room is not { } room) return string.Empty;
        // Key names and sizes only: the values hold names, chat and the whole game.
        DebugLogger.Log($"Room Properties: {room.CustomProperties.Count} keys: {describeKeys(room.CustomProperties)}");
        return StoredGame.ReadText(room.CustomProperties);
    }

    private static string describeKeys(IDictionary properties) => string.Join(", ", properties.Cast<DictionaryEntry>()
        .Select(entry => entry.Value switch
        {
            byte[] bytes => $"{entry.Key} ({bytes.Length} bytes)",
            string text => $"{entry.Key} ({text.Length} characters)",
            _ => $"{entry.Key}",
        })
        .Order(StringComparer.Ordinal));

    // Out of a room no seat is this device's, whatever id is asked about.
    bool IOnlineSeats.IsPlayerWithGivenGameIdLocal(int inGameId) => IsConnectedAndInRoom && inGameId >= 0 && IsPlayerWithGivenGameIdLocal(inGameId);

    void IAchievementOnlineGame.SetLocalPlayerHasSeenResults() => SetLocalPlayerHasSeenResults();

    internal void ReportSessionRenewal(bool success, string error) => renewSessionResult?.Invoke(success, error);

    private string currentRoomName => roomClient?.CurrentRoom?.Name ?? string.Empty;

    private void onOtherPlayerJoinToRoom(RoomClient sender, RoomEventData joined) => OnOtherPlayerJoined?.Invoke(currentRoomName);

    private void onOtherPlayerLeftRoom(RoomClient sender, RoomEventData left) => OnOtherPlayerLeft?.Invoke(currentRoomName);

    private void onSavedGamesListUpdate(RoomClient sender, List<RoomGameInfo> games)
    {
        DebugLogger.Log("Saved games: " + games.Count);
        foreach (var game in games) DebugLogger.Log(game.ToStringFull());
        // Working the list out also drops the live rooms from the held open games, listeners or not.
        var open = GetOpenRoomsList();
        DebugLogger.Log("Open games: " + open.Count);
        gamesListReceivedAfterJoinedToLobby = true;
        OnGamesListReceived?.Invoke([.. games], open, GetInvitationsList());
    }

    private void onOpenSavedGamesListUpdate(RoomClient sender, List<RoomGameInfo> games)
    {
        var open = GetOpenRoomsList();
        OnGamesListReceived?.Invoke([.. sender.SavedGames], open, GetInvitationsList());
    }

    private void onCustomEvent(RoomClient sender, RoomEventData received)
    {
        var queries = Queries;
        switch ((CustomGameEventCode)received.Code)
        {
            case CustomGameEventCode.ChatMsg:
                onRoomChatEvent(received);
                return;
            case CustomGameEventCode.GameStarts:
                DebugLogger.Log("Multiplayer Game has started!");
                if (OnGameStarted is null || queries.Room is not { } room) return;
                OnGameStarted();
                sender.OpSetCustomPropertiesOfRoom(new Hashtable { [KeyFor(PlayerReadyKey, room.LocalActorNumber)] = false }, webForward: true);
                return;
        }
    }
}
