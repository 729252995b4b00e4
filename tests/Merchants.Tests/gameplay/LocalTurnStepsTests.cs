using Merchants.App;
using Merchants.Gameplay;
using Merchants.Guide;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Gameplay;

/// <summary>Steps of a local turn on the assembled screen, clicked with the mouse.</summary>
[Collection("Global")]
public sealed class LocalTurnStepsTests : GameScreenTest
{
    public LocalTurnStepsTests()
        : base(tipsSeen: true)
    {
    }

    /// <summary>
    /// Skip brings the turn to Confirm whether it asked first (the place's action was open to the player) or not
    /// (a full wheelbarrow at the wainwright, nothing to pay a mosque with); the turn ends on Confirm.
    /// </summary>
    [Theory]
    [InlineData(PlaceTileType.Wainwright, false)]
    [InlineData(PlaceTileType.SmallMosque, false)]
    [InlineData(PlaceTileType.SmallMosque, true)]
    [InlineData(PlaceTileType.GreatMosque, true)]
    public void Skipping_a_place_s_action_leaves_the_turn_for_the_player_to_confirm(PlaceTileType place, bool emptyWheelbarrow)
    {
        var (game, input) = StartNextTo(place, emptyWheelbarrow ? g => g.WithGoods(0, 0, 0, 0) : null);
        var screen = input.Screen;
        Assert.True(input.LeaveAssistantAt(place, SettleFrames, WalkFrames));

        input.PressNext(SettleFrames);

        Assert.Equal(0, game.CurrentPlayer!.ID);
        Assert.Equal(GamePhase.END_TURN, screen.Controller.CurrentGamePhase);
        Assert.Equal("Confirm", screen.BottomPanel.NextButtonLabel!.Value);

        input.PressNext(SettleFrames);
        Assert.Equal(1, game.CurrentPlayer!.ID);
    }

    /// <summary>In the first round the starting card flies into the hand as the turn starts; a click on Cards meanwhile opens the hand.</summary>
    [Fact]
    public void While_the_starting_card_flies_in_the_cards_button_opens_the_hand()
    {
        Fixtures.New(2);
        var screen = GameScreen.Build();
        var input = new GameScreenInput(screen, Host.Step);
        Assert.True(input.StepUntil(() => screen.CardFlights.IsAnimating(), WalkFrames * 2));

        input.Click(screen.BottomPanel.CardsButton!.GameObject);
        input.StepFrames(SettleFrames);

        Assert.True(screen.ChooseCard.IsVisible, "The cards button did nothing while the starting card flew in.");
        Assert.Contains(GameState.GameStateInstance!.CurrentPlayer!.Cards[0], screen.ChooseCard.MyCards!.GetCardsList().Select(card => card.BonusCardType));
    }

    /// <summary>In a later round the back button offers the replay until the first step; taken back to the turn's start, it offers it again.</summary>
    [Fact]
    public void A_turn_taken_back_to_its_start_offers_the_replay_again()
    {
        var (game, input) = StartNextTo(PlaceTileType.Wainwright, g => g.WithLoggedTurn(new ComplexPlayerTurnInfo()));
        var back = input.Screen.BottomPanel.BackButtonLabel!;
        Assert.Equal("Replay", back.Value);
        Assert.True(input.LeaveAssistantAt(PlaceTileType.Wainwright, SettleFrames, WalkFrames));
        Assert.Equal("Back", back.Value);

        for (var press = 0; press < 4 && (game.LastMove is not null || input.Screen.Controller.CurrentGamePhase != GamePhase.MOVEMENT); press++)
            input.PressUndo(WalkFrames);

        Assert.Null(game.LastMove);
        Assert.Equal(GamePhase.MOVEMENT, input.Screen.Controller.CurrentGamePhase);
        Assert.Equal("Replay", back.Value);
    }

    /// <summary>From the first frame of the next human's turn at this device the bar is his: his hint, no check mark under "Skip".</summary>
    [Fact]
    public void At_a_hand_over_the_next_player_never_sees_the_last_player_s_confirm_step()
    {
        var (game, input) = StartNextTo(PlaceTileType.Wainwright, g => g.WithSeat(1, PlayerType.Human));
        var screen = input.Screen;
        Assert.True(input.LeaveAssistantAt(PlaceTileType.Wainwright, SettleFrames, WalkFrames));
        input.PressNext(SettleFrames);
        Assert.Equal(GamePhase.END_TURN, screen.Controller.CurrentGamePhase);
        var next = screen.BottomPanel.NextElement!;

        input.Click(screen.BottomPanel.NextButton!.GameObject);
        Assert.True(input.StepUntil(() => game.CurrentPlayer!.ID == 1, SettleFrames));

        for (var frame = 0; frame < 30; frame++, Host.Step())
        {
            Assert.Equal(HintManager.GetLocalizedHintMessage(screen.HintManager.LastHint), screen.HintPanel.TextLabel!.Value);
            Assert.NotEqual(HintType.TipEndTurn, screen.HintManager.LastHint);
            Assert.Equal(0f, next.OkIcon!.Color.A);
        }
    }

    /// <summary>The cards from the bar and the card opened from them stand under the "Bonus cards" strip, not beneath it.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1024, 600)]
    [InlineData(800, 600)]
    public void The_cards_and_the_card_opened_from_them_stand_clear_of_the_title_strip(int width, int height)
    {
        Merchants.Engine.Screen.SetResolution(width, height);
        var (screen, input) = LookAtTheBoardAfterTheResults();
        var header = rect(screen.TileInfo.GetTextTransform()!.ParentRectTransform!);

        input.Click(screen.BottomPanel.CardsButton!.GameObject);
        input.StepFrames(SettleFrames);
        Assert.True(screen.ChooseCard.IsVisible);
        Assert.True(rect(screen.ChooseCard.MainWindowTransform!).YMax <= header.YMin, "The cards run under the title strip.");
        input.Click(screen.ChooseCard.MyCards!.GetCardsList().First().GameObject);
        input.StepFrames(SettleFrames);

        Assert.True(screen.PlayCards.IsVisible);
        var card = rect(screen.PlayCards.MainWindowTransform!);
        Assert.True(card.YMax <= header.YMin, $"The card's window reaches {card.YMax}, under the title strip from {header.YMin}.");
        Assert.True(card.YMin >= rect(screen.HintPanel.Transform).YMax, "The card's window went down onto the hint bar.");
    }

    private static Merchants.Engine.Rect rect(Merchants.Engine.Transform transform) =>
        Merchants.Engine.UI.UIObject.RequireRectTransform(transform.GameObject).GetScreenRect();
}
