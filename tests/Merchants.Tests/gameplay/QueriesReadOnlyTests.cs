/*
 * Holds every public query of GameplayQueries to two rules by reflection, so a newly added query
 * is covered without a new test. One test calls each query on a richly filled position, compares
 * it with the static GameplayHelper method of the same name and parameters, and then checks that
 * the position is unchanged. The other clears the current game and expects a neutral answer from
 * each static form. Both take their arguments from argumentsFor, which combines the values
 * valuesOf supplies for each parameter type.
 */
using System.Reflection;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Gameplay;

[Collection("Global")]
public sealed class QueriesReadOnlyTests : GlobalTest
{
    /// <summary>
    /// DeclaredOnly keeps out methods inherited from object, such as ToString, and IsSpecialName
    /// drops property accessors.
    /// </summary>
    private static readonly MethodInfo[] queries = typeof(GameplayQueries)
        .GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
        .Where(method => !method.IsSpecialName)
        .ToArray();

    [Fact]
    public void No_query_changes_the_game_and_each_asked_of_the_current_game_answers_alike()
    {
        // The position fills many parts of the state at once, such as dice, an encounter, cards, a
        // queue and a logged turn, so that queries have something to read and a stray write would
        // show in the dump.
        var game = Fixtures.Start()
            .WithLoggedTurn(new ComplexPlayerTurnInfo())
            .ReadyAt(PlaceTileType.BlackMarket)
            .WithPlaceAction(PlaceTileType.BlackMarket, diceRoll: true, dice: [5, 6])
            .WithSmugglerAt(PlaceTileType.BlackMarket)
            .WithGovernorAt(PlaceTileType.BlackMarket)
            .WithFamilyMemberAt(PlaceTileType.BlackMarket, 1)
            .WithEncounter(EncounterType.FamilyMember, action => action.FamilyMemberPlayerId = 1)
            .WithDraw(BonusCardType.Take5Lira)
            .WithCard(BonusCardType.ReturnAssistant)
            .WithAbility(AbilityType.Red)
            .WithAbilityUsed(AbilityType.Red)
            .WithGoods(1, 1, 0, 2)
            .WithQueue(PlayerActionType.EncounterAfterPlaceTileAction, PlayerActionType.RepositionEncounteredNPC);
        // The static forms read the global instance; if it were another game, the comparison below
        // would set two different positions against each other.
        Assert.Same(game, GameState.GameStateInstance);
        var before = GameStateDump.Write(game);
        var ask = QueryCase.Of(game);

        foreach (var query in queries)
        {
            // The lookup needs the exact parameter types, so an overload that differs only in a
            // parameter counts as missing and fails the next assertion.
            var current = typeof(GameplayHelper).GetMethod(query.Name, query.GetParameters().Select(p => p.ParameterType).ToArray());
            Assert.True(current is { IsStatic: true }, $"{query.Name} has no form that asks the current game");
            foreach (var args in argumentsFor(query, game))
            {
                // Invoke writes by-ref results back into the argument array, so each side gets its
                // own copy and the two arrays are compared afterwards as well.
                var asked = (object?[])args.Clone();
                var answer = query.Invoke(ask, asked);
                var fromCurrent = (object?[])args.Clone();
                Assert.Equal(answer, current.Invoke(null, fromCurrent));
                Assert.Equal(asked, fromCurrent);
            }
        }

        // The dump is compared once after all calls, so a failure tells that some query wrote to
        // the game but not which one.
        Assert.Equal(before, GameStateDump.Write(game));
    }

    [Fact]
    public void Without_a_game_every_question_of_the_current_game_answers_neutrally()
    {
        var game = Fixtures.Start();
        // The game is built first because argumentsFor still needs its history for list
        // parameters; only then is the global instance cleared.
        GameState.CleanInstance();
        foreach (var query in queries)
        {
            var current = typeof(GameplayHelper).GetMethod(query.Name, query.GetParameters().Select(p => p.ParameterType).ToArray())!;
            foreach (var args in argumentsFor(query, game))
            {
                var answer = current.Invoke(null, args);
                // Neutral depends on the runtime type: for the two questions about a single human
                // player it is true, for other booleans false. A type not listed here counts as a
                // failure.
                var neutral = answer switch
                {
                    null => true,
                    bool yes => yes == (query.Name is nameof(GameplayQueries.IsOnlyOneHumanAndLocalPlayerInGame) or nameof(GameplayQueries.OnlyOneHumanPlayer)),
                    int number => number is 0 or -1,
                    Enum value => Convert.ToInt32(value) == -1,
                    string text => text.Length == 0,
                    System.Collections.ICollection list => list.Count == 0,
                    PlaceTileCoordinates cell => cell == PlaceTileCoordinates.InvalidCoordinates,
                    _ => false,
                };
                Assert.True(neutral, $"{query.Name}({string.Join(", ", args)}) answered {answer} without a game");
            }
        }
    }

    /// <summary>Every value of an enumeration, a few ids and lists, and every combination of them for two parameters.</summary>
    private static IEnumerable<object?[]> argumentsFor(MethodInfo query, GameState game)
    {
        // Starting from one empty combination lets a query without parameters run once; two int
        // parameters give 5 x 5 = 25 calls.
        IEnumerable<object?[]> combinations = [[]];
        foreach (var parameter in query.GetParameters())
        {
            var values = valuesOf(parameter.ParameterType, game).ToList();
            combinations = combinations.SelectMany(head => values.Select(value => head.Append(value).ToArray())).ToList();
        }
        return combinations;
    }

    private static IEnumerable<object?> valuesOf(Type type, GameState game)
    {
        // A by-ref parameter needs only a placeholder, which the call overwrites.
        if (type.IsByRef) return [null];
        if (type.IsEnum) return Enum.GetValues(type).Cast<object?>();
        // With seats 0 to 2 in the fixture, -1 and 3 try ids that belong to nobody.
        if (type == typeof(int)) return [-1, 0, 1, 2, 3];
        if (type == typeof(List<PlaceTileCoordinates>)) return [null, new List<PlaceTileCoordinates> { new(0, 0), new(2, 1) }];
        if (type == typeof(List<ComplexPlayerTurnInfo>)) return [null, game.GetGameHistory()];
        // A query with a new parameter type stops here until values for it are added, so it cannot
        // slip through untested.
        throw new InvalidOperationException("no values for " + type.Name);
    }
}
