using System.Globalization;
using Merchants.App;

namespace Merchants.Model;

/// <summary>
/// A local autosave that is there but does not read as a game (damaged, cut short, unreadable, too large, a folder
/// or a pipe of its name) is moved aside under a dated name before the next autosave can replace it, so the player
/// loses nothing that might still be rescued; the newest few such files stay and older ones go. The copy taken
/// before the last local end of turn is then the game that can still be played.
/// </summary>
public static class UnreadableSaves
{
    public const string KeptPrefix = "UNREADABLE_";

    /// <summary>How many unreadable autosaves stay at most; the oldest go first.</summary>
    public const int KeptAtMost = 3;

    private const string dateFormat = "yyyy-MM-dd_HH-mm-ss";

    /// <summary>
    /// Where the local autosave now is when something under its name does not read as a game (under its dated name,
    /// or its own if it could not be moved); null when there is no autosave or it reads.
    /// </summary>
    public static string? KeepUnreadableAutosave()
    {
        var path = GameDataManager.GetPathForAutoSaveFile(false, false, false);
        if (!File.Exists(path) && !Directory.Exists(path)) return null;
        if (GameDataManager.GetAutosaveGameData(false, false) is not null) return null;
        var kept = moveAside(path);
        deleteAllButNewest(Path.GetDirectoryName(path)!);
        return kept;
    }

    /// <summary>The copy taken before the last local end of turn, when it reads as a game still in play; otherwise null.</summary>
    public static GameState? BackLogGameToContinue() =>
        GameDataManager.GetAutosaveGameData(false, false, backLog: true) is { IsCurrentGameEnded: false } game ? game : null;

    private static string moveAside(string path)
    {
        var stamp = DateTimeOffset.FromUnixTimeMilliseconds(GlobalConsts.NowTimeInMilliseconds).ToLocalTime().ToString(dateFormat, CultureInfo.InvariantCulture);
        var folder = Path.GetDirectoryName(path)!;
        var name = KeptPrefix + Path.GetFileNameWithoutExtension(path) + "_" + stamp;
        var kept = Path.Combine(folder, name + Path.GetExtension(path));
        // Two starts in one second must not lose the first one's file.
        for (var n = 2; File.Exists(kept) || Directory.Exists(kept); n++) kept = Path.Combine(folder, $"{name}_{n}{Path.GetExtension(path)}");
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, kept);
            else File.Move(path, kept);
            DebugLogger.LogError($"{Path.GetFileName(path)} could not be read and is kept as {Path.GetFileName(kept)}.");
            return kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLogger.LogError($"{Path.GetFileName(path)} could not be read, nor moved aside: {e.Message}");
            return path;
        }
    }

    /// <summary>Deletes the oldest kept files past the few that stay. A folder goes only when empty: what is in it is not ours to judge.</summary>
    private static void deleteAllButNewest(string folder)
    {
        // The dated names sort by age.
        var kept = Directory.EnumerateFileSystemEntries(folder, KeptPrefix + GameDataManager.AutoSaveName + "_*")
            .OrderByDescending(Path.GetFileName, StringComparer.Ordinal).Skip(KeptAtMost).ToList();
        foreach (var old in kept)
        {
            try
            {
                if (Directory.Exists(old)) Directory.Delete(old, recursive: false);
                else File.Delete(old);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                DebugLogger.LogError($"{Path.GetFileName(old)} could not be deleted: {e.Message}");
            }
        }
    }
}
