/*
 * Drives the controller through the events that the location dialogs raise and checks three
 * things: the change in the game, the calls logged by the recorded views, and the phases the turn
 * has completed. ReadyAt puts the player at a place, starts a ScreenRig and empties its log;
 * Choose or a raised event then makes the choice. The action changes the game at once, but the
 * phase enters GamePhaseList only while frames run and the views report no animation, so most
 * tests step or settle the frames before they look at the phases. Replies set on the views stand
 * for the positions and animation states of a real screen.
 */
using System.Numerics;
using Merchants.Gameplay;
using Merchants.Guide;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Gameplay;

/// <summary>The location dialogs' choices at this device: checked, run, flown into the panel, and the turn goes on.</summary>
[Collection("Global")]
public sealed class LocationActionTests : GlobalTest
{
    /// <summary>
    /// ReadyAt makes the dialogs answer their position questions with this point, so a logged
    /// flight from &lt;7, 7, 7&gt; shows that it started in a dialog and not on the board's tile.
    /// </summary>
    private static readonly Vector3 dialogPoint = new(7f, 7f, 7f);

    /// <summary>
    /// Each flight is only the start of the expected log line, because the amounts and target
    /// points after it vary; a null sound means that no sound is checked for that place.
    /// </summary>
    [Theory]
    [InlineData(PlaceTileType.Wainwright, "PlayersPanel.AddWheelbarrowPlank(0, ", "Sounds.OnWheelbarrowUpgradeBought(0)")]
    [InlineData(PlaceTileType.FabricWarehouse, "PlayersPanel.AddGoods(0, <7, 7, 7>, Red, ", null)]
    [InlineData(PlaceTileType.SpiceWarehouse, "PlayersPanel.AddGoods(0, <7, 7, 7>, Green, ", null)]
    [InlineData(PlaceTileType.FruitWarehouse, "PlayersPanel.AddGoods(0, <7, 7, 7>, Yellow, ", null)]
    [InlineData(PlaceTileType.PostOffice, "PlayersPanel.AddCoins(0, <7, 7, 7>, ", "Sounds.OnMoneyGained(0)")]
    [InlineData(PlaceTileType.SmallMarket, "PlayersPanel.AddCoins(0, <7, 7, 7>, ", "Sounds.OnMoneyGained(0)")]
    [InlineData(PlaceTileType.LargeMarket, "PlayersPanel.AddCoins(0, <7, 7, 7>, ", "Sounds.OnMoneyGained(0)")]
    [InlineData(PlaceTileType.SultansPalace, "PlayersPanel.AddRuby(0, <7, 7, 7>)", "Sounds.OnRubyGained(0)")]
    [InlineData(PlaceTileType.SmallMosque, "PlayersPanel.AddMosque(0, <7, 7, 7>, Red)", "Sounds.OnAbilityGained()")]
    [InlineData(PlaceTileType.GreatMosque, "PlayersPanel.AddMosque(0, <7, 7, 7>, Yellow)", "Sounds.OnAbilityGained()")]
    [InlineData(PlaceTileType.GemstoneDealer, "PlayersPanel.AddRuby(0, <7, 7, 7>)", "Sounds.OnRubyGained(0)")]
    public void A_location_plays_from_its_dialog_and_the_turn_goes_on_once_the_gains_have_landed(PlaceTileType tileType, string flight, string? sound)
    {
        // Room for one more plank, and for goods of every colour.
        var game = Fixtures.Start().WithMoney(40).WithGoods(4, 4, 4, 4, Wheelbarrow.MaxWheelbarrowLevel - 1);
        var rig = ReadyAt(game, tileType);
        Assert.Equal(GamePhase.TILE_ACTION, rig.Controller.CurrentGamePhase);
        // The panel claims to be animating until frame 5, which holds the turn back long enough to
        // tell the action itself from the step to the next phase.
        rig.View(v => v.PlayersPanel).Reply("AreGoodsAnimating", _ => rig.Frames.Frame < 5);

        Choose(rig, game, tileType);

        // The action is already counted in the game before a single frame has run.
        Assert.Equal(1, game.PlaceActionsAt(tileType));
        Assert.Contains(rig.Log, line => line.StartsWith(flight, StringComparison.Ordinal));
        if (sound is not null) Assert.Contains(sound, rig.Log);
        Assert.Empty(rig.Calls("HintManager.ShowHintOrPopUp"));
        // No phase is completed yet, since the gains are still in flight.
        Assert.Empty(rig.Controller.GamePhaseList);

        rig.Frames.Settle();

        Assert.True(rig.Frames.Frame >= 5);
        // The phase is completed exactly once, and only after the panel's busy answer has ended.
        Assert.Equal([GamePhase.TILE_ACTION], rig.Controller.GamePhaseList);
        Assert.NotEqual(GamePhase.TILE_ACTION, rig.Controller.CurrentGamePhase);
    }

