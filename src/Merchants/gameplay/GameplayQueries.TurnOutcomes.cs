using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>What the current turn has brought so far, read from the results of its moves.</summary>
public sealed partial class GameplayQueries
{
    /// <summary>The most blue goods one throw at the black market gives.</summary>
    private const int blackMarketBestThrow = 3;

    public BonusCardType GetBonusCardTypeGainedFromGovernor() =>
        firstEncounter(EncounterType.Governor)?.Result?.CardType ?? BonusCardType.NoType;

    /// <summary>The card of the turn's last discard, whatever its reason.</summary>
    public BonusCardType GetBonusCardTypeDiscardedAtGovernor() =>
        movesOf<DiscardBonusCardPlayerAction>(PlayerActionType.DiscardBonusCard).Select(move => move.Action.CardType).DefaultIfEmpty(BonusCardType.NoType).Last();

    public GoodType GetGoodTypeGainedFromSmuggler()
    {
        EngineLog.Info("Get good gained from smuggler.");
        return encountersOf(EncounterType.Smuggler).Select(move => move.Action.GoodToGain).DefaultIfEmpty(GoodType.NoType).Last();
    }

    /// <summary>NoType also when the smuggler was paid in lira.</summary>
    public GoodType GetGoodTypeDiscardedAtSmuggler() => firstEncounter(EncounterType.Smuggler)?.Action.GoodToDiscard ?? GoodType.NoType;

    public int GetMoneyLossFromLastSmugglerEncounter() => firstEncounter(EncounterType.Smuggler)?.Result?.Money ?? 0;

    public int[]? GetGoodGainFromLastSmugglerEncounter() => firstEncounter(EncounterType.Smuggler)?.Result?.GetGoodsCopy();

    public BonusCardType GetBonusCardTypeGainedFromFamilyMember(PlayerColor playerColor)
    {
        var id = Game.GetPlayerIdForPlayerColor(playerColor);
        return encountersOf(EncounterType.FamilyMember)
            .Where(move => move.Action.FamilyMemberPlayerId == id)
            .Select(move => move.Result?.CardType ?? BonusCardType.NoType)
            .DefaultIfEmpty(BonusCardType.NoType)
            .First();
    }

    public bool WasFamilyMemberMetInCurrentTurn(int familyMemberId) =>
        encountersOf(EncounterType.FamilyMember).Any(move => move.Action.FamilyMemberPlayerId == familyMemberId);

    public bool WasSmugglerEncounterSkipped() => firstEncounter(EncounterType.Smuggler)?.Action.Skip ?? false;

    public bool WasGovernorEncounterSkipped() => firstEncounter(EncounterType.Governor)?.Action.Skip ?? false;

    /// <summary>The turn's first throw at the tea house won the lira wished for.</summary>
    public bool WasTeahouseActionASuccess() =>
        placeActionsAt(PlaceTileType.TeaHouse).Select(move => move.Result is { } result && result.Money >= move.Action.MoneyAmountWish).FirstOrDefault();

    /// <summary>
    /// The black market was used this turn, and its throw brought the most blue goods, or the blue goods have
    /// reached the wheelbarrow's level; whichever of its two actions came first.
    /// </summary>
    public bool WasBlackMarketActionASuccess()
    {
        var actions = placeActionsAt(PlaceTileType.BlackMarket).ToList();
        if (actions.Count == 0) return false;
        if (actions.Any(move => move.Action.DiceRollOnBlackMarket && blueIn(move.Result) >= blackMarketBestThrow)) return true;
        return player is { } current && current.Wheelbarrow.GetGoodsCountOfType(GoodType.Blue) >= current.Wheelbarrow.WheelbarrowLevel;
    }

    /// <summary>The blue goods of the turn's black market actions and of the red ability's throws again.</summary>
    public int GetTotalRingGainFromBlackMarketOfCurrentPlayer() =>
        placeActionsAt(PlaceTileType.BlackMarket).Sum(move => blueIn(move.Result)) + redAbilityUses().Sum(result => blueIn(result));

    /// <summary>
    /// The lira of the turn's tea house actions and of the red ability's throws again, which book only what they
    /// add to the first throw.
    /// </summary>
    public int GetTotalMoneyGainFromTeahouseOfCurrentPlayer()
    {
        var teaHouse = Game.GetCurrentTurnMovesOfType(PlayerActionType.PlaceTileAction).Sum(move =>
            GameplayHelper.PlaceActionOf(move) is { TileType: PlaceTileType.TeaHouse } ? move.ActionResult?.Money ?? 0 : 0);
        return teaHouse + redAbilityUses().Sum(result => result?.Money ?? 0);
    }

    /// <summary>The place actions on that tile type in those turns that the player of that colour played.</summary>
    public int GetTileActionCount(PlaceTileType placeTileType, PlayerColor playerColor, List<ComplexPlayerTurnInfo>? gameHistory)
    {
        var id = Game.GetPlayerIdForPlayerColor(playerColor);
        return (gameHistory ?? [])
            .Where(turn => turn?.Moves is { Count: > 0 } moves && moves[0].Action?.PlayerId == id)
            .Sum(turn => GameplayHelper.GetTileActionCount(placeTileType, turn.Moves));
    }

    private (EncounterAfterPlaceTileActionPlayerAction Action, PlayerActionResult? Result)? firstEncounter(EncounterType encounterType)
    {
        foreach (var move in encountersOf(encounterType)) return move;
        return null;
    }

    private IEnumerable<PlayerActionResult?> redAbilityUses() =>
        movesOf<AbilityTileActionPlayerAction>(PlayerActionType.AbilityTileAction)
            .Where(move => move.Action.AbilityType == AbilityType.Red)
            .Select(move => move.Result);
}
