using System.Globalization;
using System.Diagnostics;

namespace Merchants.Engine.Raylib;

/// <summary>
/// Finds the system's fonts as a fallback chain: Latin first, then fonts for Cyrillic, Japanese,
/// Korean and Chinese. Through fontconfig on Linux, known files on Windows and macOS.
/// </summary>
public static class FontLocator
{
    private static readonly string[] languages = ["", ":lang=ru", ":lang=ja", ":lang=ko", ":lang=zh-cn"];

    public static IReadOnlyList<FontFace> FindChain(bool bold)
    {
        var files = OperatingSystem.IsWindows() ? WindowsFiles(bold)
            : OperatingSystem.IsMacOS() ? MacFiles(bold)
            : FontconfigFiles(bold);
        var present = files.Distinct().Where(face => File.Exists(face.File)).ToList();
        // Each fontconfig tool is a process of its own; asked all at once they cost the start-up one wait, not twenty.
        var chain = present.AsParallel().AsOrdered().Select(face =>
        {
            var charset = OperatingSystem.IsLinux() ? Run("fc-query", "-i", face.Index.ToString(CultureInfo.InvariantCulture), "-f", "%{charset}", face.File) : null;
            return new FontFace(face.File, charset is null ? null : FontFace.ParseCharset(charset), face.Index);
        }).ToList();
        if (chain.Count == 0) EngineLog.Warning("No system fonts found; text will use the built-in font.");
        return chain;
    }

    /// <summary>The regular and the bold chain, looked up side by side.</summary>
    public static (IReadOnlyList<FontFace> Regular, IReadOnlyList<FontFace> Bold) FindChains()
    {
        var regular = Task.Run(() => FindChain(bold: false));
        var bold = FindChain(bold: true);
        return (regular.Result, bold);
    }

    private static IEnumerable<(string File, int Index)> FontconfigFiles(bool bold)
    {
        var weight = bold ? ":weight=bold" : "";
        var patterns = FontconfigPatterns(weight).ToList();
        // Some machines have a bold Latin face but no bold CJK one; the regular faces fill in.
        if (bold) patterns.AddRange(FontconfigPatterns(""));
        // A collection (the CJK families with weights) holds a face per region; the index says which one matched.
        return patterns.AsParallel().AsOrdered().Select(pattern => ParseMatch(Run("fc-match", "-f", "%{file}\t%{index}", pattern)))
            .Where(face => face.File.Length > 0).ToList();
    }

    /// <summary>fc-match's "file, tab, index"; index 0 where it is missing.</summary>
    public static (string File, int Index) ParseMatch(string? line)
    {
        if (string.IsNullOrEmpty(line)) return (string.Empty, 0);
        var tab = line.LastIndexOf('\t');
        if (tab < 0) return (line, 0);
        return (line[..tab], int.TryParse(line[(tab + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) && index >= 0 ? index : 0);
    }

    private static IEnumerable<string> FontconfigPatterns(string weight) =>
        new[] { "DejaVu Sans", "sans-serif" }.Select(family => family + weight).Concat(languages.Select(language => "sans-serif" + weight + language));

    private static IEnumerable<(string File, int Index)> WindowsFiles(bool bold)
    {
        var folder = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        string[] names = bold ? ["segoeuib.ttf", "arialbd.ttf"] : ["segoeui.ttf", "arial.ttf"];
        foreach (var name in names.Concat(["YuGothM.ttc", "msgothic.ttc", "malgun.ttf", "msyh.ttc", "simsun.ttc"]))
            yield return (Path.Combine(folder, name), 0);
    }

    private static IEnumerable<(string File, int Index)> MacFiles(bool bold)
    {
        yield return (bold ? "/System/Library/Fonts/Supplemental/Arial Bold.ttf" : "/System/Library/Fonts/Supplemental/Arial.ttf", 0);
        yield return ("/System/Library/Fonts/Helvetica.ttc", 0);
        yield return ("/System/Library/Fonts/Hiragino Sans GB.ttc", 0);
        yield return ("/System/Library/Fonts/AppleSDGothicNeo.ttc", 0);
        yield return ("/System/Library/Fonts/Supplemental/Arial Unicode.ttf", 0);
    }

    /// <summary>Runs a fontconfig tool; null when it is missing or fails.</summary>
    private static string? Run(string tool, params string[] arguments)
    {
        try
        {
            var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var argument in arguments) start.ArgumentList.Add(argument);
            using var process = Process.Start(start);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit(5000);
            return process.ExitCode == 0 ? output.Trim() : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
