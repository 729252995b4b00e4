/*
 * Tests which hint the bar chooses and which mosque ability the reminder names. Named arrangements
 * turn a starting position into the situation wanted, a rig is built on it, the turn controller is
 * brought to the right phase, and Refresh makes the manager choose again. Most tests then read the
 * last hint or the reminder's record; one plays a human turn through the screen and reads the
 * bar's text instead. The two helpers at the end set up a finished or a missed action.
 */
using Merchants.Gameplay;
using Merchants.Guide;
using Merchants.Model;
using Merchants.Tests.Gameplay;
using Merchants.Tests.Model;

namespace Merchants.Tests.Guide;

[Collection("Global")]
public sealed class HintChoiceTests : GlobalTest
{
    /// <summary>
    /// Functions instead of ready positions, as the helpers change the position they are given;
    /// each case must work on its own fresh game. The names serve as theory data and as keys here,
    /// so renaming one means changing its rows too.
    /// </summary>
    private static readonly Dictionary<string, Func<Position, Position>> arrangements = new()
    {
        ["as dealt"] = game => game,
        ["wheelbarrow at its top"] = game => game.WithGoods(0, 0, 0, 0, level: Wheelbarrow.MaxWheelbarrowLevel).WithMoney(20),
        ["six lira"] = game => game.WithMoney(6),
        ["seven lira"] = game => game.WithMoney(7),
        ["no goods"] = game => game.WithGoods(0, 0, 0, 0),
        ["full of goods"] = game => game.WithGoods(5, 5, 5, 5, level: Wheelbarrow.MaxWheelbarrowLevel),
        ["no lira"] = game => game.WithMoney(0),
        ["rich"] = game => game.WithMoney(60),
        ["family member elsewhere"] = game => game.WithFamilyMemberAt(PlaceTileType.Fountain),
        ["action done"] = game => used(game),
        ["action done, green tile"] = game => used(game).WithAbility(AbilityType.Green),
        ["throw won, red tile"] = game => used(game).WithAbility(AbilityType.Red),
        ["throw missed, red tile"] = game => missedTeaHouse(game).WithAbility(AbilityType.Red),
        ["throw missed, red tile used"] = game => missedTeaHouse(game).WithAbility(AbilityType.Red).WithAbilityUsed(AbilityType.Red),
    };

    /// <summary>
    /// Each row gives the place, the arrangement applied there and the hint expected. Neighbouring
    /// rows mark the limits: at the wainwright six lira give NotEnoughCoins and seven give
    /// TipWainwright_1. At the tea house with the red tile, a won throw is AllDone, a missed one
    /// still offers the ability, and a missed one with the tile used is AllDone again.
    /// </summary>
    public static TheoryData<PlaceTileType, string, HintType> TileActionCases => new()
    {
        { PlaceTileType.Wainwright, "wheelbarrow at its top", HintType.TipWainwright_2 },
        { PlaceTileType.Wainwright, "six lira", HintType.NotEnoughCoins },
        { PlaceTileType.Wainwright, "seven lira", HintType.TipWainwright_1 },
        { PlaceTileType.SpiceWarehouse, "as dealt", HintType.TipWarehouse },
        { PlaceTileType.PostOffice, "as dealt", HintType.TipPostOffice },
        { PlaceTileType.Caravansary, "as dealt", HintType.TipDrawCard },
        { PlaceTileType.Fountain, "as dealt", HintType.TipFountain_1 },
        { PlaceTileType.BlackMarket, "as dealt", HintType.TipBlackMarket },
        { PlaceTileType.TeaHouse, "as dealt", HintType.TipTeaHouse_1 },
        { PlaceTileType.LargeMarket, "no goods", HintType.NotEnoughGoods },
        { PlaceTileType.LargeMarket, "full of goods", HintType.TipMarket },
        { PlaceTileType.PoliceStation, "as dealt", HintType.TipPoliceStation_0 },
        { PlaceTileType.PoliceStation, "family member elsewhere", HintType.FamilyMemberHasToBeAtPoliceStation },
        { PlaceTileType.SultansPalace, "no goods", HintType.NotEnoughGoods },
        { PlaceTileType.SultansPalace, "full of goods", HintType.TipSultansPalace },
        { PlaceTileType.GreatMosque, "no goods", HintType.NotEnoughGoods },
        { PlaceTileType.GreatMosque, "full of goods", HintType.TipMosque_1 },
        { PlaceTileType.GemstoneDealer, "no lira", HintType.NotEnoughCoins },
        { PlaceTileType.GemstoneDealer, "rich", HintType.TipGemstoneDealer },
        // The action is used up.
        { PlaceTileType.Wainwright, "action done", HintType.AllDone },
        { PlaceTileType.SpiceWarehouse, "action done", HintType.AllDone },
        { PlaceTileType.SpiceWarehouse, "action done, green tile", HintType.TipTeaHouse_3 },
        { PlaceTileType.TeaHouse, "throw won, red tile", HintType.AllDone },
        { PlaceTileType.TeaHouse, "throw missed, red tile", HintType.TipTeaHouse_3 },
        { PlaceTileType.TeaHouse, "throw missed, red tile used", HintType.AllDone },
        { PlaceTileType.PostOffice, "action done", HintType.AllDone },
    };

