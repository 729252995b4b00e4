/*
 * Runs the dice at the Tea House and the Black Market, from a button in the dialog to the gain
 * flying to the player's panel. A click that throws dice goes through whenDealt, which may wait
 * for the room's deal before it calls the method that makes the move; turning a die to four throws
 * nothing and runs directly. The Make and Use methods execute the action and return an array
 * filled with −1 when no throw came of it, and threw reads that before a handler refreshes the
 * dialog. Both red-ability moves meet in reroll, which passes the gain to PlayRerollAnimation.
 */
using System.Collections;
using System.Numerics;
using Merchants.App;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>
/// The two locations that throw the dice: the Tea House's wish and the Black Market's good and throw, with the red
/// ability's die turned to four or both dice thrown again, and the gains flown in.
/// </summary>
public sealed partial class GameplayController
{
    /// <summary>
    /// The first function only describes the move, so the room can be asked for its throws; the
    /// second makes it once they are there. Both must use the same wish, or the deal would be for
    /// another move.
    /// </summary>
    private void OnTeahouseThrowClicked(int wishAmount) => whenDealt(() => teahouseAction(wishAmount), () => teahouseThrow(wishAmount));

    private void teahouseThrow(int wishAmount)
    {
        // A refused throw stops here, before anything is saved or sent and with the dialog
        // unchanged.
        if (!threw(MakeTeahouseAction(wishAmount, null, false))) return;
        SaveGameIfUndoActionIllegal();
        SendRemainingMoveIfUndoActionIsIllegal();
        views.TeahouseOverlay.Show(false);
        SetupUIForCurrentPlayer(true);
    }

    private void OnTeahouseDiceToFourClicked()
    {
        // The order matters: with no die to turn, dieToTurn has already told the player why and
        // the ability is not tried.
        if (dieToTurn() is not { } index || !threw(UseRerollToFourAbility(index, out _, null, false))) return;
        views.TeahouseOverlay.Show(false);
        gamePhaseList.Add(currentGamePhase);
        SetupUIForCurrentPlayer(true);
    }

    /// <summary>
    /// Throwing both dice again takes chance just like the first throw, so it also waits for the
    /// deal.
    /// </summary>
    private void OnTeahouseRethrowClicked() => whenDealt(rethrowAction, teahouseRethrow);

    private void teahouseRethrow()
    {
        if (!threw(UseRerollBothAbility(out _, null, false))) return;
        views.TeahouseOverlay.Show(false);
        SetupUIForCurrentPlayer(true);
        SaveGameIfUndoActionIllegal();
        SendRemainingMoveIfUndoActionIsIllegal();
    }

    private void OnTeahouseAcceptClicked() => startAfterActionWait(GamePhase.NONE);

    private void OnBlackMarketTake(GoodType goodType)
    {
        // The good is taken without chance, so there is no whenDealt here.
        if (!MakeTakeBlackMarketAction(goodType, null)) return;
        views.BlackMarketOverlay.Show(null);
        gamePhaseList.Add(GamePhase.BLACK_MARKET_CHOOSE_GOOD);
        board.Refresh();
        SetupUIForCurrentPlayer(true);
        // Finishes only if the throw is done as well and the red ability cannot change it any
        // more. After a failed throw with the ability still unused the dialog stays open for a
        // reroll; after a success, without the ability, or with it already used this turn, the
        // turn moves on.
        if (gameState is { } game && game.WasActionAtBlackMarketDone(true)
            && (helper.WasBlackMarketActionASuccess() || !helper.HasCurrentPlayerAbility(AbilityType.Red) || game.WasAbilityUsedInCurrentTurn(AbilityType.Red)))
        {
            // Nothing is left to do here: the location finishes by itself once the goods have landed.
            tasks.Start(proceedOnNextButtonClicked());
        }
    }

    private void OnBlackMarketRollButtonClicked() => whenDealt(blackMarketRollAction, blackMarketRoll);

    private void blackMarketRoll()
    {
        // threw also accepts a throw that won nothing: its first element is then 0 goods, not −1.
        if (!threw(MakeRollDiceBlackMarketAction(null, false))) return;
        views.BlackMarketOverlay.Show(null);
        SaveGameIfUndoActionIllegal();
        SendRemainingMoveIfUndoActionIsIllegal();
        SetupUIForCurrentPlayer(true);
    }

