using System.Globalization;

namespace Merchants.Engine.Raylib;

/// <summary>A font file, the face in it (for a collection), and the code points it has glyphs for (unknown coverage counts as everything).</summary>
public sealed class FontFace(string path, IReadOnlyList<(int First, int Last)>? coverage, int index = 0)
{
    public string Path { get; } = path;

    /// <summary>Which face of a collection file; 0 for a plain font file.</summary>
    public int Index { get; } = index;

    public bool Covers(int codePoint)
    {
        if (coverage is null) return true;
        int low = 0, high = coverage.Count - 1;
        while (low <= high)
        {
            var mid = (low + high) / 2;
            var (first, last) = coverage[mid];
            if (codePoint < first) high = mid - 1;
            else if (codePoint > last) low = mid + 1;
            else return true;
        }
        return false;
    }

    /// <summary>Parses fontconfig's charset text: hex code points and ranges, "20-7e a0 100-17f".</summary>
    public static List<(int First, int Last)> ParseCharset(string text)
    {
        var ranges = new List<(int, int)>();
        foreach (var token in text.Split([' ', '\n', '\t'], StringSplitOptions.RemoveEmptyEntries))
        {
            var dash = token.IndexOf('-');
            var firstText = dash < 0 ? token : token[..dash];
            var lastText = dash < 0 ? token : token[(dash + 1)..];
            if (int.TryParse(firstText, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var first)
                && int.TryParse(lastText, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var last))
                ranges.Add((first, last));
        }
        ranges.Sort();
        return ranges;
    }

    public override string ToString() => System.IO.Path.GetFileName(Path) + (Index > 0 ? $"#{Index}" : "");
}
