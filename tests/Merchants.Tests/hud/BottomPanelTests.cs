/*
 * Checks the bottom bar: which buttons and card slots a phase setter shows, which events a press
 * raises, and how the next and back buttons change their looks. A test starts its own game,
 * arranges the current player's cards, abilities and place, and then calls a setter, since the
 * slots are filled from the game as it stands at that call. Helpers turn the short names in the
 * data rows into setter calls and card types. Presses are written to scene.Events, so a test can
 * compare both the events and their order.
 */
using Merchants.Dialogs;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Hud;
using Merchants.Model;
using Merchants.Tests.Model;
using IconState = Merchants.Gameplay.BottomPanelButton.IconState;

namespace Merchants.Tests.Hud;

[Collection("Global")]
public sealed class BottomPanelTests : GlobalTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so bar state and recorded events do not
    /// carry over between rows.
    /// </summary>
    private readonly TurnChromeScene scene;

    public BottomPanelTests() => scene = new TurnChromeScene();

    protected override void TearDown() => scene.Dispose();

    private BottomPanel bar => scene.Bar;

    /// <summary>
    /// The letters of a row must follow the order of the button array in the test, B N C M E O,
    /// because the shown buttons are joined in that order: the exit bar with a next button reads
    /// NE, not EN.
    /// </summary>
    [Theory]
    // Setter: the fixed buttons shown (B back, N next, C cards, M map, E exit, O only-card), the slot and next groups, OnlyExit.
    [InlineData("movement", "BNCM", true, false)]
    [InlineData("confirm-movement", "BNCM", true, false)]
    [InlineData("merchant-encounter", "BNCM", true, false)]
    [InlineData("tile-action", "BNCM", true, false)]
    [InlineData("other-encounters", "BNCM", true, false)]
    [InlineData("end-turn", "BNCM", true, false)]
    [InlineData("only-exit map", "E", true, true)]
    [InlineData("only-exit next", "NE", true, true)]
    [InlineData("clear", "", true, false)]
    [InlineData("only-card", "O", false, false)]
    [InlineData("only-card exit", "EO", false, true)]
    // An onlooker's bar does not reset, so an exit-only bar before it stays exit-only.
    [InlineData("only-exit map|only-card", "O", false, true)]
    public void Each_phase_setter_shows_its_own_buttons(string setters, string shown, bool groupsShown, bool onlyExit)
    {
        Fixtures.Start(3);
        // Setters run from left to right on the same bar. For "only-exit map|only-card" the first
        // sets OnlyExit, and the second hides the exit button but leaves OnlyExit true.
        foreach (var setter in setters.Split('|')) apply(setter);

        var buttons = new (char Code, Button? Button)[]
        {
            ('B', bar.BackButton), ('N', bar.NextButton), ('C', bar.CardsButton), ('M', bar.MapButton), ('E', bar.ExitButton), ('O', bar.OnlyCardButton),
        };
        // ActiveInHierarchy is false when a parent is inactive too, so a button in a hidden group
        // counts as not shown.
        Assert.Equal(shown, new string([.. buttons.Where(b => b.Button!.GameObject.ActiveInHierarchy).Select(b => b.Code)]));
        // The groups are checked apart from their buttons: after "clear" no button is shown, yet
        // both groups are still there.
        Assert.Equal(groupsShown, TurnChromeScene.IsShown(bar.GameObject, "Central Buttons"));
        Assert.Equal(groupsShown, TurnChromeScene.IsShown(bar.GameObject, "Right Buttons"));
        Assert.Equal(onlyExit, bar.OnlyExit);
    }

    /// <summary>
    /// The same card can land in different slots. Take5 is in slot 3 during movement, in slot 1 at
    /// the Wainwright, and in slot 2 at the FabricWarehouse, where the green ability has taken slot
    /// 1.
    /// </summary>
    [Theory]
    // The current player's cards and green/yellow abilities, the setter (or the place of the tile action) → the four slots' labels.
    [InlineData("Move34 Move0 Take5 Police Return", "", "movement", "Move 3 or 4|Stay put|Take 5 lira|Assistant back")]
    [InlineData("Police", "", "confirm-movement", "-|-|Family member home|-")]
    [InlineData("Police", "police", "movement", "-|-|-|-")]
    [InlineData("", "yellow", "movement", "-|-|-|Assistant back")]
    [InlineData("Move34 Take5 Return", "", "merchant-encounter", "-|-|Take 5 lira|-")]
    [InlineData("Move34 Take5 Return", "", "other-encounters", "-|-|-|-")]
    [InlineData("Take5", "", "Wainwright", "Take 5 lira|-|-|-")]
    [InlineData("Take5", "", "SpiceWarehouse", "-|-|-|-")]
    [InlineData("Take5", "green", "FabricWarehouse", "Extra good|Take 5 lira|-|-")]
    [InlineData("SellAny Good", "", "LargeMarket", "-|Take a good|-|-")]
    [InlineData("SellAny Good", "", "SmallMarket", "Sell any goods|Take a good|-|-")]
    [InlineData("Police", "police", "PoliceStation", "Family member home|-|-|-")]
    [InlineData("Palace Good", "", "SultansPalace", "Extra action|Take a good|-|-")]
    [InlineData("Good Take5", "", "GreatMosque", "Take a good|-|-|-")]
    [InlineData("Gem Take5", "", "GemstoneDealer", "Extra action|Take 5 lira|-|-")]
    [InlineData("Post", "", "PostOffice", "Extra action|-|-|-")]
    [InlineData("Move34 Take5 Good", "", "TeaHouse", "-|-|-|-")]
    [InlineData("Police", "", "end-turn at PoliceStation", "Family member home|-|-|-")]
    [InlineData("Police", "yellow", "end-turn", "-|Assistant back|-|-")]
    public void The_slots_offer_the_cards_and_abilities_the_phase_allows(string cards, string state, string setter, string slots)
    {
        var game = Fixtures.Start(3);
        // Only the cards of the case: the starting card goes.
        foreach (var held in game.Current.Cards) game.Current.SpendCard(held);
        // Without RemoveEmptyEntries an empty card list would still give one empty name, and
        // cardOf would throw on it.
        foreach (var card in cards.Split(' ', StringSplitOptions.RemoveEmptyEntries)) game.Current.AddCardToHand(cardOf(card));
        if (state.Contains("yellow")) game.Current.AddAbilityTile(AbilityType.Yellow);
        if (state.Contains("green")) game.Current.AddAbilityTile(AbilityType.Green);
        // The place of the family member decides about the Police card: in the movement phase it
        // is offered from the TeaHouse but not when the member is already at the PoliceStation.
        game.WithFamilyMemberAt(state.Contains("police") ? PlaceTileType.PoliceStation : PlaceTileType.TeaHouse);
        game.Current.Money = 5;

        // The order of the branches matters. A place name such as "Wainwright" parses and means a
        // tile action there; "end-turn at PoliceStation" does not parse and must be caught by its
        // prefix, because apply knows just the plain "end-turn" and would throw.
        if (Enum.TryParse<PlaceTileType>(setter, out var place))
        {
            game.ReadyAt(place);
            bar.SetTileActionPhase();
        }
        else if (setter.StartsWith("end-turn", StringComparison.Ordinal))
        {
            // The suffix also moves the merchant, which is what makes the Police card available in
            // slot 1 at the end of the turn.
            if (setter.EndsWith("PoliceStation", StringComparison.Ordinal)) game.WithMerchantAt(PlaceTileType.PoliceStation);
            bar.SetEndTurnPhase();
        }
        else apply(setter);

        // Slots are numbered from 1, and one without a label is written as "-", so an empty slot
        // keeps its place in the expected string.
        Assert.Equal(slots, string.Join("|", Enumerable.Range(1, 4).Select(i => TurnChromeScene.LabelOf(bar.GetActionButton(i)) ?? "-")));
    }

    [Fact]
    public void A_card_slot_raises_its_card_and_where_it_is_and_a_refilled_slot_forgets_its_old_press()
    {
        var game = Fixtures.Start(3);
        foreach (var held in game.Current.Cards) game.Current.SpendCard(held);
        game.Current.AddCardToHand(BonusCardType.Take5Lira);
        game.Current.AddCardToHand(BonusCardType.ReturnAssistant);
        // The handler notes whether the position handed over equals that of slot 3, so the
        // recorded "True" covers the second argument as well.
        bar.OnPlaySpecificCardButtonClicked += (card, position) => scene.Events.Add($"card {card} {position == TurnChromeScene.PositionOf(bar.GetActionButton(3)!)}");
        bar.OnReturnAssistantButtonClicked += () => scene.Events.Add("return");
        bar.SetMovementPhase();
        scene.Step();

        scene.Click(bar.GetActionButton(3)!);
        scene.Click(bar.GetActionButton(4)!);
        // Slot 2 held no card before; at the end of the turn it is the return-assistant slot alone.
        game.Current.AddAbilityTile(AbilityType.Yellow);
        bar.SetEndTurnPhase();
        scene.Step();
        scene.Click(bar.GetActionButton(2)!);

        // The exact list also rules out a press raising two events: three clicks give three
        // entries, and the last is a lone "return".
        Assert.Equal(["card Take5Lira True", "return", "return"], scene.Events);
    }

    [Theory]
    [InlineData("Back Button", "back")]
    [InlineData("Next Button", "next")]
    [InlineData("Cards Button", "cards")]
    [InlineData("Map Button", "map")]
    public void The_fixed_buttons_raise_their_events(string button, string expected)
    {
        Fixtures.Start(3);
        listenToFixedButtons();
        bar.SetTileActionPhase();
        // The map button is switched on separately, after the phase setter.
        bar.SetMapButtonActive(true);
        scene.Step();

        scene.Click(bar.GameObject, button);

        Assert.Equal([expected], scene.Events);
    }

    [Fact]
    public void The_exit_and_only_card_buttons_raise_their_events_in_the_bars_that_offer_them()
    {
        Fixtures.Start(3);
        listenToFixedButtons();
        bar.SetOnlyExitPhase(mapMode: false, nextButtonVisible: false);
        scene.Step();
        scene.Click(bar.GameObject, "Exit Button");
        bar.SetOnlyCardPhase(withExitButton: false);
        scene.Step();
        // This button has no event of its own: it raises OnCardsClicked, just as the cards button
        // does, hence "cards" in the list.
        scene.Click(bar.GameObject, "Only Card Button");

        Assert.Equal(["exit", "cards"], scene.Events);
    }

    [Fact]
    public void A_dimmed_next_button_still_takes_the_press_while_another_players_turn_takes_none()
    {
        var game = Fixtures.Start(3);
        listenToFixedButtons();
        bar.SetTileActionPhase();
        bar.SetNextButtonInteractable(false);
        scene.Step();
        // Dimming changes the look but does not block the press, so "next" is still recorded.
        scene.Click(bar.GameObject, "Next Button");

        // The setter has to run again after the turn passes on, because it is the call that makes
        // the buttons unclickable for the new current player.
        game.WithTurnOf(1);
        bar.SetTileActionPhase();
        scene.Step();

        Assert.Equal(["next"], scene.Events);
        foreach (var name in new[] { "Back Button", "Next Button", "Cards Button" })
        {
            Assert.True(TurnChromeScene.IsShown(bar.GameObject, name));
            Assert.False(TurnChromeScene.IsClickable(bar.GameObject, name), name);
        }
        Assert.False(bar.MapButton!.Interactable);
    }

    [Fact]
    public void The_tutorials_gates_hold_a_button_back_until_they_free_it()
    {
        Fixtures.Start(3);
        // The gates are set before the phase and must outlast it: neither SetTileActionPhase nor
        // SetMapButtonActive(true) may open a button that they hold back.
        bar.SetButtonsAllowed(map: false, cards: false, next: true, secondActionButton: false);
        bar.SetTileActionPhase();
        bar.SetMapButtonActive(true);
        scene.Step();
        Assert.False(TurnChromeScene.IsClickable(bar.GameObject, "Map Button"));
        Assert.False(TurnChromeScene.IsClickable(bar.GameObject, "Cards Button"));
        Assert.True(TurnChromeScene.IsClickable(bar.GameObject, "Next Button"));

        // No frame passes before the checks below, so opening the gates has to work at once,
        // without another phase setter.
        bar.SetButtonsAllowed(map: true, cards: true, next: true, secondActionButton: true);
        Assert.True(TurnChromeScene.IsClickable(bar.GameObject, "Map Button"));
        Assert.True(TurnChromeScene.IsClickable(bar.GameObject, "Cards Button"));
    }

    [Fact]
    public void The_caravansary_hides_the_cards_button_until_the_next_phase()
    {
        Fixtures.Start(3).ReadyAt(PlaceTileType.Caravansary);
        bar.SetTileActionPhase();
        Assert.False(bar.CardsButton!.GameObject.ActiveInHierarchy);
        bar.SetEndTurnPhase();
        Assert.True(bar.CardsButton!.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Neither label nor icon identifies a state alone: DEFAULT and DISABLED share "Skip", OK and
    /// DISABLED share the OK icon, and DEFAULT and NEXT share the default icon.
    /// </summary>
    [Theory]
    [InlineData(IconState.OK, "Confirm", "OK Icon")]
    [InlineData(IconState.DEFAULT, "Skip", "Default Icon")]
    [InlineData(IconState.DISABLED, "Skip", "OK Icon")]
    [InlineData(IconState.MOVE_ONLY, "Move only", "Skip Icon")]
    [InlineData(IconState.NEXT, "Next", "Default Icon")]
    public void The_next_buttons_state_picks_its_label_and_icon(IconState state, string label, string icon)
    {
        Fixtures.Start(3);
        // From another state, so that the state asked for always changes something.
        bar.SetNextButtonState(state == IconState.OK ? IconState.MOVE_ONLY : IconState.OK);
        // Lets the first fade finish, so that the second one starts from a single full icon.
        scene.Settle();
        bar.SetNextButtonState(state);
        scene.Settle();

        var next = bar.NextElement!;
        Assert.Equal(state, bar.GetNextButtonState());
        Assert.Equal(label, next.Label!.Value);
        // The icons fade by alpha, so after settling the one above one half is the icon on view.
        var shown = new[] { next.DefaultIcon!, next.OkIcon!, next.SkipIcon! }.Where(i => i.Color.A > 0.5f).Select(i => i.GameObject.Name);
        Assert.Equal([icon], shown);
        // The button's target graphic has to move along with the icon, or its tint would go to a
        // picture that is faded out.
        Assert.Same(bar.NextButton!.TargetGraphic!.GameObject, TurnChromeScene.Find(bar.NextButton.GameObject, icon));
    }

    [Fact]
    public void The_same_next_state_again_starts_no_second_fade()
    {
        Fixtures.Start(3);
        bar.SetNextButtonState(IconState.OK);
        scene.Settle();
        bar.SetNextButtonState(IconState.DEFAULT);
        // The repeated call comes 12 frames into the fade, and the check 14 frames after that. The
        // first fade has then had 26 frames and is over, while one begun again would have had 14.
        scene.Step(12);
        bar.SetNextButtonState(IconState.DEFAULT);
        // 0.4 s after the first call: a fade started over by the second would still be under way.
        scene.Step(14);

        Assert.Equal(1f, bar.NextElement!.DefaultIcon!.Color.A);
        Assert.Equal(0f, bar.NextElement.OkIcon!.Color.A);
    }

    [Fact]
    public void The_back_button_offers_the_replay_dimmed_until_there_is_something_to_replay()
    {
        var game = Fixtures.Start(3);
        bar.SetMovementPhase();
        bar.SetBackButtonState(IconState.OK);
        Assert.Equal("Replay", bar.BackElement!.Label!.Value);
        // With nothing to replay, OK shows the replay label in the disabled colour.
        Assert.Equal(Overlay.DisabledButtonColor, bar.BackButton!.Colors.Normal);

        bar.SetBackButtonState(IconState.DEFAULT);
        bar.SetBackButtonInteractable(true);
        Assert.Equal("Back", bar.BackElement.Label.Value);
        Assert.Equal(Overlay.NormalButtonColor, bar.BackButton.Colors.Normal);
        // Confirms what the dimmed replay rests on: the game has not moved on since its start.
        Assert.True(GameplayHelper.HasGameJustStarted());
    }

    /// <summary>
    /// Call it once per test, since a second call would subscribe again and record each press
    /// twice.
    /// </summary>
    private void listenToFixedButtons()
    {
        bar.OnBackButtonClickedEvent += () => scene.Events.Add("back");
        bar.OnNextButtonClickedEvent += () => scene.Events.Add("next");
        bar.OnCardsClicked += () => scene.Events.Add("cards");
        bar.OnMapButton += () => scene.Events.Add("map");
        bar.OnExitButton += () => scene.Events.Add("exit");
    }

    private void apply(string setter)
    {
        switch (setter)
        {
            case "movement": bar.SetMovementPhase(); break;
            case "confirm-movement": bar.SetConfirmMovementPhase(); break;
            case "merchant-encounter": bar.SetMerchantEncounterPhase(); break;
            case "tile-action": bar.SetTileActionPhase(); break;
            case "other-encounters": bar.SetOtherEncountersPhase(); break;
            case "end-turn": bar.SetEndTurnPhase(); break;
            case "only-exit map": bar.SetOnlyExitPhase(mapMode: true, nextButtonVisible: false); break;
            case "only-exit next": bar.SetOnlyExitPhase(mapMode: false, nextButtonVisible: true); break;
            case "clear": bar.Clear(); break;
            case "only-card": bar.SetOnlyCardPhase(withExitButton: false); break;
            case "only-card exit": bar.SetOnlyCardPhase(withExitButton: true); break;
            // An unknown name throws, so a mistyped row fails instead of checking a bar that no
            // setter touched.
            default: throw new ArgumentException(setter);
        }
    }

    private static BonusCardType cardOf(string name) => name switch
    {
        "Move34" => BonusCardType.MoveMerchantBy3_4Places,
        "Move0" => BonusCardType.DontMoveMerchant,
        "Take5" => BonusCardType.Take5Lira,
        "Police" => BonusCardType.SendFamilyMemberToPoliceStation,
        "Return" => BonusCardType.ReturnAssistant,
        "SellAny" => BonusCardType.SellAnyBasicGoodsOnSmallMarket,
        "Good" => BonusCardType.GainBasicGood,
        "Palace" => BonusCardType.AdditionalActionOnSultansPalace,
        "Gem" => BonusCardType.AdditionalActionOnGemstoneDealer,
        "Post" => BonusCardType.AdditionalActionOnPostOffice,
        _ => throw new ArgumentException(name),
    };
}
