/*
 * Plays a human turn's movement step against a ScreenRig, which puts recorded views around the
 * turn controller. A test builds a game with Fixtures, starts the rig, taps tiles or raises view
 * events, and then checks the game, the controller and the text log of view calls. Replies have to
 * be set before the event whose handling reads them. Work spread over frames only advances through
 * rig.Frames, so checks before Settle see the moment after the click and checks after it see the
 * walk finished.
 */
using System.Numerics;
using Merchants.Board;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Gameplay;

/// <summary>The movement step of a human turn at this device: from the tap on a tile to the figure arriving.</summary>
[Collection("Global")]
public sealed class TurnMovementTests : GlobalTest
{
    [Fact]
    public void A_tap_in_the_movement_phase_opens_the_move_dialog_and_the_tile_information_for_that_tile()
    {
        var game = Fixtures.Start().WithMerchantAt(PlaceTileType.Fountain);
        var rig = new ScreenRig(game).Started();
        // Drops what starting the screen logged, so the Contains checks below can only be met by
        // calls that the tap caused.
        rig.Log.Clear();

        rig.Tap(PlaceTileType.SpiceWarehouse);

        Assert.Equal(GamePhase.CONFIRM_MOVEMENT, rig.Controller.CurrentGamePhase);
        Assert.Contains($"Board.ScrollToPlaceTile({game.Cell(PlaceTileType.SpiceWarehouse)}, False, True)", rig.Log);
        // The whole argument text is compared, with its keys in alphabetical order, so a new or
        // renamed dialog argument breaks this line.
        Assert.Contains("MoveOverlay.Show({CanLeaveAssistantKey=True, FirstAssistantKey=False, HideAndShowKey=False, IsAssistantOnTile=False, IsNeutralAssistantOnTile=False, TileTypeKey=SpiceWarehouse})", rig.Log);
        Assert.Contains("TileInfoOverlay.Show({InfoTypeKey=PLACE_TILE, TileTypeKey=SpiceWarehouse})", rig.Log);
        Assert.Same(rig.Views.MoveOverlay, rig.Controller.CurrentActiveOverlay);
        Assert.Same(rig.Tile(PlaceTileType.SpiceWarehouse), rig.Views.MoveOverlay.CurrentSelectedTile);

        // A second tap while confirming changes nothing; a double tap takes the choice back.
        rig.Tap(PlaceTileType.PoliceStation);
        Assert.Same(rig.Tile(PlaceTileType.SpiceWarehouse), rig.Controller.CurrentSelectedTile);
        // The double click is raised before the tap that belongs to it. Without it the tap would
        // be ignored like the one on the police station, since the phase is still
        // CONFIRM_MOVEMENT.
        rig.View(v => v.CameraScroll).Raise("OnDoubleClickDetected");
        rig.Tap(PlaceTileType.SpiceWarehouse);
        Assert.Equal(GamePhase.MOVEMENT, rig.Controller.CurrentGamePhase);
        Assert.Null(rig.Controller.CurrentSelectedTile);
        Assert.False(rig.Views.MoveOverlay.IsVisible);
    }

    /// <summary>
    /// The first row is an offline game at player 1's turn, the second an online game at player 0's
    /// turn seen from seat 1. The situation text serves only as the message of a failing assertion.
    /// </summary>
    [Theory]
    [InlineData("local computer turn", false, 1, -1)]
    [InlineData("online, not this device's seat", true, 0, 1)]
    public void A_tap_while_another_player_moves_is_not_this_players_input(string situation, bool online, int turnOf, int seat)
    {
        var game = Fixtures.Start().WithKind(online: online).WithTurnOf(turnOf);
        var rig = new ScreenRig(game, seat).Started();
        // The detailed camera mode is what separates the online row from the observer test below,
        // where no mode is set and the tap does open the tile information.
        rig.View(v => v.CameraScroll).Reply("Mode", CameraScroll.CameraMode.DETAILED);

        rig.Tap(PlaceTileType.SpiceWarehouse);

        Assert.True(rig.Controller.CurrentGamePhase != GamePhase.CONFIRM_MOVEMENT, situation);
        Assert.Empty(rig.Calls("MoveOverlay.Show"));
    }

