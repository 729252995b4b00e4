using Merchants.Guide;
using Merchants.Online;

namespace Merchants.Lobby;

public enum NotificationType
{
    ACHIEVEMENT = 0,
    CHAT_MESSAGE = 1,
    SYSTEM = 2,
}

/// <summary>A toast waiting in the queue: what kind, and in the derived records what it tells.</summary>
public class NotificationData(NotificationType type)
{
    public NotificationType Type { get; } = type;

    /// <summary>The record as a <typeparamref name="T"/> when it is exactly one; otherwise null.</summary>
    public static T? Cast<T>(NotificationData? notification) where T : NotificationData =>
        notification?.GetType() == typeof(T) ? (T)notification : null;
}

public sealed class ChatMessageNotificationData(ChatMessageInfo message) : NotificationData(NotificationType.CHAT_MESSAGE)
{
    public ChatMessageInfo ChatMessage { get; set; } = message;
}

public sealed class SystemNotificationData(MultiplayerNotification notification) : NotificationData(NotificationType.SYSTEM)
{
    public MultiplayerNotification Notification { get; } = notification;
}

public sealed class AchievementNotificationData(ComplexAchievementData achievement) : NotificationData(NotificationType.ACHIEVEMENT)
{
    public ComplexAchievementData ComplexAchievementData { get; set; } = achievement;
}
