using System.Collections;

namespace Merchants.Protocol;

/// <summary>What the chat service and the game's chat client both hold to: the channel, the keys of a message map and its size.</summary>
public static class ChatRules
{
    public const string GlobalChannel = "GlobalChannel";

    /// <summary>How many messages a channel keeps for those who subscribe later.</summary>
    public const int ChannelHistoryLength = 100;

    /// <summary>Characters (Unicode code points) of one message's text.</summary>
    public const int MaxMessageLength = 500;

    public const string NicknameKey = "n";
    public const string MessageKey = "m";
    public const string UserIDKey = "u";
    public const string TimeKey = "t";

    public static bool IsWithinLength(string text) => text.Length <= MaxMessageLength || text.EnumerateRunes().Count() <= MaxMessageLength;

    /// <summary>The map that carries one message on the wire: name, text, time and, when known, the account id.</summary>
    public static Hashtable Record(string name, string text, long time, string? userId)
    {
        var record = new Hashtable { [NicknameKey] = name, [MessageKey] = text, [TimeKey] = time };
        if (!string.IsNullOrEmpty(userId)) record[UserIDKey] = userId;
        return record;
    }
}
