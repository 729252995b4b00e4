using System.Globalization;
using System.Text.RegularExpressions;

namespace Merchants.Engine;

/// <summary>
/// Dated copies of a damaged file beside it, "{file}.damaged-{UTC yyyyMMdd-HHmmss}" (with "-2", "-3" … when one
/// second saw more), so what the next write replaces is kept. Only the newest few are kept: a file damaged at every
/// start must not fill the disk. A folder or a pipe standing where the file should be can be moved aside too; an old
/// folder goes only when empty, since what is in it is not ours to judge.
/// </summary>
public static partial class DamagedCopies
{
    public const int Kept = 3;

    private const string Infix = ".damaged-";
    private const string StampFormat = "yyyyMMdd-HHmmss";

    /// <summary>Writes the bytes to a new dated copy; its path, or null (with a log line) when the disk refused.</summary>
    public static string? Write(string file, ReadOnlySpan<byte> bytes)
    {
        var copy = FreePath(file);
        if (!DataFolder.WriteAllBytesAtomic(copy, bytes)) return null;
        Prune(file);
        return copy;
    }

    /// <summary>Moves the file itself (or what stands at its path) to a new dated copy, for one that cannot be read or copied; its path, or null when it stays.</summary>
    public static string? MoveAside(string file)
    {
        var copy = FreePath(file);
        try
        {
            if (Directory.Exists(file)) Directory.Move(file, copy);
            else File.Move(file, copy, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Could not keep {file} aside as {copy}: {e.Message}");
            return null;
        }
        Prune(file);
        return copy;
    }

    /// <summary>The copies of the file now on disk, oldest first.</summary>
    private static List<Copy> Copies(string file)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(file))!;
        var prefix = Path.GetFileName(file) + Infix;
        try
        {
            return Directory.EnumerateFileSystemEntries(folder, prefix + "*")
                .Select(path => (Path: path, Match: StampPattern().Match(Path.GetFileName(path)[prefix.Length..])))
                .Where(copy => copy.Match.Success)
                .Select(copy => new Copy(copy.Path, copy.Match.Groups[1].Value, copy.Match.Groups[2].Success ? int.Parse(copy.Match.Groups[2].Value, CultureInfo.InvariantCulture) : 1))
                .OrderBy(copy => copy.Stamp, StringComparer.Ordinal)
                .ThenBy(copy => copy.Number)
                .ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    // Past the newest copy of the same second, so a pruned older name is never taken again by a newer copy.
    private static string FreePath(string file)
    {
        var stamp = DateTime.UtcNow.ToString(StampFormat, CultureInfo.InvariantCulture);
        var number = Copies(file).Where(copy => copy.Stamp == stamp).Select(copy => copy.Number).DefaultIfEmpty(0).Max();
        string path;
        do
        {
            number++;
            path = file + Infix + stamp + (number > 1 ? "-" + number.ToString(CultureInfo.InvariantCulture) : string.Empty);
        }
        while (Path.Exists(path));
        return path;
    }

    private static void Prune(string file)
    {
        var copies = Copies(file);
        foreach (var old in copies.Take(copies.Count - Kept))
        {
            try
            {
                if (Directory.Exists(old.Path)) Directory.Delete(old.Path, recursive: false);
                else File.Delete(old.Path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                EngineLog.Warning($"Could not delete the old copy {old.Path}: {e.Message}");
            }
        }
    }

    private readonly record struct Copy(string Path, string Stamp, int Number);

    // Temp files of a write in progress share the prefix; only our own stamps are copies.
    [GeneratedRegex(@"^(\d{8}-\d{6})(?:-(\d{1,9}))?$")]
    private static partial Regex StampPattern();
}
