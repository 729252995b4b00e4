/*
 * Drives the police station, send-family-member and family-member reward dialogs through real
 * clicks and checks what they raise or refuse. A test arranges the game position with Fixtures,
 * subscribes to the view's event, shows the dialog and lets the scene settle before it asserts or
 * clicks. Handlers write into the raised list, while refusals land in the scene's hint bar or, for
 * the send dialog, its message list, so a test can tell a refusal from silence. xUnit makes a new
 * instance for each case, so the scene and the list start empty.
 */
using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Dialogs;

/// <summary>
/// The scene is process-wide, and xUnit does not run tests of one collection in parallel, so the
/// shared name keeps two scenes from overlapping.
/// </summary>
[Collection("Global")]
public sealed class FamilyMemberDialogsTests : GlobalTest
{
    private readonly EncounterDialogsScene scene;
    private readonly List<string> raised = [];

    /// <summary>
    /// Built in the constructor and not in a field initializer, because C# runs a derived class's
    /// initializers before the base constructor, and the scene needs the GlobalTest set-up first.
    /// </summary>
    public FamilyMemberDialogsTests() => scene = new EncounterDialogsScene();

    protected override void TearDown() => scene.Dispose();

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_police_station_sends_only_while_the_players_own_family_member_stands_there(bool atPoliceStation, bool sends)
    {
        // The merchant stands at the police station in both cases; only the family member's place
        // differs, so it alone decides the outcome.
        Fixtures.Start(4).WithMerchantAt(PlaceTileType.PoliceStation)
            .WithFamilyMemberAt(atPoliceStation ? PlaceTileType.PoliceStation : PlaceTileType.TeaHouse);
        IPoliceStationOverlay view = scene.Dialogs.PoliceStation;
        view.OnSendFamilyMember += () => raised.Add("send");
        view.Show(null);
        scene.Settle();

        // Interactable false means dimmed, not deaf: with the family member at the tea house the
        // click below must still arrive, as it has to produce the hint.
        Assert.Equal(sends, scene.Dialogs.PoliceStation.SendButton!.Interactable);
        scene.Click(scene.Dialogs.PoliceStation.GameObject, "Send Button");

        Assert.Equal(sends ? ["send"] : [], raised);
        Assert.Equal(sends ? [] : ["FamilyMemberCantCarryOutActionAtPoliceStation"], scene.Hints.Shown);
    }

    [Theory]
    [InlineData(PlaceTileType.TeaHouse, true)]
    [InlineData(PlaceTileType.PoliceStation, false)]
    public void A_picked_tile_shows_send_dimmed_on_the_police_station_itself_and_a_press_still_confirms(PlaceTileType picked, bool lit)
    {
        // The family member already stands at the police station, which is why picking that same
        // tile dims the button while the tea house leaves it lit.
        Fixtures.Start(4).WithMerchantAt(PlaceTileType.PoliceStation).WithFamilyMemberAt(PlaceTileType.PoliceStation);
        ISendFamilyMemberOverlay view = scene.Dialogs.SendFamilyMember;
        view.OnSendButtonClicked += () => raised.Add("send");
        view.Show(new Dictionary<string, object> { [Overlay.TileSelectedKey] = true, [Overlay.TileTypeKey] = picked });
        scene.Settle();

        Assert.True(view.TileSelected);
        Assert.Equal(lit, scene.Dialogs.SendFamilyMember.SendButton!.Interactable);
        // Pressed in both cases, and both raise "send": the dimming is only a sign here, and the
        // decision is left to whoever listens.
        scene.Click(scene.Dialogs.SendFamilyMember.GameObject, "Send Button");
        Assert.Equal(["send"], raised);
    }

    [Fact]
    public void Before_a_tile_is_picked_send_is_hidden_and_a_press_asks_for_a_pick_first()
    {
        Fixtures.Start(4).WithMerchantAt(PlaceTileType.PoliceStation).WithFamilyMemberAt(PlaceTileType.PoliceStation);
        var dialog = scene.Dialogs.SendFamilyMember;
        ISendFamilyMemberOverlay view = dialog;
        view.OnSendButtonClicked += () => raised.Add("send");
        // Shown once with a picked tile so that there is a selection for Reset to clear; without
        // it, the later assertions could pass on a dialog that was never used.
        view.Show(new Dictionary<string, object> { [Overlay.TileSelectedKey] = true, [Overlay.TileTypeKey] = PlaceTileType.TeaHouse });
        scene.Settle();
        view.Reset();
        view.Show(new Dictionary<string, object> { [Overlay.TileSelectedKey] = false });
        scene.Settle();

        Assert.False(view.TileSelected);
        Assert.False(EncounterDialogsScene.IsClickable(dialog.GameObject, "Send Button"));
        // A hidden button cannot be reached by the mouse, so the handler is called directly to
        // prove that it asks for a tile by itself and raises nothing.
        dialog.OnSendClicked();

        Assert.Empty(raised);
        Assert.Equal(["First choose the place your family member goes to."], scene.Messages);
    }

