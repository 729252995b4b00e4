using Merchants.AI;
using Merchants.Model;

namespace Merchants.Tests.AI;

/// <summary>Small planning fixtures: a player made to measure, and copies of a game whose round can be set.</summary>
internal static class AIFixtures
{
    public static AIPlayerInfo Player(int money = 0, int rubies = 0, BonusCardType[]? cards = null, int[]? goods = null,
        int level = Wheelbarrow.StartWheelbarrowLevel, AbilityType[]? abilities = null, PlayerType type = PlayerType.AIHard)
    {
        var player = new PlayerInfo("P", PlayerColor.Red, 0, 0, type, false);
        var wheelbarrow = new Wheelbarrow { WheelbarrowLevel = level };
        if (goods is not null) wheelbarrow.AddOrTakeGoods(goods, false);
        var held = new bool[GlobalConsts.AbilityTilesCount];
        foreach (var ability in abilities ?? []) held[(int)ability] = true;
        player.SetupPlayerWithData(money, PlaceTileCoordinates.InvalidCoordinates, rubies, null, held, cards?.ToList(), wheelbarrow, false);
        return new AIPlayerInfo(player);
    }
}

/// <summary>A copy whose round a test may set.</summary>
internal sealed class RoundAIGameState : AIGameState
{
    public RoundAIGameState(GameState source, int round)
        : base(source) =>
        RoundNumber = round;
}
