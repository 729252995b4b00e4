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

    public bool Success
    {
        get;
        set => field = writable(value);
    }

    public PlayerActionType ResultType
    {
        get;
        set => field = writable(value);
    } = PlayerActionType.NoType;

    /// <summary>Cleared when something random or hidden came out (dice, a card from the deck, a moved merchant).</summary>
    public bool UndoIsLegal
    {
        get;
        set => field = writable(value);
    }

    /// <summary>The change of the acting player's lira; negative when paying.</summary>
    public int Money
    {
        get;
        set => field = writable(value);
    }

    public int RubiesNumber
    {
        get;
        set => field = writable(value);
    }

    /// <summary>The change of the acting player's goods, per basic good.</summary>
    public int[]? Goods
    {
        get;
        set => field = writable(value);
    }

    /// <summary>The card added to the acting player's hand; NoType for none.</summary>
    public BonusCardType CardType
    {
        get;
        set => field = writable(value);
    } = BonusCardType.NoType;

    /// <summary>Every throw the action made, in order.</summary>
    public List<int[]>? DiceResults
    {
        get;
        set => field = writable(value);
    }

    /// <summary>The new cells of the neutral merchants the action moved, in merchant order.</summary>
    public List<PlaceTileCoordinates>? Coordinates
    {
        get;
        set => field = writable(value);
    }

    /// <summary>
    /// One of the results every game shares (see <see cref="Kept"/>): it cannot be changed, and a save writes a
    /// copy of it for each move, as it would a result of the move's own.
    /// </summary>
    internal bool IsShared { get; private init; }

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
        writable(diceResult);
        if (diceResult is null)
        {
            DebugLogger.LogError(ActionStatus.NullParam);
            return;
        }
        DiceResults ??= [];
        DiceResults.Add(diceResult);
    }

    /// <summary>
    /// What a result filled in by executing a move is kept as: a shared one when it holds only a kind, the two flags,
    /// lira and a card (most moves: a step, an assistant, a skip, a refusal, an ability paid for, a card drawn),
    /// otherwise a new result taking over its values and lists. The working result is cleared for the next move
    /// either way.
    /// </summary>
    internal static PlayerActionResult Kept(PlayerActionResult working)
    {
        PlayerActionResult kept;
        if (working is { RubiesNumber: 0, Goods: null, DiceResults: null, Coordinates: null }
            && sharedIndex(working.ResultType, working.Success, working.UndoIsLegal, working.Money, working.CardType) is var index and >= 0)
        {
            kept = sharedAt(index);
        }
        else
        {
            kept = new PlayerActionResult
            {
                Success = working.Success,
                ResultType = working.ResultType,
                UndoIsLegal = working.UndoIsLegal,
                Money = working.Money,
                RubiesNumber = working.RubiesNumber,
                Goods = working.Goods,
                CardType = working.CardType,
                DiceResults = working.DiceResults,
                Coordinates = working.Coordinates,
            };
        }
        working.Success = false;
        working.ResultType = PlayerActionType.NoType;
        working.UndoIsLegal = false;
        working.Money = 0;
        working.RubiesNumber = 0;
        working.Goods = null;
        working.CardType = BonusCardType.NoType;
        working.DiceResults = null;
        working.Coordinates = null;
        return kept;
    }

    /// <summary>Where this shared result stands among all of them; −1 for one of a move's own.</summary>
    internal int SharedIndex => IsShared ? sharedIndex(ResultType, Success, UndoIsLegal, Money, CardType) : -1;

    /// <summary>How many shared results there can be.</summary>
    internal const int SharedCount = kinds * 4 * moneys * cards;

    private const int firstSharedKind = (int)PlayerActionType.NoType;
    private const int kinds = (int)PlayerActionType.RepositionEncounteredNPC - firstSharedKind + 1;
    private const int leastMoney = -20;
    private const int moneys = 41;
    private const int firstCard = (int)BonusCardType.NoType;
    private const int cards = 12;

    // Made when first kept; the table itself is small next to one game's log.
    private static readonly PlayerActionResult?[] shared = new PlayerActionResult?[SharedCount];

    private static PlayerActionResult sharedAt(int index)
    {
        if (Volatile.Read(ref shared[index]) is { } known) return known;
        var rest = index;
        var card = rest % cards;
        rest /= cards;
        var money = rest % moneys;
        rest /= moneys;
        var made = new PlayerActionResult
        {
            UndoIsLegal = rest % 2 == 1,
            Success = rest / 2 % 2 == 1,
            ResultType = (PlayerActionType)(rest / 4 + firstSharedKind),
            Money = money + leastMoney,
            CardType = (BonusCardType)(card + firstCard),
            IsShared = true,
        };
        return Interlocked.CompareExchange(ref shared[index], made, null) ?? made;
    }

    private static int sharedIndex(PlayerActionType kind, bool success, bool undo, int money, BonusCardType card) =>
        (int)kind - firstSharedKind is var k and >= 0 and < kinds && money - leastMoney is var m and >= 0 and < moneys
        && (int)card - firstCard is var c and >= 0 and < cards
            ? (((k * 4 + (success ? 2 : 0) + (undo ? 1 : 0)) * moneys) + m) * cards + c
            : -1;

    private T writable<T>(T value) =>
        IsShared ? throw new InvalidOperationException("A shared move result cannot be changed; copy it first.") : value;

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
        return GoodsEqualsInResults(left, right) && DiceResultEqualsInResults(left, right);
    }

    public static bool operator !=(PlayerActionResult? left, PlayerActionResult? right) => !(left == right);

    public static bool GoodsEqualsInResults(PlayerActionResult result1, PlayerActionResult result2) =>
        sameSequence(result1.Goods, result2.Goods);

    public static bool DiceResultEqualsInResults(PlayerActionResult result1, PlayerActionResult result2)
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