    [Theory]
    [InlineData("human here", PlayerType.Human, false, true)]
    [InlineData("computer", PlayerType.AIMedium, false, false)]
    [InlineData("human in a replay", PlayerType.Human, true, false)]
    public void Post_office_gains_fly_from_the_dialog_only_for_a_player_here_outside_a_replay(string who, PlayerType seat, bool replay, bool fromDialog)
    {
        // The empty wheelbarrow leaves room for the goods that the post office hands out.
        var game = Fixtures.Start().WithGoods(0, 0, 0, 0);
        var rig = ReadyAt(game, PlaceTileType.PostOffice);
        // The seat changes only after ReadyAt has started the screen, so the rig starts alike for
        // all rows and only the action below meets the computer player.
        game.WithSeat(0, seat);
        rig.Controller.ProceedingReplay = replay;
        rig.View(v => v.PostOfficeOverlay).Reply("GetMoneyGlobalPosition", dialogPoint).Reply("GetGoodGlobalPosition", dialogPoint);

        Assert.True(rig.Controller.MakePostOfficeAction(null), who);

        var result = game.LastMove!.ActionResult!;
        // This is the other possible start: the place's own tile on the board, used for the
        // computer and for the replay.
        var tilePoint = ((ITileView)rig.Tile(PlaceTileType.PostOffice)).GetGoodGlobalScreenPosition();
        var start = fromDialog ? dialogPoint : tilePoint;
        Assert.Equal($"PlayersPanel.AddCoins(0, {start}, {result.Money}, <2, 2, 2>, 0)", rig.Last("PlayersPanel.AddCoins"));
        var goods = rig.Calls("PlayersPanel.AddGoods");
        // One AddGoods call is expected for each single good, not one for each colour.
        Assert.Equal(GameplayHelper.GetTotalGoodsCount(result.Goods, false), goods.Count);
        Assert.All(goods, line => Assert.StartsWith($"PlayersPanel.AddGoods(0, {start}, ", line));
        // One good after the other, 0.2 s apart, after the lira.
        Assert.Equal(Enumerable.Range(1, goods.Count).Select(i => $", 1, {(0.2f * i).ToString(System.Globalization.CultureInfo.CurrentCulture)}, 3)"), goods.Select(line => line[line.LastIndexOf(", 1, ", StringComparison.Ordinal)..]));
    }

