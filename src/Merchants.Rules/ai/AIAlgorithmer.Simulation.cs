using Merchants.Model;

namespace Merchants.AI;

/// <summary>Simulating one candidate on a ply's copies, and replaying the predicted opponents between own turns.</summary>
public partial class AIAlgorithmer
{
    private const int returnAssistantAbilityPrice = 2;
    private const int smugglerRoomPerLevel = 4;

    /// <summary>Simulates one candidate and returns the value of the best line that starts with it.</summary>
    public int PerformMove(AIMoveInfo m, AIGameState state, AIPlayerInfo player, int howDeep)
    {
        ArgumentNullException.ThrowIfNull(m);
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(player);
        // Everything below changes at most these tiles of the copy; it and the copies below it go stale there.
        var touched = touchedTiles(m, state, player) | enemyTiles(state, player, howDeep);
        state.StaleTiles |= touched;
        var level = Array.IndexOf(aiGameStateCopies, state);
        if (level >= 0) markStaleBelow(level, touched);
        Play5LirasCardsIfPossible(m, state, player);

        var stack = player.MerchantStackCoordinates;
        var distance = Math.Abs(m.X - stack.X) + Math.Abs(m.Y - stack.Y);
        if (distance == 0) player.RemoveAICardOfType(BonusCardType.DontMoveMerchant);
        else if (distance >= 3) player.RemoveAICardOfType(BonusCardType.MoveMerchantBy3_4Places);

        var tile = state.AiplaceTiles[m.X, m.Y]!;
        var isFountain = tile.PlaceTileType == PlaceTileType.Fountain;
        var step = HowDeepSearch0 - howDeep;
        var pay = isFountain ? 0 : tile.HowManyToPayMerchants(step, enemyMoves, player.ID, state);
        var isShort = player.Money < pay;
        var ownColor = PlayerInfo.GetIndexFromPlayerColor(player.PlayerColor);
        var blocked = takeOrLeaveAssistant(m, tile, player, ownColor, isFountain, isShort, pay, Rules.DeferredGains);

        if (pay >= 1 && !blocked)
        {
            player.MerchantsPaid += pay;
            player.PayFromMoneyAndARC(pay, m);
        }
        player.MerchantStackCoordinates = new PlaceTileCoordinates(m.X, m.Y);
        m.ActionDone = !blocked;
        if (!blocked)
        {
            PerformAction(m, state, player, howDeep);
            meetFigures(m, state, player, tile, Rules.MarksPointlessActions);
        }

        if (howDeep < 2)
        {
            HowManyMoveAnalysed++;
            return heuristicManager.CalculateHeuristic(state, player);
        }
        PerformEnemyActions(state, player, howDeep);
        var child = GetMove(howDeep - 1);
        m.NextRoundMove = child;
        return child.Heuristic;
    }

    /// <summary>
    /// The tiles a simulated move can change: its own, its family member's move's, and at the Fountain every tile
    /// that holds one of the player's assistants (they come home from all of them).
    /// </summary>
    private static ulong touchedTiles(AIMoveInfo? move, AIGameState state, AIPlayerInfo player)
    {
        var tiles = 0UL;
        var fountain = false;
        for (var step = move; step is not null; step = step.ExtraMove)
        {
            if (state.GetAIPlaceTile(new PlaceTileCoordinates(step.X, step.Y)) is { PlaceTileType: PlaceTileType.Fountain }) fountain = true;
            tiles |= state.TileBit(step.X, step.Y);
        }
        return fountain ? tiles | tilesWithAssistantsOf(state, player) : tiles;
    }

    private static ulong tilesWithAssistantsOf(AIGameState state, AIPlayerInfo player)
    {
        var color = PlayerInfo.GetIndexFromPlayerColor(player.PlayerColor);
        if (color < 0) return 0;
        var tiles = 0UL;
        var board = state.AiplaceTiles;
        for (var x = 0; x < board.GetLength(0); x++)
        {
            for (var y = 0; y < board.GetLength(1); y++)
            {
                if (board[x, y] is { } tile && tile.AiAssistants[color] >= 1) tiles |= state.TileBit(x, y);
            }
        }
        return tiles;
    }