    /// <summary>
    /// The observer's tap takes the same phase change as a player's own tap, so the phase alone
    /// does not tell who is looking. The difference lies in the views: tile information and a
    /// card-only bottom panel, but no move dialog.
    /// </summary>
    [Fact]
    public void An_online_observer_looks_at_a_tile_only_with_the_camera_free()
    {
        var game = Fixtures.Start().WithKind(online: true);
        var rig = new ScreenRig(game, onlineSeat: 1).Started();

        rig.Tap(PlaceTileType.SpiceWarehouse);

        Assert.Equal(GamePhase.CONFIRM_MOVEMENT, rig.Controller.CurrentGamePhase);
        Assert.Contains("TileInfoOverlay.Show({InfoTypeKey=PLACE_TILE, TileTypeKey=SpiceWarehouse})", rig.Log);
        Assert.Equal("BottomPanel.SetOnlyCardPhase(True)", rig.Last("BottomPanel.SetOnlyCardPhase"));
        Assert.Empty(rig.Calls("MoveOverlay.Show"));
    }

    /// <summary>
    /// A swipe to the left chooses the cell with X + 1. The choice changes at once, while the
    /// dialog stays closed until a camera position close enough to the new tile is reported.
    /// </summary>
    [Fact]
    public void A_swipe_moves_the_choice_to_the_neighbouring_tile_and_the_dialog_reopens_when_the_camera_arrives()
    {
        var game = Fixtures.Start().WithMerchantAt(PlaceTileType.Fountain);
        var rig = new ScreenRig(game).Started();
        rig.Tap(PlaceTileType.Fountain);
        var fountain = game.Cell(PlaceTileType.Fountain);
        var right = rig.Tile(new PlaceTileCoordinates(fountain.X + 1, fountain.Y));

        rig.View(v => v.CameraScroll).Raise("OnSwipeDetected", CameraScroll.SwipeType.LEFT, 1f);

        Assert.Same(right, rig.Controller.CurrentSelectedTile);
        Assert.False(rig.Views.MoveOverlay.IsVisible);
        Assert.Contains($"Tile{fountain}.SwitchToSimpleView()", rig.Log);
        var offset = new Vector3(-2f, -0.75f, 0f);
        rig.View(v => v.CameraScroll).Reply("CameraOffset", offset);
        // The camera's goal is the tile's position plus the camera offset. At 0.6 from it the
        // dialog stays shut and at 0.4 it opens, so the limit lies between the two. The -10 in Z
        // is present both times and does not count as distance.
        rig.View(v => v.CameraScroll).Raise("OnCameraPositionChanged", right.WorldPosition + offset + new Vector3(0.6f, 0f, -10f));
        Assert.False(rig.Views.MoveOverlay.IsVisible);
        rig.View(v => v.CameraScroll).Raise("OnCameraPositionChanged", right.WorldPosition + offset + new Vector3(0.4f, 0f, -10f));
        Assert.True(rig.Views.MoveOverlay.IsVisible);
        Assert.Same(right, rig.Views.MoveOverlay.CurrentSelectedTile);
    }

    /// <summary>
    /// A swipe to the right asks for the cell with X - 1, and the mosque has no neighbour on that
    /// side. The log is compared as a whole, so any further view call, such as closing the dialog
    /// or switching the tile's view, would fail the test.
    /// </summary>
    [Fact]
    public void A_swipe_towards_a_cell_off_the_board_only_bounces_the_camera()
    {
        var game = Fixtures.Start().WithMerchantAt(PlaceTileType.GreatMosque);
        var rig = new ScreenRig(game).Started();
        rig.Tap(PlaceTileType.GreatMosque);
        rig.Log.Clear();

        rig.View(v => v.CameraScroll).Raise("OnSwipeDetected", CameraScroll.SwipeType.RIGHT, 1f);

        Assert.Equal(["CameraScroll.Bounce(RIGHT)"], rig.Log);
        Assert.Same(rig.Tile(PlaceTileType.GreatMosque), rig.Controller.CurrentSelectedTile);
    }

