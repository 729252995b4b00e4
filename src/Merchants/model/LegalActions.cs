namespace Merchants.Model;

/// <summary>The actions the player on turn may submit now: every candidate that passes the rule checks.</summary>
public static class LegalActions
{
    public static List<PlayerAction> Enumerate(GameState game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return CandidateActions.For(game).Where(action => game.IsPlayerActionLegalNow(action, false)).ToList();
    }
}
