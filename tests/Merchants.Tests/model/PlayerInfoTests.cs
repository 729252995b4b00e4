/*
 * Checks the rules a PlayerInfo keeps for its assistants, money, rubies, cards, ability tiles and
 * seat data. Tests build their own player, mostly through RedPlayer, change it by its public
 * members and compare the whole resulting state. Refused input shows up as false, NoColor or an
 * unchanged value, and in several cases also as a message in the error log. Those tests open a
 * LogCapture before the refused call and compare the full list of errors, so one extra message
 * fails them too.
 */
using Merchants.App;
using Merchants.Model;
using static Merchants.Model.PlayerColor;

namespace Merchants.Tests.Model;

/// <summary>
/// xUnit runs the classes of one collection one after another. RandomGameTests belongs to it too
/// and switches the static DebugLogger.DebugModeOn, so these tests must not run beside it.
/// </summary>
[Collection("Global")]
public class PlayerInfoTests : GlobalTest
{
    /// <summary>
    /// Seat 0 with 5 lira. Both numbers are relied on below, for example as the money that a
    /// refused write leaves in place.
    /// </summary>
    private static PlayerInfo RedPlayer(bool neutralAssistant = false) =>
        new("Ada", Red, 0, 5, PlayerType.Human, neutralAssistant);

    [Fact]
    public void A_new_stack_holds_four_own_assistants_the_top_one_neutral_in_the_variant()
    {
        // The list runs from the top down: its first entry is the assistant that the next take
        // returns.
        Assert.Equal([Neutral, Red, Red, Red], RedPlayer(true).GetAssistantsInOrder());
        var player = RedPlayer(false);
        Assert.Equal([Red, Red, Red, Red], player.GetAssistantsInOrder());
        Assert.Equal(Red, player.TakeAssistantFromMerchantStack());
        Assert.Equal(3, player.AssistantsInMerchantStackCount);
    }

    [Fact]
    public void Take_the_neutral_assistant_first_then_run_dry()
    {
        var player = RedPlayer(true);
        Assert.Equal(Neutral, player.TakeAssistantFromMerchantStack());
        // The neutral assistant is gone and three red ones are left, so the loop empties the
        // stack. A take or a look at the empty stack then answers NoColor instead of throwing.
        for (var i = 0; i < 3; i++) player.TakeAssistantFromMerchantStack();
        Assert.Equal(NoColor, player.TakeAssistantFromMerchantStack());
        Assert.Equal(NoColor, player.GetFirstAssistant());
    }

    [Fact]
    public void Only_own_and_neutral_assistants_join_the_stack()
    {
        var player = RedPlayer();
        using var log = new LogCapture();
        // The refused blue assistant logs the one error expected below and does not reach the
        // stack.
        Assert.False(player.AddAssistantToMerchantStack(Blue));
        Assert.True(player.AddAssistantToMerchantStack(Neutral));
        Assert.Equal(Neutral, player.GetFirstAssistant());
        // Four at the start plus the neutral one makes 5, so the starting size is no upper limit.
        Assert.Equal(5, player.AssistantsInMerchantStackCount);
        Assert.Equal(["Próba przydzielenia graczowi pomocnika w złym kolorze"], log.Errors);
    }

    [Fact]
    public void Lira_and_rubies_are_never_negative()
    {
        var player = RedPlayer();
        // A value other than the starting 0, so that keeping the old number can be told from
        // falling back to zero.
        player.RubiesNumber = 2;
        using var log = new LogCapture();
        player.Money = -1;
        player.RubiesNumber = -3;
        Assert.Equal(5, player.Money);
        Assert.Equal(2, player.RubiesNumber);
        Assert.Equal(["Próba wpisania ujemnej ilości pieniędzy graczowi", "Próba wpisania ujemnej ilości rubinów graczowi"], log.Errors);
        // Zero is still accepted; the refusal begins at -1.
        player.Money = 0;
        Assert.Equal(0, player.Money);
    }