    private void OnBlackMarketDiceToFourClicked()
    {
        // The blue goods won by the turned die come back through the out parameter and go to the
        // dialog with Show, which the rethrow and the plain throw do without.
        if (dieToTurn() is not { } index || !threw(UseRerollToFourAbility(index, out var rings, null, false))) return;
        views.BlackMarketOverlay.Show(new Dictionary<string, object> { [OverlayKeys.RingAmountKey] = rings });
        gamePhaseList.Add(GamePhase.TILE_ACTION);
        SetupUIForCurrentPlayer(true);
    }

    private void OnBlackMarketRethrowClicked() => whenDealt(rethrowAction, blackMarketRethrow);

    private void blackMarketRethrow()
    {
        if (!threw(UseRerollBothAbility(out _, null, false))) return;
        SaveGameIfUndoActionIllegal();
        SendRemainingMoveIfUndoActionIsIllegal();
        views.BlackMarketOverlay.Show(null);
        SetupUIForCurrentPlayer(true);
    }

    private void OnBlackMarketAcceptButtonClicked()
    {
        // Accepting before the good is taken would leave the location's first half undone.
        if (gameState?.WasActionAtBlackMarketDone(false) == true) startAfterActionWait(GamePhase.NONE);
    }

    /// <summary>
    /// Base action for an ability, used for the red one here and for the green one's additional
    /// good; the caller adds the die or the good. Without a current player it carries InvalidId.
    /// </summary>
    public AbilityTileActionPlayerAction GetAbilityTilePlayerAction(AbilityType abilityType) => new()
    {
        PlayerId = gameState?.CurrentPlayer?.ID ?? GlobalConsts.InvalidId,
        ActionType = PlayerActionType.AbilityTileAction,
        AbilityType = abilityType,
    };

    /// <summary>The throw at the Tea House: [first die, second die], or −1s when refused or failed.</summary>
    public int[] MakeTeahouseAction(int wishAmount, PlayerActionResult? actionResult, bool aisNextMoveIsReroll)
    {
        // Prepared before the action so that each early return hands back −1s, which threw takes
        // as no throw.
        var dice = notThrown(2);
        var result = execute("Teahouse tile action success: ", _ => teahouseAction(wishAmount), actionResult);
        if (result is not { Success: true } || gameState?.CurrentPlayer is not { } player || firstThrow(result) is not { } thrown) return dice;
        (dice[0], dice[1]) = (thrown[0], thrown[1]);
        DebugLogger.Log("Teahouse coin gain: " + result.Money + ". Throw result: " + dice[0] + " + " + dice[1]);
        // Applies only away from the dialog: the dice are heard, but no coins fly, because
        // otherwise the first gain would be shown once now and again within the total after the
        // reroll.
        if (!flightsFromDialog && aisNextMoveIsReroll)
        {
            // The reroll that follows flies the whole gain of the visit.
            views.Sounds.OnDiceRolled(player.ID);
            return dice;
        }
        // The coin's position depends on the amount won, so it is looked up only after the result
        // is known.
        var (start, scale) = flightsFromDialog
            ? (views.TeahouseOverlay.GetCoinGlobalPosition(result.Money), 3f)
            : (fromActionTile(tile => tile.GetCoinGlobalScreenPosition(result.Money)), 1.5f);
        views.PlayersPanel.AddCoins(panelIndex, start, result.Money, new Vector3(scale), 0f);
        views.Sounds.OnMoneyGained(player.ID);
        views.Sounds.OnDiceRolled(player.ID);
        return dice;
    }

    public bool MakeTakeBlackMarketAction(GoodType goodToTake, PlayerActionResult? actionResult)
    {
        var result = execute("Black market take good tile action success: ", _ =>
        {
            var action = GetPlaceTilePlayerAction(PlaceTileType.BlackMarket);
            action.ChosenGoodOnBlackMarket = goodToTake;
            // The location's two halves share one action type, and this flag tells them apart:
            // false takes a good, true throws the dice.
            action.DiceRollOnBlackMarket = false;
            return action;
        }, actionResult);
        if (result is null) return false;
        DebugLogger.Log("Black market good gain: " + goodToTake);
        // A result that reports failure is logged like a success, but no good flies and the caller
        // hears false.
        if (!result.Success) return false;
        var start = fromDialogOrTile(() => views.BlackMarketOverlay.GetBasicGoodGlobalPosition(goodToTake), tile => tile.GetAnyGoodIconGlobalScreenPosition());
        views.PlayersPanel.AddGoods(panelIndex, start, goodToTake, 1, 0f, goodStartScale);
        return true;
    }

