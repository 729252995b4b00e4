/*
 * Checks the questions the game screen asks about the current player's cards, abilities and
 * chances of a ruby. Each test shapes a GameState with Fixtures and asks it through QueryCase.Of.
 * Many tests set two answers side by side: whether the player holds something, and whether he can
 * use it at this moment. The Fixtures calls change the game in place, and some tests go on asking
 * the same query object after such a change, so its answers must follow the live game and not a
 * snapshot.
 */
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Gameplay;

[Collection("Global")]
public sealed class CardAndAbilityQueryTests : GlobalTest
{
    [Theory]
    // a ReturnAssistant card, the yellow ability, lira, the ability used this turn → has either, can use either
    [InlineData(true, false, 0, false, true, true)]
    [InlineData(false, true, 1, false, true, false)]
    [InlineData(false, true, 2, false, true, true)]
    [InlineData(false, true, 2, true, true, false)]
    [InlineData(false, false, 9, false, false, false)]
    public void An_assistant_comes_back_by_the_free_card_or_by_the_yellow_ability_once_a_turn_for_two_lira(
        bool card, bool yellow, int lira, bool used, bool has, bool canUse)
    {
        // With the yellow ability, 1 lira gives has but not can use, 2 lira gives both, and 2 lira
        // after this turn's use gives has alone. The card needs neither money nor the ability, as
        // the row with 0 lira shows.
        var game = Fixtures.Start().WithEmptyHand().WithMoney(lira);
        if (card) game.WithCard(BonusCardType.ReturnAssistant);
        if (yellow) game.WithAbility(AbilityType.Yellow);
        if (used) game.WithAbilityUsed(AbilityType.Yellow);
        var ask = QueryCase.Of(game);

        Assert.Equal(has, ask.HasCurrentPlayerReturnAssistantAbilityOrCard());
        Assert.Equal(canUse, ask.CanCurrentPlayerUseReturnAssistantAbilityOrCard());
        // This query leaves the card out of account. In the card row the combined answer is true
        // but this one is false, since the player there lacks the yellow ability.
        Assert.Equal(canUse && !card, ask.CanCurrentPlayerUseReturnAssistantAbility());
    }

    [Theory]
    // tile, its action made this turn, lira (the dealer's next ruby costs 14) → the card is held, the card is usable now
    [InlineData(PlaceTileType.PostOffice, false, 0, true, false)]
    [InlineData(PlaceTileType.PostOffice, true, 0, true, true)]
    [InlineData(PlaceTileType.SultansPalace, true, 0, true, true)]
    [InlineData(PlaceTileType.GemstoneDealer, true, 13, true, false)]
    [InlineData(PlaceTileType.GemstoneDealer, true, 14, true, true)]
    [InlineData(PlaceTileType.TeaHouse, true, 99, false, false)]
    public void An_additional_action_card_serves_after_its_tiles_action_and_at_the_dealer_only_with_a_ruby_affordable(
        PlaceTileType tile, bool made, int lira, bool held, bool usable)
    {
        // Every row holds all three cards, so the tile decides which one counts. The tea house
        // matches none of them, and even 99 lira does not help.
        var game = Fixtures.Start().ReadyAt(tile).WithEmptyHand().WithMoney(lira)
            .WithCard(BonusCardType.AdditionalActionOnPostOffice).WithCard(BonusCardType.AdditionalActionOnSultansPalace).WithCard(BonusCardType.AdditionalActionOnGemstoneDealer);
        if (made) game.WithPlaceAction(tile);
        // The capture has to start before the queries, because the last check counts the lines
        // they log.
        using var log = new LogCapture();
        var ask = QueryCase.Of(game);

        Assert.Equal(held, ask.HasCurrentPlayerAdditionalActionCardForPlaceTileType(tile));
        Assert.Equal(usable, ask.CanCurrentPlayerUseAdditionalActionCard(tile));
        // This answer follows the card being held and not its use being due: at the post office
        // before the action it is true, while the query above is false.
        Assert.Equal(held, ask.CanCurrentPlayerUseAnyAdditionalActionCard());
        // The three queries together log this line twice for the tea house and not at all for a
        // tile whose card is in the hand.
        Assert.Equal(held ? 0 : 2, log.Errors.Count(line => line == "No extra-action card can be used on the tile " + tile));
    }

