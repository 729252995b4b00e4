using System.Diagnostics;
using System.Globalization;

namespace Merchants.Desktop;

/// <summary>
/// The catalogue's console: one line as each top folder of entries ("atlas", "menu", "board"...) is done, whatever
/// order its entries come in, and a summary at the end. Failures are said where they happen, on the error console.
/// </summary>
public sealed class CatalogueProgress
{
    private readonly Dictionary<string, (int Left, int Drawn, int Failed)> folders = new(StringComparer.Ordinal);
    private readonly string directory;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private int drawn;
    private int failed;

    public CatalogueProgress(IEnumerable<CatalogueEntry> entries, string directory)
    {
        this.directory = directory;
        foreach (var entry in entries)
        {
            var folder = FolderOf(entry.Name);
            folders[folder] = folders.TryGetValue(folder, out var counts) ? counts with { Left = counts.Left + 1 } : (1, 0, 0);
        }
    }

    /// <summary>The top folder an entry's picture is written under; an entry without one is its own.</summary>
    public static string FolderOf(string name) => name.Split('/')[0];

    public void Done(CatalogueEntry entry, bool wasDrawn)
    {
        var folder = FolderOf(entry.Name);
        var (drawnNow, failedNow) = (wasDrawn ? 1 : 0, wasDrawn ? 0 : 1);
        var counts = folders[folder];
        counts = (counts.Left - 1, counts.Drawn + drawnNow, counts.Failed + failedNow);
        folders[folder] = counts;
        drawn += drawnNow;
        failed += failedNow;
        if (counts.Left == 0) Console.WriteLine($"{folder}: {Pictures(counts.Drawn)}{Failures(counts.Failed)}");
    }

    public void Summary() =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Catalogue: {Pictures(drawn)} in {folders.Count} folder{(folders.Count == 1 ? "" : "s")} under {directory}, in {clock.Elapsed.TotalSeconds:0.0} s{Failures(failed)}."));

    private static string Pictures(int count) => count == 1 ? "1 picture" : $"{count} pictures";

    private static string Failures(int count) => count == 0 ? "" : $", {count} failed";
}