    /// <summary>The throw at the Black Market: [blue goods gained, first die, second die], or −1s.</summary>
    public int[] MakeRollDiceBlackMarketAction(PlayerActionResult? actionResult, bool aisNextMoveIsReroll)
    {
        var outcome = notThrown(3);
        var result = execute("Black market roll dice tile action success: ", _ => blackMarketRollAction(), actionResult);
        if (result is not { Success: true } || gameState?.CurrentPlayer is not { } player || firstThrow(result) is not { } thrown) return outcome;
        // The goods come first, so a throw of 2 and 1 that wins nothing returns [0, 2, 1].
        outcome[0] = blueGoods(result);
        (outcome[1], outcome[2]) = (thrown[0], thrown[1]);
        DebugLogger.Log("Ring gain: " + outcome[0] + ". Dice roll result: " + outcome[1] + " + " + outcome[2]);
        // The dice sum, not the number of goods, selects the ring from which the goods fly.
        var sum = outcome[1] + outcome[2];
        // The flight is made for no goods too: the ring still lights up.
        if (flightsFromDialog) views.PlayersPanel.AddGoods(panelIndex, views.BlackMarketOverlay.GetRingGlobalPosition(sum), GoodType.Blue, outcome[0], 0f, goodStartScale);
        else if (!aisNextMoveIsReroll) views.PlayersPanel.AddGoods(panelIndex, fromActionTile(tile => tile.GetRingGlobalScreenPosition(sum)), GoodType.Blue, outcome[0], 0f, goodStartScale);
        views.Sounds.OnDiceRolled(player.ID);
        return outcome;
    }

    /// <summary>The red ability turns one die to four: [first die, second die] of the new throw, or −1s.</summary>
    public int[] UseRerollToFourAbility(int diceIndex, out int ringAmount, PlayerActionResult? actionResult, bool aisNextMoveWasReroll) =>
        reroll("Reroll to 4 action success: ", "Reroll result: ", diceIndex, out ringAmount, actionResult, aisNextMoveWasReroll);

    /// <summary>The red ability throws both dice again: [first die, second die] of the new throw, or −1s.</summary>
    public int[] UseRerollBothAbility(out int ringAmount, PlayerActionResult? actionResult, bool aisNextMoveWasReroll)
    {
        // The index −1 stands for both dice, where 0 or 1 names a single die.
        var dice = reroll("Reroll both action success: ", "Reroll result: Throw result: ", -1, out ringAmount, actionResult, aisNextMoveWasReroll);
        // The sound belongs to a real throw, so it is played here and not in reroll, which also
        // serves the die that is merely turned.
        if (dice[0] != -1 && gameState?.CurrentPlayer is { } player) views.Sounds.OnDiceRolled(player.ID);
        return dice;
    }

    /// <summary>The gain flight after a reroll, at the tile of the current action.</summary>
    public void PlayRerollAnimation(int moneyGain, int ringAmount, bool aisNextMoveWasReroll, int[] result)
    {
        if (gameState?.CurrentPlayer is not { } player) return;
        // A computer or remote player's turn, or a replay, counts as watched. There the first
        // throw's own flight may have been left out, so the visit's total replaces the gain passed
        // in.
        var watched = player.PlayerType != PlayerType.Human || ProceedingReplay;
        switch (helper.GetPlaceTileTypeOfFamilyMemberOrMerchantStack())
        {
            case PlaceTileType.TeaHouse:
                if (watched) moneyGain = helper.GetTotalMoneyGainFromTeahouseOfCurrentPlayer();
                if (!flightsFromDialog)
                {
                    views.PlayersPanel.AddCoins(panelIndex, fromActionTile(tile => tile.GetCoinGlobalScreenPosition(moneyGain)), moneyGain, new Vector3(1.5f), 0f);
                    views.Sounds.OnMoneyGained(player.ID);
                }
                else if (moneyGain >= 3)
                {
                    views.PlayersPanel.AddCoins(panelIndex, views.TeahouseOverlay.GetCoinGlobalPosition(moneyGain), moneyGain, new Vector3(3f), 0f);
                    views.Sounds.OnMoneyGained(player.ID);
                }
                break;
            case PlaceTileType.BlackMarket:
                if (watched) ringAmount = helper.GetTotalRingGainFromBlackMarketOfCurrentPlayer();
                // Uses the dice after the reroll, so the goods leave from the ring of the new sum.
                var sum = result[0] + result[1];
                var start = flightsFromDialog ? views.BlackMarketOverlay.GetRingGlobalPosition(sum) : fromActionTile(tile => tile.GetRingGlobalScreenPosition(sum));
                views.PlayersPanel.AddGoods(panelIndex, start, GoodType.Blue, ringAmount, 0f, goodStartScale);
                break;
        }
    }