    /// <summary>
    /// The tiles the opponents' predicted moves replayed after this move can change; none in a prediction, which
    /// replays nobody (see <see cref="PerformEnemyActions"/>).
    /// </summary>
    private ulong enemyTiles(AIGameState state, AIPlayerInfo player, int howDeep)
    {
        var level = HowDeepSearch0 - howDeep;
        if (howDeep < 2 || level > lastReplayedLevel || enemyMoves is null || state.CurrentPlayer?.ID != player.ID) return 0;
        var tiles = 0UL;
        for (var p = 0; p < enemyMoves.Length; p++)
        {
            if (p == player.ID) continue;
            for (var step = GetMoveInfo(p, level, enemyMoves); step is not null; step = step.ExtraMove) tiles |= state.TileBit(step.X, step.Y);
        }
        return tiles;
    }

    /// <summary>While the player holds a 5-lira card in the plan, it is cashed and recorded for the turn.</summary>
    public void Play5LirasCardsIfPossible(AIMoveInfo aimoveInfo, AIGameState aigameStateTmp, AIPlayerInfo investigatedPlayer)
    {
        ArgumentNullException.ThrowIfNull(aimoveInfo);
        ArgumentNullException.ThrowIfNull(investigatedPlayer);
        while (investigatedPlayer.HasAICardOfType(BonusCardType.Take5Lira))
        {
            investigatedPlayer.RemoveAICardOfType(BonusCardType.Take5Lira);
            investigatedPlayer.AddAIMoney(5);
            aimoveInfo.AddPlayedCardOrAbilityInfo(new AIPlayedCardOrAbilityInfo(BonusCardType.Take5Lira, false));
        }
    }

    /// <summary>Replays the opponents' first two predicted moves, in seat order after the player; only in the own search.</summary>
    public void PerformEnemyActions(AIGameState aigameStateTmp, AIPlayerInfo investigatedPlayer, int howDeep)
    {
        ArgumentNullException.ThrowIfNull(aigameStateTmp);
        ArgumentNullException.ThrowIfNull(investigatedPlayer);
        if (aigameStateTmp.CurrentPlayer?.ID != investigatedPlayer.ID) return;
        var level = HowDeepSearch0 - howDeep;
        var count = aigameStateTmp.NumberOfPlayers;
        for (var k = 1; k < count; k++)
        {
            var p = (investigatedPlayer.ID + k) % count;
            if (level <= lastReplayedLevel && GetMoveInfo(p, level, enemyMoves) is { } predicted)
                PerformEnemyAction(predicted, aigameStateTmp);
        }
    }

    /// <summary>An opponent's predicted move changes only the shared state of the tile it acts on.</summary>
    public void PerformEnemyAction(AIMoveInfo aimove, AIGameState aigameStateTmp)
    {
        ArgumentNullException.ThrowIfNull(aimove);
        ArgumentNullException.ThrowIfNull(aigameStateTmp);
        if (!aimove.ActionDone) return;
        if (aigameStateTmp.GetAIPlaceTile(new PlaceTileCoordinates(aimove.X, aimove.Y)) is not { } tile) return;
        var reference = tile.ReferenceTile;
        switch (tile.PlaceTileType)
        {
            case PlaceTileType.PostOffice when reference is PlaceTilePostOffice office:
                office.SetNewBonusState(false);
                break;
            case PlaceTileType.LargeMarket or PlaceTileType.SmallMarket when reference is PlaceTileMarket market:
                market.SetNewGoodsSetState(false);
                break;
            case PlaceTileType.PoliceStation:
                if (aimove.ExtraMove is { } extra) PerformEnemyAction(extra, aigameStateTmp);
                break;
            case PlaceTileType.SultansPalace:
                if (reference.RubiesNumber >= 1 && ((aimove.Goods?.Sum() ?? 0) >= 1 || !Rules.MarksPointlessActions)) reference.RubiesNumber--;
                break;
            case PlaceTileType.SmallMosque or PlaceTileType.GreatMosque when reference is AIPlaceTileMosque mosque:
                if (aimove.SpecialInt >= 1 && aimove.SpecialInt - 1 < mosque.HowManyTilesTaken.Length) mosque.HowManyTilesTaken[aimove.SpecialInt - 1]++;
                break;
            case PlaceTileType.GemstoneDealer:
                if (reference.RubiesNumber >= 1 && (aimove.SpecialInt >= 1 || !Rules.MarksPointlessActions)) reference.RubiesNumber--;
                break;
        }
    }

