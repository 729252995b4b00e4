using Merchants.Model;
using Merchants.Online;

namespace Merchants.Lobby;

/// <summary>Chat messages and server notifications of every kind, for the catalogue's pictures and the view tests.</summary>
public static class SocialFixture
{
    private const long Minute = 60_000L;

    public static ChatMessageInfo Global(string name, string text, int minutesAgo) => new()
    {
        SenderName = name, Message = text, UserID = name.ToLowerInvariant() + "-id",
        Time = minutesAgo < 0 ? 0 : GlobalConsts.NowTimeInMilliseconds - minutesAgo * Minute,
    };

    public static ChatMessageInfo Room(string name, string text, PlayerColor color, int minutesAgo, bool local = false) => new()
    {
        SenderName = name, Message = text, UserID = name.ToLowerInvariant() + "-id", SenderColor = color, IsSenderLocal = local,
        Time = GlobalConsts.NowTimeInMilliseconds - minutesAgo * Minute,
    };

    /// <summary>The global chat: a long message that wraps, Japanese and Korean text, symbols, and one without a time.</summary>
    public static ChatMessageInfo[] GlobalMessages() =>
    [
        Global("Grace", "Anyone up for a five-player game tonight?", 42),
        Global("Hiro", "こんばんは！今夜は一緒に遊びましょう。", 35),
        Global("Mina", "좋아요, 저도 참가할게요 ★", 30),
        Global("Ada", "I keep my rubies for the palace and my lira for the gem dealer — it wins more often than you would think, " +
            "even when the black market tempts with cheap goods ☺", 12),
        Global("Lin", "加油！♥", 3),
        Global("Omar", "Who is up for a rematch tomorrow?", -1),
    ];

    /// <summary>A room's chat between three seats, the local player's own line among them.</summary>
    public static ChatMessageInfo[] RoomMessages() =>
    [
        Room("Grace", "Good luck, merchants!", PlayerColor.Red, 20),
        Room("Ada", "Thanks! I am off to the tea house.", PlayerColor.Blue, 18, local: true),
        Room("Hiro", "気をつけて、知事がいます。", PlayerColor.Green, 6),
        Room("Grace", "Your move, Hiro. The caravansary has two good cards left, and I would not leave them to Ada.", PlayerColor.Red, 1),
    ];

    public static MultiplayerNotification Notice(PushNotificationType type, string room, int minutesAgo, bool read = false) => new()
    {
        RoomID = room.ToLowerInvariant().Replace(' ', '-'), RoomDisplayName = room, PushType = type, Read = read,
        OriginTime = GlobalConsts.NowTimeInMilliseconds - minutesAgo * Minute,
    };

    /// <summary>Three notices, the oldest first: an invitation, a start and a turn ninety minutes ago.</summary>
    public static List<MultiplayerNotification> Notifications() =>
    [
        Notice(PushNotificationType.InviteToRoom, "Tea house club", 26 * 60),
        Notice(PushNotificationType.StartGame, "Harbour friends", 5 * 60, read: true),
        Notice(PushNotificationType.Turn, "Spice road", 90),
    ];
}
