using Merchants.App;
using Merchants.Engine;

namespace Merchants.Model;

/// <summary>
/// A local autosave that is there but does not read as a game (damaged, cut short, unreadable, too large, a folder
/// or a pipe of its name) is moved aside under a dated name (<see cref="DamagedCopies"/>, as damaged preferences
/// are) before the next autosave can replace it, so the player loses nothing that might still be rescued; the
/// newest few such files stay and older ones go. The copy taken before the last local end of turn is then the
/// game that can still be played.
/// </summary>
public static class UnreadableSaves
{
    /// <summary>
    /// Where the local autosave now is when something under its name does not read as a game (under its dated name,
    /// or its own if it could not be moved); null when there is no autosave or it reads. With
    /// <paramref name="trustSummary"/>, a file whose summary says it read back when written is taken to read without
    /// loading it (the menu looks at every start); without, after a load of it failed, it is loaded to see.
    /// </summary>
    public static string? KeepUnreadableAutosave(bool trustSummary = true)
    {
        var path = GameDataManager.GetPathForAutoSaveFile(false, false, false);
        if (!Path.Exists(path)) return null;
        if (trustSummary && GameDataManager.IsLocalAutosaveKnownToRead()) return null;
        if (GameDataManager.GetAutosaveGameData(false, false) is not null) return null;
        var kept = DamagedCopies.MoveAside(path);
        DebugLogger.LogError(kept is null
            ? $"{Path.GetFileName(path)} could not be read, nor moved aside."
            : $"{Path.GetFileName(path)} could not be read and is kept as {Path.GetFileName(kept)}.");
        return kept ?? path;
    }

    /// <summary>
    /// Whether the copy from before the last local end of turn is still the game to offer: it reads as a game in play
    /// and no autosave stands beside it (the unreadable one went aside, and no game since has saved in its place).
    /// </summary>
    public static bool BackLogStillOffered() =>
        !Path.Exists(GameDataManager.GetPathForAutoSaveFile(false, false, false)) && BackLogGameToContinue() is not null;

    /// <summary>The player chose to give the copy from before the last end of turn up: it is deleted.</summary>
    public static void DiscardBackLog()
    {
        var path = GameDataManager.GetPathForAutoSaveFile(true, false, false);
        try
        {
            File.Delete(path);
            DebugLogger.Log($"{Path.GetFileName(path)} was discarded by the player.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLogger.LogError($"{Path.GetFileName(path)} could not be deleted: {e.Message}");
        }
    }

    /// <summary>The copy taken before the last local end of turn, when it reads as a game still in play; otherwise null.</summary>
    public static GameState? BackLogGameToContinue() =>
        GameDataManager.GetAutosaveGameData(false, false, backLog: true) is { IsCurrentGameEnded: false } game ? game : null;
}
