/*
 * Checks a player's scoreboard row: its lira and card counters, avatar, header, type icon and
 * colour-blind symbol. The model and the labels are changed separately: a test starts a flight or
 * pulse on the row, alters the player, calls Refresh and then records frames to see when the label
 * catches up. Frame numbers in the assertions count from the start of the recording, at 60 a
 * second.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Gameplay;
using Merchants.Hud;
using Merchants.Model;
using Merchants.Tests.Gameplay;
using Merchants.Tests.Model;

namespace Merchants.Tests.Hud;

[Collection("Global")]
public sealed class PlayerPanelTests : GlobalTest
{
    private readonly HudScene scene;

    public PlayerPanelTests() => scene = new HudScene();

    protected override void TearDown() => scene.Dispose();

    private static int Number(Merchants.Engine.UI.Text? label) => PlayerPanel.ReadNumber(label);

    [Fact]
    public void The_lira_and_card_numbers_each_wait_for_their_own_flights_before_they_change()
    {
        var game = scene.Game(3);
        var player = game.Players[1];
        var row = scene.Row(1);
        // Taken before anything moves, as the numbers the labels must keep showing until the
        // flights land.
        var (lira, cards) = (player.Money, player.OwnedCardsCount);
        var coinsLanded = new List<int>();
        row.OnMoneyAnimationComplete += coinsLanded.Add;

        row.AddCoins(HudScene.Source, 5, Vector3.One, 0f);
        row.AddCards(HudScene.Source, 2);
        // One copy flies for the lira and one for the cards, whatever the amounts.
        Assert.Equal(2, scene.Flying().Count);
        player.Money += 5;
        player.AddCardToHand(BonusCardType.Take5Lira);
        player.AddCardToHand(BonusCardType.DontMoveMerchant);
        row.Refresh(player, true);
        // The player already owns the gains here, but the refresh must leave both labels alone
        // while their copies are in the air.
        Assert.Equal((lira, cards), (Number(row.MoneyLabel), Number(row.CardsLabel)));

        var shown = scene.Record(HudScene.FlightFrames, () => (Number(row.MoneyLabel), Number(row.CardsLabel)));

        var landed = shown.FindIndex(s => s != (lira, cards));
        // 0.9 s at 60 frames a second is 54 frames.
        Assert.InRange(landed, 52, 54);
        Assert.Equal((lira + 5, cards + 2), shown[landed]);
        Assert.Equal([1], coinsLanded);

        // A card alone: the lira are written at once, the card count after its flight.
        row.AddCards(HudScene.Source, 1);
        player.AddCardToHand(BonusCardType.ReturnAssistant);
        player.Money += 1;
        row.Refresh(player, true);
        Assert.Equal((lira + 6, cards + 2), (Number(row.MoneyLabel), Number(row.CardsLabel)));
        scene.Step(HudScene.FlightFrames);
        Assert.Equal(cards + 3, Number(row.CardsLabel));
    }

    [Fact]
    public void A_loss_pulses_red_and_large_and_takes_its_new_number_at_its_largest()
    {
        var game = scene.Game(2);
        var row = scene.Row(0);
        var counter = row.CoinsContainer!;

        // The argument is the number to end on, not the amount lost. The player's own money is
        // left as it is, so only the pulse can change the label.
        row.RemoveCoins(game.Players[0].Money - 2);
        var seen = scene.Record(60, () => (Glow: counter.RedGlow!.Color.A, Scale: counter.Container!.Transform.LocalScale.X, Number: Number(row.MoneyLabel),
            counter.IsAnimating, Row: row.CoinsOrCardsAnimating(), Goods: row.IsAnimating()));

        Assert.Equal(1.5f, seen.Max(s => s.Scale), 0.001f);
        // The pulse lasts about 40 frames and the number changes at its middle, about frame 20,
        // when the counter is largest.
        Assert.InRange(seen.FindIndex(s => s.Number == game.Players[0].Money - 2), 19, 21);
        Assert.InRange(seen.FindIndex(s => !s.IsAnimating), 39, 42);
        Assert.InRange(seen.Max(s => s.Glow), 0.5f, 0.75f);
        Assert.Equal(0f, seen[^1].Glow);
        Assert.Equal(1f, seen[^1].Scale);
        Assert.All(seen.Where(s => s.IsAnimating), s => Assert.True(s.Row));
        // A coin pulse counts as coins or cards animating, never as goods, so code waiting on
        // goods is not held up.
        Assert.All(seen, s => Assert.False(s.Goods));
    }

    [Fact]
    public void A_second_loss_during_a_pulse_pulses_again_and_each_writes_its_own_number()
    {
        scene.Game(2);
        var row = scene.Row(0);

        row.RemoveCards(7);
        scene.Step(6);
        row.RemoveCards(5);
        var seen = scene.Record(50, () => (Number(row.CardsLabel), row.CardsContainer!.IsAnimating));

        // The first pulse had already run 6 frames before recording, so its middle at about 20 is
        // seen at about 14.
        Assert.InRange(seen.FindIndex(s => s.Item1 == 7), 12, 15);
        // The second pulse began just before recording, so its middle falls at about 20; the first
        // one's number is still written and not skipped.
        Assert.InRange(seen.FindIndex(s => s.Item1 == 5), 18, 21);
        Assert.InRange(seen.FindIndex(s => !s.Item2), 39, 43);
    }

    [Fact]
    public void A_refresh_during_a_pulse_ends_on_the_game_s_number_not_on_the_pulse_s_older_one()
    {
        var game = scene.Game(2);
        var player = game.Players[0];
        var row = scene.Row(0);
        player.Money -= 2;
        row.RemoveCoins(player.Money);
        scene.Step(5);

        // The pulse under way carries the start less 2, while the game now stands at the start
        // plus 7; the label must end on the latter.
        player.Money += 9;
        row.Refresh(player, true);
        scene.Advance(1.0);

        Assert.Equal(player.Money, Number(row.MoneyLabel));
    }

    [Theory]
    [InlineData(PlayerColor.Red, "ic_user_red")]
    [InlineData(PlayerColor.Green, "ic_user_green")]
    [InlineData(PlayerColor.Blue, "ic_user_blue")]
    [InlineData(PlayerColor.Yellow, "ic_user_yellow")]
    [InlineData(PlayerColor.White, "ic_user_cyan")]
    public void Every_seat_colour_has_its_avatar_and_its_coloured_header(PlayerColor color, string avatar)
    {
        // Five seats, so that each colour in the data has a player.
        var game = scene.Game(5);
        var player = game.Players.First(p => p.PlayerColor == color);
        var row = scene.Row(player.ID);

        Assert.Equal(avatar, row.PlayerAvatar!.Sprite?.Name);
        Assert.Equal(GlobalConsts.GetColorFromPlayerColor(color), row.NameHeader!.Color);
        Assert.Equal(player.Name, row.PlayerNameText!.Value);
        // Seat 0 is the human and the others are easy computer players.
        Assert.Equal(player.ID == 0 ? "ic_lvl_human" : "ic_lvl_easy", row.PlayerTypeIcon!.Sprite?.Name);
    }

    [Theory]
    [InlineData(false, null)]
    [InlineData(true, "symbol_red_userbar")]
    public void The_colour_blind_symbol_shows_only_with_colour_blind_mode_on(bool on, string? sprite)
    {
        GlobalPrefs.ColorblindModeOn = on;
        scene.Game(2);
        var symbol = scene.Row(0).ColorBlindModeIcon!;

        Assert.Equal(on, symbol.GameObject.ActiveSelf);
        // With the mode off the symbol is hidden and its sprite does not matter, so it is not
        // checked.
        if (on) Assert.Equal(sprite, symbol.Sprite?.Name);
        if (on) Assert.Equal("symbol_green_userbar_02", scene.Row(1).ColorBlindModeIcon!.Sprite?.Name);
    }

    [Fact]
    public void Only_an_online_game_greys_the_avatar_of_a_player_who_is_not_in_the_room()
    {
        scene.Game(2);
        var local = scene.Row(1).PlayerAvatar!;
        // An arbitrary tint that a refresh would visibly overwrite if it touched the avatar in a
        // local game.
        local.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        scene.Scoreboard.Refresh(false);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), local.Color);

        var data = GameFixtures.Data(2);
        data.MultiplayerGame = true;
        // The result is discarded because constructing the state is what makes it current, and the
        // refresh below is given no game.
        _ = new GameState(data);
        GameplayHelper.OnlineSeats = new SeatAtThisDevice(0);
        // Only player 0 is in the room, so row 1 gets the absent tint and row 0 goes back to
        // white.
        scene.Scoreboard.OnlinePlayers = new InRoom(0);
        scene.Scoreboard.Refresh(false);

        Assert.Equal(Color.White, scene.Row(0).PlayerAvatar!.Color);
        Assert.Equal(PlayerPanel.AbsentPlayerTint, scene.Row(1).PlayerAvatar!.Color);
    }

    /// <summary>
    /// Answers from a fixed list of player ids; with an empty list nobody is in the room.
    /// </summary>
    private sealed class InRoom(params int[] present) : IOnlinePlayers
    {
        public bool IsPlayerWithGivenGameIdOnLine(int inGameId) => present.Contains(inGameId);
    }
}