    /// <summary>The assistant step of a simulated move; true when the move is blocked there.</summary>
    private static bool takeOrLeaveAssistant(AIMoveInfo m, AIPlaceTile tile, AIPlayerInfo player, int ownColor, bool isFountain, bool isShort, int pay,
        bool deferredGains)
    {
        const int neutral = (int)PlayerColor.Neutral;
        if (tile.AiAssistants[neutral] >= 1)
        {
            // Taken even when the merchants there cannot be paid; the move is then blocked all the same.
            player.AddAssistantToMerchantStack(PlayerColor.Neutral);
            tile.AiAssistants[neutral]--;
            return isShort;
        }
        if (ownColor >= 0 && tile.AiAssistants[ownColor] >= 1)
        {
            player.AddAssistantToMerchantStack(player.PlayerColor);
            tile.AiAssistants[ownColor]--;
            return isShort;
        }
        if (isShort) return true;
        if (player.AssistantsInMerchantStackCount >= 1)
        {
            player.TakeAssistantFromMerchantStack();
            if (ownColor >= 0) tile.AiAssistants[ownColor]++;
            return false;
        }
        if (isFountain) return false;
        if (player.HasAICardOfType(BonusCardType.ReturnAssistant))
        {
            m.AddPlayedCardOrAbilityInfo(new AIPlayedCardOrAbilityInfo(BonusCardType.ReturnAssistant, false));
            player.RemoveAICardOfType(BonusCardType.ReturnAssistant);
        }
        else if (player.AiAbilities[(int)AbilityType.Yellow] >= 0 && (deferredGains
                     ? player.GetAllMoney() - pay > returnAssistantAbilityPrice
                     : player.Money > returnAssistantAbilityPrice))
        {
            m.AddPlayedCardOrAbilityInfo(new AIPlayedCardOrAbilityInfo(BonusCardType.ReturnAssistant, true));
            player.PayFromMoneyAndARC(returnAssistantAbilityPrice, m);
        }
        else
        {
            return true;
        }
        // The assistant that comes back is left on the tile at once.
        if (ownColor >= 0) tile.AiAssistants[ownColor]++;
        return false;
    }

    /// <summary>The governor, the smuggler and other players' family members met after the tile action.</summary>
    private static void meetFigures(AIMoveInfo m, AIGameState state, AIPlayerInfo player, AIPlaceTile tile, bool marksMeetings)
    {
        var cell = player.MerchantStackCoordinates;
        if (state.GovernorCoordinates == cell)
        {
            if (marksMeetings) m.ActionDone = true;
            player.AddAICardOfType(BonusCardType.NoType);
            player.leaveWeakest_aiCard(true, m);
            state.MoveNPC(EncounterType.Governor, PlaceTileCoordinates.InvalidCoordinates);
        }
        if (state.SmugglerCoordinates == cell && player.AiGoods.Sum() < smugglerRoomPerLevel * player.Wheelbarrow.WheelbarrowLevel)
        {
            if (marksMeetings) m.ActionDone = true;
            player.takeAny_aiGood();
            player.leaveAny_aiGood(true, m);
            state.MoveNPC(EncounterType.Smuggler, PlaceTileCoordinates.InvalidCoordinates);
        }
        if (tile.PlaceTileType == PlaceTileType.PoliceStation) return;
        var police = state.GetPlaceTileCoordinates(PlaceTileType.PoliceStation);
        var members = state.AiFamilyMembersCoordinates;
        for (var i = 0; i < members.Length; i++)
        {
            if (i == player.ID || members[i] != tile.Coordinates) continue;
            if (marksMeetings) m.ActionDone = true;
            members[i] = police;
            player.AddAICardOfType(BonusCardType.NoType);
        }
    }
}
