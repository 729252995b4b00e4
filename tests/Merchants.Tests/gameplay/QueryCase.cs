using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Gameplay;

/// <summary>One row of a query table: a position, the question asked of it and the answer it must get.</summary>
public sealed class QueryCase
{
    private readonly string name;

    internal QueryCase(string name, Func<Position> fixture, Func<GameplayQueries, object?> ask, object? expected)
    {
        this.name = name;
        Fixture = fixture;
        Ask = ask;
        Expected = expected;
    }

    internal Func<Position> Fixture { get; }

    internal Func<GameplayQueries, object?> Ask { get; }

    public object? Expected { get; }

    /// <summary>The questions about a fixture game, asked from a device out of any room.</summary>
    internal static GameplayQueries Of(GameState game, IOnlineSeats? seats = null) => new(game, seats ?? NoOnlineRoom.Instance);

    internal object? Answer() => Ask(Of(Fixture()));

    public override string ToString() => name;
}
