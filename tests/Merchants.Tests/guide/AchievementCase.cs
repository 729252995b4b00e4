/*
 * Describes one row for the table-driven achievement tests and builds the move records their
 * histories are made of. Judge runs the row's fixture, hands a new AchievementManager to the pass
 * under test and compares the stored unlock with Earned. The Position a fixture returns is dropped
 * there, so a fixture has to work through the global game state that the manager reads.
 */
using Merchants.Guide;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Guide;

/// <summary>One row of an achievement table: a small game history, the achievement judged and whether it is earned.</summary>
public sealed class AchievementCase
{
    private readonly string name;

    /// <summary>
    /// The fixture is kept as a delegate and runs inside the test, so listing a static table of
    /// rows builds no game and changes no stored counter.
    /// </summary>
    internal AchievementCase(string name, Func<Position> fixture, int number, bool earned)
    {
        this.name = name;
        Fixture = fixture;
        Number = number;
        Earned = earned;
    }

    internal Func<Position> Fixture { get; }

    public int Number { get; }

    public bool Earned { get; }

    /// <summary>
    /// xUnit shows this text for the row in the test's name, which tells the rows of one theory
    /// apart.
    /// </summary>
    public override string ToString() => name;

    /// <summary>Builds the history, runs the pass on it and checks the achievement came out as the row says.</summary>
    internal void Judge(Action<AchievementManager> pass)
    {
        Fixture();
        pass(new AchievementManager());
        Assert.Equal(Earned, AchievementManager.IsAchievementUnlocked(AchievementManager.GetAchievementIDForNumber(Number)));
    }

    /// <summary>Move records of seat 0, the seat on turn in <see cref="Fixtures.Start"/>.</summary>
    internal static PlayerActionResult Result(int money = 0, int[]? goods = null, BonusCardType card = BonusCardType.NoType, int rubies = 0) =>
        new() { Success = true, Money = money, Goods = goods, CardType = card, RubiesNumber = rubies };

    /// <summary>
    /// playerId is the seat that acts and familyMemberPlayerId the owner of the family member it
    /// meets; mixing them up still compiles, as both are plain seat numbers.
    /// </summary>
    internal static MoveInfo Family(int familyMemberPlayerId, int playerId = 0) => new(
        new EncounterAfterPlaceTileActionPlayerAction
        {
            PlayerId = playerId,
            ActionType = PlayerActionType.EncounterAfterPlaceTileAction,
            EncounterType = EncounterType.FamilyMember,
            FamilyMemberPlayerId = familyMemberPlayerId,
        },
        Result());

    internal static MoveInfo Paid(int playerId, bool money, params PlayerColor[] merchants) => new(
        new EncounterWithMerchantsPlayerAction
        {
            PlayerId = playerId,
            ActionType = PlayerActionType.EncounterWithMerchants,
            PayMoney = money,
            MerchantsColors = [.. merchants],
        },
        Result());

    internal static MoveInfo CardUsed(BonusCardType card, int playerId = 0) =>
        new(new UseBonusCardPlayerAction { PlayerId = playerId, ActionType = PlayerActionType.UseBonusCard, CardType = card }, Result());

    /// <summary>
    /// The caller supplies the result here, because gains at a place, such as rubies at the palace,
    /// are in the result and not in the action.
    /// </summary>
    internal static MoveInfo PlaceAt(PlaceTileType tile, PlayerActionResult result, int playerId = 0) =>
        new(new PlaceTileActionPlayerAction { PlayerId = playerId, ActionType = PlayerActionType.PlaceTileAction, TileType = tile }, result);

    internal static ComplexPlayerTurnInfo Turn(params MoveInfo[] moves) => new([.. moves], true);

    /// <summary>
    /// Gives a bare action of seat 0 without a result, so it goes to a builder such as WithMove and
    /// not into Turn.
    /// </summary>
    internal static DiscardBonusCardPlayerAction Discard(BonusCardType card, DiscardBonusCardReason reason) =>
        new() { PlayerId = 0, ActionType = PlayerActionType.DiscardBonusCard, CardType = card, DiscardReason = reason };
}