    [Fact]
    public void Sending_the_family_member_back_waits_until_it_has_acted_at_the_tile_it_was_sent_to()
    {
        var game = Fixtures.Start().ReadyAt(PlaceTileType.PoliceStation).WithEmptyHand().WithPlaceAction(PlaceTileType.PoliceStation)
            .WithFamilyMemberAt(PlaceTileType.TeaHouse);

        // Without the card the refusal comes with its own status, unlike the refusal further down,
        // where the card is held but it is too early.
        Assert.False(QueryCase.Of(game).CanCurrentPlayerPlayCardNow(BonusCardType.SendFamilyMemberToPoliceStation, out var without));
        Assert.Equal(ActionStatus.PlayerDoesNotHaveDeclaredCard, without);

        game.WithCard(BonusCardType.SendFamilyMemberToPoliceStation);
        Assert.True(QueryCase.Of(game).CanCurrentPlayerUseSendFamilyMemberCard());
        Assert.False(QueryCase.Of(game).CanCurrentPlayerPlayCardNow(BonusCardType.SendFamilyMemberToPoliceStation, out var early));
        // The status is OK although the answer is false: the wait for the family member's action
        // is not reported as a rule refusal. A caller must therefore read the returned bool and
        // not the status alone.
        Assert.Equal(ActionStatus.OK, early);

        // The family member stands at the tea house, so an action recorded there ends the wait.
        // The action at the police station, present from the start, was not enough.
        game.WithPlaceAction(PlaceTileType.TeaHouse);
        Assert.True(QueryCase.Of(game).CanCurrentPlayerPlayCardNow(BonusCardType.SendFamilyMemberToPoliceStation, out _));

        // With the family member already at the police station there is nowhere to send it, so the
        // card is of no use even though it is still in the hand.
        game.WithFamilyMemberAt(PlaceTileType.PoliceStation);
        Assert.False(QueryCase.Of(game).CanCurrentPlayerUseSendFamilyMemberCard());
    }

    [Fact]
    public void Cards_are_counted_by_type_and_the_caravansary_lists_at_most_three_drawn()
    {
        // The hand holds two Take5Lira and the draws one more, so the count of 2 shows that
        // recorded draws do not count as cards in the hand. Of the four draws the first three are
        // listed, in drawing order, and GainBasicGood drops out.
        var game = Fixtures.Start().WithEmptyHand().WithCard(BonusCardType.Take5Lira).WithCard(BonusCardType.GainBasicGood).WithCard(BonusCardType.Take5Lira)
            .WithDraw(BonusCardType.Take5Lira).WithDraw(BonusCardType.ReturnAssistant).WithDraw(BonusCardType.DontMoveMerchant).WithDraw(BonusCardType.GainBasicGood);
        var ask = QueryCase.Of(game);

        Assert.Equal(2, ask.HowManyCardsOfTypeHasCurrentPlayer(BonusCardType.Take5Lira));
        Assert.True(ask.HasCurrentPlayerCard(BonusCardType.GainBasicGood));
        Assert.False(ask.HasCurrentPlayerCard(BonusCardType.ReturnAssistant));
        Assert.Equal([BonusCardType.Take5Lira, BonusCardType.ReturnAssistant, BonusCardType.DontMoveMerchant], ask.GetCardsGainedAtCaravansary());
    }

    [Theory]
    // the red stack emptied, red goods, green goods, red owned → red can be bought, a red tile is left, some tile of
    // the small mosque is payable, both of its abilities owned
    [InlineData(false, 2, 0, false, true, true, true)]
    [InlineData(false, 1, 0, false, false, true, false)]
    [InlineData(false, 2, 0, true, false, true, true)]
    [InlineData(true, 2, 0, false, false, false, false)]
    [InlineData(true, 2, 2, false, false, false, true)]
    public void An_ability_is_bought_with_its_top_tiles_goods_while_its_stack_lasts(
        bool redEmptied, int red, int green, bool ownsRed, bool canBuyRed, bool redLeft, bool anyPayable)
    {
        // The second and third numbers are the red and the green goods. Two red goods pay for the
        // top red tile and one does not.
        var game = Fixtures.Start().WithGoods(0, red, green, 0);
        if (redEmptied) game.WithEmptyAbilityStack(AbilityType.Red);
        if (ownsRed) game.WithAbility(AbilityType.Red);
        var ask = QueryCase.Of(game);

        Assert.Equal(canBuyRed, ask.CanCurrentPlayerBuyAbility(AbilityType.Red));
        Assert.Equal(redLeft, ask.AbilityTileExists(AbilityType.Red));
        // Payability alone counts here, not ownership: with red owned and 2 red goods this is true
        // while buying red is refused. With the red stack empty, 2 green goods still make it true
        // through the green tile.
        Assert.Equal(anyPayable, ask.CanCurrentPlayerBuyAnyAbilityAtTile(PlaceTileType.SmallMosque));
        Assert.False(ask.CanCurrentPlayerBuyAnyAbilityAtTile(PlaceTileType.TeaHouse));
    }

