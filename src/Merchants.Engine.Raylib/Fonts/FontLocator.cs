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
        var present = files.Distinct().Where(File.Exists).ToList();
        // Each fontconfig tool is a process of its own; asked all at once they cost the start-up one wait, not twenty.
        var chain = present.AsParallel().AsOrdered().Select(file =>
        {
            var charset = OperatingSystem.IsLinux() ? Run("fc-query", "-i", "0", "-f", "%{charset}", file) : null;
            return new FontFace(file, charset is null ? null : FontFace.ParseCharset(charset));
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

    private static IEnumerable<string> FontconfigFiles(bool bold)
    {
        var weight = bold ? ":weight=bold" : "";
        var patterns = FontconfigPatterns(weight).ToList();
        // Some machines have a bold Latin face but no bold CJK one; the regular faces fill in.
        if (bold) patterns.AddRange(FontconfigPatterns(""));
        return patterns.AsParallel().AsOrdered().Select(pattern => loadable(Run("fc-match", "-f", "%{file}", pattern)) ?? coveringLanguage(pattern))
            .Where(file => file is { Length: > 0 }).Select(file => file!).ToList();
    }

    /// <summary>
    /// The file, unless the font loader cannot read it: a collection (.ttc, .otc) keeps its faces behind a header the
    /// loader does not parse, so a machine whose best CJK match is one would draw boxes.
    /// </summary>
    private static string? loadable(string? file) =>
        file is not null && Path.GetExtension(file).ToLowerInvariant() is ".ttf" or ".otf" ? file : null;

    /// <summary>For a language's pattern whose best match cannot be read, the first readable font that covers the language.</summary>
    private static string? coveringLanguage(string pattern)
    {
        var at = pattern.IndexOf(":lang=", StringComparison.Ordinal);
        if (at < 0) return null;
        var files = Run("fc-list", pattern[at..], "-f", "%{file}\n")?.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) ?? [];
        return files.Select(loadable).OfType<string>().Order(StringComparer.Ordinal).FirstOrDefault();
    }

    private static IEnumerable<string> FontconfigPatterns(string weight) =>
        new[] { "DejaVu Sans", "sans-serif" }.Select(family => family + weight).Concat(languages.Select(language => "sans-serif" + weight + language));

    private static IEnumerable<string> WindowsFiles(bool bold)
    {
        var folder = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        string[] names = bold ? ["segoeuib.ttf", "arialbd.ttf"] : ["segoeui.ttf", "arial.ttf"];
        foreach (var name in names.Concat(["YuGothM.ttc", "msgothic.ttc", "malgun.ttf", "msyh.ttc", "simsun.ttc"]))
            yield return Path.Combine(folder, name);
    }

    private static IEnumerable<string> MacFiles(bool bold)
    {
        yield return bold ? "/System/Library/Fonts/Supplemental/Arial Bold.ttf" : "/System/Library/Fonts/Supplemental/Arial.ttf";
        yield return "/System/Library/Fonts/Helvetica.ttc";
        yield return "/System/Library/Fonts/Hiragino Sans GB.ttc";
        yield return "/System/Library/Fonts/AppleSDGothicNeo.ttc";
        yield return "/System/Library/Fonts/Supplemental/Arial Unicode.ttf";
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
