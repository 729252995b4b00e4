using System.Globalization;
using Merchants.Engine;

namespace Merchants.Model;

/// <summary>
/// What the main menu needs to know of the local autosave (is there a game that loads, has it ended, when was its
/// last move), kept in a small file beside it with the autosave's length and time of writing. The menu reads that
/// instead of loading the whole game; a summary whose autosave has changed since (or none at all) is made again from
/// one load. The saved game itself is never touched.
/// </summary>
public readonly record struct AutosaveSummary(bool Saved, bool Ended, long LastMoveTime)
{
    public const string Extension = ".summary";

    private const string FormatTag = "merchants-autosave-summary-1";

    // The summary last read or made, by the autosave's stamp, so a second look in one run reads nothing at all.
    private static (string Path, long Length, long Ticks, AutosaveSummary Summary)? remembered;
    private static readonly object gate = new();

    /// <summary>The summary of the autosave at <paramref name="path"/>; <paramref name="load"/> gives the game when no summary is current.</summary>
    public static AutosaveSummary Of(string path, Func<GameState?> load)
    {
        if (Stamp(path) is not { } stamp) return default;
        return Known(path, stamp) ?? Make(path, stamp, load());
    }

    /// <summary>
    /// Whether the autosave at <paramref name="path"/> is known to read as a game without loading it: a summary of
    /// the file as it is now says it read back when it was written. False when only a load can tell.
    /// </summary>
    public static bool KnownToRead(string path) => Stamp(path) is { } stamp && Known(path, stamp) is { Saved: true };

    /// <summary>The summary remembered or on disk for the autosave as it is now; null when there is none.</summary>
    private static AutosaveSummary? Known(string path, (long Length, long Ticks) stamp)
    {
        lock (gate)
        {
            if (remembered is { } known && known.Path == path && (known.Length, known.Ticks) == stamp) return known.Summary;
        }
        if (Read(path, stamp) is not { } read) return null;
        Remember(path, stamp, read);
        return read;
    }

    /// <summary>Writes the summary of a game just written to <paramref name="path"/>, or, when that game would not read back as it is, removes it.</summary>
    public static void Written(string path, GameState game, bool readsBackAsItIs)
    {
        if (!readsBackAsItIs)
        {
            Forget(path);
            return;
        }
        if (Stamp(path) is { } stamp) Make(path, stamp, game);
    }

    private static AutosaveSummary Make(string path, (long Length, long Ticks) stamp, GameState? game)
    {
        var summary = game is null ? default : new AutosaveSummary(true, game.IsCurrentGameEnded, game.LastMoveTimeInMilliseconds);
        var text = string.Join(' ', FormatTag, stamp.Length.ToString(CultureInfo.InvariantCulture), stamp.Ticks.ToString(CultureInfo.InvariantCulture),
            summary.Saved ? "1" : "0", summary.Ended ? "1" : "0", summary.LastMoveTime.ToString(CultureInfo.InvariantCulture));
        // Without it the next start only loads the game once more: a cache, so it is not flushed to disk on its own.
        if (!DataFolder.WriteCacheFileAtomic(path + Extension, text)) EngineLog.Warning($"Could not write {path + Extension}.");
        // A file's time moves in steps of a few milliseconds, so a game written just after the last one may share its
        // stamp: what was just written is what this run remembers.
        Remember(path, stamp, summary);
        return summary;
    }

    private static void Remember(string path, (long Length, long Ticks) stamp, AutosaveSummary summary)
    {
        lock (gate) remembered = (path, stamp.Length, stamp.Ticks, summary);
    }

    /// <summary>The summary on disk when it is ours, well formed and of the autosave as it is now; null otherwise.</summary>
    private static AutosaveSummary? Read(string path, (long Length, long Ticks) stamp)
    {
        const int MaxSummaryBytes = 256;
        var text = DataFolder.TryReadAllText(path + Extension, MaxSummaryBytes);
        if (text is null) return null;
        var parts = text.Trim().Split(' ');
        if (parts.Length != 6 || parts[0] != FormatTag) return null;
        if (!long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var length) || length != stamp.Length) return null;
        if (!long.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var ticks) || ticks != stamp.Ticks) return null;
        if (parts[3] is not ("0" or "1") || parts[4] is not ("0" or "1")) return null;
        if (!long.TryParse(parts[5], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var lastMove)) return null;
        return new AutosaveSummary(parts[3] == "1", parts[4] == "1", lastMove);
    }

    /// <summary>Forgets what this run remembered, as a new run of the game would start.</summary>
    internal static void ForgetRemembered()
    {
        lock (gate) remembered = null;
    }

    private static void Forget(string path)
    {
        lock (gate) remembered = null;
        try
        {
            File.Delete(path + Extension);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale summary no longer matches the autosave's stamp, so it is never believed.
            EngineLog.Warning($"Could not remove {path + Extension}: {e.Message}");
        }
    }

    private static (long Length, long Ticks)? Stamp(string path)
    {
        try
        {
            var file = new FileInfo(path);
            return file.Exists ? (file.Length, file.LastWriteTimeUtc.Ticks) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }
}
