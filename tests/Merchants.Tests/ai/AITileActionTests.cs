/*
 * Checks what AIAlgorithmer.PerformAction does to the computer player's planning state on single
 * tiles. Each test calls plan for a search, an AIGameState and the current player's record with a
 * chosen purse, adjusts that record, and then has act perform the tile action. The asserts read
 * the same player object the action changed, so goods, levels and abilities have to be set before
 * act is called.
 */
using Merchants.AI;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.AI;

[Collection("Global")]
public sealed class AITileActionTests : GlobalTest
{
    /// <summary>
    /// Variant 0 buys nothing even with 20 lira. With variant 1 the price is 7: 6 lira clears
    /// ActionDone, while 7 lifts level 2 to 3. Going from level 4 to 5 also brings a ruby.
    /// </summary>
    [Theory]
    [InlineData(0, 20, 2, false, 2, 0)]
    [InlineData(1, 6, 2, true, 2, 0)]
    [InlineData(1, 7, 2, true, 3, 0)]
    [InlineData(1, 7, 4, true, 5, 1)]
    public void The_wainwright_buys_only_when_planned_and_affordable(int variant, int money, int level, bool done, int newLevel, int rubies)
    {
        var (search, state, player) = plan(money);
        player.Wheelbarrow.WheelbarrowLevel = level;
        var move = act(search, state, player, ShortPaths.Wainwright, variant);
        Assert.Equal(done, move.ActionDone);
        Assert.Equal(newLevel, player.Wheelbarrow.WheelbarrowLevel);
        Assert.Equal(rubies, player.RubiesNumber);
    }

    [Theory]
    [InlineData(false, 0, 2, 1)]
    [InlineData(true, 0, 1, 1)]
    [InlineData(false, 2, 0, 2)]
    public void The_black_market_counts_on_one_blue_good_for_luck(bool redAbility, int blue, int luck, int blueAfter)
    {
        var (search, state, player) = plan(0);
        // An entry of 0 marks the ability as held; the mosque test below expects the same value
        // once a tile is gained.
        if (redAbility) player.AiAbilities[(int)AbilityType.Red] = 0;
        player.AiGoods[(int)GoodType.Blue] = blue;
        act(search, state, player, ShortPaths.BlackMarket, -1);
        Assert.Equal(luck, player.LuckCounter);
        Assert.Equal(blueAfter, player.AiGoods[(int)GoodType.Blue]);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(8)]
    public void The_tea_house_counts_on_the_wish(int wish)
    {
        // Starting from 1 lira rather than none shows that the wish is added to the purse: a wish
        // of 6 ends at 7.
        var (search, state, player) = plan(1);
        act(search, state, player, ShortPaths.TeaHouse, wish);
        Assert.Equal(1 + wish, player.Money);
        Assert.Equal(2, player.LuckCounter);
    }

    [Fact]
    public void A_market_move_that_sells_nothing_is_not_done()
    {
        var (search, state, player) = plan(0);
        // ActionDone starts true, so the false asserted below can only have been set by
        // PerformAction.
        var move = new AIMoveInfo(ShortPaths.LargeMarket.X, ShortPaths.LargeMarket.Y) { ActionDone = true, Goods = [0, 0, 0, 0] };
        search.PerformAction(move, state, player, 3);
        Assert.False(move.ActionDone);
        Assert.Equal(0, player.Money);
    }

    [Fact]
    public void A_full_warehouse_is_pointless_unless_the_green_ability_turns_two_lira_into_an_open_good()
    {
        var (search, state, player) = plan(5);
        // Fills the red goods up to the wheelbarrow's level, which leaves the warehouse nothing to
        // add.
        player.AiGoods[(int)GoodType.Red] = player.Wheelbarrow.WheelbarrowLevel;
        Assert.False(act(search, state, player, ShortPaths.FabricWarehouse, -1).ActionDone);
        player.AiAbilities[(int)AbilityType.Green] = 0;
        Assert.True(act(search, state, player, ShortPaths.FabricWarehouse, -1).ActionDone);
        // 5 less 2: the refused first visit took nothing and only the second one paid.
        Assert.Equal(3, player.Money);
        Assert.Equal(1, player.ARM.IndexOf1stEmptyLine);
    }

    [Fact]
    public void The_blue_mosque_ability_brings_an_assistant_and_costs_one_good_net()
    {
        var (search, state, player) = plan(0);
        var mosque = (AIPlaceTileMosque)state.GetAIPlaceTile(ShortPaths.GreatMosque)!.ReferenceTile;
        // Takes stack 0 if it shows the blue ability and otherwise stack 1, whatever that shows;
        // the "s == 1" keeps First from throwing. The last assert therefore expects an assistant
        // only for blue.
        var stack = Enumerable.Range(0, 2).First(s => mosque.GetAbilityTypeForStack(s) == AbilityType.Blue || s == 1);
        var ability = mosque.GetAbilityTypeForStack(stack);
        var needed = mosque.GetCurrentAbilityTile(stack).RequiredGoodsCount;
        // Raises the capacity where needed, so that the goods the tile requires fit in the
        // wheelbarrow.
        player.Wheelbarrow.WheelbarrowLevel = Math.Max(needed, 2);
        player.AiGoods[(int)ability] = needed;
        var assistants = player.AssistantsInMerchantStackCount;
        // Stacks count from 0 but variants from 1, so stack 0 is asked for as variant 1.
        act(search, state, player, ShortPaths.GreatMosque, stack + 1);
        Assert.Equal(1, player.AiGoods[(int)ability]);
        Assert.Equal(0, player.AiAbilities[(int)ability]);
        Assert.Equal(1, mosque.HowManyTilesTaken[stack]);
        Assert.Equal(assistants + (ability == AbilityType.Blue ? 1 : 0), player.AssistantsInMerchantStackCount);
    }

    private static AIMoveInfo act(AIAlgorithmer search, AIGameState state, AIPlayerInfo player, PlaceTileCoordinates cell, int variant)
    {
        var move = new AIMoveInfo(cell.X, cell.Y, variant) { ActionDone = true };
        search.PerformAction(move, state, player, 3);
        return move;
    }

    private static (AIAlgorithmer, AIGameState, AIPlayerInfo) plan(int money)
    {
        var game = Fixtures.Game(3);
        var state = new AIGameState(game);
        var player = state.GetAIPlayerInfo(game.Current.ID)!;
        // Adds the difference, so the purse ends at exactly the wanted sum whatever the seat
        // started with; plan(0) takes the whole starting purse away.
        player.AddAIMoney(money - player.Money);
        return (new AIAlgorithmer(game, null), state, player);
    }
}
