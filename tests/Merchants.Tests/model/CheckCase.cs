using Merchants.Model;

namespace Merchants.Tests.Model;

/// <summary>One row of a rule table: a position, the action submitted there and the status it must get.</summary>
public sealed class CheckCase
{
    private readonly string name;

    internal CheckCase(string name, Func<Position> fixture, Func<Position, PlayerAction?> action, ActionStatus expected)
    {
        this.name = name;
        Fixture = fixture;
        Action = action;
        Expected = expected;
    }

    internal Func<Position> Fixture { get; }

    internal Func<Position, PlayerAction?> Action { get; }

    public ActionStatus Expected { get; }

    public override string ToString() => name;
}
