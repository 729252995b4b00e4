using Merchants.App;
using Merchants.Engine;
using Merchants.Model.Saves;

namespace Merchants.Model;

/// <summary>
/// The game's files in the data folder (saved games, the promotion cache, the downloaded localization table,
/// downloaded pictures) and the text form of a saved graph. Reads never throw for damaged content: they give
/// null with a log line. Writes are atomic, and a write that fails throws to the caller.
/// </summary>
public static class GameDataManager
{
    public const string AutoSaveName = "AUTOSAVE";
    public const string FormattedStringSuffix = "_FS";
    public const string MultiplayerSuffix = "_MULTI";
    public const string AutoSaveExtension = ".gam";
    public const string BackLogPrefix = "BACKLOG_";

    // Base64 takes four characters for three bytes, plus a line end an editor may have added.
    private static readonly int maxFormattedStringBytes = NrbfReadLimits.Default.MaxStreamBytes / 3 * 4 + 8;

    public static string GetAppDataPath() => DataFolder.DataDirectory;

    public static string GetPathForFile(string fileName) => Path.Combine(GetAppDataPath(), fileName);

    public static string GetPathForAutoSaveFile(bool backLogSave, bool formattedStringLog, bool multiplayerGame) =>
        GetPathForFile((backLogSave ? BackLogPrefix : string.Empty) + AutoSaveName
            + (formattedStringLog ? FormattedStringSuffix : string.Empty)
            + (multiplayerGame ? MultiplayerSuffix : string.Empty) + AutoSaveExtension);

    /// <summary>The file of a downloaded picture, named by a hash of its address; null for an empty address.</summary>
    public static string? GetPathForDownloadedPicture(string? address) => PictureCachePaths.PathFor(address, GetAppDataPath());

    /// <summary>Base64 of the graph rooted at the object; the empty string for null.</summary>
    public static string ConvertSerializableObjectToFormattedString(ISavedGameObject? serializableObject) =>
        serializableObject is null ? string.Empty : Convert.ToBase64String(NrbfWriter.Write(serializableObject));

    /// <summary>The graph in the text when its root is exactly <typeparamref name="T"/>; null for anything else.</summary>
    public static T? GetSerializableObjectFromFormattedString<T>(string? formattedString) where T : class
    {
        if (string.IsNullOrEmpty(formattedString)) return null;
        var bytes = SavedText.Decode(formattedString, NrbfReadLimits.Default.MaxStreamBytes);
        return bytes is null ? null : SavedGraphReader.Read<T>(bytes);
    }

    /// <summary>
    /// A list or array the game holds in two places although each place writes it as its own, as a forged save could
    /// make it; null when there is none. The reader refuses such saves; the fuzzer checks that it does.
    /// </summary>
    public static string? FindSharedUnsharedMember(GameState game) => NrbfWriter.FindSharedUnshared(game);

    public static string SaveGameToFormattedString(GameState? game) => ConvertSerializableObjectToFormattedString(game);

    /// <summary>The game in the text, checked whole; null for empty or damaged text or another root.</summary>
    public static GameState? LoadGameFromFormattedString(string? formattedString) => GetSerializableObjectFromFormattedString<GameState>(formattedString);

    /// <summary>
    /// Writes the current game to its autosave file; nothing when there is no current game. The game is copied
    /// here (sharing the finished turns, which never change again) and written on a worker, atomically as ever,
    /// so the caller does not wait for the disk; a failed write is logged and keeps the previous file. Reading an
    /// autosave waits for the write.
    /// </summary>
    public static void MakeAutoSave(bool backLogSave)
    {
        var game = GameState.GameStateInstance;
        if (game is null) return;
        AutosaveWriter.Enqueue(GetPathForAutoSaveFile(backLogSave, false, game.MultiplayerGame), game.SnapshotForSave());
    }

    /// <summary>Waits until every autosave asked for is on disk.</summary>
    public static void FlushAutoSaves() => AutosaveWriter.Flush();

    /// <summary>
    /// Writes the whole stream to memory first, then replaces the file atomically, so a failure at any point
    /// keeps the previous save. Failures throw to the caller. An autosave still queued is written first, so it
    /// cannot land over this file later.
    /// </summary>
    public static void SaveGameToFile(GameState? game, string? path)
    {
        if (game is null || string.IsNullOrEmpty(path)) return;
        AutosaveWriter.Flush();
        SaveGameToFileNow(game, path);
    }

    /// <summary>The write itself, into a buffer this thread keeps for its next save.</summary>
    internal static void SaveGameToFileNow(GameState game, string path)
    {
        var buffer = saveBuffer ??= new MemoryStream();
        buffer.SetLength(0);
        try
        {
            NrbfWriter.Write(game, buffer);
            if (!DataFolder.WriteAllBytesAtomic(path, buffer.GetBuffer().AsSpan(0, (int)buffer.Length))) throw new IOException($"Could not write {path}.");
            if (path == GetPathForAutoSaveFile(false, false, false))
                AutosaveSummary.Written(path, game, buffer.Length <= NrbfReadLimits.Default.MaxStreamBytes && computerTurnToRevert(game) is not { Moves.Count: > 0 });
        }
        finally
        {
            // An unusually large game does not keep its buffer.
            if (buffer.Capacity > maxKeptSaveBuffer) saveBuffer = null;
        }
    }

