using Merchants.Model;

namespace Merchants.AI;

/// <summary>The choices the search leaves open on the chosen first move: the returned assistant and the goods of open gains.</summary>
public partial class AIMoveInfo
{
    private const int returnAssistantAbilityPrice = 2;
    private const int greenAbilityPrice = 2;

    /// <summary>
    /// Points the first returned-assistant record at the first tile, X then Y ascending, holding one of the
    /// player's assistants; the lira already paid for it: 2 for the ability, else 0.
    /// </summary>
    public int DecideWhichAssistantReturnedIfAny(AIGameState aigameState)
    {
        ArgumentNullException.ThrowIfNull(aigameState);
        var record = PlayedCards?.Find(card => card.BonusCardType == BonusCardType.ReturnAssistant);
        if (record is null) return 0;
        var color = aigameState.CurrentPlayer is { } player ? PlayerInfo.GetIndexFromPlayerColor(player.PlayerColor) : -1;
        if (color >= 0 && firstCellWithAssistant(aigameState, color) is { } cell)
        {
            record.X = cell.X;
            record.Y = cell.Y;
        }
        return record.IsAbility ? returnAssistantAbilityPrice : 0;
    }

    /// <summary>
    /// Settles the good of an open gain: the good a later move of the plan spends, or else the first with room
    /// (red, green, yellow at the black market; blue, red, green, yellow at a warehouse, not its own good).
    /// </summary>
    public void DecideWhichARMGoods(AIGameState aigameState, int moneyAlreadyPaid)
    {
        ArgumentNullException.ThrowIfNull(aigameState);
        if (aigameState.CurrentPlayer is not { } player) return;
        var found = false;
        foreach (var move in Line)
        {
            var spent = move.SpecialIntFromAction;
            if (spent == 0 && move.ExtraMove is not null) spent = move.ExtraMove.SpecialIntFromAction;
            if (spent < 1) continue;
            found = true;
            if (spent <= GlobalConsts.BasicGoodTypesCount) setChoice(spent - 1);
        }
        if (found) return;
        var actionCell = ExtraMove is { } extra ? new PlaceTileCoordinates(extra.X, extra.Y) : new PlaceTileCoordinates(X, Y);
        var actionTile = aigameState.GetAIPlaceTile(actionCell);
        var wheelbarrow = player.Wheelbarrow;
        if (actionTile?.PlaceTileType == PlaceTileType.BlackMarket)
        {
            for (var good = (int)GoodType.Red; good <= (int)GoodType.Yellow; good++)
            {
                if (wheelbarrow.GetGoodsCountOfType((GoodType)good) >= wheelbarrow.WheelbarrowLevel) continue;
                setChoice(good);
                return;
            }
            return;
        }
        var ownGood = actionTile is null ? GoodType.NoType : AIAlgorithmer.GetGoodIndexForPlaceTileType(actionTile.PlaceTileType);
        if (ownGood == GoodType.NoType || !player.HasPlayerAbility(AbilityType.Green)) return;
        var due = aigameState.GetAIPlaceTile(new PlaceTileCoordinates(X, Y))?.HowManyToPayMerchants(0, null, player.ID, aigameState) ?? 0;
        if (new AIPlayerInfo(player).GetAllMoney() < moneyAlreadyPaid + due + greenAbilityPrice) return;
        for (var good = 0; good < GlobalConsts.BasicGoodTypesCount; good++)
        {
            if (good == (int)ownGood || wheelbarrow.GetGoodsCountOfType((GoodType)good) >= wheelbarrow.WheelbarrowLevel) continue;
            setChoice(good);
            return;
        }
    }

    private void setChoice(int good)
    {
        if (ExtraMove is not null) ExtraMove.SpecialInt = good;
        else SpecialInt = good;
    }

    private static PlaceTileCoordinates? firstCellWithAssistant(AIGameState state, int color)
    {
        for (var x = 0; x < state.BoardWidth; x++)
        {
            for (var y = 0; y < state.BoardHeight; y++)
            {
                if (state.AiplaceTiles[x, y] is { } tile && tile.AiAssistants[color] >= 1) return new PlaceTileCoordinates(x, y);
            }
        }
        return null;
    }
}