    [Fact]
    public void A_mosque_ability_of_a_player_here_flies_from_the_dialog_even_in_a_replay_and_a_computers_from_the_board()
    {
        // WithGoods takes blue, red, green and yellow in that order and then the wheelbarrow's
        // level, so this player holds five green goods to pay for the green ability.
        var game = Fixtures.Start().WithGoods(0, 0, 5, 0, Wheelbarrow.MaxWheelbarrowLevel);
        var rig = ReadyAt(game, PlaceTileType.SmallMosque);
        rig.View(v => v.MosqueOverlay).Reply("GetButtonPositionForAbilityType", dialogPoint);
        // At the post office a replay moves the start to the tile; for a mosque ability the flight
        // must still leave from the dialog.
        rig.Controller.ProceedingReplay = true;

        Assert.True(rig.Controller.MakeMosqueTileAction(PlaceTileType.SmallMosque, AbilityType.Green, null));
        Assert.Equal("PlayersPanel.AddMosque(0, <7, 7, 7>, Green)", rig.Last("PlayersPanel.AddMosque"));
        Assert.Equal("PlayersPanel.RemoveGoodsWithAnimation(Merchants.Model.Wheelbarrow, 0, Green, 1)", rig.Last("PlayersPanel.RemoveGoodsWithAnimation"));

        // A new game and rig give an empty log, and the green ability is owned beforehand so that
        // buying red completes the pair.
        game = Fixtures.Start().WithGoods(0, 5, 0, 0, Wheelbarrow.MaxWheelbarrowLevel).WithAbility(AbilityType.Green);
        rig = ReadyAt(game, PlaceTileType.SmallMosque);
        game.WithSeat(0, PlayerType.AIMedium);
        Assert.True(rig.Controller.MakeMosqueTileAction(PlaceTileType.SmallMosque, AbilityType.Red, null));
        var tile = (ITileView)rig.Tile(PlaceTileType.SmallMosque);
        Assert.Equal($"PlayersPanel.AddMosque(0, {tile.GetMosqueIconGlobalScreenPositionForAbilityType(AbilityType.Red)}, Red)", rig.Last("PlayersPanel.AddMosque"));
        // Both abilities of the small mosque now owned: the ruby comes too, from the tile's corner.
        Assert.Equal($"PlayersPanel.AddRuby(0, {tile.GetCornerRubyGlobalScreenPosition()})", rig.Last("PlayersPanel.AddRuby"));
    }

    [Fact]
    public void The_blue_ability_bought_here_adds_the_extra_assistant_to_the_stack()
    {
        var game = Fixtures.Start().WithGoods(5, 0, 0, 0, Wheelbarrow.MaxWheelbarrowLevel);
        var rig = ReadyAt(game, PlaceTileType.GreatMosque);
        // The stack writes into the rig's own log, so its calls can be checked beside those of the
        // other views.
        var stack = RecordingView.Create<IMerchantStackView>("Stack", rig.Log);
        rig.View(v => v.Board).Reply("GetMerchantStackView", stack);

        // At the great mosque true buys the blue ability and false the yellow one, which is what
        // Choose buys there.
        rig.View(v => v.MosqueOverlay).Raise("OnBuyAbilityClicked", true);

        Assert.True(game.Current.HasPlayerAbility(AbilityType.Blue));
        Assert.Contains("Stack.MakeSpaceForAssistants(1)", rig.Log);
    }

    /// <summary>
    /// One level below the maximum, a single plank reaches the last level and earns the ruby; from
    /// the start level it does not.
    /// </summary>
    [Theory]
    [InlineData(Wheelbarrow.MaxWheelbarrowLevel - 1, true)]
    [InlineData(Wheelbarrow.StartWheelbarrowLevel, false)]
    public void The_wainwright_flies_a_ruby_only_with_the_extension_that_reaches_the_last_level(int levelBefore, bool ruby)
    {
        var game = Fixtures.Start().WithMoney(20).WithGoods(0, 0, 0, 0, levelBefore);
        var rig = ReadyAt(game, PlaceTileType.Wainwright);
        rig.View(v => v.WainwrightOverlay).Reply("GetGlobalPositionOfWheel", dialogPoint);

        rig.View(v => v.WainwrightOverlay).Raise("OnBuyClicked");

        Assert.Equal("PlayersPanel.AddWheelbarrowPlank(0, <7, 7, 7>)", rig.Last("PlayersPanel.AddWheelbarrowPlank"));
        Assert.Equal(ruby ? ["PlayersPanel.AddRuby(0, <7, 7, 7>)"] : [], rig.Calls("PlayersPanel.AddRuby"));
        // The amount is read from the game after the purchase, so the line names the money left,
        // not the price; it is expected only together with the ruby.
        Assert.Equal(ruby, rig.Log.Contains($"PlayersPanel.RemoveCoins(0, {game.Current.Money})"));
        // The upgrade's sound comes last.
        Assert.Equal("Sounds.OnWheelbarrowUpgradeBought(0)", rig.Last("Sounds."));
    }