    [Fact]
    public void The_hand_keeps_the_newest_card_first()
    {
        var player = RedPlayer();
        Assert.True(player.AddCardToHand(BonusCardType.Take5Lira));
        Assert.True(player.AddCardToHand(BonusCardType.ReturnAssistant));
        // The same type may be held twice; it is NoType that is turned away.
        Assert.True(player.AddCardToHand(BonusCardType.Take5Lira));
        Assert.False(player.AddCardToHand(BonusCardType.NoType));
        Assert.Equal([BonusCardType.Take5Lira, BonusCardType.ReturnAssistant, BonusCardType.Take5Lira], player.Cards);
        Assert.False(player.SpendCard(BonusCardType.DontMoveMerchant));
        // Spending removes one copy, the one nearest the front. Taking the rear copy would leave
        // Take5Lira before ReturnAssistant.
        Assert.True(player.SpendCard(BonusCardType.Take5Lira));
        Assert.Equal([BonusCardType.ReturnAssistant, BonusCardType.Take5Lira], player.Cards);
        // Cards hands out a copy, so clearing it leaves the two cards in the hand. WithEmptyHand
        // in Position depends on this when it spends cards while looping over them.
        player.Cards.Clear();
        Assert.Equal(2, player.OwnedCardsCount);
    }

    [Fact]
    public void Each_ability_is_owned_once()
    {
        var player = RedPlayer();
        using var log = new LogCapture();
        Assert.True(player.AddAbilityTile(AbilityType.Green));
        Assert.False(player.AddAbilityTile(AbilityType.Green));
        Assert.False(player.HasPlayerAbility((AbilityType)4));
        Assert.True(player.TakeAbilityTile(AbilityType.Green));
        Assert.False(player.TakeAbilityTile(AbilityType.Green));
        Assert.False(player.AddAbilityTile(AbilityType.NoType));
        // The errors come in call order: the second add, the query for value 4, the second take
        // and the add of NoType. The successful calls log nothing.
        Assert.Equal(
            [
                "Ten gracz ma już kafelek zdolności o podanym typie.",
                "Niepoprawny typ zdolności.",
                "Ten gracz nie posiada kafelka zdolności o podanym typie.",
                "Niepoprawny typ zdolności.",
            ],
            log.Errors);
    }

    /// <summary>
    /// AITutorial does not count as a computer level here, and a number outside the enum gives
    /// false rather than an exception.
    /// </summary>
    [Theory]
    [InlineData(PlayerType.AIEasy, true)]
    [InlineData(PlayerType.AITest, true)]
    [InlineData(PlayerType.AITutorial, false)]
    [InlineData(PlayerType.Human, false)]
    [InlineData((PlayerType)9, false)]
    public void Computer_levels(PlayerType type, bool isAI) => Assert.Equal(isAI, PlayerInfo.IsValidAIType(type));

    [Fact]
    public void Only_defined_types_can_be_given_to_a_seat()
    {
        var player = RedPlayer();
        Assert.False(player.SetPlayerType((PlayerType)9));
        Assert.Equal(PlayerType.Human, player.PlayerType);
        Assert.True(player.SetPlayerType(PlayerType.AIHard));
        Assert.Equal(PlayerType.AIHard, player.PlayerType);
    }

    [Theory]
    [InlineData(0, Red)]
    [InlineData(5, Neutral)]
    [InlineData(6, NoColor)]
    [InlineData(-1, NoColor)]
    public void Colours_by_index(int index, PlayerColor color)
    {
        Assert.Equal(color, PlayerInfo.GetPlayerColorFromIndex(index));
        // The way back is exact for real colours only. Index 6 gives NoColor, and NoColor gives
        // -1, not 6.
        Assert.Equal(color == NoColor ? -1 : index, PlayerInfo.GetIndexFromPlayerColor(color));
    }

    [Fact]
    public void Reset_keeps_the_seat_and_sets_everything_owned_anew()
    {
        var player = RedPlayer();
        // What the reset has to clear is first given a value other than its starting one, since
        // otherwise a reset that skipped it would still pass.
        player.MerchantStackCoordinates = new(2, 2);
        player.RubiesNumber = 3;
        player.Surrendered = true;
        player.Wheelbarrow.AddGood(GoodType.Red, 1);
        player.AddAbilityTile(AbilityType.Red);
        player.AddCardToHand(BonusCardType.Take5Lira);
        player.HowManyTimesFountainPlaceTileWasUsed = 2;
        // The arguments are the new amount of lira and whether the top assistant is neutral; the
        // player began with 5 lira and without the variant.
        player.ResetPlayer(7, true);
        Assert.Equal((0, "Ada", Red, new PlaceTileCoordinates(2, 2)), (player.ID, player.Name, player.PlayerColor, player.MerchantStackCoordinates));
        Assert.Equal((7, 0, false, 0, 0), (player.Money, player.RubiesNumber, player.Surrendered, player.Wheelbarrow.GetSummedGoodsCount(), player.OwnedCardsCount));
        Assert.False(player.HasPlayerAbility(AbilityType.Red));
        Assert.False(player.WasFountainPlaceTileUsed);
        Assert.Equal(Neutral, player.GetFirstAssistant());
    }

