using System.Security.Cryptography;
using System.Text;

namespace Merchants.Cli;

/// <summary>
/// Short hashes of what a console run produced, one line per game: the seed, the players and the hash of each
/// result in order (a computed turn, a saved file). Lines starting with '#' are comments. Two builds that
/// write the same file produced the same results.
/// </summary>
public sealed class FingerprintFile
{
    private readonly List<(int Seed, int Players, List<string> Hashes)> games = [];

    public int Count => games.Sum(game => game.Hashes.Count);

    /// <summary>The first 8 hex digits of the SHA-256: short enough for a fixture, long enough to tell builds apart.</summary>
    public static string ShortHash(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes))[..8];

    public static string ShortHash(string text) => ShortHash(Encoding.UTF8.GetBytes(text));

    public void Add(int seed, int players, string hash)
    {
        if (games.Count == 0 || games[^1].Seed != seed) games.Add((seed, players, []));
        games[^1].Hashes.Add(hash);
    }

    /// <summary>The n-th hash of the run (from 0), with its game's seed; null past the end.</summary>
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

    public static FingerprintFile Read(string path)
    {
        var file = new FingerprintFile();
        foreach (var line in File.ReadLines(path))
        {
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2 || !int.TryParse(parts[0], out var seed) || !int.TryParse(parts[1], out var players))
                throw new FormatException($"Not a line of fingerprints: \"{line}\".");
            file.games.Add((seed, players, [.. parts.Skip(2)]));
        }
        return file;
    }
}