    [Fact]
    public void A_refused_action_is_told_to_the_player_and_changes_nothing()
    {
        // One lira is too little for a gem, so the rules refuse the purchase.
        var game = Fixtures.Start().WithMoney(1);
        var rig = ReadyAt(game, PlaceTileType.GemstoneDealer);

        rig.View(v => v.GemdealerOverlay).Raise("OnBuyClicked");
        // Frames run before the checks so that a turn wrongly moving on would have had the time to
        // show itself.
        rig.Frames.Settle();

        Assert.Equal(["HintManager.ShowHintOrPopUp(NotEnoughCoins)"], rig.Calls("HintManager.ShowHintOrPopUp"));
        // The prefix matches each kind of gain on the panel, whether coins, goods, rubies or
        // planks.
        Assert.Empty(rig.Calls("PlayersPanel.Add"));
        Assert.Empty(rig.Calls("Sounds."));
        Assert.Equal(GamePhase.TILE_ACTION, rig.Controller.CurrentGamePhase);
        Assert.Empty(rig.Controller.GamePhaseList);
        Assert.Equal(0, game.PlaceActionsAt(PlaceTileType.GemstoneDealer));
    }

    [Fact]
    public void With_the_green_ability_the_warehouse_stays_open_for_the_additional_good()
    {
        // Five lira pay for the additional good, which costs two, and the empty wheelbarrow at its
        // highest level has room for both goods.
        var game = Fixtures.Start().WithMoney(5).WithAbility(AbilityType.Green).WithGoods(0, 0, 0, 0, Wheelbarrow.MaxWheelbarrowLevel);
        var rig = ReadyAt(game, PlaceTileType.FabricWarehouse);

        rig.View(v => v.WarehouseOverlay).Raise("OnTakeClicked", false, GoodType.Red);
        rig.Frames.Settle();

        // The warehouse's own action is done, but the ability's good is still open, so the phase
        // neither changes nor counts as completed even with all frames settled.
        Assert.Equal(GamePhase.TILE_ACTION, rig.Controller.CurrentGamePhase);
        Assert.Empty(rig.Controller.GamePhaseList);
        Assert.Contains("WarehouseOverlay.Refresh()", rig.Log);

        rig.View(v => v.BottomPanel).Raise("OnAdditionalGoodButtonClicked");
        Assert.Equal("AdditionalGoodOverlay.Show({TileTypeKey=FabricWarehouse})", rig.Last("AdditionalGoodOverlay.Show"));
        Assert.Equal("BottomPanel.SetOnlyExitPhase(False, False)", rig.Last("BottomPanel.SetOnlyExitPhase"));

        // The flag tells the two takes apart: false is the warehouse's own good, true the
        // additional one that is paid for.
        rig.View(v => v.AdditionalGoodOverlay).Raise("OnTakeClicked", true, GoodType.Yellow);
        Assert.Equal(3, game.Current.Money);
        // RemoveCoins is given the new balance, 5 − 2 = 3, not the two lira paid.
        Assert.Equal($"PlayersPanel.RemoveCoins(0, 3)", rig.Last("PlayersPanel.RemoveCoins"));
        rig.Frames.Settle();
        Assert.Equal([GamePhase.TILE_ACTION], rig.Controller.GamePhaseList);
        Assert.NotEqual(GamePhase.TILE_ACTION, rig.Controller.CurrentGamePhase);
    }