    /// <summary>
    /// Which die the red ability turns: the lower one, the first on a tie. None when this turn has thrown no dice;
    /// the player then hears that the ability comes after a throw.
    /// </summary>
    private int? dieToTurn()
    {
        // Dice of 5 and 2 give index 1, 2 and 5 give 0, and 3 and 3 give 0 because the comparison
        // is strict. An empty list or an entry with fewer than two dice counts as no throw.
        if (gameState?.GetLastDiceResultsFromPlaceTileActionOrAbilityAction() is { Count: > 0 } throws && throws[0] is { Length: >= 2 } dice)
            return dice[1] < dice[0] ? 1 : 0;
        OnIllegalActionTried(ActionStatus.RedAbilityAfterDiceRoll);
        return null;
    }

    /// <summary>
    /// Shared body of both red-ability moves. It returns −1s and a ringAmount of 0 when the action
    /// fails or brings no dice; otherwise it copies the first throw, reads the blue goods and
    /// starts the flight.
    /// </summary>
    private int[] reroll(string label, string resultLog, int diceIndex, out int ringAmount, PlayerActionResult? actionResult, bool aisNextMoveWasReroll)
    {
        ringAmount = 0;
        var dice = notThrown(2);
        var result = execute(label, _ =>
        {
            var action = GetAbilityTilePlayerAction(AbilityType.Red);
            action.DiceIndex = diceIndex;
            return action;
        }, actionResult);
        if (result is not { Success: true } || firstThrow(result) is not { } thrown) return dice;
        // A result without goods, as a money gain may be, leaves the amount at 0.
        if (result.Goods is not null) ringAmount = blueGoods(result);
        (dice[0], dice[1]) = (thrown[0], thrown[1]);
        DebugLogger.Log(resultLog + dice[0] + " + " + dice[1]);
        PlayRerollAnimation(result.Money, ringAmount, aisNextMoveWasReroll, dice);
        return dice;
    }

    /// <summary>
    /// Used both to ask the room and to make the move, which keeps the two descriptions the same.
    /// </summary>
    private PlaceTileActionPlayerAction teahouseAction(int wishAmount)
    {
        var action = GetPlaceTilePlayerAction(PlaceTileType.TeaHouse);
        action.MoneyAmountWish = wishAmount;
        return action;
    }

    private PlaceTileActionPlayerAction blackMarketRollAction()
    {
        var action = GetPlaceTilePlayerAction(PlaceTileType.BlackMarket);
        action.DiceRollOnBlackMarket = true;
        return action;
    }

    private AbilityTileActionPlayerAction rethrowAction()
    {
        var action = GetAbilityTilePlayerAction(AbilityType.Red);
        // Must match the index that UseRerollBothAbility passes to reroll, because this action
        // only tells the room what to deal and reroll builds its own.
        action.DiceIndex = -1;
        return action;
    }

    /// <summary>A waiting task: once the goods have landed, the next button is pressed for the player.</summary>
    private IEnumerator proceedOnNextButtonClicked()
    {
        while (views.PlayersPanel.AreGoodsAnimating()) yield return null;
        // Runs the same handler as a click, so the turn ends by the usual route; going on before
        // the landing would cut into the flight.
        OnNextButtonClicked();
    }

    /// <summary>
    /// Makes a new array per call, since the callers write their results into it.
    /// </summary>
    private static int[] notThrown(int length) => Enumerable.Repeat(-1, length).ToArray();

    /// <summary>
    /// One element is enough: it holds either a die or a count of blue goods, and a completed throw
    /// sets neither to −1.
    /// </summary>
    private static bool threw(int[] outcome) => outcome[0] != -1;

    /// <summary>
    /// Only the first entry of the results is read. A missing list, an empty one or an entry with
    /// fewer than two dice gives null, so callers can index 0 and 1 without a further check.
    /// </summary>
    private static int[]? firstThrow(PlayerActionResult result) => result.DiceResults is { Count: > 0 } throws && throws[0] is { Length: >= 2 } dice ? dice : null;

    private static int blueGoods(PlayerActionResult result)
    {
        var index = GoodsMethods.GetBasicGoodTypeArrayIndex(GoodType.Blue, false);
        // A missing goods array or an index outside it counts as 0 blue goods instead of throwing.
        return result.Goods is { } goods && index >= 0 && index < goods.Length ? goods[index] : 0;
    }
}
