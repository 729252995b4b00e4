/*
 * Checks how a tile hands out its five columns of anchors to merchant stacks, assistants and
 * family members, and how it takes them back. The tests ask the TokenPlacement of the rig's
 * Fountain tile, which remembers its holders between calls, so the order of requests decides the
 * results. It answers with world positions, and TileRig.ColumnOf turns these back into columns by
 * comparing them with a row's anchors.
 */
using System.Numerics;
using Merchants.Board;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Tests.Board;

[Collection("Global")]
public sealed class TokenPlacementTests : GlobalTest
{
    private readonly TileRig rig;

    /// <summary>
    /// The test framework creates the class anew for each test case, so each script starts with no
    /// column held.
    /// </summary>
    public TokenPlacementTests() => rig = new TileRig();

    protected override void TearDown() => rig.Dispose();

    /// <summary>
    /// Requests in order, each "kind colour=column" (column x for the far-away point): S stack, A assistant,
    /// F family member; s, a and f free the colour's stack, assistant or family anchor (a with the column it gives).
    /// </summary>
    [Theory]
    [InlineData("S Red=0; S Green=1; A Blue=2; F Yellow=3")]
    [InlineData("S Red=0; S Red=0; A Red=0; A Red=0; F Red=0")]
    // A stack arriving where its own assistant waits stands in the assistant's column, not the first free one.
    [InlineData("S Green=0; S Blue=1; S Yellow=2; A Red=3; s Green; s Blue; s Yellow; S Red=3")]
    // Stack before family before its own row, for each kind.
    [InlineData("F Red=0; A Blue=1; S Blue=1; F Blue=1; A Red=0")]
    [InlineData("S Red=0; A Green=1; F Green=1; S Green=1")]
    // Neutral stacks take a fresh column each; freeing takes the highest first.
    [InlineData("S Neutral=0; S Neutral=1; s Neutral; S Red=1; S Neutral=2")]
    // A stack free with no stack anchor of the colour frees its assistant anchor instead.
    [InlineData("A Red=0; s Red; S Green=0")]
    [InlineData("a Red=-1; A Red=0; A Blue=1; a Red=0; a Red=-1")]
    [InlineData("F Red=0; f Red; f Red; F Blue=0")]
    // Five colours fill the tile; a sixth figure goes far away and holds nothing.
    [InlineData("S Red=0; S Green=1; S Blue=2; S Yellow=3; S White=4; S Neutral=x; A Neutral=x; s White; S Neutral=4")]
    public void Requests_prefer_the_column_of_their_colour_and_free_as_they_should(string script)
    {
        // A column held by one colour is closed to the others whatever kind of figure holds it: in
        // "F Red=0; A Blue=1" Blue's assistant skips column 0 because of Red's family member.
        // Red's own assistant may still join it there.
        var tokens = rig.Anchors;
        foreach (var step in script.Split(';', StringSplitOptions.TrimEntries))
        {
            // "S Red=0" splits into the kind S and the rest "Red=0", skipping the blank between
            // them; "s Green" has no column and gives a single part.
            var (kind, rest) = (step[0], step[2..]);
            var parts = rest.Split('=');
            var color = Enum.Parse<PlayerColor>(parts[0]);
            // Of the freeing calls only the assistant's reports a column, with −1 when the colour
            // held none. The other two give null, so their steps carry no expected value.
            int? column = kind switch
            {
                'S' => TileRig.ColumnOf(tokens.MerchantStackPositions, tokens.GetPositionForMerchantStack(color)),
                'A' => TileRig.ColumnOf(tokens.AssistantPositions, tokens.GetPositionForAssistant(color)),
                'F' => TileRig.ColumnOf(tokens.FamilyMemberPositions, tokens.GetPositionForFamilyMember(color)),
                'a' => tokens.FreeAssistantPosition(color),
                's' => free(() => tokens.FreeMerchantStackPosition(color)),
                'f' => free(() => tokens.FreeFamilyMemberPosition(color)),
                _ => throw new ArgumentException(step),
            };
            // The request has already been carried out by now; only its check is skipped.
            if (parts.Length < 2) continue;
            Assert.True(parts[1] == "x" ? column == -1 : column == int.Parse(parts[1]), $"{step} gave {column} in \"{script}\"");
        }
    }

    [Fact]
    public void A_figure_with_no_free_column_is_sent_far_away_and_the_log_says_so()
    {
        using var log = new LogCapture();
        var tokens = rig.Anchors;
        // Each colour takes a column of its own, so these five stacks leave none for a sixth
        // colour, even in the empty family row.
        foreach (var color in new[] { PlayerColor.Red, PlayerColor.Green, PlayerColor.Blue, PlayerColor.Yellow, PlayerColor.White })
            tokens.GetPositionForMerchantStack(color);

        Assert.Equal(TokenPlacement.InvalidCoords, tokens.GetPositionForFamilyMember(PlayerColor.Neutral));
        Assert.Equal(new Vector3(200000f), TokenPlacement.InvalidCoords);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Neutral") && l.Text.Contains("Fountain"));
    }