    /// <summary>
    /// Crossing the threshold is not enough to cancel, because a camera animation can cross it too;
    /// the camera state decides. With Animating the phase stays CONFIRM_MOVEMENT, the tile stays
    /// chosen and the tiles are not switched to the simple view. With None or PinchZoom all three
    /// change together.
    /// </summary>
    [Theory]
    [InlineData(CameraState.None, true)]
    [InlineData(CameraState.PinchZoom, true)]
    [InlineData(CameraState.Animating, false)]
    public void Zooming_out_past_the_threshold_cancels_the_choice_only_when_the_player_zoomed(CameraState state, bool cancelled)
    {
        var game = Fixtures.Start().WithMerchantAt(PlaceTileType.Fountain);
        var rig = new ScreenRig(game).Started();
        rig.Tap(PlaceTileType.SpiceWarehouse);
        // Set after the tap, so that the state under test applies to the threshold event and not
        // to the opening of the dialog.
        rig.View(v => v.CameraScroll).Reply("State", state);

        rig.View(v => v.CameraScroll).Raise("OnCameraPassedThreshold");

        Assert.Equal(cancelled ? GamePhase.MOVEMENT : GamePhase.CONFIRM_MOVEMENT, rig.Controller.CurrentGamePhase);
        Assert.Equal(cancelled, rig.Controller.CurrentSelectedTile is null);
        Assert.Equal(cancelled, rig.Log.Contains("Board.SetSimpleViewOnPlaceTiles()"));
    }

    [Fact]
    public void Leaving_an_assistant_moves_the_stack_and_the_walks_end_opens_the_next_phase()
    {
        var game = Fixtures.Start().WithMerchantAt(PlaceTileType.Fountain);
        var rig = new ScreenRig(game).Started();
        // Read before the click, because the click already changes the stack's coordinates in the
        // game and the logged call needs the old cell.
        var from = game.Current.MerchantStackCoordinates;
        var to = game.Cell(PlaceTileType.SpiceWarehouse);
        rig.Tap(PlaceTileType.SpiceWarehouse);

        rig.View(v => v.MoveOverlay).Raise("OnLeaveClicked");

        // These checks run before any frame has passed. The rules have already moved the stack and
        // left the assistant, and the dialog is closed, but the phase is held back until the board
        // reports the end of the walk.
        Assert.Equal(to, game.Current.MerchantStackCoordinates);
        Assert.Contains(PlayerColor.Red, game.TileAt(to).GetAssistantsOnTile());
        Assert.Contains($"Board.MoveMerchantStackAndLeaveAssistant(Red, {to}, {from})", rig.Log);
        Assert.False(rig.Views.MoveOverlay.IsVisible);
        Assert.Equal(InGameActionType.NONE, rig.Controller.CurrentPlayerActivity);
        Assert.Equal(GamePhase.CONFIRM_MOVEMENT, rig.Controller.CurrentGamePhase);

        // Lets the frames run until the walk's end has been reported, which is what takes the
        // controller from CONFIRM_MOVEMENT to the tile's action.
        rig.Frames.Settle();

        Assert.Equal(GamePhase.TILE_ACTION, rig.Controller.CurrentGamePhase);
        Assert.Contains("WarehouseOverlay.Show({TileTypeKey=SpiceWarehouse})", rig.Log);
        Assert.Equal([GamePhase.CONFIRM_MOVEMENT], rig.Controller.GamePhaseList);
    }

    /// <summary>
    /// Moving alone neither leaves nor takes an assistant, so the warehouse action is not offered
    /// and the phase goes straight to END_TURN. Skipping is no longer legal there, and the next
    /// button shows OK.
    /// </summary>
    [Fact]
    public void Moving_alone_onto_a_tile_other_than_the_fountain_ends_the_turn_after_the_walk()
    {
        var game = Fixtures.Start().WithMerchantAt(PlaceTileType.Fountain);
        var rig = new ScreenRig(game).Started();
        rig.Tap(PlaceTileType.SpiceWarehouse);

        rig.View(v => v.MoveOverlay).Raise("OnMoveAndDoNothingClicked");
        rig.Frames.Settle();

        Assert.Equal(GamePhase.END_TURN, rig.Controller.CurrentGamePhase);
        Assert.False(game.IsSkipCurrentActionLegal());
        Assert.Equal("BottomPanel.SetNextButtonState(OK)", rig.Last("BottomPanel.SetNextButtonState"));
        Assert.Equal("BottomPanel.SetMapButtonActive(False)", rig.Last("BottomPanel.SetMapButtonActive"));
    }

