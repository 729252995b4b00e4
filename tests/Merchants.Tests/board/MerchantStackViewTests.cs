/*
 * Checks how a merchant stack is laid out, drawn, changed, refreshed, lit and moved. The player's
 * model says which discs belong in the stack, and CreateMerchantStack reads it, so tests set the
 * model up first, often with withStackOf. In the stack's own space the discs stand 0.13 apart from
 * height 0, and the merchant stands 0.15 above the top one. After a change, tests compare
 * positions through assertNear or, for the whole resting layout, assertLaidOut. Animated changes
 * are checked partway and again after their end.
 */
using System.Numerics;
using Merchants.Board;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Tests.Board;

[Collection("Global")]
public sealed class MerchantStackViewTests : GlobalTest
{
    /// <summary>
    /// Slack for single float comparisons; positions go through assertNear, which allows a wider
    /// 1e-4.
    /// </summary>
    private const float tolerance = 1e-5f;

    private readonly TileRig rig;

    public MerchantStackViewTests() => rig = new TileRig();

    protected override void TearDown() => rig.Dispose();

    /// <summary>
    /// Red is the player whose stack most tests build; taking or adding discs here changes the
    /// model, not a view that already exists.
    /// </summary>
    private PlayerInfo red => rig.Player(PlayerColor.Red);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(6)]
    public void In_every_stack_size_the_discs_step_up_and_each_draws_over_the_one_below_under_the_merchant(int discs)
    {
        // Has to come before the view is created, because the view is built from the model's
        // discs.
        withStackOf(discs);

        var stack = rig.Tile.CreateMerchantStack(red);

        var carried = discsBottomFirst(stack);
        Assert.Equal(discs, carried.Count);
        for (var k = 0; k < discs; k++) assertNear(new Vector3(0f, 0.13f * k, 0f), carried[k].Transform.LocalPosition);
        assertNear(MerchantStackView.MerchantLocalPosition(discs), stack.Merchant!.Transform.LocalPosition);
        // Repeats the formula by hand so that a wrong MerchantLocalPosition cannot confirm itself.
        // Four discs give 0.39 + 0.15 = 0.54; with none the merchant stands at 0.
        assertNear(new Vector3(0f, discs == 0 ? 0f : 0.13f * (discs - 1) + 0.15f, 0f), stack.Merchant.Transform.LocalPosition);
        Assert.Equal(rig.Anchors.MerchantStackPositions[0].Transform.Position, stack.Transform.Position);
        // Orders count down from the merchant: the top disc one under it, each lower disc one under the next.
        for (var k = 0; k < discs; k++) Assert.Equal(stack.GetOrderInLayer() - discs + k, carried[k].GetOrderInLayer());

        var drawn = rig.DrawOrder();
        // Keeps the draw order but only this stack's disc bodies and merchant, so that shadows,
        // glows and the tile do not disturb the comparison.
        var bodies = drawn.Where(r => carried.Any(d => ReferenceEquals(d.MainSprite, r)) || r.GameObject == stack.Merchant).ToList();
        List<WorldRenderer> bottomToTop = [.. carried.Select(d => d.MainSprite!), stack.Merchant.GetComponent<SpriteRenderer>()!];
        Assert.Equal(bottomToTop, bodies);
        Assert.True(indexOf(drawn, rig.Tile.GetComponent<SpriteRenderer>()) < indexOf(drawn, stack.Shadow), "the stack draws over its tile");
    }

    [Fact]
    public void A_full_stack_shows_the_models_first_assistant_at_the_bottom_and_reads_back_in_the_models_order()
    {
        red.TakeAssistantFromMerchantStack();
        red.TakeAssistantFromMerchantStack();
        // Red starts with four discs, so this leaves two red ones and a neutral one. The neutral
        // disc, added last, becomes the model's first and so belongs at the bottom.
        red.AddAssistantToMerchantStack(PlayerColor.Neutral);

        var stack = rig.Tile.CreateMerchantStack(red);

        Assert.Equal([PlayerColor.Neutral, PlayerColor.Red, PlayerColor.Red], stack.GetAssistantsInOrder());
        Assert.Equal([PlayerColor.Neutral, PlayerColor.Red, PlayerColor.Red], discsBottomFirst(stack).Select(d => d.PlayerColor));
        Assert.Equal(red.GetAssistantsInOrder(), stack.GetAssistantsInOrder());
    }

    [Fact]
    public void Adding_a_disc_in_place_and_taking_it_again_leaves_every_part_where_it_was_on_screen()
    {
        withStackOf(3);
        var stack = rig.Tile.CreateMerchantStack(red);
        var before = worldPlaces(stack);

        // The false asks for no animation, and the true keeps the carried parts where they are on
        // screen.
        stack.AddAssistant(PlayerColor.Neutral, false, true);

        // The carried discs and the merchant keep their place; the new disc shows up one step under them.
        var during = worldPlaces(stack);
        // The new disc is now the lowest and takes index 0, so each earlier part is found one
        // place further on.
        for (var i = 0; i < before.Count; i++) assertNear(before[i], during[i + 1]);
        // A step of 0.13 inside the stack is 0.26 in the world here, since world positions are
        // compared.
        assertNear(before[0] - new Vector3(0f, 0.26f, 0f), during[0]);

        // The disc added last is the one at the bottom, and it is also the one taken off again.
        Assert.Equal(PlayerColor.Neutral, stack.RemoveAssistant(false, true));
        // Gives the removed disc a frame to go away before the parts are counted.
        rig.Step();

        Assert.Equal(before.Count, worldPlaces(stack).Count);
        for (var i = 0; i < before.Count; i++) assertNear(before[i], worldPlaces(stack)[i]);
    }

    [Fact]
    public void Removing_from_an_empty_stack_gives_the_stacks_own_colour_and_changes_nothing()
    {
        var stack = rig.Tile.CreateNeutralMerchantStack();
        var place = stack.Transform.Position;

        // With no disc to give, the stack answers with its own colour, neither failing nor moving,
        // whichever flags are passed.
        Assert.Equal(PlayerColor.Neutral, stack.RemoveAssistant(true, true));
        Assert.Equal(PlayerColor.Neutral, stack.RemoveAssistant(false, true));

        Assert.Equal(place, stack.Transform.Position);
        Assert.Equal(Vector3.Zero, stack.Merchant!.Transform.LocalPosition);
        Assert.Equal(0, stack.AssistantsCount);
    }

    [Fact]
    public void Animated_changes_glide_the_discs_and_the_merchant_to_their_new_places_adding_faster_than_removing()
    {
        withStackOf(2);
        var stack = rig.Tile.CreateMerchantStack(red);

        stack.AddAssistant(PlayerColor.Red, true, false);
        rig.Advance(0.1);
        // Going from two discs to three lifts the merchant from 0.13 + 0.15 = 0.28 to 0.41. After
        // 0.1 s it must be strictly between the two.
        Assert.InRange(stack.Merchant!.Transform.LocalPosition.Y, 0.28f + tolerance, 0.41f - tolerance);
        rig.Advance(0.1);
        assertLaidOut(stack, 3);

        stack.RemoveAssistant(true, false);
        rig.Advance(0.25);
        // Removing is slower: after 0.25 s, when an added disc would have settled, the merchant is
        // still on its way down.
        Assert.InRange(stack.Merchant.Transform.LocalPosition.Y, 0.28f + tolerance, 0.41f - tolerance);
        rig.Advance(0.25);
        assertLaidOut(stack, 2);
    }

    [Fact]
    public void Refresh_leaves_a_stack_that_matches_the_model_and_rebuilds_one_that_does_not()
    {
        // Capturing starts before the first refresh, so that the absence of a warning can be
        // checked as well as its presence.
        using var log = new LogCapture();
        var stack = rig.Tile.CreateMerchantStack(red);
        var shown = discsBottomFirst(stack);

        stack.Refresh(red);
        // The same disc objects must still be there, which shows that a matching stack is not
        // rebuilt.
        Assert.Equal(shown, discsBottomFirst(stack));
        Assert.DoesNotContain(log.AllLines, line => line.StartsWith("Something wrong", StringComparison.Ordinal));

        // Same count, other order: a neutral disc at the bottom instead of a red one.
        red.TakeAssistantFromMerchantStack();
        // The count stays at four, so only a comparison of the order can notice the difference.
        red.AddAssistantToMerchantStack(PlayerColor.Neutral);
        // Moves the stack off its place, so the position check below shows that a rebuild also
        // puts it back on its anchor.
        stack.Transform.Position += Vector3.One;
        stack.Refresh(red);
        rig.Step();
        Assert.Contains("Something wrong in merchant stack assistants order, refreshing.", log.AllLines);
        Assert.Equal(red.GetAssistantsInOrder(), stack.GetAssistantsInOrder());
        // A rebuild makes new discs, so none of those shown at first may still be alive.
        Assert.All(shown, disc => Assert.False(disc.IsAlive));
        Assert.Equal(rig.Anchors.MerchantStackPositions[0].Transform.Position, stack.Transform.Position);
        assertLaidOut(stack, 4);

        // Now the counts differ, three in the model against four shown, which is reported by its
        // own message together with the player's current tile.
        red.TakeAssistantFromMerchantStack();
        stack.Refresh(red);
        Assert.Contains("Something wrong in merchant stack count (Red, count in model: 3, count in view: 4), refreshing.", log.AllLines);
        Assert.Contains("Current place tile of Red: Fountain", log.AllLines);
        Assert.Equal(red.GetAssistantsInOrder(), stack.GetAssistantsInOrder());
    }

    [Fact]
    public void A_moving_stack_is_not_refreshed_and_setting_its_animating_flag_puts_it_back_to_its_resting_order()
    {
        var stack = rig.Tile.CreateMerchantStack(red);
        stack.SetOrderInLayer(4);
        // Setting the flag changes the sorting order by itself: the 4 set just before is replaced
        // by RestingOrder.
        stack.Animating = true;
        red.TakeAssistantFromMerchantStack();

        stack.Refresh(red);

        // Still four discs although the model has three, because Refresh leaves a stack alone
        // while it is moving.
        Assert.Equal(4, stack.AssistantsCount);
        Assert.Equal(MerchantStackView.RestingOrder, stack.GameObject.GetComponent<SortingGroup>()!.SortingOrder);
    }

    [Fact]
    public void The_glow_covers_the_merchant_and_every_disc_and_follows_discs_still_gliding()
    {
        var neutral = rig.Tile.CreateNeutralMerchantStack();
        var stack = rig.Tile.CreateMerchantStack(red);

        neutral.SetGlowVisible(true);
        stack.SetGlowVisible(true);

        Assert.Equal(Vector3.Zero, neutral.Glow!.Transform.LocalPosition);
        Assert.Equal(new Vector2(1.2f, 1.28f), neutral.Glow.Size);
        // The merchant's height above the bottom disc in a stack of four: 0.39 + 0.15 = 0.54. The
        // glow grows by this much, to 1.82, and its centre rises by half of it.
        var height = 0.13f * 3 + 0.15f;
        assertNear(new Vector3(0f, height / 2f, 0f), stack.Glow!.Transform.LocalPosition);
        Assert.Equal(1.28f + height, stack.Glow.Size.Y, tolerance);
        Assert.Equal(1.2f, stack.Glow.Size.X);

        stack.AddAssistant(PlayerColor.Neutral, true, false);
        rig.Advance(0.1);
        // Partway through the glide the glow is measured against where the merchant is now, not
        // against its final height.
        Assert.Equal(1.28f + stack.Merchant!.Transform.LocalPosition.Y, stack.Glow.Size.Y, tolerance);
        rig.Advance(0.2);
        Assert.Equal(1.28f + height + 0.13f, stack.Glow.Size.Y, tolerance);
    }

    [Fact]
    public void A_moving_stack_does_not_light_up()
    {
        var stack = rig.Tile.CreateMerchantStack(red);
        stack.Animating = true;

        // The request comes while the stack is marked as moving, so even half a second later
        // nothing may be lit.
        stack.SetGlowVisible(true);
        rig.Advance(0.5);

        Assert.Equal(0f, stack.Glow!.Color.A);
    }

    [Theory]
    [InlineData(3, 2, 0.52f)]
    [InlineData(0, 2, 0.54f)]
    public void Making_space_lifts_the_stack_two_disc_steps_for_two_discs_in_under_a_third_of_a_second(int discs, int count, float lift)
    {
        withStackOf(discs);
        var stack = rig.Tile.CreateMerchantStack(red);
        var start = stack.Transform.Position;

        stack.MakeSpaceForAssistants(count);
        var running = rig.Record(20, () => stack.MakeSpaceForAssistantsAnimationRunning);

        // The run of 17 frames is a little under 0.3 s at 60 frames a second.
        Assert.Equal(17, running.TakeWhile(r => r).Count());
        assertNear(start + new Vector3(0f, lift, 0f), stack.Transform.Position);
        // Collected discs go right under the bottom disc (the merchant without one), a step further each.
        assertNear(new Vector3(0f, -0.13f, 0f), stack.GetPLocalPositionForNewAssistant(0));
        assertNear(new Vector3(0f, -0.26f, 0f), stack.GetPLocalPositionForNewAssistant(1));
    }

    [Fact]
    public void Preparing_a_collect_lifts_the_stack_a_step_more_than_the_discs_and_marks_it_moving()
    {
        var stack = rig.Tile.CreateMerchantStack(red);
        var start = stack.Transform.Position;

        // The return value is the lift's duration in seconds, and the test advances by just that
        // much before it checks the position.
        Assert.Equal(0.2f, stack.PrepareToCollect(2));
        Assert.True(stack.Animating);
        rig.Advance(0.2);

        // Two discs to collect give three steps of 0.27, so 0.81 in all.
        assertNear(start + new Vector3(0f, 3 * 0.27f, 0f), stack.Transform.Position);
    }

    [Fact]
    public void Spreading_shows_each_disc_apart_and_closing_up_leaves_the_merchant_a_little_lower_than_before()
    {
        var stack = rig.Tile.CreateMerchantStack(red);

        stack.SpiltStack();
        var running = rig.Record(70, () => stack.SplitStackAnimationRunning);

        // Spreading takes about a second; one frame of slack is allowed at its end.
        Assert.InRange(running.TakeWhile(r => r).Count(), 59, 60);
        var carried = discsBottomFirst(stack);
        // Spread discs stand 0.4 apart, at 0, 0.4, 0.8 and 1.2, and the merchant takes the next
        // step at 1.6.
        for (var k = 0; k < 4; k++) assertNear(new Vector3(0f, 0.4f * k, 0f), carried[k].Transform.LocalPosition);
        assertNear(new Vector3(0f, 1.6f, 0f), stack.Merchant!.Transform.LocalPosition);

        stack.ResetsAssistantsInStackPositions(true);
        rig.Advance(1.1);

        for (var k = 0; k < 4; k++) assertNear(new Vector3(0f, 0.13f * k, 0f), carried[k].Transform.LocalPosition);
        // Closing up does not restore the merchant's usual height of 0.54: it ends 0.02 lower, at
        // 0.52.
        assertNear(MerchantStackView.MerchantLocalPosition(4) - new Vector3(0f, 0.02f, 0f), stack.Merchant.Transform.LocalPosition);
    }

    [Fact]
    public void An_empty_stack_answers_its_centre_and_size_from_the_merchant()
    {
        var neutral = rig.Tile.CreateNeutralMerchantStack();
        var stack = rig.Tile.CreateMerchantStack(red);

        // Measured on the neutral stack's merchant and used for the red stack too, so both figures
        // are expected to have the same size.
        var figure = neutral.Merchant!.GetComponent<SpriteRenderer>()!.Bounds.Size;
        Assert.True(figure.X > 0f && figure.Y > 0f);
        Assert.Equal(neutral.Merchant.Transform.Position, neutral.GetCenterPosition());
        Assert.Equal(figure, neutral.GetSize());

        var merchant = stack.Merchant!.Transform.Position;
        var bottom = discsBottomFirst(stack)[0].Transform.Position;
        // With discs, the centre is midway between the merchant and the bottom disc, and the
        // height is the distance between them plus one figure.
        assertNear((merchant + bottom) / 2f, stack.GetCenterPosition());
        Assert.Equal(merchant.Y - bottom.Y + figure.Y, stack.GetSize().Y, 1e-4f);
        Assert.Equal(figure.X, stack.GetSize().X, 1e-4f);
    }

    [Fact]
    public void A_new_stack_knows_no_taken_assistant_colour_until_it_is_told()
    {
        var stack = rig.Tile.CreateMerchantStack(red);

        // NoColor marks that nothing has been set yet, which keeps it apart from Neutral, a colour
        // a disc can really have.
        Assert.Equal(PlayerColor.NoColor, stack.LastAssistantTakenColor);
        stack.LastAssistantTakenColor = PlayerColor.Red;
        Assert.Equal(PlayerColor.Red, stack.LastAssistantTakenColor);
    }

    /// <summary>
    /// Brings Red's model to the wanted number, filling up with neutral discs: from four, asking
    /// for six adds two. It does not touch a view that already exists.
    /// </summary>
    private void withStackOf(int discs)
    {
        while (red.AssistantsInMerchantStackCount > discs) red.TakeAssistantFromMerchantStack();
        while (red.AssistantsInMerchantStackCount < discs) red.AddAssistantToMerchantStack(PlayerColor.Neutral);
    }

    /// <summary>
    /// Sorts by height because the order of the children need not match it: a disc added last can
    /// lie at the bottom.
    /// </summary>
    private static List<AssistantView> discsBottomFirst(MerchantStackView stack) =>
        [.. stack.GameObject.GetComponentsInChildren<AssistantView>().OrderBy(d => d.Transform.LocalPosition.Y)];

    /// <summary>The world places of the discs, bottom first, then of the merchant.</summary>
    private static List<Vector3> worldPlaces(MerchantStackView stack) =>
        [.. discsBottomFirst(stack).Select(d => d.Transform.Position), stack.Merchant!.Transform.Position];

    /// <summary>
    /// Checks a stack at rest: the right number of discs, each 0.13 above the one below, and the
    /// merchant at its place for that number. Call it only once all glides have ended.
    /// </summary>
    private static void assertLaidOut(MerchantStackView stack, int discs)
    {
        var carried = discsBottomFirst(stack);
        Assert.Equal(discs, carried.Count);
        for (var k = 0; k < discs; k++) assertNear(new Vector3(0f, 0.13f * k, 0f), carried[k].Transform.LocalPosition);
        assertNear(MerchantStackView.MerchantLocalPosition(discs), stack.Merchant!.Transform.LocalPosition);
    }

    /// <summary>
    /// Finds this very renderer by reference, not by equality; the result is -1 if it is not among
    /// those drawn.
    /// </summary>
    private static int indexOf(IReadOnlyList<WorldRenderer> drawn, WorldRenderer? renderer) =>
        drawn.ToList().FindIndex(r => ReferenceEquals(r, renderer));

    /// <summary>
    /// Compares by distance, so small rounding errors from moving between local and world space do
    /// not fail a test.
    /// </summary>
    private static void assertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{actual} is not {expected}");
}