    [Theory]
    [InlineData(2, "family_blue")]
    [InlineData(0, "family_red")]
    public void The_reward_names_the_owner_and_a_choice_raises_it_with_the_owners_id(int owner, string figure)
    {
        Fixtures.Start(4).WithMerchantAt(PlaceTileType.TeaHouse);
        var dialog = scene.Dialogs.FamilyMemberToPrison;
        IFamilyMemberToPrisonOverlay view = dialog;
        // The flag is true for the card and false for the money, so owner 2 gives "card 2" and
        // then "lira 2".
        view.OnChooseRewardForFamilyMemberClicked += (card, id) => raised.Add($"{(card ? "card" : "lira")} {id}");
        view.Show(new Dictionary<string, object> { [Overlay.PlayerIdKey] = owner });
        scene.Settle();

        Assert.Equal(owner, view.PlayerId);
        Assert.Equal(figure, dialog.FamilyMemberIcon!.Sprite!.Name);
        Assert.True(dialog.TakeCardButton!.Interactable);
        scene.Click(dialog.GameObject, "Take Card Button");
        // Works in the same showing as the card press because the handler records no result in the
        // game; the dialog locks only once the position holds a meeting.
        scene.Click(dialog.GameObject, "Take Money Button");
        Assert.Equal([$"card {owner}", $"lira {owner}"], raised);
    }

    [Fact]
    public void A_family_member_met_this_turn_gives_nothing_more()
    {
        // Records a successful meeting with player 2's family member, the same owner the dialog is
        // shown for below, so both rewards must be refused.
        Fixtures.Start(4).WithMerchantAt(PlaceTileType.TeaHouse)
            .WithEncounter(EncounterType.FamilyMember, action => action.FamilyMemberPlayerId = 2, new PlayerActionResult { Success = true });
        var dialog = scene.Dialogs.FamilyMemberToPrison;
        IFamilyMemberToPrisonOverlay view = dialog;
        view.OnChooseRewardForFamilyMemberClicked += (card, id) => raised.Add($"{card} {id}");
        view.Show(new Dictionary<string, object> { [Overlay.PlayerIdKey] = 2 });
        scene.Settle();

        Assert.False(dialog.TakeCardButton!.Interactable);
        Assert.False(dialog.TakeMoneyButton!.Interactable);
        scene.Click(dialog.GameObject, "Take Money Button");
        Assert.Empty(raised);
        Assert.Equal(["CharacterAlreadyMet"], scene.Hints.Shown);
    }

    [Fact]
    public void Shown_without_its_owner_the_reward_logs_and_credits_nobody_not_even_the_last_owner()
    {
        Fixtures.Start(4).WithMerchantAt(PlaceTileType.TeaHouse);
        var dialog = scene.Dialogs.FamilyMemberToPrison;
        IFamilyMemberToPrisonOverlay view = dialog;
        view.OnChooseRewardForFamilyMemberClicked += (card, id) => raised.Add($"{card} {id}");
        // The first showing leaves owner 2 behind, the stale value that the second showing must
        // not credit.
        view.Show(new Dictionary<string, object> { [Overlay.PlayerIdKey] = 2 });
        scene.Settle();
        view.Close();
        scene.Settle();
        // Capturing starts after the first showing, so the error line can only come from the one
        // without an owner.
        using var log = new LogCapture();

        view.Show(null);
        scene.Settle();

        Assert.Contains(log.Lines, line => line.Level == LogLevel.Error);
        Assert.Equal(GlobalConsts.InvalidId, view.PlayerId);
        Assert.False(dialog.TakeCardButton!.Interactable);
        scene.Click(dialog.GameObject, "Take Card Button");
        // Goes past the dimmed button to show that the handler also refuses when the owner is
        // missing.
        dialog.OnChooseRewardClicked(true);
        Assert.Empty(raised);
    }

    [Fact]
    public void An_owner_set_just_before_the_show_counts_as_given()
    {
        Fixtures.Start(4).WithMerchantAt(PlaceTileType.TeaHouse);
        var dialog = scene.Dialogs.FamilyMemberToPrison;
        dialog.OnChooseRewardForFamilyMemberClicked += (card, id) => raised.Add($"{card} {id}");
        // Unlike the stale owner in the test above, this one is set with no showing in between, so
        // a show without parameters must keep it.
        dialog.PlayerId = 1;
        ((IOverlay)dialog).Show(null);
        scene.Settle();

        scene.Click(dialog.GameObject, "Take Card Button");
        Assert.Equal(["True 1"], raised);
    }
}