    [Fact]
    public void A_copy_shares_no_container_with_its_source()
    {
        var source = RedPlayer();
        source.Wheelbarrow.AddGood(GoodType.Blue, 2);
        source.AddCardToHand(BonusCardType.Take5Lira);
        var copy = source.GetCopy();
        // The changes are made to the copy and checked on the source: a shared wheelbarrow, stack,
        // ability set or hand would show there.
        copy.Wheelbarrow.TakeGood(GoodType.Blue, 2);
        copy.TakeAssistantFromMerchantStack();
        copy.AddAbilityTile(AbilityType.Blue);
        copy.SpendCard(BonusCardType.Take5Lira);
        Assert.Equal(2, source.Wheelbarrow.GetGoodsCountOfType(GoodType.Blue));
        Assert.Equal(4, source.AssistantsInMerchantStackCount);
        Assert.False(source.HasPlayerAbility(AbilityType.Blue));
        Assert.True(source.HasCard(BonusCardType.Take5Lira));
        Assert.Equal((source.ID, source.Name, source.Money), (copy.ID, copy.Name, copy.Money));
    }

    [Fact]
    public void A_copy_of_nothing_is_logged()
    {
        using var log = new LogCapture();
        // The cast gives null a static type, so the copying constructor is chosen. It does not
        // throw but leaves an empty stack and logs one error.
        var player = new PlayerInfo((PlayerInfo?)null);
        Assert.Equal(0, player.AssistantsInMerchantStackCount);
        Assert.Equal([DebugLogger.GetLocalizedMessageForActionStatus(ActionStatus.NullParam)], log.Errors);
    }

    [Fact]
    public void Scripted_extras_keep_what_is_marked_keep()
    {
        var player = RedPlayer(true);
        player.MerchantStackCoordinates = new(1, 1);
        var wheelbarrow = new Wheelbarrow { WheelbarrowLevel = 3 };
        // Here -1, InvalidCoordinates and null mean "leave as it is". The ability flags need four
        // entries, so these three change nothing, while the wheelbarrow is taken over as a copy.
        player.SetupPlayerWithData(-1, PlaceTileCoordinates.InvalidCoordinates, -1, null, [true, false, false], null, wheelbarrow, true);
        Assert.Equal((5, new PlaceTileCoordinates(1, 1), 0), (player.Money, player.MerchantStackCoordinates, player.RubiesNumber));
        Assert.Equal([Neutral, Red, Red, Red], player.GetAssistantsInOrder());
        Assert.False(player.HasPlayerAbility(AbilityType.Blue));   // a flag array of the wrong length is ignored
        Assert.True(player.Surrendered);
        Assert.Equal(3, player.Wheelbarrow.WheelbarrowLevel);
        Assert.NotSame(wheelbarrow, player.Wheelbarrow);

        // Coordinates with one negative part are still applied, so only the InvalidCoordinates
        // value means keep. The assistant list replaces the stack of four instead of adding to it,
        // and flag index 1 stands for Red.
        player.SetupPlayerWithData(9, new(-1, 2), 2, [Red], [false, true, false, false], [BonusCardType.DontMoveMerchant], null, false);
        Assert.Equal((9, new PlaceTileCoordinates(-1, 2), 2), (player.Money, player.MerchantStackCoordinates, player.RubiesNumber));
        Assert.Equal([Red], player.GetAssistantsInOrder());
        Assert.True(player.HasPlayerAbility(AbilityType.Red));
        Assert.Equal([BonusCardType.DontMoveMerchant], player.Cards);
        Assert.False(player.Surrendered);
    }

    [Fact]
    public void A_snapshot_holds_its_own_copies()
    {
        var player = RedPlayer();
        List<PlaceTileCoordinates> cells = [new(0, 1), new(3, 3)];
        var snapshot = new ComplexPlayerInfo(player, new(2, 0), cells);
        // Both sources change after the snapshot is taken; it must still show 5 lira and two
        // cells.
        player.Money = 40;
        cells.Clear();
        Assert.Equal(5, snapshot.PlayerInfo!.Money);
        Assert.Equal([new(0, 1), new(3, 3)], snapshot.AssistantsCoordinates);
        // A missing player stays null, but a missing list becomes an empty one, so readers can
        // loop over it without a null check.
        var empty = new ComplexPlayerInfo(null, PlaceTileCoordinates.InvalidCoordinates, null);
        Assert.Null(empty.PlayerInfo);
        Assert.Empty(empty.AssistantsCoordinates);
    }
}