    /// <summary>
    /// The counterpart of the test above: the same click leads to TILE_ACTION when the target is
    /// the fountain. The assistant on the mosque gives the fountain's action something to bring
    /// back.
    /// </summary>
    [Fact]
    public void Moving_alone_onto_the_fountain_lets_the_phase_machine_go_on_to_its_action()
    {
        var game = Fixtures.Start().WithMerchantAt(PlaceTileType.SpiceWarehouse).WithAssistantOn(PlaceTileType.GreatMosque);
        var rig = new ScreenRig(game).Started();
        rig.Tap(PlaceTileType.Fountain);

        rig.View(v => v.MoveOverlay).Raise("OnMoveAndDoNothingClicked");
        rig.Frames.Settle();

        Assert.Equal(GamePhase.TILE_ACTION, rig.Controller.CurrentGamePhase);
        Assert.Contains("BringAssistantsOverlay.Show({ContextKey=FOUNTAIN})", rig.Log);
    }

    /// <summary>
    /// The warehouse holds no assistant, so the move itself is legal and only the take that follows
    /// is refused. Both steps have to be undone together: the stack is back on its old cell, no
    /// last move remains and the game expects the stack's move again.
    /// </summary>
    [Fact]
    public void A_take_the_rules_refuse_after_a_legal_move_takes_the_move_back_without_any_animation()
    {
        var game = Fixtures.Start().WithMerchantAt(PlaceTileType.Fountain);
        var rig = new ScreenRig(game).Started();
        var from = game.Current.MerchantStackCoordinates;
        rig.Tap(PlaceTileType.SpiceWarehouse);
        rig.Log.Clear();

        rig.View(v => v.MoveOverlay).Raise("OnTakeClicked", false);

        Assert.Equal(from, game.Current.MerchantStackCoordinates);
        Assert.Null(game.LastMove);
        Assert.Equal(PlayerActionType.MoveMerchantStack, game.ExpectedAction);
        // The search text is only the start of a call, so it covers moving alone, leaving and
        // taking alike.
        Assert.Empty(rig.Calls("Board.Move"));
        Assert.Single(rig.Calls("HintManager.ShowHintOrPopUp"));
    }

    /// <summary>
    /// The same click as in the refused take, now with a red assistant waiting on the target. No
    /// frames are run, since the game is changed and the walk requested within the click itself.
    /// </summary>
    [Fact]
    public void Taking_an_own_assistant_back_walks_the_stack_and_picks_it_up()
    {
        var game = Fixtures.Start().WithMerchantAt(PlaceTileType.Fountain).WithAssistantOn(PlaceTileType.SpiceWarehouse);
        var rig = new ScreenRig(game).Started();
        var to = game.Cell(PlaceTileType.SpiceWarehouse);
        rig.Tap(PlaceTileType.SpiceWarehouse);

        rig.View(v => v.MoveOverlay).Raise("OnTakeClicked", false);

        Assert.DoesNotContain(PlayerColor.Red, game.TileAt(to).GetAssistantsOnTile());
        Assert.Single(rig.Calls("Board.MoveMerchantStackAndTakeAssistant(Red"));
        // The last argument is the colour of the assistant taken, here the player's own.
        Assert.EndsWith(", Red)", rig.Last("Board.MoveMerchantStackAndTakeAssistant"));
    }

    /// <summary>
    /// A walk that does not start never reports its end, so waiting for the event would block the
    /// turn for good. The result has to be the same as after a finished walk: TILE_ACTION with the
    /// warehouse dialog open.
    /// </summary>
    [Fact]
    public void A_walk_the_board_cannot_start_does_not_leave_the_turn_waiting()
    {
        var game = Fixtures.Start().WithMerchantAt(PlaceTileType.Fountain);
        var rig = new ScreenRig(game).Started();
        rig.WalksFail = true;
        rig.Tap(PlaceTileType.SpiceWarehouse);

        rig.View(v => v.MoveOverlay).Raise("OnLeaveClicked");
        rig.Frames.Settle();

        Assert.Equal(GamePhase.TILE_ACTION, rig.Controller.CurrentGamePhase);
        Assert.Contains("WarehouseOverlay.Show({TileTypeKey=SpiceWarehouse})", rig.Log);
    }

