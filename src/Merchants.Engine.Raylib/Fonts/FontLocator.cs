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
        var chain = new List<FontFace>();
        foreach (var file in files.Distinct())
        {
            if (!File.Exists(file)) continue;
            var charset = OperatingSystem.IsLinux() ? Run("fc-query", "-i", "0", "-f", "%{charset}", file) : null;
            chain.Add(new FontFace(file, charset is null ? null : FontFace.ParseCharset(charset)));
        }
        if (chain.Count == 0) EngineLog.Warning("No system fonts found; text will use the built-in font.");
        return chain;
    }

    private static IEnumerable<string> FontconfigFiles(bool bold)
    {
        var weight = bold ? ":weight=bold" : "";
        foreach (var family in new[] { "DejaVu Sans", "sans-serif" })
            if (Run("fc-match", "-f", "%{file}", family + weight) is { Length: > 0 } file) yield return file;
        foreach (var language in languages)
            if (Run("fc-match", "-f", "%{file}", "sans-serif" + weight + language) is { Length: > 0 } file) yield return file;
        // Some machines have a bold Latin face but no bold CJK one; the regular faces fill in.
        if (bold)
            foreach (var file in FontconfigFiles(false)) yield return file;
    }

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
