/*
 * Presses the next button in prepared positions and checks the outcome in two places: the moves
 * recorded in the game and the log of calls the screen made to its views. A HotSeat wraps a
 * started ScreenRig, presses the button and answers questions with its Answer, where false is
 * cancel. A press may carry on at once, ask first, or be turned down with a hint or a reminder.
 * The tutorial test needs no seat and raises the button's event on the bottom panel itself.
 */
using Merchants.App;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Gameplay;

/// <summary>The next button: what a press skips, what it asks first and what it reminds the player of.</summary>
[Collection("Global")]
public sealed class NextButtonTests : GlobalTest
{
    [Theory]
    [InlineData("confirming a move with an assistant to leave", "SkipConfirm", true)]
    [InlineData("confirming a move with nothing to leave or take", null, true)]
    [InlineData("paying the merchants met", "SkipConfirm", false)]
    [InlineData("a tile action the player can make", "SkipConfirm", false)]
    public void A_press_that_would_lose_a_choice_asks_first_and_ok_goes_on(string situation, string? question, bool moves)
    {
        var game = Fixtures.Start().WithMerchantAt(PlaceTileType.Fountain);
        // The wording of the situation steers the set-up: "nothing" empties the stack, and
        // "merchants" puts seat 1's merchant on the target tile. Rewording a row can therefore
        // change what it tests.
        if (situation.Contains("nothing", StringComparison.Ordinal)) game.WithEmptyStack();
        if (situation.Contains("merchants", StringComparison.Ordinal)) game.WithMerchantAt(PlaceTileType.SpiceWarehouse, 1);
        var seat = new HotSeat(new ScreenRig(game).Started()) { Answer = false };
        var rig = seat.Rig;
        // A tap only chooses the tile and leaves the move for the button to confirm; MoveTo makes
        // the move first, so the press meets the phase after it.
        if (moves) rig.Tap(PlaceTileType.SpiceWarehouse);
        else seat.MoveTo(PlaceTileType.SpiceWarehouse);
        var phase = rig.Controller.CurrentGamePhase;
        var movesBefore = game.Turn.Moves!.Count;

        seat.Next();
        // A row without a question has to go through on this first press, since no second press
        // follows for it.
        Assert.Equal(question is null ? 0 : 1, rig.Calls("MessagePopUp.ShowMessage").Count);
        if (question is not null)
        {
            Assert.StartsWith($"MessagePopUp.ShowMessage({LanguageManager.GetLocalized(question)}, ", rig.Last("MessagePopUp.ShowMessage"), StringComparison.Ordinal);
            // Cancel leaves everything as it was; ok goes on.
            Assert.Equal(phase, rig.Controller.CurrentGamePhase);
            Assert.Equal(movesBefore, game.Turn.Moves!.Count);
            seat.Answer = true;
            seat.Next();
        }

        Assert.True(game.Turn.Moves!.Count > movesBefore, situation);
        if (moves) Assert.Equal(game.Cell(PlaceTileType.SpiceWarehouse), game.Current.MerchantStackCoordinates);
        else Assert.Equal(GamePhase.END_TURN, rig.Controller.CurrentGamePhase);
        // Going on past the merchants still records the encounter, marked as not paid.
        if (situation.Contains("merchants", StringComparison.Ordinal))
            Assert.False(((EncounterWithMerchantsPlayerAction)game.GetCurrentTurnMovesOfType(PlayerActionType.EncounterWithMerchants)[0].Action!).PayMoney);
    }

    [Fact]
    public void Move_only_to_a_tile_out_of_reach_is_refused_with_a_hint()
    {
        var game = Fixtures.Start().WithMerchantAt(PlaceTileType.Fountain);
        var seat = new HotSeat(new ScreenRig(game).Started());
        // The tile selected is the Fountain, where the merchant stack already stands, so the
        // choice is no move the button could confirm.
        var far = game.GetPlaceTileCoordinates(PlaceTileType.Fountain);
        seat.Rig.View(v => v.Board).Raise("OnTileSelected", seat.Rig.Tile(far));

        seat.Next();

        Assert.Equal("HintManager.ShowHintOrPopUp(InvalidDistaneBetweenCoordinates)", seat.Rig.Last("HintManager.ShowHintOrPopUp"));
        Assert.Null(game.LastMove);
    }