    [Fact]
    public void Taking_the_additional_good_back_reopens_its_dialog_with_the_lira_returned()
    {
        var game = Fixtures.Start().WithMoney(5).WithAbility(AbilityType.Green).WithGoods(0, 0, 0, 0, Wheelbarrow.MaxWheelbarrowLevel);
        var rig = ReadyAt(game, PlaceTileType.FabricWarehouse);
        rig.View(v => v.WarehouseOverlay).Reply("WarehouseType", PlaceTileType.FabricWarehouse);
        rig.View(v => v.WarehouseOverlay).Raise("OnTakeClicked", false, GoodType.Red);
        rig.View(v => v.AdditionalGoodOverlay).Raise("OnTakeClicked", true, GoodType.Yellow);
        rig.Frames.Settle();
        // Emptying the log here leaves only the calls made by the revert for the check below.
        rig.Log.Clear();

        rig.Controller.RevertGreenAbilityUse();

        // The balance went from 5 to 3 with the additional good and must be back at 5, with the
        // yellow good gone from the wheelbarrow.
        Assert.Equal(5, game.Current.Money);
        Assert.Equal(0, game.Current.Wheelbarrow.GetGoodsCountOfType(GoodType.Yellow));
        Assert.Equal(["AdditionalGoodOverlay.Reset()", "AdditionalGoodOverlay.Show({TileTypeKey=FabricWarehouse})"], rig.Calls("AdditionalGoodOverlay."));
        Assert.Equal(GamePhase.TILE_ACTION, rig.Controller.CurrentGamePhase);
    }

    /// <summary>
    /// Each row lacks one condition only: the warehouse's action, the two lira, or room in the
    /// wheelbarrow, where five goods of each colour fill the highest level.
    /// </summary>
    [Theory]
    [InlineData("before the warehouse's action", false, 5, 0, HintType.CarryOutPlaceTileActionFirst)]
    [InlineData("after it, with 1 lira", true, 1, 0, HintType.NotEnoughCoins)]
    [InlineData("after it, with a full wheelbarrow", true, 5, 5, HintType.WheelbarrowIsFull)]
    public void The_additional_good_button_names_what_is_missing(string when, bool actionDone, int lira, int eachGood, HintType hint)
    {
        var game = Fixtures.Start().WithAbility(AbilityType.Green).WithGoods(eachGood, eachGood, eachGood, eachGood, Wheelbarrow.MaxWheelbarrowLevel);
        var rig = ReadyAt(game, PlaceTileType.FabricWarehouse);
        rig.View(v => v.WarehouseOverlay).Reply("WarehouseType", PlaceTileType.FabricWarehouse);
        // The place's action is marked as done and the ability's action is queued, which is the
        // state after an ordinary take.
        if (actionDone) game.WithPlaceAction(PlaceTileType.FabricWarehouse).WithQueue(PlayerActionType.AbilityTileAction);
        game.WithMoney(lira);

        rig.View(v => v.BottomPanel).Raise("OnAdditionalGoodButtonClicked");

        // The comparison is wrapped in Assert.True so that a failure names the row's situation.
        Assert.True(rig.Calls("HintManager.ShowHintOrPopUp").SequenceEqual([$"HintManager.ShowHintOrPopUp({hint})"]), when);
        Assert.Empty(rig.Calls("AdditionalGoodOverlay.Show"));
    }

    [Fact]
    public void The_palace_opens_again_for_a_second_ruby_while_its_card_is_in_hand()
    {
        var game = Fixtures.Start().WithCard(BonusCardType.AdditionalActionOnSultansPalace).WithGoods(5, 5, 5, 5, Wheelbarrow.MaxWheelbarrowLevel);
        var rig = ReadyAt(game, PlaceTileType.SultansPalace);

        Choose(rig, game, PlaceTileType.SultansPalace);
        rig.Frames.Settle();

        // The dialog must be reset before it is shown again, so the order of the last two calls
        // matters.
        Assert.Equal(["SultansPalaceOverlay.Reset()", "SultansPalaceOverlay.Show({AnimateKey=True})"], rig.Calls("SultansPalaceOverlay.").TakeLast(2));
        // One tile action is completed and the current phase is again TILE_ACTION: the card has
        // started the phase anew instead of ending it.
        Assert.Equal([GamePhase.TILE_ACTION], rig.Controller.GamePhaseList);
        Assert.Equal(GamePhase.TILE_ACTION, rig.Controller.CurrentGamePhase);
    }

