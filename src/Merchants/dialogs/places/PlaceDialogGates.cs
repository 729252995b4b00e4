using Merchants.Gameplay;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>What every place dialog reads of the game in the same way: only a local human's buttons take clicks.</summary>
internal static class PlaceDialogGates
{
    public static GameState? Game => GameState.GameStateInstance;

    public static PlayerInfo? Player => Game?.CurrentPlayer;

    /// <summary>Clicks only for a human at this device; the colours stay what the rules say.</summary>
    public static void GateClicks(params OverlayButton?[] buttons)
    {
        var local = GameplayHelper.IsCurrentPlayerHumanAndLocal();
        foreach (var button in buttons)
            if (button?.Button is { } face) face.Interactable = local;
    }

    public static bool Done(PlaceTileType tile) => Game?.WasPlaceTileActionDoneInCurrentTurn(tile) ?? false;

    public static bool UsesLeft(PlaceTileType tile) => (Game?.HowMuchMorePlaceTileActionsPlayerCanExecuteInCurrentTurn(tile) ?? 0) > 0;

    public static bool AbilityUsed(AbilityType ability) => Game?.WasAbilityUsedInCurrentTurn(ability) ?? false;

    public static bool HasAbility(AbilityType ability) => Player?.HasPlayerAbility(ability) ?? false;

    /// <summary>
    /// The die the red ability set in this turn: 0 or 1 for a die turned into a 4, −1 for a re-throw of both, and
    /// −1 as well when the turn holds no ability action.
    /// </summary>
    public static int IndexOfRerolledDie()
    {
        var moves = Game?.GetCurrentTurnHistory()?.Moves;
        if (moves is null) return -1;
        for (var i = moves.Count - 1; i >= 0; i--)
            if (moves[i].Action is AbilityTileActionPlayerAction { AbilityType: AbilityType.Red } ability) return ability.DiceIndex is 0 or 1 ? ability.DiceIndex : -1;
        return -1;
    }

    /// <summary>
    /// The red ability's two buttons after a throw: shown to an owner of the ability after a miss, and lit while
    /// the ability is unused this turn.
    /// </summary>
    public static void OfferRedAbility(bool missed, params OverlayButton?[] buttons)
    {
        var owner = HasAbility(AbilityType.Red);
        var available = !AbilityUsed(AbilityType.Red);
        foreach (var button in buttons)
        {
            button?.SetActive(owner && missed, false);
            if (owner) button?.SetButtonInteractable(available);
        }
    }

    /// <summary>Which die to draw red: the one the red ability set this turn, or none when it was not used.</summary>
    public static int RedDieIndex() => AbilityUsed(AbilityType.Red) ? IndexOfRerolledDie() : DiceUI.NoAbilityDie;

    /// <summary>The dice of the turn's latest throw, or none.</summary>
    public static int[]? LastThrow() => Game?.GetLastDiceResultsFromPlaceTileActionOrAbilityAction() is [var first, ..] ? first : null;
}