    [Fact]
    public void At_the_black_market_after_a_failed_throw_the_unused_red_ability_is_offered_before_skipping()
    {
        Position game = null!;
        ScreenRig rig = null!;
        // Tries seeds until the two dice add up to at most 6: 2 and 4 end the search, 3 and 4 go
        // on to the next seed. Each try builds a new game and screen, because a throw leaves its
        // move in the old one.
        for (var seed = 1; seed < 500; seed++)
        {
            game = Fixtures.Start().WithGoods(0, 0, 0, 0, Wheelbarrow.MaxWheelbarrowLevel).WithAbility(AbilityType.Red);
            rig = LocationActionTests.ReadyAt(game, PlaceTileType.BlackMarket);
            // Seeded after the set-up and right before the throw, so numbers drawn while building
            // the position cannot shift the dice.
            Merchants.Engine.EngineRandom.Shared.InitState(seed);
            rig.View(v => v.BlackMarketOverlay).Raise("OnRollButtonClicked");
            var dice = game.Turn.Moves![^1].ActionResult!.DiceResults![0];
            if (dice[0] + dice[1] <= 6) break;
        }
        var seat = new HotSeat(rig) { Answer = false };
        // A good is taken after the throw, so the red ability is still unused when next is
        // pressed.
        seat.Raise(v => v.BlackMarketOverlay, "OnTakeClicked", GoodType.Red);

        seat.Next();

        Assert.StartsWith($"MessagePopUp.ShowMessage({LanguageManager.GetLocalized(GameplayController.AreYouSureWantToSkipAbility)}, ", rig.Last("MessagePopUp.ShowMessage"), StringComparison.Ordinal);
        Assert.False(game.WasAbilityUsedInCurrentTurn(AbilityType.Red));
    }

    [Theory]
    [InlineData(PlayerActionType.DrawBonusCard, true, "SecondCard")]
    [InlineData(PlayerActionType.UseBonusCard, true, "UseBonusCardFirstKey")]
    [InlineData(PlayerActionType.DiscardBonusCard, false, "MustDiscard")]
    [InlineData(PlayerActionType.MoveMerchantStack, false, "MoveMerchantStackRequired")]
    public void A_step_that_must_be_done_first_is_reminded_and_nothing_changes(PlayerActionType owed, bool popUp, string key)
    {
        var game = Fixtures.Start().WithMerchantAt(PlaceTileType.Fountain);
        var seat = new HotSeat(new ScreenRig(game).Started());
        // Moving the merchant stack is what the fresh turn already expects, so only the other
        // steps have to be queued.
        if (owed != PlayerActionType.MoveMerchantStack) game.WithQueue(owed);
        // Start-up calls are dropped, so a message found afterwards comes from the press.
        seat.Rig.Log.Clear();

        seat.Next();

        Assert.Contains(popUp ? $"MessagePopUp.ShowMessage({LanguageManager.GetLocalized(key)}, null)" : $"HintManager.ShowHintOrPopUp({key})", seat.Rig.Log);
        Assert.Null(game.LastMove);
        Assert.Equal(owed, game.ExpectedAction);
    }

    [Theory]
    [InlineData(21, true)]
    [InlineData(20, false)]
    public void In_the_tutorial_the_next_button_only_moves_stage_21_on(int stage, bool partOneEnds)
    {
        var game = Fixtures.Start().WithKind(tutorial: true);
        var rig = new ScreenRig(game).Started();
        // The first stage's change ends a frame after its body.
        rig.Frames.Settle();
        // The stage is set only after the first one has settled, so the opening runs undisturbed
        // and the press alone sees 21 or 20.
        rig.View(v => v.TutorialManager).Reply("CurrentStage", stage);
        rig.Log.Clear();

        rig.View(v => v.BottomPanel).Raise("OnNextButtonClickedEvent");

        Assert.Equal(partOneEnds, rig.Calls("TutorialManager.ShowTutorialWindowWithButtons").Count == 1);
        Assert.Equal(partOneEnds, rig.Calls("AchievementManager.UnlockFinishTutorialAchievement").Count == 1);
        Assert.Empty(rig.Calls("MessagePopUp."));
    }
}
