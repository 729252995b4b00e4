using System.Text.RegularExpressions;

namespace Merchants.Desktop.Tests.Online;

/// <summary>One "Online turn:" line of a game's debug log: the turn that began, the hash of the game then and its seats.</summary>
internal sealed partial record OnlineTurn(int Round, int OnTurn, bool Ended, string Game, string Seats, string Scene)
{
    /// <summary>The newest such line of a log, or null before the game has logged one.</summary>
    public static OnlineTurn? Last(IReadOnlyList<string> lines)
    {
        for (var i = lines.Count - 1; i >= 0; i--)
        {
            if (Line().Match(lines[i]) is { Success: true } m)
                return new OnlineTurn(int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value), m.Groups[3].Value == "yes", m.Groups[4].Value, m.Groups[5].Value, m.Groups[6].Value);
        }
        return null;
    }

    public bool SameTurn(OnlineTurn? other) => other is not null && (Round, OnTurn, Ended) == (other.Round, other.OnTurn, other.Ended);

    /// <summary>Who plays with which colour, whatever the turn order: "Anna Green; Boris Red".</summary>
    public string Players => string.Join("; ", Seats.Split("; ").Select(seat => seat[(seat.IndexOf(' ') + 1)..]).Order(StringComparer.Ordinal));

    public string Describe() => $"round {Round}, seat {OnTurn} on turn{(Ended ? ", ended" : "")}";

    public override string ToString() => $"{Describe()}: {Game}";

    [GeneratedRegex(@"^Online turn: round (\d+), on turn (-?\d+), ended (yes|no), game ([0-9a-f]+), seats (.*), scene (.+)$")]
    private static partial Regex Line();
}