    [Fact]
    public void The_gemstone_dealer_asks_for_the_gem_before_it_refreshes_and_stays_open_with_its_card()
    {
        var game = Fixtures.Start().WithMoney(60).WithCard(BonusCardType.AdditionalActionOnGemstoneDealer);
        var rig = ReadyAt(game, PlaceTileType.GemstoneDealer);
        var refreshed = false;
        // After a refresh the dialog answers with the zero point, so a ruby that flies from <7, 7,
        // 7> proves that the position was asked for first.
        rig.View(v => v.GemdealerOverlay).Reply("Refresh", _ => refreshed = true).Reply("GetGemPosition", _ => refreshed ? Vector3.Zero : dialogPoint);

        rig.View(v => v.GemdealerOverlay).Raise("OnBuyClicked");
        rig.Frames.Settle();

        Assert.Equal("PlayersPanel.AddRuby(0, <7, 7, 7>)", rig.Last("PlayersPanel.AddRuby"));
        // The log was emptied once the screen had started, so this Show is the dialog opening
        // again for the card.
        Assert.Equal("GemdealerOverlay.Show(null)", rig.Last("GemdealerOverlay.Show"));
        Assert.Equal([GamePhase.TILE_ACTION], rig.Controller.GamePhaseList);
        Assert.Equal(GamePhase.TILE_ACTION, rig.Controller.CurrentGamePhase);
    }

    [Fact]
    public void At_the_caravansary_the_first_take_makes_the_action_and_a_draw_the_second_only_a_draw_and_a_discard_ends_it()
    {
        var game = Fixtures.Start().WithCaravansaryCard();
        var rig = ReadyAt(game, PlaceTileType.Caravansary);
        // The hand is counted before the first take, and the later checks are relative to it: +1,
        // +2, then +1 after the discard.
        var hand = game.Current.Cards.Count;

        rig.View(v => v.CaravansaryOverlay).Raise("OnTakeButton", false);
        rig.Frames.Settle();
        Assert.Equal(1, game.PlaceActionsAt(PlaceTileType.Caravansary));
        Assert.Equal(hand + 1, game.Current.Cards.Count);
        Assert.Single(rig.Calls("CaravansaryOverlay.AddCardAnimation"));
        Assert.Equal([GamePhase.DRAW_FIRST_CARD_AT_CARAVANSARY], rig.Controller.GamePhaseList);

        rig.View(v => v.CaravansaryOverlay).Raise("OnTakeButton", true);
        // The place action stays at one because the second take is part of the same visit and only
        // draws a card.
        Assert.Equal(1, game.PlaceActionsAt(PlaceTileType.Caravansary));
        Assert.Equal(hand + 2, game.Current.Cards.Count);
        // The log still holds the first take's animation, so a single call in all means that the
        // second take added none.
        Assert.Single(rig.Calls("CaravansaryOverlay.AddCardAnimation"));
        Assert.Equal([GamePhase.DRAW_FIRST_CARD_AT_CARAVANSARY, GamePhase.DRAW_SECOND_CARD_AT_CARAVANSARY], rig.Controller.GamePhaseList);
        Assert.Equal("CaravansaryOverlay.Show(null)", rig.Last("CaravansaryOverlay.Show"));
        // Both cards are drawn, yet the player must still discard one, so the location stays the
        // current phase.
        Assert.Equal(GamePhase.TILE_ACTION, rig.Controller.CurrentGamePhase);

        rig.View(v => v.CaravansaryOverlay).Raise("OnDiscardClicked", game.Current.Cards[0]);
        Assert.Equal(hand + 1, game.Current.Cards.Count);
        // As with coins, the panel is told how many cards remain, here hand + 2 − 1.
        Assert.Equal($"PlayersPanel.RemoveCards(0, {hand + 1})", rig.Last("PlayersPanel.RemoveCards"));
        Assert.Contains("Sounds.OnCardDiscarded()", rig.Log);
        rig.Frames.Settle();
        // The discard's phase now stands where the second draw's phase stood, and the tile action
        // is completed after it.
        Assert.Equal([GamePhase.DRAW_FIRST_CARD_AT_CARAVANSARY, GamePhase.DISCARD_BONUS_CARD_AT_CARAVANSARY, GamePhase.TILE_ACTION], rig.Controller.GamePhaseList);
        Assert.NotEqual(GamePhase.TILE_ACTION, rig.Controller.CurrentGamePhase);
    }

