namespace Merchants.Model;

/// <summary>The actions the player on turn may submit now: every candidate that passes the rule checks.</summary>
public static class LegalActions
{
    public static List<PlayerAction> Enumerate(GameState game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var legal = new List<PlayerAction>();
        CandidateActions.AddTo(game, legal, checkFirst: true);
        return legal;
    }
}
