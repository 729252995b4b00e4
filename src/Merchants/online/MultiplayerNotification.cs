using System.Collections;
using System.Globalization;
using Merchants.Protocol;

namespace Merchants.Online;

/// <summary>One of the notices the room service keeps for the player: a turn, a start or end, a time warning, an invitation.</summary>
public sealed class MultiplayerNotification
{
    public const string NotificationsSentKey = RoomVocabulary.NotificationStatusKey;
    public const string NotificationTypeIdKey = RoomVocabulary.NotificationIdKey;
    public const string RoomIdKey = RoomVocabulary.NotificationRoomIdKey;
    public const string NotificationReadKey = RoomVocabulary.NotificationIsReadKey;
    public const string InvitationSenderNicknameKey = RoomVocabulary.NotificationSenderNameKey;

    public MultiplayerNotification()
    {
    }

    /// <summary>Reads one entry of the service's list; a value of another type than its key's reads as missing.</summary>
    public MultiplayerNotification(IDictionary? entry)
    {
        if (entry is null) return;
        RoomDisplayName = RoomProperty.Get(entry, "n", RoomDisplayName);
        RoomID = RoomProperty.Get(entry, RoomIdKey, RoomID);
        PushType = entry[NotificationTypeIdKey] switch
        {
            int number => GetNotificationTypeFromValue(number),
            string text when int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number) => GetNotificationTypeFromValue(number),
            _ => PushNotificationType.NoType,
        };
        OriginTime = RoomProperty.Get(entry, "to", OriginTime);
        Sent = RoomProperty.Get(entry, NotificationsSentKey, Sent);
        Read = RoomProperty.Get(entry, NotificationReadKey, Read);
        if (RoomProperty.TryGet<string>(entry, InvitationSenderNicknameKey, out var sender)) SenderDisplayName = sender;
    }

    public MultiplayerNotification(MultiplayerNotification other)
    {
        RoomDisplayName = other.RoomDisplayName;
        RoomID = other.RoomID;
        PushType = other.PushType;
        OriginTime = other.OriginTime;
        Sent = other.Sent;
        Read = other.Read;
        SenderDisplayName = other.SenderDisplayName;
    }

    public string RoomDisplayName { get; set; } = string.Empty;

    public string RoomID { get; set; } = string.Empty;

    public PushNotificationType PushType { get; set; } = PushNotificationType.NoType;

    /// <summary>When the notice was made, in milliseconds since 1970 (UTC).</summary>
    public long OriginTime { get; set; }

    public bool Sent { get; set; }

    public bool Read { get; set; }

    /// <summary>For an invitation: who invited.</summary>
    public string SenderDisplayName { get; set; } = string.Empty;

    public MultiplayerNotification GetCopy() => new(this);

    public static PushNotificationType GetNotificationTypeFromValue(int value) =>
        Enum.IsDefined((PushNotificationType)value) ? (PushNotificationType)value : PushNotificationType.NoType;

    /// <summary>The id the service marks read by: the room, an underscore and the kind's number.</summary>
    public string GetNotificationEntryID() => RoomID + "_" + ((int)PushType).ToString(CultureInfo.InvariantCulture);
}
