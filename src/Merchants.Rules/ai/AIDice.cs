using Merchants.Engine;
using Merchants.Model;

namespace Merchants.AI;

/// <summary>
/// The dice of a computer player's copy. They throw with a generator of their own, made at the first throw, so
/// a planned turn never draws from the live game's generator or from any other search's; the live game replays
/// the logged throws (an online game's are then dealt by the room).
/// </summary>
public class AIDice : Dice
{
    private readonly int positionSeed;
    private EngineRandom? randomObj;

    public AIDice()
    {
    }

    /// <summary>Dice seeded by the position they are thrown in, so the same position searches the same throws.</summary>
    public AIDice(int positionSeed) => this.positionSeed = positionSeed;

    /// <summary>
    /// Null in the game: each copy's generator is seeded by its position. Set, every copy's dice start from this
    /// seed instead, so a computed turn can be compared between builds.
    /// </summary>
    public static int? RepeatableSeed { get; set; }

    /// <summary>A seed from what the position's saved data holds: the start time, the round and the moves of the turn so far.</summary>
    public static int SeedOf(long startTimeInMilliseconds, int roundNumber, int playerId, int movesCount) =>
        unchecked((int)startTimeInMilliseconds * 31 + roundNumber * 1009 + playerId * 17 + movesCount);

    public override int Roll()
    {
        randomObj ??= new EngineRandom(RepeatableSeed ?? positionSeed);
        if (diceResult is not null)
        {
            for (var i = 0; i < diceResult.Length; i++) diceResult[i] = randomObj.Range(MinSingleDiceValue, MaxSingleDiceValue + 1);
        }
        return GetSummedResult();
    }
}