    [Fact]
    public void A_refused_caravansary_action_draws_nothing()
    {
        // With no card to draw the caravansary's action is refused, so the hand, the hints and the
        // phases show whether anything happened anyway.
        var game = Fixtures.Start().WithEmptyDecks();
        var rig = ReadyAt(game, PlaceTileType.Caravansary);
        var hand = game.Current.Cards.Count;

        rig.View(v => v.CaravansaryOverlay).Raise("OnTakeButton", true);
        rig.Frames.Settle();

        Assert.Equal(hand, game.Current.Cards.Count);
        Assert.Single(rig.Calls("HintManager.ShowHintOrPopUp"));
        Assert.Empty(rig.Controller.GamePhaseList);
    }

    [Theory]
    [InlineData("PlayersPanel", "AreGoodsAnimating")]
    [InlineData("MarketOverlay", "IsAnimating")]
    [InlineData("AnimateCardUseOverlay", "IsAnimating")]
    [InlineData("Board", "AreMerchantsAnimating")]
    public void The_turn_goes_on_only_when_every_view_is_idle(string view, string question)
    {
        var game = Fixtures.Start().WithGoods(5, 5, 5, 5, Wheelbarrow.MaxWheelbarrowLevel);
        var rig = ReadyAt(game, PlaceTileType.SmallMarket);
        var busy = true;
        // The view is looked up by its property name on GameplayViews, so the names in the rows
        // must match those properties. The reply reads the variable each time it is asked, which
        // lets the test end the animation later.
        RecordingView.Of(typeof(GameplayViews).GetProperty(view)!.GetValue(rig.Views)!).Reply(question, _ => busy);

        Choose(rig, game, PlaceTileType.SmallMarket);
        rig.Frames.Step(20);
        Assert.Empty(rig.Controller.GamePhaseList);

        busy = false;
        // Two frames are enough for the wait to notice that the view is idle and for the turn to
        // go on.
        rig.Frames.Step(2);
        Assert.Equal([GamePhase.TILE_ACTION], rig.Controller.GamePhaseList);
    }

    [Fact]
    public void A_view_that_never_reports_the_end_of_its_animation_holds_the_turn_only_for_a_while()
    {
        var game = Fixtures.Start().WithGoods(5, 5, 5, 5, Wheelbarrow.MaxWheelbarrowLevel);
        var rig = ReadyAt(game, PlaceTileType.SmallMarket);
        // These answers never change, so only the frame limit can release the turn.
        rig.View(v => v.PlayersPanel).Reply("AreGoodsAnimating", true);
        rig.View(v => v.Board).Reply("AreMerchantsAnimating", true);

        Choose(rig, game, PlaceTileType.SmallMarket);
        // One frame short of the limit the turn is still held; the two frames after that carry it
        // past the limit.
        rig.Frames.Step(GameplayController.AnimationWaitFrameLimit - 1);
        Assert.Empty(rig.Controller.GamePhaseList);
        rig.Frames.Step(2);

        Assert.Equal([GamePhase.TILE_ACTION], rig.Controller.GamePhaseList);
        Assert.NotEqual(GamePhase.TILE_ACTION, rig.Controller.CurrentGamePhase);
    }

