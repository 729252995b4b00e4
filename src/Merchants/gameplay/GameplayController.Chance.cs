using System.Collections;
using Merchants.App;
using Merchants.Model;
using Merchants.Online;

namespace Merchants.Gameplay;

/// <summary>
/// An online game's chance is the room's: a move that throws or draws asks the room for exactly what it takes at
/// the moment it is made, and the screen waits for the answer across frames (however long a lost connection
/// takes to come back) before it makes the move with what was dealt. A local game throws at once with its own.
/// </summary>
public sealed partial class GameplayController
{
    private readonly DealtChance dealtChance = new();

    /// <summary>The room's deal the screen waits for; a chance move clicked meanwhile does nothing.</summary>
    private ChanceDeal? awaitedDeal;

    /// <summary>Whether the screen waits for the room to deal a move's throws or draws.</summary>
    public bool AwaitsDeal => awaitedDeal != null;

    /// <summary>Runs <paramref name="then"/>, which makes the move <paramref name="move"/> builds, once its chance is dealt.</summary>
    private void whenDealt(Func<PlayerAction?> move, Action then)
    {
        if (awaitedDeal != null) return;
        if (gameState is not { MultiplayerGame: true } game || askRoom(game, move()) is not { } deal)
        {
            then();
            return;
        }
        tasks.Start(afterDeal(deal, then));
    }

    /// <summary>
    /// A waiting task's form: the wait for the room's deal of the move, or null, so a local game or a move that
    /// takes no chance goes on in the same frame.
    /// </summary>
    private IEnumerator? dealtFor(PlayerAction? move) =>
        gameState is { MultiplayerGame: true } game && askRoom(game, move) is { } deal ? afterDeal(deal, null) : null;

    private ChanceDeal? askRoom(GameState game, PlayerAction? move)
    {
        var (throws, draws) = game.ChanceNeededBy(move);
        if (throws + draws == 0) return null;
        // The room draws from the deck of its stored game, so the moves before a draw are stored first.
        if (draws > 0) views.MultiplayerHelper.SaveGameRemote(false);
        if (views.MultiplayerHelper.DealChance(throws, draws) is not { } deal) return null;
        dealtChance.Clear();
        game.Chance = dealtChance;
        DebugLogger.Log($"Asked the room for {throws} throws and {draws} draws");
        return deal;
    }

    private IEnumerator afterDeal(ChanceDeal deal, Action? then)
    {
        awaitedDeal = deal;
        while (!deal.Done) yield return null;
        awaitedDeal = null;
        if (!deal.Dealt)
        {
            DebugLogger.LogWarning("The room dealt nothing: " + deal.Message);
            yield break;
        }
        dealtChance.Add(deal.Throws, deal.Cards);
        // The game may have been loaded again meanwhile; the move still throws only what the room dealt.
        if (gameState is { } game) game.Chance = dealtChance;
        then?.Invoke();
    }
}
