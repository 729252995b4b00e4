/*
 * Walks the smuggler dialog through its two steps: choose a good to take, then pay with the coin
 * or with a good. The constructor subscribes to both events, so the raised list holds a "take"
 * entry after the first step and a "meet" entry once paid. Tests build the position with
 * atSmuggler, then call open, or takeFabric to land directly in the pay step. GoodType.NoType
 * means the coin on the pay side, and in the "take" entry that no payment is chosen yet.
 */
using Merchants.Dialogs;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Dialogs;

[Collection("Global")]
public sealed class SmugglerEncounterOverlayTests : GlobalTest
{
    private readonly EncounterDialogsScene scene;
    private readonly List<string> raised = [];

    public SmugglerEncounterOverlayTests()
    {
        // Has to come first, since view and dialog both reach the overlay through the scene.
        scene = new EncounterDialogsScene();
        view.OnSmugglerTakeActionDone += (take, pay) => raised.Add($"take {take} {pay}");
        view.OnSmugglerEncountered += (take, pay) => raised.Add($"meet {take} {pay}");
    }

    protected override void TearDown() => scene.Dispose();

    private SmugglerEncounterOverlay dialog => scene.Dialogs.Smuggler;

    private ISmugglerEncounterOverlay view => dialog;

    [Fact]
    public void A_good_that_fills_its_place_in_the_wheelbarrow_cannot_be_taken_and_take_opens_the_pay_step()
    {
        // Blue at 2 has no room left and is blocked, while green at 1 still has a place; red at 0
        // is the one taken below.
        atSmuggler(lira: 5).WithGoods(blue: 2, red: 0, green: 1, yellow: 0);
        open();

        Assert.False(dialog.GoodsToTake!.IsClickable(GoodType.Blue));
        Assert.True(dialog.GoodsToTake.IsClickable(GoodType.Green));
        Assert.False(dialog.TakeButton!.Interactable);
        scene.Click(dialog.GoodsToTake.Buttons[GoodType.Red]);
        Assert.True(dialog.TakeButton.Interactable);
        scene.Click(dialog.GameObject, "Take Button");

        Assert.Equal(["take Red NoType"], raised);
        Assert.True(dialog.IsTakeActionDone);
        // Taking swaps the sides: green was open to take a moment ago and is now locked there, but
        // can be paid with since the player owns one.
        Assert.False(dialog.GoodsToTake.IsClickable(GoodType.Green));
        Assert.True(dialog.GoodsToPay!.IsClickable(GoodType.Green));
    }

    [Theory]
    // lira → the coin can pay
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void Two_lira_can_pay_only_when_the_player_has_them(int lira, bool coin)
    {
        atSmuggler(lira).WithGoods(blue: 0, red: 0, green: 1, yellow: 0);
        takeFabric();

        Assert.Equal(coin, dialog.GoodsToPay!.IsClickable(GoodType.NoType));
    }

    [Fact]
    public void The_pay_icon_shows_the_coin_or_the_good_chosen_and_pay_raises_both_goods()
    {
        atSmuggler(lira: 5).WithGoods(blue: 0, red: 0, green: 1, yellow: 0);
        takeFabric();
        // Pressed before any payment is chosen: it gives a hint and must raise nothing, which the
        // final list confirms by holding a single "meet" entry.
        scene.Click(dialog.GameObject, "Pay Button");
        Assert.Equal(["TipSmuggler"], scene.Hints.Shown);

        scene.Click(dialog.GoodsToPay!.Buttons[GoodType.NoType]);
        Assert.Equal("ic_coin_discard", dialog.ToPayIcon!.Sprite!.Name);
        // Choosing the good replaces the coin picked just before, so the meeting is raised with
        // Green and not NoType.
        scene.Click(dialog.GoodsToPay.Buttons[GoodType.Green]);
        Assert.Equal(discardSprite(GoodType.Green), dialog.ToPayIcon.Sprite!.Name);
        scene.Click(dialog.GameObject, "Pay Button");

        Assert.Equal(["take Red NoType", "meet Red Green"], raised);
    }

    [Fact]
    public void Back_in_the_pay_step_returns_to_the_take_step_with_the_good_still_chosen()
    {
        atSmuggler(lira: 5);
        takeFabric();
        // In the pay step Reset goes back one step and does not clear the dialog, so red stays
        // selected and can be taken again at once.
        view.Reset();
        scene.Step();

        Assert.False(dialog.IsTakeActionDone);
        Assert.Equal(GoodType.Red, dialog.GoodsToTake!.Selected);
        Assert.True(dialog.TakeButton!.Interactable);
        Assert.False(dialog.GoodsToPay!.Interactable);
    }

    [Theory]
    // lira change, goods change (ring, fabric, spice, fruit) → the take and the pay marked after the meeting
    [InlineData(-2, new[] { 0, 1, 0, 0 }, GoodType.Red, GoodType.NoType)]
    [InlineData(0, new[] { 0, 1, -1, 0 }, GoodType.Red, GoodType.Green)]
    public void After_the_meeting_both_sides_show_what_was_taken_and_paid_lira_or_good(int lira, int[] goods, GoodType taken, GoodType paid)
    {
        // The action's goods and the result's changes must tell the same story. In the first case
        // two lira leave and one fabric arrives, so the pay side marks the coin (NoType); in the
        // second the money is unchanged and one spice leaves, so it marks Green.
        atSmuggler(lira: 5).WithEncounter(EncounterType.Smuggler,
            action => (action.GoodToGain, action.GoodToDiscard) = (taken, paid),
            new PlayerActionResult { Success = true, Money = lira, Goods = goods });
        open();

        Assert.Equal((taken, paid), (dialog.GoodsToTake!.Selected, dialog.GoodsToPay!.Selected));
        Assert.False(dialog.GoodsToTake.Interactable || dialog.GoodsToPay.Interactable);
        Assert.False(dialog.PayButton!.Interactable);
    }

    /// <summary>Seat 0 at the tea house after its action, with the smuggler there to meet.</summary>
    private static Position atSmuggler(int lira) =>
        Fixtures.Start(4).ReadyAt(PlaceTileType.TeaHouse).WithPlaceAction(PlaceTileType.TeaHouse).WithSmugglerAt(PlaceTileType.TeaHouse)
            .WithQueue(PlayerActionType.EncounterAfterPlaceTileAction).WithMoney(lira);

    /// <summary>
    /// Call it after the position is arranged. Reset comes before Show so that the dialog opens in
    /// the take step.
    /// </summary>
    private void open()
    {
        view.Reset();
        view.Show(null);
        scene.Settle();
    }

    /// <summary>
    /// Leaves the dialog in the pay step with red taken, so the position must have room for a red
    /// good.
    /// </summary>
    private void takeFabric()
    {
        open();
        scene.Click(dialog.GoodsToTake!.Buttons[GoodType.Red]);
        scene.Click(dialog.GameObject, "Take Button");
    }

    /// <summary>
    /// Asks the game's own sprite lookup, so the expectation follows the art's naming instead of
    /// repeating it.
    /// </summary>
    private static string discardSprite(GoodType good) => Merchants.App.SpritesManager.GetGoodDiscardSprite(good)!.Name;
}
