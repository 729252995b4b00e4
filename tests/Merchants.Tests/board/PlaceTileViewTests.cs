/*
 * Checks what the tiles of the board have in common: the picture, the tints of the view states,
 * the drawing order, taps, the scaling of content with the camera, the corner ruby and the figures
 * that stand on a tile. Most tests use the rig's ready tile, and some ask the rig for a tile of
 * another place. Figures stand at anchors that remember which colour holds them, and taking a
 * figure off the tile does not always free its anchor. Refresh compares the view with the game's
 * model, while input, fades and destruction show only after the rig has been stepped.
 */
using System.Numerics;
using Merchants.Board;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Tests.Board;

[Collection("Global")]
public sealed class PlaceTileViewTests : GlobalTest
{
    private readonly TileRig rig;

    public PlaceTileViewTests() => rig = new TileRig();

    protected override void TearDown() => rig.Dispose();

    /// <summary>
    /// The ready tile is the Fountain's, which is why the assistant tests place their model discs
    /// on that place.
    /// </summary>
    private PlaceTileView tile => rig.Tile;

    [Theory]
    [InlineData(PlaceTileType.Wainwright, "Tile_01")]
    [InlineData(PlaceTileType.Fountain, "Tile_07")]
    [InlineData(PlaceTileType.GemstoneDealer, "Tile_16")]
    public void A_tile_shows_the_picture_of_its_place_and_starts_in_the_simple_view(PlaceTileType place, string picture)
    {
        var view = rig.NewTile(place);

        Assert.Equal(picture, view.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.False(view.DetailedView);
        Assert.Equal(rig.Game.Cell(place), view.Coordinates);
        Assert.Equal(BoardTemplates.TileSize.X, view.Width(), 1e-4f);
        Assert.Equal(BoardTemplates.TileSize.Y, view.Height(), 1e-4f);
    }

    [Fact]
    public void A_place_without_a_picture_keeps_the_templates_and_says_so_in_the_error_log()
    {
        using var log = new LogCapture();
        // The check proves that the atlas was there to remove, so the empty picture below is due
        // to its removal.
        Assert.True(Atlases.Remove("PlaceTilesAtlas"));

        var view = rig.NewTile(PlaceTileType.TeaHouse);

        Assert.Null(view.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Contains("No picture could be loaded for the tile TeaHouse", log.Errors);
    }

    public static TheoryData<PlaceTileViewState, string, string, string, string> States => new()
    {
        // Picture, selection glow, overlay, stroke; white draws as is, clear not at all.
        { PlaceTileViewState.Normal, "white", "clear", "clear", "clear" },
        { PlaceTileViewState.Darken, "158 162 178 255", "clear", "0 0 0 60", "clear" },
        { PlaceTileViewState.Selectable, "white", "clear", "255 255 255 8", "235 219 171 255" },
        { PlaceTileViewState.Selected, "white", "235 219 171 255", "255 255 255 8", "clear" },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Each_state_tints_the_picture_and_the_three_highlights_as_its_row_says(PlaceTileViewState state, string picture, string glow, string overlay, string stroke)
    {
        // The tile first passes through two other states, which light the glow and darken the
        // overlay. Whatever the state under test fails to put back would show below.
        tile.SetViewState(PlaceTileViewState.Selected);
        tile.SetViewState(PlaceTileViewState.Darken);

        tile.SetViewState(state);

        Assert.Equal(state, tile.ViewState);
        Assert.Equal(color(picture), tile.GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(color(glow), highlight("Selection").Color);
        Assert.Equal(color(overlay), highlight("Overlay").Color);
        Assert.Equal(color(stroke), highlight("Stroke").Color);
    }

    [Fact]
    public void The_highlights_are_made_once_and_a_state_outside_the_four_changes_nothing()
    {
        tile.SetViewState(PlaceTileViewState.Selectable);
        var before = tile.GameObject.Children.Count;

        // 7 and -1 lie outside the enum. Such a value must leave both ViewState and the colours as
        // they were.
        tile.SetViewState((PlaceTileViewState)7);
        tile.SetViewState(PlaceTileViewState.Selectable);

        Assert.Equal(before, tile.GameObject.Children.Count);
        Assert.Equal(PlaceTileViewState.Selectable, tile.ViewState);
        tile.SetViewState((PlaceTileViewState)(-1));
        Assert.Equal(color("235 219 171 255"), highlight("Stroke").Color);
        // Assigning the property does not repaint: SetViewState with Selected would light the
        // glow, yet it stays clear here.
        tile.ViewState = PlaceTileViewState.Selected;
        Assert.Equal(color("clear"), highlight("Selection").Color);
    }

    [Fact]
    public void The_highlights_lie_under_every_figure_and_the_selection_glow_under_every_tile_picture()
    {
        var neighbour = rig.NewTile(PlaceTileType.TeaHouse);
        // The neighbour is moved aside so that its glow can be held against the picture of another
        // tile: glows go under every tile, not just under their own.
        neighbour.Transform.Position = new Vector3(15.4f, 0f, 0f);
        tile.SetViewState(PlaceTileViewState.Selected);
        tile.SetViewState(PlaceTileViewState.Darken);
        neighbour.SetViewState(PlaceTileViewState.Selected);
        var resting = tile.CreateMerchantStack(rig.Player(PlayerColor.Red));
        var moving = tile.CreateMerchantStack(rig.Player(PlayerColor.Green));
        moving.SetOrderInLayer(4);
        var disc = tile.AddAssistant(PlayerColor.Blue)!;
        var governor = BoardTemplates.Governor.Instantiate().GetComponent<NPCView>()!;

        var drawn = rig.DrawOrder().ToList();
        // Gives a renderer's place in the drawing order; a lower index is drawn earlier and so
        // lies beneath.
        int at(WorldRenderer? renderer) => drawn.FindIndex(r => ReferenceEquals(r, renderer));

        Assert.True(at(neighbour.GameObject.FindChild("Selection")!.GetComponent<SpriteRenderer>()) < at(tile.GetComponent<SpriteRenderer>()));
        Assert.True(at(tile.GetComponent<SpriteRenderer>()) < at(highlight("Overlay")));
        Assert.True(at(highlight("Overlay")) < at(resting.Shadow));
        // A resting stack, a disc on the tile, the governor, a moving stack: each over the one before.
        Assert.True(at(resting.Merchant!.GetComponent<SpriteRenderer>()) < at(disc.MainSprite));
        Assert.True(at(disc.MainSprite) < at(governor.Sprite));
        Assert.True(at(governor.Sprite) < at(moving.Shadow));
    }

    /// <summary>
    /// Each row is a script of steps and the number of clicks the tile should report. A click needs
    /// both ends on the tile: "press off; move on; release on" gives 0 because the press landed
    /// elsewhere.
    /// </summary>
    public static TheoryData<string, int> Taps => new()
    {
        { "press on; release on", 1 },
        { "press on; move off; release off", 0 },
        // Only a new press counts once the pointer has left the tile.
        { "press on; move off; move on; release on", 0 },
        { "press off; move on; release on", 0 },
        { "press on; release on; press on; release on", 2 },
        { "ui; press on; release on", 0 },
        { "touch on ui; press on; release on", 0 },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_is_a_press_and_a_release_on_the_tile_away_from_the_ui(string script, int taps)
    {
        var heard = new List<PlaceTileView>();
        tile.OnPlaceTileClicked += heard.Add;
        var on = rig.Screen(Vector3.Zero);
        var off = rig.Screen(new Vector3(0f, 5.5f, 0f));
        var input = Merchants.Engine.Input.InputState.Current;

        foreach (var step in script.Split(';', StringSplitOptions.TrimEntries))
        {
            switch (step)
            {
                case "ui": TileRig.CoverScreen(); break;
                case "touch on ui":
                    // The finger goes down on the covered part and stays there, as no later step
                    // lifts it. The mouse then clicks the tile itself, and even so no tap may
                    // count.
                    TileRig.CoverTop();
                    input.BeginTouch(3, off);
                    break;
                case "press on": input.PressMouse(on); break;
                case "press off": input.PressMouse(off); break;
                case "move on": input.MoveMouse(on); break;
                case "move off": input.MoveMouse(off); break;
                case "release on":
                    // The pointer is brought onto the tile first, so the release happens there
                    // wherever the pointer was before.
                    input.MoveMouse(on);
                    input.ReleaseMouse();
                    break;
                case "release off": input.ReleaseMouse(); break;
            }
            // One frame per step lets the tile see the press, the move and the release one after
            // the other.
            rig.Step();
        }

        Assert.Equal(taps, heard.Count);
        Assert.All(heard, sender => Assert.Same(tile, sender));
    }

    /// <summary>
    /// The pairs lie on one straight line, scale = 1.395 + 0.0275 * size: size 6 gives 1.395 +
    /// 0.165 = 1.56 and size 30 gives 2.22, with no limit in between.
    /// </summary>
    [Theory]
    [InlineData(6f, 1.56f)]
    [InlineData(9f, 1.6425f)]
    [InlineData(20f, 1.945f)]
    [InlineData(22f, 2f)]
    [InlineData(30f, 2.22f)]
    public void The_on_tile_content_grows_as_the_camera_zooms_out(float cameraSize, float scale)
    {
        var row = new SceneObject("Row", tile.ScaledContentContainer);
        // Only the container's direct children are scaled. A grandchild keeps its own scale of 1,
        // since it already grows with its parent and would otherwise be enlarged twice.
        var label = new SceneObject("Label", row);

        tile.OnCameraResize(cameraSize);

        Assert.Equal(new Vector3(scale), row.Transform.LocalScale, new Vector3Comparer(1e-4f));
        Assert.Equal(Vector3.One, label.Transform.LocalScale);
    }

    [Fact]
    public void While_enabled_the_tile_follows_the_board_cameras_size()
    {
        var scroll = rig.Camera.GameObject.AddComponent<CameraScroll>();
        var row = new SceneObject("Row", tile.ScaledContentContainer);
        // Enabled before the camera existed: it takes the camera on its next enabling.
        tile.GameObject.SetActive(false);
        tile.GameObject.SetActive(true);

        scroll.SetPositionToPlaceTile(tile);
        // By the scale table above, 1.6425 stands for a camera size of 9 and 1.945 for a size of
        // 20.
        Assert.Equal(1.6425f, row.Transform.LocalScale.X, 1e-4f);

        tile.GameObject.SetActive(false);
        // The camera goes to size 20 while the tile is disabled, and the row must not follow. The
        // same call after enabling does reach it.
        scroll.ResetCameraPositionAndZoom();
        Assert.Equal(1.6425f, row.Transform.LocalScale.X, 1e-4f);
        tile.GameObject.SetActive(true);
        scroll.ResetCameraPositionAndZoom();
        Assert.Equal(1.945f, row.Transform.LocalScale.X, 1e-4f);
    }

    /// <summary>
    /// Only coloured discs are matched by colour; neutral ones matter through the count. In the
    /// second row both sides have two discs and Red is there, so the view stays although it shows a
    /// Green disc the model lacks. The third row shows that order does not matter.
    /// </summary>
    public static TheoryData<PlayerColor[], PlayerColor[], string?> Repairs => new()
    {
        // Model, views, the log line that shows a rebuild (none: the views stay).
        { [PlayerColor.Red, PlayerColor.Blue], [PlayerColor.Red, PlayerColor.Green], "shows no Blue assistant where the game has one" },
        { [PlayerColor.Red, PlayerColor.Neutral], [PlayerColor.Red, PlayerColor.Green], null },
        { [PlayerColor.Red, PlayerColor.Blue], [PlayerColor.Blue, PlayerColor.Red], null },
        { [PlayerColor.Red], [], "shows" },
        { [], [PlayerColor.Neutral], "shows" },
    };

    [Theory]
    [MemberData(nameof(Repairs))]
    public void Refresh_rebuilds_the_assistants_when_a_coloured_one_is_missing_or_the_count_differs(PlayerColor[] model, PlayerColor[] views, string? rebuilt)
    {
        using var log = new LogCapture();
        foreach (var color in model) rig.Game.WithAssistantOn(PlaceTileType.Fountain, color);
        // The discs go straight onto the view, past the model, which is how the two come to
        // differ.
        var shown = views.Select(c => tile.AddAssistant(c)!).ToList();

        tile.Refresh(false);
        rig.Step();

        if (rebuilt is null)
        {
            // No rebuild means that the very same disc objects are still listed, in the same
            // order.
            Assert.Equal(shown, tile.Assistants);
            Assert.DoesNotContain(log.AllLines, l => l.StartsWith("The Fountain tile", StringComparison.Ordinal));
            return;
        }
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning
            && l.Text.StartsWith($"The Fountain tile {rebuilt}", StringComparison.Ordinal) && l.Text.EndsWith("; its view is built again", StringComparison.Ordinal));
        // A rebuild replaces every disc, including those whose colour was right.
        Assert.All(shown, view => Assert.False(view.IsAlive));
        Assert.Equal(rig.Game.Tile(PlaceTileType.Fountain).GetAssistantsOnTile(), tile.Assistants.Select(a => a.PlayerColor));
        // The anchors were freed first, so the rebuilt discs take the first columns again.
        var coloured = tile.Assistants.Where(a => a.PlayerColor != PlayerColor.Neutral).ToList();
        for (var i = 0; i < coloured.Count; i++)
            Assert.Equal(rig.Anchors.AssistantPositions[i].Transform.Position, coloured[i].Transform.Position);
    }

    [Fact]
    public void While_a_stack_of_the_tile_moves_the_assistant_check_waits_for_it_to_stop()
    {
        var wainwright = rig.NewTile(PlaceTileType.Wainwright);
        var stack = wainwright.CreateMerchantStack(rig.Player(PlayerColor.Red));
        rig.Game.WithAssistantOn(PlaceTileType.Wainwright, PlayerColor.Blue);
        rig.Game.WithGoods(0, 0, 0, 0, level: 5);
        // Set before Refresh, because a moving stack is what makes the view put off its look at
        // the assistants.
        stack.Animating = true;

        // Called twice on purpose: two waiting refreshes must still end in one Blue disc, which
        // the last check confirms after three more frames.
        wainwright.Refresh(false);
        wainwright.Refresh(false);
        rig.Advance(0.5);

        // The corner ruby fades at once (the red player's wheelbarrow is full); the assistants wait.
        Assert.Equal(0f, wainwright.CornerRuby!.Color.A);
        Assert.Empty(wainwright.Assistants);

        stack.Animating = false;
        // The first frame after the stack stops still shows no disc; it appears with the second.
        rig.Step();
        Assert.Empty(wainwright.Assistants);
        rig.Step();
        Assert.Equal([PlayerColor.Blue], wainwright.Assistants.Select(a => a.PlayerColor));
        rig.Step(3);
        Assert.Single(wainwright.Assistants);
    }

    [Fact]
    public void The_corner_ruby_shows_while_a_ruby_can_still_be_won_at_the_place_and_fades_when_not()
    {
        var palace = rig.NewTile(PlaceTileType.SultansPalace);
        var ruby = palace.CornerRuby!;
        palace.Refresh(false);
        rig.Advance(0.5);
        Assert.Equal(1f, ruby.Color.A);

        rig.Game.WithRubiesOn(PlaceTileType.SultansPalace, 0);
        palace.Refresh(false);
        var alphas = rig.Record(30, () => ruby.Color.A);

        // A value between the ends at sample 5 shows that the ruby fades and does not vanish at
        // once.
        Assert.InRange(alphas[5], 0.01f, 0.99f);
        Assert.Equal(0f, alphas[^1]);
        // The Fountain's tile has no corner ruby, and asking for its screen position gives zero
        // instead of an error.
        Assert.Null(tile.CornerRuby);
        Assert.Equal(Vector3.Zero, tile.GetCornerRubyGlobalScreenPosition());
        var screen = palace.GetCornerRubyGlobalScreenPosition();
        Assert.Equal(rig.Camera.WorldToScreenPoint(ruby.Transform.Position), screen);
    }

    [Fact]
    public void Neutral_assistants_pile_up_over_each_other_while_a_second_coloured_one_is_refused()
    {
        var first = tile.AddAssistant(PlayerColor.Neutral)!;
        var second = tile.AddAssistant(PlayerColor.Neutral)!;
        var red = tile.AddAssistant(PlayerColor.Red)!;

        // A colour may have one disc on a tile. A second is refused with null when asked for by
        // colour and with false when handed over as a view; neutral discs have no such limit, so
        // the tile ends with 3 neutral and 1 red.
        Assert.Null(tile.AddAssistant(PlayerColor.Red));
        Assert.False(tile.AddAssistant(disc(PlayerColor.Red)));
        Assert.True(tile.AddAssistant(disc(PlayerColor.Neutral)));
        Assert.Equal(4, tile.Assistants.Count);
        var pileBase = rig.Anchors.NeutralAssistantAnchor!.Transform.Position;
        // Each neutral disc sits 0.27 above the one before, the first already one step over the
        // anchor: 0.27, then 0.54. The drawing order rises with them, so the upper disc covers the
        // lower.
        Assert.Equal(0.27f, first.Transform.Position.Y - pileBase.Y, 1e-4f);
        Assert.Equal(0.54f, second.Transform.Position.Y - pileBase.Y, 1e-4f);
        Assert.True(second.GetOrderInLayer() > first.GetOrderInLayer());
        Assert.Equal(PlaceTileView.AssistantOnTileOrder, red.GetOrderInLayer());
        Assert.All([first, second, red], disc => Assert.Same(tile.GameObject, disc.GameObject.Parent));
    }

    [Fact]
    public void Stacks_of_players_belong_to_the_tile_while_neutral_merchants_and_family_members_stay_at_the_top()
    {
        var stack = tile.CreateMerchantStack(rig.Player(PlayerColor.Red));
        var neutral = tile.CreateNeutralMerchantStack();
        var member = tile.CreateFamilyMember(PlayerColor.Red);

        Assert.Same(tile.GameObject, stack.GameObject.Parent);
        Assert.Null(neutral.GameObject.Parent);
        Assert.Null(member.GameObject.Parent);
        Assert.All(new MerchantElement[] { stack, neutral, member }, piece => Assert.Same(tile, piece.CurrentTile));
        // Red's stack holds column 0, so the neutral one takes column 1.
        Assert.Equal(rig.Anchors.MerchantStackPositions[1].Transform.Position, neutral.Transform.Position);
        // The family member joins its stack's column.
        Assert.Equal(rig.Anchors.FamilyMemberPositions[0].Transform.Position, member.Transform.Position);
        // The tile already lists Red's stack from its creation and refuses it. The neutral stack
        // is accepted, and adding it is what makes it a child of the tile.
        Assert.False(tile.AddMerchantStack(stack));
        Assert.True(tile.AddMerchantStack(neutral));
        Assert.Same(tile.GameObject, neutral.GameObject.Parent);
        Assert.Same(member.GameObject, tile.GetFamilyMemberObject(PlayerColor.Red));
        Assert.True(tile.HasMerchantStackOfColor(PlayerColor.Red));
    }

    [Fact]
    public void Removing_a_family_member_frees_its_colours_anchor_whether_it_stood_here_or_not()
    {
        var member = tile.CreateFamilyMember(PlayerColor.Red);
        // Called for its side effect: Green takes an anchor although no Green figure stands here.
        tile.GetFamilyMemberPosition(PlayerColor.Green);

        // Removal hands the figure back alive, so the caller decides what becomes of it. For Green
        // there is nothing to return, yet its anchor is freed as well.
        Assert.Same(member, tile.RemoveFamilyMember(PlayerColor.Red));
        Assert.Null(tile.RemoveFamilyMember(PlayerColor.Green));

        Assert.Empty(tile.FamilyMembers);
        Assert.True(member.IsAlive);
        Assert.Equal(PlayerColor.NoColor, rig.Anchors.GetHolder(TokenPlacement.FamilyMemberIndex, 0));
        Assert.Equal(PlayerColor.NoColor, rig.Anchors.GetHolder(TokenPlacement.FamilyMemberIndex, 1));
    }

    [Fact]
    public void Removing_figures_unlists_them_and_destroys_only_discs_and_the_stacks_a_clear_out_removes()
    {
        using var log = new LogCapture();
        var red = tile.CreateMerchantStack(rig.Player(PlayerColor.Red));
        var green = tile.CreateMerchantStack(rig.Player(PlayerColor.Green));
        tile.AddAssistant(PlayerColor.Blue);
        var neutral = tile.AddAssistant(PlayerColor.Neutral)!;

        // Taking off a single stack only unlists it. Red is therefore out of reach of the
        // clear-out below and survives it, while Green is destroyed.
        Assert.Same(red, tile.RemoveMerchantStack(PlayerColor.Red));
        Assert.Null(tile.RemoveMerchantStack(PlayerColor.Red));
        // Unlike a stack, a disc taken off by colour is destroyed, though the call still returns
        // it.
        Assert.Same(neutral, tile.RemoveAssistant(PlayerColor.Neutral));
        Assert.Null(tile.RemoveAssistant(PlayerColor.Yellow));
        tile.RemoveAllMerchantStacks();
        tile.RemoveAllAssistants();
        // The step comes before the IsAlive checks so that the destroyed objects are gone by then.
        rig.Step();

        Assert.True(red.IsAlive);
        Assert.False(green.IsAlive);
        Assert.False(neutral.IsAlive);
        Assert.Empty(tile.MerchantStacks);
        Assert.Empty(tile.Assistants);
        Assert.Contains("Removing every merchant from the tile.", log.AllLines);
        // The anchors stay as they were: Red's column is still held.
        Assert.Equal(PlayerColor.Red, rig.Anchors.GetHolder(TokenPlacement.MerchantStackIndex, 0));
    }

    [Fact]
    public void Selecting_a_colour_lights_its_discs_and_puts_out_the_others()
    {
        var red = tile.AddAssistant(PlayerColor.Red)!;
        var blue = tile.AddAssistant(PlayerColor.Blue)!;
        tile.SelectAssistant(PlayerColor.Blue);
        rig.Advance(1.0);
        Assert.Equal(0f, red.Glow!.Color.A);
        Assert.InRange(blue.Glow!.Color.A, 0.95f, 1f);

        tile.DeselectAllAssistants();
        // Two frames are enough for the glow to be wholly out, so deselecting does not need the
        // long wait that selecting is given above.
        rig.Step(2);

        Assert.Equal(0f, blue.Glow.Color.A);
    }

    /// <summary>
    /// Only the four basic colours have icons. For the others the small-icon lookup answers null,
    /// which its callers have to allow for.
    /// </summary>
    [Theory]
    [InlineData(GoodType.Blue, "ic_ring_s", "ic_ring_xs")]
    [InlineData(GoodType.Red, "ic_fabric_s", "ic_fabric_xs")]
    [InlineData(GoodType.Green, "ic_herbs_s", "ic_herbs_xs")]
    [InlineData(GoodType.Yellow, "ic_fruit_s", "ic_fruit_xs")]
    [InlineData(GoodType.Coffee, null, "")]
    [InlineData(GoodType.AnyBasic, null, "")]
    public void Each_basic_good_has_an_icon_on_the_tiles(GoodType good, string? small, string extraSmall)
    {
        Assert.Equal(small, PlaceTileView.GetGoodSpriteName(good));
        Assert.Equal(extraSmall, PlaceTileView.GetGoodSpriteNameXS(good));
    }

    /// <summary>
    /// Makes a loose disc that belongs to no tile yet, for the AddAssistant overload that takes a
    /// finished view.
    /// </summary>
    private static AssistantView disc(PlayerColor color)
    {
        var view = BoardTemplates.AssistantOnTile.Instantiate().GetComponent<AssistantView>()!;
        view.SetUp(color);
        return view;
    }

    /// <summary>
    /// Looks the highlight up by its child name. It has to exist by then, so the tests set a view
    /// state before they call this.
    /// </summary>
    private SpriteRenderer highlight(string name) => tile.GameObject.FindChild(name)!.GetComponent<SpriteRenderer>()!;

    /// <summary>
    /// Turns a table entry into a Color, with four numbers from 0 to 255 for red, green, blue and
    /// alpha: "0 0 0 60" is black at an alpha of 60/255, about 0.24. Text with another count of
    /// numbers throws.
    /// </summary>
    private static Color color(string text) => text switch
    {
        "white" => Color.White,
        "clear" => Color.Clear,
        _ => text.Split(' ').Select(int.Parse).ToArray() is [var r, var g, var b, var a] ? new Color(r / 255f, g / 255f, b / 255f, a / 255f) : throw new ArgumentException(text),
    };

    /// <summary>
    /// Lets Assert.Equal accept vectors that lie less than the tolerance apart, since the scales
    /// come from float arithmetic.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < tolerance;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and with a tolerance only a constant
        /// can promise that.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