    [Theory]
    [InlineData(AbilityType.Blue, PlaceTileType.GreatMosque, GoodType.Blue, AbilityType.Yellow)]
    [InlineData(AbilityType.Red, PlaceTileType.SmallMosque, GoodType.Red, AbilityType.Green)]
    [InlineData(AbilityType.Green, PlaceTileType.SmallMosque, GoodType.Green, AbilityType.Red)]
    [InlineData(AbilityType.Yellow, PlaceTileType.GreatMosque, GoodType.Yellow, AbilityType.Blue)]
    [InlineData(AbilityType.NoType, PlaceTileType.NoType, GoodType.NoType, AbilityType.NoType)]
    [InlineData((AbilityType)4, PlaceTileType.NoType, GoodType.NoType, AbilityType.NoType)]
    public void Each_ability_has_its_mosque_its_good_and_a_partner_that_completes_the_mosque(
        AbilityType ability, PlaceTileType mosque, GoodType good, AbilityType partner)
    {
        var game = Fixtures.Start();
        // Rows without a partner, NoType and the cast value 4, leave the player without abilities.
        // They check that such values map to NoType and that both ownership queries answer false.
        if (partner != AbilityType.NoType) game.WithAbility(ability);
        var ask = QueryCase.Of(game);

        Assert.Equal(mosque, GameplayHelper.GetMosqueTypeForAbilityType(ability));
        Assert.Equal(good, GameplayHelper.GetGoodTypeForAbilityType(ability));
        Assert.False(ask.HasCurrentPlayerBothAbilities(ability));
        Assert.False(ask.HasCurrentPlayerAllAbilitiesFromTile(mosque));
        if (partner == AbilityType.NoType) return;

        game.WithAbility(partner);
        Assert.True(ask.HasCurrentPlayerBothAbilities(ability));
        // The same pair is also asked for from the partner's side, so the answer must not depend
        // on which of the two abilities is named.
        Assert.True(GameplayHelper.HasPlayerBothAbilities(partner, game.Current));
        Assert.True(ask.HasCurrentPlayerAllAbilitiesFromTile(mosque));
    }

    [Fact]
    public void A_ruby_is_left_at_a_mosque_or_the_wainwright_while_some_player_can_still_complete_it()
    {
        // The current player has both abilities of the great mosque and a level 5 wheelbarrow, so
        // he has nothing left to complete there. The true answers below must come from the other
        // players.
        var game = Fixtures.Start().WithAbility(AbilityType.Blue).WithAbility(AbilityType.Yellow).WithGoods(0, 0, 0, 0, level: 5);
        var ask = QueryCase.Of(game);

        Assert.True(ask.CanAnyPlayerGainRubyAtPlaceTileAtAll(PlaceTileType.GreatMosque));
        Assert.True(ask.CanAnyPlayerGainRubyAtPlaceTileAtAll(PlaceTileType.Wainwright));
        Assert.False(ask.CanAnyPlayerGainRubyAtPlaceTileAtAll(PlaceTileType.TeaHouse));

        // Brings the players after the first to the same point as the current one. From then on
        // nobody can complete the great mosque or the wheelbarrow, while the small mosque, whose
        // red and green tiles nobody owns, stays open.
        foreach (var player in game.Players.Skip(1))
        {
            player.AddAbilityTile(AbilityType.Blue);
            player.AddAbilityTile(AbilityType.Yellow);
            player.Wheelbarrow.WheelbarrowLevel = Wheelbarrow.MaxWheelbarrowLevel;
        }
        Assert.False(ask.CanAnyPlayerGainRubyAtPlaceTileAtAll(PlaceTileType.GreatMosque));
        Assert.True(ask.CanAnyPlayerGainRubyAtPlaceTileAtAll(PlaceTileType.SmallMosque));
        Assert.False(ask.CanAnyPlayerGainRubyAtPlaceTileAtAll(PlaceTileType.Wainwright));
    }
}