    /// <summary>
    /// Neutral merchants are met without a question to the player. Exactly one encounter is
    /// recorded, with PayMoney false, and the turn still reaches the fountain's action once the
    /// frames have settled.
    /// </summary>
    [Fact]
    public void Reaching_the_fountain_with_neutral_merchants_there_meets_them_without_the_pay_dialog()
    {
        var game = Fixtures.Start(2).WithMerchantAt(PlaceTileType.SpiceWarehouse).WithNeutralMerchantAt(PlaceTileType.Fountain)
            .WithAssistantOn(PlaceTileType.GreatMosque);
        var rig = new ScreenRig(game).Started();
        rig.Tap(PlaceTileType.Fountain);

        rig.View(v => v.MoveOverlay).Raise("OnMoveAndDoNothingClicked");
        rig.Frames.Settle();

        Assert.Empty(rig.Calls("PayMerchantsOverlay.Show"));
        var met = Assert.Single(game.GetCurrentTurnMovesOfType(PlayerActionType.EncounterWithMerchants));
        Assert.False(((EncounterWithMerchantsPlayerAction)met.Action!).PayMoney);
        Assert.Equal(GamePhase.TILE_ACTION, rig.Controller.CurrentGamePhase);
    }

    [Fact]
    public void Bringing_all_assistants_at_the_fountain_brings_every_own_assistant_whatever_the_dialog_chose()
    {
        var game = Fixtures.Start().ReadyAt(PlaceTileType.Fountain)
            .WithAssistantOn(PlaceTileType.GreatMosque).WithAssistantOn(PlaceTileType.TeaHouse);
        var rig = new ScreenRig(game).Started();
        // Taken before the event, because afterwards the game has no red assistants on tiles to
        // list. The logged call must name these cells in the same order.
        var all = game.GetAssistantCoordinatesOfColor(PlayerColor.Red);

        // The dialog hands over only the tea house, together with true. Both assistants must still
        // come back, so the list is not what decides here.
        rig.View(v => v.BringAssistantsOverlay).Raise("OnBringAssistantsWithFountain", new List<PlaceTileCoordinates> { game.Cell(PlaceTileType.TeaHouse) }, true);

        Assert.Empty(game.GetAssistantCoordinatesOfColor(PlayerColor.Red));
        Assert.Contains($"Board.CollectAssistants(Red, [{string.Join(", ", all)}])", rig.Log);
        Assert.Contains("Sounds.OnAssistantBring()", rig.Log);
        rig.Frames.Settle();
        Assert.NotEqual(GamePhase.TILE_ACTION, rig.Controller.CurrentGamePhase);
    }