    private const int maxKeptSaveBuffer = 8 * 1024 * 1024;

    [ThreadStatic]
    private static MemoryStream? saveBuffer;

    /// <summary>The game in the file; null for a missing, empty, damaged or foreign file.</summary>
    public static GameState? LoadGameFromFile(string? path)
    {
        AutosaveWriter.Flush();
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return null;
        var bytes = SavedFiles.ReadBounded(path, NrbfReadLimits.Default.MaxStreamBytes);
        return bytes is null ? null : SavedGraphReader.Read<GameState>(bytes);
    }

    /// <summary>The game in a file holding one formatted string; null for anything that does not read.</summary>
    public static GameState? LoadGameFromFileWithFormattedString(string? path)
    {
        AutosaveWriter.Flush();
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return null;
        var bytes = SavedFiles.ReadBounded(path, maxFormattedStringBytes);
        return bytes is null ? null : LoadGameFromFormattedString(System.Text.Encoding.UTF8.GetString(bytes));
    }

    /// <summary>
    /// The autosave of the given variant (the copy taken before the last local end of turn with <paramref name="backLog"/>),
    /// at the start of the turn when a computer player was in the middle of it; null when none loads. A turn that
    /// cannot be taken back would leave it half undone, so that game reads as none.
    /// </summary>
    public static GameState? GetAutosaveGameData(bool formattedStringFile, bool multiplayerGame, bool backLog = false)
    {
        var path = GetPathForAutoSaveFile(backLog, formattedStringFile, multiplayerGame);
        var game = formattedStringFile ? LoadGameFromFileWithFormattedString(path) : LoadGameFromFile(path);
        if (game is null) return null;
        var needed = computerTurnToRevert(game) is { Moves.Count: > 0 };
        return RevertAIMovesIfNeeded(game) || !needed ? game : null;
    }

    /// <summary>
    /// Takes back the moves a computer player made in a local game's turn in play, so a game saved while it was
    /// thinking resumes at the start of that turn and the turn is computed again. True when it took them back.
    /// </summary>
    public static bool RevertAIMovesIfNeeded(GameState? game)
    {
        if (game is null || computerTurnToRevert(game) is not { Moves.Count: > 0 }) return false;
        if (game.RevertCurrentTurn()) return true;
        DebugLogger.LogError("Wystąpił błąd podczas revertowania ruchów AI po wczytaniu gry lokalnej.");
        return false;
    }

    public static bool IsAnyGameSaved() => GetLocalAutosaveSummary().Saved;

    public static bool IsAnyGameToContinue() => GetLocalAutosaveSummary() is { Saved: true, Ended: false };

    /// <summary>The local autosave's last move time, ended or not; 0 when none loads.</summary>
    public static long GetLastMoveTimeFromLastFinishedGame() => GetLocalAutosaveSummary().LastMoveTime;

    /// <summary>What the local autosave holds, from its small summary file when that is current, else from one load.</summary>
    public static AutosaveSummary GetLocalAutosaveSummary()
    {
        AutosaveWriter.Flush();
        return AutosaveSummary.Of(GetPathForAutoSaveFile(false, false, false), localAutosave);
    }

    /// <summary>Whether the local autosave's summary vouches that the file as it is now reads as a game; false when only a load can tell.</summary>
    public static bool IsLocalAutosaveKnownToRead()
    {
        AutosaveWriter.Flush();
        return AutosaveSummary.KnownToRead(GetPathForAutoSaveFile(false, false, false));
    }

    public static void SavePromotionInfoListToFile(PromotionInfoList? promotionInfoList, string? path)
    {
        if (promotionInfoList is null || string.IsNullOrEmpty(path)) return;
        writeAtomic(path, NrbfWriter.Write(promotionInfoList));
    }

    public static PromotionInfoList? LoadPromotionInfoListFromFile(string? path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return null;
        var bytes = SavedFiles.ReadBounded(path, NrbfReadLimits.Default.MaxStreamBytes);
        return bytes is null ? null : SavedGraphReader.Read<PromotionInfoList>(bytes);
    }

    /// <summary>Writes the text as UTF-8 without a byte-order mark; false, writing nothing, for empty text or path.</summary>
    public static bool SaveDownloadedLocalizationFile(string? text, string? path)
    {
        if (string.IsNullOrEmpty(text) || string.IsNullOrEmpty(path)) return false;
        writeAtomic(path, System.Text.Encoding.UTF8.GetBytes(text));
        return true;
    }

    private static GameState? localAutosave() => GetAutosaveGameData(false, false);

    /// <summary>The record of the turn in play when a computer player of a local game has it; null otherwise.</summary>
    private static ComplexPlayerTurnInfo? computerTurnToRevert(GameState game) =>
        game.MultiplayerGame || game.CurrentPlayer is not { } player || player.PlayerType == PlayerType.Human ? null : game.GetCurrentTurnHistory();

    private static void writeAtomic(string path, byte[] bytes)
    {
        if (!DataFolder.WriteAllBytesAtomic(path, bytes)) throw new IOException($"Could not write {path}.");
    }
}
