using Merchants.App;
using Merchants.Engine;

namespace Merchants.Model;

/// <summary>The game's two six-sided dice and their last throw (−1 for a die not yet thrown).</summary>
public class Dice
{
    public const int DefaultDiceCount = 2;
    public const int MinSingleDiceValue = 1;
    public const int MaxSingleDiceValue = 6;

    /// <summary>Saved by its fields.</summary>
    public static readonly IReadOnlyList<SavedMember> SavedKeys =
    [
        new("diceResult", typeof(int[])),
    ];

    protected int[]? diceResult = NewUnthrown();

    public Dice()
    {
    }

    /// <summary>The game always has two dice, whatever the count asked for.</summary>
    public Dice(int diceCount)
    {
    }

    /// <summary>An array of at least two values becomes the results as it is; anything else gives unthrown dice.</summary>
    public Dice(int[]? resultPattern)
    {
        if (resultPattern is not null && resultPattern.Length >= DefaultDiceCount) diceResult = (int[])resultPattern.Clone();
    }

    public Dice(Dice? diceToCopy)
    {
        if (diceToCopy?.diceResult is not null) diceResult = (int[])diceToCopy.diceResult.Clone();
    }

    public Dice(SavedObjectData info) => diceResult = info.GetValue<int[]?>("diceResult");

    /// <summary>A copy of the results; null when there are none.</summary>
    public int[]? DiceResult => (int[]?)diceResult?.Clone();

    public int DiceCount => diceResult?.Length ?? 0;

    /// <summary>Throws every die with the shared generator and returns the sum.</summary>
    public virtual int Roll()
    {
        if (diceResult is not null)
        {
            for (var i = 0; i < diceResult.Length; i++)
                diceResult[i] = EngineRandom.Shared.Range(MinSingleDiceValue, MaxSingleDiceValue + 1);
        }
        return GetSummedResult();
    }

    public int GetSummedResult() => diceResult?.Sum() ?? 0;

    public static bool IsDiceValueValid(int value) => value is >= MinSingleDiceValue and <= MaxSingleDiceValue;

    /// <summary>Sets every die; on bad input the dice are thrown afresh instead and the result is false.</summary>
    public bool ChangeDiceResult(int[]? newResult)
    {
        if (newResult is null || diceResult is null || newResult.Length != diceResult.Length)
        {
            DebugLogger.LogError("Niepoprawne dane - np długość tablicy wyników, lub null");
            return rollAfterFailedChange();
        }
        for (var i = 0; i < newResult.Length; i++)
        {
            if (!IsDiceValueValid(newResult[i]))
            {
                DebugLogger.LogError("Wartości w tabliby wyników są niepoprawne (z poza dopuszczalnego zakresu).");
                return rollAfterFailedChange();
            }
            diceResult[i] = newResult[i];
        }
        return true;
    }

    public bool ChangeDiceResultAtIndex(int diceIndex, int newValue)
    {
        if (!IsDiceValueValid(newValue))
        {
            DebugLogger.LogError("Próba przypisania złej wartości kości");
            return false;
        }
        if (diceIndex < 0 || diceResult is null || diceIndex >= diceResult.Length)
        {
            DebugLogger.LogError("Podano błędny indeks kości.");
            return false;
        }
        diceResult[diceIndex] = newValue;
        return true;
    }

    public Dice GetCopy() => new(this);

    private bool rollAfterFailedChange()
    {
        Roll();
        DebugLogger.LogError("Ponieważ wystąpił błąd przy ustawianiu wyniku koścmi, przerzucono kości.");
        return false;
    }

    private static int[] NewUnthrown() => Enumerable.Repeat(-1, DefaultDiceCount).ToArray();
}