    [Fact]
    public void Choosing_assistants_at_the_fountain_starts_with_all_chosen_and_each_tap_toggles_a_tile()
    {
        var game = Fixtures.Start().ReadyAt(PlaceTileType.Fountain)
            .WithAssistantOn(PlaceTileType.GreatMosque).WithAssistantOn(PlaceTileType.TeaHouse);
        var rig = new ScreenRig(game).Started();
        // Plays the part of the overlay's own memory of the choice, since the recorded view keeps
        // none.
        var choice = new List<PlaceTileCoordinates>();
        // A true second argument starts a new choice with the given cell. Otherwise the cell is
        // toggled: a chosen one is removed and false returned, an unchosen one is added and true
        // returned. With both tiles chosen, a tap on the tea house leaves the mosque alone, and a
        // second tap adds the tea house again behind it.
        rig.View(v => v.BringAssistantsOverlay)
            .Reply("AddAssistantCoordinates", args =>
            {
                var cell = (PlaceTileCoordinates)args[0]!;
                if ((bool)args[1]!) choice.Clear();
                else if (choice.Remove(cell)) return false;
                choice.Add(cell);
                return true;
            })
            .Reply("SelectedAssistantsCoordinates", _ => choice.ToList());

        rig.View(v => v.BringAssistantsOverlay).Raise("OnChooseAssistantsClicked");
        // Both sides are sorted by X and then Y, because the order in which the assistants are
        // first chosen does not matter here.
        Assert.Equal(game.GetAssistantCoordinatesOfColor(PlayerColor.Red).OrderBy(c => (c.X, c.Y)), choice.OrderBy(c => (c.X, c.Y)));
        Assert.Equal("BottomPanel.SetOnlyExitPhase(False, False)", rig.Last("BottomPanel.SetOnlyExitPhase"));

        rig.Tap(PlaceTileType.TeaHouse);
        Assert.Equal([game.Cell(PlaceTileType.GreatMosque)], choice);
        // No red assistant stands on the warehouse, so this tap must not reach the choice; the
        // stub above would add whatever cell it is given.
        rig.Tap(PlaceTileType.SpiceWarehouse);
        Assert.Equal([game.Cell(PlaceTileType.GreatMosque)], choice);
        rig.Tap(PlaceTileType.TeaHouse);
        Assert.Equal(2, choice.Count);
        Assert.Equal($"Board.SelectTiles([{string.Join(", ", choice)}])", rig.Last("Board.SelectTiles"));
    }

    public static TheoryData<string, ActionStatus?> ReturnAssistantRefusals => new()
    {
        // The ability used, the lira, the card: the first reason that holds is the one heard. (The missing ability
        // comes last and is never reached: without the card the card is named first, with it the choice opens.)
        { "yellow used", ActionStatus.AbilityOncePerTurn },
        { "poor", ActionStatus.NotEnoughCoins },
        { "no card", ActionStatus.PlayerDoesNotHaveDeclaredCard },
    };

    [Theory]
    [MemberData(nameof(ReturnAssistantRefusals))]
    public void A_return_assistant_request_that_cannot_be_served_names_the_first_reason(string situation, ActionStatus? hint)
    {
        var game = Fixtures.Start().WithMerchantAt(PlaceTileType.Wainwright).WithAssistantOn(PlaceTileType.TeaHouse).WithMoney(5);
        // Each case lets a later reason hold as well, to prove the order. With "yellow used" the
        // money is also 0, yet the used ability is named; with "poor" the card is missing too, yet
        // the coins are named. "no card" needs no case, because the common setup has 5 lira and no
        // card.
        switch (situation)
        {
            case "yellow used":
                game.WithAbility(AbilityType.Yellow).WithAbilityUsed(AbilityType.Yellow).WithMoney(0);
                break;
            case "poor":
                game.WithMoney(1);
                break;
        }
        var rig = new ScreenRig(game).Started();
        rig.Log.Clear();

        rig.View(v => v.BottomPanel).Raise("OnReturnAssistantButtonClicked");

        // Comparing the whole list also proves that a single hint is shown, not one for each
        // reason that holds.
        Assert.Equal([$"HintManager.ShowHintOrPopUp({hint})"], rig.Calls("HintManager.ShowHintOrPopUp"));
        Assert.Empty(rig.Calls("BringAssistantsOverlay.Show"));
    }

    /// <summary>
    /// The used ability that is refused in the theory above no longer matters once the card is
    /// held. The request counts as using a card, and only the tea house can be selected, being the
    /// one tile with a red assistant.
    /// </summary>
    [Fact]
    public void With_the_return_assistant_card_the_choice_opens_even_when_the_ability_was_used()
    {
        var game = Fixtures.Start().WithMerchantAt(PlaceTileType.Wainwright).WithAssistantOn(PlaceTileType.TeaHouse)
            .WithAbility(AbilityType.Yellow).WithAbilityUsed(AbilityType.Yellow).WithCard(BonusCardType.ReturnAssistant);
        var rig = new ScreenRig(game).Started();

        rig.View(v => v.BottomPanel).Raise("OnReturnAssistantButtonClicked");

        Assert.Contains("BringAssistantsOverlay.Show({ContextKey=BOTH})", rig.Log);
        Assert.Equal(InGameActionType.USING_CARD, rig.Controller.CurrentPlayerActivity);
        Assert.Equal($"Board.SetSelectableTiles([{game.Cell(PlaceTileType.TeaHouse)}])", rig.Last("Board.SetSelectableTiles"));
    }

