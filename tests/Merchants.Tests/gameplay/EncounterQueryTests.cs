/*
 * Asks the encounter queries which meetings are left on the current player's tile and which of
 * them the rules would accept. Each test builds a position, wraps it with QueryCase.Of and
 * compares the answers; no screen or controller takes part. The queries only read, so a position
 * can be changed and asked again to follow one visit through its stages.
 */
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Gameplay;

/// <summary>
/// xUnit does not run the classes of one collection in parallel, so tests that share global state
/// cannot disturb each other.
/// </summary>
[Collection("Global")]
public sealed class EncounterQueryTests : GlobalTest
{
    /// <summary>
    /// Constants, because attribute arguments such as those in InlineData must be known at compile
    /// time.
    /// </summary>
    private const PlaceTileType tea = PlaceTileType.TeaHouse;
    private const PlaceTileType police = PlaceTileType.PoliceStation;

    [Theory]
    // the stack's tile, who waits there (S smuggler, G governor, F two other family members), who was met or
    // passed by → the smuggler still to meet, the governor still to meet, the family members' colours, kinds left
    [InlineData(tea, "S", "", true, false, "", 1)]
    [InlineData(tea, "S,G", "Smuggler", false, true, "", 1)]
    [InlineData(tea, "S,G,F", "", true, true, "Green,Blue", 3)]
    [InlineData(tea, "S,G,F", "Smuggler,Governor", false, false, "Green,Blue", 1)]
    [InlineData(police, "G,F", "", false, true, "", 1)]
    [InlineData(tea, "", "", false, false, "", 0)]
    public void The_smuggler_and_the_governor_are_met_once_and_the_family_members_count_once_but_never_at_the_police_station(
        PlaceTileType tile, string waiting, string met, bool smuggler, bool governor, string familyColors, int kindsLeft)
    {
        var game = Fixtures.Start().ReadyAt(tile).WithPlaceAction(tile);
        var here = waiting.Split(',', StringSplitOptions.RemoveEmptyEntries);
        if (here.Contains("S")) game.WithSmugglerAt(tile);
        if (here.Contains("G")) game.WithGovernorAt(tile);
        // The current player's own member, seat 0, stands there too, yet only two colours are
        // expected: nobody meets their own family member.
        if (here.Contains("F")) game.WithFamilyMemberAt(tile, 2).WithFamilyMemberAt(tile, 1).WithFamilyMemberAt(tile, 0);
        // Passing an encounter by logs it as met too.
        foreach (var type in met.Split(',', StringSplitOptions.RemoveEmptyEntries)) game.WithEncounter(Enum.Parse<EncounterType>(type), action => action.Skip = true);
        var ask = QueryCase.Of(game);

        Assert.Equal(smuggler, ask.IsSmugglerEncounterExpected());
        Assert.Equal(governor, ask.IsGovernorEncounterExpected());
        // Family members do not count here, though they do in the number of kinds: with smuggler
        // and governor met, this is false while one kind is left.
        Assert.Equal(smuggler || governor, ask.IsAnyEncounterLeftForCurrentPlayer());
        Assert.Equal(familyColors.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<PlayerColor>), ask.GetFamilyMembersToMeetColors());
        // Two family members make one kind, so S,G,F gives 1 + 1 + 1 = 3.
        Assert.Equal(kindsLeft, ask.GetEncounterTypesLeftForCurrentPlayer());
    }

    [Fact]
    public void The_governor_can_be_met_while_the_rules_take_it_and_still_counts_as_possible_while_his_discard_is_due()
    {
        var game = Fixtures.Start().ReadyAt(tea).WithPlaceAction(tea).WithGovernorAt(tea).WithQueue(PlayerActionType.EncounterAfterPlaceTileAction);
        Assert.True(QueryCase.Of(game).CanCurrentPlayerDoGovernorEncounterAction());
        Assert.True(QueryCase.Of(game).CanCurrentPlayerDoSmugglerOrGovernorEncounter());

        // He is already met, so no new encounter may start, but the discard he is owed keeps his
        // action possible.
        game.WithEncounter(EncounterType.Governor).WithQueue(PlayerActionType.DiscardBonusCard);
        Assert.True(QueryCase.Of(game).CanCurrentPlayerDoGovernorEncounterAction());
        Assert.False(QueryCase.Of(game).CanCurrentPlayerDoSmugglerOrGovernorEncounter());

        // Called with nothing, WithQueue empties what is due, and with the discard gone his action
        // is over.
        game.WithQueue();
        Assert.False(QueryCase.Of(game).CanCurrentPlayerDoGovernorEncounterAction());
    }

    /// <summary>
    /// Each refusal has one cause. Red for Blue passes, so Yellow for Blue fails because of the
    /// good gained, and Red for Green because of the good given; paying in lira needs 2, so 1 is
    /// refused.
    /// </summary>
    [Theory]
    // good to gain, good to give (NoType: 2 lira), lira → the rules would take the trade
    [InlineData(GoodType.Red, GoodType.Blue, 0, true)]
    [InlineData(GoodType.Red, GoodType.NoType, 2, true)]
    [InlineData(GoodType.Red, GoodType.NoType, 1, false)]
    [InlineData(GoodType.Yellow, GoodType.Blue, 0, false)]
    [InlineData(GoodType.Red, GoodType.Green, 0, false)]
    public void The_smugglers_trade_is_asked_of_the_rules_without_being_made(GoodType gain, GoodType give, int lira, bool legal)
    {
        var game = Fixtures.Start().ReadyAt(tea).WithPlaceAction(tea).WithSmugglerAt(tea).WithQueue(PlayerActionType.EncounterAfterPlaceTileAction)
            .WithGoods(1, 0, 0, 2).WithMoney(lira);
        var ask = QueryCase.Of(game);

        Assert.Equal(legal, ask.CanCurrentPlayerDoSmugglerAction(gain, give));
        Assert.True(ask.CanCurrentPlayerDoSmugglerOrGovernorEncounter());
        // Still expected after the trade was asked about, which shows that the question did not
        // carry it out.
        Assert.True(ask.IsSmugglerEncounterExpected());
    }
}
