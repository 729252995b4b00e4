using Merchants.Dialogs;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.App;

/// <summary>
/// The meetings, the family member's and the Fountain's dialogs and a card's flight on the game screen as the
/// catalogue shows them, played with the mouse from a new two-player game set out for each.
/// </summary>
public static class EncounterCatalogueScene
{
    public const string ListName = "dialog/encounter/list";
    public const string FamilyRewardName = "dialog/encounter/family-reward";
    public const string GovernorName = "dialog/encounter/governor";
    public const string SmugglerName = "dialog/encounter/smuggler";
    public const string PoliceStationName = "dialog/police-station";
    public const string BringAssistantsName = "dialog/fountain/bring-assistants";
    public const string BringWithAbilityName = "dialog/fountain/bring-back-with-ability";
    public const string CardFlightName = "dialog/card-flight/mid-way";

    private const int walkFrames = GameScreenCatalogueScene.WalkFrames;
    private const int settleFrames = GameScreenCatalogueScene.SettleFrames;

    /// <summary>After a sale at the small market, the governor, the smuggler and the green family member there to meet.</summary>
    public static GameScreenInput BuildList()
    {
        var input = GameScreenCatalogueScene.Start(PlaceTileType.SmallMarket, (data, board) =>
        {
            var market = board.GetPlaceTileCoordinates(PlaceTileType.SmallMarket);
            (data.GovernorCoordinates, data.SmugglerCoordinates) = (market, market);
            data.PlayersExtraData[1].FamilyMemberCoordinates = market;
        });
        if (!input.LeaveAssistantAt(PlaceTileType.SmallMarket, settleFrames, walkFrames)) DebugLogger.LogError("The catalogue's player did not reach the market");
        input.Click(input.Screen.Market.TradeButton!.Button!.GameObject);
        input.StepFrames(2 * settleFrames);
        return input;
    }

    /// <summary>The green family member chosen from that list: a card or three lira for sending it away.</summary>
    public static void BuildFamilyReward() => choose(EncounterType.FamilyMember);

    /// <summary>The governor chosen from that list: his card to take, the hand, and the pay step still to come.</summary>
    public static void BuildGovernor() => choose(EncounterType.Governor);

    /// <summary>The smuggler chosen from that list and a fruit taken: the pay step, with what can pay lit.</summary>
    public static void BuildSmuggler()
    {
        var input = choose(EncounterType.Smuggler);
        var smuggler = input.Screen.Encounters.Smuggler;
        if (smuggler.GoodsToTake?.Buttons.GetValueOrDefault(GoodType.Yellow) is { } fruit) input.Click(fruit.GameObject);
        if (smuggler.TakeButton?.Button is { } take) input.Click(take.GameObject);
        input.StepFrames(settleFrames);
    }

    private static GameScreenInput choose(EncounterType encounter)
    {
        var input = BuildList();
        var row = input.Screen.Encounters.EncounterAll.Rows.FirstOrDefault(row => row.EncounterType == encounter);
        if (row?.Button is null) DebugLogger.LogError("The catalogue's list has no " + encounter);
        else input.Click(row.Button.GameObject);
        input.StepFrames(settleFrames);
        return input;
    }

    /// <summary>At the Police Station with the player's own family member held there: Send is lit.</summary>
    public static void BuildPoliceStation()
    {
        var input = GameScreenCatalogueScene.Start(PlaceTileType.PoliceStation);
        if (!input.LeaveAssistantAt(PlaceTileType.PoliceStation, settleFrames, walkFrames)) DebugLogger.LogError("The catalogue's player did not reach the Police Station");
    }

    /// <summary>At the Fountain with two of the player's assistants out on the board: bring all, or choose.</summary>
    public static void BuildBringAssistants()
    {
        var input = GameScreenCatalogueScene.Start(PlaceTileType.Fountain, (data, board) =>
        {
            var seat = data.PlayersExtraData[0];
            seat.AssistantsCoordinates = [board.GetPlaceTileCoordinates(PlaceTileType.TeaHouse), board.GetPlaceTileCoordinates(PlaceTileType.SpiceWarehouse)];
            seat.Assistants = [PlayerColor.Red, PlayerColor.Red];
        });
        input.TapTile(PlaceTileType.Fountain);
        input.StepFrames(settleFrames);
        var move = input.Screen.Move;
        input.Click((move.LeaveButton is { GameObject.ActiveSelf: true } leave ? leave : move.MoveAndDoNothingButton)!.Button!.GameObject);
        input.StepUntil(() => input.Screen.Encounters.BringAssistants.IsVisible, walkFrames);
        input.StepFrames(settleFrames);
    }

    /// <summary>
    /// Out of assistants, a place tapped, then the yellow ability from the bar: the choice on the board alone, its
    /// button dimmed until an assistant is chosen.
    /// </summary>
    public static void BuildBringWithAbility()
    {
        var input = GameScreenCatalogueScene.Start(PlaceTileType.Fountain, (data, board) =>
        {
            var seat = data.PlayersExtraData[0];
            seat.AssistantsCoordinates = [board.GetPlaceTileCoordinates(PlaceTileType.TeaHouse)];
            seat.Assistants = [];
        });
        GameState.GameStateInstance?.CurrentPlayer?.AddAbilityTile(AbilityType.Yellow);
        input.TapTile(PlaceTileType.Fountain);
        input.StepFrames(settleFrames);
        if (input.Screen.BottomPanel.GetActionButton(4) is { } slot) input.Click(slot.GameObject);
        input.StepFrames(settleFrames);
    }

    /// <summary>A card taken from the caravansary, held big in the middle of its flight into the player's panel, marked as gained.</summary>
    public static void BuildCardFlight()
    {
        var input = GameScreenCatalogueScene.Start(PlaceTileType.Caravansary);
        input.Screen.CardFlights.Show(BonusCardType.GainBasicGood, Gameplay.CardPosition.CARAVANSARY, Gameplay.CardPosition.CURRENT_PLAYER_PANEL);
        input.StepFrames((int)((AnimateCardUseOverlay.LegDuration + AnimateCardUseOverlay.HoldDuration / 2f) / CatalogueSceneKit.FrameTime));
    }
}
