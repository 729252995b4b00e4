using System.Globalization;

namespace Merchants.Desktop.Tests.Online;

/// <summary>One control or text the game's window shows, as its controls file gives it: place in window pixels from the top left.</summary>
internal sealed record Control(string Path, int X, int Y, int Width, int Height, bool TakesInput, bool? Ticked, string Text, bool IsLabel = false)
{
    public (int X, int Y) Centre => (X + Width / 2, Y + Height / 2);

    /// <summary>
    /// The scene named on the first line, the pointer's place and left button as the game saw them (null before it has), and the
    /// controls below; a line that does not read is left out.
    /// </summary>
    public static (string Scene, (int X, int Y, bool Down)? Pointer, IReadOnlyList<Control> Controls) ReadAll(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var scene = lines.Length > 0 && lines[0].StartsWith("scene\t", StringComparison.Ordinal) ? lines[0][6..] : "";
        (int X, int Y, bool Down)? pointer = null;
        var controls = new List<Control>();
        foreach (var line in lines.Skip(1))
        {
            if (line.StartsWith("pointer\t", StringComparison.Ordinal))
            {
                var place = line.Split('\t');
                if (place.Length == 4 && Number(place[1], out var px) && Number(place[2], out var py)) pointer = (px, py, place[3] == "down");
                continue;
            }
            var fields = line.Split('\t');
            if (fields.Length < 8 || !Number(fields[1], out var x) || !Number(fields[2], out var y) || !Number(fields[3], out var width) || !Number(fields[4], out var height)) continue;
            controls.Add(new Control(fields[0], x, y, width, height, fields[5] == "on",
                fields[6] switch { "ticked" => true, "unticked" => false, _ => null }, fields[7], IsLabel: fields[5] == "label"));
        }
        return (scene, pointer, controls);
    }

    private static bool Number(string text, out int value) => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
