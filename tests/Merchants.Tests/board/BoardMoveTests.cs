/*
 * Tests the moves a board shows for its figures, and the collecting of assistants. The board does
 * not play the game: where the model has to follow, the test changes it itself, then calls the
 * matching board method with the destination first and the origin second, and steps frames through
 * BoardRig until the figures rest. Results are read from the figures and their tiles, from the
 * events recorded in heard or in the rig's lists, and from the model through BoardAssert. The
 * starting position has to be set up before the rig is built, because the board is created from
 * it.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Board;
using Merchants.Engine;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Board;

[Collection("Global")]
public sealed class BoardMoveTests : GlobalTest
{
    /// <summary>
    /// The origin passed to the board calls; it has to name the same cell where
    /// WithMerchantAt(PlaceTileType.PoliceStation) puts the merchant.
    /// </summary>
    private static readonly PlaceTileCoordinates home = ShortPaths.PoliceStation;

    private BoardRig? rig;
    /// <summary>
    /// Filled by the handlers that listen attaches, in the order the events are raised. xUnit makes
    /// a new instance for each case, so it starts empty.
    /// </summary>
    private readonly List<string> heard = [];

    public BoardMoveTests() => DebugLogger.DebugModeOn = false;

    protected override void TearDown() => rig?.Dispose();

    /// <summary>
    /// Each kind of move played in the model and on the board, then taken back in both. The words are what the
    /// board's listeners hear, in order: a disc set down, a disc picked up, the controller told of an arrival.
    /// </summary>
    [Theory]
    [InlineData("leave", "leave arrive", "take arrive", -1)]
    [InlineData("take", "take arrive", "arrive", 1)]
    [InlineData("take neutral", "take arrive", "leave arrive", 1)]
    [InlineData("plain", "arrive", "", 0)]
    [InlineData("plain at once", "", "", 0)]
    public void Every_kind_of_move_and_its_undo_tells_its_listeners_and_ends_at_rest_as_the_model_has_it(string kind, string moveHeard, string undoHeard, int discsGained)
    {
        var game = Fixtures.Start(3).WithMerchantAt(PlaceTileType.PoliceStation);
        var to = kind.StartsWith("plain") ? ShortPaths.Fountain : ShortPaths.PostOffice;
        var taken = kind == "take neutral" ? PlayerColor.Neutral : PlayerColor.Red;
        if (kind.StartsWith("take"))
        {
            game.Tile(PlaceTileType.PostOffice).AddAssistantToTile(taken);
            // The disc laid on the tile comes out of red's own stack, so the number of red discs
            // in the game stays the same; the neutral case skips this.
            if (taken == PlayerColor.Red) game.Current.TakeAssistantFromMerchantStack();
        }
        rig = new BoardRig(game);
        var stack = listen(rig.Stack(PlayerColor.Red));
        var (start, target) = (rig.Tile(home), rig.Tile(to));
        // Both counts are taken before anything moves. A gain for the stack is a loss for the
        // tile: with discsGained = -1 in the leave case, the stack ends one lower and the target
        // tile one higher.
        var discs = stack.AssistantsCount;
        var discsThere = target.Assistants.Count;

        // The model moves first, then the board is told to show the same step; MatchesModel can
        // only succeed when both have been done.
        Assert.True(game.Move(to).Success);
        switch (kind)
        {
            case "leave":
                Assert.True(game.LeaveAssistant().Success);
                Assert.True(rig.Board.MoveMerchantStackAndLeaveAssistant(PlayerColor.Red, to, home));
                break;
            case "take" or "take neutral":
                Assert.True(game.MakePlayerAction(Act.Take(taken)).Success);
                Assert.True(rig.Board.MoveMerchantStackAndTakeAssistant(PlayerColor.Red, to, home, taken));
                break;
            default:
                Assert.True(rig.Board.MoveAndDoNothing(PlayerColor.Red, to, home, kind == "plain"));
                break;
        }
        // Only the plain moves pass an animation flag, and only "plain at once" passes false; a
        // leave or a take has to be in motion straight after the call.
        Assert.Equal(kind != "plain at once", rig.Board.AreMerchantsAnimating());
        Assert.True(rig.Settle());

        Assert.Equal(moveHeard, string.Join(' ', heard));
        // Dust where the move ends; a take of an own disc ends on the disc's spot, without it.
        Assert.Equal(kind is "leave" or "take neutral" or "plain", stack.ParticleSystem!.IsPlaying);
        Assert.Equal(discs + discsGained, stack.AssistantsCount);
        Assert.Equal(discsThere - discsGained, target.Assistants.Count);
        assertRestsOn(stack, target, start);
        rig.Board.Refresh();
        BoardAssert.MatchesModel(rig.Board, game);

        // From here on only the undo is listened to. The model is taken back in a loop, so the
        // test does not depend on how many undo steps each kind of move needs.
        heard.Clear();
        // The undo of a take below gets NoColor as its colour argument, so the colour of the disc
        // is set on the stack beforehand.
        stack.LastAssistantTakenColor = taken;
        while (game.Current.MerchantStackCoordinates != home) Assert.True(game.UndoLastMove());
        // The undo calls take the cells in the same order as the move they reverse, so here the
        // stack travels from the first cell back to the second.
        Assert.True(kind switch
        {
            "leave" => rig.Board.UndoMoveAndLeaveMerchantStack(PlayerColor.Red, to, home),
            "take" or "take neutral" => rig.Board.UndoMoveAndTakeMerchantStack(PlayerColor.Red, to, home, PlayerColor.NoColor),
            _ => rig.Board.UndoMoveAndDoNothing(PlayerColor.Red, to, home),
        });
        // An own disc is back on its tile at once; every other change waits for the stack.
        if (kind == "take") Assert.Equal(discsThere, target.Assistants.Count);
        // An undo is animated even for the move that was made at once. For both plain kinds it
        // ends without an arrival event, which is why their undoHeard is empty.
        Assert.True(rig.Board.AreMerchantsAnimating());
        Assert.True(rig.Settle());

        Assert.Equal(undoHeard, string.Join(' ', heard));
        Assert.Equal(discs, stack.AssistantsCount);
        Assert.Equal(discsThere, target.Assistants.Count);
        assertRestsOn(stack, start, target);
        rig.Board.Refresh();
        BoardAssert.MatchesModel(rig.Board, game);
    }

    [Fact]
    public void A_stack_sent_to_the_tile_it_stands_on_stays_listed_there()
    {
        rig = new BoardRig(Fixtures.Start(3).WithMerchantAt(PlaceTileType.PoliceStation));
        var stack = rig.Stack(PlayerColor.Red);

        // With origin and destination the same tile, the stack must still be listed exactly once;
        // taking it off the origin after adding it to the destination would leave it nowhere.
        Assert.True(rig.Board.MoveAndDoNothing(PlayerColor.Red, home, home, true));
        Assert.True(rig.Settle());

        assertRestsOn(stack, rig.Tile(home), null);
        Assert.Equal([PlayerColor.Red], rig.Arrivals);
        Assert.True(rig.Board.UndoMoveAndDoNothing(PlayerColor.Red, home, home));
        Assert.True(rig.Settle());
        assertRestsOn(stack, rig.Tile(home), null);
    }

    [Theory]
    [InlineData(5f, 0f, 0f, 1f)]
    [InlineData(-5f, 0f, 0f, 1f)]
    [InlineData(0f, 5f, 1f, 0f)]
    [InlineData(0f, -5f, -1f, 0f)]
    public void A_take_arcs_one_unit_off_its_line_upwards_sideways_and_to_the_right_going_up(float dx, float dy, float bendX, float bendY)
    {
        var start = new Vector3(1f, 2f, 0f);
        // In the first case the line runs from (1, 2) to (6, 2), its middle is (3.5, 2) and the
        // bend point has to be (3.5, 3). In the third it runs up to (1, 7), and the point moves
        // right from (1, 4.5) to (2, 4.5).
        var path = MerchantStackView.GetPath(start, start + new Vector3(dx, dy, 0f));

        Assert.Equal(3, path.Length);
        // Measured from the midpoint of the two ends, so the expected value does not depend on
        // where the path starts.
        var bend = path[1] - (path[0] + path[2]) / 2f;
        Assert.Equal(new Vector3(bendX, bendY, 0f), bend);
    }

    [Fact]
    public void A_neutral_move_takes_the_first_neutral_merchant_on_the_from_tile_and_always_animates_without_telling_the_controller()
    {
        var game = Fixtures.Game(2);
        // Only the second neutral merchant is taken off the GreatMosque before the build. The
        // first and third stay there together, so the later move from that tile has two to choose
        // from.
        game.NeutralMerchants[1] = ShortPaths.TeaHouse;
        rig = new BoardRig(game);
        var neutrals = rig.Board.MerchantStacks.Skip(2).ToList();

        Assert.True(rig.Board.MoveAndDoNothing(PlayerColor.Neutral, ShortPaths.SmallMarket, ShortPaths.TeaHouse, false));
        Assert.True(neutrals[1].Animating);
        Assert.True(rig.Board.MoveAndDoNothing(PlayerColor.Neutral, ShortPaths.Fountain, ShortPaths.GreatMosque, false));
        Assert.True(neutrals[0].Animating);
        Assert.False(neutrals[2].Animating);
        // No neutral merchant stands on the Wainwright tile, so the call finds nothing to move and
        // returns false.
        Assert.False(rig.Board.MoveAndDoNothing(PlayerColor.Neutral, ShortPaths.Fountain, ShortPaths.Wainwright, false));
        Assert.True(rig.Settle());

        Assert.Equal([ShortPaths.Fountain, ShortPaths.SmallMarket, ShortPaths.GreatMosque], neutrals.Select(n => n.CurrentTile!.Coordinates));
        Assert.Empty(rig.Arrivals);
    }

    [Fact]
    public void Neutral_merchants_met_this_turn_go_to_their_new_tiles_or_hop_where_they_stand()
    {
        var game = Fixtures.Game(2);
        rig = new BoardRig(game);
        var neutrals = rig.Board.MerchantStacks.Skip(2).ToList();
        var stayerAt = neutrals[1].Transform.Position;
        // Three situations are set up. Merchant 0 has a new cell and its flag, so it travels;
        // merchant 1 has the flag but its old cell, so it hops; merchant 2 has a new cell without
        // the flag, so the board leaves it at the GreatMosque.
        game.NeutralMerchants[0] = ShortPaths.TeaHouse;
        game.NeutralMerchants[2] = ShortPaths.Wainwright;
        game.NeutralReposition[0] = true;
        game.NeutralReposition[1] = true;

        var task = rig.Board.StartTask(rig.Board.RepositionNeutralMerchants());
        // The hop can only be seen while it lasts, since the figure ends exactly where it began;
        // half a second catches it more than one unit up.
        rig.Advance(0.5);
        Assert.True(neutrals[1].Transform.Position.Y > stayerAt.Y + 1f, "the one met where it stands is in the air");
        Assert.True(rig.Settle());
        // The figures may come to rest before the task has run to its end, so it gets two more
        // frames.
        rig.Step(2);

        Assert.False(task.IsRunning);
        Assert.Equal(ShortPaths.TeaHouse, neutrals[0].CurrentTile!.Coordinates);
        Assert.Equal(stayerAt, neutrals[1].Transform.Position);
        Assert.Equal(ShortPaths.GreatMosque, neutrals[2].CurrentTile!.Coordinates);
    }

    [Fact]
    public void Repositioning_in_a_game_without_neutral_merchants_ends_at_once()
    {
        rig = new BoardRig(Fixtures.Game(4));
        var task = rig.Board.StartTask(rig.Board.RepositionNeutralMerchants());
        rig.Step(2);
        Assert.False(task.IsRunning);
    }

    [Fact]
    public void A_family_member_sent_on_while_it_moves_ends_on_the_last_tile_it_was_sent_to()
    {
        var game = Fixtures.Start(3);
        rig = new BoardRig(game);
        var member = rig.Board.GetFamilyMemberViewOfColor(PlayerColor.Red)!;
        var police = member.CurrentTile!.Coordinates;

        Assert.True(rig.Board.MoveFamilyMember(PlayerColor.Red, ShortPaths.TeaHouse, police));
        rig.Step(10);
        // The origin named here is the TeaHouse, the destination of the unfinished first move.
        // That tile has to drop the figure again, and the two calls together may report only one
        // arrival.
        Assert.True(rig.Board.MoveFamilyMember(PlayerColor.Red, ShortPaths.Wainwright, ShortPaths.TeaHouse));
        Assert.True(rig.Settle());

        var wainwright = rig.Tile(ShortPaths.Wainwright);
        Assert.Same(wainwright, member.CurrentTile);
        Assert.Contains(member, wainwright.FamilyMembers);
        Assert.DoesNotContain(member, rig.Tile(ShortPaths.TeaHouse).FamilyMembers);
        Assert.Equal(wainwright.TokenPlacement!.FamilyMemberPositions[0].Transform.Position, member.Transform.Position);
        Assert.Equal([PlayerColor.Red], rig.FamilyArrivals);
        Assert.Equal(Vector3.One * BoardTemplates.FigureScale, member.Transform.LocalScale);
    }

    [Fact]
    public void The_governor_glides_to_another_tile_and_hops_on_its_own_and_nobody_is_told()
    {
        var game = Fixtures.Game(3);
        rig = new BoardRig(game);
        var governor = rig.Board.Governor!;
        var palace = rig.Tile(ShortPaths.SultansPalace);
        var start = governor.Transform.Position;

        // Destination and origin are equal, which makes the governor hop on the spot.
        Assert.True(rig.Board.MoveGovernor(ShortPaths.SultansPalace, ShortPaths.SultansPalace));
        var heights = new List<float>();
        // The peak exists only during the hop, so the height is sampled after every frame for 60
        // frames. The highest sample need only equal HopHeight to two decimals, as no frame has to
        // fall exactly on the peak.
        for (var i = 0; i < 60; i++)
        {
            rig.Step();
            heights.Add(governor.Transform.Position.Y - start.Y);
        }
        Assert.Equal(FigureMotion.HopHeight, heights.Max(), 2);
        Assert.True(rig.Settle());
        Assert.Equal(start, governor.Transform.Position);

        Assert.True(rig.Board.MoveGovernor(ShortPaths.TeaHouse, ShortPaths.SultansPalace));
        Assert.True(rig.Settle());
        Assert.Equal(rig.Tile(ShortPaths.TeaHouse).GetGovernorPosition(), governor.Transform.Position);
        Assert.Equal(Vector3.One * BoardTemplates.FigureScale, governor.Transform.LocalScale);
        Assert.Empty(rig.Arrivals);
        Assert.Same(rig.Tile(ShortPaths.TeaHouse), governor.CurrentTile);
        Assert.NotSame(palace, governor.CurrentTile);
    }

    [Fact]
    public void Collecting_flies_the_colours_discs_into_the_stack_and_ends_with_the_model_on_the_board()
    {
        var game = Fixtures.Start(3).WithMerchantAt(PlaceTileType.Fountain);
        // Each disc goes from red's stack onto a tile before the rig exists, so the board is built
        // with one red disc on each of the two tiles.
        foreach (var place in new[] { PlaceTileType.TeaHouse, PlaceTileType.Wainwright })
            game.Tile(place).AddAssistantToTile(game.Current.TakeAssistantFromMerchantStack());
        rig = new BoardRig(game);
        var stack = rig.Stack(PlayerColor.Red);
        var cells = rig.Board.GetAssistantsOfPlayer(PlayerColor.Red);
        Assert.Equal([ShortPaths.TeaHouse, ShortPaths.Wainwright], cells);
        // The model brings them home first, as the fountain's action does.
        foreach (var cell in cells)
        {
            game.TileAt(cell).RemoveAssistantFromTile(PlayerColor.Red);
            game.Current.AddAssistantToMerchantStack(PlayerColor.Red);
        }

        var task = rig.Board.CollectAssistants(PlayerColor.Red, cells);
        rig.Step(5);
        // The collecting counts as merchant animation, so Settle waits for it.
        Assert.True(rig.Board.AreMerchantsAnimating());
        Assert.True(rig.Settle());

        Assert.False(task.IsRunning);
        Assert.Empty(rig.Board.GetAssistantsOfPlayer(PlayerColor.Red));
        Assert.Equal(game.Current.AssistantsInMerchantStackCount, stack.AssistantsCount);
        BoardAssert.MatchesModel(rig.Board, game);
    }

    [Fact]
    public void Collecting_nothing_still_ends_with_a_refresh()
    {
        var game = Fixtures.Start(3);
        rig = new BoardRig(game);
        // Changed after the build, so the board still shows one disc too many; with no discs to
        // fly, only a refresh can bring the count in line.
        game.Current.TakeAssistantFromMerchantStack();

        var task = rig.Board.CollectAssistants(PlayerColor.Red, []);
        Assert.True(rig.Settle());
        rig.Step();

        Assert.False(task.IsRunning);
        Assert.Equal(game.Current.AssistantsInMerchantStackCount, rig.Stack(PlayerColor.Red).AssistantsCount);
    }

    [Fact]
    public void Nothing_the_board_does_changes_the_game()
    {
        var game = Fixtures.Game(2);
        var before = GameStateDump.Write(game, 0);
        rig = new BoardRig(game);
        var red = game.Players[0].PlayerColor;
        var at = game.Players[0].MerchantStackCoordinates;

        // These moves are made on the board only, while the test leaves the model alone, so any
        // difference between the two dumps would come from the board.
        rig.Board.MoveMerchantStackAndLeaveAssistant(red, ShortPaths.TeaHouse, at);
        rig.Board.MoveFamilyMember(red, ShortPaths.Wainwright, game.GetFamilyMemberCoordinatesOfPlayer(0));
        rig.Board.MoveSmuggler(ShortPaths.Fountain, game.SmugglerCoordinates);
        rig.Board.StartTask(rig.Board.RepositionNeutralMerchants());
        rig.Settle();
        rig.Board.Refresh();
        rig.Settle();
        rig.Board.SelectMerchantStack(red);
        rig.Board.RestartBoard(game);
        rig.Step();

        Assert.Equal(before, GameStateDump.Write(game, 0));
    }

    /// <summary>
    /// Uses the rig, so it can be called only after the rig is constructed. Leave and take are
    /// heard from this stack alone, whereas an arrival is recorded for whichever merchant the board
    /// reports.
    /// </summary>
    private MerchantStackView listen(MerchantStackView stack)
    {
        stack.OnAssistantLeave += (_, _, _) => heard.Add("leave");
        stack.OnAssistantTake += (_, _, _, _) => heard.Add("take");
        rig!.Board.OnMerchantMoveOnBoardAnimationComplete += _ => heard.Add("arrive");
        return stack;
    }

    /// <summary>
    /// A stack at rest has stopped, has its resting sorting order again and is listed once on its
    /// tile, compared by reference. Pass null for left when the move ended on the tile it began on,
    /// since the stack must then still be listed there.
    /// </summary>
    private static void assertRestsOn(MerchantStackView stack, PlaceTileView tile, PlaceTileView? left)
    {
        Assert.False(stack.Animating);
        Assert.Equal(MerchantStackView.RestingOrder, stack.GetComponent<SortingGroup>()!.SortingOrder);
        Assert.Same(tile, stack.CurrentTile);
        Assert.Single(tile.MerchantStacks, s => ReferenceEquals(s, stack));
        if (left is not null) Assert.DoesNotContain(stack, left.MerchantStacks);
    }
}
