using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Tests.Model;

/// <summary>
/// The starting points of <see cref="Position"/>. Each builds a new game, which becomes the current game, so
/// tests using them belong to the "Global" collection.
/// </summary>
internal static class Fixtures
{
    /// <summary>
    /// A small position for rule tests: a fresh short-paths game in which seat 0 (Red) is on turn and owes the move.
    /// The governor and the smuggler start off the board so that only a fixture puts them somewhere.
    /// </summary>
    public static Position Start(int players = 3)
    {
        // One layout, seating and draw pile in every run.
        EngineRandom.Shared.InitState(1);
        return new Position(GameFixtures.Data(players))
            .WithTurnOf(0)
            .WithGovernorAt(PlaceTileCoordinates.InvalidCoordinates)
            .WithSmugglerAt(PlaceTileCoordinates.InvalidCoordinates);
    }

    /// <summary>
    /// A short-paths game to play turns in, seated as the seed draws it. The governor and the smuggler start on the
    /// sultan's palace, and the neutral merchants (two players) on the great mosque, out of the way of the tests'
    /// paths unless a test puts them there.
    /// </summary>
    public static Position Game(int players, int seed = 5)
    {
        EngineRandom.Shared.InitState(seed);
        return new Position(GameFixtures.Data(players))
            .WithGovernorAt(ShortPaths.SultansPalace)
            .WithSmugglerAt(ShortPaths.SultansPalace)
            .WithEveryNeutralMerchantAt(ShortPaths.GreatMosque);
    }

    /// <summary>A new game as the shared generator stands, nothing moved.</summary>
    public static Position New(int players) => new(GameFixtures.Data(players));
}
