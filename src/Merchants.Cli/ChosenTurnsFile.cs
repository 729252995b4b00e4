using Merchants.AI;

namespace Merchants.Cli;

/// <summary>
/// The fingerprints of a soak run's computed turns, one line per game: the seed, the players and the short hash
/// of each computed turn in order. Lines starting with '#' are comments.
/// </summary>
public sealed class ChosenTurnsFile
{
    private readonly List<(int Seed, int Players, List<string> Hashes)> games = [];

    public int Count => games.Sum(game => game.Hashes.Count);

    public void Add(AISoakTurn turn)
    {
        ArgumentNullException.ThrowIfNull(turn);
        if (games.Count == 0 || games[^1].Seed != turn.Seed) games.Add((turn.Seed, turn.Players, []));
        games[^1].Hashes.Add(ChosenTurnFingerprint.Of(turn.Search, turn.Turn));
    }

    /// <summary>The hash recorded for the n-th computed turn of the run (from 0), with its seed; null past the end.</summary>
    public (int Seed, string Hash)? At(int position)
    {
        foreach (var (seed, _, hashes) in games)
        {
            if (position < hashes.Count) return (seed, hashes[position]);
            position -= hashes.Count;
        }
        return null;
    }

    public void Write(string path, string comment)
    {
        using var writer = new StreamWriter(path);
        writer.NewLine = "\n";
        writer.WriteLine("# " + comment);
        foreach (var (seed, players, hashes) in games) writer.WriteLine($"{seed} {players} {string.Join(' ', hashes)}");
    }

    public static ChosenTurnsFile Read(string path)
    {
        var file = new ChosenTurnsFile();
        foreach (var line in File.ReadLines(path))
        {
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2 || !int.TryParse(parts[0], out var seed) || !int.TryParse(parts[1], out var players))
                throw new FormatException($"Not a line of chosen turns: \"{line}\".");
            file.games.Add((seed, players, [.. parts.Skip(2)]));
        }
        return file;
    }
}
