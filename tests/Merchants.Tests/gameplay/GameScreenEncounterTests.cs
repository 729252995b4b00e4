using Merchants.App;
using Merchants.Engine;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Tests.Assets;
using Merchants.Tests.Model;

namespace Merchants.Tests.Gameplay;

/// <summary>The meetings on the assembled game screen, played with the mouse only.</summary>
[Collection("Global")]
public sealed class GameScreenEncounterTests : GlobalTest
{
    private const int walkFrames = 600;
    private const int settleFrames = 180;

    private readonly HeadlessHost host;

    public GameScreenEncounterTests()
    {
        host = new HeadlessHost();
        Screen.SetResolution(1280, 720);
        TestArt.RegisterAtlases();
    }

    protected override void TearDown() => host.Dispose();

    [Fact]
    public void After_the_market_the_list_offers_the_family_member_standing_there_and_its_reward_pays_three_lira()
    {
        var game = Fixtures.Start();
        var market = game.Cell(PlaceTileType.SmallMarket);
        game.Current.MerchantStackCoordinates = new PlaceTileCoordinates(market.X > 0 ? market.X - 1 : market.X + 1, market.Y);
        game.Current.Wheelbarrow.WheelbarowLevel = Wheelbarrow.MaxWheelbarowLevel;
        game.Current.Wheelbarrow.AddOrTakeGoods([3, 3, 3, 3], false);
        game.WithFamilyMemberAt(PlaceTileType.SmallMarket, 1);
        var screen = GameScreen.Build();
        var input = new GameScreenInput(screen, host.Step);
        input.StepFrames(settleFrames);

        Assert.True(input.LeaveAssistantAt(PlaceTileType.SmallMarket, settleFrames, walkFrames));
        input.Click(screen.Market.TradeButton!.Button!.GameObject);
        input.StepFrames(settleFrames);
        var list = screen.Encounters.EncounterAll;
        Assert.True(input.StepUntil(() => list.IsVisbile && !list.IsShowingUp, walkFrames));
        var row = Assert.Single(list.Rows);
        Assert.Equal((EncounterType.FamilyMember, PlayerColor.Green), (row.EncounterType, row.PlayerColor));

        var money = game.Current.Money;
        input.Click(row.Button!.GameObject);
        var reward = screen.Encounters.FamilyMemberToPrison;
        Assert.True(input.StepUntil(() => reward.IsVisbile && !reward.IsShowingUp, settleFrames));
        Assert.Equal(1, reward.PlayerId);
        input.Click(reward.TakeMoneyButton!.Button!.GameObject);
        input.StepFrames(settleFrames);

        Assert.Equal(money + 3, game.Current.Money);
        Assert.Equal(game.Cell(PlaceTileType.PoliceStation), game.GetFamilyMemberCoordinatesOfPlayer(1));
    }
}
