namespace Merchants.Model;

/// <summary>The final ranking: rubies, then lira, then goods, then cards; players equal in all of them share a place.</summary>
public partial class GameState
{
    /// <summary>
    /// The players themselves, best first, and beside each its place (1-based, shared as 1, 1, 3); surrendered
    /// players, when included, come last with place −1.
    /// </summary>
    public List<PlayerInfo> GetPlayersInWinOrder(out List<int> places, bool includeSurrenderedPlayers)
    {
        var ranked = players?.Where(player => includeSurrenderedPlayers || !player.Surrendered).ToList() ?? [];
        // Stable sorts from the weakest key to the strongest: the last sort decides first.
        ranked = sortBy(ranked, player => player.OwnedCardsCount);
        ranked = sortBy(ranked, player => player.Wheelbarrow.GetSummedGoodsCount());
        ranked = sortBy(ranked, player => player.Money);
        ranked = sortBy(ranked, player => player.RubiesNumber);
        if (includeSurrenderedPlayers) ranked = sortBy(ranked, player => player.Surrendered ? 0 : 1);

        places = new List<int>(ranked.Count);
        for (var i = 0; i < ranked.Count; i++)
        {
            if (ranked[i].Surrendered) places.Add(-1);
            else if (i > 0 && isTiedWith(ranked[i], ranked[i - 1])) places.Add(places[i - 1]);
            else places.Add(i + 1);
        }
        return ranked;
    }

    /// <summary>
    /// Descending and stable: repeatedly takes the first player with the greatest remaining key. Both lists are
    /// consumed; the output is a new list.
    /// </summary>
    protected static List<PlayerInfo> StableSortPlayersByValues(List<PlayerInfo> playersList, List<int> values)
    {
        var sorted = new List<PlayerInfo>(playersList.Count);
        while (playersList.Count > 0 && values.Count > 0)
        {
            var best = 0;
            for (var i = 1; i < values.Count; i++)
            {
                if (values[i] > values[best]) best = i;
            }
            sorted.Add(playersList[best]);
            playersList.RemoveAt(best);
            values.RemoveAt(best);
        }
        return sorted;
    }

    private static List<PlayerInfo> sortBy(List<PlayerInfo> ranked, Func<PlayerInfo, int> key) =>
        StableSortPlayersByValues(ranked, ranked.Select(key).ToList());

    private static bool isTiedWith(PlayerInfo player, PlayerInfo above) =>
        player.RubiesNumber == above.RubiesNumber
        && player.Money == above.Money
        && player.OwnedCardsCount == above.OwnedCardsCount
        && player.Wheelbarrow.GetSummedGoodsCount() == above.Wheelbarrow.GetSummedGoodsCount()
        && player.Surrendered == above.Surrendered;
}
