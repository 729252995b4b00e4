/*
 * Drives the dialog for paying the merchants met at a place, from a prepared game position to the
 * event its pay button raises. A test builds the position with metAt, shows the dialog, settles
 * the scene, then clicks row toggles or the pay button. The rows are built from the game during
 * Show, so a position has to be changed before that call. The constructor writes each payment
 * event as text into the scene's event list, and the tests compare that text along with the
 * button's label, cost and lit state.
 */
using Merchants.Dialogs;
using Merchants.Model;
using Merchants.Tests.Hud;
using Merchants.Tests.Model;

namespace Merchants.Tests.Dialogs;

[Collection("Global")]
public sealed class PayMerchantsOverlayTests : GlobalTest
{
    private readonly TurnChromeScene scene;

    public PayMerchantsOverlayTests()
    {
        scene = new TurnChromeScene();
        // One string carries both the all-selected flag and the colours, for example "pay False
        // [Green Yellow]". The list belongs to the scene, so the tests pick out their entries by
        // the "pay" prefix.
        dialog.OnPayAllClicked += (all, colors) => scene.Events.Add($"pay {all} [{string.Join(" ", colors)}]");
    }

    protected override void TearDown() => scene.Dispose();

    private PayMerchantsOverlay dialog => scene.Pay;

    [Fact]
    public void Three_merchants_cost_six_lira_and_deselecting_one_brings_the_payment_within_reach()
    {
        // Each merchant costs 2 lira: three cost 6, more than the 4 held, so the button is dark.
        // Dropping the second row brings the cost to 4, exactly affordable.
        metAt(PlaceTileType.SpiceWarehouse, lira: 4, others: [1, 2, 3]);
        dialog.Show(null);
        scene.Settle();
        Assert.Equal(("Pay all", "6", false), payButton());

        scene.Click(dialog.Merchants[1].Toggle!);

        Assert.Equal(("Pay 2 of 3", "4", true), payButton());
        scene.Click(dialog.GameObject, "Pay Button");
        Assert.Equal(["pay False [Green Yellow]"], scene.Events.Where(e => e.StartsWith("pay", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_rows_show_each_merchant_met_in_order_all_selected_and_paying_them_all_says_so()
    {
        // Seat 2 is placed before seat 1, yet the rows start with seat 1 (green), so they follow
        // the seats and not the order of placing.
        metAt(PlaceTileType.SpiceWarehouse, lira: 10, others: [2, 1]);
        dialog.Show(null);
        scene.Settle();

        Assert.Equal(["P1", "P2"], dialog.Merchants.Select(row => row.NameLabel!.Value));
        Assert.Equal(["merchant_green", "merchant_blue"], dialog.Merchants.Select(row => row.AvatarIcon!.Sprite!.Name));
        Assert.All(dialog.Merchants, row => Assert.True(row.IsSelected));
        scene.Click(dialog.GameObject, "Pay Button");
        Assert.Equal(["pay True [Green Blue]"], scene.Events.Where(e => e.StartsWith("pay", StringComparison.Ordinal)));
    }

    [Fact]
    public void Deselecting_every_merchant_still_lets_pay_raise_an_empty_choice()
    {
        metAt(PlaceTileType.SpiceWarehouse, lira: 10, others: [1, 2]);
        dialog.Show(null);
        scene.Settle();

        foreach (var row in dialog.Merchants) scene.Click(row.Toggle!);
        // The button is dark at zero selected, but the click below still raises the event, so a
        // listener must cope with an empty colour list.
        Assert.Equal(("Pay 0 of 2", "0", false), payButton());
        scene.Click(dialog.GameObject, "Pay Button");

        Assert.Equal(["pay False []"], scene.Events.Where(e => e.StartsWith("pay", StringComparison.Ordinal)));
    }

    [Fact]
    public void At_the_fountain_only_the_neutral_merchants_are_paid()
    {
        var game = metAt(PlaceTileType.Fountain, lira: 10, others: [1, 2]);
        game.WithNeutralMerchantAt(PlaceTileType.Fountain);
        dialog.Show(null);
        scene.Settle();

        Assert.Equal([PlayerColor.Neutral], dialog.Merchants.Select(row => row.PlayerColor));
        // The neutral merchants move at the end of the turn in this game, so paying one can be undone.
        Assert.True(game.MoveNPCAtEndOfTurn);
        Assert.False(TurnChromeScene.IsShown(dialog.GameObject, "Cannot Undo"));
    }

    [Fact]
    public void Shown_again_after_the_encounter_the_choice_is_locked_and_pay_dimmed()
    {
        var game = metAt(PlaceTileType.SpiceWarehouse, lira: 10, others: [1, 2]);
        // The encounter is no longer what the queue asks for, which locks the rows and the button
        // although 10 lira would cover the 4 owed.
        game.WithQueue(PlayerActionType.PlaceTileAction);
        dialog.Show(null);
        scene.Settle();

        Assert.False(dialog.PayButton!.Interactable);
        Assert.All(dialog.Merchants, row => Assert.False(row.Interactable));
        Assert.False(TurnChromeScene.IsClickable(dialog.Merchants[0].GameObject, "Toggle"));
    }

    [Fact]
    public void Each_show_rebuilds_the_list_from_the_game()
    {
        var game = metAt(PlaceTileType.SpiceWarehouse, lira: 10, others: [1, 2]);
        dialog.Show(null);
        scene.Settle();
        scene.Click(dialog.Merchants[0].Toggle!);

        game.WithMerchantAt(PlaceTileType.TeaHouse, 2);
        dialog.Show(null);
        scene.Step();

        Assert.Equal([PlayerColor.Green], dialog.Merchants.Select(row => row.PlayerColor));
        Assert.True(dialog.Merchants[0].IsSelected);
        // Counts active children only, so a row left over from the first show fails the test if it
        // can still be seen.
        Assert.Single(dialog.GetMerchantContentTransform()!.GameObject.Children, child => child.ActiveInHierarchy);
    }

    /// <summary>Seat 0 has reached the place, left an assistant and owes the merchants there.</summary>
    private static Position metAt(PlaceTileType place, int lira, int[] others)
    {
        var game = Fixtures.Start(4);
        foreach (var other in others) game.WithMerchantAt(place, other);
        game.WithMerchantAt(place).Left().WithQueue(PlayerActionType.EncounterWithMerchants);
        game.Current.Money = lira;
        return game;
    }

    private (string Label, string Cost, bool Lit) payButton() => (dialog.PayButtonLabel!.Value, dialog.CostLabel!.Value, dialog.PayButton!.Interactable);
}
