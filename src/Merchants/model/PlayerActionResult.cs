using Merchants.App;

namespace Merchants.Model;

/// <summary>
/// What executing one action produced. A replayed move is executed against its logged result, and the equality
/// below decides whether the replay came out the same; the neutral merchants' new cells take no part in it.
/// </summary>
public class PlayerActionResult : ISavedGameObject
{
    public static readonly IReadOnlyList<SavedMember> SavedKeys =
    [
        new("Success", typeof(bool)),
        new("ResultType", typeof(PlayerActionType)),
        new("UndoIsLegal", typeof(bool)),
        new("Money", typeof(int)),
        new("RubiesNumber", typeof(int)),
        new("Goods", typeof(int[]), Unshared: true),
        new("CardType", typeof(BonusCardType)),
        new("DiceResult", typeof(List<int[]>), Unshared: true),
        new("Coordinates", typeof(List<PlaceTileCoordinates>), Unshared: true),
    ];

    public PlayerActionResult()
    {
    }

    public PlayerActionResult(PlayerActionType resultType) => ResultType = resultType;

    public PlayerActionResult(PlayerActionResult? resultsToCopy)
    {
        if (resultsToCopy is null) return;
        Success = resultsToCopy.Success;
        ResultType = resultsToCopy.ResultType;
        UndoIsLegal = resultsToCopy.UndoIsLegal;
        Money = resultsToCopy.Money;
        RubiesNumber = resultsToCopy.RubiesNumber;
        CardType = resultsToCopy.CardType;
        Goods = resultsToCopy.GetGoodsCopy();
        DiceResults = resultsToCopy.GetDiceResultsCopy();
        Coordinates = resultsToCopy.GetCoordinatesCopy();
    }

    /// <summary>Rubies were added to the result later, so older saves lack them and read as 0.</summary>
    public PlayerActionResult(SavedObjectData info)
    {
        Success = info.GetValue<bool>("Success");
        ResultType = info.GetValue<PlayerActionType>("ResultType");
        UndoIsLegal = info.GetValue<bool>("UndoIsLegal");
        Money = info.GetValue<int>("Money");
        RubiesNumber = info.TryGetValue<int>("RubiesNumber", out var rubies) ? rubies : 0;
        Goods = info.GetValue<int[]?>("Goods");
        CardType = info.GetValue<BonusCardType>("CardType");
        DiceResults = info.GetValue<List<int[]>?>("DiceResult");
        Coordinates = info.GetValue<List<PlaceTileCoordinates>?>("Coordinates");
    }

    public IReadOnlyList<SavedMember> SavedMembers => SavedKeys;

    public bool Success { get; set; }

    public PlayerActionType ResultType { get; set; } = PlayerActionType.NoType;

    /// <summary>Cleared when something random or hidden came out (dice, a card from the deck, a moved merchant).</summary>
    public bool UndoIsLegal { get; set; }

    /// <summary>The change of the acting player's lira; negative when paying.</summary>
    public int Money { get; set; }

    public int RubiesNumber { get; set; }

    /// <summary>The change of the acting player's goods, per basic good.</summary>
    public int[]? Goods { get; set; }

    /// <summary>The card added to the acting player's hand; NoType for none.</summary>
    public BonusCardType CardType { get; set; } = BonusCardType.NoType;

    /// <summary>Every throw the action made, in order.</summary>
    public List<int[]>? DiceResults { get; set; }

    /// <summary>The new cells of the neutral merchants the action moved, in merchant order.</summary>
    public List<PlaceTileCoordinates>? Coordinates { get; set; }

    public void GetObjectData(SavedObjectData info)
    {
        info.AddValue("Success", Success);
        info.AddValue("ResultType", ResultType);
        info.AddValue("UndoIsLegal", UndoIsLegal);
        info.AddValue("Money", Money);
        info.AddValue("RubiesNumber", RubiesNumber);
        info.AddUnshared("Goods", Goods);
        info.AddValue("CardType", CardType);
        info.AddUnshared("DiceResult", DiceResults);
        info.AddUnshared("Coordinates", Coordinates);
    }

    /// <summary>Keeps the array itself: the throw is recorded as the dice showed it.</summary>
    public void AddDiceResult(int[]? diceResult)
    {
        if (diceResult is null)
        {
            DebugLogger.LogError(ActionStatus.NullParam);
            return;
        }
        DiceResults ??= [];
        DiceResults.Add(diceResult);
    }

    public int[]? GetGoodsCopy() => (int[]?)Goods?.Clone();

    public List<int[]>? GetDiceResultsCopy()
    {
        if (DiceResults is null) return null;
        var copy = new List<int[]>(DiceResults.Count);
        foreach (var throwResult in DiceResults) copy.Add((int[])throwResult.Clone());
        return copy;
    }

    public List<PlaceTileCoordinates>? GetCoordinatesCopy() => Coordinates is null ? null : [.. Coordinates];

    public static bool operator ==(PlayerActionResult? left, PlayerActionResult? right)
    {
        if (ReferenceEquals(left, right)) return true;
        if (left is null || right is null) return false;
        if (left.Success != right.Success
            || left.ResultType != right.ResultType
            || left.UndoIsLegal != right.UndoIsLegal
            || left.Money != right.Money
            || left.RubiesNumber != right.RubiesNumber
            || left.CardType != right.CardType)
        {
            return false;
        }
        return GoodsEqulesInResults(left, right) && DiceResultEqulesInResults(left, right);
    }

    public static bool operator !=(PlayerActionResult? left, PlayerActionResult? right) => !(left == right);

    public static bool GoodsEqulesInResults(PlayerActionResult result1, PlayerActionResult result2) =>
        sameSequence(result1.Goods, result2.Goods);

    public static bool DiceResultEqulesInResults(PlayerActionResult result1, PlayerActionResult result2)
    {
        var dice1 = result1.DiceResults;
        var dice2 = result2.DiceResults;
        if (dice1 is null || dice2 is null) return dice1 is null && dice2 is null;
        if (dice1.Count != dice2.Count) return false;
        for (var i = 0; i < dice1.Count; i++)
        {
            if (!sameSequence(dice1[i], dice2[i])) return false;
        }
        return true;
    }

    public override bool Equals(object? obj) =>
        obj is not null && obj.GetType() == typeof(PlayerActionResult) && this == (PlayerActionResult)obj;

    /// <summary>Wraps on overflow; mixes the same fields that equality compares.</summary>
    public override int GetHashCode()
    {
        unchecked
        {
            var hash = (RubiesNumber + Money) * 10000 + (Success ? 1 : 0) + (UndoIsLegal ? 10 : 0)
                + (int)ResultType * 100 + (int)CardType * 1000;
            if (DiceResults is not null)
            {
                var sum = 0;
                foreach (var throwResult in DiceResults)
                {
                    foreach (var value in throwResult) sum += value;
                }
                hash += sum * 1000000;
            }
            if (Goods is not null)
            {
                var multiplier = 100000000;
                foreach (var count in Goods)
                {
                    hash += count * multiplier;
                    multiplier *= 10;
                }
            }
            return hash;
        }
    }

    private static bool sameSequence(int[]? first, int[]? second)
    {
        if (first is null || second is null) return first is null && second is null;
        return first.AsSpan().SequenceEqual(second);
    }
}