    /// <summary>
    /// The nearest values on either side of the valid range 0 to 4.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void A_stack_column_outside_the_five_falls_back_to_the_usual_choice(int column)
    {
        using var log = new LogCapture();
        var tokens = rig.Anchors;
        // Red's assistant takes column 0 and Green's stack column 1. The usual choice for Red's
        // stack is therefore column 0, which neither a clamped 5 nor the next free column would
        // give.
        tokens.GetPositionForAssistant(PlayerColor.Red);
        tokens.GetPositionForMerchantStack(PlayerColor.Green);

        var position = tokens.GetPositionForMerchantStack(column, PlayerColor.Red);

        // Red's assistant pulls the stack into its column 0, where a stack that took no recorded assistant belongs.
        Assert.Equal(tokens.MerchantStackPositions[0].Transform.Position, position);
        Assert.Equal(PlayerColor.Red, tokens.GetHolder(TokenPlacement.MerchantStackIndex, 0));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_stack_column_inside_the_five_is_reserved_without_a_check()
    {
        var tokens = rig.Anchors;
        tokens.GetPositionForMerchantStack(PlayerColor.Green);

        // Green already holds column 0, yet the request for Red succeeds and replaces Green as its
        // holder. A caller that names a column must know that it is the right one.
        Assert.Equal(tokens.MerchantStackPositions[0].Transform.Position, tokens.GetPositionForMerchantStack(0, PlayerColor.Red));
        Assert.Equal(PlayerColor.Red, tokens.GetHolder(TokenPlacement.MerchantStackIndex, 0));
    }

    [Fact]
    public void Neutral_assistants_pile_up_a_fixed_step_apart_and_hold_no_column()
    {
        // The height follows the number of neutral assistants on the model's tile: none gives the
        // base of the pile and one gives 0.27. With take set the answer is one step higher, 2 ×
        // 0.27 = 0.54.
        var tokens = rig.Anchors;
        var pileBase = tokens.NeutralAssistantAnchor!.Transform.Position;

        Assert.Equal(pileBase, tokens.GetNeutralAssistantPosition(take: false));
        rig.Game.WithAssistantOn(PlaceTileType.Fountain, PlayerColor.Neutral);
        assertNear(pileBase + new Vector3(0f, 0.27f, 0f), tokens.GetNeutralAssistantPosition(take: false));
        assertNear(pileBase + new Vector3(0f, 0.54f, 0f), tokens.GetNeutralAssistantPosition(take: true));
        Assert.All(Enumerable.Range(0, TokenPlacement.PlayersCount), c => Assert.Equal(PlayerColor.NoColor, tokens.GetHolder(TokenPlacement.AssistantIndex, c)));
    }

    /// <summary>
    /// These columns belong to the colours and differ from the order in which free ones are handed
    /// out. The two values without a column get the zero vector, not the far-away point.
    /// </summary>
    [Theory]
    [InlineData(PlayerColor.Red, 2)]
    [InlineData(PlayerColor.Green, 1)]
    [InlineData(PlayerColor.Blue, 0)]
    [InlineData(PlayerColor.Yellow, 3)]
    [InlineData(PlayerColor.White, 4)]
    [InlineData(PlayerColor.Neutral, -1)]
    [InlineData(PlayerColor.NoColor, -1)]
    public void Each_colour_has_a_fixed_anchor_of_its_own_and_asking_for_it_reserves_nothing(PlayerColor color, int column)
    {
        var tokens = rig.Anchors;

        var spots = new[] { tokens.GetStackPositionForColor(color), tokens.GetAssistantPositionForColor(color), tokens.GetFamilyMemberPositionForColor(color) };

        var rows = new[] { tokens.MerchantStackPositions, tokens.AssistantPositions, tokens.FamilyMemberPositions };
        for (var row = 0; row < 3; row++)
            Assert.Equal(column < 0 ? Vector3.Zero : rows[row][column].Transform.Position, spots[row]);
        // Red's first real request still gets column 0, although its fixed column is 2. Had one of
        // the questions above reserved a column, Red would be drawn to 2 or pushed off 0.
        Assert.Equal(0, TileRig.ColumnOf(tokens.MerchantStackPositions, tokens.GetPositionForMerchantStack(PlayerColor.Red)));
    }

    [Fact]
    public void The_tile_answers_through_its_own_copy_of_the_anchors_kept_out_of_sight()
    {
        var other = rig.NewTile(PlaceTileType.TeaHouse);
        // The tile is moved after its setup, so the anchors have to travel with it as its
        // children. The answers for the same colour then differ by exactly this offset, even
        // though the anchors' object is inactive.
        other.Transform.Position = new Vector3(20f, 0f, 0f);

        var here = rig.Tile.GetStackPosition(PlayerColor.Red);
        var there = other.GetStackPosition(PlayerColor.Red);

        Assert.Equal(new Vector3(20f, 0f, 0f), there - here);
        Assert.False(rig.Anchors.GameObject.ActiveSelf);
        Assert.Equal(PlaceTileType.Fountain, rig.Anchors.PlaceTileType);
        Assert.Equal(PlaceTileType.TeaHouse, other.TokenPlacement!.PlaceTileType);
        Assert.Equal(rig.Tile.GameObject, rig.Anchors.GameObject.Parent);
    }

    /// <summary>
    /// Lets a freeing call that returns nothing stand as an arm of the switch, where null means
    /// there is no column to check.
    /// </summary>
    private static int? free(Action action)
    {
        action();
        return null;
    }

    /// <summary>
    /// Compares by distance, because adding the steps to the base can leave small rounding
    /// differences that an exact comparison would reject.
    /// </summary>
    private static void assertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{actual} is not {expected}");
}