    /// <summary>
    /// The merchant stands at the wainwright in both rows and the overlay calls itself a tile
    /// dialog in both, so the context alone decides. FOUNTAIN enters the fountain's ambience; BOTH
    /// leaves the place's ambience.
    /// </summary>
    [Theory]
    [InlineData(BringAssistantsContext.FOUNTAIN, "Sounds.OnPlaceTileEntered(Fountain)")]
    [InlineData(BringAssistantsContext.BOTH, "Sounds.OnPlaceTileExited()")]
    public void The_place_ambience_follows_the_open_tile_dialog_and_the_bring_dialog_only_at_the_fountain(BringAssistantsContext context, string sound)
    {
        var game = Fixtures.Start().WithMerchantAt(PlaceTileType.Wainwright);
        var rig = new ScreenRig(game).Started();
        var bring = rig.View(v => v.BringAssistantsOverlay).Reply("IsPlaceTileOverlay", true).Reply("CurrentContext", context);
        // Made visible before the log is cleared and the event raised, so that the sound is chosen
        // with the dialog already open.
        bring.Visible = true;
        rig.Log.Clear();

        bring.Raise("OnOverlayShowed");

        Assert.Equal([sound], rig.Calls("Sounds."));
    }

    /// <summary>
    /// AddNewAssistant is a coroutine that asks the stack for room, waits while the stack's flag is
    /// true and only then adds the assistant.
    /// </summary>
    [Fact]
    public void The_blue_abilitys_assistant_joins_the_stack_once_it_has_made_room()
    {
        var game = Fixtures.Start();
        var rig = new ScreenRig(game).Started();
        var stack = new GrowingStack();
        rig.View(v => v.Board).Reply("GetMerchantStackView", stack);

        rig.Frames.Start(rig.Controller.AddNewAssistant(PlayerColor.Red));
        // Two frames pass with the flag still true, which shows that the wait depends on the flag
        // and not on a fixed number of frames.
        rig.Frames.Step(2);
        Assert.Equal(["MakeSpaceForAssistants(1)"], stack.Calls);

        stack.MakeSpaceForAssistantsAnimationRunning = false;
        rig.Frames.Settle();
        // The entry "faded in" appears only if the controller runs the fade to its end instead of
        // merely starting it.
        Assert.Equal(["MakeSpaceForAssistants(1)", "AddAssistantAndFadeIn(Red)", "faded in"], stack.Calls);
    }

    /// <summary>A stack that makes room until the test says it is done, then fades its new assistant in over two frames.</summary>
    private sealed class GrowingStack : IMerchantStackView
    {
        public List<string> Calls { get; } = [];

        public PlayerColor PlayerColor => PlayerColor.Red;

        public bool MakeSpaceForAssistantsAnimationRunning { get; set; }

        /// <summary>
        /// The flag is raised before the method returns, so a caller that checks it straight
        /// afterwards already waits. Nothing in this class lowers it again; the test does.
        /// </summary>
        public void MakeSpaceForAssistants(int assistantsCount)
        {
            Calls.Add($"MakeSpaceForAssistants({assistantsCount})");
            MakeSpaceForAssistantsAnimationRunning = true;
        }

        /// <summary>
        /// As an iterator it logs nothing when called, only when it is stepped: the first step
        /// writes the call, and the step after the second yield writes the end.
        /// </summary>
        public System.Collections.IEnumerator AddAssistantAndFadeIn(PlayerColor assistantColor)
        {
            Calls.Add($"AddAssistantAndFadeIn({assistantColor})");
            yield return null;
            yield return null;
            Calls.Add("faded in");
        }

        /// <summary>
        /// Recorded like the others, so that an unexpected call would upset the exact list the test
        /// compares.
        /// </summary>
        public void SpiltStack() => Calls.Add("SpiltStack");

        public void ResetsAssistantsInStackPositions(bool animating) => Calls.Add("ResetsAssistantsInStackPositions");
    }
}