    [Theory]
    [MemberData(nameof(TileActionCases))]
    public void The_tile_action_hint_follows_the_place_and_what_the_player_can_do_there(PlaceTileType tile, string arrangement, HintType hint)
    {
        // ReadyAt comes before the arrangement, because the used-up arrangements find the tile to
        // exhaust from where the merchant stands.
        var game = arrangements[arrangement](Fixtures.Start().ReadyAt(tile));
        using var rig = new HintRig(game);
        rig.Screen!.Controller.ProceedAction(GamePhase.NONE, false);
        // Checks the setup first, so a position that does not reach the tile's action fails here
        // and not as a puzzling wrong hint.
        Assert.Equal(GamePhase.TILE_ACTION, rig.Screen.Controller.CurrentGamePhase);

        rig.Manager.Refresh();

        Assert.Equal(hint, rig.Manager.LastHint);
    }

    [Fact]
    public void With_the_extra_action_card_a_used_up_post_office_offers_the_card()
    {
        // The same used-up post office gives AllDone in the table above, so the card alone
        // accounts for the different hint. It is added after the tile's actions are spent.
        var game = used(Fixtures.Start().ReadyAt(PlaceTileType.PostOffice)).WithCard(BonusCardType.AdditionalActionOnPostOffice);
        using var rig = new HintRig(game);
        rig.Screen!.Controller.ProceedAction(GamePhase.NONE, false);

        rig.Manager.Refresh();

        Assert.Equal(HintType.TipAfterAction_1, rig.Manager.LastHint);
    }

    /// <summary>
    /// The first two rows differ only in whether a turn is being played back, which selects the
    /// second text. The human seat is the control case and gets the ordinary movement hint.
    /// </summary>
    [Theory]
    [InlineData(PlayerType.AIMedium, false, HintType.TipNotYourTurn_1)]
    [InlineData(PlayerType.AIMedium, true, HintType.TipNotYourTurn_2)]
    [InlineData(PlayerType.Human, false, HintType.TipMove_1)]
    public void On_another_players_turn_the_bar_names_whose_turn_it_is(PlayerType seat, bool playingBack, HintType hint)
    {
        var game = Fixtures.Start().WithSeat(0, seat);
        using var rig = new HintRig(game);
        rig.Screen!.Controller.ProceedingAIOrNotLocalPlayerTurn = playingBack;

        rig.Manager.Refresh();
        // The bar's text is read after half a second, while the chosen hint can be read straight
        // after Refresh.
        rig.Advance(0.5);

        Assert.Equal(hint, rig.Manager.LastHint);
        Assert.Equal(HintManager.GetLocalizedHintMessage(hint, game.Current.Name, game.Current.PlayerColor), rig.BarText);
    }

    /// <summary>
    /// The two buttons are the two ways out of the move confirmation: one goes on to the tile's
    /// action, the other straight to the end of the turn.
    /// </summary>
    [Theory]
    [InlineData("OnLeaveClicked", GamePhase.TILE_ACTION, HintType.TipWarehouse)]
    [InlineData("OnMoveAndDoNothingClicked", GamePhase.END_TURN, HintType.TipEndTurn)]
    public void Through_a_human_turn_the_bar_always_shows_a_text_of_the_table(string moveButton, GamePhase lastPhase, HintType lastHint)
    {
        var game = Fixtures.Start().WithMerchantAt(PlaceTileType.Fountain);
        using var rig = new HintRig(game, asScreenHints: true);
        var screen = rig.Screen!;
        // Maps each text back to its hint, with the current player's name and colour filled in as
        // the bar does. ToDictionary throws on a repeated key, so two hints with the same text
        // would fail the test here.
        var texts = Enum.GetValues<HintType>().Where(hint => hint != HintType.NoMessage)
            .ToDictionary(hint => HintManager.GetLocalizedHintMessage(hint, game.Current.Name, game.Current.PlayerColor), hint => hint);
        var seen = new List<(GamePhase Phase, HintType Hint)>();
        // Lets the screen settle and half a second pass, then records the phase with the hint
        // whose text the bar shows. A blank, half-changed or unknown text is not in the map and
        // fails at once.
        void look()
        {
            screen.Frames.Settle();
            rig.Advance(0.5);
            Assert.True(texts.TryGetValue(rig.BarText, out var hint), $"not a hint text: '{rig.BarText}'");
            seen.Add((screen.Controller.CurrentGamePhase, hint));
        }

        // One look before the move, one after the tap on the target tile and one after the button,
        // which gives the three entries compared below. The test does not call Refresh itself, so
        // the bar has to follow the turn on its own.
        look();
        screen.Tap(PlaceTileType.SpiceWarehouse);
        look();
        screen.View(v => v.MoveOverlay).Raise(moveButton);
        look();

        Assert.Equal([(GamePhase.MOVEMENT, HintType.TipMove_1), (GamePhase.CONFIRM_MOVEMENT, HintType.TipMove_2), (lastPhase, lastHint)], seen);
    }