    /// <summary>
    /// Prepares the start of a location test: the game is brought to the place before the rig is
    /// built on it, and the log is emptied after the start so that it holds only what the test
    /// causes. Tests that need other answers from a view set them on the returned rig.
    /// </summary>
    internal static ScreenRig ReadyAt(Position game, PlaceTileType tileType)
    {
        game.ReadyAt(tileType);
        var rig = new ScreenRig(game).Started();
        rig.Log.Clear();
        foreach (var dialog in new object[]
        {
            rig.Views.WainwrightOverlay, rig.Views.WarehouseOverlay, rig.Views.PostOfficeOverlay, rig.Views.MarketOverlay,
            rig.Views.SultansPalaceOverlay, rig.Views.MosqueOverlay, rig.Views.GemdealerOverlay,
        })
        {
            var view = RecordingView.Of(dialog);
            // The whole list of position questions is answered on each dialog, so the loop need
            // not know which dialog asks which.
            foreach (var point in new[] { "GetGoodIconPosition", "GetMoneyGlobalPosition", "GetGoodGlobalPosition", "GetCoinGlobalPosition", "GetRubyPosition", "GetButtonPositionForAbilityType", "GetGemPosition", "GetGlobalPositionOfWheel" })
                view.Reply(point, dialogPoint);
        }
        return rig;
    }

    /// <summary>The player's choice in the location's dialog, one the rules allow.</summary>
    internal static void Choose(ScreenRig rig, Position game, PlaceTileType tileType)
    {
        // Each case raises the event that the place's dialog raises on a click, so the controller
        // runs its usual handler. The caller must have given the player the money or goods for it.
        switch (tileType)
        {
            case PlaceTileType.Wainwright:
                rig.View(v => v.WainwrightOverlay).Raise("OnBuyClicked");
                break;
            case PlaceTileType.FabricWarehouse or PlaceTileType.SpiceWarehouse or PlaceTileType.FruitWarehouse:
                var good = tileType switch { PlaceTileType.FabricWarehouse => GoodType.Red, PlaceTileType.SpiceWarehouse => GoodType.Green, _ => GoodType.Yellow };
                rig.View(v => v.WarehouseOverlay).Raise("OnTakeClicked", false, good);
                break;
            case PlaceTileType.PostOffice:
                rig.View(v => v.PostOfficeOverlay).Raise("OnTakeClicked");
                break;
            case PlaceTileType.SmallMarket or PlaceTileType.LargeMarket:
                // Exactly the goods that the market demands are sold, so the player has to hold at
                // least those.
                var demand = PlaceTile.CastPlaceTile<PlaceTileMarket>(game.Tile(tileType))!.CurrentlyRequiredGoods;
                rig.View(v => v.MarketOverlay).Raise("OnMarketTradeButtonClicked", tileType, demand);
                break;
            case PlaceTileType.SultansPalace:
                // The price's goods of any colour are paid in blue.
                var price = PlaceTile.CastPlaceTile<PlaceTileSultansPalace>(game.Tile(tileType))!.CurrentCost;
                // The price has five entries, the last for goods of any colour, while the event
                // takes four. A price of 1, 1, 1, 1 and 1 is thus paid as 2, 1, 1 and 1, and the
                // total stays the same.
                rig.View(v => v.SultansPalaceOverlay).Raise("OnSultansPalaceBuyClicked", (int[])[price[0] + price[4], price[1], price[2], price[3]]);
                break;
            case PlaceTileType.SmallMosque:
                // True buys the red ability at the small mosque; the great mosque below passes
                // false for the yellow one.
                rig.View(v => v.MosqueOverlay).Raise("OnBuyAbilityClicked", true);
                break;
            case PlaceTileType.GreatMosque:
                rig.View(v => v.MosqueOverlay).Raise("OnBuyAbilityClicked", false);
                break;
            case PlaceTileType.GemstoneDealer:
                rig.View(v => v.GemdealerOverlay).Raise("OnBuyClicked");
                break;
            default:
                // The caravansary ends up here, for example, as it takes several choices in a row;
                // its tests raise their events themselves.
                throw new ArgumentOutOfRangeException(nameof(tileType), tileType, "Not a single-choice location.");
        }
    }
}
