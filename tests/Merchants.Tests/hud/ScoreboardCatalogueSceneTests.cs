/*
 * Checks that the catalogue's prepared scoreboard scenes freeze at the moment they are meant to
 * show. The constructor starts a HeadlessHost and registers the test atlases before a scene is
 * built; each test then calls one ScoreboardCatalogueScene builder and inspects what it left
 * behind, without stepping further frames itself. The builders leave their game in
 * GameState.GameStateInstance, and the tests take the expected values from there.
 */
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Hud;
using Merchants.Model;
using Merchants.Tests.Assets;
using Merchants.UI;

namespace Merchants.Tests.Hud;

[Collection("Global")]
public sealed class ScoreboardCatalogueSceneTests : GlobalTest
{
    private readonly HeadlessHost host;

    public ScoreboardCatalogueSceneTests()
    {
        host = new HeadlessHost();
        TestArt.RegisterAtlases();
    }

    protected override void TearDown() => host.Dispose();

    [Theory]
    [InlineData(2, false)]
    [InlineData(2, true)]
    [InlineData(5, false)]
    [InlineData(5, true)]
    public void The_scoreboard_is_caught_slid_in_with_every_row_as_the_game_has_it(int players, bool late)
    {
        var scoreboard = ScoreboardCatalogueScene.BuildScoreboard(players, late);
        var game = GameState.GameStateInstance!;

        // The slide-in must be over: the scoreboard rests exactly at its visible position.
        Assert.Equal(scoreboard.VisiblePosition, ((RectTransform)scoreboard.Transform).AnchoredPosition);
        Assert.Equal(players, scoreboard.PlayerViews.Count);
        var gainer = game.CurrentPlayer!.ID;
        foreach (var player in game.Players)
        {
            var shown = ShownRow.Of(scoreboard.Row(player.ID)!);
            var expected = ShownRow.Expected(game, player);
            // The ruby just gained is still fading in, sparkling.
            if (late && player.ID == gainer) expected = expected with { Rubies = expected.Rubies - 1 };
            Assert.Equal(expected, shown);
        }
        // Pairs of player and slot index. In the late game the one sparkle belongs to the gainer's
        // newest ruby: with 4 rubies held, that is index 3. The early game has none.
        var sparkling = scoreboard.PlayerViews.SelectMany(r => r.Rubies!.Rubies.Where(s => s.IsSparkling).Select(s => (r.PlayerID, r.Rubies.Rubies.IndexOf(s))));
        Assert.Equal(late ? [(gainer, game.CurrentPlayer.RubiesNumber - 1)] : [], sparkling);
        // Keeps the late scene worth looking at: some player must have a level 5 wheelbarrow and
        // more than one card.
        if (late) Assert.Contains(game.Players, p => p.Wheelbarrow.WheelbarrowLevel == 5 && p.OwnedCardsCount > 1);
    }

    [Fact]
    public void The_fly_in_is_caught_with_goods_a_coin_and_a_ruby_on_their_way_and_a_payment_pulsing()
    {
        var scoreboard = ScoreboardCatalogueScene.BuildFlyIn();
        var game = GameState.GameStateInstance!;
        var taker = game.CurrentPlayer!.ID;
        var flying = AnimationsContainer.Instance!.Container.Children.Select(c => c.GetComponent<ObjectToAnimate>()!).Where(o => o.Animating).ToList();

        // Five copies in motion: three textiles, one coin labelled 5 and one ruby, as the next
        // assertions sort out.
        Assert.Equal(5, flying.Count);
        Assert.Equal(3, flying.Count(o => o.Image!.Sprite?.Name == "user-panel_ic-textile"));
        Assert.Contains(flying, o => o.Image!.Sprite?.Name == "ic_big_coin" && o.GameObject.FindChild("Label")!.GetComponent<Text>()!.Value == "5");
        Assert.Contains(flying, o => o.Image!.Sprite?.Name == "ic_ruby");
        // The payment pulses in the row of the seat after the taker, wrapping round at the end: in
        // a game of four, taker 3 gives seat 0.
        Assert.True(scoreboard.Row((taker + 1) % game.NumberOfPlayers)!.CoinsContainer!.IsAnimating);
        Assert.True(scoreboard.AreGoodsAnimating() && scoreboard.AreCoinsOrCardsAnimating());
    }

    [Fact]
    public void Every_colour_s_face_is_shown_each_in_a_move()
    {
        ScoreboardCatalogueScene.BuildPlayerFaces();

        var avatars = SceneObject.FindFirst<Canvas>()!.GameObject.GetComponentsInChildren<PlayerAvatar>();
        // Compares order as well as content, so the avatars must stand in the order of FaceColors.
        Assert.Equal(PlayerFaceTemplates.FaceColors, avatars.Select(a => a.PlayerColor));
        // A trigger's name begins with the number of the avatar's own colour, so a colour of value
        // 2 must have fired one starting with "player2_".
        Assert.All(avatars, a => Assert.StartsWith($"player{(int)a.PlayerColor}_", a.CurrentAnimator!.LastTrigger));
    }
}