    /// <summary>Each situation's position, and whether the turn stands at the tile's action with its dialog up.</summary>
    private static readonly Dictionary<string, (Func<Position> Arrange, bool AtTile)> reminderSituations = new()
    {
        ["yellow, moving with an empty stack"] = (() => Fixtures.Start().WithAbility(AbilityType.Yellow).WithEmptyStack(), false),
        ["yellow, moving with assistants"] = (() => Fixtures.Start().WithAbility(AbilityType.Yellow), false),
        ["yellow, a computer's turn"] = (() => Fixtures.Start().WithAbility(AbilityType.Yellow).WithEmptyStack().WithSeat(0, PlayerType.AIEasy), false),
        ["red, at the tea house before the throw"] = (() => Fixtures.Start().ReadyAt(PlaceTileType.TeaHouse).WithAbility(AbilityType.Red), true),
        ["red, after a missed throw"] = (() => missedTeaHouse(Fixtures.Start().ReadyAt(PlaceTileType.TeaHouse)).WithAbility(AbilityType.Red), true),
        ["red, after a won throw"] = (() => used(Fixtures.Start().ReadyAt(PlaceTileType.TeaHouse)).WithAbility(AbilityType.Red), true),
        ["green, at a warehouse"] = (() => Fixtures.Start().ReadyAt(PlaceTileType.SpiceWarehouse).WithAbility(AbilityType.Green), true),
    };

    /// <summary>
    /// NoType is the expected value where no ability is usable: yellow needs an empty stack and a
    /// human's turn, and red is no use once the throw is won.
    /// </summary>
    public static TheoryData<string, AbilityType> ReminderCases => new()
    {
        { "yellow, moving with an empty stack", AbilityType.Yellow },
        { "yellow, moving with assistants", AbilityType.NoType },
        { "yellow, a computer's turn", AbilityType.NoType },
        { "red, at the tea house before the throw", AbilityType.Red },
        { "red, after a missed throw", AbilityType.Red },
        { "red, after a won throw", AbilityType.NoType },
        { "green, at a warehouse", AbilityType.Green },
    };

    [Theory]
    [MemberData(nameof(ReminderCases))]
    public void The_mosque_reminder_names_the_ability_usable_now(string situation, AbilityType shown)
    {
        // The position is made by calling arrange, so each case starts from a new game.
        var (arrange, atTile) = reminderSituations[situation];
        using var rig = new HintRig(arrange());
        var reminder = new List<AbilityType>();
        // Put in place before Refresh, so the choice made there is recorded.
        rig.Manager.MosqueAbilitiesPanel = new Reminder(reminder);
        if (atTile)
        {
            // The hint depends on the tile's dialog being up, so the turn is taken to the tile's
            // action and the dialog's recording view is marked visible by hand.
            rig.Screen!.Controller.ProceedAction(GamePhase.NONE, false);
            RecordingView.Of(rig.Screen.Controller.CurrentActiveOverlay!).Visible = true;
        }

        rig.Manager.Refresh();

        // The last call is what the player would be left with, and earlier ones are ignored. If
        // the reminder was not called at all, the index throws and the test fails.
        Assert.Equal(shown, reminder[^1]);
    }

    /// <summary>
    /// Writes into the list the test holds, so the calls can be read from outside; the animate flag
    /// is not kept.
    /// </summary>
    private sealed class Reminder(List<AbilityType> shown) : IMosqueAbilityReminder
    {
        public void SetHint(AbilityType abilityType, bool animate) => shown.Add(abilityType);
    }

    /// <summary>The tea house's throw fell short of the wish: 2 lira for a wish of 10.</summary>
    private static Position missedTeaHouse(Position game) =>
        game.WithPlaceResult(PlaceTileType.TeaHouse, new PlayerActionResult(PlayerActionType.PlaceTileAction) { Success = true, Money = 2 },
            action => action.MoneyAmountWish = 10).WithQueue(PlayerActionType.PlaceTileAction);

    /// <summary>The tile's actions are all taken, while the queue still says the tile's phase.</summary>
    private static Position used(Position game)
    {
        // The tile is taken from the merchant's position, so the merchant must be placed first.
        // The loop adds actions until none is left, and relies on WithPlaceAction changing the
        // position itself, as its result is dropped; a tile with nothing left skips the loop.
        var tile = game.TileAt(game.Current.MerchantStackCoordinates).PlaceTileType;
        while (game.HowMuchMorePlaceTileActionsPlayerCanExecuteInCurrentTurn(tile) > 0) game.WithPlaceAction(tile);
        // Puts the queue back on the tile's action, so the controller still enters that phase
        // although nothing can be done there.
        return game.WithQueue(PlayerActionType.PlaceTileAction);
    }
}
