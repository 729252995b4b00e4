using System.Collections;
using System.Text;
using Merchants.App;
using Merchants.Protocol;

namespace Merchants.Model;

/// <summary>
/// The room's stored game under "l": the saved game's text form (Base64 of our binary save format), as one
/// gzip stream of its UTF-8 bytes. A peer wrote it, so it is read only through the size cap and the hardened
/// save reader; anything else reads as no game, with a log line.
/// </summary>
public static class StoredGame
{
    public static byte[] Encode(GameState? game) => StringZipper.Zip(GameDataManager.SaveGameToFormattedString(game));

    /// <summary>The saved game's text of the room's "l"; empty when the key is missing, of another type or unreadable.</summary>
    public static string ReadText(IDictionary? roomProperties)
    {
        if (!RoomProperty.TryGet<byte[]>(roomProperties, RoomVocabulary.LogSaveKey, out var bytes)) return string.Empty;
        try
        {
            return StringZipper.Unzip(bytes);
        }
        catch (Exception e) when (e is InvalidDataException or DecoderFallbackException)
        {
            DebugLogger.LogError($"The room's stored game of {bytes.Length} bytes cannot be read: {Merchants.Protocol.LogText.Escape(e.Message)}");
            return string.Empty;
        }
    }

    /// <summary>The game of the room's "l"; null when there is none or it does not read as a whole game.</summary>
    public static GameState? Read(IDictionary? roomProperties) => GameDataManager.LoadGameFromFormattedString(ReadText(roomProperties));
}
